/*
 * Pins down how a robot picks the card it leads, one stage at a time. LeadRisk gives each suit a
 * value, built on Step's figures for honours and length; OrderRisk sorts the entries; LeadCard
 * walks them in that order and falls back to a last resort when none yields a card. The tables of
 * LeadCase rows run the stages on whole positions, while the later tests call OrderRisk, Step and
 * LeadCard directly.
 */
namespace Koz.Tests.Robots;

// Bidding game unless a row says otherwise; trump Maça (s); the robot at seat 1 leads and owns the contract.
public class LeadChoiceTests
{
    /// <summary>
    /// Each row is a position and the card it must lead; suits are c, h, s, d for types 1 to 4 and
    /// T is ten. The MaxSideCount rows turn on CurrentWin minus ThinkWin: 5 won on a bid of 2 is
    /// three overtricks, which reaches a limit of 3 and brings back strongest first, while a limit
    /// of 0 keeps weakest first.
    /// </summary>
    public static TheoryData<LeadCase> Leads => new()
    {
        // Clubs trump, nothing played: Maça then Kupa then Karo then Sinek; the lone ace waits for the king.
        new("worked example: the nine of hearts", "cAK7 h98 sA dQJT5432", "h9", Trump: 'c', OpenAfter: false),
        new("only trumps with trump closed: a trump, which opens it", "s953", "s9", OpenAfter: true),
        new("style 1 with ace-king-queen-jack: the trump ace first", "sAKQJ h85", "sA", Style: 1, OpenAfter: true),
        new("style 0 with ace-king-queen-jack: trump may not be led", "sAKQJ h85", "h8", OpenAfter: false),
        new("style 1, ace-king-queen: the search declines the trump, so trump stays closed", "sAKQ h85 d7", "h8",
            Style: 1, OpenAfter: false),
        new("equal preferences keep suit order: hearts before diamonds", "h85 d7", "h8"),
        new("master trump jack with trumps still out: bonus, led first", "sJ5 h9", "sJ", Open: true, Played: "sAKQ"),
        new("all thirteen trumps accounted for: no bonus, side suit", "sJ5 h9", "h9", Open: true,
            Played: "sAKQT9876432"),
        new("a higher trump still out: trump entry sinks, side suit", "sK7 dQ2", "d2", Open: true, Played: "sQJ"),
        new("king the master after ace, queen and jack: bonus", "sK7 dQ2", "sK", Open: true, Played: "sAQJ"),
        new("ace-queen of trumps with eleven accounted for: the ace", "sAQ h5", "sA", Open: true,
            Played: "sKT98765432"),
        new("queen the master with the jack out: the queen", "sQ9 h5", "sQ", Open: true, Played: "sAK"),
        new("ace-king doubleton and a void suit: the trump ace", "sAK h985 d7", "sA", Open: true),
        new("ace-king doubleton, no void: the search declines trump, a low club", "sAK h985 d7 c2", "c2", Open: true),
        new("a top-ranked trump entry is passed over while trump is closed", "sAK h985 d7", "d7", OpenAfter: false),
        new("singleton master trump and a void: bonus, the ace", "sA h985 d7", "sA", Open: true),
        new("every suit refused softly: second pass, ties in suit order", "cAQ hAQ dAQ", "cQ"),
        new("defender before an open hand without trump honours, only trumps: third pass", "s95", "s9",
            Game: 2, Me: 2, Owner: 1, Seats: "3=s87 h2; 0=c2; 1=d2", Open: true),
        new("spades game, bid not made: strongest suit first", "hK d9 c8", "c8", Game: 1, Win: 0, Think: 1),
        new("spades game, bid made exactly: weakest suit first, searched hard", "hK d9 c8", "hK", Game: 1, Win: 2,
            Think: 2),
        new("spades game, overtricks reach MaxSideCount: strongest again", "hK d9 c8", "c8", Game: 1, Win: 5,
            Think: 2, MaxSide: 3),
        new("spades game, MaxSideCount 0: weakest first whatever the overtricks", "hK d9 c8", "hK", Game: 1, Win: 4,
            Think: 2, MaxSide: 0),
        new("spades game, one overtrick with MaxSideCount 1: strongest", "hK d9 c8", "c8", Game: 1, Win: 3, Think: 2,
            MaxSide: 1),
        new("spades game, bid made: a deeply negative trump entry stays first but is passed over", "s953 h8 d7",
            "h8", Game: 1, Win: 1, Think: 1, Open: true),
        new("open trump, only low trumps: passed over first, led in the second pass", "s53", "s5", Open: true),
        new("partnership, declaring: low heart towards the partner's ace", "hK84 dK3 c7 s2", "h8", Game: 2,
            Seats: "3=hA5 dA c9 s53"),
        new("partnership, defender right before the open hand: under its king", "hQ5 d7 s2", "h5", Game: 2, Me: 2,
            Owner: 1, Seats: "3=hK9 c5 s4; 0=c2; 1=d2"),
        new("partnership, defender not before the open hand: no catch entry", "hQ5 d7 s2", "d7", Game: 2, Me: 0,
            Owner: 1, Seats: "3=hK9 c5 s4; 2=c2; 1=d2"),
        new("three seats: the worked example's hand leads the same", "cAK7 h98 sA dQJT5432", "h9", Game: 3,
            Trump: 'c'),
    };

