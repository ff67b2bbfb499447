namespace Koz;

/// <summary>
/// The buried-card game's burial as the trick evaluator assumes it: four cards chosen from the owner's
/// sixteen before the stock is seen, to empty its shortest side suits. Side cards below the ace go first,
/// shortest suit first and lowest card first; trumps only when no side card is left, aces last of all.
/// </summary>
public static class StockBurial
{
    public const int Count = 4;

    /// <summary>The four cards of <paramref name="hand"/> to bury with <paramref name="trump"/> as trump.</summary>
    public static CardMask Choose(CardMask hand, int trump)
    {
        var order = new List<(int Rank, int Card)>(16);
        for (var m = hand; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var suit = CardBits.SuitOf(c);
            var value = CardBits.ValueOf(c);
            var length = CardBits.Count(hand & CardBits.Suit(suit));
            var group = value == 14 ? 2 : suit == trump ? 1 : 0;
            order.Add((group * 10_000 + length * 100 + value, c));
        }
        order.Sort((a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Card.CompareTo(b.Card));
        CardMask buried = 0;
        for (var i = 0; i < Count && i < order.Count; i++) buried |= 1UL << order[i].Card;
        return buried;
    }
}
