/*
 * Checks how the robot chooses the card that opens a trick, both as a whole and step by step. L,
 * Spades, Declaring, Declaring13 and Defending turn a short hand text into a position reached by
 * play, and the row tables pair such positions with an expected card or ranking. The other tests
 * call the robot's steps directly: Step values a holding, LeadRisk gives the suit entries their
 * values, Ordered sorts them and LeadWith takes a card from the sorted list. LeadFallBacks tells a
 * card found through the ranking from one picked as a last resort.
 */
namespace Koz.Game.Tests.Robots;

// Bidding game unless a row says otherwise; trump Maça (s). The robot at seat 1 owns the contract and
// leads; before its lead it has led and won with the highest cards left of the suits it does not keep.
public class LeadChoiceTests
{
    /// <summary>
    /// A null burn derives the suits to play off from the hand, while an empty string is kept as it
    /// is and names none, which the positions on the first lead rely on.
    /// </summary>
    private static PlayedPosition L(string hand, char trump = 's', int style = 0, Variant variant = Variant.Bidding,
        int me = 1, int owner = 1, string tricks = "", string seats = "", string? burn = null, string bids = "", int maxSide = -1)
    {
        // Suits the robot does not hold first, then its own side suits; never the trump.
        var held = PlayedPosition.Parse(hand);
        // OrderBy is stable and false sorts before true, so suits absent from the hand come first
        // and the order c, h, s, d holds inside each group: with spades as trump, "sAK h985 d7"
        // gives c, h, d. The trump is left out because leading it would open it, and several rows
        // need it closed.
        var suits = "chsd".Where(c => c != trump).OrderBy(c => held.Count(PlayedPosition.Suit(c)) > 0).ToArray();
        return new PlayedPosition(me, hand, trump, owner, variant, Tricks: tricks, Seats: seats, Style: style, Bids: bids,
            BurnSuits: burn ?? new string(suits), MaxSide: maxSide);
    }

    // Seat 0 wins all but the robot's tricks, the last of them by the robot over seat 0's lead.
    private static PlayedPosition Spades(string hand, int bid, int won, int maxSide = -1, int style = 2, string burn = "chds")
    {
        // Thirteen less the cards left is the number of tricks to play first: "hK d9 c8" leaves
        // three cards, so ten tricks precede the lead.
        var tricks = 13 - PlayedPosition.Parse(hand).Size;
        // The runs must add up to that number: tricks - won for seat 0, one the robot takes from
        // seat 0's lead, and won - 1 more that it leads itself. With ten tricks and won 2 they are
        // 8, 1 and 1; with won 1 the last run is dropped, not written with a count of zero. Won
        // must be at least 1, because the middle run is written in either case and puts the robot
        // on lead.
        var runs = $"#0>0:{burn}:{tricks - won} | #0>1:{burn}:1" + (won > 1 ? $" | #1>1:{burn}:{won - 1}" : "");
        // The robot's bid is the second number, and the rows measure overtricks against it. Bid 2
        // and won 5 make three, which reaches maxSide 3 and turns the order back to strongest
        // first; bid 2 and won 4 with maxSide 0 stays at weakest first.
        return new PlayedPosition(1, hand, Owner: 0, Variant: Variant.SpadesTrump, Tricks: runs, Style: style,
            Bids: $"3 {bid} 1 1", MaxSide: maxSide);
    }

    // Declaring: the robot (seat 1) owns, its partner's hand (seat 3) lies open. Seat 0 wins two low
    // hearts and the robot the trumps after them, then the robot wins two clubs.
    private static PlayedPosition Declaring(string hand, string partner) =>
        L(hand, variant: Variant.Partnership, style: 2,
            tricks: "1:h2 h3 h6 hQ | #0>1:s:1 | 1:h7 h9 hT hJ | #0>1:s:1", seats: "3=" + partner, burn: "c");

    // Declaring on the first lead, the partner's hand (seat 3) open.
    private static PlayedPosition Declaring13(string hand, string partner) =>
        L(hand, variant: Variant.Partnership, style: 2, seats: "3=" + partner, burn: "");

    // Defending: seat 1 owns, its open hand (seat 3) plays right after the robot (seat 2); seat 0 wins a
    // low heart and the robot wins the rest.
    private static PlayedPosition Defending(string hand, string open) =>
        L(hand, variant: Variant.Partnership, style: 2, me: 2, owner: 1,
            tricks: "1:h2 h3 h4 h6 | #0>2:cds:1", seats: "3=" + open, burn: "cds");

