/*
 * Measures how long the strong robot takes to decide while whole hands are played out among Normal
 * robots, and prints a row for each variant. Run turns the arguments into a search setting and
 * hands each variant to Table. Table first calls Warm, then loops on one TableState: it deals,
 * times the strong seat's choice and applies it, or lets a RobotDriver move for the others. The
 * times gather in lists that Q turns into percentiles. Each pass must move the state forward,
 * since the loop ends on the count of hands played.
 */
using System.Diagnostics;
using Koz;

namespace Koz.Bench;

/// <summary>
/// Güçlü's decision times at a budget, one thread: self-played hands with one strong seat (moving round
/// the table hand by hand, and each round one place further from the opening seat, so that it also bids
/// after others have spoken) among Normal robots; every decision of the strong seat is timed, bids, burying and
/// forced cards included, and the deals searched are noted at the tricks asked for.
/// Run: Koz.Bench robot-times [variant: bidding|partnership|buried|spades|all] [hands] [budget ms, or fixed:N] [seed].
/// </summary>
public static class RobotTimes
{
    /// <summary>
    /// The options start at index 1, after the command's own name, and each missing one takes its
    /// default.
    /// </summary>
    public static void Run(string[] args)
    {
        var which = args.Length > 1 ? args[1] : "all";
        var hands = args.Length > 2 ? int.Parse(args[2]) : 200;
        // "fixed:50" gives 50 here and selects a search by number of deals; the budget then gets
        // its default but goes unused. A plain "300" leaves 0 here and is read as milliseconds on
        // the next line. N must be above 0, because 0 is what tells the code that no fixed count
        // was given.
        var fixedDeals = args.Length > 3 && args[3].StartsWith("fixed:") ? int.Parse(args[3][6..]) : 0;
        var budget = args.Length > 3 && fixedDeals == 0 ? int.Parse(args[3]) : StrongPlayer.DefaultBudgetMs;
        var seed = args.Length > 4 ? int.Parse(args[4]) : 16;
        var search = fixedDeals > 0 ? RobotSearch.Fixed(fixedDeals) : RobotSearch.Clock(budget);
        // A name outside these four, "all" among them, selects every variant of the enum.
        var variants = which switch
        {
            "bidding" => [Variant.Bidding],
            "partnership" => [Variant.Partnership],
            "buried" => [Variant.BuriedCard],
            "spades" => [Variant.SpadesTrump],
            _ => Enum.GetValues<Variant>(),
        };
        Console.WriteLine($"one thread; {hands} hands a table; " + (search.IsFixed ? $"{fixedDeals} deals a card" : $"budget {budget} ms") +
                          "; one Güçlü seat among Normal robots; times in ms over every decision of that seat");
        Console.WriteLine("table        decisions | med    p95    p99    max | cards searched: med  p99  max | deals med at trick 1 / 5 / 9 | bids med max | close bids: n med max deals med");
        foreach (var variant in variants) Table(variant, hands, search, seed);
    }

