/*
 * Compares a depth-limited double-dummy solver with an exact one on the same generated positions.
 * Run parses the arguments and calls Row for each table and trick; Row solves a position exactly,
 * then values it again at each horizon, while Extreme and Best turn card values into a top value
 * and a choice. The value arrays are indexed by card number, and only entries in the legal mask
 * are read.
 */
using System.Diagnostics;
using Koz;

namespace Koz.Bench;

/// <summary>
/// What the horizon costs in accuracy and saves in time: on deals solved exactly, every candidate card
/// valued with k tricks searched and the rest estimated, against its exact value. Reports the mean
/// absolute error per card, how often the estimate's best card is an exactly best card, and the time of
/// one world (every candidate card). Run: Koz.Bench horizon-figures [deals] [node limit] [tricks, e.g. 1,3,5] [seed].
/// </summary>
public static class HorizonFigures
{
    public static void Run(string[] args)
    {
        var deals = args.Length > 1 ? int.Parse(args[1]) : 30;
        var limit = args.Length > 2 ? long.Parse(args[2]) : 20_000_000;
        var tricks = args.Length > 3 ? args[3].Split(',').Select(int.Parse).ToArray() : new[] { 1, 3 };
        var horizons = new[] { 1, 2, 3, 4, 5, 6 };
        var seed = args.Length > 4 ? int.Parse(args[4]) : 2000;
        Console.WriteLine($"one thread; {deals} deals a row (deals over the node limit {limit:N0} left out); value in tricks (spades: score points)");
        Console.WriteLine("table        trick  k | exact world med ms | world med ms  p95 | MAE per card | best card agrees | exact-value loss of its choice");
        foreach (var table in Enum.GetValues<SolverTable>())
            foreach (var trick in tricks)
                Row(table, trick, deals, limit, horizons, seed);
    }

    private static void Row(SolverTable table, int trick, int deals, long limit, int[] horizons, int seed)
    {
        // Each row seeds its own generator, so its deals do not depend on which other rows are
        // run.
        var rng = new Random(seed + (int)table * 10 + trick);
        var exact = new DoubleDummySolver(20) { NodeLimit = limit };
        var approx = new DoubleDummySolver(20);
        var truth = new int[64];
        var guess = new int[64];
        var exactMs = new List<double>();
        var ms = horizons.Select(_ => new List<double>()).ToArray();
        var err = new double[horizons.Length];
        var agree = new int[horizons.Length];
        var loss = new double[horizons.Length];
        var cards = 0;
        var n = 0;
        for (var d = 0; d < deals; d++)
        {
            var p = SolverDeals.At(rng, table, trick);
            exact.ClearTable();
            var sw = Stopwatch.StartNew();
            var legal = exact.CardValues(p, truth);
            // An unfinished solve gives no truth to compare with, so the deal counts in neither n
            // nor the timings.
            if (!exact.Completed) continue;
            exactMs.Add(sw.Elapsed.TotalMilliseconds);
            n++;
            var want = Best(legal, truth, p);
            for (var h = 0; h < horizons.Length; h++)
            {
                approx.SearchTricks = horizons[h];
                // Entries left from the previous horizon must not serve this one, or its values
                // and time would not be its own.
                approx.ClearTable();
                sw.Restart();
                approx.CardValues(p, guess);
                ms[h].Add(sw.Elapsed.TotalMilliseconds);
                for (var m = legal; m != 0; m &= m - 1)
                {
                    var c = CardBits.Lowest(m);
                    err[h] += Math.Abs(guess[c] - truth[c]);
                    // Every horizon values the same cards, so they are counted once, as the shared
                    // divisor of err.
                    if (h == 0) cards++;
                }
                var chosen = Best(legal, guess, p);
                var top = Extreme(legal, truth, p);
                // Compared by exact value, so ties agree: with true values 7, 7 and 5, either 7
                // counts, and choosing the 5 loses 2.
                if (truth[chosen] == top) agree[h]++;
                loss[h] += Math.Abs(top - truth[chosen]);
                _ = want;
            }
        }
        for (var h = 0; h < horizons.Length; h++)
            Console.WriteLine($"{table,-12} {trick,5} {horizons[h],2} | {Q(exactMs, .5),18:F1} | {Q(ms[h], .5),12:F2} {Q(ms[h], .95),5:F1} | " +
                              $"{err[h] / Math.Max(1, cards),12:F3} | {agree[h],7} of {n,-6} | {loss[h] / Math.Max(1, n),8:F3}");
    }

    /// <summary>
    /// Without a Score the side flags decide; with one, only ScoreSeat maximises and the other
    /// seats minimise.
    /// </summary>
    private static bool Maximises(DealPosition p) => p.Score is null ? p.MaxSide[p.ToMove] : p.ToMove == p.ScoreSeat;

    private static int Extreme(CardMask legal, int[] v, DealPosition p)
    {
        var max = Maximises(p);
        var best = max ? int.MinValue : int.MaxValue;
        for (var m = legal; m != 0; m &= m - 1)
        {
            var x = v[CardBits.Lowest(m)];
            best = max ? Math.Max(best, x) : Math.Min(best, x);
        }
        return best;
    }

    /// <summary>
    /// Ties go to the lowest-numbered card; an empty mask gives -1.
    /// </summary>
    private static int Best(CardMask legal, int[] v, DealPosition p)
    {
        var target = Extreme(legal, v, p);
        for (var m = legal; m != 0; m &= m - 1)
            if (v[CardBits.Lowest(m)] == target) return CardBits.Lowest(m);
        return -1;
    }

    /// <summary>
    /// Quantile by rank, without interpolation: of 10 values, 0.5 takes index 5 and 0.95 index 9.
    /// The cap keeps q = 1 inside the array.
    /// </summary>
    private static double Q(List<double> xs, double q)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s[Math.Min(s.Length - 1, (int)(q * s.Length))];
    }
}
