using System.Diagnostics;

namespace Koz.Bench;

/// <summary>
/// A quick check between BenchmarkDotNet runs: random-legal hands per second on the game state, per
/// variant, the best of a few rounds (the machine is shared, so the best round is the least disturbed).
/// </summary>
public static class HandRate
{
    // One deal attempt alone, with the benchmarks' source.
    private static double DealMicros(Variant variant)
    {
        var rules = VariantRules.Of(variant);
        var random = new TableStateBenchmarks.WyRand(3);
        var best = double.MaxValue;
        var sink = 0UL;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 200_000; i++) sink += Dealer.DealOnce(ref random, rules).Hand(0).Bits;
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / 200_000);
        }
        return sink == 1 ? -1 : best;
    }

    // Time by phase of the action taken (each step timed alone, so a few ns each are the clock's).
    private static void ByPhase(Variant variant)
    {
        var state = new TableState(TableSettings.Default(variant, autoPlay: true));
        var random = new TableStateBenchmarks.WyRand(5);
        var buffer = new GameAction[TableState.MaxLegalActions];
        var ticks = new long[10];
        var counts = new long[10];
        for (var i = 0; i < 3_000_000; i++)
        {
            if (state.Phase == Phase.MatchOver || state.HandsPlayed >= 40) state.Reset();
            var phase = state.Phase;
            var t0 = Stopwatch.GetTimestamp();
            if (phase == Phase.Dealing) state.DealFrom(ref random);
            else
            {
                var n = state.LegalActions(buffer);
                state.Apply(buffer[random.Range(0, n)]);
            }
            ticks[(int)phase] += Stopwatch.GetTimestamp() - t0;
            counts[(int)phase]++;
        }
        var hands = state.HandsPlayed;
        Console.Write($"  {variant}:");
        for (var p = 0; p < 10; p++)
            if (counts[p] > 0) Console.Write($" {(Phase)p} {ticks[p] * 1e9 / Stopwatch.Frequency / counts[p]:F1} ns x{counts[p] / (double)counts[(int)Phase.Dealing]:F1}");
        Console.WriteLine(hands < 0 ? "" : "");
    }

    // Listing alone, repeated on one state: at the first robot bid and at the first card.
    private static void Listing(Variant variant)
    {
        var state = new TableState(TableSettings.Default(variant, autoPlay: true));
        var random = new TableStateBenchmarks.WyRand(9);
        var buffer = new GameAction[TableState.MaxLegalActions];
        state.DealFrom(ref random);
        Console.Write($"  {variant}: bids {ListMicros(state, buffer) * 1000:F1} ns");
        while (state.Phase != Phase.Play) state.Apply(buffer[random.Range(0, state.LegalActions(buffer))]);
        Console.WriteLine($", cards {ListMicros(state, buffer) * 1000:F1} ns");
    }

    private static double ListMicros(TableState state, GameAction[] buffer)
    {
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 1_000_000; i++) state.LegalActions(buffer);
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / 1_000_000);
        }
        return best;
    }

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("KOZ_LISTING") == "1")
            foreach (var variant in Enum.GetValues<Variant>()) Listing(variant);
        if (Environment.GetEnvironmentVariable("KOZ_BY_PHASE") == "1")
            foreach (var variant in Enum.GetValues<Variant>()) ByPhase(variant);
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var bench = new TableStateBenchmarks { Variant = variant };
            bench.Setup();
            var best = double.MaxValue;
            var bestCpu = double.MaxValue;
            using var process = Process.GetCurrentProcess();
            for (var round = 0; round < 7; round++)
            {
                process.Refresh();
                var cpu = process.TotalProcessorTime;
                var watch = Stopwatch.StartNew();
                var hands = 0;
                while (hands < 200_000) hands += bench.RandomHand();
                best = Math.Min(best, watch.Elapsed.TotalMicroseconds / hands);
                process.Refresh();
                bestCpu = Math.Min(bestCpu, (process.TotalProcessorTime - cpu).TotalMicroseconds / hands);
            }
            // Processor time counts only the time this process ran: on a loaded machine, what the code costs.
            Console.WriteLine($"{variant,-12} {best,6:F3} us/hand  {1e6 / best,9:N0} hands/s  (processor time {bestCpu:F3} us/hand){(Environment.GetEnvironmentVariable("KOZ_NO_DEAL") == "1" ? "" : $"  deal {DealMicros(variant):F3} us")}");
        }
    }
}
