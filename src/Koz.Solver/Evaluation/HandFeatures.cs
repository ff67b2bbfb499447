namespace Koz;

/// <summary>
/// What the trick evaluator reads of one hand for one trump: the trump suit's length (piecewise) and honours,
/// and, summed over the side suits, their winners, guarded honours, long cards and shortness (shortness
/// counted again with the trumps that can ruff it). Every feature is a count or a flag; the first is 1.
/// </summary>
public static class HandFeatures
{
    public static readonly string[] Names =
    {
        "bias",
        "trump.length", "trump.length.over3", "trump.length.over5", "trump.length.over7",
        "trump.ace", "trump.king", "trump.queen", "trump.jack", "trump.ten",
        "trump.ace+king", "trump.ace+king+queen", "trump.king+queen",
        "side.aces", "side.ace+king", "side.king.guarded", "side.king.bare", "side.king+queen",
        "side.queen.guarded2", "side.queen.with.higher", "side.jack.with.two.higher",
        "side.length.over3", "side.length.over4",
        "side.voids", "side.singletons", "side.doubletons",
        "side.voids.x.trumps", "side.singletons.x.trumps", "side.doubletons.x.trumps",
        "trump.honours.x.length", "side.ace+king+queen", "side.points", "side.tripletons", "side.queen.bare",
    };

    public static int Count => Names.Length;

    /// <summary>Writes the features of <paramref name="hand"/> with <paramref name="trump"/> (suit code 1..4) into <paramref name="into"/>.</summary>
    public static void Compute(CardMask hand, int trump, Span<double> into)
    {
        if (into.Length < Count) throw new ArgumentException($"Room for {Count} features is needed.", nameof(into));
        if (trump is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(trump), trump, "Trump is a suit code 1..4.");
        into[..Count].Clear();
        into[0] = 1;

        var t = Values(hand, trump);
        var tl = Len(t);
        into[1] = tl;
        into[2] = Math.Max(0, tl - 3);
        into[3] = Math.Max(0, tl - 5);
        into[4] = Math.Max(0, tl - 7);
        var ta = Has(t, 14); var tk = Has(t, 13); var tq = Has(t, 12);
        into[5] = ta ? 1 : 0;
        into[6] = tk ? 1 : 0;
        into[7] = tq ? 1 : 0;
        into[8] = Has(t, 11) ? 1 : 0;
        into[9] = Has(t, 10) ? 1 : 0;
        into[10] = ta && tk ? 1 : 0;
        into[11] = ta && tk && tq ? 1 : 0;
        into[12] = tk && tq ? 1 : 0;

        var ruffers = Math.Min(tl, 5);
        into[29] = ((ta ? 1 : 0) + (tk ? 1 : 0) + (tq ? 1 : 0) + (Has(t, 11) ? 1 : 0)) * tl;
        for (var suit = 1; suit <= 4; suit++)
        {
            if (suit == trump) continue;
            var s = Values(hand, suit);
            var n = Len(s);
            bool a = Has(s, 14), k = Has(s, 13), q = Has(s, 12), j = Has(s, 11);
            if (a) into[13]++;
            if (a && k) into[14]++;
            if (k && n >= 2) into[15]++;
            if (k && n == 1) into[16]++;
            if (k && q) into[17]++;
            if (q && n >= 3) into[18]++;
            if (q && (a || k)) into[19]++;
            if (j && (a ? 1 : 0) + (k ? 1 : 0) + (q ? 1 : 0) >= 2) into[20]++;
            into[21] += Math.Max(0, n - 3);
            into[22] += Math.Max(0, n - 4);
            if (n == 0) { into[23]++; into[26] += ruffers; }
            if (n == 1) { into[24]++; into[27] += ruffers; }
            if (n == 2) { into[25]++; into[28] += ruffers; }
            if (a && k && q) into[30]++;
            into[31] += (a ? 4 : 0) + (k ? 3 : 0) + (q ? 2 : 0) + (j ? 1 : 0);
            if (n == 3) into[32]++;
            if (q && n == 1) into[33]++;
        }
    }

    // The values held in a suit as bits 2..14.
    private static int Values(CardMask hand, int suit) => (int)((hand >> (16 * (suit - 1))) & CardBits.SuitBits) << 2;

    private static bool Has(int values, int v) => (values & (1 << v)) != 0;

    private static int Len(int values) => System.Numerics.BitOperations.PopCount((uint)values);
}
