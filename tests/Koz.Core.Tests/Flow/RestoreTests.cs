using Koz.Engine;
using Koz.Tests.Support;

namespace Koz.Tests.Flow;

/// <summary>
/// A table rebuilt from a state: a seeded match with a scripted human is stopped at random actions in
/// every phase, a fresh table is restored from the state replayed from its history, and both play on
/// with the same human script: the same actions, states and board to the end of the hand.
/// </summary>
public class RestoreTests
{
    public static TheoryData<string, int> Tables()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
        foreach (var seed in new[] { 2, 5 })
            data.Add(scene, seed);
        return data;
    }

    private static HeadlessTable NewTable(string scene, int seed) =>
        HeadlessTable.Create(scene, seed, new MemoryPreferences(), beforeStart: t => t.ZeroMotion());

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_restored_table_plays_on_as_the_table_it_was_taken_from(string scene, int seed)
    {
        var rng = new Random(seed);
        var phases = new HashSet<Phase>();
        Phase[] targets = [Phase.Bidding, Phase.Raise, Phase.KingOrNormal, Phase.TrumpNaming, Phase.Burying, Phase.Play, Phase.HandOver];
        for (var run = 0; run < 3 * targets.Length; run++)
        {
            // Stop at a random moment of one phase within the first hands (anywhere when the phase never comes).
            var original = NewTable(scene, seed);
            var human = new ScriptedHuman(seed * 100 + run);
            var target = targets[run % targets.Length];
            var limit = rng.Next(20, 250);
            for (var i = 0; i < 60000 && original.GameInit.State.History.Count < limit; i++)
            {
                if (original.GameInit.State.Phase == target && (target == Phase.HandOver || rng.Next(4) == 0)) break;
                human.Step(original);
                original.Engine.Update(original.Engine.FixedStep);
            }
            phases.Add(original.GameInit.State.Phase);
            RestoreAndCompare(original, scene, seed, rng.Next(), $"run {run}");
        }
        Assert.Superset(new HashSet<Phase> { Phase.Bidding, Phase.Play, Phase.HandOver }, phases);
        if (scene != "kozmacaoyun") Assert.Contains(Phase.TrumpNaming, phases);
        // With this seed the human also bids for King, and wins a buried-card contract in time.
        if (seed == 5) Assert.Contains(Phase.KingOrNormal, phases);
        if (scene == "gommelioyun" && seed == 5) Assert.Contains(Phase.Burying, phases);
    }

    [Fact]
    public void A_table_restored_while_the_human_may_raise_offers_the_same_bids_and_plays_on_alike()
    {
        var found = 0;
        foreach (var scene in new[] { "ihaleoyun", "gommelioyun", "eslioyun" })
            for (var (seed, here) = (1, 0); seed <= 120 && here < 2; seed++)
            {
                var original = NewTable(scene, seed);
                var human = new ScriptedHuman(seed);
                for (var i = 0; i < 20000 && original.GameInit.State.Phase != Phase.Raise && original.GameInit.State.HandsPlayed < 3; i++)
                {
                    human.Step(original);
                    original.Engine.Update(original.Engine.FixedStep);
                }
                if (original.GameInit.State.Phase != Phase.Raise) continue;
                found++;
                here++;
                RestoreAndCompare(original, scene, seed, seed, $"{scene} seed {seed}");
            }
        Assert.True(found >= 4, $"{found} tables came to the raise");
    }

    [Fact]
    public void A_state_whose_history_starts_after_decided_matches_restores_as_the_whole_history()
    {
        // One-hand matches: the history is cut after the second match, and both states rebuild one table.
        var prefs = new MemoryPreferences();
        prefs.SetInt("GameCounts", 1);
        var original = HeadlessTable.Create("ihaleoyun", 3, prefs, beforeStart: t => t.ZeroMotion());
        var human = new ScriptedHuman(3);
        for (var i = 0; i < 60000 && original.GameInit.State.HandsPlayed < 3; i++)
        {
            human.Step(original);
            original.Engine.Update(original.Engine.FixedStep);
        }
        var whole = original.GameInit.State;
        Assert.True(whole.MatchesPlayed >= 2);
        var h = whole.History.AsSpan();
        var cut = 0;
        for (var (i, seen) = (0, 0); i < h.Length && cut == 0; i++)
            if (h[i].IsDeal && h[i].Kind == ActionKind.Deal && ++seen == 3) cut = i;
        var trimmed = TableState.Replay(whole.Setup, h[..cut]);
        while (trimmed.Phase != Phase.Dealing) Assert.True(trimmed.Undo());
        var back = trimmed.History.Count;
        Assert.True(trimmed.ForgetDecidedMatches());
        foreach (var a in h[back..]) Assert.True(trimmed.Apply(a));
        Assert.True(trimmed.SameGameAs(whole));

        var fromWhole = HeadlessTable.Create("ihaleoyun", 4, prefs, beforeStart: t => t.ZeroMotion());
        fromWhole.GameInit.RestoreFrom(TableState.Replay(whole.Setup, whole.History.AsSpan()));
        var fromTrimmed = HeadlessTable.Create("ihaleoyun", 4, prefs, beforeStart: t => t.ZeroMotion());
        fromTrimmed.GameInit.RestoreFrom(trimmed);
        Assert.Null(fromTrimmed.GameInit.CheckState());
        var lists = fromWhole.CardMemory.MyScoreTable;
        for (var k = 0; k < lists.Count; k++)
        {
            Assert.Equal(lists[k].Value, fromTrimmed.CardMemory.MyScoreTable[k].Value);
            Assert.Equal(lists[k].RuleLines, fromTrimmed.CardMemory.MyScoreTable[k].RuleLines);
        }
        Assert.True(fromWhole.GameInit.State.SameGameAs(fromTrimmed.GameInit.State));
    }

    // A fresh table restored from the state replayed: it shows the same offer, then plays on as the original.
    private static void RestoreAndCompare(HeadlessTable original, string scene, int seed, int scriptSeed, string what)
    {
        var taken = original.GameInit.State;
        var stop = taken.History.Count;
        var restored = NewTable(scene, seed + 1000);
        restored.GameInit.RestoreFrom(TableState.Replay(taken.Setup, taken.History.AsSpan()));
        Assert.Null(restored.GameInit.CheckState());
        // The robots go on at once from a restored table: its history starts with the one it was given.
        Assert.True(restored.GameInit.State.History.AsSpan()[..stop].SequenceEqual(taken.History.AsSpan()));
        if (taken.Phase is Phase.Bidding or Phase.Raise && taken.ToAct == 0)
        {
            var (min, max) = GameInit.BidRange(original.Rules.GameType);
            for (var n = min; n <= max; n++)
                Assert.Equal(original.Widget<ButtonWidget>(n.ToString())!.Interactable, restored.Widget<ButtonWidget>(n.ToString())!.Interactable);
        }

        // Both play on with the same script until the next deal (its cards come from each table's own random source).
        PlayToNextDeal(original, new ScriptedHuman(scriptSeed), stop);
        PlayToNextDeal(restored, new ScriptedHuman(scriptSeed), stop, check: true);
        var a = Until(original.GameInit.State, stop);
        var b = Until(restored.GameInit.State, stop);
        Assert.True(a.SequenceEqual(b), $"{what}, stopped at {stop} in {taken.Phase}: {string.Join(", ", a)} / {string.Join(", ", b)}");
        var lists = original.CardMemory.MyScoreTable;
        var again = restored.CardMemory.MyScoreTable;
        for (var k = 0; k < lists.Count; k++)
        {
            Assert.Equal(lists[k].Value, again[k].Value);
            Assert.Equal(lists[k].Bids, again[k].Bids);
            Assert.Equal(lists[k].Tricks, again[k].Tricks);
            Assert.Equal(lists[k].RuleLines, again[k].RuleLines);
        }
    }

    // The actions after the stop, up to the next deal.
    private static List<GameAction> Until(TableState s, int from)
    {
        var list = new List<GameAction>();
        var h = s.History.AsSpan();
        for (var i = from; i < h.Length && !h[i].IsDeal; i++) list.Add(h[i]);
        return list;
    }

    private static void PlayToNextDeal(HeadlessTable t, ScriptedHuman human, int from, bool check = false)
    {
        for (var i = 0; i < 20000; i++)
        {
            var h = t.GameInit.State.History.AsSpan();
            var dealt = false;
            for (var k = from; k < h.Length && !dealt; k++) dealt = h[k].IsDeal;
            if (dealt) return;
            human.Step(t);
            t.Advance(0.05);
            if (check) Assert.Null(t.GameInit.CheckState());
        }
        Assert.Fail("the hand did not end: " + t.GameInit.State);
    }
}
