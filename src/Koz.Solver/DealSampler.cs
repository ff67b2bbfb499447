namespace Koz;

/// <summary>
/// Draws the unseen cards so that every deal agreeing with what the seat has seen is equally likely.
/// The unseen cards are grouped by the set of holders that may hold them; a count of the deals that
/// fill every holder exactly, class by class, decides how many cards of each class each holder gets,
/// and the class's cards are then shuffled into those places. No deal is retried, except against the
/// rare condition on a whole hand (a style-1 trump lead), where a retry keeps the draw uniform.
/// </summary>
public sealed class DealSampler : IDealSource
{
    private const int MaxHolders = 5;
    private const int MaxRetries = 100_000;

    private readonly HiddenCards _hidden;
    private readonly int _holders;
    private readonly int[] _counts;
    private readonly int[] _radix;
    private readonly int _classes;
    private readonly int[] _classHolders;   // holder bit set per class
    private readonly int[][] _classCards;   // card indices per class
    private readonly double[][] _ways;      // deals of classes k.. for each capacity vector; NaN until counted
    private readonly double[] _factorial = new double[65];
    private readonly int[] _cap;
    private readonly int[] _split;
    private readonly int[] _lastSplit;
    private readonly int[] _shuffle = new int[64];
    private readonly CardMask[] _drawn;

    /// <summary>Optional weights for the bids; deals are still drawn uniformly, the weight comes with each.</summary>
    public IDealWeight? Weighting { get; set; }

    public DealSampler(HiddenCards hidden)
    {
        SearchProbe.Enter("sampler");
        _hidden = hidden;
        _holders = hidden.Counts.Length;
        if (_holders > MaxHolders) throw new ArgumentException("Too many holders.");
        _counts = (int[])hidden.Counts.Clone();
        _cap = new int[_holders];
        _split = new int[_holders];
        _lastSplit = new int[_holders];
        _drawn = new CardMask[_holders];
        _factorial[0] = 1;
        for (var i = 1; i < _factorial.Length; i++) _factorial[i] = _factorial[i - 1] * i;

        var byClass = new Dictionary<int, List<int>>();
        for (var m = hidden.Unknown; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var set = 0;
            for (var h = 0; h < _holders; h++)
                if (_counts[h] > 0 && (hidden.Allowed[h] & (1UL << c)) != 0) set |= 1 << h;
            if (!byClass.TryGetValue(set, out var list)) byClass[set] = list = new List<int>();
            list.Add(c);
        }
        var keys = byClass.Keys.OrderBy(k => k).ToArray();
        _classes = keys.Length;
        _classHolders = keys;
        _classCards = keys.Select(k => byClass[k].ToArray()).ToArray();
        _radix = new int[_holders];
        var size = 1;
        for (var h = 0; h < _holders; h++)
        {
            _radix[h] = size;
            size *= _counts[h] + 1;
        }
        _ways = new double[_classes + 1][];
        for (var k = 0; k <= _classes; k++)
        {
            _ways[k] = new double[size];
            Array.Fill(_ways[k], double.NaN);
        }
        DealCount = Ways(0, Index(_counts));
    }

    /// <summary>How many deals agree with the masks (before the whole-hand condition of a style-1 trump lead).</summary>
    public double DealCount { get; }

    public bool Consistent => DealCount > 0;

    /// <summary>
    /// Draws one deal into <paramref name="hands"/> (the seats, then the out-of-play pile; at least
    /// seats + 1 places), the seen hands included; returns its weight (1 without <see cref="Weighting"/>).
    /// </summary>
    public double Draw(Random rng, Span<CardMask> hands)
    {
        SearchProbe.Enter("draw");
        if (!Consistent) throw new InvalidOperationException("No deal agrees with what the seat has seen.");
        if (hands.Length < _holders) throw new ArgumentException("One place per holder.", nameof(hands));
        for (var attempt = 0; attempt < MaxRetries; attempt++)
        {
            DrawOnce(rng);
            for (var h = 0; h < _holders; h++) hands[h] = _drawn[h] | _hidden.Known[h];
            if (_hidden.LeadsHold(hands)) return Weighting?.Weight(hands) ?? 1.0;
        }
        throw new InvalidOperationException("No deal agrees with a trump lead that was seen.");
    }

