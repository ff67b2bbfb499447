/*
 * Starts the game in a real window, lets it write a trace of events, and judges the layout from
 * that trace. WholeHand is the shared path: it runs a self-played hand to its "hand" event, then
 * gives the events to TableLook.Check, where an empty problem list means success. The theory data
 * here and in the two smallest-window classes only choose table and size for it. The other tests
 * ask the running game for its widgets, or resize its window with XdoTool, and then read the
 * events.
 */
using System.Text.Json;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>
/// The table at the window sizes a player uses, 4:3 to 21:9, in a whole self-played hand of each
/// table: the cards at rest lie inside the window, the table's widgets leave their corner indices in
/// view, the human's cards grow with the window.
/// </summary>
public sealed class TableLayoutWindowTests : IClassFixture<XDisplay>
{
    private const string FastPrefs = """{"floats":{"GameSpeed":0.05,"WaitSpeed":0.1}}""";
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The order matters: Smoke takes slices by position, and the slices (0, 2) and (2, 2) cover
    /// these four. A fifth name would join Long but neither slice.
    /// </summary>
    private static readonly string[] Tables = { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" };

    private readonly XDisplay _display;

    public TableLayoutWindowTests(XDisplay display) => _display = display;

    /// <summary>The smallest window's tables from <paramref name="first"/> on, <paramref name="count"/> of them.</summary>
    internal static TheoryData<string, int, int> Smoke(int first, int count)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var t in Tables.Skip(first).Take(count)) data.Add(t, 800, 600);
        return data;
    }

    /// <summary>
    /// Three sizes by four tables give twelve cases. The first two sizes are 16:9 and so also reach
    /// the card height check in WholeHand; 2560x1080 does not.
    /// </summary>
    public static TheoryData<string, int, int> Long()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (2560, 1080) })
        foreach (var t in Tables)
            data.Add(t, w, h);
        return data;
    }

    [SkippableTheory]
    [Trait("Category", "WindowLong")]
    [MemberData(nameof(Long))]
    public void A_self_played_hand_keeps_every_card_in_sight(string scene, int w, int h) => WholeHand(_display, scene, w, h);

    /// <summary>
    /// Static, with the display passed in, so that the smallest-window classes can run it on their
    /// own fixture.
    /// </summary>
    internal static void WholeHand(XDisplay display, string scene, int w, int h)
    {
        // Several seeds, so the partnership table opens a hand at the top in one of them.
        foreach (var seed in scene == "eslioyun" ? new[] { "2", "7" } : new[] { "11" })
        {
            using var game = GameProcess.Start(Display(display), FastPrefs, "--scene", scene, "--autoplay", "--seed", seed, "--size", $"{w}x{h}");
            // Either event may bring the width. The height is left to TableLook.Check, which
            // judges cards only while both dimensions match.
            game.WaitFor(e => Is(e, "screen") && e.GetProperty("width").GetInt32() == w || Is(e, "start") && e.GetProperty("width").GetInt32() == w,
                Start, $"a {w}x{h} window");
            game.WaitFor(e => Is(e, "hand"), TimeSpan.FromSeconds(60), "the scored hand");
            var problems = TableLook.Check(game.Events(), w, h);
            Assert.True(problems.Count == 0, $"{scene} seed {seed} at {w}x{h}:\n" + string.Join("\n", problems.Take(12)));
            // Compares the ratio in whole numbers: 1280 * 9 and 720 * 16 are both 11520, while
            // 800x600 gives 7200 against 9600 and skips the block.
            if (w * 9 == h * 16)
            {
                var heights = game.Events().Where(e => Is(e, "object") && e.GetProperty("role").GetString() == "hand"
                    && GameProcess.NameOf(e).StartsWith("user1_", StringComparison.Ordinal) && !e.GetProperty("moving").GetBoolean())
                    .Select(e => e.GetProperty("h").GetInt32()).ToList();
                // Max throws on an empty list, so a trace without resting human cards fails here
                // first.
                Assert.NotEmpty(heights);
                // At 1080 px the limit is 172.8, so the tallest card needs at least 173 px.
                Assert.True(heights.Max() >= 0.16 * h, $"the human's cards are {heights.Max()} px high in a {h} px window");
            }
        }
    }

    [SkippableFact]
    public void Every_bid_button_lies_in_the_window_uncovered_at_the_smallest_window() => BidButtons(800, 600);

    [SkippableFact]
    [Trait("Category", "WindowLong")]
    public void Every_bid_button_lies_in_the_window_uncovered_at_21_to_9() => BidButtons(2560, 1080);

    /// <summary>
    /// Runs without --autoplay, unlike WholeHand, and measures the buttons while the bidding is
    /// open.
    /// </summary>
    private void BidButtons(int w, int h)
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "kozmacaoyun", "--seed", "3", "--size", $"{w}x{h}");
        // Ignores the event itself and asks for the widgets each time; all fourteen must be shown
        // at once.
        game.WaitFor(_ => Enumerable.Range(1, 13).All(n => game.ShownWidget(n.ToString()) != null) && game.ShownWidget("Pas") != null,
            Start, "the thirteen bid buttons and Pas");
        Thread.Sleep(500);
        // A widget that is not shown comes back as null and is dropped, so NewGameButton counts
        // only when present.
        var covers = new[] { "Pas", "NewGameButton" }.Select(game.ShownWidget).Where(r => r != null).Select(r => r!.Value).ToList();
        for (var n = 1; n <= 13; n++)
        {
            var r = game.ShownWidget(n.ToString())!.Value;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= w && r.Y + r.H <= h, $"bid {n} at {r} is outside the {w}x{h} window");
            foreach (var c in covers) Assert.False(TableLook.Overlap(r, c), $"bid {n} at {r} lies under {c}");
        }
    }

    [SkippableFact]
    public void A_window_made_smaller_than_800x600_grows_back_to_it()
    {
        using var game = GameProcess.Start(Display(_display), null, "--scene", "ihaleoyun", "--seed", "4", "--size", "1024x768");
        game.WaitFor(e => Is(e, "frame"), Start, "the first frame");
        game.XdoTool("windowsize", game.Window(), "500", "400");
        Thread.Sleep(1500);
        var shell = game.XdoTool("getwindowgeometry", "--shell", game.Window());
        // Reads one KEY=value line of the output: for "WIDTH=800" the key has 5 characters, so the
        // number starts at index 6. A missing key makes First throw.
        int Get(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        Assert.True(Get("WIDTH") >= 800 && Get("HEIGHT") >= 600, $"the window is {Get("WIDTH")}x{Get("HEIGHT")}");
        // The final geometry alone would miss a passing state, so no traced screen size may have
        // been below the minimum either.
        Assert.DoesNotContain(game.Events(), e => Is(e, "screen") && (e.GetProperty("width").GetInt32() < 800 || e.GetProperty("height").GetInt32() < 600));
    }

    [SkippableFact]
    public void A_resize_during_a_hand_brings_no_card_of_a_finished_trick_back()
    {
        using var game = GameProcess.Start(Display(_display), """{"floats":{"GameSpeed":0.2,"WaitSpeed":0.3}}""",
            "--scene", "ihaleoyun", "--autoplay", "--seed", "11", "--size", "1024x768");
        // Three tricks of four cards are twelve; the thirteenth card shows that the fourth trick
        // has begun and the third is finished.
        game.WaitFor(_ => game.Events().Count(e => Is(e, "card")) >= 13, TimeSpan.FromSeconds(60), "three tricks and a card");
        // Rebuilds the object names from the card events, with seats counted from 0 and names from
        // 1: seat 0, suit 2, value 9 becomes "user1_2_9". Take(12) leaves out the card of the
        // running trick.
        var played = game.Events().Where(e => Is(e, "card")).Take(12)
            .Select(e => $"user{e.GetProperty("seat").GetInt32() + 1}_{e.GetProperty("suit").GetInt32()}_{e.GetProperty("value").GetInt32()}").ToList();
        game.XdoTool("windowsize", game.Window(), "1920", "1080");
        game.WaitFor(e => Is(e, "screen") && e.GetProperty("width").GetInt32() == 1920, TimeSpan.FromSeconds(10), "the larger window");
        Thread.Sleep(2000);
        // The last known place of each object, where null means it is gone. Later events overwrite
        // earlier ones, so the trace must be read in order.
        var last = new Dictionary<string, (int X, int Y, int W, int H)?>();
        foreach (var e in game.Events())
        {
            if (Is(e, "object")) last[GameProcess.NameOf(e)] = GameProcess.Rect(e);
            else if (Is(e, "objectGone")) last[GameProcess.NameOf(e)] = null;
        }
        // A card that is gone or was never traced yields null and passes, as does one resting
        // wholly beyond the window's edges.
        foreach (var name in played)
            if (last.GetValueOrDefault(name) is { } r)
                Assert.False(TableLook.Overlap(r, (0, 0, 1920, 1080)), $"{name} of a finished trick lies in the window at {r}");
    }
}