    [Theory]
    [MemberData(nameof(Leads))]
    public void Leads_the_card_of_the_position(LeadCase c)
    {
        var t = c.Build();
        // The name is put on both sides so that a failure shows which position went wrong.
        Assert.Equal($"{c.Name}: {c.Expect}", $"{c.Name}: {t.Lead(c.Me)}");
        // FirstTrumpThrow tells whether trump is open after the lead; rows that leave OpenAfter
        // out do not check it.
        if (c.OpenAfter is { } open) Assert.Equal(open, t.Rules.FirstTrumpThrow);
        // The card must come from walking the ranked suits. A right card found by the last resort
        // would still fail here.
        Assert.Equal(0, t.Robot.LeadFallBacks);
    }

    /// <summary>
    /// Values as LeadRisk gives them, in its own order and not yet sorted. Partnership entries come
    /// first, so a suit can appear twice, as hearts do with h1000 and h200. The trump bonus is
    /// 4000: J5 of trumps is worth -110 without it and 3890 with it. In the partnership rows the
    /// partner's trumps count too: AK5 with four of them makes seven and stays at 20, with five it
    /// makes eight and rises to 4020.
    /// </summary>
    public static TheoryData<LeadCase> Risks => new()
    {
        new("worked example", "cAK7 h98 sA dQJT5432", "c20 h85 s130 d30", Trump: 'c'),
        new("voids and a higher trump out", "sK7 dQ2", "c-49915 h-49915 s-360 d30", Played: "sQJ"),
        new("eleven accounted for, ace held and king gone", "sAQ h5", "c-49915 h85 s7845 d-49915",
            Played: "sKT98765432"),
        new("queen the master", "sQ9 h5", "c-49915 h85 s3870 d-49915", Played: "sAK"),
        new("ace-king doubleton with a void", "sAK h985 d7", "c-49915 h35 s4090 d85"),
        new("ace-king doubleton without a void", "sAK h985 d7 c2", "c85 h35 s90 d85"),
        new("ace-king with six accounted for", "sAK5 h2", "c-49915 h85 s4020 d-49915", Played: "s234"),
        new("all thirteen accounted for", "sJ5 h9", "c-49915 h85 s-110 d-49915", Played: "sAKQT9876432"),
        new("twelve accounted for", "sJ5 h9", "c-49915 h85 s3890 d-49915", Played: "sAKQ"),
        new("partnership: master entries, then suits", "hK84 dK3 c7 s2", "h1000 d1000 c85 h200 s-765 d200", Game: 2,
            Seats: "3=hA5 dA c9 s53"),
        new("partnership: the partner ruffs clubs", "hK84 dK3 c7 s2", "h1000 d1000 c120 c85 h200 s-765 d200",
            Game: 2, Seats: "3=hA5 dA s53"),
        new("partnership: lone partner ace and a partner master the robot cannot follow", "c7 d83 hQ s2",
            "c100 d900 c85 h90 s-765 d85", Game: 2, Seats: "3=cAK5 dA h2 s3"),
        new("partnership: the partner's trumps count, seven is not enough", "sAK5 h2",
            "c120 d120 c-49915 h85 s20 d-49915", Game: 2, Seats: "3=s9876 h3"),
        new("partnership: eight accounted for with the partner's", "sAK5 h2", "c120 d120 c-49915 h85 s4020 d-49915",
            Game: 2, Seats: "3=s98764 h3"),
        new("partnership: the first trump entry is the partnership one", "sK5 h2", "s600 c-49915 h85 s40 d-49915",
            Game: 2, Seats: "3=sA2 h3 d4 c5"),
        new("partnership defender: the open king can be caught", "hQ5 d7 s2", "h13000 c-49915 h30 s-765 d85",
            Game: 2, Me: 2, Owner: 1, Seats: "3=hK9 c5 s4"),
        new("partnership defender: the robot holds the master", "hA5 d7 s2", "c-49915 h30 s-765 d85", Game: 2,
            Me: 2, Owner: 1, Seats: "3=hK9 c5 s4"),
    };

