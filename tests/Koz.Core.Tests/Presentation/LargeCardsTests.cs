using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>"Kart boyutu" "Büyük": the human's cards larger, the widgets above the hand moved clear of them.</summary>
public class LargeCardsTests
{
    private static HeadlessTable Table(string scene, int w, int h, int size)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SettingsStore.CardSize, size);
        return HeadlessTable.Create(scene, 4, prefs, beforeAwake: t =>
        {
            t.Engine.Screen.Resize(w, h);
            t.Engine.Screen.FollowWindow(6.6f, new Vector2(1024, 768));
        });
    }

    private static (float X, float Y, float W, float H) Box(Koz.Engine.Screen screen, SceneObject card)
    {
        var p = screen.WorldToScreen(new Vector2(card.Position.X, card.Position.Y));
        var s = card.LossyScale;
        var (w, h) = (card.Picture!.Width / 100f * s.X * screen.PixelsPerUnit, card.Picture.Height / 100f * s.Y * screen.PixelsPerUnit);
        return (p.X - w / 2, p.Y - h / 2, w, h);
    }

    private static (float X, float Y, float W, float H) Box(Koz.Engine.Screen screen, Widget w)
    {
        var c = w.CanvasPosition * screen.CanvasScale;
        var size = new Vector2(w.Size.X * MathF.Abs(w.Scale.X), w.Size.Y * MathF.Abs(w.Scale.Y)) * screen.CanvasScale;
        return (screen.Width / 2f + c.X - size.X / 2, screen.Height / 2f - c.Y - size.Y / 2, size.X, size.Y);
    }

    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W - 0.5f && b.X < a.X + a.W - 0.5f && a.Y < b.Y + b.H - 0.5f && b.Y < a.Y + a.H - 0.5f;

    private static List<(float X, float Y, float W, float H)> HumanCards(HeadlessTable t) =>
        t.Seats[0].UserCardList.Select(c => Box(t.Engine.Screen, t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!)).ToList();

    public static TheoryData<string, int, int> EveryTableAndWindow()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080) })
            data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTableAndWindow))]
    public void Large_cards_are_at_least_a_fifth_taller_and_lie_under_no_widget(string scene, int w, int h)
    {
        var normal = Table(scene, w, h, 0);
        var large = Table(scene, w, h, 1);
        normal.Advance(3);
        large.Advance(3);
        var small = HumanCards(normal);
        var big = HumanCards(large);
        Assert.True(big.Min(b => b.H) >= 1.2f * small.Max(b => b.H) - 0.01f, $"{big.Min(b => b.H)} against {small.Max(b => b.H)}");
        var screen = large.Engine.Screen;
        var widgets = TableWidgets.Furniture.Select(large.Engine.FindWidget).Where(x => x is { VisibleInHierarchy: true }).ToList();
        Assert.Contains(widgets, x => x!.Name == "BigButtonBg"); // the bid strip is up, above the hand
        foreach (var card in big)
        {
            Assert.True(card.Y + card.H <= h + 0.5f && card.X >= -0.5f && card.X + card.W <= w + 0.5f, $"{card} in {w}x{h}");
            foreach (var wdg in widgets)
                Assert.False(Overlap(card, Box(screen, wdg!)), $"{wdg!.Name} lies over a card at {card} in {w}x{h}");
        }
    }

    [Fact]
    public void The_size_is_taken_at_the_deal_and_the_widgets_follow_it()
    {
        var t = Table("ihaleoyun", 1024, 768, 0);
        Assert.Equal(1, t.GetUserCard.HumanCardScale);
        var strip = t.Widget("BidArea")!.LocalPosition;
        t.Engine.Preferences.SetInt(SettingsStore.CardSize, 1);
        t.Advance(0.1);
        Assert.Equal(1, t.GetUserCard.HumanCardScale); // the hand on the table keeps its size
        t.GameInit.StartNewGame();
        t.Advance(0.1);
        Assert.Equal(GetUserCard.LargeCardScale, t.GetUserCard.HumanCardScale);
        Assert.True(t.Widget("BidArea")!.LocalPosition.Y > strip.Y);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void With_the_top_hand_open_the_message_strip_stands_clear_of_the_humans_card_in_the_trick(int w, int h)
    {
        var t = Table("eslioyun", w, h, 0);
        t.CardProperties.SetCP_Y(0);
        t.Advance(0.1);
        var screen = t.Engine.Screen;
        var u = screen.CanvasPerUnit;
        var place = t.CardProperties.zPos[0];
        var strip = t.Widget(UIManager.MessageStrip)!;
        var (min, max) = (strip.CanvasPosition - strip.Size / 2, strip.CanvasPosition + strip.Size / 2);
        // The played card is 0.9 by 1.26 world units at its place.
        var (cmin, cmax) = (new Vector2(place.X - 0.45f, place.Y - 0.63f) * u, new Vector2(place.X + 0.45f, place.Y + 0.63f) * u);
        Assert.False(min.X < cmax.X && cmin.X < max.X && min.Y < cmax.Y && cmin.Y < max.Y, $"strip {min}..{max}, card {cmin}..{cmax}");
        Assert.True(max.X <= screen.CanvasSize.X / 2 && min.X >= -screen.CanvasSize.X / 2);
    }
}
