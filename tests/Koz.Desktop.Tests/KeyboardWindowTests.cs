/*
 * Plays the built game in a real window under X and judges it by its trace and by pixels. Each
 * test starts its own GameProcess with a fixed seed or preferences, sends keys or clicks, and then
 * waits for the trace event that shows their effect before it sends more. KeyFocus reads the
 * focused button from the trace and TabAndPress walks the focus with it, while IndexInk works on a
 * screenshot alone. The class fixture shares one XDisplay among the tests.
 */
using System.Diagnostics;
using StbImageSharp;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>The long window set: a hand by the keyboard alone, the last trick on L, the four-colour deck.</summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class KeyboardWindowTests : IClassFixture<XDisplay>
{
    private const string FastPrefs = TableWindowTests.FastPrefs;
    private readonly XDisplay _display;

    public KeyboardWindowTests(XDisplay display) => _display = display;

    /// <summary>
    /// The newest keyFocus event decides. With no such event LastOrDefault gives a default
    /// JsonElement, whose kind is not Object, so the pattern turns it into null.
    /// </summary>
    private static string? KeyFocus(GameProcess game) =>
        game.Events().LastOrDefault(e => Is(e, "keyFocus")) is { ValueKind: System.Text.Json.JsonValueKind.Object } f ? GameProcess.NameOf(f) : null;

    // Tab round the buttons in sight until the named one is reached, then Return presses it.
    private static void TabAndPress(GameProcess game, string button)
    {
        // Sixty steps bound the walk, so a button out of reach ends in the assertion below and not
        // in an endless loop. A button that already has the focus needs no Tab.
        for (var i = 0; i < 60 && KeyFocus(game) != button; i++)
        {
            // Counted before the key goes out, so the wait needs a newer event. Without it the
            // loop would read the old focus, send Tab again and run past the button.
            var seen = game.Events().Count(e => Is(e, "keyFocus"));
            game.Key("Tab");
            game.WaitUntil(() => game.Events().Count(e => Is(e, "keyFocus")) > seen, Soon, "the focus moved");
        }
        // Return is sent only once the focus is proved right, as it would press whatever button
        // holds the focus.
        Assert.Equal(button, KeyFocus(game));
        game.Key("Return");
    }

    [SkippableFact]
    public void A_whole_hand_is_bid_and_played_with_the_keyboard_alone()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        StillHand(game, 13);
        game.Key("1");
        game.Key("0");
        // Both digits must be in the field before Return, or the bid could go in as 1.
        game.WaitFor(e => Is(e, "text") && GameProcess.NameOf(e) == KeyboardInput.BidField && e.GetProperty("text").GetString() == KeyboardInput.BidPrompt + "10",
            Soon, "the bid field showing 10");
        game.Key("Return");
        WaitForHumanBid(game, 10);
        var clock = Stopwatch.StartNew();
        while (!game.Events().Any(e => Is(e, "hand")))
        {
            // The limit of twice Start covers the play as a whole, not a single card.
            Assert.True(clock.Elapsed < Start + Start, "the hand did not end.\n" + game.Tail());
            // The questions come before the cards: trump first, then the pass, and only with
            // neither on offer and seat 0 to play does a card go out.
            if (game.Pressable("T1")) TabAndPress(game, "T1");
            else if (game.Pressable("Pas") && game.ShownWidget("ButtonPanel2") != null) game.Key("p");
            else if (Turn(game) == 0)
            {
                var before = HumanCardsPlayed(game);
                game.Key("Right");
                game.Key("Return");
                // A scored hand also ends the wait, since the last card may bring the score with
                // it.
                game.WaitUntil(() => HumanCardsPlayed(game) > before || game.Events().Any(e => Is(e, "hand")), Soon, "the highlighted card played");
            }
            Thread.Sleep(100);
        }
        Assert.Equal(13, HumanCardsPlayed(game));
        Assert.DoesNotContain(game.Events(), e => Is(e, "log"));
        TabAndPress(game, TableWidgets.ScoreBoardClose);
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == TableWidgets.ScoreBoardClose, Soon, "the score board closed by Return");
    }

    [SkippableFact]
    public void Son_El_shows_the_last_trick_while_L_is_held_and_from_its_button_until_the_next_click()
    {
        using var game = GameProcess.Start(Display(_display), """{"floats":{"GameSpeed":0.3,"WaitSpeed":3}}""", "--scene", "ihaleoyun", "--autoplay", "--seed", "9");
        // A trick here takes four cards, so a fifth on the table means that the first trick is
        // complete and the next has begun.
        game.WaitUntil(() => game.Events().Count(e => Is(e, "card")) >= 5, Start, "a trick taken");
        // The later of the panel's shown and hidden events wins; with neither in the trace the
        // panel counts as hidden.
        bool Shown() => game.Events().LastOrDefault(e => GameProcess.NameOf(e) == LastTrickView.Panel && (Is(e, "panel") || Is(e, "panelHidden"))) is
            { ValueKind: System.Text.Json.JsonValueKind.Object } p && Is(p, "panel");
        // The key goes down here and comes up in a separate call, so the panel can be checked
        // while L is held.
        game.XdoTool("mousemove", "--window", game.Window(), "512", "60", "keydown", "l");
        game.WaitUntil(Shown, Soon, "the last trick shown while L is held");
        game.XdoTool("keyup", "l");
        game.WaitUntil(() => !Shown(), Soon, "the last trick hidden when L is let go");
        game.ClickWhenShown(LastTrickView.Button, Soon);
        game.WaitUntil(Shown, Soon, "the last trick shown by Son El");
        // Half a second without input would bring out a panel that hides by itself.
        Thread.Sleep(500);
        Assert.True(Shown(), "it stays until the next click");
        game.TapAt(512, 300);
        game.WaitUntil(() => !Shown(), Soon, "the last trick hidden by the next click");
    }

    // The ink at the corner symbol of a card lying in the hand, from a screenshot: the commonest dark colour there.
    private static (int R, int G, int B) IndexInk(ImageResult image, (int X, int Y, int W, int H) card)
    {
        // Scales the symbol's place from the card art to the card on the screen: a card drawn at
        // half of CardWidth has the symbol's centre at half of IndexX from its left edge.
        var cx = card.X + card.W * PictureArt.IndexX / GameAssets.CardWidth;
        var cy = card.Y + card.H * PictureArt.IndexSuitY / GameAssets.CardHeight;
        // Half the side of the sampled square, at least 2 pixels so that a small card still gives
        // a sample.
        var half = Math.Max(2, card.W * PictureArt.IndexSuitSize / GameAssets.CardWidth / 2);
        var counts = new Dictionary<(int, int, int), int>();
        for (var y = (int)(cy - half); y <= cy + half; y++)
        for (var x = (int)(cx - half); x <= cx + half; x++)
        {
            // Three bytes a pixel, row after row: in an image 1024 wide, the pixel at x 2, y 1
            // starts at byte 3078.
            var i = (y * image.Width + x) * 3;
            // Rounding down to steps of 16 lets close shades count as one colour: 37 becomes 32.
            var p = (image.Data[i] / 16 * 16, image.Data[i + 1] / 16 * 16, image.Data[i + 2] / 16 * 16);
            if (p.Item1 + p.Item2 + p.Item3 > 500) continue; // the paper
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }
        // With no dark pixel the result is white, which leads in no channel and so fails either
        // colour check.
        return counts.Count == 0 ? (255, 255, 255) : counts.MaxBy(kv => kv.Value).Key;
    }

    [SkippableFact]
    public void With_the_four_colour_deck_a_club_index_is_drawn_green_and_a_diamond_index_blue()
    {
        using var game = GameProcess.Start(Display(_display), """{"ints":{"FourColourDeck":1}}""", "--scene", "ihaleoyun", "--seed", "5");
        // The cards must lie still, or their traced rectangles would not match the screenshot.
        var hand = StillHand(game, 13);
        var path = game.Screenshot("four-colour");
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        var club = hand.First(c => c.Key.StartsWith("user1_1_", StringComparison.Ordinal)).Value;
        var diamond = hand.First(c => c.Key.StartsWith("user1_4_", StringComparison.Ordinal)).Value;
        var (r, g, b) = IndexInk(image, club);
        // The margins ask for a clear lead, not an exact shade: (32, 112, 48) passes, as 112 is
        // above 82 and above 78.
        Assert.True(g > r + 50 && g > b + 30, $"a club's index is drawn ({r}, {g}, {b})");
        (r, g, b) = IndexInk(image, diamond);
        Assert.True(b > r + 80 && b > g + 50, $"a diamond's index is drawn ({r}, {g}, {b})");
    }
}
