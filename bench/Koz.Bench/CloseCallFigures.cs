/*
 * Prints how far trick estimates lie from double-dummy results, in two modes that Run picks by its
 * second argument. The default mode takes its true values from CSV files of solved deals, while
 * Bids plays robot tables and solves the real deal itself on a position built by Load. Both fill a
 * SeatView, pass it to CloseBidSampler.Count, and sum absolute errors in arrays indexed like the
 * blend weights. The view, sampler and SampledTricks are reused throughout one game, so a result
 * must be read before the next Count overwrites it.
 */
using System.Globalization;
using Koz;

namespace Koz.Bench;

/// <summary>
/// How well the sampled deals count a bidding hand's tricks against the trick evaluator: on the solved deals
/// held out of the fit (tools/Koz.Fit/data), the owner's hand alone is given to the close-call sampler
/// (uniform deals, nobody has bid, a fixed count), and the mean absolute error against the solved tricks is
/// printed for the evaluator, the sampled mean and blends of the two.
/// Run: Koz.Bench close-call-figures [data folder] [deals a game] [sampled deals].
/// With "bids" first (Koz.Bench close-call-figures bids [hands] [sampled deals]): at the bids of self-played
/// Normal tables after a robot has spoken, the seat's tricks on its real deal (solved, the seat owning and on
/// lead) against the evaluator moved by the sampled deals' shift by the bids heard, at several shares; and how
/// often the sampled call differs from the evaluator's, by the evaluator's gap in expected score.
/// </summary>
public static class CloseCallFigures
{
    /// <summary>
    /// Multiples of the sampled shift added to the evaluator's figure: 0 is the evaluator alone and
    /// 1.5 overshoots the shift. The abs array in Bids runs parallel to it.
    /// </summary>
    private static readonly double[] BidShares = [0, 0.5, 1, 1.5];
    /// <summary>
    /// Lower edges of the gap buckets, which must stay ascending because the printed header lists
    /// them in bucket order. Gaps below the first edge need a bucket too, hence the arrays of
    /// Length + 1.
    /// </summary>
    private static readonly double[] GapEdges = [0.25, 0.5, 1, 2, 4, 8, 16];

