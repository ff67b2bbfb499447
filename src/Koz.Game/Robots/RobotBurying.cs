namespace Koz;

// The buried-card owner's four cards: weakest suits first, low cards first, keeping the guards of an
// honour and never giving up an ace. The same cards the robot marked when it bid.
public sealed partial class Robot
{
    // The burying chain: (keep the trump suit, MinCardCount, MaxCardCount, ProtectCard).
    private static readonly (bool KeepTrump, int Min, int Max, int Protect)[] BuryChain =
    [
        (true, 2, 0, 13), (true, 4, 0, 13), (true, 16, 5, 13), (true, 16, 0, 13), (true, 16, 0, 15), (false, 16, 0, 19),
    ];

    /// <summary>The four cards the robot buries, chosen from the hand as dealt.</summary>
    public CardSet Bury(SeatView v)
    {
        var dealt = v.Hand | v.Buried;
        Span<int> p = stackalloc int[4];
        Span<int> n = stackalloc int[4];
        Span<float> f = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            p[i] = Honours(dealt, i + 1);
            n[i] = dealt.Count(i + 1);
            f[i] = ThinkWinUser(p[i], n[i], 1);
        }
        return BuryFrom(dealt, ChooseTrump(n, f), n, f) - v.Buried;
    }

    // The cards the chain proposes, in suit order of weakness (stable between equal suits).
    private static CardSet BuryFrom(CardSet hand, int t, ReadOnlySpan<int> n, ReadOnlySpan<float> f)
    {
        Span<int> order = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            var k = i;
            while (k > 0 && (f[order[k - 1]] > f[i] || (f[order[k - 1]] == f[i] && n[order[k - 1]] > n[i])))
            {
                order[k] = order[k - 1];
                k--;
            }
            order[k] = i;
        }

        var chosen = CardSet.Empty;
        var count = 0;
        foreach (var step in BuryChain)
            WhatThrowCard(ref chosen, ref count, order, hand, n, step.KeepTrump ? t + 1 : -10, step.Min, step.Max,
                step.Protect);
        return chosen;
    }

    /// <summary>
    /// One step of the burying chain: adds to <paramref name="chosen"/> (at most four cards, counted in
    /// <paramref name="count"/>) the cards the step proposes, suit by suit in <paramref name="order"/>
    /// (suit indexes 0..3, <paramref name="n"/> their counts), low cards first, keeping the guards of
    /// <paramref name="ProtectCard"/> and never giving up an ace.
    /// </summary>
    public static void WhatThrowCard(ref CardSet chosen, ref int count, ReadOnlySpan<int> order, CardSet hand,
        ReadOnlySpan<int> n, int ThinkTrump, int MinCardCount, int MaxCardCount, int ProtectCard)
    {
        if (count >= 4) return;
        foreach (var id in order)
        {
            var suit = id + 1;
            var total = n[id];
            if (total == 0 || suit == ThinkTrump || (MinCardCount <= total && total <= MaxCardCount)) continue;

            var cards = hand.Suit(suit);
            if (cards == 0) continue;
            var size = CardSet.CountOf(cards);
            var top = CardSet.Highest(cards);
            bool Has(int value) => (cards & (1 << value)) != 0;

            if (size == 1 && top != 14)
            {
                Add(ref chosen, ref count, suit, top);
                continue;
            }

            if (top != 14)
            {
                if (size >= 2 && Has(ProtectCard))
                {
                    if (!Has(12))
                    {
                        // Keep the protected card with at least one guard; only small cards go.
                        var k = 0;
                        for (var rest = cards; rest != 0; rest &= rest - 1)
                        {
                            var value = CardSet.Lowest(rest);
                            if (size - k < 3) break;
                            if (value > 9) continue;
                            k++;
                            Add(ref chosen, ref count, suit, value);
                        }
                    }
                    else
                    {
                        AddUpTo(ref chosen, ref count, suit, cards, 11);
                    }
                }
                else
                {
                    AddUpTo(ref chosen, ref count, suit, cards, 13);
                }
                continue;
            }

            AddUpTo(ref chosen, ref count, suit, cards, Has(ProtectCard) ? 11 : 13);
        }
    }

    private static void AddUpTo(ref CardSet chosen, ref int count, int suit, int cards, int maxValue)
    {
        for (var rest = cards & CardSet.AtMost(maxValue); rest != 0; rest &= rest - 1)
            Add(ref chosen, ref count, suit, CardSet.Lowest(rest));
    }

    private static void Add(ref CardSet chosen, ref int count, int suit, int value)
    {
        var c = new Card(suit, value);
        if (count >= 4 || chosen.Contains(c)) return;
        chosen = chosen.With(c);
        count++;
    }
}
