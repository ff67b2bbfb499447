using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>The table's seeded source seen through the game state's interface.</summary>
public sealed class CoreRandom(IRandomSource source) : IRandom
{
    public CoreRandom(int seed) : this(new SeededRandom(seed)) { }

    public int Range(int min, int maxExclusive) => source.Range(min, maxExclusive);
}