    private static void Table(Variant variant, int hands, RobotSearch search, int seed)
    {
        var rules = VariantRules.Of(variant);
        // One array serves the whole run: it is rewritten in place as the strong seat moves, and
        // the strong robots are handed this same array.
        var levels = new RobotLevel?[rules.Seats];
        var strongs = new StrongRobot[rules.Seats];
        var deciders = new IRobotDecider[rules.Seats];
        var all = new List<double>();
        var searched = new List<double>();
        var bids = new List<double>();
        var closeBids = new List<double>();
        var closeDeals = new List<double>();
        // The keys are the tricks reported, counted from 1; a search at another trick finds no
        // list and leaves no deal count.
        var dealsAt = new Dictionary<int, List<double>> { [1] = new(), [5] = new(), [9] = new() };
        var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: seed));
        var random = new DealRandom(seed);
        var view = new SeatView();
        var driver = new RobotDriver();
        // Warm the code once so that the first decisions do not pay for the compiler.
        Warm(variant, search);
        for (var s = 0; s < rules.Seats; s++) levels[s] = RobotLevel.Normal;
        while (state.HandsPlayed < hands)
        {
            // The second term shifts each round by one seat. With four seats, hands 0 to 3 give
            // seats 0, 1, 2, 3, and hands 4 to 7 give 1, 2, 3, 0; without it a seat would be
            // strong at the same hand numbers modulo the table size.
            var strongSeat = (state.HandsPlayed + state.HandsPlayed / rules.Seats) % rules.Seats;
            for (var s = 0; s < rules.Seats; s++) levels[s] = s == strongSeat ? RobotLevel.Strong : RobotLevel.Normal;
            if (state.Phase == Phase.Dealing)
            {
                state.DealFrom(random);
                continue;
            }
            // The alternatives form one pattern on Phase, so the seat test applies to all three
            // phases, not just to bidding.
            if (state.ToAct == strongSeat && state.Phase is Phase.Bidding or Phase.Burying or Phase.Play)
            {
                // Each seat's robot is built at its first decision and kept for later hands.
                // Building it and filling the view come before the clock starts, so neither is
                // part of the measured time.
                var robot = strongs[strongSeat] ??= new StrongRobot(search, levels);
                robot.SeatLevels = levels;
                view.Fill(state, strongSeat);
                var phase = state.Phase;
                var trick = state.TricksDone + 1;
                var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                var clock = Stopwatch.StartNew();
                var action = robot.Choose(view, seed, state.HandsPlayed);
                var ms = clock.Elapsed.TotalMilliseconds;
                all.Add(ms);
                // The time is already taken, so writing this report does not lengthen it; it goes
                // to the error stream and stays out of the table on standard output.
                if (ms > 250)
                {
                    // A slow decision is told with its time of day, to be set beside the machine's load.
                    var last = robot.LastCard;
                    gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcs;
                    Console.Error.WriteLine($"slow: {DateTime.UtcNow:HH:mm:ss.fff} {variant} hand {state.HandsPlayed} {phase} trick {trick} " +
                                            $"{ms:F0} ms; deals {last.Deals} estimated {last.Estimated} dropped {last.Dropped}; collections {gcs}");
                }
                if (phase == Phase.Bidding)
                {
                    bids.Add(ms);
                    // A bid with a Trumps count above 0 is entered a second time, so the close
                    // bids are a subset of the bids column and their times appear in both.
                    if (robot.LastBid.Trumps > 0)
                    {
                        closeBids.Add(ms);
                        closeDeals.Add(robot.LastBid.Deals);
                    }
                }
                // Plays made without a search, and burying, stay in the overall times but are kept
                // out of this column, where they would pull the median down.
                if (phase == Phase.Play && robot.LastCard.Searched)
                {
                    searched.Add(ms);
                    if (dealsAt.TryGetValue(trick, out var list)) list.Add(robot.LastCard.Deals);
                }
                // A refused action leaves nothing to go on with, so the run stops here instead of
                // asking again about the same position.
                if (!state.Apply(action)) throw new InvalidOperationException($"{variant}: illegal {action} in {state}");
                continue;
            }
            if (!driver.Step(state, random)) throw new InvalidOperationException($"{variant}: stuck in {state.Phase}");
        }
        // Groups that may be empty print 0, through Q or DefaultIfEmpty. The overall list has no
        // such guard on its maximum, so it needs at least one timed decision.
        Console.WriteLine($"{variant,-12} {all.Count,9} | {Q(all, .5),5:F1} {Q(all, .95),6:F1} {Q(all, .99),6:F1} {all.Max(),6:F1} | " +
                          $"{Q(searched, .5),20:F1} {Q(searched, .99),5:F0} {searched.DefaultIfEmpty().Max(),4:F0} | " +
                          $"{Q(dealsAt[1], .5),10:F0} / {Q(dealsAt[5], .5),5:F0} / {Q(dealsAt[9], .5),5:F0} | {Q(bids, .5),6:F2} {bids.DefaultIfEmpty().Max(),5:F1} | {closeBids.Count,4} {Q(closeBids, .5),6:F1} {closeBids.DefaultIfEmpty().Max(),6:F1} {Q(closeDeals, .5),5:F0}");
    }

    /// <summary>
    /// Plays one whole hand with strong robots in all seats, so that bidding and card play both run
    /// before timing begins. It has its own state and generator, which leaves the measured deals
    /// untouched. A clock search is cut to 20 ms to keep this short; a fixed one is used as given.
    /// </summary>
    private static void Warm(Variant variant, RobotSearch search)
    {
        var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 1));
        var deciders = RobotDeciders.ForSeats(Enumerable.Repeat(RobotLevel.Strong, VariantRules.Of(variant).Seats).ToArray(),
            search.IsFixed ? search : RobotSearch.Clock(20));
        var driver = new RobotDriver(deciders);
        var random = new DealRandom(1);
        while (state.HandsPlayed < 1) driver.Step(state, random);
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy: the rank is q times the count, rounded up, less
    /// one for the index. Of 10 values, .5 gives index 4, the fifth smallest, and .95 gives index
    /// 9, the largest. An empty list gives 0.
    /// </summary>
    private static double Q(List<double> xs, double q)
    {
        if (xs.Count == 0) return 0;
        var s = xs.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)Math.Ceiling(q * s.Count) - 1)];
    }

    private sealed class DealRandom(int seed) : IRandom
    {
        private readonly Random _random = new(seed);
        /// <summary>
        /// An empty or reversed range returns min instead of reaching Random, which throws when min
        /// exceeds the upper bound.
        /// </summary>
        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
        public int Next(int maxExclusive) => _random.Next(maxExclusive);
    }
}
