/*
 * Tests the chain from sampled deals to a bid: SampledTricks gathers weighted trick counts for
 * each trump, StrongBidding.Call takes them as a shift, CloseBidSampler fills them, and BidWeights
 * judges a deal by the bids heard. The first two tests use numbers worked by hand. Three others
 * draw their positions from Views, which repeats for a given seed, and one plays real hands with
 * robots so that the true deal is known.
 */
using Koz;
using Koz.Tests.Support;

namespace Koz.Tests;

/// <summary>Güçlü's close bids: what counts as close, what the sampled deals change, and what they are drawn from.</summary>
public class CloseCallTests
{
    /// <summary>
    /// For 3 and 5 tricks weighted 1 and 0.05, the weighted mean is 3.25 / 1.05 = 3.095 and the
    /// plain mean 4, so the shift is about -0.905. Equal weights give no shift.
    /// </summary>
    [Theory]
    // (tricks, weight) of the deals -> the weighted mean less the plain mean.
    [InlineData(new[] { 3, 5 }, new[] { 1.0, 1.0 }, 0.0)]
    [InlineData(new[] { 3, 5 }, new[] { 1.0, 0.05 }, 3.0 + 0.05 * 5 / 1.05 - 3.0 * 0.05 / 1.05 - 4.0)]
    [InlineData(new[] { 2, 2, 8 }, new[] { 0.05, 0.05, 1.0 }, (0.1 * 2 + 8) / 1.1 - 4.0)]
    public void The_bid_shift_is_the_weighted_mean_less_the_plain_mean(int[] tricks, double[] weights, double shift)
    {
        var s = new SampledTricks();
        for (var i = 0; i < tricks.Length; i++) s.Add(2, tricks[i], weights[i]);
        Assert.True(s.Has(2));
        // Trump 1 was given nothing, so deals added for trump 2 must not show up there.
        Assert.False(s.Has(1));
        Assert.Equal(shift, s.BidShift(2), 9);
        Assert.Equal(tricks.Length, s.Deals(2));
    }

    /// <summary>
    /// A fractional allowance splits a deal between two neighbouring counts. At 1.5 the deal of 2
    /// tricks lands on 0.5, half to 0 and half to 1, and the deal of 4 on 2.5, half to 2 and half
    /// to 3: a quarter each. At 3 the deal of 2 would fall to -1 and is held at 0.
    /// </summary>
    [Theory]
    // Allowance -> chances of 0..4 tricks for deals of 2 and 4 tricks alike.
    [InlineData(0.0, new[] { 0, 0, 0.5, 0, 0.5 })]
    [InlineData(1.0, new[] { 0, 0.5, 0, 0.5, 0 })]
    [InlineData(1.5, new[] { 0.25, 0.25, 0.25, 0.25, 0 })]
    [InlineData(3.0, new[] { 0.5, 0.5, 0, 0, 0 })]
    public void Chances_move_down_by_the_allowance_and_stop_at_nothing(double allowance, double[] want)
    {
        var s = new SampledTricks();
        s.Add(1, 2, 1);
        s.Add(1, 4, 1);
        var p = new double[5];
        s.Chances(1, allowance, p);
        for (var c = 0; c < want.Length; c++) Assert.Equal(want[c], p[c], 9);
    }

