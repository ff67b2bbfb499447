namespace Koz.Fit;

/// <summary>
/// How far the horizon values (used where a solve ran over the node limit) are from exact ones: on the first
/// --per-variant deals of each game whose trumps were all solved exactly, each trump valued again by the
/// horizon search alone. Prints the mean absolute and the mean signed difference (horizon less exact).
/// </summary>
public static class HorizonCheckCommand
{
    public static int Run(Options o)
    {
        var n = o.PerVariant == int.MaxValue ? 100 : o.PerVariant;
        var solving = new DealSolving(o.NodeLimit);
        foreach (var v in o.Variants)
        {
            var deals = SolvedDeal.ReadAll(SolveCommand.FileOf(o.Data, v)).Where(d => d.Variant == v && !d.Estimated.Any(e => e))
                .OrderBy(d => d.Index).Take(n).ToList();
            double abs = 0, signed = 0;
            var count = 0;
            foreach (var d in deals)
                for (var t = 1; t <= 4; t++)
                {
                    if (d.Tricks[t - 1] < 0) continue;
                    var h = solving.HorizonValue(d, t);
                    if (h < 0) continue;
                    abs += Math.Abs(h - d.Tricks[t - 1]);
                    signed += h - d.Tricks[t - 1];
                    count++;
                }
            Console.WriteLine(FormattableString.Invariant(
                $"{v}: {count} trump values of {deals.Count} exact deals; horizon {DealSolving.HorizonTricks} tricks less exact: mean absolute {abs / count:F3}, mean {signed / count:F3}"));
        }
        return 0;
    }
}
