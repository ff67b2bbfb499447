namespace Koz.Game.Tests.Robots;

// The robot at seat 1 bids unless a row says otherwise; "S" Sinek, "K" Kupa, "M" Maça, "D" Karo, 14 the ace.
public class RobotBiddingTests
{
    private const string StrongClubs = "S14 S13 S12 S11 S9 S8 K14 M13 M12 D14 D5 D4 D3";
    private const string LongWeakHearts = "S14 S13 S5 K12 K11 K10 K9 K8 M14 M7 M6 D13 D2";

    private static (int Bid, int Trump) Bid(Variant v, string hand, int seat = 1, int opening = 1, params int[] before) =>
        new Robot().Bid(new BiddingPosition(v, seat, hand, opening, before).View);

    // Ace 8, king 4, queen 2, jack 1 from "1010".
    private static int Honours(string pattern) => Convert.ToInt32(pattern, 2);

    [Theory]
    [InlineData("1111", 6, 1, 6.006f)]
    [InlineData("1111", 4, 1, 4.004f)]
    [InlineData("1111", 6, 0, 4.006f)]
    [InlineData("1111", 6, 2, 6.006f)]
    [InlineData("1110", 5, 1, 4.005f)]
    [InlineData("1101", 3, 1, 3.003f)]
    [InlineData("1101", 2, 1, 2.002f)]
    [InlineData("1100", 5, 1, 3.005f)]
    [InlineData("1011", 7, 1, 5.007f)]
    [InlineData("1010", 4, 1, 2.004f)]
    [InlineData("1001", 5, 1, 2.005f)]
    [InlineData("1000", 6, 1, 2.006f)]
    [InlineData("1000", 5, 1, 1.005f)]
    [InlineData("0111", 5, 1, 3.005f)]
    [InlineData("0110", 5, 1, 2.005f)]
    [InlineData("0101", 5, 1, 1.705f)]
    [InlineData("0100", 2, 1, 0.502f)]
    [InlineData("0011", 6, 1, 1.206f)]
    [InlineData("0010", 6, 1, 1.106f)]
    [InlineData("0001", 8, 1, 3.108f)]
    [InlineData("0000", 6, 1, 1.006f)]
    [InlineData("0000", 0, 0, 0f)]
    public void Suit_value_by_honour_pattern_and_length(string pattern, int total, int trump, float expected) =>
        Assert.Equal(expected, Robot.ThinkWinUser(Honours(pattern), total, trump), 0.00001f);

    [Theory]
    [InlineData(StrongClubs, 9, 1)] // six clubs headed by four honours
    [InlineData(LongWeakHearts, 3, 2)] // long weak hearts: a pass keeping 3
    public void Bid_or_pass_is_stored_with_the_trump(string hand, int number, int trump) =>
        Assert.Equal((number, trump), Bid(Variant.Bidding, hand));

    [Theory]
    [InlineData(StrongClubs, 1)] // the strongest suit has five or more cards
    [InlineData("S14 S13 S5 K13 K9 K8 K7 M14 M7 M6 D4 D3 D2", 2)] // short best suit, four-card suit worth more than 0.5
    [InlineData("S14 S13 S5 K9 K8 K7 K6 M14 M7 M6 D4 D3 D2", 1)] // four-card suit worth too little: the best suit stays
    [InlineData(LongWeakHearts, 2)] // five-card suit wins on length alone
    [InlineData("S14 S5 S4 S3 K13 K3 K2 M3 M2 D14 D5 D4 D3", 1)] // equal best suits: the first
    [InlineData("S14 S13 S12 K9 K8 K7 K6 K5 D13 D8 D7 D6 D5", 4)] // equal lengths: the one worth more
    [InlineData("K14 S5 S4 S3 S2 M5 M4 M3 M2 D5 D4 D3 D2", 2)] // a bare ace can be the trump
    public void Trump_choice(string hand, int trump) => Assert.Equal(trump, Bid(Variant.Bidding, hand).Trump);

    // Seat 2 opens; seats 2, 3 and 0 speak before the robot.
    [Theory]
    [InlineData(StrongClubs, 8, 0, 9)]
    [InlineData(StrongClubs, 9, 0, 9)] // a tie with the highest bid is kept as a pass
    [InlineData(StrongClubs, 0, 9, 9)] // the last bid before the robot counts too
    [InlineData(StrongClubs, 12, 0, 9)]
    [InlineData("S14 S13 S5 K12 K11 K10 K9 K8 M14 M7 M6 D14 D13", 0, 0, 5)]
    [InlineData("S14 S13 S5 K12 K11 K10 K9 K8 M14 M7 M6 D14 D2", 0, 0, 4)] // not above the minimum of 4
    public void Bidding_game_stores_its_strength_whatever_was_bid(string hand, int seat2, int seat0, int expected) =>
        Assert.Equal(expected, Bid(Variant.Bidding, hand, opening: 2, before: [seat2, 0, seat0]).Bid);