    [Theory]
    [MemberData(nameof(Risks))]
    public void Ranks_the_suits(LeadCase c) =>
        Assert.Equal($"{c.Name}: {c.Expect}", $"{c.Name}: {c.Build().Risk(c.Me)}");

    [Fact]
    public void Worked_example_walks_spades_hearts_diamonds_clubs_and_skips_closed_trump()
    {
        // Name and expected card stay empty because this test calls the robot's steps itself and
        // compares their results one by one.
        var c = new LeadCase("", "cAK7 h98 sA dQJT5432", "", Trump: 'c');
        var t = c.Build();
        var risk = t.Robot.LeadRisk(t.Hand(1), t.Memory.ThrowCardList, 1, out var totals, out _, out _);
        // The values are c20 h85 s130 d30, so the descending order is spades, hearts, diamonds,
        // clubs, or 3 2 4 1.
        Assert.Equal("3 2 4 1", string.Join(' ', t.Robot.OrderRisk(risk, 1).Select(r => r.Id)));
        // Cards held per suit, at index suit minus one: three clubs, two hearts, one spade, seven
        // diamonds. LeadCard needs them in this order.
        Assert.Equal(new[] { 3, 2, 1, 7 }, totals);

        // With only clubs left to try, the closed trump is passed over in the first two passes; the
        // third has nothing else either, so the last resort must not pick a trump.
        var (suit, value) = t.Robot.LeadCard(new List<CardRiskSort> { new(1, 20) }, t.Hand(1), t.Memory.ThrowCardList, 1,
            totals, null, null);
        Assert.NotEqual(1, suit);
        // Diamonds are the longest suit that may be led, with seven cards, and the two is the
        // lowest of them.
        Assert.Equal((4, 2), (suit, value));
        Assert.False(t.Rules.FirstTrumpThrow);
    }

    /// <summary>
    /// Each row gives the pattern, the value as a side suit, the value as trump and the number of
    /// cards held. The four digits say whether ace, king, queen and jack are held, so K5 is 0100
    /// with length 2 and is worth 40 as trump, the same figure as in the risk rows. Length matters
    /// as well: a lone ace in a side suit is worth 130, with two more cards only 30. A void gets
    /// -49915, far below any held suit, and a pattern that is not four digits long gives 0.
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
    [InlineData("01", 0, 0, 2)]
    public void Step_values_by_pattern_and_length(string pattern, int side, int trump, int total)
    {
        var t = new LeadCase("", "", "").Build();
        // Makes spades trump, so asking for suit 1 gives the side value and asking for suit 3 the
        // trump value of the same holding.
        t.Robot.MyStatic.TrumpCard = 3;
        Assert.Equal((side, trump), (t.Robot.Step(pattern, total, 1), t.Robot.Step(pattern, total, 3)));
    }