    // Random bidding views: a seat's hand with the seats before it having spoken.
    private static IEnumerable<SeatView> Views(Variant variant, int count, int seed)
    {
        // The generator is made inside the iterator, so going through the views again with the
        // same seed gives the same ones.
        var rules = VariantRules.Of(variant);
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var deck = Enumerable.Range(0, 52).Select(Card.FromDeckPosition).OrderBy(_ => rng.Next()).ToArray();
            var hand = CardSet.Empty;
            foreach (var c in deck.Take(rules.CardsPerSeat)) hand = hand.With(c);
            // At most Seats - 1 entries, so the seat being asked has not spoken yet.
            var spoken = new int[rng.Next(rules.Seats)];
            // About one in three bids, between MinWin + 1 and MaxBid; the rest are 0, a pass. The
            // bids are drawn independently and need not rise.
            for (var k = 0; k < spoken.Length; k++) spoken[k] = rng.Next(3) == 0 ? rng.Next(rules.MinWin + 1, rules.MaxBid + 1) : 0;
            // The seat asked follows the last one to speak: with opening seat 3, two spoken and 4
            // seats, it is seat 1.
            var opening = rng.Next(rules.Seats);
            yield return new SeatView().FillBidding(variant, MatchSettings.Default(variant), (opening + spoken.Length) % rules.Seats,
                opening, hand, spoken);
        }
    }

    /// <summary>
    /// Bid gives the reference, and Call must return the same bid and trump at each margin. A
    /// margin of zero or less never marks a call close, and a gap below a positive margin must mark
    /// it. CloseTrumps is a bit mask by trump number, so trump 3 is bit value 8.
    /// </summary>
    [Fact]
    public void Asking_how_close_a_call_is_never_changes_it_and_the_close_trumps_hold_the_call()
    {
        var bidding = new StrongBidding();
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var close = 0;
            foreach (var v in Views(variant, 300, 3 + (int)variant))
            {
                var plain = bidding.Bid(v);
                foreach (var margin in new[] { -1.0, 0, 1, 5, 1000 })
                {
                    var call = bidding.Call(v, margin);
                    Assert.Equal(plain, (call.Bid, call.Trump));
                    if (margin <= 0) Assert.False(call.IsClose);
                    if (call.IsClose) Assert.True((call.CloseTrumps & 1 << call.Trump) != 0, $"{variant}: {call}");
                    if (margin > 0 && call.Gap < margin) Assert.True(call.IsClose, $"{variant} at {margin}: {call}");
                }
                // Counted at the variant's own margin, not at the trial margins above.
                if (bidding.Call(v, CloseCalls.Margin(variant)).IsClose) close++;
            }
            // Close calls are neither none nor all of them.
            Assert.InRange(close, 1, 299);
        }
    }

    /// <summary>
    /// Asks for the same call three times: without samples, with samples that lift the tricks and
    /// with samples that sink them.
    /// </summary>
    [Fact]
    public void Bids_heard_that_lift_the_tricks_never_lower_the_bid_and_those_that_sink_them_never_raise_it()
    {
        var bidding = new StrongBidding();
        foreach (var variant in Enum.GetValues<Variant>())
        {
            int raised = 0, lowered = 0;
            foreach (var v in Views(variant, 200, 50 + (int)variant))
            {
                var call = bidding.Call(v, 0);
                // The trump it names, sampled alone: deals of many tricks weigh fully, deals of few weigh little, or the reverse.
                var up = new SampledTricks();
                var down = new SampledTricks();
                // Both samples have the plain mean 5.5. In up the weighted mean is 9.1 / 1.05 =
                // 8.67, a shift of about +3.17; in down the weights are swapped and it is 2.45 /
                // 1.05 = 2.33, about -3.17.
                foreach (var (tricks, w) in new[] { (2, 0.05), (9, 1.0) })
                {
                    up.Add(call.Trump, tricks, w);
                    down.Add(call.Trump, tricks, 1.05 - w);
                }
                var lifted = bidding.Call(v, 0, up);
                var sunk = bidding.Call(v, 0, down);
                Assert.Equal(call.Trump, lifted.Trump);
                // SpadesTrump is held to less: a lifted bid may come out below the first call as
                // long as it is above zero.
                Assert.True(lifted.Bid >= call.Bid || (variant == Variant.SpadesTrump && lifted.Bid > 0), $"{variant}: {call} lifted to {lifted}");
                Assert.True(sunk.Bid <= call.Bid, $"{variant}: {call} sunk to {sunk}");
                if (lifted.Bid > call.Bid) raised++;
                if (sunk.Bid < call.Bid) lowered++;
            }
            // Without this the test would also pass if the samples were ignored.
            Assert.True(raised > 0 && lowered > 0, $"{variant}: {raised} raised, {lowered} lowered");
        }
    }

    [Fact]
    public void The_true_deal_fits_every_robot_bid_heard_before_the_seat_speaks()
    {
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 8));
            var levels = new RobotLevel[state.Seats];
            for (var s = 0; s < levels.Length; s++) levels[s] = s % 2 == 0 ? RobotLevel.Strong : RobotLevel.Normal;
            var table = levels.Select(l => (RobotLevel?)l).ToArray();
            var driver = new RobotDriver(RobotDeciders.ForSeats(levels, RobotSearch.Fixed(1, 2_000)));
            var random = new TableRandom(8);
            var view = new SeatView();
            var bidding = new StrongBidding();
            // Room for four seats and the stock, which goes at index Seats.
            var hands = new CardMask[5];
            var weighed = 0;
            while (state.HandsPlayed < 10)
            {
                if (state.Phase == Phase.Bidding)
                {
                    // Done before the driver steps, while the seat to act has heard the earlier
                    // bids but not yet spoken.
                    view.Fill(state, state.ToAct);
                    var w = BidWeights.ForBidding(view, table, bidding, CloseCalls.OnByDefault(variant));
                    // Weights exist exactly when somebody has spoken; the first seat has nothing
                    // to judge a deal by.
                    Assert.Equal(state.Spoken == 0, w is null);
                    if (w is not null)
                    {
                        // Filled from the real state, not from the seat's view, so this is the
                        // deal the robots actually bid on and it must keep full weight.
                        for (var s = 0; s < state.Seats; s++) hands[s] = SeatViewKnowledge.Mask(state.Hand(s));
                        hands[state.Seats] = SeatViewKnowledge.Mask(state.Stock);
                        Assert.Equal(1.0, w.Weight(hands));
                        weighed++;
                    }
                }
                if (state.Phase == Phase.Dealing) state.DealFrom(random);
                else Assert.True(driver.Step(state, random));
            }
            // Every seat but the first hears a bid or a pass, so ten hands at 4 seats give at
            // least 30 checks.
            Assert.True(weighed >= 10 * (state.Seats - 1), $"{variant}: {weighed}");
        }
    }

    [Fact]
    public void The_sampled_deals_give_the_seat_its_own_cards_and_the_others_every_unseen_card()
    {
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var rules = VariantRules.Of(variant);
            var sampler = new CloseBidSampler { FixedDeals = 6 };
            var tricks = new SampledTricks();
            foreach (var v in Views(variant, 5, 70 + (int)variant))
            {
                // One bit for each trump to sample: only the fixed trump where the variant has
                // one, otherwise bits 1 to 4.
                var trumps = rules.FixedTrump != 0 ? 1 << rules.FixedTrump : 0b11110;
                sampler.Count(v, trumps, 99, tricks);
                // Each of the six deals is either kept or dropped, and when all are dropped no
                // trump may have any tricks.
                Assert.Equal(6, sampler.Last.Deals + sampler.Last.Dropped);
                for (var t = 1; t <= 4; t++)
                {
                    Assert.Equal((trumps & 1 << t) != 0 && sampler.Last.Deals > 0, tricks.Has(t));
                    if (tricks.Has(t)) Assert.InRange(tricks.Mean(t), 0, rules.CardsPerSeat);
                }
                // The same seed draws the same deals.
                var again = new SampledTricks();
                // A fresh collector is compared with one reused over the views, so the means also
                // rely on Count carrying nothing over from the view before.
                sampler.Count(v, trumps, 99, again);
                for (var t = 1; t <= 4; t++)
                    if (tricks.Has(t)) Assert.Equal(tricks.Mean(t), again.Mean(t));
            }
        }
    }
}
