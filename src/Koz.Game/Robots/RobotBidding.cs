namespace Koz;

// The robot's bid: value each suit by its honours and length, pick the trump, add the shape, then bid
// or pass by what the others have said. Single-precision floats and their truncations, as the table.
public sealed partial class Robot
{
    // By honour pattern (ace 8, king 4, queen 2, jack 1): honour tricks, and the length from which a
    // trump suit's long cards start to count.
    private static readonly float[] SuitBase = [0f, 0.1f, 0.1f, 0.2f, 0.5f, 0.7f, 1f, 2f, 1f, 1f, 1f, 2f, 2f, 2f, 3f, 4f];
    private static readonly int[] SuitLong = [6, 6, 6, 6, 5, 5, 5, 5, 6, 5, 4, 5, 5, 3, 5, 5];

    /// <summary>Tricks added to the bid estimate before the bid is read from it (Kolay's misjudgement; 0 for Normal).</summary>
    internal float EstimateShift { get; set; }

    /// <summary>Value of a suit: honour tricks, plus the long cards when it is trump; thousandths favour length.</summary>
    public static float ThinkWinUser(int honours, int Total, int CardCount)
    {
        var value = Total * 0.001f;
        value += SuitBase[honours];
        var t = SuitLong[honours];
        if (Total >= t && CardCount != 0) value += Total - (t - 1);
        return value;
    }

    /// <summary>The stored number (a bid, or the strength kept on a pass) and the trump suit the robot would name.</summary>
    public (int Bid, int Trump) Bid(SeatView v)
    {
        var gameType = (int)v.Variant;
        var e = Estimate(v.Hand, v.Variant, out var t, out var m);
        if (EstimateShift != 0) e = MathF.Max(0f, e + EstimateShift);

        var d = 0;
        for (var s = 0; s < v.Seats; s++) d = Math.Max(d, v.Bid(s));
        var b = (int)e;
        e = gameType switch
        {
            2 => ShapePartnership(v, e, b, d, m),
            3 => ShapeBuried(v, e, b, d),
            _ => (int)e >= 14 ? 13f : e,
        };

        var c = (int)e;
        if (gameType == 1 || (d < c && VariantRules.Of(v.Variant).MinWin < c))
        {
            if (c == 0) e = 1f;
            else if (gameType == 1) e = RoundSpadesBid(e);
        }
        return ((int)e, t + 1);
    }

    /// <summary>
    /// The tricks the robot expects of a hand before the auction shapes its bid: the suits' values with
    /// the chosen trump (<paramref name="trump"/>, 1..4), the buried-card game's burying, and the shape.
    /// </summary>
    public static float Estimate(CardSet hand, Variant variant, out int trump)
    {
        var e = Estimate(hand, variant, out var t, out _);
        trump = t + 1;
        return e;
    }

    // The trump as a suit index 0..3, and the trumps kept after burying.
    private static float Estimate(CardSet hand, Variant variant, out int t, out int m)
    {
        var gameType = (int)variant;
        Span<int> p = stackalloc int[4];
        Span<int> n = stackalloc int[4];
        Span<float> f = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            p[i] = Honours(hand, i + 1);
            n[i] = hand.Count(i + 1);
            f[i] = ThinkWinUser(p[i], n[i], 1);
        }

        t = gameType == 1 ? 2 : ChooseTrump(n, f);
        var e = 0f;
        for (var i = 0; i < 4; i++)
            e += ThinkWinUser(p[i], n[i], i == t ? 1 : 0);

        var kept = gameType == 3 ? hand - BuryFrom(hand, t, n, f) : hand;
        m = kept.Count(t + 1);
        return AddShape(e, kept, p[t], m, gameType);
    }

    /// <summary>Small spades-trump bids go to the nearest whole number, a half to the even one.</summary>
    public static float RoundSpadesBid(float e) => e > 1f && e < 5f ? MathF.Round(e, MidpointRounding.ToEven) : e;

    // Suit index 0..3 of the trump: the best-valued suit when long enough, else the longest.
    private static int ChooseTrump(ReadOnlySpan<int> n, ReadOnlySpan<float> f)
    {
        var s = 0;
        for (var i = 1; i < 4; i++)
            if (f[i] > f[s]) s = i;
        if (n[s] >= 5) return s;

        // Longest, then best valued, then the lowest suit.
        var l = 0;
        for (var i = 1; i < 4; i++)
            if (n[i] > n[l] || (n[i] == n[l] && f[i] > f[l])) l = i;
        if (n[s] <= 3 && n[l] >= 4 && f[l] > 0.5f) return l;
        if (n[l] > 4) return l;
        return s;
    }

    private static float AddShape(float e, CardSet kept, int trumpHonours, int m, int gameType)
    {
        if (trumpHonours is 15 or 14) return e;
        if (m >= 4)
        {
            // Voids and bare aces outside trump become tricks.
            for (var suit = 1; suit <= 4; suit++)
            {
                var count = kept.Count(suit);
                if (count == 0 || (count == 1 && kept.Has(suit, 14))) e += 1f;
            }
        }
        else if (gameType == 1 && m >= 1)
        {
            e += 1f;
        }
        return e;
    }

    private static float ShapePartnership(SeatView v, float e, int b, int d, int m)
    {
        var partner = PartnerId(v.Seat);
        if (d <= 7 && v.OpeningSeat == partner && v.Bid(partner) <= 3 && m >= 5 && b >= 4 && b <= 7)
            e = 8f;
        if ((int)e >= 4 && (int)e <= 7 && m >= 7) e = 8f;
        if ((int)e >= 14) e = 13f;
        return e;
    }

    private static float ShapeBuried(SeatView v, float e, int b, int d)
    {
        e += b switch
        {
            < 4 => 0f,
            4 => d <= 6 && v.OpeningSeat == 0 ? 4f : 0f,
            5 => d == 8 ? 4f : 3f,
            6 => d == 8 ? 3f : 2f,
            7 => d == 9 ? 3f : d == 8 ? 2f : 1f,
            _ => d is 8 or 9 ? 2f : 1f,
        };
        if ((int)e >= 17) e = 16f;
        return e;
    }
}
