namespace Koz;

/// <summary>
/// A robot's own random numbers: one draw sequence per seed, the seed mixed from small numbers (the
/// table's seed, the hand, the seat, the decision), the same on every machine (splitmix64). Never the
/// deal's source, so a seed deals the same hands whatever the robots draw.
/// </summary>
public struct RobotRandom
{
    private ulong _state;

    public RobotRandom(ulong seed) => _state = seed;

    /// <summary>Mixes one more number into a seed.</summary>
    public static ulong Mix(ulong a, ulong b)
    {
        var x = a * 0x9E3779B97F4A7C15UL ^ (b + 0x632BE59BD9B4E019UL);
        return Next(ref x);
    }

    /// <summary>A seed from the table's seed, the hand, the seat and the decision's place in the hand.</summary>
    public static ulong Seed(ulong salt, int tableSeed, int hand, int seat, int decision) =>
        Mix(Mix(Mix(Mix(salt, (ulong)(uint)tableSeed), (ulong)(uint)hand), (ulong)(uint)seat), (ulong)(uint)decision);

    /// <summary>0 ≤ x &lt; 1.</summary>
    public double NextDouble() => (Next(ref _state) >> 11) * (1.0 / (1UL << 53));

    /// <summary>0 ≤ x &lt; <paramref name="max"/>.</summary>
    public int Next(int max) => max <= 0 ? 0 : (int)((Next(ref _state) >> 32) * (ulong)max >> 32);

    private static ulong Next(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
