namespace Koz.Sim;

/// <summary>How many matches took each number of hands: a run of any length keeps one count per length.</summary>
public sealed class LengthTally
{
    private readonly SortedDictionary<int, long> _counts = new();
    private long _sum;

    public long Count { get; private set; }

    public void Add(int length)
    {
        _counts[length] = _counts.GetValueOrDefault(length) + 1;
        _sum += length;
        Count++;
    }

    public double Mean => Count == 0 ? 0 : (double)_sum / Count;
    public int Min => _counts.Count == 0 ? 0 : _counts.Keys.First();
    public int Max => _counts.Count == 0 ? 0 : _counts.Keys.Last();

    /// <summary>Each length with its count, shortest first.</summary>
    public IEnumerable<KeyValuePair<int, long>> Lengths => _counts;
}
