namespace Koz.Game.Tests.Robots;

// Bidding game unless a row says otherwise; trump Maça (s). The robot at seat 1 owns the contract and
// leads; before its lead it has led and won with the highest cards left of the suits it does not keep.
public class LeadChoiceTests
{
    private static PlayedPosition L(string hand, char trump = 's', int style = 0, Variant variant = Variant.Bidding,
        int me = 1, int owner = 1, string tricks = "", string seats = "", string? burn = null, string bids = "", int maxSide = -1)
    {
        // Suits the robot does not hold first, then its own side suits; never the trump.
        var held = PlayedPosition.Parse(hand);
        var suits = "chsd".Where(c => c != trump).OrderBy(c => held.Count(PlayedPosition.Suit(c)) > 0).ToArray();
        return new PlayedPosition(me, hand, trump, owner, variant, Tricks: tricks, Seats: seats, Style: style, Bids: bids,
            BurnSuits: burn ?? new string(suits), MaxSide: maxSide);
    }

    // Seat 0 wins all but the robot's tricks, the last of them by the robot over seat 0's lead.
    private static PlayedPosition Spades(string hand, int bid, int won, int maxSide = -1, int style = 2, string burn = "chds")
    {
        var tricks = 13 - PlayedPosition.Parse(hand).Size;
        var runs = $"#0>0:{burn}:{tricks - won} | #0>1:{burn}:1" + (won > 1 ? $" | #1>1:{burn}:{won - 1}" : "");
        return new PlayedPosition(1, hand, Owner: 0, Variant: Variant.SpadesTrump, Tricks: runs, Style: style,
            Bids: $"3 {bid} 1 1", MaxSide: maxSide);
    }

    public static TheoryData<LeadRow> Leads => new()
    {
        // Clubs trump, nothing played: Maça then Kupa then Karo then Sinek; the lone ace waits for the king.
        new("worked example: the nine of hearts", "h9", L("cAK7 h98 sA dQJT5432", trump: 'c'), OpenAfter: false),
        new("only trumps with trump closed: a trump, which opens it", "s9", L("s9532"), OpenAfter: true),
        new("style 1 with ace-king-queen-jack: the trump ace first", "sA", L("sAKQJ h85", style: 1), OpenAfter: true),
        new("style 0 with ace-king-queen-jack: trump may not be led", "h8", L("sAKQJ h85"), OpenAfter: false),
        new("style 1, ace-king-queen: the search declines the trump, so trump stays closed", "h8",
            L("sAKQ h85 d7", style: 1), OpenAfter: false),
        new("equal preferences keep suit order: hearts before diamonds", "h8", L("h85 d7", style: 2, burn: "cshd")),
        new("master trump jack with trumps still out: bonus, led first", "sJ",
            L("sJ5 h9", style: 2, tricks: "1:sA s2 s3 c2 | 1:sK s4 s6 c3 | 1:sQ s7 s8 c4")),
        new("all thirteen trumps accounted for: no bonus, side suit", "h9",
            L("sJ5 h9", style: 2, tricks: "1:sA s2 s3 s4 | 1:sK s6 s7 s8 | 1:sQ s9 sT c2")),
        new("a higher trump still out: trump entry sinks, side suit", "d2",
            L("sK7 dQ2", style: 2, owner: 0, tricks: "0:s2 s3 sQ sJ | 2:s4 s5 s6 s9", burn: "chd")),
        new("king the master after ace, queen and jack: bonus", "sK",
            L("sK7 dQ2", style: 2, tricks: "1:s2 sQ sJ sA | 0:s3 s9 s4 s5", burn: "chd")),
        new("ace-queen of trumps with eleven accounted for: the ace", "sA",
            L("sAQ h5", style: 2, owner: 0,
                tricks: "0:s2 s9 sT s3 | 2:s4 s5 s6 s8 | 1:s7 sK c2 c3 | 2:h2 h3 h4 hA", burn: "chd")),
        new("queen the master with the jack out: the queen", "sQ",
            L("sQ9 h5", style: 2, owner: 0, tricks: "0:s2 s3 sA s4 | 2:h2 h3 h4 hA | 1:s6 sK s7 s8 | 2:h6 h7 h8 hK", burn: "chd")),
        new("ace-king doubleton and a void suit: the trump ace", "sA", L("sAK h985 d7", style: 2)),
        new("ace-king doubleton, no void: the search declines trump, a low club", "c2", L("sAK h985 d7 c2", style: 2)),
        new("a top-ranked trump entry is passed over while trump is closed", "d7", L("sAK h985 d7"), OpenAfter: false),
        new("singleton master trump and a void: bonus, the ace", "sA", L("sA h985 d7", style: 2)),
        new("every suit refused softly: second pass, ties in suit order", "cQ",
            L("cAQ hAQ dAQ", style: 2, owner: 0,
                tricks: "0:h2 hJ h3 h4 | 1:d3 d4 d5 d6 | 0:s2 sA s3 s4 | 1:sK s5 s6 s7 | 1:sQ s8 s9 sT | 1:d7 d8 d9 dT | 0:h8 hT h5 h6")),

        // The spades-trump game: seat 0 bid 3 and led; the robot bid and won as the row says.
        new("spades game, bid not made: strongest suit first", "c8", Spades("hK d9 c8", bid: 2, won: 1)),
        new("spades game, bid made exactly: weakest suit first, searched hard", "hK", Spades("hK d9 c8", bid: 2, won: 2)),
        new("spades game, overtricks reach MaxSideCount: strongest again", "c8", Spades("hK d9 c8", bid: 2, won: 5, maxSide: 3)),
        new("spades game, MaxSideCount 0: weakest first whatever the overtricks", "hK",
            Spades("hK d9 c8", bid: 2, won: 4, maxSide: 0)),
        new("spades game, one overtrick with MaxSideCount 1: strongest", "c8", Spades("hK d9 c8", bid: 2, won: 3, maxSide: 1)),
        new("spades game, bid made: a deeply negative trump entry stays first but is passed over", "h8",
            Spades("s953 h8 d7", bid: 1, won: 1, burn: "chd")),
        new("open trump, only low trumps: passed over first, led in the second pass", "s5", L("s53", style: 2, burn: "chds")),
    };

    [Theory]
    [MemberData(nameof(Leads))]
    public void Leads_the_card_of_the_position(LeadRow row) => row.Check();
}
