using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>"Eli İncele": the hands as dealt, the tricks in order, and the owner side's count with every card open.</summary>
public class HandReviewTests
{
    private static MyCard Card(int suit, int value, int seat) => new(0, Suits.Name(suit), value, null, suit) { UserId = seat + 1 };

    // A hand whose seats hold the given suits' cards (values 2..14 of each), played out as a record.
    // Tricks are not needed for the count: it reads the seats' cards and the first leader from the plays.
    private static FinishedHand Deal(int gameType, int trump, int style, int owner, int leader, params (int Suit, int From, int To)[][] seats)
    {
        var hands = seats.Select((runs, s) => runs.SelectMany(r => Enumerable.Range(r.From, r.To - r.From + 1).Select(v => Card(r.Suit, v, s))).ToList()).ToList();
        var plays = hands[leader].Take(1).Concat(hands.Where((_, s) => s != leader).SelectMany(h => h)).Concat(hands[leader].Skip(1)).ToList();
        return new FinishedHand
        {
            GameType = gameType, Seats = seats.Length, Trump = trump, TrumpStyle = style, Owner = owner, Bid = 8,
            Names = new[] { "Siz", "Ali", "Ayşe", "Can" }.Take(seats.Length).ToList(),
            Dealt = hands, Plays = plays, Winners = Array.Empty<int>(),
        };
    }

