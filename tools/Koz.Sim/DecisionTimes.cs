using System.Globalization;

namespace Koz.Sim;

/// <summary>How long the robots took to decide, every bid, burial and card, kept by level.</summary>
public sealed class DecisionTimes
{
    private readonly List<double>[] _ms = [new(), new(), new()];

    public void Add(RobotLevel level, double ms) => _ms[(int)level].Add(ms);

    public IReadOnlyList<double> Of(RobotLevel level) => _ms[(int)level];

    public void AddAll(DecisionTimes other)
    {
        for (var i = 0; i < _ms.Length; i++) _ms[i].AddRange(other._ms[i]);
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
                $"{RobotLevels.Name(level),-7} {sorted.Count,9:N0} decisions  median {Percentile(sorted, 0.5):0.000} ms  p95 {Percentile(sorted, 0.95):0.000} ms  p99 {Percentile(sorted, 0.99):0.000} ms  max {sorted[^1]:0.000} ms");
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
