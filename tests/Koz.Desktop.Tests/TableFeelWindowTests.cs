/*
 * Starts a real game for each test, drives it with clicks, keys and xdotool pointer moves, and
 * reads the outcome from the events the game traces. The trace keeps earlier events, so a test
 * notes a count, time or offset, acts, and then looks for something beyond it. Where nothing may
 * happen there is no event to wait for, so a fixed sleep and a second count stand in. Traced
 * rectangles are relative to the window, so xdotool moves add the window's origin. The history
 * test first needs PlayTheHandOut to bring the table to its first score.
 */
using System.Globalization;
using System.Text.Json;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>
/// How the table answers the hand in a real window: a prompt holds, the history scrolls to the last
/// trick, a slider's knob follows a drag.
/// </summary>
[Trait("Category", "WindowLong")]
public sealed class TableFeelWindowTests : IClassFixture<XDisplay>
{
    /// <summary>
    /// Short flights and pauses, so that a whole hand fits into the time limit of PlayTheHandOut.
    /// </summary>
    private const string FastPrefs = """{"floats":{"GameSpeed":0.05,"WaitSpeed":0.1}}""";
    /// <summary>
    /// These two hide the Start and Soon that the static import of WindowTrace would otherwise
    /// supply, so changing them affects this class alone.
    /// </summary>
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit makes a new instance of this class for each test but one XDisplay for them all; the
    /// tests of a class run one after another.
    /// </summary>
    private readonly XDisplay _display;

    public TableFeelWindowTests(XDisplay display) => _display = display;

    private static int Count(GameProcess game, Func<JsonElement, bool> test) => game.Events().Count(test);

    /// <summary>
    /// The kind is tested first because GetProperty throws on an event that has no seat. Seat 0 is
    /// the human.
    /// </summary>
    private static bool IsBid(JsonElement e, int seat) => Is(e, "bid") && e.GetProperty("seat").GetInt32() == seat;

    private static void WaitForPrompt(GameProcess game, string question) =>
        game.WaitFor(e => Is(e, "text") && GameProcess.NameOf(e) == "PrompText" && e.GetProperty("text").GetString() == question, Soon, "the prompt " + question);

