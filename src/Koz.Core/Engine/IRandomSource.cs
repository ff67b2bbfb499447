namespace Koz.Engine;

/// <summary>Uniform integers in a half-open range; the game state deals from the same source.</summary>
public interface IRandomSource : IRandom
{
}

/// <summary>A seedable source, so any deal can be replayed from its seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
