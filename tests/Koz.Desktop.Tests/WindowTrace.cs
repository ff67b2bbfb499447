using System.Diagnostics;
using System.Text.Json;

namespace Koz.Desktop.Tests;

/// <summary>Readings of the game's trace, and the moves of a player at the table, shared by the real-window tests.</summary>
public static class WindowTrace
{
    /// <summary>Time-outs: generous, since a wait ends as soon as its event is in the trace.</summary>
    public static readonly TimeSpan Start = TimeSpan.FromSeconds(60), Soon = TimeSpan.FromSeconds(20);

    /// <summary>The display to draw on; the test is skipped where the X tools are missing.</summary>
    public static string Display(XDisplay display)
    {
        Skip.If(display.Missing != null, "Real-window tests need X tools: " + display.Missing);
        if (display.Broken != null) throw new Xunit.Sdk.XunitException("The test display could not be set up: " + display.Broken);
        return display.Name!;
    }

    public static bool Is(JsonElement e, string kind) => GameProcess.Kind(e) == kind;

    public static bool IsScene(JsonElement e, string scene) => Is(e, "scene") && GameProcess.NameOf(e) == scene;

    /// <summary>A log line with this text, at either level (errors are "log" lines, the rest "info").</summary>
    public static bool IsLog(JsonElement e, string message) =>
        (Is(e, "log") || Is(e, "info")) && e.TryGetProperty("message", out var m) && m.GetString() == message;

    public static double Time(JsonElement e) => e.GetProperty("time").GetDouble();

    /// <summary>The events from the first that passes the test on (none when none does).</summary>
    public static List<JsonElement> Since(List<JsonElement> events, Func<JsonElement, bool> first) =>
        events.SkipWhile(e => !first(e)).ToList();

    /// <summary>The value a control held when the trace last wrote it.</summary>
    public static string? ValueOf(GameProcess game, string name) => game.ValueOf(name);

    public static bool IsHumanBid(JsonElement e, int bid) =>
        Is(e, "bid") && e.GetProperty("seat").GetInt32() == 0 && e.GetProperty("bid").GetInt32() == bid;

    public static void WaitForHumanBid(GameProcess game, int bid) =>
        game.WaitFor(e => IsHumanBid(e, bid), Soon, $"the human's bid of {bid} in the trace");

    public static int HumanCardsPlayed(GameProcess game) =>
        game.Events().Count(e => Is(e, "card") && e.GetProperty("seat").GetInt32() == 0);

    /// <summary>Whose card the table waits for (-1: nobody's, or a card is moving).</summary>
    public static int Turn(GameProcess game) =>
        game.Events().LastOrDefault(e => Is(e, "turn")) is { ValueKind: JsonValueKind.Object } t ? t.GetProperty("seat").GetInt32() : -1;

    /// <summary>
    /// The human's cards where they rest now, in the lower part of the window; not those played in
    /// this hand (the tricks the human wins are gathered at the bottom too).
    /// </summary>
    public static Dictionary<string, (int X, int Y, int W, int H)> HandCards(GameProcess game, int windowHeight = 768)
    {
        var at = new Dictionary<string, (int X, int Y, int W, int H)>();
        foreach (var e in game.Events())
        {
            if (Is(e, "hand")) at.Clear();
            if (Is(e, "card") && e.GetProperty("seat").GetInt32() == 0)
                at[$"user1_{e.GetProperty("suit").GetInt32()}_{e.GetProperty("value").GetInt32()}"] = (0, -1, 0, 0);
            var name = GameProcess.NameOf(e);
            if (!name.StartsWith("user1_", StringComparison.Ordinal)) continue;
            if (Is(e, "object") && !(at.TryGetValue(name, out var was) && was.Y == -1)) at[name] = GameProcess.Rect(e);
            else if (Is(e, "objectGone")) at.Remove(name);
        }
        return at.Where(p => p.Value.Y > windowHeight * 0.55).ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>
    /// The hand once it has come to rest (the deal slides it in card by card, then sorts it): no card
    /// moving, and the same rectangles, over a whole second with no card starting to move meanwhile.
    /// </summary>
    public static Dictionary<string, (int X, int Y, int W, int H)> StillHand(GameProcess game, int cards, int windowHeight = 768)
    {
        game.WaitUntil(() => HandCards(game, windowHeight).Count == cards, Start, cards + " cards in the hand");
        bool Moving(List<System.Text.Json.JsonElement> events) =>
            events.LastOrDefault(e => Is(e, "motion")) is { ValueKind: JsonValueKind.Object } m && m.GetProperty("moving").GetBoolean();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Start)
        {
            game.WaitUntil(() => !Moving(game.Events()), Start, "every card at rest");
            var motions = game.Events().Count(e => Is(e, "motion"));
            var hand = HandCards(game, windowHeight);
            Thread.Sleep(1000);
            var now = HandCards(game, windowHeight);
            if (game.Events().Count(e => Is(e, "motion")) == motions && now.Count == cards &&
                now.All(p => hand.TryGetValue(p.Key, out var r) && r == p.Value)) return now;
        }
        throw new Xunit.Sdk.XunitException($"The hand never came to rest within {Start.TotalSeconds} s.\n" + game.Tail());
    }