    private static void Bids(string[] args)
    {
        var hands = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 40;
        var samples = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 100;
        var model = TrickModel.LoadShipped();
        var bidding = new StrongBidding();
        Console.WriteLine($"{hands} hands a game, {samples} sampled deals a bid; bids after a robot spoke; exact solves only");
        foreach (var variant in new[] { Variant.Bidding, Variant.Partnership, Variant.BuriedCard, Variant.SpadesTrump })
        {
            var rules = VariantRules.Of(variant);
            var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 21));
            var driver = new RobotDriver();
            var random = new DealRandom(21);
            var view = new SeatView();
            var sampler = new CloseBidSampler { FixedDeals = samples };
            var tricks = new SampledTricks();
            // The node limit bounds each solve; one that hits it leaves Completed false and is
            // dropped below.
            var exact = new DoubleDummySolver(20) { NodeLimit = 3_000_000 };
            var p = new DealPosition();
            var levels = Enumerable.Repeat((RobotLevel?)RobotLevel.Normal, rules.Seats).ToArray();
            var abs = new double[BidShares.Length];
            var n = 0;
            var decisions = new int[GapEdges.Length + 1];
            var flips = new int[GapEdges.Length + 1];
            var shiftAbs = 0.0;
            while (state.HandsPlayed < hands)
            {
                if (state.Phase == Phase.Dealing)
                {
                    state.DealFrom(random);
                    continue;
                }
                // At least one call must have been heard, and Spoken below the seat count keeps to
                // the first round of calls.
                if (state.Phase == Phase.Bidding && state.Spoken >= 1 && state.Spoken < rules.Seats)
                {
                    var seat = state.ToAct;
                    view.Fill(state, seat);
                    var weights = BidWeights.ForBidding(view, levels, bidding);
                    // Without weights this bid goes unmeasured, but the driver still plays it
                    // below.
                    if (weights != null)
                    {
                        // Bit t stands for trump t, so 0b11110 asks for trumps 1 to 4, and a fixed
                        // trump 2 gives 1 << 2 = 4.
                        var trumps = rules.FixedTrump != 0 ? 1 << rules.FixedTrump : 0b11110;
                        sampler.Weighting = weights;
                        // The number differs for each hand and seat, since a seat stays below 8:
                        // hand 3, seat 2 gives 26.
                        sampler.Count(view, trumps, (ulong)(state.HandsPlayed * 8 + seat), tricks);
                        // Both calls see the same view, so a difference between them comes from
                        // the sampled tricks alone.
                        var before = bidding.Call(view, 0);
                        var after = bidding.Call(view, 0, tricks);
                        // Counts the edges at or below the gap: a gap of 3 passes 0.25, 0.5, 1 and
                        // 2, giving bucket 4, which prints under the heading 2.
                        var bucket = GapEdges.Count(e => before.Gap >= e);
                        decisions[bucket]++;
                        // A different trump matters only when something is bid; two zero bids
                        // naming different trumps are no change.
                        if (after.Bid != before.Bid || (after.Trump != before.Trump && (before.Bid > 0 || after.Bid > 0))) flips[bucket]++;
                        var hand = SeatViewKnowledge.Mask(view.Hand);
                        for (var t = 1; t <= 4; t++)
                        {
                            if ((trumps & 1 << t) == 0 || !tricks.Has(t)) continue;
                            // The position is rebuilt for each trump, because the buried cards
                            // depend on it.
                            Load(p, state, rules, seat, t);
                            var real = exact.Solve(p);
                            if (!exact.Completed) continue;
                            var m = model.ExpectedTricks(rules.GameType, hand, t);
                            var shift = tricks.BidShift(t);
                            shiftAbs += Math.Abs(shift);
                            // With m = 6, shift = 0.8 and real = 7, the shares 0, 0.5, 1 and 1.5
                            // add errors of 1, 0.6, 0.2 and 0.2.
                            for (var i = 0; i < BidShares.Length; i++) abs[i] += Math.Abs(m + BidShares[i] * shift - real);
                            n++;
                        }
                    }
                }
                // Stepping comes after the measurement, so the view holds the table as it stood
                // before this seat's call. A false return must end the run, or the loop would
                // never finish.
                if (!driver.Step(state, random)) throw new InvalidOperationException($"{variant}: stuck in {state.Phase}");
            }
            Console.WriteLine($"{variant,-12} {n,5} trump values; mean |shift| {shiftAbs / Math.Max(1, n):0.00}; MAE by share " +
                              string.Join("  ", BidShares.Select((sh, i) => $"{sh:0.0}: {abs[i] / Math.Max(1, n):0.000}")));
            Console.WriteLine("  gap from      " + string.Join(" ", new[] { 0.0 }.Concat(GapEdges).Select(e => $"{e,6:0.##}")));
            Console.WriteLine("  decisions     " + string.Join(" ", decisions.Select(d => $"{d,6}")));
            Console.WriteLine("  call changed  " + string.Join(" ", flips.Select(d => $"{d,6}")));
        }
    }

    /// <summary>
    /// Sets up the real deal as if the given seat had won the auction with this trump, whoever wins
    /// it at the table.
    /// </summary>
    private static void Load(DealPosition p, TableState state, VariantRules rules, int seat, int trump)
    {
        p.Seats = rules.Seats;
        Array.Clear(p.Hands);
        for (var s = 0; s < rules.Seats; s++) p.Hands[s] = SeatViewKnowledge.Mask(state.Hand(s));
        // The cards to bury are chosen before the stock joins the hand, so no stock card is
        // buried. This must follow the loop above, which sets the hand.
        if (rules.Stock > 0)
            p.Hands[seat] = (p.Hands[seat] & ~StockBurial.Choose(p.Hands[seat], trump)) | SeatViewKnowledge.Mask(state.Stock);
        p.Trump = trump;
        p.TrumpStyle = state.Settings.TrumpStyle;
        p.TrumpOpen = state.Settings.TrumpStyle == 2;
        p.Leader = seat;
        p.TrickCount = 0;
        p.Score = null;
        if (rules.IsPartnership) p.WithSide(seat, VariantRules.PartnerOf(seat));
        else p.WithSide(seat);
    }

    private sealed class DealRandom(int seed) : IRandom
    {
        private readonly Random _random = new(seed);
        /// <summary>
        /// An empty or reversed range returns min without drawing a number; Random.Next would throw
        /// on a reversed one.
        /// </summary>
        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
        public int Next(int maxExclusive) => _random.Next(maxExclusive);
    }

    /// <summary>
    /// Weight of the sampled mean; the evaluator gets the rest, so 0 and 1 show each alone.
    /// </summary>
    private static readonly double[] Shares = [0, 0.25, 0.5, 0.75, 1];

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "bids")
        {
            Bids(args);
            return;
        }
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
            // A game without a file is left out of the table and the others still run.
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
            // Kept until the end because the level shift below is known only once every hand has
            // been sampled.
            var pairs = new List<(double Model, double Sampled, int Solved)>();
            var hands = 0;
            // Skips the header row. Take counts lines read, including those dropped below for
            // having no usable trump.
            foreach (var line in File.ReadLines(path).Skip(1).Take(perGame))
            {
                // Column 2 is the owner's seat, the hexadecimal hands start at 3 in seat order
                // (owner 2 reads column 5), columns 8 to 11 hold the tricks for trumps 1 to 4, and
                // column 12 has one flag character for each trump.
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
                        // With m = 6, s = 8 and a solved 7, the errors are -1 at share 0, 0 at 0.5
                        // and +1 at 1. The signed sum shows the direction: positive means too many
                        // tricks.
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
