/*
 * Keeps a running mean and sum of squared deviations, so boards are added one at a time and none
 * is stored; the spread and interval are computed from them on reading.
 */
using System.Globalization;

namespace Koz.Sim;

/// <summary>The board results' mean, sample standard deviation and 95% interval (mean ± 1.96·sd/√n; paired boards).</summary>
public sealed class BoardStats
{
    private long _n, _wins, _losses;
    private double _mean, _m2;

    public long Boards => _n;
    public double Mean => _mean;
    public double Sd => _n > 1 ? Math.Sqrt(_m2 / (_n - 1)) : 0;
    /// <summary>
    /// One board gives no spread, so the interval is infinite and holds zero.
    /// </summary>
    public double HalfWidth => _n > 1 ? 1.96 * Sd / Math.Sqrt(_n) : double.PositiveInfinity;
    public double Low => _mean - HalfWidth;
    public double High => _mean + HalfWidth;
    public bool IntervalHoldsZero => Low <= 0 && High >= 0;

    public void Add(double d)
    {
        _n++;
        var delta = d - _mean;
        _mean += delta / _n;
        // Multiplies the deviations from the old and the new mean: adding 1 then 3 gives 2 * (3 -
        // 2) = 2, an sd of 1.414.
        _m2 += delta * (d - _mean);
        if (d > 0) _wins++;
        else if (d < 0) _losses++;
    }

    public string Summary(string unit = "points") => string.Create(CultureInfo.InvariantCulture,
        $"mean {_mean:+0.000;-0.000;0.000} {unit} a board, sd {Sd:0.000}, 95% interval [{Low:+0.000;-0.000;0.000}, {High:+0.000;-0.000;0.000}] over {_n:N0} boards");

    public string Split() => string.Create(CultureInfo.InvariantCulture,
        $"A ahead on {_wins:N0}, level on {_n - _wins - _losses:N0}, B ahead on {_losses:N0}");
}
