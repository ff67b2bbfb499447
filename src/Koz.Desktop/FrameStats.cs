using System.Diagnostics;

namespace Koz;

/// <summary>How long the main thread spends on each frame's update and draw, summed up for the trace.</summary>
public sealed class FrameStats
{
    private readonly List<double> _update = new();
    private readonly List<double> _draw = new();
    private readonly Stopwatch _clock = new();

    public void BeginUpdate() => _clock.Restart();

    public void EndUpdate() => _update.Add(_clock.Elapsed.TotalMilliseconds);

    public void BeginDraw() => _clock.Restart();

    public void EndDraw() => _draw.Add(_clock.Elapsed.TotalMilliseconds);

    /// <summary>The figures since the last summary: frames, median and 99th percentile of update, draw and both, resident memory.</summary>
    public (string Key, object? Value)[] Summary()
    {
        var n = Math.Min(_update.Count, _draw.Count);
        var both = Enumerable.Range(0, n).Select(i => _update[i] + _draw[i]).ToList();
        var result = new (string, object?)[]
        {
            ("frames", n),
            ("updateMedianMs", Percentile(_update, 0.5)), ("updateP99Ms", Percentile(_update, 0.99)),
            ("drawMedianMs", Percentile(_draw, 0.5)), ("drawP99Ms", Percentile(_draw, 0.99)),
            ("frameMedianMs", Percentile(both, 0.5)), ("frameP99Ms", Percentile(both, 0.99)),
            ("residentMb", Math.Round(Process.GetCurrentProcess().WorkingSet64 / 1048576.0, 1)),
        };
        _update.Clear();
        _draw.Clear();
        return result;
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return Math.Round(sorted[i], 3);
    }
}
