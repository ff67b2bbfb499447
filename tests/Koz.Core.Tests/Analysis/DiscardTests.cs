/*
 * Checks which card the robot throws away when it can neither follow the led suit nor trump. Each
 * row is a RobotPosition holding a name, the hand, the led suit, the expected card and whatever
 * else matters, such as cards played or the open hand. Discards runs every row and expects kind 2,
 * while the last test asks for the answer itself to compare two orders of one hand.
 */
namespace Koz.Tests.Analysis;

// Trump is Maça (s), Kupa (h) is led; the robot holds neither. Seat 1 second to play unless a row says so.
public class DiscardTests
{
    /// <summary>
    /// Holds the trumps from 2 to king, leaving only the ace out. It must end without a space,
    /// because rows append "A" directly to make all thirteen; rows that add another suit begin
    /// their text with a space.
    /// </summary>
    private const string TwelveTrumps = "s23456789TJQK";

    /// <summary>
    /// Neighbouring rows often change one fact to move the answer. With "cAK dA", twelve trumps
    /// gone gives dA, the suit the bidder lacks, but eleven gives cK, the lowest of the longer
    /// suit. Counts of seen cards include the robot's own: in the last row ten diamonds played, the
    /// open king and queen and our ace make thirteen.
    /// </summary>
    public static TheoryData<RobotPosition> Rows => new()
    {
        new("single card, open hand given", "d5", 'h', 9, "d5", Open: "c2 s3"),
        new("single card, no open hand", "d5", 'h', 9, "d5"),
        new("equal lengths go in suit order", "d94 c83", 'h', 9, "c3"),
        new("a master suit is kept", "c98 d9", 'h', 9, "d9", Played: "cTJQKA"),
        new("two low cards under one card out are kept", "c54 dA2", 'h', 9, "d2", Played: "c6789TJQA",
            Cross: "3:d", Owner: 3),
        new("escape throws the longest suit's master", "dA32 cK4", 'h', 9, "dA", Escape: true),
        new("nothing fits: lowest of the longest suit", "cA dAK", 'h', 9, "dK"),
        new("open hand: a suit the bidder lacks and the open hand ruffs", "c987 dQ5", 'h', 9, "d5",
            NoCard: "0:d", Open: "h2 s3"),
        new("twelve trumps gone: a suit the bidder lacks", "cAK dA", 'h', 9, "dA", Played: TwelveTrumps,
            NoCard: "0:d", Open: "h2"),
        new("eleven trumps gone: longest suit", "cAK dA", 'h', 9, "cK", Played: "s23456789TJQ",
            NoCard: "0:d", Open: "h2"),
        new("twelve trumps gone, the open hand holds the last: a suit it lacks", "cAK d3", 'h', 9, "cK",
            Played: TwelveTrumps + " d456789TJQKA", Open: "sA h2"),
        new("same with trump led: a low card the open hand ruffs", "cAK d3", 's', 9, "d3",
            Played: TwelveTrumps + " d456789TJQKA", Open: "sA h2"),
        new("defending: a low card the open hand ruffs", "cA3 d54", 'h', 9, "d4", Played: "d6789TJQA",
            Open: "c2 h2 s3"),
        new("defending, no open ruff: any low card", "cA3 d54", 'h', 9, "c3", Played: "d6789TJQA",
            Open: "c2 d2 h2"),
        new("trumps nearly gone: a suit the bidder trumped", "dAKQ cKQ", 'h', 9, "cQ", Me: 2,
            Played: TwelveTrumps, Cross: "1:c", Owner: 1),
        new("trumps still out: longest suit", "dAKQ cKQ", 'h', 9, "dQ", Me: 2, Played: "s2345",
            Cross: "1:c", Owner: 1),
        new("all trumps gone, the open hand led: under its high card", "cAK dKQ", 'h', 9, "dQ", Me: 3,
            Played: TwelveTrumps + "A", Open: "cQ dA"),
        new("all trumps gone, the bidder led: longest suit", "cAK dKQ", 'h', 9, "cK",
            Played: TwelveTrumps + "A", Open: "cQ dA"),
        new("declaring side: no ruff guesses, any low card", "c54 dA2", 'h', 9, "c4", Played: "c6789TJQA",
            Partner: "h3 s4", Owner: -1),
        new("all trumps gone, the bidder led, partner void in the first suit", "cA dA", 'h', 9, "dA",
            Played: TwelveTrumps + "A c23456789TJ d23456789TJ", Open: "cQ dQ", NoCard: "3:c"),
        new("all trumps gone, the bidder led, twelve of the first suit seen", "cA dA", 'h', 9, "cA",
            Played: TwelveTrumps + "A c23456789TJ d23456789TJ", Open: "cQ dQ"),
        new("all trumps gone, the bidder led, the whole second suit seen", "cA dA", 'h', 9, "dA",
            Played: TwelveTrumps + "A c23456789T d23456789TJ", Open: "dKQ", NoCard: "3:c"),
    };

    /// <summary>
    /// The kind is fixed here for all rows, so a position where the robot can follow suit belongs
    /// in FollowTests, which expects kind 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Discards(RobotPosition p) => p.Check(kind: 2);

    [Fact]
    public void Equal_lengths_keep_suit_order_whatever_the_hand_order()
    {
        // Both suits hold two cards, so length cannot decide and clubs, the lower suit number,
        // must win in either order.
        var a = new RobotPosition("d first in hand", "d94 c83", 'h', 9, "c3").Ask();
        var b = new RobotPosition("c first in hand", "c83 d94", 'h', 9, "c3").Ask();
        Assert.Equal(("c3", 2), (a.Card, a.Kind));
        Assert.Equal(("c3", 2), (b.Card, b.Kind));
    }
}
