using System.Numerics;
using System.Runtime.InteropServices;

namespace Koz;

/// <summary>
/// A card list folded into 64 bits: 16 bits per suit, bit v set when the card of value v is present.
/// The robots ask many small questions of the same few lists per choice; one pass to build this
/// makes each question a mask operation and keeps the choice free of allocations.
/// </summary>
internal readonly struct CardSet
{
    /// <summary>Bits of the values 2..14.</summary>
    public const int AllValues = 0x7FFC;

    private readonly ulong bits;

    private CardSet(ulong bits) => this.bits = bits;

    public static CardSet Of(List<MyCard>? cards)
    {
        if (cards == null) return default;
        ulong b = 0;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(cards))
            if (c.Type is >= 1 and <= 4 && c.Value is >= 0 and <= 15)
                b |= 1UL << ((c.Type - 1) * 16 + c.Value);
        return new CardSet(b);
    }

    /// <summary>The values held in a suit, as a 16-bit mask (0 for a suit outside 1..4).</summary>
    public int Suit(int type) => type is >= 1 and <= 4 ? (int)((bits >> ((type - 1) * 16)) & 0xFFFF) : 0;

    public bool Has(int type, int value) => value is >= 0 and <= 15 && (Suit(type) & (1 << value)) != 0;

    public int Count(int type) => BitOperations.PopCount((uint)Suit(type));

    /// <summary>Every value above <paramref name="value"/> (up to the ace) of the suit is here.</summary>
    public bool HasAllAbove(int type, int value)
    {
        var above = Above(value);
        return (Suit(type) & above) == above;
    }

    /// <summary>Mask of the values strictly above v, up to 14.</summary>
    public static int Above(int v) => v >= 14 ? 0 : AllValues & ~((2 << Math.Max(v, 0)) - 1);

    /// <summary>Mask of the values from 0 to v.</summary>
    public static int AtMost(int v) => v < 0 ? 0 : v >= 15 ? 0xFFFF : (2 << v) - 1;

    public static int Highest(int mask) => mask == 0 ? 0 : 31 - BitOperations.LeadingZeroCount((uint)mask);

    public static int Lowest(int mask) => mask == 0 ? 0 : BitOperations.TrailingZeroCount(mask);

    /// <summary>The lowest value of the mask that is at least v; 0 when none.</summary>
    public static int LowestAtLeast(int mask, int v) => Lowest(mask & ~AtMost(v - 1));

    public static int CountOf(int mask) => BitOperations.PopCount((uint)mask);
}
