using System.Text.Json;

namespace Koz.Desktop.Tests;

/// <summary>The full-screen advertisement at a match's end, in the real window, closed as a player closes it.</summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class AdsWindowTests : IClassFixture<XDisplay>
{
    // One hand a match, so the first hand ends the match; quick motion.
    private const string OneHandMatches = """{"ints":{"GameCounts":1},"floats":{"GameSpeed":0.05,"WaitSpeed":0.1}}""";
    private const string Opened = "Interstitial ad opening.";
    private const string Closed = "Interstitial ad closed.";
    private static readonly TimeSpan MatchEnd = WindowTrace.Start;
    private static readonly TimeSpan Soon = WindowTrace.Soon;

    private readonly XDisplay _display;

    public AdsWindowTests(XDisplay display) => _display = display;

    [SkippableTheory]
    [InlineData("click", 21)]
    [InlineData("Escape", 22)]
    public void A_matchs_end_shows_the_full_screen_ad_which_closes_and_the_next_hand_follows(string close, int seed)
    {
        var display = WindowTrace.Display(_display);
        // From the main menu, as a player comes to a table: the advertising is set up there.
        using var game = GameProcess.Start(display, OneHandMatches, "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.ClickWhenShown("IhaleButton", WindowTrace.Start);
        game.WaitFor(OnTable, Soon, "the bidding table");
        var shown = game.WaitFor(e => WindowTrace.IsLog(e, Opened), MatchEnd, "the full-screen ad at the match's end");
        var events = game.Events();
        Assert.Contains(events, e => WindowTrace.Is(e, "hand"));
        Assert.Contains(events, e => WindowTrace.Is(e, "text") && GameProcess.NameOf(e) == "FullAdText");
        // Shown once, and not closed by itself: still so half a second later (watched, not waited for).
        Thread.Sleep(500);
        Assert.Single(game.Events(), e => WindowTrace.IsLog(e, Opened));
        Assert.DoesNotContain(game.Events(), e => WindowTrace.IsLog(e, Closed));

        if (close == "click") game.ClickAt(512, 384);
        else game.Key("Escape");
        var closed = game.WaitFor(e => WindowTrace.IsLog(e, Closed), Soon, "the ad closed by " + close);
        Assert.True(WindowTrace.Time(closed) >= WindowTrace.Time(shown));

        // The next hand goes on: cards are laid after the ad has gone.
        game.WaitFor(e => WindowTrace.Is(e, "card") && WindowTrace.Time(e) > WindowTrace.Time(closed), MatchEnd, "a card of the next hand after the ad");
        // The press that closed the ad reached nothing under it: no menu opened at the table.
        Assert.DoesNotContain(WindowTrace.Since(game.Events(), OnTable), IsMenuOpened);
        Assert.Single(game.Events(), e => WindowTrace.IsLog(e, Closed));

        if (close != "Escape") return;
        // That Escape was used up by the ad; the next one opens the menu as usual.
        game.Key("Escape");
        game.WaitFor(IsMenuOpened, Soon, "the in-game menu opened by the next Escape");
    }

    private static bool OnTable(JsonElement e) => WindowTrace.Is(e, "scene") && GameProcess.NameOf(e) == "ihaleoyun";

    private static bool IsMenuOpened(JsonElement e) => WindowTrace.Is(e, "menu") && e.GetProperty("open").GetBoolean();
}
