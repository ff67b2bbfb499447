using System.Globalization;
using Koz;

namespace Koz.Bench;

/// <summary>
/// How well the sampled deals count a bidding hand's tricks against the trick evaluator: on the solved deals
/// held out of the fit (tools/Koz.Fit/data), the owner's hand alone is given to the close-call sampler
/// (uniform deals, nobody has bid, a fixed count), and the mean absolute error against the solved tricks is
/// printed for the evaluator, the sampled mean and blends of the two.
/// Run: Koz.Bench close-call-figures [data folder] [deals a game] [sampled deals].
/// </summary>
public static class CloseCallFigures
{
    private static readonly double[] Shares = [0, 0.25, 0.5, 0.75, 1];

    public static void Run(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : "tools/Koz.Fit/data";
        var perGame = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        var samples = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 100;
        var model = TrickModel.LoadShipped();
        Console.WriteLine($"{samples} sampled deals a hand; mean absolute error in tricks (and mean signed error) against the solved value, exact solves only");
        Console.WriteLine("game         trumps | " + string.Join(" | ", Shares.Select(s => $"share {s:0.00}")) + " | ms a hand");
        foreach (var (variant, file) in new[]
                 {
                     (Variant.Bidding, "solved-bidding.csv"), (Variant.Partnership, "solved-partnership.csv"),
                     (Variant.BuriedCard, "solved-buriedcard.csv"), (Variant.SpadesTrump, "solved-spadestrump.csv"),
                 })
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            var rules = VariantRules.Of(variant);
            var settings = MatchSettings.Default(variant) with { TrumpStyle = rules.DefaultTrumpStyle };
            var sampler = new CloseBidSampler { FixedDeals = samples };
            var tricks = new SampledTricks();
            var view = new SeatView();
            var abs = new double[Shares.Length];
            var signed = new double[Shares.Length];
            var n = 0;
            var ms = 0.0;
            var pairs = new List<(double Model, double Sampled, int Solved)>();
            var hands = 0;
            foreach (var line in File.ReadLines(path).Skip(1).Take(perGame))
            {
                var f = line.Split(',');
                var owner = int.Parse(f[2], CultureInfo.InvariantCulture);
                var hand = new CardSet(ulong.Parse(f[3 + owner], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                var solved = Enumerable.Range(0, 4).Select(t => int.Parse(f[8 + t], CultureInfo.InvariantCulture)).ToArray();
                var est = f[12];
                var trumps = 0;
                for (var t = 1; t <= 4; t++)
                    if (solved[t - 1] >= 0 && est[t - 1] == '0') trumps |= 1 << t;
                if (trumps == 0) continue;
                view.FillBidding(variant, settings, owner, owner, hand, ReadOnlySpan<int>.Empty);
                sampler.Count(view, trumps, (ulong)hands + 1, tricks);
                ms += sampler.Last.Milliseconds;
                hands++;
                var mask = SeatViewKnowledge.Mask(hand);
                for (var t = 1; t <= 4; t++)
                {
                    if ((trumps & 1 << t) == 0 || !tricks.Has(t)) continue;
                    var m = model.ExpectedTricks(rules.GameType, mask, t);
                    var s = tricks.Mean(t);
                    pairs.Add((m, s, solved[t - 1]));
                    for (var i = 0; i < Shares.Length; i++)
                    {
                        var e = (1 - Shares[i]) * m + Shares[i] * s - solved[t - 1];
                        abs[i] += Math.Abs(e);
                        signed[i] += e;
                    }
                    n++;
                }
            }
            Console.WriteLine($"{variant,-12} {n,6} | " + string.Join(" | ", abs.Select((a, i) => $"{a / n:0.000} ({signed[i] / n:+0.00;-0.00})")) + $" | {ms / Math.Max(1, hands):0.0}");
            // The sampled mean moved to the evaluator's level (the horizon's overcount taken off).
            var shift = pairs.Average(x => x.Sampled - x.Model);
            Console.WriteLine($"  level-matched (sampled less {shift:0.00}): " + string.Join(" | ",
                Shares.Select(sh => $"{pairs.Average(x => Math.Abs((1 - sh) * x.Model + sh * (x.Sampled - shift) - x.Solved)):0.000}")));
        }
    }
}
