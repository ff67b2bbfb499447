namespace Koz.Game.Tests.Robots;

// The three-seat table; the robot at seat 1.
public class BuriedBidTests
{
    // Four honours of clubs head every hand, so no shape is counted and only the table's lift acts.
    private const string Three = "S14 S13 S12 S2 K2 K3 K4 K5 M2 M3 M4 M5 D2 D3 D4 D5";
    private const string Four = "S14 S13 S12 S11 K2 K3 K4 K5 M2 M3 M4 M5 D2 D3 D4 D5";
    private const string Five = "S14 S13 S12 S11 K14 K2 K3 K4 M2 M3 M4 M5 D2 D3 D4 D5";
    private const string Six = "S14 S13 S12 S11 K14 K2 K3 K4 M14 M2 M3 M4 D2 D3 D4 D5";
    private const string Seven = "S14 S13 S12 S11 K14 K2 K3 K4 M14 M2 M3 M4 D14 D2 D3 D4";
    private const string Eight = "S14 S13 S12 S11 K14 K13 K2 K3 M14 M2 M3 M4 D14 D2 D3 D4";

    // Seat 0 opens with the highest bid so far; opener 1 is the robot itself, with nothing said before it.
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
        var view = new BiddingPosition(Variant.BuriedCard, 1, hand, opener, opener == 0 ? [highest] : []).View;
        Assert.Equal((expected, 1), new Robot().Bid(view));
    }

    [Theory]
    [InlineData(Four, 8, "K2 K3 K4 K5")] // equal weak suits go in suit order
    // Karo's king and queen go once their guard no longer protects them, then the lowest trumps;
    // the bare aces left count, and the bid stops at sixteen.
    [InlineData("S14 S13 S11 S10 S9 S8 S7 S6 S5 S4 S3 K14 M14 D14 D13 D12", 16, "S3 S4 D12 D13")]
    // Burying Kupa 2-3 and Maça 3-4 leaves a void and a bare ace: 6.016 + 2, lifted by one.
    [InlineData("S13 S12 S9 S8 S7 S6 S5 K3 K2 M14 M4 M3 D14 D5 D4 D3", 9, "K2 K3 M3 M4")]
    public void The_cards_it_would_bury_are_left_out_of_the_shape(string hand, int bid, string buried)
    {
        var view = new BiddingPosition(Variant.BuriedCard, 1, hand, 0, 0).View;
        var robot = new Robot();
        Assert.Equal(bid, robot.Bid(view).Bid);
        Assert.Equal(CardSet.Parse(buried), robot.Bury(view));
    }
}