/// <summary>Reads a trace back moment by moment and lists what a player could not read.</summary>
// The smallest window's whole hands (the smoke set's), in two classes of their own: each class has its own
// display and classes run side by side, while the cases of one class run one after another.
public sealed class TableLayoutSmallestWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    /// <summary>
    /// The first two tables, ihaleoyun and eslioyun; the latter plays two seeds, so this class
    /// starts three games.
    /// </summary>
    public static TheoryData<string, int, int> Tables() => TableLayoutWindowTests.Smoke(0, 2);

    [SkippableTheory]
    [MemberData(nameof(Tables))]
    public void A_self_played_hand_keeps_every_card_in_sight_at_the_smallest_window(string scene, int w, int h) =>
        TableLayoutWindowTests.WholeHand(display, scene, w, h);
}

public sealed class TableLayoutSmallestWindowOtherTablesTests(XDisplay display) : IClassFixture<XDisplay>
{
    /// <summary>
    /// The remaining two tables, kozmacaoyun and gommelioyun, with one seed each.
    /// </summary>
    public static TheoryData<string, int, int> Tables() => TableLayoutWindowTests.Smoke(2, 2);

    [SkippableTheory]
    [MemberData(nameof(Tables))]
    public void A_self_played_hand_keeps_every_card_in_sight_at_the_smallest_window(string scene, int w, int h) =>
        TableLayoutWindowTests.WholeHand(display, scene, w, h);
}

