namespace Koz.Tests.Robots;

public class BuriedBidTests
{
    // Four honours of clubs head every hand, so no shape is counted and only the table's lift acts.
    private const string Three = "S14 S13 S12 S2 K2 K3 K4 K5 M2 M3 M4 M5 D2 D3 D4 D5";
    private const string Four = "S14 S13 S12 S11 K2 K3 K4 K5 M2 M3 M4 M5 D2 D3 D4 D5";
    private const string Five = "S14 S13 S12 S11 K14 K2 K3 K4 M2 M3 M4 M5 D2 D3 D4 D5";
    private const string Six = "S14 S13 S12 S11 K14 K2 K3 K4 M14 M2 M3 M4 D2 D3 D4 D5";
    private const string Seven = "S14 S13 S12 S11 K14 K2 K3 K4 M14 M2 M3 M4 D14 D2 D3 D4";
    private const string Eight = "S14 S13 S12 S11 K14 K13 K2 K3 M14 M2 M3 M4 D14 D2 D3 D4";

    [Theory]
    [InlineData(Three, 0, 0, 3)]
    [InlineData(Four, 0, 0, 8)]
    [InlineData(Four, 0, 6, 8)]
    [InlineData(Four, 0, 7, 4)]
    [InlineData(Four, 1, 0, 4)] // the lift for four only when seat 0 opened
    [InlineData(Five, 0, 8, 9)]
    [InlineData(Five, 0, 0, 8)]
    [InlineData(Six, 0, 8, 9)]
    [InlineData(Six, 0, 0, 8)]
    [InlineData(Seven, 0, 9, 10)]
    [InlineData(Seven, 0, 8, 9)]
    [InlineData(Seven, 0, 0, 8)]
    [InlineData(Eight, 0, 9, 10)]
    [InlineData(Eight, 0, 8, 10)]
    [InlineData(Eight, 0, 0, 9)]
    [InlineData(Eight, 0, 10, 9)] // lifted to nine, still no more than ten: a pass
    public void Estimate_is_lifted_by_its_size_and_the_bidding_so_far(string hand, int opener, int highest, int expected)
    {
        var table = new BiddingTable(3);
        table.Robot.MyStatic.SideUser = opener;
        table.Seats[2].ThinkWin = highest;

        Assert.Equal(expected, table.Bid(1, hand));
        Assert.Equal(1, table.Seats[1].TrumpCardType);
    }

    [Theory]
    [InlineData(Four, 8, "2_2 2_3 2_4 2_5")] // equal weak suits go in suit order
    // Karo's king and queen go once their guard no longer protects them, then the lowest trumps;
    // the bare aces left count, and the bid stops at sixteen.
    [InlineData("S14 S13 S11 S10 S9 S8 S7 S6 S5 S4 S3 K14 M14 D14 D13 D12", 16, "1_4 1_3 4_13 4_12")]
    // Burying Kupa 2-3 and Maça 3-4 leaves a void and a bare ace: 6.016 + 2, lifted by one.
    [InlineData("S13 S12 S9 S8 S7 S6 S5 K3 K2 M14 M4 M3 D14 D5 D4 D3", 9, "2_3 2_2 3_4 3_3")]
    public void Buried_cards_are_marked_and_the_shape_is_counted_without_them(string hand, int bid, string marked)
    {
        var table = new BiddingTable(3);
        var views = table.CreateViews(1, hand);

        Assert.Equal(bid, table.Robot.GetThinkGenerate(1));
        Assert.Equal(marked, BiddingTable.Selected(views));
        Assert.Equal(16, table.Seats[1].UserCardList.Count);
    }

    [Fact]
    public void Bid_without_card_views_is_the_same()
    {
        var table = new BiddingTable(3);
        Assert.Equal(16, table.Bid(1, "S14 S13 S11 S10 S9 S8 S7 S6 S5 S4 S3 K14 M14 D14 D13 D12"));
    }
}
