// One hand as a set of cards in 64 bits. Kept behind an alias so that the solver can move to the
// game state's own card set without touching the search.
global using CardMask = ulong;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Koz;

/// <summary>
/// Bit layout of a <see cref="CardMask"/>: 16 bits per suit, suit code s (1 "Sinek", 2 "Kupa",
/// 3 "Maça", 4 "Karo") in bits 16·(s−1) … 16·(s−1)+12, value v (2..14) at bit 16·(s−1) + v − 2.
/// So within a suit a higher bit is a higher card, and bit index = card index 0..63.
/// </summary>
public static class CardBits
{
    public const CardMask SuitBits = 0x1FFF;
    public const CardMask Deck = SuitBits | SuitBits << 16 | SuitBits << 32 | SuitBits << 48;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Index(int suit, int value) => 16 * (suit - 1) + value - 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardMask Bit(int suit, int value) => 1UL << Index(suit, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SuitOf(int index) => (index >> 4) + 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ValueOf(int index) => (index & 15) + 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardMask Suit(int suit) => SuitBits << (16 * (suit - 1));

    /// <summary>Cards of the same suit strictly above the card at <paramref name="index"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardMask Above(int index) => Suit(SuitOf(index)) & ~((2UL << index) - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(CardMask m) => BitOperations.PopCount(m);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Lowest(CardMask m) => BitOperations.TrailingZeroCount(m);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Highest(CardMask m) => 63 - BitOperations.LeadingZeroCount(m);

    /// <summary>The bits of <paramref name="value"/> at the places of <paramref name="mask"/>, packed low.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Extract(ulong value, ulong mask)
    {
        if (Bmi2.X64.IsSupported) return Bmi2.X64.ParallelBitExtract(value, mask);
        ulong r = 0;
        var bit = 1UL;
        while (mask != 0)
        {
            var low = mask & (~mask + 1);
            if ((value & low) != 0) r |= bit;
            bit <<= 1;
            mask ^= low;
        }
        return r;
    }

    /// <summary>A card as the table names it: suit code and value, e.g. "3-14".</summary>
    public static string Name(int index) => SuitOf(index) + "-" + ValueOf(index);

    /// <summary>Lists the cards of a mask, lowest first, e.g. "1-2 1-10 3-14".</summary>
    public static string Names(CardMask m)
    {
        var parts = new List<string>();
        for (var x = m; x != 0; x &= x - 1) parts.Add(Name(Lowest(x)));
        return string.Join(" ", parts);
    }
}
