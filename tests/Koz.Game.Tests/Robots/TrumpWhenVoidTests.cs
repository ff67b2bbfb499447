namespace Koz.Game.Tests.Robots;

// Trump is Maça (s), Kupa (h) is led and the robot has none. The robot sits at seat 1 in the bidding
// game unless a row says otherwise; seat 0 owns the contract.
public class TrumpWhenVoidTests
{
    // Seat 3 trumped the first heart; seat 0 then won a club and leads the trick under way.
    private const string Seat3Ruffed = "0:h2 h3 h4 s2 | 3:c6 cA c7 c8";

    private static PlayedPosition At(string hand, string current, int me = 1, int owner = 0, string tricks = Seat3Ruffed,
        string seats = "", Variant variant = Variant.Bidding, string bids = "") =>
        new(me, hand, Owner: owner, Variant: variant, Current: current, Tricks: tricks, Seats: seats, Pad: "dc", Bids: bids);

    // Defending: the owner (seat 0) leads, its open hand (seat 2) plays right after the robot.
    private static PlayedPosition OpenNext(string hand, string open) =>
        At(hand, "0:hT", tricks: "0:h2 h3 h4 s3 | 3:c6 cA c7 c8", seats: "2=" + open, variant: Variant.Partnership);

    public static TheoryData<FollowRow> Rows => new()
    {
        new("escape plays the highest trump", "sA",
            At("sA5", "0:hA", tricks: "0:c4 cA c2 c3 | 1:c5 c6 c7 cK", variant: Variant.SpadesTrump, bids: "2 1 1 1")),
        new("overtrumped beyond our best: lowest trump", "s4", At("s94", "3:h2 sK", owner: 3, tricks: "")),
        new("last seat: cheapest overtrump", "s8", At("s984", "0:h2 s7 h3", me: 3, tricks: "")),
        new("last seat, no trump yet: lowest trump", "s8", At("s98", "0:hT h2 h3", me: 3, tricks: "")),
        new("no ruff ahead: cheapest even holding the ace", "s3", At("sA53", "0:hT", tricks: "")),
        new("ruff ahead, all trumps accounted for: cheapest", "s3",
            At("sA53", "0:hT", owner: 1, tricks: "1:h4 h5 s2 h6 | 3:c2 cA c3 c4", seats: "3=sKQJT98764",
                variant: Variant.Partnership)),
        new("ruff ahead, not the master: cheapest", "s3", At("sK53", "0:hT")),
        new("ruff ahead, king the master", "sK", At("sK53", "0:hT", tricks: "0:h2 h3 h4 sA | 3:c6 cA c7 c8")),
        new("ruff ahead, ace and king: the ace", "sA", At("sAK3", "0:hT")),
        new("ace-queen-jack ducks with the jack once", "sJ", At("sAQJ c2", "0:hT"), "0h"),
        new("ace-queen then plays the ace", "sA",
            At("sAQ c2", "0:hT", tricks: Seat3Ruffed + " | 0:h5 sJ! h6 s4 | 1:c9 cT cJ cK"), "0h"),
        new("queen in the trick: the ace", "sA",
            At("sAJ4", "0:h2 sQ", me: 2, tricks: "0:h3 h4 h5 s2 | 3:c6 cA c7 c8")),
        new("ace without the queen: the ace", "sA", At("sAJ4 c2", "0:hT")),

        // Defending: the owner (seat 0) leads, its open hand (seat 2) plays next and is void in hearts.
        new("open hand next, its best trump the nine: over it", "sT", OpenNext("sJT4 c2", "c5 s92")),
        new("open hand next with the jack, not second-to-last: cheapest", "s4", OpenNext("sQT4 c2", "c5 sJ2")),
        new("open hand next with the jack, second-to-last: over it", "sQ",
            At("sQT4 c2", "3:hT h2", tricks: "0:h3 h4 s3 h5 | 2:c6 cA c7 c8", seats: "2=c5 sJ2", variant: Variant.Partnership)),
        new("open hand next with a trump above all of ours: cheapest", "s7", OpenNext("s87 c2", "c5 s92")),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Trumps(FollowRow row) => row.Check();

    // The last trick: a seat still to play has trumped the suit led and not every trump is accounted for,
    // yet with one card left there is nothing to choose. Found in seeded random play of the bidding game.
    [Fact]
    public void Ruff_ahead_with_a_single_card()
    {
        var found = 0;
        for (var seed = 1; seed <= 2000 && found < 5; seed++)
        {
            var rng = new Random(seed);
            var state = new TableState(TableSettings.Default(Variant.Bidding, autoPlay: true, seed: seed));
            var driver = new RobotDriver();
            var random = new TestRandom(seed);
            while (state.Phase != Phase.Play) Assert.True(driver.Step(state, random));
            var crossed = new int[4]; // suits each seat trumped since it last threw a card away
            while (state.Phase == Phase.Play)
            {
                var seat = state.ToAct;
                var hand = state.Hand(seat);
                var t = state.Trick;
                if (hand.Size == 1 && t.Count > 0 && hand.Count(t.LedSuit) == 0 && hand.Count(state.Trump) == 1)
                {
                    var stillToPlay = Enumerable.Range(1, 3 - t.Count).Select(k => (seat + k) % 4);
                    var accounted = state.Played.Count(state.Trump) + 1;
                    if (accounted != 13 && stillToPlay.Any(s => (crossed[s] & (1 << t.LedSuit)) != 0))
                    {
                        Assert.Equal(hand.ElementAt(0), new Robot().Follow(new SeatView().Fill(state, seat)));
                        found++;
                    }
                }
                var legal = state.LegalCards();
                var card = legal.ElementAt(rng.Next(legal.Size));
                if (t.Count > 0 && card.Suit != t.LedSuit)
                    crossed[seat] = card.Suit == state.Trump ? crossed[seat] | 1 << t.LedSuit : 0;
                Assert.True(state.Apply(GameAction.Play(card)));
            }
        }
        Assert.True(found >= 5, $"{found} positions found");
    }
}
