using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>A table in the real window: drawn, played by clicks and taps, following a resize.</summary>
public sealed class TableWindowTests : IClassFixture<XDisplay>
{
    // Quick motion so the robots' turns pass quickly.
    public const string FastPrefs = """{"floats":{"GameSpeed":0.05,"WaitSpeed":0.1}}""";

    private readonly XDisplay _display;

    public TableWindowTests(XDisplay display) => _display = display;

    private static bool IsHandCard(System.Text.Json.JsonElement e) => Is(e, "object") && GameProcess.NameOf(e).StartsWith("user1_", StringComparison.Ordinal);

    [SkippableFact]
    public void A_table_opens_in_a_window_titled_Koz_with_the_human_hand_drawn()
    {
        using var game = GameProcess.Start(Display(_display), null, "--scene", "ihaleoyun", "--seed", "5");
        game.WaitFor(e => Is(e, "frame"), Start, "first frame");
        Assert.NotEmpty(game.Window());
        // The faces are drawn once the whole hand has come to rest.
        StillHand(game, 13);
        var look = game.DrawnScreenshot("table", Soon);
        Assert.Equal((1024, 768), (look.Width, look.Height));
        // Felt alone is dark and even; the card faces, tabs and texts make it neither.
        Assert.True(look.LumaSpread > 15, $"the window looks blank (luma spread {look.LumaSpread:F1})");
        Assert.True(look.BrightShare > 0.03, $"too little is drawn bright (share {look.BrightShare:P1})");

        // Every card of the hand lies inside the window.
        var last = new Dictionary<string, (int X, int Y, int W, int H)>();
        foreach (var e in game.Events().Where(IsHandCard)) last[GameProcess.NameOf(e)] = GameProcess.Rect(e);
        Assert.True(last.Count >= 13, $"only {last.Count} cards of the hand were drawn");
        foreach (var (name, r) in last)
            Assert.True(r.X >= 0 && r.X + r.W <= 1024 && r.Y >= 0 && r.Y <= 768, $"{name} lies outside the window: {r}");
    }

    [SkippableFact]
    public void After_the_window_grows_the_widgets_keep_to_its_edges_and_the_hand_grows_with_it_inside_the_window()
    {
        using var game = GameProcess.Start(Display(_display), null, "--scene", "ihaleoyun", "--seed", "13");
        var before = StillHand(game, 13);
        game.WaitUntil(() => game.ShownWidget("PropertiesButton") != null, Soon, "the menu button");
        var menu = game.ShownWidget("PropertiesButton")!.Value;
        game.XdoTool("windowsize", game.Window(), "1600", "900");
        game.WaitFor(e => Is(e, "screen") && e.GetProperty("width").GetInt32() == 1600 && e.GetProperty("height").GetInt32() == 900,
            Soon, "the new screen size");
        // The menu button keeps its distance from the right edge, in proportion to the window's height.
        var scale = 900 / 768.0;
        bool AtEdge((int X, int Y, int W, int H) m) =>
            Math.Abs(1600 - (m.X + m.W) - (1024 - (menu.X + menu.W)) * scale) <= 3 && Math.Abs(m.W - menu.W * scale) <= 2;
        game.WaitUntil(() => game.ShownWidget("PropertiesButton") is { } m && AtEdge(m), Soon, "the menu button at the right edge");
        var height = before.Values.First().H;
        game.WaitUntil(() => HandCards(game, 900).Count == 13 && HandCards(game, 900).Values.All(c => c.H >= height * scale - 2),
            Soon, "the hand grown with the window");
        foreach (var (name, r) in HandCards(game, 900))
            Assert.True(r.X >= 0 && r.X + r.W <= 1600 && r.Y >= 0 && r.Y + r.H <= 900, $"{name} lies outside the window: {r}");
    }

    [SkippableFact]
    public void The_human_bids_by_clicking_a_bid_button_and_plays_a_card_by_clicking_it()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--seed", "3");
        game.ClickWhenShown("Pas", Start);
        WaitForHumanBid(game, 0);
        // Then whatever the deal asks of the human, then a card of the hand.
        PlayOneCard(game, Start);
    }

    [SkippableFact]
    public void A_tap_shorter_than_a_frame_presses_the_buttons()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--seed", "3");
        game.WaitUntil(() => game.Pressable("IhaleButton"), Start, "the bidding game's button");
        var r = game.ShownWidget("IhaleButton")!.Value;
        game.TapAt(r.X + r.W / 2, r.Y + r.H / 2);
        game.WaitFor(e => IsScene(e, "ihaleoyun"), Soon, "the table opened by a tap");
        game.WaitUntil(() => game.Pressable("Pas"), Start, "the pass button");
        var pas = game.ShownWidget("Pas")!.Value;
        game.TapAt(pas.X + pas.W / 2, pas.Y + pas.H / 2);
        WaitForHumanBid(game, 0);
    }
}
