/*
 * Scores the trick model and the Normal robot against stored solved deals and writes two tables,
 * one row per game. The first averages absolute errors over the deals FitCommand.Split holds out,
 * with separate sums for all values and for exact ones; the second counts solves over the whole
 * file. Both go into one string builder, so the console and report.txt in the data directory get
 * the same text.
 */
using System.Text;

namespace Koz.Fit;

/// <summary>
/// On the held-out deals: the model's mean absolute error in tricks against the double-dummy value, and the
/// Normal robot's (its bid number from <c>GetThinkGenerate</c>, and its trick estimate before the bidding's
/// shaping), both at the trump the robot would name; the model also over every trump. Printed and saved.
/// </summary>
public static class ReportCommand
{
    public static int Run(Options o)
    {
        var model = TrickModel.Parse(File.ReadAllText(o.Model));
        var sb = new StringBuilder();
        sb.AppendLine(FormattableString.Invariant($"Held-out deals: the first {o.Holdout} of each game by number (at most two thirds); node limit {model.NodeLimit}, seed {model.Seed}."));
        sb.AppendLine("game | held out | exact | model, every trump | model, robot's trump | robot's estimate | robot's bid | exact values only: model, every trump | model, robot's trump | robot's estimate | robot's bid");
        foreach (var v in o.Variants)
        {
            // A game the model does not have is left out of this table but still counted in the
            // second.
            if (!model.Has((int)v)) continue;
            var all = SolvedDeal.ReadAll(SolveCommand.FileOf(o.Data, v)).Where(d => d.Variant == v);
            var (held, _) = FitCommand.Split(all, o.Holdout);
            var robot = new RobotEstimate(v);
            double every = 0, atTrump = 0, est = 0, bid = 0, exact = 0, xAt = 0, xEst = 0, xBid = 0;
            long nEvery = 0, nAt = 0, nExact = 0, nxAt = 0;
            foreach (var d in held)
            {
                var hand = FitCommand.OwnerHand(d);
                for (var t = 1; t <= 4; t++)
                {
                    // A negative value marks a trump unsolved or not in the game, so it enters no
                    // average.
                    if (d.Tricks[t - 1] < 0) continue;
                    var err = Math.Abs(model.ExpectedTricks((int)v, hand, t) - d.Tricks[t - 1]);
                    every += err;
                    nEvery++;
                    if (!d.Estimated[t - 1])
                    {
                        exact += err;
                        nExact++;
                    }
                }
                var r = robot.Estimate(d.Hands[d.Owner], d.Owner);
                var dd = d.Tricks[r.Trump - 1];
                // Model and robot are compared on the same deals: one with no value at the robot's
                // trump counts for neither.
                if (dd < 0) continue;
                var m = Math.Abs(model.ExpectedTricks((int)v, hand, r.Trump) - dd);
                atTrump += m;
                est += Math.Abs(r.Tricks - dd);
                bid += Math.Abs(r.Bid - dd);
                nAt++;
                // A horizon estimate at the robot's trump counts in the sums above but not in the
                // exact-only ones below.
                if (d.Estimated[r.Trump - 1]) continue;
                xAt += m;
                xEst += Math.Abs(r.Tricks - dd);
                xBid += Math.Abs(r.Bid - dd);
                nxAt++;
            }
            var exactDeals = held.Count(d => !d.Estimated.Any(e => e));
            sb.AppendLine(FormattableString.Invariant(
                $"{v} | {held.Count} | {exactDeals} | {every / nEvery:F3} | {atTrump / nAt:F3} | {est / nAt:F3} | {bid / nAt:F3} | {exact / nExact:F3} | {xAt / nxAt:F3} | {xEst / nxAt:F3} | {xBid / nxAt:F3}"));
        }
        sb.AppendLine("game | deals solved | trump solves | over the node limit (horizon value) | of them unsolved");
        foreach (var v in o.Variants)
        {
            // A deal number that stands twice in the file counts once, by its first line.
            var all = SolvedDeal.ReadAll(SolveCommand.FileOf(o.Data, v)).Where(d => d.Variant == v).GroupBy(d => d.Index).Select(g => g.First()).ToList();
            var trumps = VariantRules.Of(v).FixedTrump != 0 ? 1 : 4;
            var over = all.Sum(d => d.Estimated.Count(e => e));
            // A fixed-trump game stores -1 for its three other suits, which are not failures: 10
            // deals with 33 negatives give 33 - 10 * 3 = 3 unsolved.
            var unsolved = all.Sum(d => d.Tricks.Count(t => t < 0)) - all.Count * (4 - trumps);
            sb.AppendLine(FormattableString.Invariant($"{v} | {all.Count} | {all.Count * trumps} | {over} | {unsolved}"));
        }
        Console.Write(sb.ToString());
        File.WriteAllText(Path.Combine(o.Data, "report.txt"), sb.ToString());
        return 0;
    }
}
