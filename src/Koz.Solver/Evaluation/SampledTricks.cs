namespace Koz;

/// <summary>
/// The tricks the seat's side took with each trump on sampled deals, each deal with its weight by the bids
/// heard: the chances of every whole number of tricks, and how far the bids move the mean from that of the
/// same deals all counted alike (<see cref="BidShift"/>).
/// </summary>
public sealed class SampledTricks
{
    private readonly double[][] _weight = new double[5][];
    private readonly double[] _total = new double[5];

    public SampledTricks()
    {
        for (var t = 0; t < 5; t++) _weight[t] = new double[17];
    }

    /// <summary>Deals counted (of any weight), per trump.</summary>
    public int Deals(int trump) => _deals[trump];

    private readonly int[] _deals = new int[5];
    private readonly double[] _plainSum = new double[5];

    public void Clear()
    {
        for (var t = 0; t < 5; t++)
        {
            Array.Clear(_weight[t]);
            _total[t] = 0;
            _deals[t] = 0;
            _plainSum[t] = 0;
        }
    }

    public void Add(int trump, int tricks, double weight)
    {
        if (trump is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(trump), trump, "A suit code 1..4.");
        if (tricks is < 0 or > 16) throw new ArgumentOutOfRangeException(nameof(tricks), tricks, "0 to 16 tricks.");
        if (!(weight > 0)) return;
        _weight[trump][tricks] += weight;
        _total[trump] += weight;
        _deals[trump]++;
        _plainSum[trump] += tricks;
    }

    public bool Has(int trump) => trump is >= 1 and <= 4 && _total[trump] > 0;

    /// <summary>Weighted mean of the tricks with <paramref name="trump"/>.</summary>
    public double Mean(int trump)
    {
        var m = 0.0;
        for (var c = 0; c < 17; c++) m += c * _weight[trump][c];
        return m / _total[trump];
    }

    /// <summary>
    /// Tricks the weights by the bids add to the plain mean of the same deals: what the bids heard tell of
    /// the hidden hands, free of what the few tricks searched ahead miscount alike with or without them.
    /// </summary>
    public double BidShift(int trump) => Mean(trump) - _plainSum[trump] / _deals[trump];

    /// <summary>
    /// Chances of 0 .. p.Length-1 tricks with <paramref name="trump"/>, every count moved down by
    /// <paramref name="allowance"/> tricks (a part trick split between the two whole numbers beside it).
    /// </summary>
    public void Chances(int trump, double allowance, Span<double> p)
    {
        p.Clear();
        var n = p.Length - 1;
        var whole = (int)Math.Floor(allowance);
        var part = allowance - whole;
        for (var c = 0; c < 17; c++)
        {
            var w = _weight[trump][c] / _total[trump];
            if (w == 0) continue;
            var hi = Math.Clamp(c - whole, 0, n);
            var lo = Math.Clamp(c - whole - 1, 0, n);
            p[hi] += w * (1 - part);
            p[lo] += w * part;
        }
    }
}