    public static TheoryData<string, FinishedHand, int> FixedDeals() => new()
    {
        // Every trump in the owner's hand: all thirteen.
        { "all trumps", Deal(4, 2, 0, 0, 0, new[] { (2, 2, 14) }, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) }), 13 },
        // The owner leads a suit the next seat lacks; that seat must trump, then leads its trumps: none.
        { "the next seat ruffs", Deal(4, 3, 0, 0, 0, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) }, new[] { (2, 2, 14) }), 0 },
        // The same deal for the trump holder: all thirteen, whoever leads.
        { "the trump holder", Deal(4, 3, 0, 1, 0, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) }, new[] { (2, 2, 14) }), 13 },
        // Partnership, trump open from the first trick: the owner's partner holds the trumps and ruffs every lead.
        { "the partner ruffs", Deal(2, 3, 2, 1, 1, new[] { (4, 2, 14) }, new[] { (1, 2, 14) }, new[] { (2, 2, 14) }, new[] { (3, 2, 14) }), 13 },
        // Three seats of sixteen: thirteen trumps and three low clubs; the low clubs lose, every other trick is trumped.
        { "buried-card game", Deal(3, 2, 0, 0, 0, new[] { (2, 2, 14), (1, 2, 4) }, new[] { (1, 5, 14), (4, 2, 7) }, new[] { (4, 8, 14), (3, 2, 10) }), 13 },
        // Three top clubs that everyone follows, then ten trumps against the ace, king and queen of trumps in one hand: ten.
        { "three trump losers", Deal(4, 4, 0, 0, 0, new[] { (1, 12, 14), (4, 2, 11) }, new[] { (1, 6, 8), (2, 2, 11) },
            new[] { (1, 9, 11), (2, 12, 14), (3, 8, 14) }, new[] { (4, 12, 14), (1, 2, 5), (3, 2, 7) }), 10 },
    };

    [Theory]
    [MemberData(nameof(FixedDeals))]
    public void The_count_on_fixed_deals(string what, FinishedHand hand, int expected)
    {
        Assert.True(OpenCardsCount.Of(hand) == expected, $"{what}: {OpenCardsCount.Of(hand)}");
    }

    [Fact]
    public void A_deal_over_the_node_limit_gets_no_count()
    {
        var hand = Deal(4, 4, 0, 0, 0, new[] { (1, 12, 14), (4, 2, 11) }, new[] { (1, 6, 8), (2, 2, 11) },
            new[] { (1, 9, 11), (2, 12, 14), (3, 8, 14) }, new[] { (4, 12, 14), (1, 2, 5), (3, 2, 7) });
        Assert.Null(OpenCardsCount.Of(hand, nodeLimit: 5));
        Assert.Equal(HandReview.TooLong, HandReview.CountText(hand, null));
    }

    [Theory]
    [InlineData("ihaleoyun", 4)]
    [InlineData("eslioyun", 6)]
    [InlineData("kozmacaoyun", 2)]
    [InlineData("gommelioyun", 4)]
    public async Task At_the_hands_end_the_review_shows_the_deal_the_tricks_and_the_count(string scene, int seed)
    {
        var t = HeadlessTable.Create(scene, seed, autoPlay: true);
        var review = t.Get<HandReview>();
        var seats = t.Rules.TotalUserCount;
        Assert.False(t.Widget(HandReview.Button)!.Visible);
        Assert.True(t.AdvanceUntil(() => review.Last != null, 600));
        // The next hand: its deal as the seats hold it once dealt, then the record at its end.
        List<HashSet<(int, int)>>? dealt = null;
        t.GameInit.HandDealt += () => dealt ??= t.Seats.Select(u => u.UserCardList.Select(c => (c.Type, c.Value)).ToHashSet()).ToList();
        // The review reads the game state; the table's own lists tell the same hand.
        FinishedHand? fromTable = null;
        t.GameInit.HandEnding += () => fromTable ??= dealt == null ? null : review.FromTable(t.GameInit);
        var first = review.Last;
        Assert.True(t.AdvanceUntil(() => review.Last != first, 600));
        var hand = review.Last!;
        Assert.NotNull(dealt);
        Assert.Equal(seats == 3 ? 48 : 52, hand.Plays.Count);
        Assert.NotNull(fromTable);
        Assert.Equal(fromTable!.Plays.Select(c => (c.Type, c.Value, c.UserId)), hand.Plays.Select(c => (c.Type, c.Value, c.UserId)));
        Assert.Equal(fromTable.Plays.Select(c => c.IMG), hand.Plays.Select(c => c.IMG));
        Assert.Equal(fromTable.Winners, hand.Winners);
        Assert.Equal((fromTable.Trump, fromTable.TrumpStyle, fromTable.Owner, fromTable.Bid), (hand.Trump, hand.TrumpStyle, hand.Owner, hand.Bid));
        Assert.Equal(fromTable.Stock.Select(c => (c.Type, c.Value)), hand.Stock.Select(c => (c.Type, c.Value)));
        Assert.Equal(hand.Plays.Count / seats, hand.Tricks);
        // The hands as dealt; every card played once; at four seats each seat played what it was dealt.
        for (var s = 0; s < seats; s++) Assert.Equal(dealt![s], hand.Dealt[s].Select(c => (c.Type, c.Value)).ToHashSet());
        Assert.Equal(hand.Plays.Count, hand.Plays.Select(c => (c.Type, c.Value)).Distinct().Count());
        if (seats == 4)
            for (var s = 0; s < 4; s++) Assert.Equal(dealt![s], hand.HandsAtFirstLead()[s].Select(c => (c.Type, c.Value)).ToHashSet());
        else Assert.Equal(4, hand.Buried().Count);

        Assert.True(t.Widget(HandReview.Button)!.Visible);
        t.GameInit.ShowScoreTable();
        Assert.True(t.PressButton(HandReview.Button));
        Assert.True(review.Shown);
        var count = await review.Count!.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.NotNull(count);
        Assert.InRange(count!.Value, 0, hand.Plays.Count / seats);
        t.Engine.Update(t.Engine.FixedStep);
        Assert.Equal(HandReview.CountText(hand, count), t.Widget<TextWidget>(HandReview.CountLine)!.Text);
        // Every trick's cards in its column, the winner's framed.
        for (var k = 0; k < hand.Tricks; k++)
        foreach (var c in hand.Trick(k))
        {
            Assert.Equal(c.IMG, t.Widget<ImageWidget>(HandReview.Panel + "Trick" + k + "_" + (c.UserId - 1))!.Picture);
            Assert.Equal(hand.Winners[k] == c.UserId - 1, t.Widget(HandReview.Panel + "Won" + k + "_" + (c.UserId - 1))!.Visible);
        }
        Assert.True(t.PressButton(HandReview.Close));
        Assert.False(review.Shown);
    }

    [Fact]
    public void The_count_line_names_the_side_as_the_table_speaks()
    {
        var solo = Deal(4, 2, 0, 1, 1, new[] { (2, 2, 14) }, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) });
        Assert.Equal("Açık kartlarla Ali en çok 7 el alabilirdi; 0 el aldı.", HandReview.CountText(solo, 7));
        var human = Deal(4, 2, 0, 0, 0, new[] { (2, 2, 14) }, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) });
        Assert.Equal("Açık kartlarla en çok 13 el alabilirdiniz; 0 el aldınız.", HandReview.CountText(human, 13));
        var partners = Deal(2, 2, 2, 2, 2, new[] { (2, 2, 14) }, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) });
        Assert.Equal("Açık kartlarla sizin tarafınız en çok 9 el alabilirdi; 0 el aldı.", HandReview.CountText(partners, 9));
        var others = Deal(2, 2, 2, 3, 3, new[] { (2, 2, 14) }, new[] { (1, 2, 14) }, new[] { (3, 2, 14) }, new[] { (4, 2, 14) });
        Assert.Equal("Açık kartlarla Ali ile Can en çok 9 el alabilirdi; 0 el aldı.", HandReview.CountText(others, 9));
    }
}
