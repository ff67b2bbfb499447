using System.Diagnostics;
using System.Globalization;

namespace Koz.Fit;

/// <summary>
/// Solves the game's deals 0, 1, 2, … of each variant on N cores, appending each to its variant's file as it
/// finishes; deals already in the file are skipped, so a stopped run resumes and a finished one extends.
/// The variants take turns in rounds, so all grow together until the stop time, the stop file or the count.
/// </summary>
public static class SolveCommand
{
    public const int Round = 64;

    public static string FileOf(string dir, Variant v) => Path.Combine(dir, "solved-" + v.ToString().ToLowerInvariant() + ".csv");

    public static int Run(Options o)
    {
        Directory.CreateDirectory(o.Data);
        var done = new Dictionary<Variant, HashSet<int>>();
        var writers = new Dictionary<Variant, StreamWriter>();
        foreach (var v in o.Variants)
        {
            var path = FileOf(o.Data, v);
            done[v] = SolvedDeal.ReadAll(path).Where(d => d.Variant == v).Select(d => d.Index).ToHashSet();
            var fresh = !File.Exists(path) || new FileInfo(path).Length == 0;
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            // A line cut short by a stop is skipped when read; the next line starts on its own.
            if (fresh) w.WriteLine(SolvedDeal.Header);
            else w.WriteLine();
            writers[v] = w;
            Console.WriteLine($"{v}: {done[v].Count} deals already solved");
        }

        var stopFile = Path.Combine(o.Data, "STOP");
        var clock = Stopwatch.StartNew();
        long solved = 0, estimated = 0, dropped = 0;
        var solvers = new ThreadLocal<DealSolving>(() => new DealSolving(o.NodeLimit));
        var next = o.Variants.ToDictionary(v => v, _ => 0);
        bool Stop() => DateTime.UtcNow >= o.Until || File.Exists(stopFile);

        while (!Stop())
        {
            var batch = new List<(Variant, int)>();
            foreach (var v in o.Variants)
            {
                var taken = 0;
                while (taken < Round && done[v].Count + taken < o.PerVariant)
                {
                    var i = next[v]++;
                    if (done[v].Contains(i)) continue;
                    batch.Add((v, i));
                    taken++;
                }
            }
            if (batch.Count == 0) break;
            Parallel.ForEach(batch, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, (item, state) =>
            {
                if (Stop())
                {
                    state.Stop();
                    return;
                }
                var d = solvers.Value!.Solve(o.Seed, item.Item1, item.Item2);
                lock (writers)
                {
                    writers[item.Item1].WriteLine(d.ToLine());
                    done[item.Item1].Add(item.Item2);
                    solved++;
                    estimated += d.Estimated.Count(e => e);
                    dropped += d.Tricks.Count(t => t == -1) - (VariantRules.Of(item.Item1).FixedTrump != 0 ? 3 : 0);
                }
            });
            var counts = string.Join(", ", o.Variants.Select(v => $"{v} {done[v].Count}"));
            Console.WriteLine(FormattableString.Invariant(
                $"{DateTime.UtcNow:HH:mm:ss} {clock.Elapsed.TotalMinutes:F1} min: {solved} solved this run ({estimated} trump solves over the node limit, {dropped} of them unsolved); {counts}"));
        }
        foreach (var w in writers.Values) w.Dispose();
        return 0;
    }
}
