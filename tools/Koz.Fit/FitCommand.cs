using System.Text.Json;

namespace Koz.Fit;

/// <summary>
/// Fits the trick model on the solved deals and writes the model file. Per game the first deals by number
/// (up to --holdout, at most two thirds of them) are held out; the fit uses every solved trump of the rest, the
/// values the search estimated past its node limit included (leaving them out would favour easy deals).
/// </summary>
public static class FitCommand
{
    public const double Ridge = 1e-4;

    public static (List<SolvedDeal> HeldOut, List<SolvedDeal> Training) Split(IEnumerable<SolvedDeal> deals, int holdout)
    {
        var sorted = deals.GroupBy(d => d.Index).Select(g => g.First()).OrderBy(d => d.Index).ToList();
        var h = Math.Min(holdout, sorted.Count * 2 / 3);
        return (sorted.Take(h).ToList(), sorted.Skip(h).ToList());
    }

    /// <summary>The owner's cards as the model reads them, with the stock unseen.</summary>
    public static CardMask OwnerHand(SolvedDeal d) => DealSolving.ToMask(d.Hands[d.Owner]);

    public static int Run(Options o)
    {
        var games = new List<TrickModelGame>();
        foreach (var v in o.Variants)
        {
            var all = SolvedDeal.ReadAll(SolveCommand.FileOf(o.Data, v)).Where(d => d.Variant == v);
            var (held, train) = Split(all, o.Holdout);
            if (train.Count == 0)
            {
                Console.WriteLine($"{v}: no deals to fit");
                continue;
            }
            var ls = new LeastSquares(HandFeatures.Count);
            var x = new double[HandFeatures.Count];
            foreach (var d in train)
                for (var t = 1; t <= 4; t++)
                {
                    if (d.Tricks[t - 1] < 0 || (o.ExactOnly && d.Estimated[t - 1])) continue;
                    Features(v, d, t, x);
                    ls.Add(x, d.Tricks[t - 1]);
                }
            var w = ls.Solve(Ridge).Select(c => Math.Round(c, 6)).ToArray();
            double squares = 0;
            foreach (var d in train)
                for (var t = 1; t <= 4; t++)
                {
                    if (d.Tricks[t - 1] < 0 || (o.ExactOnly && d.Estimated[t - 1])) continue;
                    Features(v, d, t, x);
                    var r = d.Tricks[t - 1] - Math.Clamp(w.Zip(x, (c, f) => c * f).Sum(), 0, v == Variant.BuriedCard ? 16 : 13);
                    squares += r * r;
                }
            var spread = Math.Round(Math.Sqrt(squares / Math.Max(1, ls.Rows - HandFeatures.Count)), 4);
            var game = new TrickModelGame((int)v, train.Count, held.Count, 0, Math.Max(spread, 1e-3), w);
            games.Add(game);
            Console.WriteLine($"{v}: fitted on {train.Count} deals ({ls.Rows} trump values), {held.Count} held out");
        }
        var file = new TrickModelFile(HandFeatures.Names, o.Seed, o.NodeLimit, games.ToArray());
        // The held-out error goes into the file with the numbers it belongs to.
        var model = TrickModel.Parse(JsonSerializer.Serialize(file));
        var withError = games.Select(g =>
        {
            var v = (Variant)g.GameType;
            var (held, _) = Split(SolvedDeal.ReadAll(SolveCommand.FileOf(o.Data, v)).Where(d => d.Variant == v), o.Holdout);
            return g with { HeldOutMeanAbsoluteError = Math.Round(MeanAbsoluteError(model, v, held), 4) };
        }).ToArray();
        file = file with { Games = withError };
        File.WriteAllText(o.Model, JsonSerializer.Serialize(file, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"Wrote {o.Model}");
        return 0;
    }

    public static void Features(Variant v, SolvedDeal d, int trump, Span<double> x)
    {
        var hand = OwnerHand(d);
        if (v == Variant.BuriedCard) hand &= ~StockBurial.Choose(hand, trump);
        HandFeatures.Compute(hand, trump, x);
    }

    /// <summary>Over every solved trump of the deals.</summary>
    public static double MeanAbsoluteError(TrickModel model, Variant v, IEnumerable<SolvedDeal> deals)
    {
        double sum = 0;
        long n = 0;
        foreach (var d in deals)
            for (var t = 1; t <= 4; t++)
            {
                if (d.Tricks[t - 1] < 0) continue;
                sum += Math.Abs(model.ExpectedTricks((int)v, OwnerHand(d), t) - d.Tricks[t - 1]);
                n++;
            }
        return n == 0 ? double.NaN : sum / n;
    }
}
