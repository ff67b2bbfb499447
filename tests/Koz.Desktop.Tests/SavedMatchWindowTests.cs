using System.Diagnostics;
using System.Text.Json;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>
/// The game killed outright (SIGKILL) at moments drawn from a fixed seed while the human plays, some
/// of them while a card flies; started again on the same data folder it asks, resumes, and stands at
/// the match its journal holds: every action the first run's trace showed (written after the
/// journal's flush) is in the journal, and the resumed table equals the first run after its last one.
/// </summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class SavedMatchWindowTests : IClassFixture<XDisplay>
{
    // Card motion long enough to be caught in flight; robots quick to answer; the partner's cards played by its robot.
    private const string Prefs = """{"ints":{"PartnerPlay":1},"floats":{"GameSpeed":0.2,"WaitSpeed":0.1}}""";

    private readonly XDisplay _display;
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public SavedMatchWindowTests(XDisplay display, Xunit.Abstractions.ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void Killed_at_twenty_moments_the_game_comes_back_to_the_match_its_journal_holds()
    {
        var random = new Random(2026);
        var inFlight = 0;
        var kills = 0;
        for (var round = 0; round < 5; round++)
            foreach (var table in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
            {
                // The entry after which to kill, and whether to kill at once (a card usually in flight) or once the table is still.
                var at = random.Next(6, 45);
                var atOnce = random.Next(2) == 0;
                var seed = random.Next(1, 1000);
                var data = Directory.CreateTempSubdirectory("koz-killed-").FullName;
                try
                {
                    var moving = KillAndResume(table, seed, data, at, atOnce);
                    if (moving) inFlight++;
                    kills++;
                    _output.WriteLine($"kill {kills}: {table} seed {seed} after entry {at}{(atOnce ? " at once" : " when still")}{(moving ? ", a card moving" : "")}");
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        Assert.Equal(20, kills);
        Assert.True(inFlight >= 3, $"only {inFlight} of the kills came while a card was moving");
    }

    // One kill and the start after it; true when the kill came while a card was moving.
    private bool KillAndResume(string table, int seed, string data, int at, bool atOnce)
    {
        List<JsonElement> before;
        bool moving;
        using (var game = GameProcess.Start(Display(_display), Prefs, "--scene", table, "--seed", seed.ToString(), "--data", data))
        {
            PlayUntil(game, () => Written(game) >= at);
            if (!atOnce) game.WaitUntil(() => Turn(game) >= 0 || game.Pressable("Pas"), Start, "the table waiting for a player");
            game.Kill();
            before = game.Events();
            moving = before.LastOrDefault(e => Is(e, "motion")) is { ValueKind: JsonValueKind.Object } m && m.GetProperty("moving").GetBoolean();
        }

        var path = Path.Combine(data, table + ".journal");
        var content = JournalReader.Read(File.ReadAllBytes(path), table);
        Assert.Equal(JournalState.Readable, content.State);
        var entries = content.Entries;
        // Every entry the trace showed is in the journal, in its place.
        var traced = before.Where(e => Is(e, "journal")).ToList();
        Assert.True(traced.Count >= at, $"{table}: only {traced.Count} entries traced");
        foreach (var e in traced)
        {
            var n = e.GetProperty("n").GetInt32();
            Assert.True(e.GetProperty("saved").GetBoolean(), $"{table}: entry {n} traced as kept in memory only");
            Assert.True(n <= entries.Count, $"{table}: entry {n} traced, {entries.Count} in the journal");
            Assert.Equal(e.GetProperty("entry").GetString(), entries[n - 1].ToString());
        }
        var state = GameActionAdapter.Replay(content.Header!, entries, out var problem);
        Assert.True(state != null, $"{table}: {problem}");
        var journalled = MatchText.Of(state!);
        var last = traced[^1];
        if (last.GetProperty("n").GetInt32() == entries.Count) Assert.Equal(last.GetProperty("match").GetString(), journalled);

        using var again = GameProcess.Start(Display(_display), Prefs, "--scene", table, "--seed", (seed + 1).ToString(), "--data", data);
        again.ClickWhenShown("ResumeContinue", Start);
        var resumed = again.WaitFor(e => Is(e, "resumed"), Soon, "the match resumed");
        Assert.Equal(journalled, resumed.GetProperty("match").GetString());
        Assert.DoesNotContain(again.Events(), e => Is(e, "log"));
        return moving;
    }

    private static int Written(GameProcess game) => game.Events().Count(e => Is(e, "journal"));

    /// <summary>The human's part by clicks (passing every bid, naming trump and burying when the table asks) until the condition holds.</summary>
    private static void PlayUntil(GameProcess game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(6), $"the match did not get on ({Written(game)} entries written).\n" + game.Tail());
            if (game.Pressable("Pas"))
            {
                var spoken = game.Events().Count(e => IsHumanBid(e, 0));
                game.Click(game.ShownWidget("Pas")!.Value);
                Within(Soon, () => done() || game.Events().Count(e => IsHumanBid(e, 0)) > spoken);
            }
            else if (game.Pressable(TableWidgets.ScoreBoardClose)) game.Click(game.ShownWidget(TableWidgets.ScoreBoardClose)!.Value);
            else if (game.ShownWidget("ChoiceTreeButton") != null) BuryFour(game, done);
            else if (Turn(game) == 2 && game.Events().Any(e => IsScene(e, "eslioyun"))) PlayPartnerCard(game, done);
            else if (Turn(game) == 0 || new[] { "T1", "Normal" }.Any(game.Pressable))
            {
                var played = HumanCardsPlayed(game);
                // One card (answering the questions before it); the kill may come in the middle of it.
                try
                {
                    PlayOneCard(game, Start);
                }
                catch (Xunit.Sdk.XunitException) when (done())
                {
                }
                if (HumanCardsPlayed(game) == played && !done()) Thread.Sleep(50);
            }
            else Thread.Sleep(20);
        }
    }

    // The partner's open hand, played by the human when the human owns the contract: its cards tried in
    // turn, each tapped twice (the first tap only spreads its suit).
    private static void PlayPartnerCard(GameProcess game, Func<bool> done)
    {
        int Played() => game.Events().Count(e => Is(e, "card") && e.GetProperty("seat").GetInt32() == 2);
        Dictionary<string, JsonElement> Cards()
        {
            var cards = new Dictionary<string, JsonElement>();
            foreach (var e in game.Events())
            {
                var name = GameProcess.NameOf(e);
                if (!name.StartsWith("user3_", StringComparison.Ordinal)) continue;
                if (Is(e, "object")) cards[name] = e;
                else if (Is(e, "objectGone")) cards.Remove(name);
            }
            return cards.Where(c => c.Value.GetProperty("role").GetString() == "hand").ToDictionary(c => c.Key, c => c.Value);
        }
        var before = Played();
        foreach (var name in Cards().Keys.ToList())
        {
            for (var tap = 0; tap < 2; tap++)
            {
                if (done() || Played() > before || !Cards().TryGetValue(name, out var e)) return;
                var r = GameProcess.Rect(e);
                game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
                Within(TimeSpan.FromSeconds(tap == 0 ? 1 : 3), () => Played() > before);
            }
        }
    }

    private static void BuryFour(GameProcess game, Func<bool> done)
    {
        bool Ready() => game.LastWidget("ChoiceTreeButton") is { } b && b.GetProperty("interactable").GetBoolean();
        var clock = Stopwatch.StartNew();
        while (!Ready() && !done())
        {
            Assert.True(clock.Elapsed < Start, "four cards could not be chosen.\n" + game.Tail());
            var hand = HandCards(game);
            if (hand.Count == 0) return;
            var name = hand.Keys.Order(StringComparer.Ordinal).First();
            var count = hand.Count;
            var r = hand[name];
            game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
            Within(TimeSpan.FromSeconds(5), () => HandCards(game).Count < count || HandCards(game).TryGetValue(name, out var now) && now != r);
        }
        if (Ready()) game.Click(game.ShownWidget("ChoiceTreeButton")!.Value);
        Within(Soon, () => done() || game.ShownWidget("ChoiceTreeButton") == null);
    }
}