    /// <summary>
    /// Rows without OpenAfter leave the state of the trump unchecked. The top of the ranking is not
    /// always led: "sAK h985 d7" ranks s4090, d85, h35 in Risks, yet at style 0 the closed trump is
    /// passed over and d7 is led, while at style 2 the same hand leads the trump ace. A change to
    /// the ranking values can therefore move rows in both tables.
    /// </summary>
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
        new("defender before an open hand without trump honours, only trumps: third pass", "s9",
            L("s95", variant: Variant.Partnership, style: 2, me: 2, owner: 1, tricks: "1:c2 cA c3 c4", seats: "3=s87", burn: "chds")),
        new("partnership, declaring: low heart towards the partner's ace", "h8", Declaring("hK84 dK3 c7 s2", "hA5 dA2 c9 s53")),
        new("partnership, defender right before the open hand: under its king", "h5", Defending("hQ5 d7 s2", "hK9 c5 s4")),
        new("partnership, defender not before the open hand: no catch entry", "d7",
            L("hQ5 d7 s2", variant: Variant.Partnership, style: 2, me: 0, owner: 1, tricks: "1:h2 h3 h4 h6", seats: "3=hK9 c5 s4",
                burn: "cds")),
        new("three seats: the worked example's hand leads the same", "h9",
            L("cAK7 h98 sA dQJT5432", trump: 'c', variant: Variant.BuriedCard, burn: "h")),
        new("open trump, only low trumps: passed over first, led in the second pass", "s5", L("s53", style: 2, burn: "chds")),
    };

    /// <summary>
    /// Check also requires LeadFallBacks to be 0, so a row passes only when the card came from the
    /// ranked passes, even where the last resort would have named the same one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leads))]
    public void Leads_the_card_of_the_position(LeadRow row) => row.Check();

    /// <summary>
    /// Expect lists the entries in the order LeadRisk returns them, before any sorting, as suit
    /// letter and value. A suit may appear twice, as in the partnership row with c120 and then c85.
    /// </summary>
    public sealed record RiskRow(string Name, string Expect, PlayedPosition At)
    {
        /// <summary>
        /// The text a record has by default would spell out its other properties too; the name
        /// alone keeps a test case readable in a report.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Paired rows isolate one condition. "sJ5 h9" gives s-110 once all trumps are accounted for
    /// and s3890 before that, and the ace-king doubleton gives s90 without a void and s4090 with
    /// one, so the trump bonus is 4000 in both. The partner's open trumps count too: three and four
    /// make seven and leave s20, three and five make eight and give s4020. A suit not held has
    /// -49915, as Step gives for length zero.
    /// </summary>
    public static TheoryData<RiskRow> Risks => new()
    {
        new("worked example", "c20 h85 s130 d30", L("cAK7 h98 sA dQJT5432", trump: 'c')),
        new("voids and a higher trump out", "c-49915 h-49915 s-360 d30",
            L("sK7 dQ2", style: 2, owner: 0, tricks: "0:s2 s3 sQ sJ | 2:s4 s5 s6 s9", burn: "chd")),
        new("eleven accounted for, ace held and king gone", "c-49915 h85 s7845 d-49915",
            L("sAQ h5", style: 2, owner: 0, tricks: "0:s2 s9 sT s3 | 2:s4 s5 s6 s8 | 1:s7 sK c2 c3 | 2:h2 h3 h4 hA", burn: "chd")),
        new("queen the master", "c-49915 h85 s3870 d-49915",
            L("sQ9 h5", style: 2, owner: 0, tricks: "0:s2 s3 sA s4 | 2:h2 h3 h4 hA | 1:s6 sK s7 s8 | 2:h6 h7 h8 hK", burn: "chd")),
        new("ace-king doubleton with a void", "c-49915 h35 s4090 d85", L("sAK h985 d7")),
        new("ace-king doubleton without a void", "c85 h35 s90 d85", L("sAK h985 d7 c2")),
        new("ace-king with six accounted for", "c-49915 h85 s4020 d-49915",
            L("sAK5 h2", style: 2, tricks: "1:s2 s3 s4 c2 | 3:c3 c4 cA c5", burn: "cdh")),
        new("all thirteen accounted for", "c-49915 h85 s-110 d-49915",
            L("sJ5 h9", style: 2, tricks: "1:sA s2 s3 s4 | 1:sK s6 s7 s8 | 1:sQ s9 sT c2")),
        new("twelve accounted for", "c-49915 h85 s3890 d-49915",
            L("sJ5 h9", style: 2, tricks: "1:sA s2 s3 c2 | 1:sK s4 s6 c3 | 1:sQ s7 s8 c4")),
        new("partnership: master entries, then suits", "h1000 d1000 c85 h200 s-765 d200",
            Declaring("hK84 dK3 c7 s2", "hA5 dA2 c9 s53")),
        new("partnership: the partner ruffs clubs", "h1000 d1000 c120 c85 h200 s-765 d200",
            L("hK84 dK3 c7 s2", variant: Variant.Partnership, style: 2, seats: "3=hA5 dA42 s53", burn: "",
                tricks: "1:h2 h3 h6 hQ | #0>1:s:1 | 1:d5 d6 d7 dQ | #0>1:s:1 | 1:cA c2 s4 c3 | 3:d8 d9 dJ dT")),
        // On the first lead: the partner's lone ace and its master the robot can follow only once.
        new("partnership: lone partner ace and a partner master the robot cannot follow", "c100 d900 c85 h50 s-815 d85",
            Declaring13("c7 d83 hQ98765 s7642", "cAK5432 dA h432 s853")),
        new("partnership: the partner's trumps count, seven is not enough", "h100 c120 d120 c35 h35 s20 d35",
            Declaring13("sAK5 h432 c987 d9876", "s9876 hAKQJT9876")),
        new("partnership: eight accounted for with the partner's", "h100 c120 d120 c35 h85 s4020 d35",
            Declaring13("sAK5 h32 c987 d98765", "s98764 hAKQJT987")),
        new("partnership: the first trump entry is the partnership one", "s600 c35 h35 s40 d35",
            Declaring13("sK5 h6542 c876 d8765", "sA2 h9873 c5432 d432")),
        new("partnership defender: the open king can be caught", "h13000 c-49915 h30 s-765 d85",
            Defending("hQ5 d7 s2", "hK9 c5 s4")),
        new("partnership defender: the robot holds the master", "c-49915 h30 s-765 d85", Defending("hA5 d7 s2", "hK9 c5 s4")),
    };

    [Theory]
    [MemberData(nameof(Risks))]
    public void Ranks_the_suits(RiskRow row)
    {
        var risk = new Robot().LeadRisk(row.At.View);
        // Suits are numbered 1 to 4 in the order c, h, s, d, and the underscore fills index 0, so
        // suit 3 with value -110 becomes "s-110".
        var text = string.Join(' ', risk.Select(r => "_chsd"[r.Suit] + r.Value.ToString()));
        // The name stands on both sides so that a mismatch shows which row failed next to the two
        // rankings.
        Assert.Equal($"{row.Name}: {row.Expect}", $"{row.Name}: {text}");
    }

    [Fact]
    public void Worked_example_walks_spades_hearts_diamonds_clubs_and_skips_closed_trump()
    {
        var at = L("cAK7 h98 sA dQJT5432", trump: 'c');
        var robot = new Robot();
        var v = at.View;
        // The values are c20 h85 s130 d30, so from the highest down they run 130, 85, 30, 20,
        // which are suits 3, 2, 4 and 1.
        Assert.Equal("3 2 4 1", string.Join(' ', robot.Ordered(v, [.. robot.LeadRisk(v)]).Select(r => r.Suit)));

        // With only clubs left to try, the closed trump is passed over in the first two passes; the
        // third has nothing else either, so the last resort must not pick a trump.
        var card = robot.LeadWith(v, [(1, 20)]);
        // The last resort takes the lowest card of the longest suit that may be led: diamonds has
        // seven cards, and the two is its lowest.
        Assert.Equal("d2", PlayedPosition.Show(card));
        Assert.Equal(1, robot.LeadFallBacks);
        // The card is played on a clone, so the position itself does not move on. Apply has to
        // accept it as legal, and the trump must still be closed afterwards, which a club lead
        // would have changed.
        var s = at.State.Clone();
        Assert.True(s.Apply(GameAction.Play(card)));
        Assert.False(s.TrumpOpen);
    }

    /// <summary>
    /// The pattern marks ace, king, queen and jack, and total is the suit's length with those
    /// honours included. The trump value is no fixed shift of the side value: two cards without
    /// honours give 85 and -365, a lone ace 130 and -30, while ace-king gives 20 for both at length
    /// five but 90 and 350 at length six. With no cards both are -49915.
    /// </summary>
    [Theory]
    [InlineData("1111", 1, 301, 4)]
    [InlineData("1110", 80, 330, 3)]
    [InlineData("1110", 10, 260, 5)]
    [InlineData("1110", 80, 330, 6)]
    [InlineData("1100", 90, 90, 2)]
    [InlineData("1100", 20, 20, 5)]
    [InlineData("1100", 90, 350, 6)]
    [InlineData("1101", 70, 70, 3)]
    [InlineData("1101", 20, 20, 4)]
    [InlineData("1000", 130, -30, 1)]
    [InlineData("1000", 30, -130, 3)]
    [InlineData("1001", 55, -105, 2)]
    [InlineData("1010", 15, -145, 3)]
    [InlineData("0100", 5, -155, 1)]
    [InlineData("0100", 200, 40, 2)]
    [InlineData("0011", 10, -150, 2)]
    [InlineData("0011", 20, -140, 3)]
    [InlineData("0011", 30, -130, 4)]
    [InlineData("0010", 90, -70, 1)]
    [InlineData("0010", 50, -110, 7)]
    [InlineData("0001", 100, -60, 1)]
    [InlineData("0000", -49915, -49915, 0)]
    [InlineData("0000", 85, -365, 2)]
    [InlineData("0000", 35, -415, 3)]
    public void Step_values_by_pattern_and_length(string pattern, int side, int trump, int total)
    {
        var honours = Convert.ToInt32(pattern, 2);
        Assert.Equal((side, trump), (Robot.Step(honours, total, false), Robot.Step(honours, total, true)));
    }

    // Bidding game, spades game with the bid not made, spades game with it made exactly.
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void Ordering_is_stable_on_ties(bool spades, int won, bool ascending)
    {
        var at = spades ? Spades("hK d9 c8", bid: 2, won: won) : L("cAK7 h98 sA dQJT5432", trump: 'c');
        var robot = new Robot();
        // As many entries as a lead can rank, with many equal values.
        var entries = Enumerable.Range(0, 24).Select(i => (i % 4 + 1, i * 7 % 5 * 10)).ToArray();
        // Suits repeat after four entries and values (0, 20, 40, 10, 30) after five, so equal
        // values meet different suits: value 0 comes with suits 1, 2, 3, 4 and 1 again, and must
        // leave in that order. .NET sorts partitions of up to 16 items by insertion, which can
        // hide an unstable sort; 24 entries go beyond that.
        var ordered = robot.Ordered(at.View, entries);
        Assert.Equal(24, ordered.Count);
        // In the ascending case Ordered has to add 1000 to each value, so 0 to 40 become 1000 to
        // 1040. The entries get the same shift here, or the lookup by value below would find
        // nothing.
        var before = entries.Select(e => (e.Item1, e.Item2 + (ascending ? 1000 : 0))).ToList();
        for (var i = 1; i < ordered.Count; i++)
        {
            var (a, b) = (ordered[i - 1], ordered[i]);
            Assert.True(ascending ? a.Value <= b.Value : a.Value >= b.Value);
        }
        // Equal values keep the order they were given in: each value's suits appear as in the entries.
        foreach (var value in ordered.Select(o => o.Value).Distinct())
            Assert.Equal(before.Where(e => e.Item2 == value).Select(e => e.Item1), ordered.Where(o => o.Value == value).Select(o => o.Suit));
        // Without the shift the largest value is 40, so this ties the shift to the ascending case
        // and rules it out in the other.
        Assert.Equal(ascending, ordered.All(r => r.Value >= 1000));
    }

    /// <summary>
    /// An empty ranking sends LeadWith straight to its last resort, which is counted once. The
    /// longest suit is taken only if it may be led: "s98765 h43 dK" at style 0 has five trumps, but
    /// they are closed, so the three of hearts goes. "sAKQ2 h5" leads s2 at style 1, where ace,
    /// king and queen allow the trump, and h5 at style 0.
    /// </summary>
    [Theory]
    [InlineData("s98765 h43 dK", 0, "h3", false)]
    [InlineData("s98", 2, "s8", true)]
    [InlineData("sAKQ2 h5", 1, "s2", true)]
    [InlineData("sAKQ2 h5", 0, "h5", false)]
    public void Without_a_ranked_suit_the_lowest_legal_card_of_the_longest_suit(string hand, int style, string lead,
        bool openAfter)
    {
        // At style 2 the trump is among the burnt suits, so it can be played before this lead; at
        // the other styles null leaves it out and it stays closed.
        var at = L(hand, style: style, burn: style == 2 ? "chds" : null);
        var robot = new Robot();
        var card = robot.LeadWith(at.View, []);
        Assert.Equal(lead, PlayedPosition.Show(card));
        Assert.Equal(1, robot.LeadFallBacks);
        var s = at.State.Clone();
        Assert.True(s.Apply(GameAction.Play(card)));
        Assert.Equal(openAfter, s.TrumpOpen);
    }

    /// <summary>
    /// A hand is played to its end so that seat 1 has no cards. Both calls must then return the
    /// default card and leave the counter at 0: an empty hand is not recorded as a last resort.
    /// </summary>
    [Fact]
    public void An_empty_hand_leads_nothing()
    {
        var state = new TableState(TableSettings.Default(Variant.Bidding, autoPlay: true, seed: 3));
        var driver = new RobotDriver();
        var random = new TestRandom(3);
        while (state.Phase != Phase.HandOver) Assert.True(driver.Step(state, random));
        var robot = new Robot();
        var v = new SeatView().Fill(state, 1);
        Assert.True(v.Hand.IsEmpty);
        Assert.Equal(default, robot.LeadWith(v, []));
        Assert.Equal(default, robot.Lead(v));
        Assert.Equal(0, robot.LeadFallBacks);
    }
}
