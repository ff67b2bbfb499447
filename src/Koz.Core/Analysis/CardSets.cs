using System.Runtime.InteropServices;

namespace Koz;

/// <summary>
/// The robots ask many small questions of the same few card lists per choice; one pass folds a list
/// into a <see cref="CardSet"/>, so each question is a mask operation and the choice allocates nothing.
/// </summary>
internal static class CardSets
{
    extension(CardSet)
    {
        public static CardSet Of(List<MyCard>? cards)
        {
            if (cards == null) return default;
            ulong b = 0;
            foreach (ref readonly var c in CollectionsMarshal.AsSpan(cards))
                if (c.Type is >= 1 and <= 4 && c.Value is >= 0 and <= 15)
                    b |= 1UL << ((c.Type - 1) * 16 + c.Value);
            return new CardSet(b);
        }
    }
}