    [Theory]
    [InlineData("S13 S12 S9 S8 S7 S6 K14 D14 D6 D5 D4 D3 D2", 7)] // a void and a bare ace add one each
    [InlineData("S13 S12 S9 S8 S7 S6 K13 D14 D6 D5 D4 D3 D2", 5)] // a bare king adds nothing
    [InlineData("S14 S13 S12 S9 S8 S7 K14 D14 D6 D5 D4 D3 D2", 7)] // ace-king-queen of trumps: no shape counted
    [InlineData("K14 S5 S4 S3 S2 M5 M4 M3 M2 D5 D4 D3 D2", 1)] // fewer than four trumps: no shape counted
    public void Shape_of_the_hand(string hand, int expected) => Assert.Equal(expected, Bid(Variant.Bidding, hand).Bid);

    // Seat 2 opened with 12.
    [Theory]
    [InlineData("S11 S3 S4 S5 K2 K3 K4 K5 D2 D3 D4 D5 D6", 1)] // next to nothing is still a bid of one
    [InlineData("K13 K3 K2 S14 S3 S2 M4 M3 M2 D14 D4 D3 D2", 4)] // 3.513 rounds up
    [InlineData("S13 S2 K13 K2 M14 M13 M5 M4 M3 D13 D4 D3 D2", 5)] // 4.513 rounds up to five
    [InlineData("S13 S2 K13 K2 M14 M13 M6 M5 M4 M3 D13 D3 D2", 5)] // 5.513 is not rounded
    [InlineData("S14 S13 S12 S11 S10 S9 S8 K14 K13 M3 M2 D3 D2", 7)] // strong clubs are not trump here
    public void Spades_trump_game_always_bids_in_spades(string hand, int expected) =>
        Assert.Equal((expected, 3), Bid(Variant.SpadesTrump, hand, opening: 2, before: [12, 1, 1]));

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(4.5f, 4f)]
    [InlineData(2.513f, 3f)]
    [InlineData(4.49f, 4f)]
    [InlineData(1f, 1f)]
    [InlineData(5.5f, 5.5f)]
    public void Spades_trump_rounding_goes_half_to_even_between_one_and_five(float e, float expected) =>
        Assert.Equal(expected, Robot.RoundSpadesBid(e));

    [Theory]
    [InlineData(Variant.SpadesTrump)]
    [InlineData(Variant.Partnership)]
    [InlineData(Variant.Bidding)]
    public void Four_seat_bids_stop_at_thirteen(Variant v) =>
        Assert.Equal(13, Bid(v, "M14 M13 M11 M10 M9 M8 M7 M6 M5 K14 S14 D14 D13").Bid);

    // The robot at seat 3; its partner is seat 1.
    [Theory]
    [InlineData("S13 S12 S9 S8 S7 K14 K3 K2 M14 M5 M4 D9 D8", 1, 2, 0, 8)] // the opener's partner was weak
    [InlineData("S13 S12 S9 S8 S7 K14 K3 K2 M14 M5 M4 D9 D8", 1, 3, 7, 8)]
    [InlineData("S13 S12 S9 S8 S7 K14 K3 K2 M14 M5 M4 D9 D8", 1, 4, 0, 4)] // partner too strong to help
    [InlineData("S13 S12 S9 S8 S7 K14 K3 K2 M14 M5 M4 D9 D8", 1, 2, 8, 4)] // the bidding is already at 8
    [InlineData("S13 S12 S9 S8 S7 K14 K3 K2 M14 M5 M4 D9 D8", 0, 0, 0, 4)] // the partner did not open
    [InlineData("S9 S8 S7 S6 S5 S4 S3 K14 K13 K2 M14 M2 D2", 0, 0, 0, 8)] // seven trumps
    [InlineData("S9 S8 S7 S6 S5 S4 K14 K13 K2 M14 M2 D2 D3", 0, 0, 0, 4)] // six trumps are not enough
    public void Partnership_game_lifts_a_fair_long_suit_to_eight(string hand, int opener, int partnerBid, int highest,
        int expected)
    {
        // Seat 2 holds the highest bid; the seats before the robot speak from the opener on.
        int[] before = opener == 1 ? [partnerBid, highest] : [0, partnerBid, highest];
        Assert.Equal(expected, Bid(Variant.Partnership, hand, seat: 3, opening: opener, before: before).Bid);
    }
}
