using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Robots;

public class BidBubbleTests
{
    [Theory]
    [InlineData(4, 9, 8, "<color=Blue>9</color>")] // above every bid: the number in the seat's colour
    [InlineData(4, 9, 9, "<color=Red>P</color>")] // a tie is a pass, in seat 0's colour
    [InlineData(4, 4, 0, "<color=Red>P</color>")] // not above the minimum of 4
    [InlineData(4, 5, 0, "<color=Blue>5</color>")]
    [InlineData(2, 7, 0, "<color=Red>P</color>")] // the partnership game's minimum is 7
    [InlineData(1, 3, 12, "<color=Blue>3</color>")] // the spades-trump game always bids
    public void A_bid_shows_its_number_a_pass_shows_P(int gameType, int bid, int highest, string bubble)
    {
        var table = new BiddingTable(gameType);
        table.Text.ThinkTextColor = new[] { "Red", "Blue", "White", "White" };
        Assert.Equal(bubble, table.Robot.BidText(1, bid, highest));
    }

    [Fact]
    public void The_burying_step_entry_adds_the_keys_of_the_robots_rule()
    {
        var table = new BiddingTable(3);
        var keys = new List<string> { "1_2" };
        var counts = new List<TotalSort> { new(1, 3, 0f), new(0, 2, 0f) };
        var result = table.Function.WhatThrowCard(keys, counts, Hand("S2 S3 K2 K3 K4"), -10, 2, 0, 13);
        Assert.Same(keys, result);
        Assert.Equal(new[] { "1_2", "2_2", "2_3", "2_4" }, result);
    }
}
