/*
 * Times the double-dummy solver and the deal sampler directly, printing medians and tails instead
 * of averages. Run prints one Row for each table and trick, and each Row solves freshly drawn
 * positions twice, once for the exact value and once for all the cards. Sampling follows when no
 * trick list was given. The solver keeps a table between calls, so it has to be cleared before
 * each timed solve.
 */
using System.Diagnostics;
using Koz;

namespace Koz.Bench;

/// <summary>
/// Distributions the benchmark runner does not give: per table and trick, the time and nodes of one
/// exact value and of every candidate card's value (one PIMC world), with a node limit against the
/// heavy tail; and the sampler's draws per second. Run: Koz.Bench solver-figures [deals] [node limit] [tricks, e.g. 1,5,9].
/// </summary>
public static class SolverFigures
{
    public static void Run(string[] args)
    {
        var deals = args.Length > 1 ? int.Parse(args[1]) : 40;
        var limit = args.Length > 2 ? long.Parse(args[2]) : 4_000_000;
        Console.WriteLine($"one thread; {deals} deals a row; node limit {limit:N0}; times in ms; " +
                          "over limit counts the exact values and the every-card runs (two a deal) that hit the limit");
        Console.WriteLine("table        trick cards | solve med  p95  max | nodes med     p95 | over limit | all cards med  p95 | cands");
        // Naming the tricks also drops the sampler section at the end of this method.
        var tricks = args.Length > 3 ? args[3].Split(',').Select(int.Parse).ToArray() : new[] { 1, 5, 9 };
        foreach (var table in Enum.GetValues<SolverTable>())
            foreach (var trick in tricks)
                Row(table, trick, deals, limit);
        if (args.Length <= 3) Sampling();
    }

    private static void Row(SolverTable table, int trick, int deals, long limit)
    {
        // The seed depends on the table and trick alone, so a row gets the same deals whichever
        // other rows are run: table value 2 at trick 5 gives 1025.
        var rng = new Random(1000 + (int)table * 10 + trick);
        var solver = new DoubleDummySolver(20) { NodeLimit = limit };
        var values = new int[64];
        var solve = new List<double>();
        var nodes = new List<double>();
        var all = new List<double>();
        var cands = 0.0;
        var over = 0;
        var cards = 0;
        for (var d = 0; d < deals; d++)
        {
            var p = SolverDeals.At(rng, table, trick);
            // Hands are level at the start of a trick, so the leader's count stands for all seats
            // and for each deal of the row: 9 at trick 5 with 13-card hands, 12 with 16-card
            // hands.
            cards = CardBits.Count(p.Hands[p.Leader]);
            solver.ClearTable();
            var sw = Stopwatch.StartNew();
            solver.Solve(p);
            solve.Add(sw.Elapsed.TotalMilliseconds);
            nodes.Add(solver.Nodes);
            // A solve stopped by the limit still has its time and nodes in the lists, so the tail
            // figures are bounded by the limit.
            if (!solver.Completed) over++;
            // Without this second clearing, the every-card run could reuse what the exact solve
            // had just stored and look too fast.
            solver.ClearTable();
            sw.Restart();
            var legal = solver.CardValues(p, values);
            all.Add(sw.Elapsed.TotalMilliseconds);
            if (!solver.Completed) over++;
            cands += Candidates(p, legal);
        }
        Console.WriteLine($"{table,-12} {trick,5} {cards,5} | {Q(solve, .5),9:F2} {Q(solve, .95),6:F1} {solve.Max(),6:F0} | " +
                          $"{Q(nodes, .5),9:N0} {Q(nodes, .95),11:N0} | {over,10} | {Q(all, .5),13:F2} {Q(all, .95),6:F1} | {cands / deals,5:F1}");
    }

    /// <summary>
    /// Counts the legal cards that differ in effect, taking a run of neighbours as one, represented
    /// by its top card. Cards already played do not break a run. Holding 5, 6 and 9 with the 7 in
    /// another hand gives 2; once the 7 and 8 are both gone it gives 1.
    /// </summary>
    private static int Candidates(DealPosition p, CardMask legal)
    {
        var remaining = p.Hands.Aggregate(0UL, (a, h) => a | h);
        var n = 0;
        for (var m = legal; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var above = remaining & CardBits.Above(c);
            if (above == 0 || (legal & (1UL << CardBits.Lowest(above))) == 0) n++;
        }
        return n;
    }

    private static void Sampling()
    {
        Console.WriteLine();
        Console.WriteLine("sampler      tricks seen | build ms | draws per second");
        foreach (var table in Enum.GetValues<SolverTable>())
            foreach (var tricks in new[] { 0, 4, 8 })
            {
                // The same generator makes the deal and then feeds the draws, and its seed varies
                // with the tricks seen but not with the table.
                var rng = new Random(77 + tricks);
                var seen = SolverDeals.Seen(rng, table, tricks);
                var sw = Stopwatch.StartNew();
                const int builds = 20;
                DealSampler sampler = null!;
                // The build time is an average over the repeats, and the last sampler built is the
                // one used for the draws.
                for (var i = 0; i < builds; i++) sampler = new DealSampler(new HiddenCards(seen));
                var build = sw.Elapsed.TotalMilliseconds / builds;
                var hands = new CardMask[5];
                var n = 0;
                sw.Restart();
                while (sw.ElapsedMilliseconds < 300)
                {
                    // Drawing in batches of 100 keeps the clock reading a small part of the loop.
                    // The last batch may run past 300 ms, so the rate is divided by the time that
                    // really elapsed.
                    for (var i = 0; i < 100; i++) sampler.Draw(rng, hands);
                    n += 100;
                }
                Console.WriteLine($"{table,-12} {tricks,11} | {build,8:F3} | {n / sw.Elapsed.TotalSeconds,16:N0}");
            }
    }

    /// <summary>
    /// Takes the sorted value at q times the count, rounded down and capped at the last index: 40
    /// values at .5 give index 20, the 21st smallest. The list must not be empty.
    /// </summary>
    private static double Q(List<double> xs, double q)
    {
        var s = xs.Order().ToArray();
        return s[Math.Min(s.Length - 1, (int)(q * s.Length))];
    }
}
