/*
 * Plays whole tables with strong robots and checks what they do from outside. Legal drives
 * self-played hands and holds each action against the state's own rules before applying it. Fair
 * stops at random decisions, swaps the cards a seat cannot see and asks two fresh robots for the
 * same decision. The remaining tests look at the parts beneath: the knowledge handed to the
 * search, cancellation, the weighing of deals by the bids, the normal level and the choice of
 * buried cards. Fixed seeds make the deals repeat from run to run.
 */
using System.Reflection;
using Koz;
using Koz.Tests.Support;

namespace Koz.Tests;

/// <summary>Güçlü at a table: every card legal, and nothing it could not see changes what it does.</summary>
public class StrongRobotTests
{
    // Headless and small: the choices depend only on the position and the seed.
    private static readonly RobotSearch Quick = RobotSearch.Fixed(2, 20_000);

    /// <summary>
    /// Built from the enum, so a new variant joins by itself with style 0 and style 1; Partnership
    /// takes style 2 in place of 1.
    /// </summary>
    public static TheoryData<Variant, int> Tables()
    {
        var data = new TheoryData<Variant, int>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            data.Add(v, 0);
            data.Add(v, v == Variant.Partnership ? 2 : 1);
        }
        return data;
    }

    /// <summary>
    /// Six hands for each row keep the ordinary run short; the long theory below plays a thousand
    /// through the same helper.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_card_of_a_strong_table_is_legal(Variant variant, int trumpStyle) => Legal(variant, trumpStyle, 6);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void Every_card_of_a_strong_table_is_legal_long(Variant variant, int trumpStyle) => Legal(variant, trumpStyle, 1000);

    /// <summary>
    /// Runs the same legality check with DefendOwnScore switched off, since the other callers of
    /// Legal leave it on.
    /// </summary>
    [Theory]
    [InlineData(Variant.Bidding)]
    [InlineData(Variant.BuriedCard)]
    public void Defenders_holding_the_owner_down_together_play_legal_cards(Variant variant) => Legal(variant, 0, 4, defendOwnScore: false);

    /// <summary>
    /// The goal belongs to seat 2 with a bid of 6. Tricks still to come and tricks already taken
    /// are added: 0 + 0 loses the bid and gives -6, while 0 + 3 gives 3 and 2 + 2 gives 4.
    /// </summary>
    [Fact]
    public void A_defender_playing_for_its_own_score_counts_its_tricks_and_loses_the_bid_without_one()
    {
        var goal = PlayGoal.OwnTricks(2, 6);
        Assert.True(goal.Maximises(2, 4));
        Assert.False(goal.Maximises(0, 4));
        foreach (var (solved, taken, score) in new[] { (0, 0, -6), (1, 0, 1), (0, 3, 3), (2, 2, 4) })
            Assert.Equal(score, goal.Utility(solved, taken, 13));
    }

    // Güçlü at every seat (the partnership game with robots on both hands of a side); each action checked
    // against the state's own list before it is applied.
    private static void Legal(Variant variant, int trumpStyle, int hands, bool defendOwnScore = true)
    {
        var settings = MatchSettings.Default(variant) with { TrumpStyle = trumpStyle, RobotsPlayPartner = true };
        var state = new TableState(new TableSettings(variant, settings, AutoPlay: true, Seed: 11 + trumpStyle));
        var seats = state.Seats;
        // A Strong level at each seat must yield a StrongRobot, or the cast on the next line
        // throws.
        var deciders = RobotDeciders.ForSeats(Enumerable.Repeat(RobotLevel.Strong, seats).ToArray(), Quick);
        foreach (var d in deciders) ((StrongRobot)d).DefendOwnScore = defendOwnScore;
        var driver = new RobotDriver(deciders);
        var random = new TableRandom(11 + trumpStyle);
        var cards = 0;
        // The guard allows 200 steps a hand. A table that stops making progress leaves the loop
        // and fails on the hand count below instead of hanging.
        for (var guard = 0; state.HandsPlayed < hands && guard < hands * 200; guard++)
        {
            if (state.Phase == Phase.Dealing)
            {
                Assert.True(state.DealFrom(random) > 0);
                continue;
            }
            // Next only proposes the action, which leaves room to test it with IsLegal before
            // Apply changes the state.
            Assert.True(driver.Next(state, out var action), $"no action in {state.Phase}");
            Assert.True(state.IsLegal(action), $"{variant}: {action} is not legal in {state}");
            if (action.Kind == ActionKind.Play) cards++;
            Assert.True(state.Apply(action));
        }
        Assert.Equal(hands, state.HandsPlayed);
        // Shows that hands were played to the last card: six hands at four seats with thirteen
        // cards each make 312 plays.
        Assert.Equal(hands * seats * VariantRules.Of(variant).CardsPerSeat, cards);
    }

    /// <summary>
    /// Partnership comes twice because robots may or may not play the partner's hand, which changes
    /// what a seat sees.
    /// </summary>
    public static TheoryData<Variant, bool> FairTables()
    {
        var data = new TheoryData<Variant, bool>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            data.Add(v, false);
            if (v == Variant.Partnership) data.Add(v, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FairTables))]
    public void Deals_that_look_the_same_to_a_seat_give_the_same_decision(Variant variant, bool robotsPlayPartner) =>
        Fair(variant, robotsPlayPartner, 6);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(FairTables))]
    public void Deals_that_look_the_same_to_a_seat_give_the_same_decision_long(Variant variant, bool robotsPlayPartner) =>
        Fair(variant, robotsPlayPartner, 40);

    // At random decisions of self-played hands: the seat's robot on the real table and on a table with other
    // hidden cards, each a new robot with the same seed and deal count, bid, name trump, bury and play alike.
    private static void Fair(Variant variant, bool robotsPlayPartner, int hands)
    {
        var setup = new TableSettings(variant, MatchSettings.Default(variant) with { RobotsPlayPartner = robotsPlayPartner },
            AutoPlay: true, Seed: 7);
        var state = new TableState(setup);
        var levels = new RobotLevel[state.Seats];
        // Strong and normal robots alternate, so a strong seat has to read the bids of both
        // levels.
        for (var s = 0; s < levels.Length; s++) levels[s] = s % 2 == 0 ? RobotLevel.Strong : RobotLevel.Normal;
        var driver = new RobotDriver(RobotDeciders.ForSeats(levels, Quick));
        var table = levels.Select(l => (RobotLevel?)l).ToArray();
        var random = new TableRandom(7);
        // Separate from the table's generator, so the draws made for the checks do not shift the
        // deals.
        var rng = new Random(7);
        var kinds = new Dictionary<string, int>();
        var tricks = new HashSet<int>();
        var va = new SeatView();
        var vb = new SeatView();
        for (var guard = 0; state.HandsPlayed < hands && guard < hands * 400; guard++)
        {
            // Late in the hand few unseen cards can change places: every decision is tried there.
            if (state.Phase is Phase.Bidding or Phase.Burying or Phase.Play && (rng.Next(2) == 0 || state.TricksDone >= 8))
            {
                var seat = state.ToAct;
                // Null means no other deal was found for this seat; the decision is then skipped
                // and the table moves on.
                var other = Rehidden.Of(state, seat, rng);
                if (other != null)
                {
                    // The comparison is worth something only if both views are equal, so this is
                    // settled before the robots are asked.
                    Assert.True(va.Fill(state, seat).SameAs(vb.Fill(other, seat)), "the views differ");
                    // Every bid after a robot has spoken is checked on sampled deals, so that path is compared too.
                    var ra = new StrongRobot(Quick, table, tableBits: 14) { CheckCloseCalls = true, CloseCallMargin = 1000, CloseCallDeals = 6 };
                    // New robots for each decision, so nothing remembered from an earlier one can
                    // hide or cause a difference.
                    var rb = new StrongRobot(Quick, table, tableBits: 14) { CheckCloseCalls = true, CloseCallMargin = 1000, CloseCallDeals = 6 };
                    var a = ra.Choose(va, setup.Seed, state.HandsPlayed);
                    var b = rb.Choose(vb, setup.Seed, other.HandsPlayed);
                    // Leads and follows are counted apart, because the checks at the end ask for
                    // enough of both.
                    var kind = state.Phase == Phase.Play ? state.Trick.Count == 0 ? "lead" : "follow" : state.Phase.ToString();
                    Assert.True(a == b, $"{kind} of seat {seat} at trick {state.TricksDone + 1}: {a} against {b}");
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                    // Deals above 0 means the bid was tested on sampled deals; its figures must
                    // then agree as well, except for the time taken.
                    if (ra.LastBid.Deals > 0)
                    {
                        Assert.Equal(ra.LastBid with { Milliseconds = 0 }, rb.LastBid with { Milliseconds = 0 });
                        kinds["sampled bid"] = kinds.GetValueOrDefault("sampled bid") + 1;
                    }
                    if (state.Phase == Phase.Play) tricks.Add(state.TricksDone + 1);
                }
            }
            // The real table goes on with its own driver. The answers of the two compared robots
            // are never applied.
            if (state.Phase == Phase.Dealing) state.DealFrom(random);
            else Assert.True(driver.Step(state, random), $"stuck in {state.Phase}");
        }
        // Guards against a run that compared too little. For six hands it asks for 6 bids, 6
        // leads, 12 follows and, further down, 3 sampled bids.
        Assert.True(kinds.GetValueOrDefault("Bidding") >= hands && kinds.GetValueOrDefault("lead") >= hands &&
                    kinds.GetValueOrDefault("follow") >= 2 * hands, string.Join(", ", kinds));
        if (variant == Variant.BuriedCard) Assert.True(kinds.GetValueOrDefault("Burying") >= 1, string.Join(", ", kinds));
        Assert.True(kinds.GetValueOrDefault("sampled bid") >= hands / 2, string.Join(", ", kinds));
        // Every trick of the hand was among the checked decisions.
        Assert.Equal(VariantRules.Of(variant).CardsPerSeat, tricks.Count);
    }

    /// <summary>
    /// Works out from the true state which cards a seat cannot see, then requires that none of them
    /// appears in what the search is told. The field check before it rules out a whole table or an
    /// array of hands among the fields of the knowledge.
    /// </summary>
    [Fact]
    public void The_search_input_holds_no_hidden_card()
    {
        // What the sampler is told is built from the view alone: its fields are the view's, nothing else.
        var fields = typeof(SeatKnowledge).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.DoesNotContain(fields, f => f.FieldType == typeof(TableState) || f.FieldType == typeof(CardMask[]));

        foreach (var variant in Enum.GetValues<Variant>())
        {
            var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 3) with
            {
                Settings = MatchSettings.Default(variant) with { RobotsPlayPartner = true },
            });
            var driver = new RobotDriver();
            var random = new TableRandom(3);
            var view = new SeatView();
            // View and knowledge are reused for each turn, so a card left over from an earlier
            // seat would show up here too.
            var k = new SeatKnowledge();
            for (var guard = 0; state.HandsPlayed < 8 && guard < 20_000; guard++)
            {
                if (state.Phase == Phase.Play)
                {
                    var seat = state.ToAct;
                    SeatViewKnowledge.Fill(view.Fill(state, seat), k);
                    // Hidden cards are the stock, the hands this seat may not see and, for seats
                    // other than the owner, the buried cards.
                    var hidden = SeatViewKnowledge.Mask(state.Stock);
                    for (var s = 0; s < state.Seats; s++)
                        if (!Rehidden.Visible(state, seat, s)) hidden |= SeatViewKnowledge.Mask(state.Hand(s));
                    if (seat != state.Owner) hidden |= SeatViewKnowledge.Mask(state.Buried);
                    // Everything the search is told: its own hand, the open hand, the known
                    // out-of-play cards and the cards already played.
                    var told = k.OwnHand | k.OpenHand | k.KnownOut;
                    foreach (var (_, c) in k.Plays) told |= 1UL << c;
                    Assert.True((told & hidden) == 0, $"{variant}: seat {seat} is told {CardBits.Names(told & hidden)}");
                    // The mask test alone would pass on an empty hand, so the own hand must also
                    // match exactly.
                    Assert.Equal(SeatViewKnowledge.Mask(state.Hand(seat)), k.OwnHand);
                    // Sampled deals hold every hidden card somewhere: none of them is pinned to its true place.
                    var sampler = new DealSampler(new HiddenCards(k));
                    Assert.True(sampler.Consistent);
                }
                Assert.True(driver.Step(state, random), $"stuck in {state.Phase}");
            }
        }
    }

    /// <summary>
    /// The token is cancelled before the first choice and the time budget is the largest allowed,
    /// so it is the cancellation that ends the search. One deal must still be tried, since a card
    /// has to be answered.
    /// </summary>
    [Fact]
    public void A_cancelled_search_answers_with_a_legal_card_from_the_first_deal()
    {
        var state = new TableState(TableSettings.Default(Variant.Bidding, autoPlay: true, seed: 6));
        var driver = new RobotDriver();
        var random = new TableRandom(6);
        while (state.Phase != Phase.Play) Assert.True(driver.Step(state, random));
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var view = new SeatView();
        var searched = 0;
        while (state.Phase == Phase.Play)
        {
            var robot = new StrongRobot(RobotSearch.Clock(StrongPlayer.MaxBudgetMs));
            var action = robot.Choose(view.Fill(state, state.ToAct), 6, 0, cancel.Token);
            Assert.True(state.IsLegal(action), $"{action} in {state}");
            // Cards settled without a search try no deals, so they are left out; more than three
            // searched ones are required at the end.
            if (robot.LastCard.Searched)
            {
                searched++;
                Assert.Equal(1, robot.LastCard.Deals + robot.LastCard.Dropped);
            }
            Assert.True(state.Apply(action));
        }
        Assert.True(searched > 3);
    }

    /// <summary>
    /// The robots' bids were made on the true hands, so the true deal must get the full weight of
    /// 1. Drawn deals may contradict a bid and weigh less.
    /// </summary>
    [Fact]
    public void The_true_deal_fits_every_robot_bid_and_drawn_deals_are_weighed_by_them()
    {
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 12));
            var levels = new RobotLevel[state.Seats];
            for (var s = 0; s < levels.Length; s++) levels[s] = s % 2 == 0 ? RobotLevel.Strong : RobotLevel.Normal;
            var table = levels.Select(l => (RobotLevel?)l).ToArray();
            var driver = new RobotDriver(RobotDeciders.ForSeats(levels, Quick));
            var random = new TableRandom(12);
            var view = new SeatView();
            var bidding = new StrongBidding();
            var k = new SeatKnowledge();
            var hands = new CardMask[5];
            int weighed = 0, below = 0;
            while (state.HandsPlayed < 12)
            {
                if (state.Phase == Phase.Play && state.TricksDone < 4)
                {
                    var seat = state.ToAct;
                    view.Fill(state, seat);
                    // Null means there is nothing to weigh at this turn, so it is passed over.
                    var w = BidWeights.For(view, table, bidding, CloseCalls.OnByDefault(variant));
                    if (w is not null)
                    {
                        for (var s = 0; s < state.Seats; s++) hands[s] = SeatViewKnowledge.Mask(state.Hand(s));
                        // The place after the seats is the out-of-play pile: left empty when the
                        // owner is to act, otherwise filled with the buried cards.
                        hands[state.Seats] = SeatViewKnowledge.Mask(seat == state.Owner ? CardSet.Empty : state.Buried);
                        Assert.Equal(1.0, w.Weight(hands));
                        weighed++;
                        // The draws below overwrite hands, which is fine because the true deal has
                        // been weighed by now.
                        var sampler = new DealSampler(new HiddenCards(SeatViewKnowledge.Fill(view, k))) { Weighting = w };
                        var rng = new Random(seat);
                        for (var i = 0; i < 20; i++)
                            if (sampler.Draw(rng, hands) < 1) below++;
                    }
                }
                if (state.Phase == Phase.Dealing) state.DealFrom(random);
                else Assert.True(driver.Step(state, random));
            }
            // If no drawn deal fell below 1, weights that ignored the bids would pass as well.
            Assert.True(weighed > 20 && below > 0, $"{variant}: {weighed} weighed, {below} drawn deals below 1");
        }
    }

    /// <summary>
    /// Steps two tables side by side, one with the default driver and one with Normal robots from
    /// the factory. Equal seeds and one random source each keep them in step, so a single different
    /// action would leave unequal states.
    /// </summary>
    [Fact]
    public void Normal_through_the_factory_plays_as_the_table_robot()
    {
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var a = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 4));
            var b = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 4));
            var da = new RobotDriver();
            var db = new RobotDriver(RobotDeciders.ForSeats(Enumerable.Repeat(RobotLevel.Normal, a.Seats).ToArray()));
            var ra = new TableRandom(4);
            var rb = new TableRandom(4);
            while (a.HandsPlayed < 30)
            {
                Assert.True(da.Step(a, ra));
                Assert.True(db.Step(b, rb));
            }
            Assert.True(a.SameAs(b), variant.ToString());
        }
    }

    /// <summary>
    /// Deals 300 random hands of sixteen with a random trump and checks the four cards that Burial
    /// picks.
    /// </summary>
    [Fact]
    public void Buried_cards_are_chosen_from_the_sixteen_before_the_stock_and_keep_the_aces()
    {
        var bidding = new StrongBidding();
        var rng = new Random(5);
        for (var i = 0; i < 300; i++)
        {
            var deck = Enumerable.Range(0, 52).Select(Card.FromDeckPosition).OrderBy(_ => rng.Next()).ToArray();
            var hand = CardSet.Empty;
            foreach (var c in deck.Take(16)) hand = hand.With(c);
            var trump = rng.Next(1, 5);
            var buried = bidding.Burial(hand, trump);
            Assert.Equal(4, buried.Size);
            // An empty difference means that each buried card came from the hand.
            Assert.True((buried - hand).IsEmpty);
            // Side cards other than aces: sixteen cards with five trumps and two side aces leave
            // 11 - 2 = 9.
            var sideLow = (hand - hand.OfSuit(trump)).Size - Enumerable.Range(1, 4).Count(s => s != trump && hand.Has(s, 14));
            // With fewer than four such cards a trump or an ace has to go, so the rule is tested
            // only when it can be kept.
            if (sideLow >= 4)
                Assert.True(buried.OfSuit(trump).IsEmpty && Enumerable.Range(1, 4).All(s => !buried.Has(s, 14)), $"{hand}: {buried}");
        }
    }
}
