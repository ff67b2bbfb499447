/*
 * Plays a headless table and a TableState side by side and fails on the first disagreement between
 * them. Run subscribes to the table's events before it starts: each deal, bid, burial and card is
 * turned into a GameAction, compared with the state and applied to it. Both sides draw from
 * generators with the same seed, so their deals can be compared card by card. Human supplies the
 * choices of a person's seat and tells the state of those the handlers don't pass on. Follow runs
 * the comparison for the theories, then replays the history and looks at which kinds of action
 * occurred.
 */
using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>
/// The state beside the table: a self-played table's deals, bids, burials and cards, applied to a
/// <see cref="TableState"/> as they happen, are all legal there, and give the same contract, trump,
/// trick winners, score lists and matches.
/// </summary>
public class TableMirrorTests
{
    /// <summary>
    /// Four rows for each variant: default and other settings, each with and without a human
    /// player.
    /// </summary>
    public static TheoryData<Variant, bool, bool> Tables()
    {
        var data = new TheoryData<Variant, bool, bool>();
        foreach (var v in Enum.GetValues<Variant>())
        foreach (var human in new[] { false, true })
        {
            data.Add(v, false, human);
            data.Add(v, true, human);
        }
        return data;
    }

    /// <summary>
    /// Turns the table's card list into a set, so that hands compare equal whatever order the table
    /// keeps them in.
    /// </summary>
    private static CardSet Set(IEnumerable<MyCard> cards) => CardSet.Of(cards.Select(c => new Card(c.Type, c.Value)).ToArray());

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_state_follows_a_table(Variant variant, bool otherSettings, bool human) =>
        Follow(variant, otherSettings, human, hands: 50, matches: 1);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void The_state_follows_a_table_long(Variant variant, bool otherSettings, bool human) =>
        Follow(variant, otherSettings, human, hands: 150, matches: 4);

    /// <summary>
    /// Besides the checks made during the run, this needs at least the given number of matches
    /// finished, and a replay of the recorded history from the same setup that ends in the same
    /// state.
    /// </summary>
    private static void Follow(Variant variant, bool otherSettings, bool human, int hands, int matches)
    {
        var settings = MatchSettings.Default(variant);
        if (otherSettings) settings = new MatchSettings(variant == Variant.Partnership ? 0 : 1, !human, 4, 0, 7, 1);
        var state = Run(variant, settings, human, 3, hands, null);
        Assert.InRange(state.MatchesPlayed, matches, int.MaxValue);
        Assert.True(TableState.Replay(state.Setup, state.History.AsSpan()).SameAs(state));
        if (!human) return;
        // With a human, the action kinds recorded show that the panels really came up; without
        // this, a run that skipped them would still pass.
        var kinds = state.History.AsSpan().ToArray().Select(a => a.Kind).ToHashSet();
        Assert.True(kinds.Contains(ActionKind.King) || kinds.Contains(ActionKind.Normal), "no King panel");
        if (variant != Variant.SpadesTrump) Assert.Contains(ActionKind.NameTrump, kinds);
        // The partnership robots seldom outbid a human bid of 8 or more; the raise is checked at the other auctions.
        if (variant is Variant.Bidding or Variant.BuriedCard) Assert.Contains(ActionKind.Raise, kinds);
        if (variant == Variant.BuriedCard) Assert.Contains(ActionKind.Bury, kinds);
    }

    /// <summary>Watches the table's robot decisions, each told before the state applies it.</summary>
    internal interface IDecisionWatch
    {
        /// <summary>
        /// Called before the action is applied, so the state still shows the position the robot
        /// decided from; check records a failure in the run.
        /// </summary>
        void Bid(TableState state, int seat, int stored, int trump, Action<bool, string> check);
        void Bury(TableState state, CardSet buried, Action<bool, string> check);
        void Play(TableState state, Card played, Action<bool, string> check);
    }

