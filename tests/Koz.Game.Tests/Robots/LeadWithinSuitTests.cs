/*
 * Pins down the robot's answer, when it is to lead, to the question which card of one given suit
 * to play, or whether to leave that suit alone. Rows pairs positions with the expected value, and
 * Leads_within_suit puts each one to GetMyCardBiggerThan. At builds the ordinary lead, Partner a
 * lead with the partner's hand open and Open a defender's lead into an open hand, while
 * Seat2Ruffed supplies tricks in which a heart has already been trumped.
 */
namespace Koz.Game.Tests.Robots;

// Trump is Maça (s); the robot at seat 1 leads, so seats 2, 3 and 0 follow. Unless a row says otherwise
// it owns the contract of the bidding game and leads the first trick; its other cards are diamonds.
public class LeadWithinSuitTests
{
    /// <summary>
    /// Expect is the card's value, with 11 for the jack, 12 for the queen, 13 for the king and 14
    /// for the ace; -1 means the suit is refused. A row that sets both Hard and Force expects a
    /// card, not a refusal.
    /// </summary>
    public sealed record Row(string Name, char Suit, int Expect, PlayedPosition At, bool Hard = false, bool Force = false)
    {
        public override string ToString() => Name;
    }

    private static PlayedPosition At(string hand, string tricks = "", string seats = "", int owner = 1,
        Variant variant = Variant.Bidding) =>
        new(1, hand, Owner: owner, Variant: variant, Tricks: tricks, Seats: seats, Pad: "dc");

    // Declaring side: the robot owns, its partner's hand (seat 3) lies open.
    private static PlayedPosition Partner(string hand, string partner, string tricks = "") =>
        At(hand, tricks, "3=" + partner, variant: Variant.Partnership);

    // Defending: the owner (seat 0) led the first trick, the robot won it; the open hand (seat 2) plays next.
    private static PlayedPosition Open(string hand, string open) =>
        At(hand, "0:c6 cA c7 c8", "2=" + open, owner: 0, variant: Variant.Partnership);

    // Seat 2 trumped the robot's low heart; the robot won the club that followed.
    private const string Seat2Ruffed = "1:h2 s2 h4 h6 | 2:c2 c3 c4 cA";

    /// <summary>
    /// Neighbouring rows often differ in one condition. With "hAKQJ4 sAKQJ" nine trumps have fallen
    /// and the robot holds four, which makes thirteen, so nobody can ruff and the ace is led; with
    /// c9 in place of s8 the count is twelve and the suit is refused. In the forced row for "h94"
    /// the hearts from ace to ten are gone, which makes the nine the master.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        new("a lone high card that is not the master", 'h', 13, At("hK c5")),
        new("untouched ace held back: highest card up to ten", 'h', 9, At("hA953"), Hard: true),
        new("untouched ace held back: a low card raised under the queen", 'h', 11, At("hAJ53"), Hard: true),
        new("untouched ace held back, nothing up to ten: lowest", 'h', 11, At("hAQJ"), Hard: true),
        new("suit already played: the ace", 'h', 14, At("hAQ8", "1:cA c3 c4 h2"), Hard: true),
        new("seven cards: the ace", 'h', 14, At("hAQT9876"), Hard: true),
        new("ace-queen without Hard or partner: refused", 'h', -1, At("hAQ8")),
        new("ace-queen, partner holds the king: low card", 'h', 8, Partner("hAQ8", "hK c2")),
        new("ace-queen, partner neither holds the king nor ruffs: refused", 'h', -1, Partner("hAQ8", "h5 s2")),
        new("ace-queen, partner ruffs: low card", 'h', 8, Partner("hAQ8", "c5 s2")),
        new("ace-king-queen, partner ruffs, no low card: refused", 'h', -1, Partner("hAKQ", "c5 s2")),
        new("ace-king-queen, partner ruffs, Hard: lowest", 'h', 12, Partner("hAKQ", "c5 s2"), Hard: true),
        new("forced high branch, low master: the top", 'h', 9,
            At("h94", "1:h2 hA hK hQ | 2:hJ hT * h3 | 2:c2 c3 c4 cA"), Hard: true, Force: true),
        new("low cards, partner ruffs: a very low card raised", 'h', 8, Partner("h83", "c5 s2")),
        new("low cards under ruff danger: lowest", 'h', 3, At("h53", Seat2Ruffed)),
        new("low cards under ruff danger, forced: highest", 'h', 5, At("h53", Seat2Ruffed), Hard: true, Force: true),
        new("master under ruff danger: refused", 'h', -1, At("hAKQJ4", "1:h2 s2 h3 h6 | 2:c2 c3 c5 cA")),
        new("master under ruff danger, Hard: lowest", 'h', 4, At("hAKQJ4", "1:h2 s2 h3 h6 | 2:c2 c3 c5 cA"), Hard: true),
        new("every trump accounted for clears the danger", 'h', 14,
            At("hAKQJ4 sAKQJ", "1:h2 s2 h3 h5 | 2:s3 s6 s7 s9 | 1:sT s4 s5 s8")),
        new("one trump unaccounted keeps the danger", 'h', -1,
            At("hAKQJ4 sAKQJ", "1:h2 s2 h3 h5 | 2:s3 s6 s7 s9 | 1:sT s4 s5 c9")),
        new("partner has ruffed: low card", 'h', 8, Partner("hK83", "s5 c2", "1:h2 h4 s3 h5 | 3:c3 c4 cA c5")),
        new("an opponent has ruffed, king not master: highest up to ten", 'h', 9, At("hK93", Seat2Ruffed)),
        new("open hand void with trumps: danger", 'h', -1, Open("hAKQJ4", "c5 s2")),
        new("trump lead before the open hand without its honours: refused", 's', -1, Open("s95 c4", "s87 c2")),
        new("trump lead before the open hand with the queen: led", 's', 9, Open("s95 c4", "sQ8 c2")),
        new("trump lead before a higher low trump of the open hand: refused", 's', -1, Open("s95 c4", "sKT c2")),
        new("forced: no open-hand trump check", 's', 9, Open("s95 c4", "s87 c2"), Hard: true, Force: true),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Leads_within_suit(Row r)
    {
        var v = r.At.View;
        // The question fits only a robot about to lead, so a row whose tricks stop halfway fails
        // here and not as a puzzling wrong value.
        Assert.Equal(0, v.Trick.Count);
        var value = r.At.Robot.GetMyCardBiggerThan(v, PlayedPosition.Suit(r.Suit), r.Hard, r.Force);
        Assert.Equal($"{r.Name}: {r.Expect}", $"{r.Name}: {value}");
    }
}
