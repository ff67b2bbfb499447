/*
 * Checks which card the robot plays when it holds the led suit. Each row is a RobotPosition with
 * the hand, the led suit, the value to beat and the expected card, plus optional facts about
 * seats, cards played, the open hand and who is the bidder. The rows are grouped by who plays
 * after the robot, since that decides whether it takes the trick cheaply, puts up its top card or
 * ducks. Follows_suit runs them all and expects kind 0, where DiscardTests expects kind 2.
 */
namespace Koz.Tests.Analysis;

// Trump is Maça (s), Kupa (h) is led. Unless a row says otherwise the robot sits at seat 1, second to
// play after seat 0, so seats 2 and 3 are still to play and seat 3 is last.
public class FollowTests
{
    /// <summary>
    /// Many rows differ from a neighbour in one fact. "hAJ5" against a 10 plays the jack when seat
    /// 3 may ruff, but the ace once our six trumps and the seven played make thirteen. Likewise
    /// "hK54" plays the king when the open hand holds the ace alone or with two more, but the 4
    /// when the ace has one guard. Seen cards are counted with our own: for "hAT4", four played,
    /// four open and three held make eleven, so the ace goes up, while one, two and three make six
    /// and the ten ducks.
    /// </summary>
    public static TheoryData<RobotPosition> Rows => new()
    {
        new("escape sheds the highest even when beaten", "hK3 c5", 'h', 14, "hK", Escape: true),
        new("a trumped trick gets the lowest", "hK3", 'h', 105, "h3", TrumpVal: 5),
        new("beaten by a higher led card", "h93", 'h', 10, "h3"),
        new("last seat wins with the cheapest winner", "hKQ3", 'h', 10, "hQ", Me: 3, Q: 3),
        new("a single card", "hQ", 'h', 10, "hQ"),
        new("master with a ruff ahead: lowest winner", "hAJ5", 'h', 10, "hJ", Cross: "3:h"),
        new("every trump accounted for: no ruff, the ace", "hAJ5 sAKQJT9", 'h', 10, "hA",
            Played: "s2345678 hT", Cross: "3:h", YawnsAfter: "012 12"),
        new("a higher card out: lowest winner", "hKT5", 'h', 9, "hT"),
        new("partner led holding the master", "hKT5", 'h', 9, "hK", Me: 2, Q: 2, Partner: "hA c2", Owner: -1),
        new("partner led without the master", "hKT5", 'h', 9, "hT", Me: 2, Q: 2, Partner: "hQ c2", Owner: -1),

        // Bidder (seat 2) plays next; the open hand is seat 0's.
        new("bidder next, open master: touching honours", "hKQ4", 'h', 3, "hK", Open: "hA9", Owner: 2),
        new("bidder next, open master: two cards", "hK4", 'h', 3, "hK", Open: "hA9", Owner: 2),
        new("bidder next, open master: long between us", "hK54", 'h', 3, "hK", Open: "hA98", Owner: 2),
        new("bidder next, open master with a guard: lowest winner", "hK54", 'h', 3, "h4", Open: "hA9", Owner: 2),
        new("bidder next, open master alone", "hK54", 'h', 3, "hK", Open: "hA", Owner: 2),
        new("bidder next, a hidden card above ours", "hQ54", 'h', 3, "h4", Open: "hA9", Owner: 2),
        new("bidder next, two open cards above ours", "hQ54", 'h', 3, "hQ", Open: "hAK", Owner: 2),

        // Bidder is seat 0, the open hand seat 2 plays right after the robot.
        new("open hand next and void: counts as a ruff", "hAT5", 'h', 9, "hT", Open: "c2 s4"),
        new("open hand next with one card: the ace is forced", "hAT5", 'h', 9, "hA", Open: "h2 s4"),
        new("open hand last, we hold a card over its best", "hKJ5", 'h', 9, "hK", Open: "hQ s4", Owner: 1),
        new("open hand last with the master: lowest winner", "hKJ5", 'h', 9, "hJ", Open: "hA s4", Owner: 1),

        new("open hand last and void: counts as a ruff", "hAJ5", 'h', 9, "hJ", Open: "c3 s4", Owner: 1),

        new("ace-queen-jack ducks with the jack the first time", "hAQJ", 'h', 10, "hJ", YawnsAfter: "012 12"),
        new("ace-queen-jack plays the ace the second time", "hAQJ", 'h', 10, "hA", Yawns: "012 12"),
        new("another leader may duck again", "hAQJ", 'h', 10, "hJ", Yawns: "312 12", YawnsAfter: "312 12 012 12"),
        new("a king winning the trick: the ace at once", "hAQJ", 'h', 13, "hA"),
        new("low card winning: lowest winner", "hAQT", 'h', 9, "hT", YawnsAfter: "012 12"),
        new("bidder last: the duck card", "hAQT", 'h', 9, "hQ", Owner: 3, YawnsAfter: "012 12"),
        new("queen winning: no duck, the ace", "hAJ5", 'h', 12, "hA", YawnsAfter: "012 12"),
        new("partner short in the suit: the ace", "hAQ3", 'h', 9, "hA", Me: 2, Q: 1, Partner: "h5 c2", Owner: -1,
            YawnsAfter: "122 22"),

        // Defending, the open hand (seat 2) next: duck only under a card the open hand cannot beat cheaply.
        new("open next with the king and the jack: duck", "hAT4", 'h', 9, "hT", Played: "h9", Open: "hKJ s2",
            YawnsAfter: "012 12"),
        new("open next with the king and small cards: the ace", "hAT4", 'h', 9, "hA", Played: "h9",
            Open: "hK5 s2", YawnsAfter: "012 12"),
        new("open next without the king, we hold queen-jack: the ace", "hAQJ", 'h', 9, "hA", Played: "h9",
            Open: "h87 s2", YawnsAfter: "012 12"),
        new("open next without the king: duck", "hAT4", 'h', 9, "hT", Played: "h9", Open: "h87 s2",
            YawnsAfter: "012 12"),
        new("open next without the king, most cards seen: the ace", "hAT4", 'h', 9, "hA", Played: "h9 h2 h3 hQ",
            Open: "h8765 s2", YawnsAfter: "012 12"),
        new("long suit: no open-hand duck", "hAT4", 'h', 9, "hA", Played: "h9 h2 h3 h5 h6", Open: "hKJ s2",
            YawnsAfter: "012 12"),

        // Defending, the bidder (seat 2) next, the open hand is seat 0 that led.
        new("bidder next, open king and queen, we hold the jack", "hAJ4", 'h', 2, "hJ", Played: "h2",
            Open: "hKQ s2", Owner: 2, YawnsAfter: "012 12"),
        new("bidder next, open king, we hold the queen", "hAQ4", 'h', 2, "hQ", Played: "h2", Open: "hK3 s2",
            Owner: 2, YawnsAfter: "012 12"),
        new("bidder next, open king, few cards seen: duck", "hAT4", 'h', 2, "h4", Played: "h2", Open: "hK3 s2",
            Owner: 2, YawnsAfter: "012 12"),
        new("bidder next, open without the king, we hold queen-jack: the ace", "hAQJ", 'h', 2, "hA", Played: "h2",
            Open: "h87 s2", Owner: 2, YawnsAfter: "012 12"),
        new("bidder next, open without the king, few cards seen: duck", "hAT4", 'h', 2, "h4", Played: "h2",
            Open: "h87 s2", Owner: 2, YawnsAfter: "012 12"),
        new("bidder next, open without the king, most cards seen: the ace", "hAT4", 'h', 2, "hA",
            Played: "h2 h3 hK", Open: "h8765 s2", Owner: 2, YawnsAfter: "012 12"),

        // Bidder (seat 3) plays last, the open hand (seat 1) has played.
        new("bidder last, open without the king: the ace", "hAQ4", 'h', 9, "hA", Me: 2, Q: 2, Open: "h8 s2",
            Owner: 3, YawnsAfter: "022 22"),
        new("bidder last, open with the king: the duck card", "hAQ4", 'h', 9, "hQ", Me: 2, Q: 2, Open: "hK s2",
            Owner: 3, YawnsAfter: "022 22"),
    };

    /// <summary>
    /// Yawns is what a position starts with and YawnsAfter what it should end with: "312 12"
    /// becomes "312 12 012 12", so a new entry is added behind the old ones. An entry can also be
    /// expected where the ace is played, so YawnsAfter alone does not tell that the robot ducked.
    /// Kind 0 holds for every row, including those where the robot cannot win: in "a trumped trick
    /// gets the lowest" it still follows suit, with h3. A hand without the led suit therefore
    /// belongs in DiscardTests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Follows_suit(RobotPosition p) => p.Check(kind: 0);
}