    private void DrawOnce(Random rng)
    {
        Array.Copy(_counts, _cap, _holders);
        Array.Clear(_drawn);
        for (var k = 0; k < _classes; k++)
        {
            var total = Ways(k, Index(_cap));
            var target = rng.NextDouble() * total;
            var acc = 0.0;
            // Rounding may leave the target just above the sum: then the last split with deals is taken.
            if (!Pick(k, 0, _classCards[k].Length, 1.0, target, ref acc)) Array.Copy(_lastSplit, _split, _holders);
            // _split holds the chosen numbers: shuffle the class's cards into them.
            var cards = _classCards[k];
            var n = cards.Length;
            Array.Copy(cards, _shuffle, n);
            for (var i = n - 1; i > 0; i--)
            {
                var j = rng.Next(i + 1);
                (_shuffle[i], _shuffle[j]) = (_shuffle[j], _shuffle[i]);
            }
            var at = 0;
            for (var h = 0; h < _holders; h++)
            {
                for (var x = 0; x < _split[h]; x++) _drawn[h] |= 1UL << _shuffle[at++];
                _cap[h] -= _split[h];
            }
        }
    }

    // Walks the splits of class k over its holders, in a fixed order, until the running total passes target.
    private bool Pick(int k, int h, int left, double multinomial, double target, ref double acc)
    {
        while (h < _holders && (_classHolders[k] & (1 << h)) == 0) _split[h++] = 0;
        if (h == _holders)
        {
            if (left != 0) return false;
            var w = multinomial * _factorial[_classCards[k].Length] * Ways(k + 1, IndexAfterSplit());
            if (w == 0) return false;
            acc += w;
            Array.Copy(_split, _lastSplit, _holders);
            return acc > target;
        }
        var last = NextHolder(k, h + 1) == _holders;
        var from = last ? left : 0;
        var to = Math.Min(left, _cap[h]);
        if (last && left > _cap[h]) return false;
        for (var x = from; x <= to; x++)
        {
            _split[h] = x;
            if (Pick(k, h + 1, left - x, multinomial / _factorial[x], target, ref acc)) return true;
        }
        _split[h] = 0;
        return false;
    }

    private int NextHolder(int k, int h)
    {
        while (h < _holders && (_classHolders[k] & (1 << h)) == 0) h++;
        return h;
    }

    private int IndexAfterSplit()
    {
        var idx = 0;
        for (var h = 0; h < _holders; h++) idx += (_cap[h] - _split[h]) * _radix[h];
        return idx;
    }

    private int Index(int[] cap)
    {
        var idx = 0;
        for (var h = 0; h < _holders; h++) idx += cap[h] * _radix[h];
        return idx;
    }

    // Deals of classes k.. that fill the capacities at index idx exactly.
    private double Ways(int k, int idx)
    {
        var known = _ways[k][idx];
        if (!double.IsNaN(known)) return known;
        double sum;
        if (k == _classes) sum = idx == 0 ? 1 : 0;
        else
        {
            var cap = new int[_holders];
            var r = idx;
            for (var h = _holders - 1; h >= 0; h--)
            {
                cap[h] = r / _radix[h];
                r %= _radix[h];
            }
            sum = 0;
            var split = new int[_holders];
            SumSplits(k, 0, _classCards[k].Length, 1.0, cap, split, ref sum);
        }
        _ways[k][idx] = sum;
        return sum;
    }

    private void SumSplits(int k, int h, int left, double multinomial, int[] cap, int[] split, ref double sum)
    {
        while (h < _holders && (_classHolders[k] & (1 << h)) == 0) split[h++] = 0;
        if (h == _holders)
        {
            if (left != 0) return;
            var idx = 0;
            for (var q = 0; q < _holders; q++) idx += (cap[q] - split[q]) * _radix[q];
            sum += multinomial * _factorial[_classCards[k].Length] * Ways(k + 1, idx);
            return;
        }
        var to = Math.Min(left, cap[h]);
        for (var x = 0; x <= to; x++)
        {
            split[h] = x;
            SumSplits(k, h + 1, left - x, multinomial / _factorial[x], cap, split, ref sum);
        }
        split[h] = 0;
    }
}
