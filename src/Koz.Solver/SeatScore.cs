namespace Koz;

/// <summary>
/// The spades-trump game's score of one seat for its bid: short costs ten a trick of the bid; made scores
/// ten a trick plus one a trick over, unless the tricks over reach the limit; a bid of nothing wins or
/// loses ten times the no-trick count.
/// </summary>
public readonly record struct SeatScore(int Bid, int MaxSideCount = 3, int NoWinCount = 5)
{
    public int Of(int tricks)
    {
        if (tricks < Bid) return -10 * Bid;
        if (Bid == 0) return tricks == 0 ? 10 * NoWinCount : -10 * NoWinCount;
        var over = tricks - Bid;
        return MaxSideCount == 0 || over < MaxSideCount ? 10 * Bid + over : -10 * Bid;
    }

    /// <summary>Beyond this many tricks the score no longer changes (the search key may forget the rest).</summary>
    public int Cap => Bid == 0 ? 1 : MaxSideCount == 0 ? int.MaxValue : Bid + MaxSideCount;

    /// <summary>Lowest and highest score over every trick total from <paramref name="low"/> to <paramref name="high"/>.</summary>
    public (int Min, int Max) Range(int low, int high)
    {
        int min = int.MaxValue, max = int.MinValue;
        var top = Math.Min(high, Math.Max(low, Math.Min(Cap, 64)));
        for (var t = low; t <= top; t++)
        {
            var s = Of(t);
            if (s < min) min = s;
            if (s > max) max = s;
        }
        return (min, max);
    }
}
