/*
 * Checks the table's layout by measuring it: tables are built headless at a given window size,
 * played to the moment of interest, and the drawn boxes of cards and widgets are compared in
 * screen pixels. Cards live in world units and widgets in canvas units, so both Box overloads
 * convert to the same pixel rectangles, with y down, before Overlap compares them. Table sets the
 * window before the scene wakes, and each test then advances time so that deals and moves can
 * settle before anything is measured.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>
/// The table laid out for windows of every shape from 4:3 to 21:9, with the world and the widget
/// canvas following the window as the desktop window has them.
/// </summary>
public class WindowShapeTests
{
    /// <summary>
    /// World units from the top to the bottom of the view, so pixels per unit are the window height
    /// divided by 6.6: 720 px gives about 109.1, and a picture 126 px high at scale 1 is drawn
    /// about 137 px high.
    /// </summary>
    private const float ViewHeight = 6.6f;

    /// <summary>
    /// Builds a table whose window is already w by h when its components wake, so the first layout
    /// is made for that shape. The seed fixes the deal; tests that need a certain hand or contract
    /// pass their own.
    /// </summary>
    private static HeadlessTable Table(string scene, int w, int h, int seed = 4, bool autoPlay = false) =>
        HeadlessTable.Create(scene, seed, autoPlay: autoPlay, beforeAwake: t =>
        {
            // The size is set first, then the world and the canvas are tied to it. The canvas is
            // measured against a height of 768, so a 600 px window scales widgets by 0.781.
            t.Engine.Screen.Resize(w, h);
            t.Engine.Screen.FollowWindow(ViewHeight, new Vector2(1024, 768));
        });

    // A card object's box on the screen, in pixels (y down), upright cards only.
    private static (float X, float Y, float W, float H) Box(Koz.Engine.Screen screen, SceneObject card)
    {
        // The position is the card's centre, so half the size is taken off below to get the upper
        // left corner. Picture pixels divided by 100 are world units, which the card's scale and
        // the pixels per unit turn into screen pixels.
        var p = screen.WorldToScreen(new Vector2(card.Position.X, card.Position.Y));
        var s = card.LossyScale;
        var (w, h) = (card.Picture!.Width / 100f * s.X * screen.PixelsPerUnit, card.Picture.Height / 100f * s.Y * screen.PixelsPerUnit);
        return (p.X - w / 2, p.Y - h / 2, w, h);
    }

    /// <summary>
    /// A widget's box in the same pixels as a card's. Canvas positions count from the middle of the
    /// window with y up, hence the half width and height and the subtracted c.Y.
    /// </summary>
    private static (float X, float Y, float W, float H) Box(Koz.Engine.Screen screen, Widget w)
    {
        var c = w.CanvasPosition * screen.CanvasScale;
        // A mirrored widget has a negative scale; without Abs its width or height would be
        // negative and Overlap would give wrong answers.
        var size = new Vector2(w.Size.X * MathF.Abs(w.Scale.X), w.Size.Y * MathF.Abs(w.Scale.Y)) * screen.CanvasScale;
        return (screen.Width / 2f + c.X - size.X / 2, screen.Height / 2f - c.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: with a from 0 to 10 and
    /// b starting at 10, 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// The upper left and lower right corners of a card, each 22% of its width and 30% of its
    /// height. Only these must stay clear of widgets in the dealt hand; on a 90 by 126 px card each
    /// is 19.8 by 37.8 px.
    /// </summary>
    private static IEnumerable<(float X, float Y, float W, float H)> Indices((float X, float Y, float W, float H) c)
    {
        yield return (c.X, c.Y, c.W * 0.22f, c.H * 0.3f);
        yield return (c.X + c.W * 0.78f, c.Y + c.H * 0.7f, c.W * 0.22f, c.H * 0.3f);
    }

    public static TheoryData<string, int, int> Shapes()
    {
        // Five window sizes with four scenes each make twenty rows; the scene comes first to match
        // the parameters of the test.
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080) })
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
            data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_dealt_hand_lies_inside_the_window_large_and_clear_of_the_tables_widgets(string scene, int w, int h)
    {
        var t = Table(scene, w, h);
        t.Advance(3);
        var screen = t.Engine.Screen;
        // Card objects are found by a name built from seat, suit and value, so a card without an
        // object ends the test at its first use.
        var cards = t.Seats[0].UserCardList.Select(c => t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!).ToList();
        // Furniture that a scene lacks or hides is dropped here, since the four tables do not have
        // to show the same widgets.
        var widgets = TableWidgets.Furniture.Select(t.Engine.FindWidget).Where(x => x is { VisibleInHierarchy: true }).ToList();
        foreach (var card in cards)
        {
            var box = Box(screen, card);
            // Half a pixel of slack on each side absorbs float rounding in the conversion from
            // world units to pixels.
            Assert.True(box.X >= -0.5f && box.Y >= -0.5f && box.X + box.W <= w + 0.5f && box.Y + box.H <= h + 0.5f, $"{card.Name} at {box} in {w}x{h}");
            // A card 126 px high at scale 1 takes 1.26 / 6.6, about 19% of the window height, so
            // the hand may be shrunk to roughly 0.84 of that before this fails.
            Assert.True(box.H >= 0.16f * h, $"{card.Name} is {box.H:F0} px high in a {h} px window");
            foreach (var wdg in widgets)
                Assert.False(Indices(box).Any(i => Overlap(i, Box(screen, wdg!))), $"{wdg!.Name} covers a corner of {card.Name}");
        }
        // The canvas takes the window's shape: the widgets reach its edges, never past them.
        var canvas = screen.CanvasSize;
        Assert.Equal((float)w / h, canvas.X / canvas.Y, 3);
        foreach (var wdg in widgets)
        {
            var b = Box(screen, wdg!);
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.X + b.W <= w + 0.5f && b.Y + b.H <= h + 0.5f, $"{wdg!.Name} at {b} in {w}x{h}");
        }
        // Nor do they lie over each other.
        for (var i = 0; i < widgets.Count; i++)
        for (var j = i + 1; j < widgets.Count; j++)
            Assert.False(Overlap(Box(screen, widgets[i]!), Box(screen, widgets[j]!)), $"{widgets[i]!.Name} lies over {widgets[j]!.Name} in {w}x{h}");
        Assert.Equal(canvas, t.Widget("Menu")!.Size);
        // The 40 is in canvas units and has to be scaled to pixels: at 1280x720 the scale is
        // 0.9375, so the button's right edge must lie beyond 1242.5.
        Assert.True(Box(screen, t.Widget("PropertiesButton")!).X + Box(screen, t.Widget("PropertiesButton")!).W > w - 40 * screen.CanvasScale,
            "the menu button keeps to the right edge");
    }

    [Theory]
    [InlineData(800, 600, 114)]
    [InlineData(1280, 720, 137)]
    [InlineData(1920, 1080, 206)]
    [InlineData(2560, 1080, 206)]
    public void The_world_and_the_canvas_follow_the_windows_height(int w, int h, int cardPixels)
    {
        // A bare screen is enough here, as both scales come from the window height alone: 1280 and
        // 2560 wide windows differ in card size only because their heights do.
        var screen = new Koz.Engine.Screen(w, h);
        screen.FollowWindow(ViewHeight, new Vector2(1024, 768));
        Assert.Equal(cardPixels, 126 / 100f * screen.PixelsPerUnit, 0.6);
        Assert.Equal(h / 768f, screen.CanvasScale, 3);
        screen.PixelsPerUnit = 100; // the window decides while the view follows it
        // Had the assignment taken effect, the card would measure 126 px, which is far outside the
        // 0.6 px tolerance of each row.
        Assert.Equal(cardPixels, 126 / 100f * screen.PixelsPerUnit, 0.6);
    }

    [Fact]
    public void After_a_wider_window_no_card_of_a_finished_trick_comes_back_and_the_trick_on_the_table_stays()
    {
        var t = Table("ihaleoyun", 1024, 768, seed: 11, autoPlay: true);
        // Two tricks gathered, the third under way: its first card rests on the table.
        Assert.True(t.AdvanceUntil(() => t.CardMemory.ThrowCardList.Count >= 10, 60), $"{t.CardMemory.ThrowCardList.Count} cards played");
        // With four seats, entries 0 to 7 are the two finished tricks and entry 8 opens the third.
        // UserId counts from 1 while card names count seats from 0, hence the subtraction.
        var finished = t.CardMemory.ThrowCardList.Take(8).ToList();
        var first = t.CardMemory.ThrowCardList[8];
        var resting = t.Engine.Find(RobotPlay.CardObjectName(first.UserId - 1, first.Type, first.Value))!;
        var place = resting.Position;
        // This anchor serves as the signal that the layout has followed the window: its old
        // position is kept before the resize, and the test waits until it differs.
        var anchor = t.Engine.Find("User2")!;
        var pile = anchor.Position;
        t.Engine.Screen.Resize(2560, 1080);
        // The table follows once the card in flight has landed.
        Assert.True(t.AdvanceUntil(() => anchor.Position != pile, 3));
        // Read after the resize, so the wider view is the measure. With 6.6 units of height, half
        // the width grows from 4.4 units at 4:3 to about 7.8, and a pile parked just beyond the
        // old edge would come into sight.
        var top = t.Engine.Screen.TopRight;
        foreach (var c in finished)
        {
            var card = t.Engine.Find(RobotPlay.CardObjectName(c.UserId - 1, c.Type, c.Value));
            // A gathered card may also have been removed or switched off, which hides it just as
            // well.
            if (card is not { ActiveInHierarchy: true }) continue;
            // The margins are a little more than half a card (0.45 by 0.63 units), so the whole
            // card, not just its centre, lies beyond one of the edges.
            Assert.True(MathF.Abs(card.Position.X) - 0.5f > top.X || MathF.Abs(card.Position.Y) - 0.7f > top.Y, $"{card.Name} at {card.Position}");
        }
        Assert.True(Vector3.Distance(place, resting.Position) < 1e-4f, $"{resting.Name} moved from {place} to {resting.Position}");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_partners_hand_opened_at_the_top_is_upright_inside_named_and_clear_of_the_trick_and_the_arrow(int w, int h)
    {
        var t = Table("eslioyun", w, h, seed: 6);
        // Puts the human's winning bid of 9 in place by hand and marks the bidding as over before
        // WhoBigSay settles it, so the contract does not depend on what the robots would bid.
        t.Seats[0].ThinkWin = 9;
        t.GameInit.ThinkUserQueueContinue = 4;
        t.UIManager.HideThinkButton();
        t.LayBids();
        t.GameInit.WhoBigSay();
        t.Advance(1);
        Assert.True(t.PressButton("T1"));
        t.Advance(1);
        var screen = t.Engine.Screen;
        // The top seat's card in the trick, at its place while the hand lies open.
        var trickPlace = screen.WorldToScreen(t.CardProperties.zPos[2]);
        var unit = screen.PixelsPerUnit;
        // Built from the centre and a full-size card of 0.9 by 1.26 units, because no card has
        // been played there yet; at 720 px high it measures about 98 by 137 px.
        var trick = (trickPlace.X - 0.45f * unit, trickPlace.Y - 0.63f * unit, 0.9f * unit, 1.26f * unit);
        var arrow = t.Widget("TopArrow")!;
        arrow.Visible = true;
        foreach (var c in t.Seats[2].UserCardList)
        {
            var card = t.Engine.Find(RobotPlay.CardObjectName(2, c.Type, c.Value))!;
            // Box ignores rotation, so this check also makes the boxes below valid. The remainder
            // lets a full turn of 360 pass, while 180 fails.
            Assert.Equal(0, card.WorldRotationZ % 360, 3);
            var box = Box(screen, card);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= w && box.Y + box.H <= h, $"{card.Name} at {box}");
            Assert.False(Overlap(box, trick), $"the trick's top card at {trick} covers {card.Name} at {box}");
            Assert.False(Overlap(box, Box(screen, arrow)), $"the arrow lies over {card.Name}");
            // The open hand may be smaller than the human's own, which must reach 0.16: here 86.4
            // px is enough in a 720 px window.
            Assert.True(box.H >= 0.12f * h, $"{card.Name} is {box.H:F0} px high");
        }
        var label = t.Widget(TableWidgets.OpenHandName)!;
        Assert.True(label.VisibleInHierarchy);
        Assert.True(t.Widget(TableWidgets.OpenHandName + "Partner")!.VisibleInHierarchy);
        Assert.Equal(TableWidgets.PartnerText, (t.Widget(TableWidgets.OpenHandName + "Partner") as TextWidget)!.Text);
        Assert.Equal(t.Seats[2].Name, (t.Widget(TableWidgets.OpenHandName + "Text") as TextWidget)!.Text);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void While_the_human_buries_its_arrow_and_Tamam_leave_the_burying_row_and_the_lifted_cards_clear(int w, int h)
    {
        var t = Table("gommelioyun", w, h, seed: 6);
        t.Seats[0].ThinkWin = 10;
        t.GameInit.ThinkUserQueueContinue = 3;
        t.UIManager.HideThinkButton();
        t.LayBids();
        t.GameInit.WhoBigSay();
        t.Advance(3);
        Assert.True(t.PressButton("T2"));
        // Four cards of the first suit into the burying row (the first tap lifts the suit).
        var suit = t.Seats[0].UserCardList.GroupBy(c => c.Type).First(g => g.Count() >= 4).ToList();
        Assert.True(t.TapObject(RobotPlay.CardObjectName(0, suit[0].Type, suit[0].Value)));
        t.Advance(0.6);
        // The first card is tapped a second time here: the tap above only lifted its suit, and
        // this one sends it to the row. The pause after each tap gives the card time to move
        // before the next.
        foreach (var c in suit.Take(4))
        {
            Assert.True(t.TapObject(RobotPlay.CardObjectName(0, c.Type, c.Value)));
            t.Advance(0.6);
        }
        Assert.Equal(4, t.GameInit.ChoiceCounter);
        t.Advance(1);
        var screen = t.Engine.Screen;
        var arrow = t.Widget("BottomArrow")!;
        arrow.Visible = true;
        var tamam = t.Widget("ChoiceTreeButton")!;
        var row = t.CardMemory.TempCardList.Select(c => t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!).ToList();
        var lifted = t.Seats[0].UserCardList.Select(c => t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!);
        // Guards the loop below, which would otherwise check too few cards if the row had not
        // filled.
        Assert.Equal(4, row.Count);
        foreach (var card in row.Concat(lifted))
        {
            var box = Box(screen, card);
            Assert.False(Overlap(box, Box(screen, arrow)), $"the arrow at {Box(screen, arrow)} lies over {card.Name} at {box} in {w}x{h}");
            Assert.False(Overlap(box, Box(screen, tamam)), $"Tamam lies over {card.Name} at {box} in {w}x{h}");
        }
        // Seat pictures and bubbles count only while shown, so an absent or hidden one is skipped.
        foreach (var other in new[] { "UserSkin1S", "UserSkin2S", "UserSkin3S", "User2TBubble", "User3TBubble" })
            if (t.Widget(other) is { VisibleInHierarchy: true } wdg)
                Assert.False(Overlap(Box(screen, arrow), Box(screen, wdg)), $"the arrow lies over {other} in {w}x{h}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_self_play_the_partners_hand_opened_for_the_humans_contract_is_as_large_as_in_play(int w, int h)
    {
        var t = Table("eslioyun", w, h, seed: 7, autoPlay: true);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.ThrowCardList.Count >= 1, 30));
        // The seed is chosen for a deal in which seat 0 wins the contract in self-play. If a
        // change in bidding gives it to another seat, the test stops here instead of measuring the
        // wrong hand.
        Assert.Equal((0, 0), (t.Rules.RealGameOwner, t.Rules.GameOwner));
        // The trick lowered below the open hand, as the reveal has it once the human names trump.
        Assert.Equal(1.28f, t.CardProperties.zPos[2].Y, 3);
        t.Advance(2);
        var screen = t.Engine.Screen;
        foreach (var c in t.Seats[2].UserCardList)
        {
            var box = Box(screen, t.Engine.Find(RobotPlay.CardObjectName(2, c.Type, c.Value))!);
            Assert.True(box.H >= 0.12f * h, $"{c.Type}/{c.Value} of the open hand is {box.H:F0} px high in {w}x{h}");
        }
    }
}
