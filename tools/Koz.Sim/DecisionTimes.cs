using System.Globalization;

namespace Koz.Sim;

/// <summary>
/// How long the robots took to decide, every bid, burial and card, kept by level; and how many deals the
/// strong robot searched for each card it did not play at once, by trick.
/// </summary>
public sealed class DecisionTimes
{
    private readonly List<double>[] _ms = [new(), new(), new()];
    private readonly List<int>[] _deals = Enumerable.Range(0, 17).Select(_ => new List<int>()).ToArray();

    public void AddDeals(int trick, int deals) => _deals[Math.Clamp(trick, 0, 16)].Add(deals);

    /// <summary>The median deals searched at a trick (1 to 16; 0: over every trick), -1 with none.</summary>
    public int MedianDeals(int trick)
    {
        var all = (trick == 0 ? _deals.SelectMany(d => d) : _deals[trick]).Order().ToList();
        return all.Count == 0 ? -1 : all[(all.Count - 1) / 2];
    }

    public void Add(RobotLevel level, double ms) => _ms[(int)level].Add(ms);

    public IReadOnlyList<double> Of(RobotLevel level) => _ms[(int)level];

    public void AddAll(DecisionTimes other)
    {
        for (var i = 0; i < _ms.Length; i++) _ms[i].AddRange(other._ms[i]);
        for (var i = 0; i < _deals.Length; i++) _deals[i].AddRange(other._deals[i]);
    }

    /// <summary>The strong robot's searched deals: the median over its searched cards and at tricks 1, 5 and 9; null when it searched none.</summary>
    public string? DealsLine()
    {
        var searched = _deals.Sum(d => d.Count);
        if (searched == 0) return null;
        static string M(int x) => x < 0 ? "-" : x.ToString("N0", CultureInfo.InvariantCulture);
        var byTrick = string.Join(" ", Enumerable.Range(1, 16).TakeWhile(t => _deals[t].Count > 0 || t <= 13).Select(t => M(MedianDeals(t))));
        return $"median {M(MedianDeals(0))} over {searched:N0} searched cards; at trick 1 {M(MedianDeals(1))}, 5 {M(MedianDeals(5))}, 9 {M(MedianDeals(9))}; by trick {byTrick}";
    }

    public string SerializeDeals() =>
        string.Join(' ', _deals.SelectMany((list, t) => list.Select(d => $"{t}:{d}")));

    public void AddSerializedDeals(string text)
    {
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var i = part.IndexOf(':');
            AddDeals(int.Parse(part[..i], CultureInfo.InvariantCulture), int.Parse(part[(i + 1)..], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The value at the given fraction of the sorted times (nearest rank).</summary>
    public static double Percentile(List<double> sorted, double fraction) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>One line per level that decided: count, median, 95th and 99th percentile and maximum, in ms.</summary>
    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var level in Enum.GetValues<RobotLevel>())
        {
            var sorted = _ms[(int)level].ToList();
            if (sorted.Count == 0) continue;
            sorted.Sort();
            yield return string.Create(inv,
                $"{SeatLevels.Name(level),-7} {sorted.Count,9:N0} decisions  median {Percentile(sorted, 0.5):0.000} ms  p95 {Percentile(sorted, 0.95):0.000} ms  p99 {Percentile(sorted, 0.99):0.000} ms  max {sorted[^1]:0.000} ms");
        }
    }

    /// <summary>The times as one line of text, for a worker process to hand its figures back.</summary>
    public string Serialize(RobotLevel level) =>
        string.Join(' ', _ms[(int)level].Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)));

    public void AddSerialized(RobotLevel level, string text)
    {
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            _ms[(int)level].Add(double.Parse(part, CultureInfo.InvariantCulture));
    }
}
