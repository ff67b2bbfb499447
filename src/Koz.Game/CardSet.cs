using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Koz;

/// <summary>
/// A set of cards in 64 bits: 16 bits per suit, bit v set when the card of value v is present.
/// Hands, the played cards and the stock are sets, so every rule question is a mask operation and
/// nothing is allocated.
/// </summary>
public readonly struct CardSet : IEquatable<CardSet>
{
    /// <summary>Bits of the values 2..14.</summary>
    public const int AllValues = 0x7FFC;

    public static readonly CardSet Empty = default;

    /// <summary>The 52 cards.</summary>
    public static readonly CardSet Deck = new(0x7FFC_7FFC_7FFC_7FFCUL);

    public readonly ulong Bits;

    public CardSet(ulong bits) => Bits = bits;

    public bool IsEmpty => Bits == 0;

    /// <summary>Number of cards in the set.</summary>
    public int Size => BitOperations.PopCount(Bits);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(Card c) => c.Suit is >= 1 and <= 4 && c.Value < 16 && (Bits & (1UL << c.Index)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CardSet With(Card c) => new(Bits | 1UL << c.Index);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CardSet Without(Card c) => new(Bits & ~(1UL << c.Index));

    /// <summary>The cards of one suit, as a set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CardSet OfSuit(int type) => type is >= 1 and <= 4 ? new CardSet(Bits & (0xFFFFUL << ((type - 1) * 16))) : Empty;

    /// <summary>Every card of the suit whose value is in the 16-bit mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardSet FromSuitMask(int type, int mask) =>
        type is >= 1 and <= 4 ? new CardSet((ulong)(mask & 0xFFFF) << ((type - 1) * 16)) : Empty;

    /// <summary>The values held in a suit, as a 16-bit mask (0 for a suit outside 1..4).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Suit(int type) => type is >= 1 and <= 4 ? (int)((Bits >> ((type - 1) * 16)) & 0xFFFF) : 0;

    public bool Has(int type, int value) => value is >= 0 and <= 15 && (Suit(type) & (1 << value)) != 0;

    public int Count(int type) => BitOperations.PopCount((uint)Suit(type));

    /// <summary>Every value above <paramref name="value"/> (up to the ace) of the suit is here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool HasAllAbove(int type, int value)
    {
        var above = Above(value);
        return (Suit(type) & above) == above;
    }

    /// <summary>The card with the lowest index (suit order, then value); default when empty.</summary>
    public Card First => Bits == 0 ? default : Card.FromIndex(BitOperations.TrailingZeroCount(Bits));

    /// <summary>The card of the n-th lowest index, n from 0.</summary>
    public Card ElementAt(int n)
    {
        if (Bmi2.X64.IsSupported && (uint)n < 64)
        {
            var bit = Bmi2.X64.ParallelBitDeposit(1UL << n, Bits);
            return bit == 0 ? default : Card.FromIndex(BitOperations.TrailingZeroCount(bit));
        }
        var b = Bits;
        for (; n > 0 && b != 0; n--) b &= b - 1;
        return b == 0 ? default : Card.FromIndex(BitOperations.TrailingZeroCount(b));
    }

    /// <summary>Mask of the values strictly above v, up to 14.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Above(int v) => v >= 14 ? 0 : AllValues & ~((2 << Math.Max(v, 0)) - 1);

    /// <summary>Mask of the values from 0 to v.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AtMost(int v) => v < 0 ? 0 : v >= 15 ? 0xFFFF : (2 << v) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Highest(int mask) => mask == 0 ? 0 : 31 - BitOperations.LeadingZeroCount((uint)mask);

    public static int Lowest(int mask) => mask == 0 ? 0 : BitOperations.TrailingZeroCount(mask);

    /// <summary>The lowest value of the mask that is at least v; 0 when none.</summary>
    public static int LowestAtLeast(int mask, int v) => Lowest(mask & ~AtMost(v - 1));

    public static int CountOf(int mask) => BitOperations.PopCount((uint)mask);

    public static CardSet operator |(CardSet a, CardSet b) => new(a.Bits | b.Bits);
    public static CardSet operator &(CardSet a, CardSet b) => new(a.Bits & b.Bits);
    /// <summary>The cards of a that are not in b.</summary>
    public static CardSet operator -(CardSet a, CardSet b) => new(a.Bits & ~b.Bits);

    public bool Equals(CardSet other) => Bits == other.Bits;
    public override bool Equals(object? obj) => obj is CardSet s && Equals(s);
    public override int GetHashCode() => Bits.GetHashCode();
    public static bool operator ==(CardSet a, CardSet b) => a.Bits == b.Bits;
    public static bool operator !=(CardSet a, CardSet b) => a.Bits != b.Bits;

    public override string ToString() => CardNotation.Format(this);

    public static CardSet Parse(string text) => CardNotation.ParseSet(text);

    public static CardSet Of(ReadOnlySpan<Card> cards)
    {
        ulong b = 0;
        foreach (var c in cards) b |= 1UL << c.Index;
        return new CardSet(b);
    }

    public Enumerator GetEnumerator() => new(Bits);

    /// <summary>Walks the cards in suit order and rising value without allocating.</summary>
    public struct Enumerator
    {
        private ulong _rest;
        private Card _current;

        internal Enumerator(ulong bits)
        {
            _rest = bits;
            _current = default;
        }

        public readonly Card Current => _current;

        public bool MoveNext()
        {
            if (_rest == 0) return false;
            _current = Card.FromIndex(BitOperations.TrailingZeroCount(_rest));
            _rest &= _rest - 1;
            return true;
        }
    }
}
