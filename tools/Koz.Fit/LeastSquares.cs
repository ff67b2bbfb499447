namespace Koz.Fit;

/// <summary>
/// Linear least squares by the normal equations: sums XᵀX and Xᵀy row by row (so millions of rows need no
/// matrix of them), adds a small ridge on every weight but the first (the bias) so features that never vary
/// or move together still give one answer, and solves by Cholesky.
/// </summary>
public sealed class LeastSquares
{
    private readonly int _n;
    private readonly double[] _xtx;
    private readonly double[] _xty;

    public LeastSquares(int features)
    {
        _n = features;
        _xtx = new double[features * features];
        _xty = new double[features];
    }

    public long Rows { get; private set; }

    public void Add(ReadOnlySpan<double> x, double y, double weight = 1)
    {
        if (x.Length != _n) throw new ArgumentException($"A row has {_n} features.", nameof(x));
        for (var i = 0; i < _n; i++)
        {
            var xi = x[i] * weight;
            if (xi == 0) continue;
            _xty[i] += xi * y;
            for (var j = 0; j <= i; j++) _xtx[i * _n + j] += xi * x[j];
        }
        Rows++;
    }

    /// <summary>The weights minimising Σ (y − w·x)² + ridge · Σ_{i≥1} wᵢ².</summary>
    public double[] Solve(double ridge = 1e-6)
    {
        if (Rows == 0) throw new InvalidOperationException("No rows to fit.");
        var a = new double[_n * _n];
        for (var i = 0; i < _n; i++)
        for (var j = 0; j <= i; j++)
            a[i * _n + j] = a[j * _n + i] = _xtx[i * _n + j];
        for (var i = 1; i < _n; i++) a[i * _n + i] += ridge * Rows;
        // A feature that is always 0 would leave a zero pivot even with the ridge scaled by rows of 0.
        for (var i = 0; i < _n; i++) a[i * _n + i] += 1e-12;

        // Cholesky: a = L Lᵀ, L kept in the lower triangle.
        for (var j = 0; j < _n; j++)
        {
            var d = a[j * _n + j];
            for (var k = 0; k < j; k++) d -= a[j * _n + k] * a[j * _n + k];
            if (d <= 0) throw new InvalidOperationException("The normal equations are not positive definite; raise the ridge.");
            var l = Math.Sqrt(d);
            a[j * _n + j] = l;
            for (var i = j + 1; i < _n; i++)
            {
                var s = a[i * _n + j];
                for (var k = 0; k < j; k++) s -= a[i * _n + k] * a[j * _n + k];
                a[i * _n + j] = s / l;
            }
        }
        var z = new double[_n];
        for (var i = 0; i < _n; i++)
        {
            var s = _xty[i];
            for (var k = 0; k < i; k++) s -= a[i * _n + k] * z[k];
            z[i] = s / a[i * _n + i];
        }
        var w = new double[_n];
        for (var i = _n - 1; i >= 0; i--)
        {
            var s = z[i];
            for (var k = i + 1; k < _n; k++) s -= a[k * _n + i] * w[k];
            w[i] = s / a[i * _n + i];
        }
        return w;
    }
}