    /// <summary>
    /// Entries run from high to low except in the spades game once the bid is made, here 2 won on a
    /// bid of 2, when the order turns to low first.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, false)]
    [InlineData(1, 0, 1, false)]
    [InlineData(1, 2, 2, true)]
    public void Ordering_is_stable_on_ties(int game, int win, int think, bool ascending)
    {
        var t = new LeadCase("", "", "", Game: game, Win: win, Think: think).Build();
        // More entries than an insertion sort would handle, with many equal values.
        var risk = Enumerable.Range(0, 60).Select(i => new CardRiskSort(i % 4 + 1, i * 7 % 5 * 10)).ToList();
        var before = risk.ToList();
        var ordered = t.Robot.OrderRisk(risk, 1);
        Assert.Equal(60, ordered.Count);
        for (var i = 1; i < ordered.Count; i++)
        {
            var (a, b) = (ordered[i - 1], ordered[i]);
            Assert.True(ascending ? a.Value <= b.Value : a.Value >= b.Value);
            // Entries 0 and 20 have the same suit and the same value, so this works only while
            // entries are compared by reference and OrderRisk hands back the same objects.
            if (a.Value == b.Value) Assert.True(before.IndexOf(a) < before.IndexOf(b), "a tie changed its order");
        }
        // The input never exceeds 40, so values of 1000 and more show that OrderRisk raises every
        // entry when it sorts low first. Otherwise it must not.
        Assert.Equal(ascending, ordered.All(r => r.Value >= 1000));
    }

    /// <summary>
    /// An empty ranking sends LeadCard straight to its last resort. With trump closed, s98765 h43
    /// dK skips the five spades and leads the lower heart; s98 has nothing but trumps, so it leads
    /// the eight and opens the suit. AKQ2 of trumps may be led in style 1, which gives the two, but
    /// not in style 0, where the lone heart goes.
    /// </summary>
    [Theory]
    [InlineData("s98765 h43 dK", 0, "h3", false)]
    [InlineData("s98", 0, "s8", true)]
    [InlineData("sAKQ2 h5", 1, "s2", true)]
    [InlineData("sAKQ2 h5", 0, "h5", false)]
    public void Without_a_ranked_suit_the_lowest_legal_card_of_the_longest_suit(string hand, int style, string lead,
        bool openAfter)
    {
        var t = new LeadCase("", hand, "", Style: style).Build();
        var cards = t.Hand(1);
        // Index 0 is suit 1, so s98765 h43 dK gives 0, 2, 5, 1.
        var totals = Enumerable.Range(1, 4).Select(s => cards.Count(c => c.Type == s)).ToList();
        var (suit, value) = t.Robot.LeadCard(new List<CardRiskSort>(), cards, t.Memory.ThrowCardList, 1, totals, null, null);
        Assert.Equal(lead, Analysis.Cards.Show(suit, value));
        Assert.Equal(openAfter, t.Rules.FirstTrumpThrow);
        // The last resort counts its uses, and this one lead must add exactly one.
        Assert.Equal(1, t.Robot.LeadFallBacks);
    }

    /// <summary>
    /// With no card to play the answer is suit 0 and value -1, which no real card has, and the last
    /// resort does not count it as a use.
    /// </summary>
    [Fact]
    public void An_empty_hand_leads_nothing()
    {
        var t = new LeadCase("", "", "").Build();
        Assert.Equal((0, -1), t.Robot.LeadCard(new List<CardRiskSort>(), t.Hand(1), t.Memory.ThrowCardList, 1,
            new List<int> { 0, 0, 0, 0 }, null, null));
        Assert.Equal(0, t.Robot.LeadFallBacks);
    }
}
