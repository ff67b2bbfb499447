namespace Koz.Game.Tests.Robots;

/// <summary>One step of the burying chain: the cards it proposes from a hand, suits in the order given.</summary>
public class BuryChoiceTests
{
    // Cards in the notation "K13 S2"; keys as "suit_value".
    private static CardSet Keys(string keys)
    {
        var set = CardSet.Empty;
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = k.Split('_');
            set = set.With(new Card(int.Parse(p[0]), int.Parse(p[1])));
        }
        return set;
    }

    private static string Show(CardSet set) =>
        string.Join(' ', PlayedPosition.Cards(set).OrderBy(c => c.Suit).ThenBy(c => c.Value).Select(c => $"{c.Suit}_{c.Value}"));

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
    [InlineData("S2 S3 S4 K2 K3 K4", "2 1", -10, 2, 0, 13, "", "1_2 2_2 2_3 2_4")] // suits in the given order
    [InlineData("K3 K2", "2", -10, 2, 0, 13, "2_2", "2_2 2_3")] // no key twice
    public void Cards_proposed_for_burying(string hand, string suitOrder, int trump, int min, int max, int protect,
        string before, string expected)
    {
        var cards = CardSet.Parse(hand);
        var order = suitOrder.Split(' ').Select(s => int.Parse(s) - 1).ToArray();
        var n = Enumerable.Range(1, 4).Select(cards.Count).ToArray();
        var chosen = Keys(before);
        var count = chosen.Size;

        Robot.WhatThrowCard(ref chosen, ref count, order, cards, n, trump, min, max, protect);

        Assert.Equal(Show(Keys(expected)), Show(chosen));
        Assert.Equal(chosen.Size, count);
    }

    [Fact]
    public void The_fourth_card_ends_the_step_in_the_suit_order_given()
    {
        // Spades first: its three small cards, then only the lowest heart fits.
        var cards = CardSet.Parse("S2 S3 S4 K2 K3 K4");
        var chosen = CardSet.Empty;
        var count = 0;
        Robot.WhatThrowCard(ref chosen, ref count, [0, 1], cards, [3, 3, 0, 0], -10, 2, 0, 13);
        Assert.Equal("1_2 1_3 1_4 2_2", Show(chosen));
    }

    [Fact]
    public void A_suit_counted_as_empty_is_passed_over()
    {
        var chosen = CardSet.Empty;
        var count = 0;
        Robot.WhatThrowCard(ref chosen, ref count, [1], CardSet.Parse("K3 K2"), [0, 0, 0, 0], -10, 2, 0, 13);
        Assert.True(chosen.IsEmpty);
    }
}