    /// <summary>Plays a table for some hands with the state beside it; asserts no breach and returns the state.</summary>
    internal static TableState Run(Variant variant, MatchSettings settings, bool human, int seed, int hands,
        IDecisionWatch? watch)
    {
        var rules = VariantRules.Of(variant);
        var prefs = new MemoryPreferences();
        var defaults = MatchSettings.Default(variant);
        // Default settings are not written, so those runs also check that a table with empty
        // preferences plays by the same defaults as the state.
        if (settings != defaults)
        {
            prefs.SetInt(variant == Variant.Partnership ? "TrumpStylePartner" : "TrumpStyle", settings.TrumpStyle);
            prefs.SetInt("PartnerPlay", settings.RobotsPlayPartner ? 1 : 0);
            prefs.SetInt("PartnerMinWinCount", settings.PartnerMinWinCount);
            prefs.SetInt("MaxSideCount", settings.MaxSideCount);
            prefs.SetInt("NoWinCount", settings.NoWinCount);
            prefs.SetInt("GameCounts", settings.GameCounts);
        }
        var state = new TableState(new TableSettings(variant, settings, AutoPlay: !human, Seed: seed));
        var random = new SeededRandom(seed);
        // The names are drawn only to move the generator on before the first deal; without this
        // draw the state would deal from a different point of the sequence than the table.
        SeatNames.Draw(random, new string[3]);
        HeadlessTable? table = null;
        var failures = new List<string>();
        void Check(bool ok, string what)
        {
            // Failures are collected rather than thrown inside the table's events; five at most
            // are kept, and the loop below stops once there is one.
            if (!ok && failures.Count < 5) failures.Add($"hand {state.HandsPlayed + 1}: {what}");
        }

        table = HeadlessTable.Create(rules.SceneName, seed, prefs, autoPlay: !human, beforeStart: t =>
        {
            t.ZeroMotion();
            var g = t.GameInit;
            g.HandDealt += () =>
            {
                // The order matters: the first Continue leaves the finished hand and may lead to
                // MatchOver, which then needs a second one before the state can deal.
                if (state.Phase == Phase.HandOver) state.Apply(GameAction.Continue);
                if (state.Phase == Phase.MatchOver) state.Apply(GameAction.Continue);
                Check(state.Phase == Phase.Dealing, "dealt in " + state.Phase);
                Check(state.DealFrom(random) == g.LastDealAttempts, "a different number of deals");
                for (var s = 0; s < rules.Seats; s++) Check(state.Hand(s) == Set(t.Seats[s].UserCardList), $"seat {s}'s hand");
                Check(state.OpeningSeat == t.MyStatic.SideUser, "the opening seat");
            };
            g.BidSpoken += seat =>
            {
                // Seat 0's pass when outbid in self-play is the state's own step.
                if (state.Phase == Phase.Raise)
                {
                    Check(state.Apply(GameAction.Raise(t.Seats[0].ThinkWin)), "raise " + t.Seats[0].ThinkWin);
                    return;
                }
                if (state.Phase != Phase.Bidding) return;
                var u = t.Seats[seat];
                Check(state.ToAct == seat, $"seat {seat} spoke, the state waits for {state.ToAct}");
                var robot = seat != 0 || !human;
                if (robot) watch?.Bid(state, seat, u.ThinkWin, u.TrumpCardType, Check);
                // A robot's bid carries its trump suit with it; a human's does not, and the suit
                // comes later through NameTrump.
                var bid = robot ? GameAction.Bid(u.ThinkWin, u.TrumpCardType) : GameAction.Bid(u.ThinkWin);
                Check(state.Apply(bid), $"{bid} of seat {seat} refused");
            };
            t.MyFunction.CardPlayed += card =>
            {
                // The card's UserId counts seats from 1, the state from 0.
                var seat = card.UserId - 1;
                if (state.Phase == Phase.Burying)
                {
                    // A robot's burial is learned only at the next card played: what the state's
                    // hand still has and the table's hand lacks is what was buried. A human's
                    // burial was already applied in Human.
                    var buried = state.Hand(state.ToAct) - Set(t.Seats[state.ToAct].UserCardList);
                    if (!state.HumanPlays(state.ToAct)) watch?.Bury(state, buried, Check);
                    foreach (var c in buried) Check(state.Apply(GameAction.Bury(c)), "burying " + c);
                }
                // The contract is compared once a hand, before the first card, when bidding, trump
                // and burying are all settled.
                if (state.Phase == Phase.Play && state.TricksDone == 0 && state.Trick.Count == 0)
                {
                    Check((state.Owner, state.RealOwner, state.Trump) == (t.Rules.GameOwner, t.Rules.RealGameOwner, t.MyStatic.TrumpCard),
                        $"contract {state.Owner}/{state.RealOwner}/{state.Trump}, the table's {t.Rules.GameOwner}/{t.Rules.RealGameOwner}/{t.MyStatic.TrumpCard}");
                }
                Check(state.ToAct == seat, $"seat {seat} played, the state waits for {state.ToAct} in {state.Phase}");
                var played = new Card(card.Type, card.Value);
                if (state.Phase == Phase.Play && !state.HumanPlays(seat)) watch?.Play(state, played, Check);
                Check(state.Apply(GameAction.Play(played)), $"{played} of seat {seat} refused: legal {LegalPlays.Of(state)}");
            };
            g.HandScored += () =>
            {
                Check(state.Phase == Phase.HandOver, "scored in " + state.Phase);
                for (var s = 0; s < rules.Seats; s++)
                    Check(state.Scores.List(s).ToArray().SequenceEqual(t.CardMemory.MyScoreTable[s].Value), $"seat {s}'s score list");
                var winners = t.CardMemory.WinnerList;
                Check(winners.Count == state.TricksDone && winners.Select((w, i) => w == state.TrickWinner(i)).All(x => x), "trick winners");
            };
        });
        // The human's choices have their own generator, so they take no numbers from the one that
        // deals.
        var rng = new Random(seed);
        // The guard ends a table that stops making progress; the hand count asserted below then
        // fails instead of the test hanging.
        for (var guard = 0; state.HandsPlayed < hands && failures.Count == 0 && guard < 100000; guard++)
        {
            if (human) Human(table, state, rng, Check);
            table.Advance(human ? 0.05 : 5);
        }
        Assert.Empty(failures);
        Assert.True(state.HandsPlayed >= hands, $"{state.HandsPlayed} hands");
        // The table may have counted one finished match more than the state, but never fewer.
        Assert.InRange(table.GameInit.MatchesFinished - state.MatchesPlayed, 0, 1);
        return state;
    }

