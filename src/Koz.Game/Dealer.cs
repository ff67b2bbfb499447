using System.Numerics;

namespace Koz;

/// <summary>
/// The shuffle and the deal, drawing from the caller's source exactly as the table does: the deck is
/// built in order and shuffled by drawing a position from what is left, then each seat in turn draws
/// its cards from the shuffled deck the same way.
/// </summary>
public static class Dealer
{
    /// <summary>One attempt: a <see cref="ActionKind.Deal"/> when it stands, else a <see cref="ActionKind.RejectedDeal"/>.</summary>
    public static GameAction DealOnce(IRandom random, VariantRules rules) => DealOnce(random, rules, default);

    /// <summary>
    /// One attempt, also writing the cards in the order the table holds them (when
    /// <paramref name="dealtOrder"/> has room for 52): each seat's cards as drawn, seat after seat, then
    /// the stock in the shuffled deck's order. Only what is shown in that order (a trace) needs it.
    /// </summary>
    public static GameAction DealOnce(IRandom random, VariantRules rules, Span<Card> dealtOrder)
    {
        var record = dealtOrder.Length >= 52;
        var written = 0;
        // A list that loses its k-th element at every draw is a mask of what is left, the k-th set bit
        // the element drawn: the order stays the list's, and a draw costs a few mask operations.
        Span<byte> deck = stackalloc byte[52];
        var left = (1UL << 52) - 1;
        for (var i = 0; i < 52; i++)
        {
            var id = SelectBit(left, random.Range(0, 52 - i));
            deck[i] = (byte)id;
            left &= ~(1UL << id);
        }

        Span<CardSet> hands = stackalloc CardSet[rules.Seats];
        left = (1UL << 52) - 1;
        var count = 52;
        for (var seat = 0; seat < rules.Seats; seat++)
        {
            var hand = CardSet.Empty;
            for (var n = 0; n < rules.CardsPerSeat && count > 0; n++)
            {
                var at = SelectBit(left, random.Range(0, count--));
                var card = Card.FromDeckPosition(deck[at]);
                hand = hand.With(card);
                if (record) dealtOrder[written++] = card;
                left &= ~(1UL << at);
            }
            hands[seat] = hand;
        }
        if (record)
            for (var rest = left; rest != 0; rest &= rest - 1)
                dealtOrder[written++] = Card.FromDeckPosition(deck[BitOperations.TrailingZeroCount(rest)]);
        return GameAction.Dealt(Stands(hands), hands);
    }

    // The position of the k-th set bit of x, k from 0 (k below the count of set bits). The draws are
    // random, so the halves are chosen by arithmetic rather than by branches the processor would miss.
    private static int SelectBit(ulong x, int k)
    {
        var c = BitOperations.PopCount((uint)x);
        var s32 = ((c - 1 - k) >> 31) & 32;
        k -= c & -(s32 >> 5);
        x >>= s32;
        c = BitOperations.PopCount((uint)x & 0xFFFF);
        var s16 = ((c - 1 - k) >> 31) & 16;
        k -= c & -(s16 >> 4);
        x >>= s16;
        c = BitOperations.PopCount((uint)x & 0xFF);
        var s8 = ((c - 1 - k) >> 31) & 8;
        k -= c & -(s8 >> 3);
        x >>= s8;
        return s32 + s16 + s8 + SelectInByte[(int)(x & 0xFF) * 8 + k];
    }

    // Entry b * 8 + k: the position of the k-th set bit of the byte b. Written once, read only.
    private static readonly byte[] SelectInByte = BuildSelectInByte();

    private static byte[] BuildSelectInByte()
    {
        var table = new byte[256 * 8];
        for (var b = 0; b < 256; b++)
        {
            var k = 0;
            for (var bit = 0; bit < 8; bit++)
                if ((b & (1 << bit)) != 0) table[b * 8 + k++] = (byte)bit;
        }
        return table;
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

}
