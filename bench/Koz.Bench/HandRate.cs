using System.Diagnostics;

namespace Koz.Bench;

/// <summary>
/// A quick check between BenchmarkDotNet runs: random-legal hands per second on the game state, per
/// variant, the best of a few rounds (the machine is shared, so the best round is the least disturbed).
/// </summary>
public static class HandRate
{
    public static void Run()
    {
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var bench = new TableStateBenchmarks { Variant = variant };
            bench.Setup();
            var best = double.MaxValue;
            for (var round = 0; round < 7; round++)
            {
                var watch = Stopwatch.StartNew();
                var hands = 0;
                while (hands < 200_000) hands += bench.RandomHand();
                best = Math.Min(best, watch.Elapsed.TotalMicroseconds / hands);
            }
            Console.WriteLine($"{variant,-12} {best,6:F3} us/hand  {1e6 / best,9:N0} hands/s");
        }
    }
}
