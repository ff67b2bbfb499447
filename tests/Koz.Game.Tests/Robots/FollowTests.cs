namespace Koz.Game.Tests.Robots;

// Trump is Maça (s), Kupa (h) is led. Unless a row says otherwise the robot sits at seat 1 in the
// bidding game, seat 0 owns the contract and leads, and the robot's other cards are diamonds.
public class FollowTests
{
    private static PlayedPosition At(string hand, string current, int me = 1, int owner = 0, string tricks = "",
        string seats = "", Variant variant = Variant.Bidding, string bids = "") =>
        new(me, hand, Owner: owner, Variant: variant, Current: current, Tricks: tricks, Seats: seats, Pad: "dc", Bids: bids);

    // Seat 1 leads the trick under way after winning the first, which the owner (seat 3) led.
    private static PlayedPosition BidderNext(string hand, string open, string current = "1:h3", string tricks = "3:c2 c3 cA c4") =>
        At(hand, current, me: 2, owner: 3, tricks: tricks, seats: "1=" + open, variant: Variant.Partnership);

    // The owner (seat 0) leads; its open hand (seat 2) plays right after the robot.
    private static PlayedPosition OpenNext(string hand, string open, string tricks = "") =>
        At(hand, "0:h9", owner: 0, tricks: tricks, seats: "2=" + open, variant: Variant.Partnership);

    // Trump open from the first trick; seat 0 leads twelve trumps and the others throw what they like.
    internal static readonly string AllSpadesFromSeat0 = string.Join(" | ", "AKQJT98765432"[..12].Select(v => $"0:s{v} * * *"));