    [SkippableFact]
    public void A_click_on_a_bid_button_or_a_card_beside_the_prompt_does_nothing_and_after_no_the_same_click_bids()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--seed", "3");
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "Pas", Start, "the human's bid buttons");
        // The hand dealt and at rest: under the prompt the table stands still, so a card still in flight
        // would stay where the trace last saw it, perhaps below the window's edge.
        var hand = StillHand(game, 13);
        game.Key("Escape");
        game.ClickWhenShown("ExitButton", Soon);
        WaitForPrompt(game, "Kapat?");
        // The answers are written once they hold still, a frame or more after the question's text.
        game.WaitUntil(() => game.Pressable("PromptYes") && game.Pressable("PromptNo"), Soon, "the prompt's answers");
        // A bid button well clear of the prompt's answers, whatever the window's shape puts where.
        var yes = game.ShownWidget("PromptYes")!.Value;
        var no = game.ShownWidget("PromptNo")!.Value;
        // Strict comparisons: rectangles that only touch do not meet. With X 0 and W 10, a
        // neighbour starting at X 10 is clear, one starting at 9 is not.
        static bool Meets((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
            a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
        // Takes the shown button farthest, across plus down, from the middle of the two answers.
        // OfType drops the names that are not shown, and First throws if no button is clear. The
        // choice may be a number instead of "Pas", which is why the end of the test asks only for
        // some bid by seat 0.
        var pas = new[] { "Pas", "5", "6", "7", "8", "9", "10", "11", "12", "13" }
            .Select(game.ShownWidget).OfType<(int X, int Y, int W, int H)>()
            .Where(r => !Meets(r, yes) && !Meets(r, no))
            .OrderByDescending(r => Math.Abs(r.Y + r.H / 2 - (yes.Y + yes.H / 2)) + Math.Abs(r.X + r.W / 2 - (yes.X + no.X + no.W) / 2))
            .First();

        // Beside the prompt: the bid button, then a card of the hand.
        var bids = Count(game, e => IsBid(e, 0));
        game.Click(pas);
        var c = hand.OrderBy(p => p.Key, StringComparer.Ordinal).First().Value;
        game.ClickAt(c.X + 10, c.Y + c.H / 3);
        // A bid let through by mistake needs time to reach the trace; counting at once would pass
        // without proving anything.
        Thread.Sleep(1500);
        Assert.Equal(bids, Count(game, e => IsBid(e, 0)));
        Assert.NotNull(game.ShownWidget("PromptYes"));
        game.Screenshot("prompt-holds");

        // Answered no, the menu closed: the very same click bids.
        game.ClickWhenShown("PromptNo", Soon);
        // Each closing is awaited before the next input, so that Escape goes to the menu and the
        // click after it to the table.
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == "PromptNo", Soon, "the prompt closed");
        game.Key("Escape");
        game.WaitFor(e => Is(e, "menu") && !e.GetProperty("open").GetBoolean(), Soon, "the menu closed");
        game.Click(pas);
        game.WaitFor(e => IsBid(e, 0), Soon, "the human's pass");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void Under_a_prompt_the_robots_stop_and_after_no_they_play_on()
    {
        using var game = GameProcess.Start(Display(_display), """{"floats":{"GameSpeed":0.3,"WaitSpeed":0.3}}""",
            "--scene", "kozmacaoyun", "--autoplay", "--seed", "8");
        game.WaitFor(e => Is(e, "card"), Start, "the first card");
        game.Key("Escape");
        game.ClickWhenShown("ExitButton", Soon);
        WaitForPrompt(game, "Kapat?");
        // Lets a card already being played reach the trace before the count is taken, or it would
        // look like a robot playing under the prompt.
        Thread.Sleep(300);
        var cards = Count(game, e => Is(e, "card"));
        Thread.Sleep(3000);
        Assert.Equal(cards, Count(game, e => Is(e, "card")));

        game.ClickWhenShown("PromptNo", Soon);
        // Compared with the count taken under the prompt, so a card played before this wait begins
        // still counts.
        game.WaitFor(_ => Count(game, e => Is(e, "card")) > cards, Soon, "the robots playing on");
    }

    [SkippableFact]
    public void After_a_whole_hand_the_mouse_wheel_brings_the_history_to_its_last_trick_and_a_drag_moves_it_back()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        game.ClickWhenShown("Pas", Start);
        game.WaitFor(e => IsBid(e, 0), Soon, "the human's pass");
        PlayTheHandOut(game);
        game.ClickWhenShown(TableWidgets.ScoreBoardClose, Soon);

        // Until the human bids in the next hand the history holds the whole hand just played.
        var scored = Time(game.Events().First(e => Is(e, "hand")));
        // The time rules out the "Pas" traced in the first hand's bidding.
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "Pas" && Time(e) > scored, Start, "the next hand's bidding");
        game.Key("Escape");
        game.ClickWhenShown("HistoryButton", Soon);
        var history = game.WaitFor(e => Is(e, "history") && e.GetProperty("open").GetBoolean(), Soon, "the history");
        // 52 cards among four seats make 13 tricks, one row each.
        Assert.Equal(13, history.GetProperty("rows").GetArrayLength());
        var first = game.WaitFor(e => Is(e, "scroll") && GameProcess.NameOf(e) == "HistoryM", Soon, "the history's scroll");
        Assert.True(first.GetProperty("max").GetDouble() > 0, "13 tricks overflow the view");
        // The last row must start out of sight, or finding it shown after the wheel would prove
        // nothing.
        Assert.False(first.GetProperty("lastRowShown").GetBoolean());

        // The wheel over the rows.
        var row = game.Events().Last(e => Is(e, "text") && GameProcess.NameOf(e) == "HistoryCount" && e.GetProperty("text").GetString() == "1. El");
        var (x, y, w, h) = GameProcess.Rect(row);
        var (ox, oy) = game.WindowOrigin();
        // The point is level with the first row's text and 200 pixels to the right of its end, in
        // screen coordinates as xdotool expects.
        var over = (X: ox + x + w + 200, Y: oy + y + h / 2);
        game.XdoTool("mousemove", over.X.ToString(CultureInfo.InvariantCulture), over.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        for (var i = 0; i < 20; i++)
        {
            // Button 5 is one notch of the wheel downwards in X; the pause keeps the notches
            // apart.
            game.XdoTool("click", "5");
            Thread.Sleep(60);
        }
        game.WaitFor(e => Is(e, "scroll") && e.GetProperty("lastRowShown").GetBoolean(), Soon, "the last trick in sight");
        game.Screenshot("history-last-trick");

        // The rows dragged down follow the pointer back towards the first trick.
        var end = game.Events().Last(e => Is(e, "scroll")).GetProperty("offset").GetDouble();
        game.XdoTool("mousedown", "1");
        for (var step = 1; step <= 5; step++)
        {
            game.XdoTool("mousemove", over.X.ToString(CultureInfo.InvariantCulture), (over.Y + step * 80).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(60);
        }
        Thread.Sleep(200);
        game.XdoTool("mouseup", "1");
        // Five steps of 80 pixels make 400, and dragging down lowers the offset: from 650 it must
        // end between 238 and 262. The list therefore has to be scrolled about 400 pixels or more
        // before the drag.
        game.WaitFor(e => Is(e, "scroll") && Math.Abs(e.GetProperty("offset").GetDouble() - (end - 400)) <= 12, Soon, "the rows dragged 400 pixels back");
    }

    [SkippableFact]
    public void A_slider_knob_dragged_along_its_track_moves_with_the_pointer()
    {
        using var game = GameProcess.Start(Display(_display), null);
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "QSpeedSlider", Start, "the quick menu's speed slider");
        Thread.Sleep(300);
        var (x, y, w, h) = game.ShownWidget("QSpeedSlider")!.Value;
        var (min, max) = SettingsStore.RangeOf("GameSpeed");
        var value = float.Parse(ValueOf(game, "QSpeedSlider")!, CultureInfo.InvariantCulture);
        const int knob = 24;
        // The knob's centre travels from half a knob inside the left end to half a knob inside the
        // right. With w 224 the travel is 200: min lies at x + 12, the middle value at x + 112,
        // max at x + 212.
        int KnobX(float v) => x + knob / 2 + (int)MathF.Round((v - min) / (max - min) * (w - knob));

        var (ox, oy) = game.WindowOrigin();
        var row = (oy + y + h / 2).ToString(CultureInfo.InvariantCulture);
        game.XdoTool("mousemove", (ox + KnobX(value)).ToString(CultureInfo.InvariantCulture), row);
        Thread.Sleep(200);
        game.XdoTool("mousedown", "1");
        var to = x + (int)(w * 0.8f);
        for (var step = 1; step <= 10; step++)
        {
            // Multiplying before the integer division keeps the steps even and makes the tenth
            // land exactly on the target.
            game.XdoTool("mousemove", (ox + KnobX(value) + (to - KnobX(value)) * step / 10).ToString(CultureInfo.InvariantCulture), row);
            Thread.Sleep(50);
        }
        Thread.Sleep(200);
        game.XdoTool("mouseup", "1");
        // The inverse of KnobX. With w 224 the target is x + 179, so the value is (179 - 12) / 200
        // = 0.835 of the way from min to max.
        var expected = min + (to - x - knob / 2f) / (w - knob) * (max - min);
        // The tolerance of 3% of the range equals 6 pixels on a travel of 200, which absorbs the
        // rounding to whole pixels.
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "QSpeedSlider"
            && MathF.Abs(float.Parse(e.GetProperty("value").GetString()!, CultureInfo.InvariantCulture) - expected) < (max - min) * 0.03f,
            Soon, $"the speed near {expected:0.00}");
        game.Screenshot("knob-dragged");
    }

    [SkippableFact]
    public void Ctrl_A_in_a_name_box_takes_the_whole_name_so_typing_replaces_it()
    {
        using var game = GameProcess.Start(Display(_display), null);
        game.TypeInto("QCustomPlayerName", "Deniz", Start);
        Assert.Equal("Deniz", ValueOf(game, "QCustomPlayerName"));
        game.Key("ctrl+a");
        game.Type("Ali");
        // The comparison is exact: had the old name stayed, the box would hold more than "Ali" and
        // the wait would fail.
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "QCustomPlayerName" && e.GetProperty("value").GetString() == "Ali", Soon, "the name replaced");
    }

    // Round the hand, each card twice: the first tap lifts its suit, the second plays it if it may.
    private static void PlayTheHandOut(GameProcess game)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var turn = 0;
        // Any scored hand in the trace ends the loop, so this plays out only the first hand of a
        // game.
        while (!game.Events().Any(e => Is(e, "hand")))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(150), "the hand was not played out.\n" + game.Tail());
            // An open question is answered before any card is tried, with the first choice shown
            // in this order; the default is null when none is shown.
            var answer = new[] { "T1", "T2", "T3", "T4", "Normal" }.Select(n => game.ShownWidget(n)).FirstOrDefault(r => r != null);
            if (answer != null)
            {
                game.Click(answer.Value);
                Thread.Sleep(500);
                continue;
            }
            // Rebuilt from the whole trace on each pass: a later "object" event replaces a card's
            // rectangle and "objectGone" removes it, so the events must be read in order.
            var hand = new Dictionary<string, (int X, int Y, int W, int H)>();
            foreach (var e in game.Events())
            {
                var name = GameProcess.NameOf(e);
                if (!name.StartsWith("user1_", StringComparison.Ordinal)) continue;
                if (Is(e, "object")) hand[name] = GameProcess.Rect(e);
                else if (Is(e, "objectGone")) hand.Remove(name);
            }
            // Keeps cards whose top lies below 422.4, which presumes a window 768 pixels high; the
            // sort gives a stable order for the index below.
            var resting = hand.Where(p => p.Value.Y > 768 * 0.55).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            if (resting.Count == 0)
            {
                Thread.Sleep(200);
                continue;
            }
            // Two taps per card, then the next, wrapping round: with three cards the turns 0 to 6
            // pick 0, 0, 1, 1, 2, 2, 0. A card that may not be played is simply passed over until
            // the next round.
            var r = resting[turn++ / 2 % resting.Count].Value;
            // A fifth of the width in from the left edge, but at least 8 pixels: 20 for a card 100
            // wide.
            game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
            Thread.Sleep(350);
        }
    }
}
