/*
 * Checks which value GetMyCardBiggerThan names when a robot leads one suit of its hand, or that it
 * refuses the suit with -1. The theory takes one LeadPosition at a time; its Ask builds a new
 * function object, sets trump, seat and an empty trick, and makes the call. No state passes
 * between rows, so their order does not matter.
 */
namespace Koz.Tests.Analysis;

// Trump is Maça (s); the robot at seat 1 leads, so seats 2, 3 and 0 follow.
public class LeadWithinSuitTests
{
    /// <summary>
    /// Neighbouring rows often differ in one input, which isolates the condition under test. In the
    /// pair about accounted trumps the hand holds six (AKQJT9): with seven played all 13 are known,
    /// so the ace (14) is led although seat 2 is listed as crossing hearts. With six played only 12
    /// are known and the answer is -1. Picture cards count J 11, Q 12, K 13.
    /// </summary>
    public static TheoryData<LeadPosition> Rows => new()
    {
        new("a lone high card that is not the master", 'h', "hK c5", 13),
        new("untouched ace held back: highest card up to ten", 'h', "hA953", 9, Hard: true),
        new("untouched ace held back: a low card raised under the queen", 'h', "hAJ53", 11, Hard: true),
        new("untouched ace held back, nothing up to ten: lowest", 'h', "hAQJ", 11, Hard: true),
        new("suit already played: the ace", 'h', "hAQ8", 14, Played: "h2", Hard: true),
        new("seven cards: the ace", 'h', "hAQT9876", 14, Hard: true),
        new("ace-queen without Hard or partner: refused", 'h', "hAQ8", -1),
        new("ace-queen, partner holds the king: low card", 'h', "hAQ8", 8, Partner: "hK c2", Owner: -1),
        new("ace-queen, partner neither holds the king nor ruffs: refused", 'h', "hAQ8", -1, Partner: "h5 s2",
            Owner: -1),
        new("ace-queen, partner ruffs: low card", 'h', "hAQ8", 8, Partner: "c5 s2", Owner: -1),
        new("ace-king-queen, partner ruffs, no low card: refused", 'h', "hAKQ", -1, Partner: "c5 s2", Owner: -1),
        new("ace-king-queen, partner ruffs, Hard: lowest", 'h', "hAKQ", 12, Partner: "c5 s2", Owner: -1,
            Hard: true),
        new("forced high branch, low master: the top", 'h', "h94", 9, Played: "hTJQKA", Hard: true, Force: true),
        new("low cards, partner ruffs: a very low card raised", 'h', "h83", 8, Partner: "c5 s2", Owner: -1),
        new("low cards under ruff danger: lowest", 'h', "h53", 3, Cross: "2:h"),
        new("low cards under ruff danger, forced: highest", 'h', "h53", 5, Cross: "2:h", Hard: true, Force: true),
        new("master under ruff danger: refused", 'h', "hAKQJ4", -1, Cross: "2:h"),
        new("master under ruff danger, Hard: lowest", 'h', "hAKQJ4", 4, Cross: "2:h", Hard: true),
        new("every trump accounted for clears the danger", 'h', "hAKQJ4 sAKQJT9", 14, Played: "s2345678",
            Cross: "2:h"),
        new("one trump unaccounted keeps the danger", 'h', "hAKQJ4 sAKQJT9", -1, Played: "s234567",
            Cross: "2:h"),
        new("partner has ruffed: low card", 'h', "hK83", 8, Cross: "3:h", Partner: "s5 c2", Owner: -1),
        new("an opponent has ruffed, king not master: highest up to ten", 'h', "hK93", 9, Cross: "2:h"),
        new("open hand void with trumps: danger", 'h', "hAKQJ4", -1, Open: "c5 s2"),
        new("trump lead before the open hand without its honours: refused", 's', "s95 c4", -1, Open: "s87 c2"),
        new("trump lead before the open hand with the queen: led", 's', "s95 c4", 9, Open: "sQ8 c2"),
        new("trump lead before a higher low trump of the open hand: refused", 's', "s95 c4", -1, Open: "sKT c2"),
        new("forced: no open-hand trump check", 's', "s95 c4", 9, Open: "s87 c2", Hard: true, Force: true),
    };

    /// <summary>
    /// The name stands in both compared strings, so a failing row shows its case beside the wanted
    /// and the given value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Leads_within_suit(LeadPosition p) => Assert.Equal($"{p.Name}: {p.Expect}", $"{p.Name}: {p.Ask()}");
}