    // The human's part, by the table's own entries; the state hears of King, trump and burying here.
    internal static void Human(HeadlessTable t, TableState state, Random rng, Action<bool, string> check)
    {
        var g = t.GameInit;
        if (t.Widget("ScoreBoard")!.VisibleInHierarchy) g.HideScoreTable();
        else if (t.Widget("ButtonPanel")!.VisibleInHierarchy)
        {
            // "Pas" now and then, else one of the numbers still offered.
            var (min, max) = GameInit.BidRange(t.Rules.GameType);
            var offered = Enumerable.Range(min, max - min + 1)
                .Where(n => t.Widget<ButtonWidget>(n.ToString()) is { Interactable: true }).ToList();
            // Passes (0) one time in four, or when no number button can be pressed.
            g.SetUserThink(rng.Next(4) == 0 || offered.Count == 0 ? 0 : offered[rng.Next(offered.Count)]);
        }
        else if (t.Widget("KingPanel")!.VisibleInHierarchy)
        {
            var king = rng.Next(2) == 0;
            // The state is told first, so that anything the table raises during its own call finds
            // the state already past this choice.
            check(state.Apply(king ? GameAction.King : GameAction.Normal), "King or Normal in " + state.Phase);
            if (king) g.SetKing();
            else g.SetNormalPlay();
        }
        else if (t.Widget("TrumpButtonPanel")!.VisibleInHierarchy)
        {
            // The upper bound is exclusive, so this gives suits 1 to 4.
            var suit = rng.Next(1, 5);
            check(state.Apply(GameAction.NameTrump(suit)), "trump in " + state.Phase);
            g.SetUserTrumpType(suit);
        }
        else if (!g.IsBeginGame && !g.IstreeCard)
        {
            // The table's own counter ends the loop, so each ChoiceTree call has to be matched by
            // one Bury in the state.
            while (g.ChoiceCounter < 4)
            {
                var c = t.Seats[0].UserCardList[rng.Next(t.Seats[0].UserCardList.Count)];
                check(state.Apply(GameAction.Bury(new Card(c.Type, c.Value))), "bury in " + state.Phase);
                g.ChoiceTree(t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!);
            }
            g.SetChangeCard(0);
        }
        else if (g.IsBeginGame && state.Phase == Phase.Play && state.HumanPlays(state.ToAct) && t.MyStatic.UserQueue == state.ToAct)
        {
            var legal = LegalPlays.Of(state);
            var c = legal.ElementAt(rng.Next(legal.Size));
            var seat = state.ToAct;
            var obj = t.Engine.Find(RobotPlay.CardObjectName(seat, c.Suit, c.Value));
            // With no card object to select yet, nothing is played and the next step tries again.
            if (obj == null) return;
            g.TypeSelected = c.Suit;
            g.SelectCard(obj, true);
        }
    }
}
