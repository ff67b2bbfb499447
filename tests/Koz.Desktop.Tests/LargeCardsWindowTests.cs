/*
 * Compares the hand at normal and at large card size, in the same scene, seed and window. The
 * local Hand runs one game per call and returns the resting cards together with the furniture in
 * sight. The large cards are then measured against the normal ones, the window's edges and each
 * visible widget.
 */
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>The long window set: "Kart boyutu" "Büyük" at every table on a 4:3 and a wide window.</summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class LargeCardsWindowTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _display;

    public LargeCardsWindowTests(XDisplay display) => _display = display;

    public static TheoryData<string, int, int, int> EveryTableAndWindow()
    {
        // Four tables in three windows make twelve cases, and each case starts the game twice.
        var data = new TheoryData<string, int, int, int>();
        foreach (var (scene, cards) in new[] { ("ihaleoyun", 13), ("eslioyun", 13), ("kozmacaoyun", 13), ("gommelioyun", 16) })
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720) })
            data.Add(scene, cards, w, h);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(EveryTableAndWindow))]
    public void Large_cards_are_a_fifth_taller_in_the_trace_and_lie_under_no_widget(string scene, int cards, int w, int h)
    {
        Dictionary<string, (int X, int Y, int W, int H)> Hand(string? prefs, out List<(string, (int X, int Y, int W, int H))> widgets)
        {
            using var game = GameProcess.Start(Display(_display), prefs, "--scene", scene, "--seed", "5", "--size", $"{w}x{h}");
            var hand = StillHand(game, cards, h);
            // A widget counts only if its newest event shows it; one hidden or never traced drops
            // out. ToList reads the rectangles while the game object is still in use, before the
            // using disposes it.
            widgets = TableWidgets.Furniture.Select(n => (n, game.Events().LastOrDefault(e => GameProcess.NameOf(e) == n && (Is(e, "panel") || Is(e, "panelHidden")))))
                .Where(x => x.Item2.ValueKind == System.Text.Json.JsonValueKind.Object && Is(x.Item2, "panel"))
                .Select(x => (x.n, GameProcess.Rect(x.Item2))).ToList();
            return hand;
        }
        var normal = Hand(null, out _);
        var large = Hand("""{"ints":{"CardSize":1}}""", out var widgets);
        // The shortest large card is held against the tallest normal one: 100 pixels ask for at
        // least 120.
        Assert.True(large.Values.Min(c => c.H) >= 1.2 * normal.Values.Max(c => c.H), $"{large.Values.Min(c => c.H)} against {normal.Values.Max(c => c.H)} px");
        // With an empty list the overlap loop below would pass without checking anything.
        Assert.NotEmpty(widgets);
        foreach (var c in large.Values)
        {
            Assert.True(c.X >= 0 && c.X + c.W <= w && c.Y + c.H <= h, $"a card at {c} leaves the {w}x{h} window");
            // Two rectangles overlap when they do so on both axes. One pixel is forgiven: a card
            // starting at 99 is clear of a widget that spans 0 to 100.
            foreach (var (name, r) in widgets)
                Assert.False(c.X < r.X + r.W - 1 && r.X < c.X + c.W - 1 && c.Y < r.Y + r.H - 1 && r.Y < c.Y + c.H - 1, $"{name} at {r} lies over a card at {c}");
        }
    }
}
