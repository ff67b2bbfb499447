/*
 * Repeats its draws for a given seed; Range returns min for an empty or reversed span.
 */
namespace Koz.Game.Tests;

public sealed class TestRandom(int seed) : IRandom
{
    private readonly Random _random = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public int Next(int maxExclusive) => _random.Next(maxExclusive);
}