/// <summary>
/// Works on traced rectangles alone and keeps nothing between calls; the state of the replay lives
/// in Check's locals.
/// </summary>
public static class TableLook
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 10 is clear of one starting there.
    /// </summary>
    public static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    private static bool Inside((int X, int Y, int W, int H) r, int w, int h) => r.X >= 0 && r.Y >= 0 && r.X + r.W <= w && r.Y + r.H <= h;

    // Rank and suit in the top left corner of an upright face, and the same turned in the bottom right.
    public static IEnumerable<(int X, int Y, int W, int H)> Indices((int X, int Y, int W, int H) c)
    {
        // A 100x150 card at (0, 0) gives 22x45 corners, placed at (2, 2) and (76, 103).
        var (iw, ih) = ((int)(c.W * 0.22), (int)(c.H * 0.3));
        yield return (c.X + 2, c.Y + 2, iw, ih);
        yield return (c.X + c.W - 2 - iw, c.Y + c.H - 2 - ih, iw, ih);
    }

    /// <summary>
    /// Replays the events in order and tests each card and panel pair when the later of the two
    /// arrives: a new panel against the known cards, a new card against the known panels.
    /// </summary>
    public static List<string> Check(List<JsonElement> events, int w, int h)
    {
        var problems = new List<string>();
        var cards = new Dictionary<string, (int X, int Y, int W, int H)>();
        var panels = new Dictionary<string, (int X, int Y, int W, int H)>();
        var covered = new HashSet<string>();
        var menuOpen = false;
        // Starts at 0x0, so no card is judged before a start or screen event reports the expected
        // size.
        var size = (W: 0, H: 0);
        foreach (var e in events)
        {
            var kind = GameProcess.Kind(e);
            var name = GameProcess.NameOf(e);
            var t = e.GetProperty("time").GetDouble();
            switch (kind)
            {
                case "start":
                case "screen":
                    size = (e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32());
                    break;
                case "menu":
                    menuOpen = e.GetProperty("open").GetBoolean();
                    break;
                case "objectGone":
                    cards.Remove(name);
                    break;
                case "panelHidden":
                    panels.Remove(name);
                    covered.Remove(name);
                    break;
                // Must stay above the plain "panel" case, which would otherwise take these names
                // too. A cover is not tested against cards; while it is shown, Readable stops the
                // corner checks.
                case "panel" when TableWidgets.Covers.Contains(name):
                    covered.Add(name);
                    break;
                case "panel":
                    panels[name] = GameProcess.Rect(e);
                    if (Readable()) Against(panels[name], name, t);
                    break;
                case "object":
                {
                    var r = GameProcess.Rect(e);
                    var role = e.GetProperty("role").GetString();
                    // Forget the old place first; the card returns to the dictionary only if it
                    // passes the conditions below, so a moving card is never compared at its
                    // former position.
                    cards.Remove(name);
                    if (e.GetProperty("moving").GetBoolean() || role is "pile" or "stock" || size != (w, h)) break;
                    if (role == "hand" && !Inside(r, w, h)) problems.Add($"{t:F2}s: {name} of a face-up hand at {r} is not inside the window");
                    // A played card rests in the trick, inside, or gathered beyond the edges.
                    if (role == "played" && Overlap(r, (0, 0, w, h)) && !Inside(r, w, h)) problems.Add($"{t:F2}s: {name} played, at rest half out of the window at {r}");
                    // Indices assumes an upright face, so a turned card is left out: 360 passes,
                    // 90 and 180 do not.
                    if (!Inside(r, w, h) || e.GetProperty("turn").GetInt32() % 360 != 0) break;
                    // Stored before the Readable test, so a card laid under an open menu is still
                    // compared with panels that appear later.
                    cards[name] = r;
                    if (!Readable()) break;
                    foreach (var (p, pr) in panels) Check1(name, r, p, pr, t);
                    break;
                }
            }
        }
        return problems;

        bool Readable() => !menuOpen && covered.Count == 0 && size == (w, h);

        void Against((int X, int Y, int W, int H) pr, string p, double t)
        {
            foreach (var (c, r) in cards) Check1(c, r, p, pr, t);
        }

        void Check1(string card, (int X, int Y, int W, int H) r, string panel, (int X, int Y, int W, int H) pr, double t)
        {
            // Any gives one message per comparison, even when the panel covers both corners.
            if (Indices(r).Any(i => Overlap(i, pr))) problems.Add($"{t:F2}s: {panel} at {pr} covers a corner of {card} at {r}");
        }
    }
}
