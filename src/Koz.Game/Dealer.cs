namespace Koz;

/// <summary>
/// The shuffle and the deal, drawing from the caller's source exactly as the table does: the deck is
/// built in order and shuffled by drawing a position from what is left, then each seat in turn draws
/// its cards from the shuffled deck the same way.
/// </summary>
public static class Dealer
{
    /// <summary>One attempt: a <see cref="ActionKind.Deal"/> when it stands, else a <see cref="ActionKind.RejectedDeal"/>.</summary>
    public static GameAction DealOnce(IRandom random, VariantRules rules)
    {
        Span<byte> ordered = stackalloc byte[52];
        Span<byte> deck = stackalloc byte[52];
        for (var i = 0; i < 52; i++) ordered[i] = (byte)i;
        var left = 52;
        for (var i = 0; i < 52; i++)
        {
            var k = random.Range(0, left);
            deck[i] = ordered[k];
            RemoveAt(ordered, ref left, k);
        }

        Span<CardSet> hands = stackalloc CardSet[rules.Seats];
        left = 52;
        for (var seat = 0; seat < rules.Seats; seat++)
        {
            var hand = CardSet.Empty;
            for (var n = 0; n < rules.CardsPerSeat && left > 0; n++)
            {
                var k = random.Range(0, left);
                hand = hand.With(Card.FromDeckPosition(deck[k]));
                RemoveAt(deck, ref left, k);
            }
            hands[seat] = hand;
        }
        return GameAction.Dealt(Stands(hands), hands);
    }

    /// <summary>A deal stands only when every hand holds a card above ten.</summary>
    public static bool Stands(ReadOnlySpan<CardSet> hands)
    {
        foreach (var h in hands)
            if (!HasHighCard(h)) return false;
        return true;
    }

    public static bool HasHighCard(CardSet hand)
    {
        for (var s = 1; s <= 4; s++)
            if (CardSet.Highest(hand.Suit(s)) > 10) return true;
        return false;
    }

    private static void RemoveAt(Span<byte> list, ref int count, int k)
    {
        list.Slice(k + 1, count - k - 1).CopyTo(list[k..]);
        count--;
    }
}
