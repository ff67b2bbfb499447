/*
 * Measures single card decisions of the strong player on positions reached by greedy play. For
 * each table and trick, Run calls Decide repeatedly and collects the times and deal counts that
 * the player reports about itself. Decide deals, plays on to the wanted point, builds what the
 * seat to act may know, and asks for a card. One StrongPlayer serves all rows, so its Last result
 * has to be read before the next decision replaces it.
 */
using Koz;

namespace Koz.Bench;

/// <summary>
/// The strong card play at its default budget, one thread: per table and trick, the time of a decision
/// (median, 95th and 99th percentile, maximum) and the deals it searched. Half the decisions lead a trick,
/// half answer a lead. Run: Koz.Bench strong-figures [decisions a row] [budget ms, or fixed:N for N deals a
/// decision as headless runs use] [tricks, e.g. 1,5,9].
/// </summary>
public static class StrongFigures
{
    public static void Run(string[] args)
    {
        var decisions = args.Length > 1 ? int.Parse(args[1]) : 40;
        // As "fixed:20" this yields 20 deals a decision; otherwise it stays 0 and the same
        // argument is read as a budget in milliseconds.
        var fixedDeals = args.Length > 2 && args[2].StartsWith("fixed:") ? int.Parse(args[2][6..]) : 0;
        var budget = args.Length > 2 && fixedDeals == 0 ? int.Parse(args[2]) : StrongPlayer.DefaultBudgetMs;
        var tricks = args.Length > 3 ? args[3].Split(',').Select(int.Parse).ToArray() : new[] { 1, 5, 9 };
        Console.WriteLine($"one thread; {decisions} decisions a row, " + (fixedDeals > 0 ? $"{fixedDeals} deals a decision" : $"budget {budget} ms") +
                          "; searched decisions only; times in ms");
        Console.WriteLine("table        trick k | time med   p95   p99   max | deals med  p5   p95 | estimated | dropped | forced");
        var player = new StrongPlayer { BudgetMs = budget, FixedDeals = fixedDeals };
        // Warm the code paths once so the first row does not pay for the compiler.
        Decide(player, new Random(1), SolverTable.Bidding, 5, 0, out _);
        foreach (var table in Enum.GetValues<SolverTable>())
            foreach (var trick in tricks)
            {
                // Seeding by table and trick keeps a row's positions independent of the other rows
                // chosen; within the row the generator runs on, so the decisions differ.
                var rng = new Random(3000 + (int)table * 10 + trick);
                var ms = new List<double>();
                var deals = new List<double>();
                int dropped = 0, estimated = 0, forced = 0, k = 0;
                for (var d = 0; d < decisions; d++)
                {
                    // Even numbers lead the trick and odd ones answer a single card already
                    // played.
                    var last = Decide(player, rng, table, trick, d % 2, out var searched);
                    // A decision made without a search is counted as forced and enters no other
                    // figure, so 3 forced out of 40 leave percentiles over 37.
                    if (!searched) { forced++; continue; }
                    ms.Add(last.Milliseconds);
                    deals.Add(last.Deals);
                    dropped += last.Dropped;
                    estimated += last.Estimated;
                    // Overwritten each time, so the row shows the value of its last searched
                    // decision, or 0 if none was searched.
                    k = last.SearchTricks;
                }
                Console.WriteLine($"{table,-12} {trick,5} {k} | {Q(ms, .5),8:F1} {Q(ms, .95),5:F0} {Q(ms, .99),5:F0} {ms.DefaultIfEmpty().Max(),5:F0} | " +
                                  $"{Q(deals, .5),9:F0} {Q(deals, .05),4:F0} {Q(deals, .95),5:F0} | {estimated,9} | {dropped,7} | {forced,6}");
            }
    }

    /// <summary>
    /// Sets up one position and has the player decide it. The card chosen is discarded; the result
    /// is the player's own record of the decision.
    /// </summary>
    private static StrongDecision Decide(StrongPlayer player, Random rng, SolverTable table, int trick, int inTrick, out bool searched)
    {
        // The deal is taken at the first lead, not at the wanted trick, because the plays leading
        // there must be recorded for the seat's knowledge. Trick 5 at four seats means 16 recorded
        // plays, or 17 when answering a lead.
        var p = SolverDeals.At(rng, table, 1);
        var plays = new List<(int Seat, int Card)>();
        var first = p.Leader;
        var style = p.TrumpStyle;
        var trump = p.Trump;
        for (var t = 1; t < trick; t++) SolverDeals.GreedyTrick(p, plays);
        // Stopping inside a trick leaves the position's Leader as it was, so the seat to act has
        // to be worked out from the plays.
        if (inTrick > 0) SolverDeals.GreedyTrick(p, plays, inTrick);
        var viewer = (plays.Count == 0 ? first : NextSeat(p, plays, first));
        // HandSize is the size at the deal, while OwnHand is what the seat still holds after the
        // greedy plays. At three seats, 48 of the 52 cards are dealt, and seats other than 0 are
        // told just that 4 are out.
        var k = new SeatKnowledge
        {
            Seats = p.Seats, Viewer = viewer, Trump = trump, TrumpStyle = style, HandSize = p.Seats == 3 ? 16 : 13,
            FirstLeader = first, HiddenOut = p.Seats == 3 && viewer != 0 ? 4 : 0, OwnHand = p.Hands[viewer],
        };
        k.Plays.AddRange(plays);
        // Seat 0 knows which four cards are out: the deck less the cards still held and those
        // played. At the lead to trick 5 that is 52 - 36 - 12 = 4; without removing the plays,
        // they would pass for cards out of the deal.
        if (p.Seats == 3 && viewer == 0) k.KnownOut = CardBits.Deck & ~(p.Hands[0] | p.Hands[1] | p.Hands[2]) & ~Played(plays);
        // Seat 0 is the owner whichever seat decides, except at the Spades table, where the goal
        // is the deciding seat's own score.
        var goal = table switch
        {
            SolverTable.Partnership => PlayGoal.Partnership(0, 7),
            SolverTable.Spades => PlayGoal.OwnScore(viewer, new SeatScore(3)),
            SolverTable.Buried => PlayGoal.Contract(0, 6),
            _ => PlayGoal.Contract(0, 5),
        };
        player.Seed(rng.Next(), trick, viewer);
        player.Choose(k, goal);
        searched = player.Last.Searched;
        return player.Last;
    }

    private static CardMask Played(List<(int Seat, int Card)> plays) => plays.Aggregate(0UL, (a, x) => a | 1UL << x.Card);

    /// <summary>
    /// Replays the cards to find who acts next. A full trick hands the lead to its winner and
    /// starts an empty one; the cards left over then count on from that leader. At three seats,
    /// leader 2 with one card played gives seat 0.
    /// </summary>
    private static int NextSeat(DealPosition p, List<(int Seat, int Card)> plays, int first)
    {
        var t = new TrickProgress();
        var leader = first;
        foreach (var (seat, card) in plays)
        {
            t.Add(card, seat, p.Trump);
            if (t.Count == p.Seats)
            {
                leader = t.WinSeat;
                t = default;
            }
        }
        return (leader + t.Count) % p.Seats;
    }

    /// <summary>
    /// Rounds q times the count down to an index in the sorted values. With 40 values .99 gives
    /// index 39, so the 99th percentile equals the maximum. An empty list, from a row with no
    /// searches, prints as NaN instead of failing.
    /// </summary>
    private static double Q(List<double> xs, double q)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s[Math.Min(s.Length - 1, (int)(q * s.Length))];
    }
}
