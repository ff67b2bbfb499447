/*
 * Plays seeded hands with EasyRobot and holds its choices against a plain Robot given the same
 * SeatView. One test steps a whole table, applying the easy robot's choice while a shadow robot
 * only answers; another compares opening bids over 200 seeds; the last checks that the robots'
 * level leaves the dealt hands unchanged. Deals come from TestRandom, while the easy robot gets
 * its seed and hand number through Choose.
 */
namespace Koz.Game.Tests;

/// <summary>Kolay: the Normal robot's mistakes, never an ace, drawn from its own seeded source.</summary>
public class EasyRobotTests
{
    [Theory]
    [InlineData(Variant.SpadesTrump)]
    [InlineData(Variant.Partnership)]
    [InlineData(Variant.BuriedCard)]
    [InlineData(Variant.Bidding)]
    public void Kolay_plays_the_rules_second_card_now_and_then_and_never_throws_an_ace_away(Variant variant)
    {
        var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 21));
        var seats = state.Seats;
        var easy = Enumerable.Range(0, seats).Select(_ => new EasyRobot()).ToArray();
        // Normal robots fed the same views: the rules' first card with the same records of the hand.
        var shadow = Enumerable.Range(0, seats).Select(_ => new Robot()).ToArray();
        var random = new TestRandom(21);
        var view = new SeatView();
        int free = 0, mistakes = 0;
        // The guard ends the loop should the table stop finishing hands.
        for (var guard = 0; state.HandsPlayed < 60 && guard < 100_000; guard++)
        {
            if (state.Phase == Phase.Dealing)
            {
                state.DealFrom(random);
                continue;
            }
            if (state.Phase is not (Phase.Bidding or Phase.Burying or Phase.Play))
            {
                Assert.True(state.Apply(GameAction.Continue));
                continue;
            }
            var seat = state.ToAct;
            view.Fill(state, seat);
            // The shadow is asked at every bid, burial and card, even though its answer is never
            // applied, so that its records keep step with the easy robot's.
            var rules = shadow[seat].Choose(view);
            var chosen = easy[seat].Choose(view, state.Setup.Seed, state.HandsPlayed);
            if (state.Phase == Phase.Play)
            {
                // A turn with one legal card leaves no room for a mistake, so it stays out of the
                // base of the rate.
                if (LegalPlays.Of(state).Size > 1) free++;
                if (easy[seat].LastWasMistake)
                {
                    mistakes++;
                    Assert.NotEqual(rules, chosen);
                    Assert.NotEqual(14, chosen.Card.Value);
                    Assert.False(state.Hand(seat).Size <= 3 && OnContractSide(state, seat), "a mistake late in the hand on the contract's side");
                }
                else
                {
                    Assert.Equal(rules, chosen);
                }
            }
            Assert.True(state.Apply(chosen), $"{chosen} refused in {state}");
        }
        // About the stated rate of the free choices (some second cards are refused: aces, illegal, late).
        Assert.InRange(mistakes, free * EasyRobot.MistakeRate * 0.3, free * EasyRobot.MistakeRate * 1.2);
    }

    /// <summary>
    /// Whether the seat plays for the contract. In Partnership the sides go by parity, so owner 1
    /// gives seats 1 and 3; under SpadesTrump every seat counts, so nobody may slip with three
    /// cards or fewer.
    /// </summary>
    private static bool OnContractSide(TableState s, int seat) => s.Variant switch
    {
        Variant.SpadesTrump => true,
        Variant.Partnership => seat % 2 == s.Owner % 2,
        _ => seat == s.Owner,
    };

    [Fact]
    public void Kolay_bids_a_trick_off_either_way_and_the_same_position_gives_the_same_bid()
    {
        var seen = new HashSet<int>();
        var view = new SeatView();
        for (var seed = 0; seed < 200; seed++)
        {
            var state = new TableState(TableSettings.Default(Variant.Bidding, autoPlay: true, seed: seed));
            state.DealFrom(new TestRandom(seed));
            view.Fill(state, state.ToAct);
            var normal = new Robot().Bid(view).Bid;
            // Both robots are new, so equal bids show that the choice follows from the view, seed
            // and hand number alone.
            var a = new EasyRobot().Choose(view, seed, 0);
            var b = new EasyRobot().Choose(view, seed, 0);
            Assert.Equal(a, b);
            seen.Add(a.Value - normal);
        }
        Assert.Contains(-1, seen);
        Assert.Contains(0, seen);
        Assert.Contains(1, seen);
    }

    [Fact]
    public void A_seed_deals_the_same_hands_whatever_the_levels()
    {
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var normal = Deals(variant, new RobotDriver());
            var easy = Deals(variant, new RobotDriver(Enumerable.Range(0, 4).Select(_ => (IRobotDecider)new EasyRobot()).ToArray()));
            Assert.Equal(normal, easy);
        }
    }

    private static List<string> Deals(Variant variant, RobotDriver driver)
    {
        var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 8));
        // Step gets this same source, so a draw made for a robot's choice would shift the later
        // deals and part the two lists.
        var random = new TestRandom(8);
        while (state.HandsPlayed < 20) Assert.True(driver.Step(state, random));
        var deals = new List<string>();
        foreach (var a in state.History.AsSpan())
            if (a.IsDeal) deals.Add(string.Join(" ", Enumerable.Range(0, 4).Select(s => a.Hand(s).ToString())));
        return deals;
    }
}
