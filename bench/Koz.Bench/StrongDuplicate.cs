using Koz;

namespace Koz.Bench;

/// <summary>
/// A quick strength check of the strong card play from the first lead: each board is played twice with
/// the same cards and a fixed contract, the strong player on the owner side at one table and on the
/// defending side at the other, a greedy player on the rest. Board result = the owner side's hand score at
/// the first table less at the second (positive: the strong play gains on both sides), with its 95 %
/// interval. Run: Koz.Bench strong-duplicate [table] [boards] [deals a decision] [seed].
/// </summary>
public static class StrongDuplicate
{
    public static void Run(string[] args)
    {
        var table = args.Length > 1 ? Enum.Parse<SolverTable>(args[1]) : SolverTable.Bidding;
        var boards = args.Length > 2 ? int.Parse(args[2]) : 50;
        var deals = args.Length > 3 ? int.Parse(args[3]) : 20;
        var seed = args.Length > 4 ? int.Parse(args[4]) : 11;
        var rng = new Random(seed);
        var player = new StrongPlayer { FixedDeals = deals };
        var diffs = new List<double>();
        var trickDiffs = new List<double>();
        for (var b = 0; b < boards; b++)
        {
            var start = SolverDeals.At(rng, table, 1);
            var goal = table switch
            {
                SolverTable.Partnership => PlayGoal.Partnership(0, 7),
                SolverTable.Buried => PlayGoal.Contract(0, 6),
                _ => PlayGoal.Contract(0, 5),
            };
            var (u1, t1) = Play(start.Clone(), goal, player, strongOwner: true, b);
            var (u2, t2) = Play(start.Clone(), goal, player, strongOwner: false, b);
            diffs.Add(u1 - u2);
            trickDiffs.Add(t1 - t2);
        }
        Console.WriteLine($"{table}: {boards} boards, {deals} deals a decision; owner side's score table 1 - table 2: " +
                          $"{Interval(diffs)}; in tricks: {Interval(trickDiffs)}");
    }

    private static string Interval(List<double> xs)
    {
        var mean = xs.Average();
        var sd = Math.Sqrt(xs.Sum(x => (x - mean) * (x - mean)) / Math.Max(1, xs.Count - 1));
        var half = 1.96 * sd / Math.Sqrt(xs.Count);
        return $"mean {mean:+0.000;-0.000} sd {sd:F3} 95% [{mean - half:F3}, {mean + half:F3}]";
    }

    private static (int Utility, int Tricks) Play(DealPosition p, PlayGoal goal, StrongPlayer player, bool strongOwner, int board)
    {
        var seats = p.Seats;
        var size = CardBits.Count(p.Hands[0]);
        var outPile = CardBits.Deck & ~(p.Hands[0] | p.Hands[1] | p.Hands[2] | p.Hands[3]);
        var plays = new List<(int Seat, int Card)>();
        var open = p.TrumpStyle == 2;
        var leader = p.Leader;
        var first = leader;
        var ownerTricks = 0;
        for (var t = 0; t < size; t++)
        {
            var trick = new TrickProgress();
            for (var i = 0; i < seats; i++)
            {
                var seat = (leader + i) % seats;
                int card;
                if (goal.Maximises(seat, seats) == strongOwner)
                {
                    var k = new SeatKnowledge
                    {
                        Seats = seats, Viewer = seat, Trump = p.Trump, TrumpStyle = p.TrumpStyle, HandSize = size,
                        FirstLeader = first, OwnHand = p.Hands[seat],
                        KnownOut = seats == 3 && seat == goal.Owner ? outPile : 0,
                        HiddenOut = seats == 3 && seat != goal.Owner ? 4 : 0,
                    };
                    k.Plays.AddRange(plays);
                    player.Seed(board, 0, seat);
                    card = player.Choose(k, goal);
                }
                else card = Greedy(p, trick, open, seat, i, goal);
                var legal = TrickRules.Legal(p.Hands[seat], trick, p.Trump, p.TrumpStyle, open);
                if ((legal & (1UL << card)) == 0) throw new InvalidOperationException($"Illegal card {CardBits.Name(card)}.");
                p.Hands[seat] &= ~(1UL << card);
                plays.Add((seat, card));
                trick.Add(card, seat, p.Trump);
                if (CardBits.SuitOf(card) == p.Trump) open = true;
            }
            leader = trick.WinSeat;
            if (goal.Maximises(leader, seats)) ownerTricks++;
        }
        return (goal.Utility(ownerTricks, 0, size), ownerTricks);
    }

    // Lead the top card of the longest suit when it is the highest left, else its lowest; follow with the
    // first card that wins unless the side already wins, else the lowest legal card.
    private static int Greedy(DealPosition p, TrickProgress trick, bool open, int seat, int i, PlayGoal goal)
    {
        var legal = TrickRules.Legal(p.Hands[seat], trick, p.Trump, p.TrumpStyle, open);
        var remaining = p.Hands[0] | p.Hands[1] | p.Hands[2] | p.Hands[3];
        if (i == 0)
        {
            var bestSuit = 0;
            for (var s = 1; s <= 4; s++)
                if ((legal & CardBits.Suit(s)) != 0 &&
                    (bestSuit == 0 || CardBits.Count(legal & CardBits.Suit(s)) > CardBits.Count(legal & CardBits.Suit(bestSuit))))
                    bestSuit = s;
            var inSuit = legal & CardBits.Suit(bestSuit);
            var top = CardBits.Highest(inSuit);
            return (remaining & CardBits.Above(top)) == 0 ? top : CardBits.Lowest(inSuit);
        }
        if (goal.Maximises(trick.WinSeat, p.Seats) != goal.Maximises(seat, p.Seats))
            for (var m = legal; m != 0; m &= m - 1)
            {
                var t = trick;
                t.Add(CardBits.Lowest(m), seat, p.Trump);
                if (t.WinSeat == seat) return CardBits.Lowest(m);
            }
        return CardBits.Lowest(legal);
    }
}
