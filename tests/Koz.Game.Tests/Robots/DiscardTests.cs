namespace Koz.Game.Tests.Robots;

// Trump is Maça (s), Kupa (h) is led by seat 0; the robot at seat 1 holds neither. Before the trick the
// tricks a row writes are played; "#0>0:hs:6" are six tricks seat 0 leads and wins with the highest
// hearts and then spades left, everybody following.
public class DiscardTests
{
    private static PlayedPosition At(string hand, string tricks, int owner = 0, string seats = "",
        Variant variant = Variant.Bidding, string current = "0:h9", int me = 1) =>
        new(me, hand, Owner: owner, Variant: variant, Current: current, Tricks: tricks, Seats: seats, Style: 2);

    public static TheoryData<FollowRow> Rows => new()
    {
        new("single card, open hand given", "d5", At("d5", "#0>0:hcds:12", seats: "2=s3", variant: Variant.Partnership)),
        new("single card, no open hand", "d5", At("d5", "#0>0:hcds:12")),
        new("equal lengths go in suit order", "c3", At("d94 c83", "#0>0:hscd:9")),
        new("a master suit is kept", "d9",
            At("c98 d9", "#0>0:s:3 | 0:cA c2 cT c3 | 0:cK c4 cJ c5 | 0:cQ c6 c7 h2 | #0>0:hd:4")),
        new("escape throws the longest suit's master", "dA",
            At("dA32 cK4", "#0>1:s:1 | #1>0:s:1 | 0:c5 c6 c7 c8 | #3>0:h:1 | #0>0:hsc:4", variant: Variant.SpadesTrump)
                with { Bids = "2 1 1 1" }),
        // The owner (seat 0) trumped a diamond seat 3 led; its open hand (seat 2) holds no diamond and one trump.
        new("open hand: a suit the bidder lacks and the open hand ruffs", "d5",
            At("c987 dQ5", "#0>3:h:1 | 3:d6 d7 d8 d9 | #2>3:h:1 | 3:d2 s4 d3 d4 | #0>0:sc:4", seats: "2=h2 s3/hc",
                variant: Variant.Partnership)),
        new("nothing fits: lowest of the longest suit", "dK",
            At("cA dAK", "0:c2 c3 c4 c5 | #3>0:h:1 | 0:c6 c7 c8 c9 | #3>0:h:1 | 0:cT cJ cQ cK | #3>0:h:1 | " +
                         "0:d2 d3 d4 d5 | #3>0:s:1 | #0>0:s:2")),
        // The owner (seat 3) trumped a diamond; clubs six to ace are gone but for the king.
        new("two low cards under one card out are kept", "d2",
            At("c54 dA2", "#3>0:h:1 | 0:d6 d7 d8 d9 | #3>0:h:1 | 0:d3 d4 d5 s2 | #3>0:h:1 | 0:cA c6 c7 c8 | 0:cQ c9 cT cJ | #0>0:s:2",
                owner: 3)),
        // The robot at seat 2; the owner (seat 1) trumped clubs twice and leads.
        new("trumps nearly gone: a suit the bidder trumped", "cQ",
            At("dAKQ cKQ", "1:c6 c7 c8 c9 | 0:c2 s9 c3 sT | #3>1:s:1 | 1:d2 d6 d7 d8 | 0:c4 sJ c5 sQ | #3>1:h:1 | #1>1:sh:2",
                owner: 1, me: 2, current: "1:h9")),
        new("trumps still out: longest suit", "dQ",
            At("dAKQ cKQ", "1:d2 d6 d7 d8 | 0:c2 s2 c3 c4 | 1:d3 d9 dT dJ | 0:c5 s3 c6 c7 | #1>1:hs:4",
                owner: 1, me: 2, current: "1:h9")),

        // Defending, the owner (seat 0) and its open hand (seat 2, no trump): seat 3 holds the last trump and
        // leads the rest; the owner throws a club on a diamond.
        new("twelve trumps gone: a suit the bidder lacks", "dA",
            At("cAK dA", "#0>3:s:1 | #3>3:s:1 | 3:s8 c2 c3 c4 | 3:s9 c5 c6 c7 | 3:sT c8 c9 cT | 3:sJ d5 d6 d7 | 3:d2 cJ d3 d4 | " +
                         "2:d8 d9 h4 dT | #1>0:h:1 | #0>0:h:1", seats: "2=h2/cd; 3=sA/dc", variant: Variant.Partnership)),
        new("eleven trumps gone: longest suit", "cK",
            At("cAK dA", "#0>3:s:1 | #3>3:s:1 | 3:s8 d5 c3 c4 | 3:s9 d6 c5 c6 | 3:sT d7 c7 c8 | 3:d2 cJ d3 d4 | 2:d8 d9 h3 dT | " +
                         "#1>0:h:1 | #0>0:h:1 | 0:hQ dJ h2 h4", seats: "2=/dc; 3=sA sJ/dc", variant: Variant.Partnership)),

        // Defending: the open hand (seat 2) keeps the last trump and wins the trumps and the diamonds.
        new("twelve trumps gone, the open hand holds the last: a suit it lacks", "cK",
            At("cAK d3", "#0>2:s:1 | #2>2:s:2 | 2:dA d4 d5 d2 | 2:dK d6 d7 d8 | 2:dQ d9 dT dJ | 2:c2 c3 c4 c5 | #1>0:h:1 | " +
                         "0:c6 c7 c8 c9 | #3>0:h:1", seats: "2=sA h2/h", variant: Variant.Partnership)),
        new("same with trump led: a low card the open hand ruffs", "d3",
            At("cAK d3", "0:s2 s3 sK sQ | 2:sJ s5 s6 s7 | 2:sT s8 s9 cT | 2:dA d4 d5 d2 | 2:dK d6 d7 d8 | 2:dQ d9 dT dJ | 2:c2 c3 c4 c5 | " +
                         "#1>0:h:1 | 0:c6 c7 c8 c9 | #3>0:h:1", current: "0:s4", seats: "2=sA h2/h", variant: Variant.Partnership)),

        // Defending, the owner (seat 0) and its open hand (seat 2): diamonds six to ace are gone, seat 3
        // throwing the high ones on the trumps and the hearts.
        new("defending: a low card the open hand ruffs", "d4",
            At("cA3 d54", "0:sA s2 s4 dT | 0:sK s5 s6 dJ | 0:sQ s7 s8 dQ | 0:sJ s9 sT c9 | 0:dA d2 d6 d7 | 0:dK d3 d8 d9 | " +
                          "#0>0:h:2 | 0:h5 h3 h4 c8", seats: "2=c2 h2 s3/c", variant: Variant.Partnership)),
        new("defending, no open ruff: any low card", "c3",
            At("cA3 d54", "0:sA s2 s4 dT | 0:sK s5 s6 dJ | 0:sQ s7 s8 dQ | 0:sJ s9 sT dK | 0:dA d3 d6 d7 | 0:hA h3 h4 d8 | " +
                          "0:hK h5 h6 d9 | 0:hQ h7 h8 c4 | 0:hJ hT h2 c5", seats: "2=c2 d2/c", variant: Variant.Partnership)),

        // Defending, every trump gone, the owner (seat 0) led; the robot and the open hand hold one club and one diamond each.
        new("all trumps gone, the bidder led, partner void in the first suit", "dA",
            At("cA dA", "#0>0:s:2 | 0:s8 c2 c3 c4 | 0:s9 c5 c6 c7 | 0:c8 c9 cT d2 | #2>0:h:1 | 0:sT cJ d3 d4 | 0:sJ d5 d6 d7 | " +
                        "0:sQ d8 d9 dT | #0>0:h:1 | 0:hQ dJ hJ h2", seats: "2=cQ dQ", variant: Variant.Partnership)),
        new("all trumps gone, the bidder led, twelve of the first suit seen", "cA",
            At("cA dA", "#0>0:s:2 | 0:s8 c2 c3 c4 | 0:s9 c5 c6 c7 | 0:sT c8 c9 cT | 0:sJ cJ d2 d3 | 0:sQ d4 d5 d6 | #0>0:h:2 | " +
                        "0:hQ d7 d8 h2 | 0:hJ dT dJ d9", seats: "2=cQ dQ", variant: Variant.Partnership)),
        new("all trumps gone, the bidder led, the whole second suit seen", "dA",
            At("cA dA", "#0>0:s:2 | 0:s8 c2 c3 c4 | 0:s9 c5 c6 c7 | 0:sT c8 c9 cT | 0:sJ d2 d3 d4 | 0:sQ d5 d6 d7 | #0>0:h:2 | " +
                        "0:hQ d8 h3 h2 | 0:hJ d9 dT dJ", seats: "2=dK dQ", variant: Variant.Partnership)),

        // Declaring (seat 1 owns), the partner's hand (seat 3) open: clubs six to ace are gone but for the king.
        new("declaring side: no ruff guesses, any low card", "c4",
            At("c54 dA2", "#1>0:s:1 | 0:c6 c7 c8 c9 | 3:cT cJ cQ cA | #2>0:h:1 | 0:d3 d4 d5 d6 | 3:d7 d8 d9 dT | #2>0:h:1 | #0>0:s:2",
                owner: 1, seats: "3=h3 s4/d", variant: Variant.Partnership)),

        // Defending, every trump gone: the owner (seat 0), its open hand (seat 2).
        new("all trumps gone, the open hand led: under its high card", "dQ",
            At("cAK dKQ", "#0>0:h:2 | 0:c2 c3 c4 c5 | #3>0:s:1 | 0:d2 d3 d4 d5 | #3>0:s:1 | #0>0:s:1 | 0:s2 * * * | #0>2:h:1",
                me: 3, current: "2:h9", seats: "2=cQ dA/cd", variant: Variant.Partnership)),
        new("all trumps gone, the bidder led: longest suit", "cK",
            At("cAK dKQ", "#0>0:h:2 | 0:c2 c3 c4 c5 | #3>0:s:1 | 0:d2 d3 d4 d5 | #3>0:s:1 | #0>0:s:1 | 0:s2 * * * | #0>0:h:1",
                seats: "2=cQ dA/cd", variant: Variant.Partnership)),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Discards(FollowRow row) => row.Check();
}
