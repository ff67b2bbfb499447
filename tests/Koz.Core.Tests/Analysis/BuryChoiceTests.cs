using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Analysis;

public class BuryChoiceTests
{
    private readonly MyFunction _f = new GameEngine().CreateObject("Main Camera").AddComponent(new MyFunction());

    // Suit records in the given suit order, counted from the hand, as the robot bidding passes them.
    private static List<TotalSort> Counts(List<MyCard> hand, string suitOrder) =>
        suitOrder.Split(' ').Select(int.Parse)
            .Select(s => new TotalSort(s - 1, hand.Count(c => c.Type == s), 0f)).ToList();

    private static List<string> Keys(string keys) => keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();

    [Theory]
    [InlineData("K2 K3", "1 2 3 4", -10, 2, 0, 13, "1_2 1_3 1_4 1_5", "1_2 1_3 1_4 1_5")] // already four
    [InlineData("S2 S3 K5", "1 2 3 4", 1, 2, 0, 13, "", "2_5")] // trump suit kept
    [InlineData("S2 S3 K5", "1 2 3 4", -10, 2, 0, 13, "", "1_2 1_3 2_5")]
    [InlineData("K14 S14 S2", "1 2 3 4", -10, 16, 0, 19, "", "1_2")] // aces never go
    [InlineData("K13", "1 2 3 4", -10, 2, 0, 13, "", "2_13")] // a bare king goes
    [InlineData("K13 K9 K5 K4 K3", "2", -10, 2, 0, 13, "", "2_3 2_4 2_5")] // the king keeps one guard
    [InlineData("K13 K11 K10 K3 K2", "2", -10, 2, 0, 13, "", "2_2 2_3")] // nothing above nine
    [InlineData("K13 K5 K4", "2", -10, 2, 0, 13, "", "2_4")]
    [InlineData("K13 K4", "2", -10, 2, 0, 13, "", "")]
    [InlineData("K13 K5 K4", "2", -10, 16, 0, 15, "", "2_4 2_5 2_13")] // king no longer protected
    [InlineData("K13 K12 K5 K4", "2", -10, 2, 0, 13, "", "2_4 2_5")] // king-queen stay
    [InlineData("K13 K12 K11 K4", "2", -10, 2, 0, 13, "", "2_4 2_11")]
    [InlineData("K12 K11 K10", "2", -10, 2, 0, 13, "", "2_10 2_11 2_12")]
    [InlineData("K14 K13 K11 K5", "2", -10, 2, 0, 13, "", "2_5 2_11")] // ace-king stay
    [InlineData("K14 K12 K11 K5", "2", -10, 2, 0, 13, "", "2_5 2_11 2_12")] // small card before jack and queen
    [InlineData("K14 K12 K11 K5", "2", -10, 2, 0, 13, "1_2 1_3", "1_2 1_3 2_5 2_11")]
    [InlineData("K14 K13 K12 K11 K5", "2", -10, 16, 0, 15, "", "2_5 2_11 2_12 2_13")]
    [InlineData("K14 K12 K5", "2", -10, 2, 0, 13, "", "2_5 2_12")] // queen without the jack
    [InlineData("S2 S3 K2 K3 K4", "1 2", -10, 2, 2, 13, "", "2_2 2_3 2_4")] // two-card suit in the window
    [InlineData("S2 S3 K2 K3 K4", "1 2", -10, 3, 2, 13, "", "1_2 1_3 2_2 2_3")] // empty window skips nothing
    [InlineData("S2 S3 S4 K2 K3 K4", "2 1", -10, 2, 0, 13, "", "2_2 2_3 2_4 1_2")] // suits in the given order
    [InlineData("K3 K2", "2", -10, 2, 0, 13, "2_2", "2_2 2_3")] // no key twice
    public void Cards_proposed_for_burying(string hand, string suitOrder, int trump, int min, int max, int protect,
        string before, string expected)
    {
        var cards = Hand(hand);
        var list = Keys(before);

        var result = _f.WhatThrowCard(list, Counts(cards, suitOrder), cards, trump, min, max, protect);

        Assert.Same(list, result);
        Assert.Equal(Keys(expected), result);
    }

    [Fact]
    public void A_suit_counted_as_empty_is_passed_over()
    {
        var cards = Hand("K3 K2");
        var result = _f.WhatThrowCard(new List<string>(), new List<TotalSort> { new(1, 0f, 0f) }, cards, -10, 2, 0, 13);
        Assert.Empty(result);
    }
}
