/*
 * Checks the trump a robot chooses when it cannot follow the led suit. Each row is a
 * RobotPosition; its Check asks GetNextCardRobot and compares the card, the kind of play and the
 * yawn list in a single string.
 */
namespace Koz.Tests.Analysis;

// Trump is Maça (s), Kupa (h) is led and the robot has none. Seat 1 second to play unless a row says so.
public class TrumpWhenVoidTests
{
    /// <summary>
    /// CVal carries a ruff as its value plus 100, with TrumpVal the bare value: 113 and 13 are a
    /// king already in the trick, which the nine cannot beat, so the four is given up. Unless
    /// YawnsAfter is set, the yawn list must come back unchanged. The two ace-queen-jack rows
    /// belong together: the first expects the entry that the second starts with.
    /// </summary>
    public static TheoryData<RobotPosition> Rows => new()
    {
        new("escape plays the highest trump", "sA5 c2", 'h', 9, "sA", Escape: true),
        new("overtrumped beyond our best: lowest trump", "s94 c2", 'h', 113, "s4", TrumpVal: 13),
        new("last seat: cheapest overtrump", "s984 c2", 'h', 107, "s8", TrumpVal: 7, Me: 3, Q: 3),
        new("last seat, no trump yet: lowest trump", "s98 c2", 'h', 10, "s8", Me: 3, Q: 3),
        new("no ruff ahead: cheapest even holding the ace", "sA53 c2", 'h', 10, "s3"),
        new("ruff ahead, all trumps accounted for: cheapest", "sA53 c2", 'h', 10, "s3", Cross: "3:h",
            Played: "s246789TJ", Partner: "sKQ", Owner: -1),
        new("ruff ahead with a single card", "sQ", 'h', 10, "sQ", Cross: "3:h"),
        new("ruff ahead, not the master: cheapest", "sK53 c2", 'h', 10, "s3", Cross: "3:h"),
        new("ruff ahead, king the master", "sK53 c2", 'h', 10, "sK", Cross: "3:h", Played: "sA"),
        new("ruff ahead, ace and king: the ace", "sAK3", 'h', 10, "sA", Cross: "3:h"),
        new("ace-queen-jack ducks with the jack once", "sAQJ c2", 'h', 10, "sJ", Cross: "3:h", YawnsAfter: "012 12"),
        new("ace-queen-jack then plays the ace", "sAQJ c2", 'h', 10, "sA", Cross: "3:h", Yawns: "012 12"),
        new("queen in the trick: the ace", "sAJ4", 'h', 112, "sA", TrumpVal: 12, Me: 2, Q: 2, Cross: "3:h"),
        new("ace without the queen: the ace", "sAJ4 c2", 'h', 10, "sA", Cross: "3:h"),

        // Defending; bidder seat 0, its open hand (seat 2) plays next and is void in the led suit.
        new("open hand next, its best trump the nine: over it", "sJT4 c2", 'h', 10, "sT", Cross: "3:h",
            Open: "c5 s92"),
        new("open hand next with the jack, not second-to-last: cheapest", "sQT4 c2", 'h', 10, "s4", Cross: "3:h",
            Open: "c5 sJ2"),
        new("open hand next with the jack, second-to-last: over it", "sQT4 c2", 'h', 10, "sQ", Q: 2,
            Cross: "2:h", Open: "c5 sJ2"),
        new("open hand next with a trump above all of ours: cheapest", "s87 c2", 'h', 10, "s7", Cross: "3:h",
            Open: "c5 s92"),
    };

    /// <summary>
    /// Kind 1 is the answer for trumping while void in the led suit, so it holds for every row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Trumps(RobotPosition p) => p.Check(kind: 1);
}