    public static TheoryData<FollowRow> Rows => new()
    {
        new("escape sheds the highest even when beaten", "hK",
            At("hK3", "0:hA", tricks: "0:c4 cA c2 c3 | 1:c5 c6 c7 cK", variant: Variant.SpadesTrump, bids: "2 1 1 1")),
        new("a trumped trick gets the lowest", "h3", At("hK3", "3:h2 s5", owner: 3)),
        new("beaten by a higher led card", "h3", At("h93", "0:hT")),
        new("last seat wins with the cheapest winner", "hQ", At("hKQ3", "0:hT h2 h4", me: 3)),
        new("a single card", "hQ", At("hQ", "0:hT", tricks: AllSpadesFromSeat0, seats: "0=") with { Style = 2 }),
        new("master with a ruff ahead: lowest winner", "hJ", At("hAJ5", "0:hT", tricks: "0:h2 h3 h4 s2 | 3:c2 cA c3 c4")),
        new("every trump accounted for: no ruff, the ace", "hA",
            At("hAJ5 sAKQJT", "0:hT", tricks: "0:h2 h3 h4 s2 | 3:s3 s4 s5 s6 | 2:s7 s8 c2 s9 | 1:c3 c4 c5 cA"), "0h"),
        new("a higher card out: lowest winner", "hT", At("hKT5", "0:h9")),
        new("partner led holding the master", "hK",
            At("hKT5", "0:h9 h2", me: 2, seats: "0=hA c2", variant: Variant.Partnership)),
        new("partner led without the master", "hT",
            At("hKT5", "0:h9 h2", me: 2, seats: "0=hQ c2", variant: Variant.Partnership)),

        // The owner (seat 3) plays right after the robot (seat 2); its open hand (seat 1) led.
        new("bidder next, open master: touching honours", "hK", BidderNext("hKQ4", "hA9")),
        new("bidder next, open master: two cards", "hK", BidderNext("hK4", "hA9")),
        new("bidder next, open master: long between us", "hK", BidderNext("hK54", "hA98")),
        new("bidder next, open master with a guard: lowest winner", "h4", BidderNext("hK54", "hA9")),
        new("bidder next, open master alone", "hK", BidderNext("hK54", "hA")),
        new("bidder next, a hidden card above ours", "h4", BidderNext("hQ54", "hA9")),
        new("bidder next, two open cards above ours", "hQ", BidderNext("hQ54", "hAK")),

        // The owner (seat 0) leads, the open hand (seat 2) plays right after the robot.
        new("open hand next and void: counts as a ruff", "hT", OpenNext("hAT5", "c2 s4")),
        new("open hand next with one card: the ace is forced", "hA", OpenNext("hAT5", "h2 s4")),

        // The robot's partner (seat 0) led, the owner (seat 1) has played, the open hand (seat 3) plays last.
        new("open hand last, we hold a card over its best", "hK",
            At("hKJ5", "0:h9 h2", me: 2, owner: 1, tricks: "1:c2 c3 c4 cA", seats: "3=hQ s4", variant: Variant.Partnership)),
        new("open hand last with the master: lowest winner", "hJ",
            At("hKJ5", "0:h9 h2", me: 2, owner: 1, tricks: "1:c2 c3 c4 cA", seats: "3=hA s4", variant: Variant.Partnership)),
        new("open hand last and void: counts as a ruff", "hJ",
            At("hAJ5", "0:h9 h2", me: 2, owner: 1, tricks: "1:c2 c3 c4 cA", seats: "3=c9 s4", variant: Variant.Partnership)),

        new("ace-queen-jack ducks with the jack the first time", "hJ", At("hAQJ", "0:hT"), "0h"),
        new("ace-queen plays the ace the second time", "hA",
            At("hAQ", "0:hT", tricks: "0:h8 hJ! h9 hK | 3:c2 cA c3 c4"), "0h"),
        new("another leader may duck again", "hQ",
            At("hAQ", "0:hT", owner: 3, tricks: "3:h8 h9 hJ! hK | 2:c2 c3 cA c4"), "0h 3h"),
        new("a king winning the trick: the ace at once", "hA", At("hAQJ", "0:hK")),
        new("low card winning: lowest winner", "hT", At("hAQT", "0:h9"), "0h"),
        new("bidder last: the duck card", "hQ", At("hAQT", "0:h9", owner: 3, tricks: "3:c2 cA c3 c4"), "0h"),
        new("queen winning: no duck, the ace", "hA", At("hAJ5", "0:hQ"), "0h"),
        new("partner short in the suit: the ace", "hA",
            At("hAQ3", "1:h9", me: 2, tricks: "0:c2 cA c3 c4", seats: "0=h5 c7", variant: Variant.Partnership), "1h"),

        // Defending, the open hand (seat 2) next: duck only under a card the open hand cannot beat cheaply.
        new("open next with the king and the jack: duck", "hT", OpenNext("hAT4", "hKJ s2"), "0h"),
        new("open next with the king and small cards: the ace", "hA", OpenNext("hAT4", "hK5 s2"), "0h"),
        new("open next without the king, we hold queen-jack: the ace", "hA", OpenNext("hAQJ", "h87 s2"), "0h"),
        new("open next without the king: duck", "hT", OpenNext("hAT4", "h87 s2"), "0h"),
        new("open next without the king, most cards seen: the ace", "hA",
            OpenNext("hAT", "h8765 s2", tricks: "0:h2 h4 hQ h3 | 2:c2 c3 cA c4"), "0h"),
        new("long suit: no open-hand duck", "hA", OpenNext("hAT4", "hKJ s2", tricks: "0:h2 h3 h5 h6 | 3:c2 cA c3 c4"), "0h"),

        // Defending, the owner (seat 3) next, its open hand (seat 1) led.
        new("bidder next, open king and queen, we hold the jack", "hJ", BidderNext("hAJ4", "hKQ s2", "1:h2"), "1h"),
        new("bidder next, open king, we hold the queen", "hQ", BidderNext("hAQ4", "hK3 s2", "1:h2"), "1h"),
        new("bidder next, open king, few cards seen: duck", "h4", BidderNext("hAT4", "hK3 s2", "1:h2"), "1h"),
        new("bidder next, open without the king, we hold queen-jack: the ace", "hA", BidderNext("hAQJ", "h87 s2", "1:h2"), "1h"),
        new("bidder next, open without the king, few cards seen: duck", "h4", BidderNext("hAT4", "h87 s2", "1:h2"), "1h"),
        new("bidder next, open without the king, most cards seen: the ace", "hA",
            BidderNext("hAT", "h8765 s2", "1:h2", "3:c2 c3 cA c4 | 1:h3 h9 hK hJ | 3:d2 d3 dA d4"), "1h"),

        // The owner (seat 3) plays last, the open hand (seat 1) has played.
        new("bidder last, open without the king: the ace", "hA",
            At("hAQ4", "0:h9 hT", me: 2, owner: 3, tricks: "3:c2 cA c3 c4", seats: "1=h8 s2", variant: Variant.Partnership), "0h"),
        new("bidder last, open with the king: the duck card", "hQ",
            At("hAQ4", "0:h9 hT", me: 2, owner: 3, tricks: "3:c2 cA c3 c4", seats: "1=hK s2", variant: Variant.Partnership), "0h"),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Follows_suit(FollowRow row) => row.Check();
}
