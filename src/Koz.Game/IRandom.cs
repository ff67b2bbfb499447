namespace Koz;

/// <summary>The caller's random source: uniform integers in a half-open range.</summary>
public interface IRandom
{
    /// <summary>A uniform integer with min &lt;= k &lt; maxExclusive; min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}
