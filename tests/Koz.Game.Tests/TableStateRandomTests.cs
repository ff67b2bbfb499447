/*
 * Drives random matches through TableState for each variant, with and without auto play. Matches
 * is the loop: for each seed it builds one state, lets TestRandom deal and pick actions, and runs
 * the checks between one action and the next. The checks act on clones or expect a refusal, so
 * only Matches and Outside move the real state forward. One TestRandom feeds the settings, the
 * deals and the checks alike, so adding or removing a draw anywhere changes the rest of that
 * seed's match. After the last seed the phases and events collected must show that the play
 * reached what it was meant to reach.
 */
namespace Koz.Game.Tests;

/// <summary>
/// Random matches on the state alone, settings changed and hands abandoned on the way, checked at
/// every step: the legal actions are exactly what Apply takes, a copy acts without touching the
/// original, undo returns the state it left, every card is in one place, and the history replays.
/// </summary>
public class TableStateRandomTests
{
    public static TheoryData<Variant, bool> Tables()
    {
        var data = new TheoryData<Variant, bool>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            data.Add(v, false);
            data.Add(v, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Random_matches_keep_every_rule_of_the_state(Variant variant, bool autoPlay) => Matches(variant, autoPlay, seeds: 3);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void Random_matches_keep_every_rule_of_the_state_long(Variant variant, bool autoPlay) => Matches(variant, autoPlay, seeds: 4);

    private static void Matches(Variant variant, bool autoPlay, int seeds)
    {
        // Both sets gather over all seeds, as one short match need not pass through every phase.
        // They are judged only after the loop.
        var phases = new HashSet<Phase>();
        var events = new HashSet<ActionKind>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var random = new TestRandom(seed);
            var setup = new TableSettings(variant, RandomSettings(random, variant) with { GameCounts = 2 }, autoPlay,
                random.Next(4) % VariantRules.Of(variant).Seats, seed);
            var state = new TableState(setup);
            var buffer = new GameAction[TableState.MaxLegalActions];
            // Ends at two finished matches or thirty hands, whichever comes first, so a match that
            // keeps being abandoned still stops.
            while (state.MatchesPlayed < 2 && state.HandsPlayed < 30)
            {
                phases.Add(state.Phase);
                // Comes before the phase test because an abandoned hand can change the phase. On
                // average one step in eighty gets here.
                if (random.Next(80) == 0) Outside(state, random, events);
                if (state.Phase == Phase.Dealing)
                {
                    state.DealFrom(random);
                    continue;
                }
                CheckCards(state);
                var n = state.LegalActions(buffer);
                Assert.True(n > 0, $"nothing to do in {state}");
                // A range on an array makes a new array, so the listing stays as it is even if the
                // buffer is filled again.
                var listed = buffer[..n];
                Assert.True(listed.AsSpan().SequenceEqual(state.LegalActions()), "the two listings differ");
                CheckListedAreTaken(state, listed, random);
                CheckUnlistedAreRefused(state, listed, random);
                Assert.True(state.Apply(listed[random.Next(n)]));
            }
            var replayed = TableState.Replay(setup, state.History.AsSpan());
            Assert.True(replayed.SameAs(state), "the replay differs");
        }
        foreach (var p in Enum.GetValues<Phase>())
            if (Reachable(p, variant, autoPlay)) Assert.Contains(p, phases);
        Assert.True(events.Contains(ActionKind.NewHand) || events.Contains(ActionKind.NewGame), "no hand was abandoned");
        Assert.Contains(ActionKind.ChangeSettings, events);
    }

    /// <summary>
    /// Says which phases a run must have met; false only drops the demand and does not forbid the
    /// phase. The &amp;&amp; binds before the ||, so without auto play KingOrNormal is expected in
    /// every variant, while Raise and TrumpNaming are expected in all but SpadesTrump. With auto
    /// play none of the three is expected.
    /// </summary>
    private static bool Reachable(Phase p, Variant v, bool autoPlay) => p switch
    {
        Phase.Raise or Phase.KingOrNormal or Phase.TrumpNaming => !autoPlay && (p != Phase.Raise && p != Phase.TrumpNaming || v != Variant.SpadesTrump),
        Phase.Burying => v == Variant.BuriedCard,
        _ => true,
    };

    /// <summary>
    /// Arguments are evaluated from left to right, so a seed gives the same settings each time. The
    /// last two numbers run from 4 to 6 and from 1 to 3.
    /// </summary>
    private static MatchSettings RandomSettings(TestRandom r, Variant v) =>
        new(r.Next(3), r.Next(2) == 0, r.Next(4), r.Next(4), r.Next(3) + 4, r.Next(3) + 1);

    // A setting changed, or the hand under way dropped.
    private static void Outside(TableState state, TestRandom random, HashSet<ActionKind> events)
    {
        // Half the time a settings change, otherwise NewHand or NewGame with a quarter each.
        var a = random.Next(2) == 0
            ? GameAction.ChangeSettings(RandomSettings(random, state.Variant) with { GameCounts = 2 })
            : random.Next(2) == 0 ? GameAction.NewHand : GameAction.NewGame;
        // A refusal is allowed here, so only the kinds that were taken count towards the final
        // checks.
        if (state.Apply(a)) events.Add(a.Kind);
    }

    private static void CheckCards(TableState s)
    {
        // Size and union are needed together. A card held twice while another is missing still
        // counts 52 but leaves the union short, and a card held twice with none missing fills the
        // union but counts 53.
        var all = s.Stock | s.Buried | s.Played;
        var count = s.Stock.Size + s.Buried.Size + s.Played.Size;
        for (var i = 0; i < s.Seats; i++)
        {
            all |= s.Hand(i);
            count += s.Hand(i).Size;
        }
        Assert.Equal(52, count);
        Assert.Equal(CardSet.Deck, all);
        var tricks = 0;
        for (var i = 0; i < s.Seats; i++) tricks += s.Tricks(i);
        Assert.Equal(s.TricksDone, tricks);
        // Rebuilds the set from the order of play. Equal sets over Played.Size entries mean that
        // no card appears twice in that order.
        var inOrder = CardSet.Empty;
        for (var i = 0; i < s.Played.Size; i++) inOrder = inOrder.With(s.PlayedCard(i));
        Assert.Equal(s.Played, inOrder);
        // The trick under way is the tail of the playing order.
        ref readonly var t = ref s.Trick;
        // With 10 cards played and 2 in the trick, the trick is at positions 8 and 9; if seat 3 of
        // 4 leads, they belong to seats 3 and 0.
        for (var i = 0; i < t.Count; i++)
        {
            Assert.Equal(t[i], s.PlayedCard(s.Played.Size - t.Count + i));
            Assert.Equal((t.Leader + i) % s.Seats, s.PlayedBy(s.Played.Size - t.Count + i));
        }
    }

    private static void CheckListedAreTaken(TableState state, ReadOnlySpan<GameAction> listed, TestRandom random)
    {
        // Two clones with different jobs: copy takes the actions, while before is never acted on
        // and shows whether the original moved.
        var before = state.Clone();
        var copy = state.Clone();
        var undone = random.Next(listed.Length);
        for (var i = 0; i < listed.Length; i++)
        {
            var a = listed[i];
            Assert.True(copy.Apply(a), $"{a} listed but refused in {state}");
            Assert.True(state.SameAs(before), $"acting on a copy changed the original ({a})");
            // Undo rebuilds from the history: checked on one action a step, the copy is reset for the rest.
            if (i == undone)
            {
                Assert.True(copy.Undo());
                Assert.True(copy.SameAs(state), $"undo of {a} did not return the state");
            }
            else copy.CopyFrom(state);
        }
    }

    /// <summary>
    /// Applies to the real state, not to a clone, because a refusal must leave it as it was. Moves
    /// that happen to be legal are skipped, so fewer than twelve may be tested.
    /// </summary>
    private static void CheckUnlistedAreRefused(TableState state, ReadOnlySpan<GameAction> listed, TestRandom random)
    {
        var before = state.Clone();
        for (var k = 0; k < 12; k++)
        {
            var a = RandomMove(random);
            if (listed.Contains(a)) continue;
            Assert.False(state.Apply(a), $"{a} taken but not listed in {state}");
            Assert.True(state.SameAs(before), $"a refused {a} changed the state");
        }
    }

    /// <summary>
    /// Draws wider than the rules on purpose: trumps run from 0 to 5 though suits are 1 to 4, and
    /// bids go up to 18. Play takes two of the eight outcomes, the others one each.
    /// </summary>
    private static GameAction RandomMove(TestRandom r)
    {
        var card = new Card(r.Next(4) + 1, r.Next(13) + 2);
        return r.Next(8) switch
        {
            0 => GameAction.Bid(r.Next(19), r.Next(6)),
            1 => GameAction.Raise(r.Next(19)),
            2 => r.Next(2) == 0 ? GameAction.King : GameAction.Normal,
            3 => GameAction.NameTrump(r.Next(6)),
            4 => GameAction.Bury(card),
            5 => GameAction.Continue,
            _ => GameAction.Play(card),
        };
    }
}
