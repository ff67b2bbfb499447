using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Koz;

/// <summary>
/// The shuffle and the deal, drawing from the caller's source exactly as the table does: the deck is
/// built in order and shuffled by drawing a position from what is left, then each seat in turn draws
/// its cards from the shuffled deck the same way.
/// </summary>
public static class Dealer
{
    /// <summary>One attempt: a <see cref="ActionKind.Deal"/> when it stands, else a <see cref="ActionKind.RejectedDeal"/>.</summary>
    public static GameAction DealOnce(IRandom random, VariantRules rules) => DealOnce(ref random, rules, default);

    /// <summary>
    /// One attempt, also writing the cards in the order the table holds them (when
    /// <paramref name="dealtOrder"/> has room for 52): each seat's cards as drawn, seat after seat, then
    /// the stock in the shuffled deck's order. Only what is shown in that order (a trace) needs it.
    /// </summary>
    public static GameAction DealOnce(IRandom random, VariantRules rules, Span<Card> dealtOrder) =>
        DealOnce(ref random, rules, dealtOrder);

    /// <summary>As <see cref="DealOnce(IRandom, VariantRules, Span{Card})"/>; a source passed as a struct is called directly.</summary>
    public static GameAction DealOnce<TRandom>(ref TRandom random, VariantRules rules, Span<Card> dealtOrder = default)
        where TRandom : IRandom
    {
        var record = dealtOrder.Length >= 52;
        var written = 0;
        // A list that loses its k-th element at every draw is a mask of what is left, the k-th set bit
        // the element drawn: the order stays the list's, and a draw costs a few mask operations. The
        // shuffled deck keeps each card's bit in a set rather than its deck position.
        Span<byte> deck = stackalloc byte[52];
        ref var d = ref MemoryMarshal.GetReference(deck);
        ReadOnlySpan<byte> bitOf = BitOfDeckPosition;
        ref var b = ref MemoryMarshal.GetReference(bitOf);
        var left = (1UL << 52) - 1;
        for (var i = 0; i < 52; i++) Unsafe.Add(ref d, i) = Unsafe.Add(ref b, Take(ref left, random.Range(0, 52 - i)));

        var seats = rules.Seats;
        var perSeat = rules.CardsPerSeat;
        Span<CardSet> hands = stackalloc CardSet[4];
        left = (1UL << 52) - 1;
        var count = 52;
        for (var seat = 0; seat < seats; seat++)
        {
            var hand = 0UL;
            for (var n = 0; n < perSeat && count > 0; n++)
            {
                var bit = Unsafe.Add(ref d, Take(ref left, random.Range(0, count--)));
                hand |= 1UL << bit;
                if (record) dealtOrder[written++] = Card.FromIndex(bit);
            }
            hands[seat] = new CardSet(hand);
        }
        if (record)
            for (var rest = left; rest != 0; rest &= rest - 1)
                dealtOrder[written++] = Card.FromIndex(deck[BitOperations.TrailingZeroCount(rest)]);
        hands = hands[..seats];
        return GameAction.Dealt(Stands(hands), hands);
    }

    // Deck position 0..51 (suits 1..4, each running ace, 2, ..., king) to the card's bit in a set.
    private static ReadOnlySpan<byte> BitOfDeckPosition =>
    [
        14, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13,
        30, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29,
        46, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45,
        62, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61,
    ];

    // Removes the k-th set bit from the mask and returns its position. With a bit deposit the mask's
    // update waits only on the deposit, the position being worked out beside it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Take(ref ulong left, int k)
    {
        if (Bmi2.X64.IsSupported)
        {
            var bit = Bmi2.X64.ParallelBitDeposit(1UL << k, left);
            left ^= bit;
            return BitOperations.TrailingZeroCount(bit);
        }
        var id = SelectBit(left, k);
        left &= ~(1UL << id);
        return id;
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

    // Every value above ten in every suit.
    private const ulong HighCards = 0xF800_F800_F800_F800UL;

    public static bool HasHighCard(CardSet hand) => (hand.Bits & HighCards) != 0;

}