    // The questions a deal may put to the human before a card: trump to name, the King choice.
    private static readonly string[] Answers = { "T1", "T2", "T3", "T4", "Normal" };

    /// <summary>
    /// Answers what the deal asks first, waits for the human's turn, then plays one card by clicks: a
    /// tap on a card lifts its suit, a second tap plays it if the rules let it. The suit led is tried
    /// first, highest first (the card most likely allowed); after a refused card of another suit the
    /// rest of that suit is passed over, since the same rule refuses them all. The game's answer to a
    /// tap is read from the trace: the card played, its suit lifted, or (a refusal) a tint that comes
    /// and goes, all of them ending in the turn given back.
    /// </summary>
    public static void PlayOneCard(GameProcess game, TimeSpan within)
    {
        var before = HumanCardsPlayed(game);
        bool Played() => HumanCardsPlayed(game) > before;
        var clock = Stopwatch.StartNew();
        var tried = new List<string>();
        var refusedSuits = new HashSet<int>();
        while (!Played())
        {
            if (clock.Elapsed > within)
                throw new Xunit.Sdk.XunitException($"The human's card never reached the table within {within.TotalSeconds} s (tried {string.Join(", ", tried)}).\n{game.Tail()}");
            game.WaitUntil(() => Turn(game) == 0 || Answers.Any(game.Pressable) || Played(), within, "the human's turn");
            if (Played()) return;
            if (Answers.FirstOrDefault(game.Pressable) is { } answer)
            {
                game.Click(game.ShownWidget(answer)!.Value);
                game.WaitUntil(() => !game.Pressable(answer), Soon, answer + " answered");
                continue;
            }
            var hand = HandCards(game);
            var led = LedSuit(game);
            var name = hand.Keys.Where(n => !tried.Contains(n) && !refusedSuits.Contains(SuitOf(n)))
                .OrderBy(n => SuitOf(n) == led ? 0 : 1).ThenByDescending(ValueOf).ThenBy(n => n, StringComparer.Ordinal).FirstOrDefault();
            if (name == null)
            {
                // Every card was tried (perhaps while the game was slow to answer): round again.
                tried.Clear();
                refusedSuits.Clear();
                continue;
            }
            tried.Add(name);
            var rest = hand[name];
            var answered = TapCard(game, rest, Played);
            if (Played()) return;
            if (answered && HandCards(game).TryGetValue(name, out var lifted) && lifted != rest)
            {
                // Lifted with its suit: the second tap plays it, or the rules refuse it.
                answered = TapCard(game, lifted, Played);
                if (Played()) return;
            }
            if (answered && SuitOf(name) != led) refusedSuits.Add(SuitOf(name));
        }
    }

    // Taps a card on its visible left part and waits for the game's answer: false when none came.
    private static bool TapCard(GameProcess game, (int X, int Y, int W, int H) r, Func<bool> played)
    {
        var mark = game.Events().Count;
        game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
        return Within(Soon, () => played() || game.Events().Skip(mark).SkipWhile(e => !(Is(e, "turn") && e.GetProperty("seat").GetInt32() == -1))
            .Any(e => Is(e, "turn") && e.GetProperty("seat").GetInt32() == 0));
    }

    private static int SuitOf(string card) => int.Parse(card.Split('_')[1], System.Globalization.CultureInfo.InvariantCulture);

    private static int ValueOf(string card) => int.Parse(card.Split('_')[2], System.Globalization.CultureInfo.InvariantCulture);

    // The suit of the trick under way, or -1 when the next card leads.
    private static int LedSuit(GameProcess game)
    {
        var events = game.Events();
        var lastHand = events.FindLastIndex(e => Is(e, "hand"));
        var thisHand = events.Skip(lastHand + 1).Where(e => Is(e, "card")).ToList();
        var seats = events.Any(e => IsScene(e, "gommelioyun")) ? 3 : 4;
        var inTrick = thisHand.Count % seats;
        return inTrick == 0 ? -1 : thisHand[^inTrick].GetProperty("suit").GetInt32();
    }

    /// <summary>Whether a condition comes true within a short while (no failure: the caller decides).</summary>
    public static bool Within(TimeSpan span, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            if (condition()) return true;
            Thread.Sleep(25);
        }
        return condition();
    }
}
