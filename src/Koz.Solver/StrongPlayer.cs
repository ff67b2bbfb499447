using System.Diagnostics;

namespace Koz;

/// <summary>How one card choice went: the card, whether it was searched, over how many deals (of them, how many
/// were valued fewer tricks ahead because the search ran over its node limit; and how many were left out
/// when that ran over too), how many tricks the search looked ahead (0: to the end), how long it took.</summary>
public readonly record struct StrongDecision(int Card, bool Searched, int Deals, int Estimated, int Dropped, int SearchTricks, double Milliseconds);

/// <summary>
/// The strong robot's card play: deals the cards the seat has not seen, values every candidate card in
/// each deal with the solver, and plays the card with the best average hand value for its side. It reads
/// nothing but the seat's <see cref="SeatKnowledge"/>. Stops at a wall-clock budget, or — headless — after
/// a fixed number of deals with a fixed node limit, so that the choice then depends only on the position
/// and the seed. The first tricks search a few tricks ahead and estimate the rest, so the budget holds.
/// One instance serves one seat (or many, one after the other); not for use from two threads at once.
/// </summary>
public sealed class StrongPlayer
{
    public const int DefaultBudgetMs = 200;
    public const int MaxBudgetMs = 1000;

    private readonly DoubleDummySolver _solver;
    // Values a deal the search gave up on, fewer tricks ahead: leaving hard deals out would favour easy ones.
    private readonly DoubleDummySolver _horizonSolver = new(16);
    private readonly SeededRandom _rng = new();
    private readonly DealPosition _position = new();
    private readonly CardMask[] _hands = new CardMask[5];
    private readonly int[] _values = new int[64];
    private readonly double[] _sum = new double[64];
    private readonly int[] _tricksWon = new int[4];
    private readonly int[] _trickCards = new int[4];
    private readonly Stopwatch _clock = new();
    private ulong _seed;
    private int _budgetMs = DefaultBudgetMs;

    // Replayed from the plays: the trick in progress and what is still out.
    private int _leader, _trickCount;
    private bool _open;
    private TrickProgress _trick;
    private CardMask _remaining;

    /// <param name="tableBits">log2 of the solver table's buckets (2^20: 64 MB, 2^18: 16 MB).</param>
    public StrongPlayer(int tableBits = 19)
    {
        _solver = new DoubleDummySolver(tableBits);
    }

    /// <summary>Wall-clock budget of one card choice in milliseconds, 1 to <see cref="MaxBudgetMs"/>.</summary>
    public int BudgetMs
    {
        get => _budgetMs;
        set => _budgetMs = Math.Clamp(value, 1, MaxBudgetMs);
    }

    /// <summary>Above 0: headless, exactly this many deals drawn a choice and no clock read.</summary>
    public int FixedDeals { get; set; }

    /// <summary>
    /// Headless, above 0: the nodes one choice may spend over all its deals; drawing stops once they are spent,
    /// and no deal may run past them. Stands in for the clock on heavy positions, with no clock read.
    /// </summary>
    public long ChoiceNodeLimit { get; set; }

    /// <summary>Nodes one deal may cost (the heavy tail); a deal over it is valued fewer tricks ahead, or left out when that runs over too.</summary>
    public long DealNodeLimit { get; set; } = 300_000;

    /// <summary>Under the clock: no deal may run past the budget at this many nodes a millisecond.</summary>
    public long NodesPerMs { get; set; } = 5_000;

    /// <summary>Under the clock: at most this many deals a choice.</summary>
    public int MaxDeals { get; set; } = 4_000;

    /// <summary>Weights of the drawn deals by the bids (none: every consistent deal counts the same).</summary>
    public IDealWeight? Weighting { get; set; }

    /// <summary>Ends a choice early with the deals searched so far (at least one).</summary>
    public CancellationToken Cancel { get; set; }

    /// <summary>The last choice.</summary>
    public StrongDecision Last { get; private set; }

    /// <summary>Sets the random source from the table's seed, the hand and the seat; each choice then draws from it by its place in the hand.</summary>
    public void Seed(int tableSeed, int hand, int seat) =>
        _seed = SeededRandom.Mix(SeededRandom.Mix(SeededRandom.Mix(0x4B6F7A, (ulong)(uint)tableSeed), (ulong)(uint)hand), (ulong)(uint)seat);

    /// <summary>Tricks searched before the estimate takes over, by tricks left (0: to the end).</summary>
    public static int SearchTricksFor(int tricksLeft) => tricksLeft >= 11 ? 3 : tricksLeft == 10 ? 4 : 0;

    /// <summary>The card the seat plays now (a card index).</summary>
    public int Choose(SeatKnowledge k, PlayGoal goal) => Choose(k, goal, null);

    /// <summary>As <see cref="Choose(SeatKnowledge, PlayGoal)"/>, drawing the deals from <paramref name="source"/> (null: the sampler).</summary>
    public int Choose(SeatKnowledge k, PlayGoal goal, IDealSource? source)
    {
        _clock.Restart();
        Replay(k);
        var hand = k.OwnHand;
        var legal = TrickRules.Legal(hand, _trick, k.Trump, k.TrumpStyle, _open);
        if (legal == 0) throw new ArgumentException("The seat has no card to play.");
        var candidates = Candidates(legal);
        if (CardBits.Count(candidates) == 1)
        {
            var card = LowestOfRun(CardBits.Lowest(candidates), legal);
            Last = new StrongDecision(card, false, 0, 0, 0, 0, _clock.Elapsed.TotalMilliseconds);
            return card;
        }

        if (source is null)
        {
            var sampler = new DealSampler(new HiddenCards(k)) { Weighting = Weighting };
            if (!sampler.Consistent) throw new ArgumentException("No deal agrees with what the seat has seen.");
            source = sampler;
        }

        // At its turn the viewer has not played to the trick in progress: its cards are the tricks left.
        var horizon = SearchTricksFor(CardBits.Count(hand));
        _solver.ClearTable();
        _horizonSolver.ClearTable();
        _horizonSolver.SearchTricks = horizon == 0 ? 3 : 1;
        _solver.SearchTricks = horizon;
        _rng.Reset(SeededRandom.Mix(_seed, (ulong)k.Plays.Count));
        Array.Clear(_sum);
        var taken = 0;
        for (var s = 0; s < k.Seats; s++)
            if (goal.Maximises(s, k.Seats)) taken += _tricksWon[s];

        int deals = 0, estimated = 0, dropped = 0, attempts = 0;
        long spent = 0;
        var budgetTicks = (long)(_budgetMs * 0.9 * Stopwatch.Frequency / 1000);
        while (true)
        {
            long limit;
            if (FixedDeals > 0)
            {
                if (attempts >= FixedDeals || (ChoiceNodeLimit > 0 && spent >= ChoiceNodeLimit)) break;
                limit = ChoiceNodeLimit > 0 ? Math.Min(DealNodeLimit, ChoiceNodeLimit - spent) : DealNodeLimit;
            }
            else
            {
                var leftTicks = budgetTicks - _clock.ElapsedTicks;
                if (leftTicks <= 0 || deals >= MaxDeals) break;
                limit = NodeBudget(budgetTicks);
            }
            if (deals > 0 && Cancel.IsCancellationRequested) break;
            attempts++;
            var weight = source.Draw(_rng, _hands);
            Load(k, goal);
            _solver.NodeLimit = limit;
            _solver.CardValues(_position, _values);
            spent += _solver.Nodes;
            if (!_solver.Completed)
            {
                _horizonSolver.NodeLimit = FixedDeals > 0 ? limit : NodeBudget(budgetTicks);
                _horizonSolver.CardValues(_position, _values);
                spent += _horizonSolver.Nodes;
                if (!_horizonSolver.Completed)
                {
                    dropped++;
                    continue;
                }
                estimated++;
            }
            deals++;
            for (var m = candidates; m != 0; m &= m - 1)
            {
                var c = CardBits.Lowest(m);
                _sum[c] += weight * goal.Value(_values[c], taken, k.HandSize);
            }
        }

        if (deals == 0)
        {
            // Every deal ran over: one trick ahead on the last deal drawn is still better than a guess.
            if (attempts == 0)
            {
                source.Draw(_rng, _hands);
                Load(k, goal);
            }
            _solver.SearchTricks = 1;
            _solver.NodeLimit = long.MaxValue;
            _solver.CardValues(_position, _values);
            for (var m = candidates; m != 0; m &= m - 1)
            {
                var c = CardBits.Lowest(m);
                _sum[c] = goal.Value(_values[c], taken, k.HandSize);
            }
        }

        var maximise = goal.Maximises(k.Viewer, k.Seats);
        var best = -1;
        var bestLow = -1;
        for (var m = candidates; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var low = LowestOfRun(c, legal);
            if (best < 0) { best = c; bestLow = low; continue; }
            var better = maximise ? _sum[c] > _sum[best] : _sum[c] < _sum[best];
            // Equal values: the lower card, so that a tie never depends on the order cards were tried.
            if (better || (_sum[c] == _sum[best] && Lower(low, bestLow)))
            {
                best = c;
                bestLow = low;
            }
        }
        Last = new StrongDecision(bestLow, true, deals, estimated, dropped, horizon, _clock.Elapsed.TotalMilliseconds);
        return bestLow;
    }

    // Under the clock: what one deal may still cost so that the choice ends within the budget.
    private long NodeBudget(long budgetTicks)
    {
        var leftTicks = Math.Max(0, budgetTicks - _clock.ElapsedTicks);
        return Math.Min(DealNodeLimit, Math.Max(1, leftTicks * 1000 / Stopwatch.Frequency) * NodesPerMs);
    }

    private static bool Lower(int a, int b)
    {
        var va = CardBits.ValueOf(a);
        var vb = CardBits.ValueOf(b);
        return va != vb ? va < vb : a < b;
    }

    // The trick in progress, who leads it, whether trump is open, each seat's tricks and the cards still out.
    private void Replay(SeatKnowledge k)
    {
        Array.Clear(_tricksWon);
        _leader = k.FirstLeader;
        _trick = default;
        _trickCount = 0;
        _open = k.TrumpStyle == 2;
        CardMask done = 0;
        CardMask current = 0;
        foreach (var (seat, card) in k.Plays)
        {
            _trick.Add(card, seat, k.Trump);
            _trickCards[_trickCount++] = card;
            current |= 1UL << card;
            if (CardBits.SuitOf(card) == k.Trump) _open = true;
            if (_trick.Count == k.Seats)
            {
                _tricksWon[_trick.WinSeat]++;
                _leader = _trick.WinSeat;
                _trick = default;
                _trickCount = 0;
                done |= current;
                current = 0;
            }
        }
        if ((_leader + _trickCount) % k.Seats != k.Viewer) throw new ArgumentException("It is not the viewer's turn.");
        _remaining = CardBits.Deck & ~done & ~k.KnownOut;
    }

    // One card per run of cards with nothing left between them: the top of each run.
    private CardMask Candidates(CardMask legal)
    {
        CardMask tops = 0;
        for (var m = legal; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var above = _remaining & CardBits.Above(c);
            if (above != 0 && (legal & (1UL << CardBits.Lowest(above))) != 0) continue;
            tops |= 1UL << c;
        }
        return tops;
    }

    private int LowestOfRun(int top, CardMask legal)
    {
        var c = top;
        while (true)
        {
            var below = _remaining & CardBits.Suit(CardBits.SuitOf(c)) & ((1UL << c) - 1);
            if (below == 0) return c;
            var next = CardBits.Highest(below);
            if ((legal & (1UL << next)) == 0) return c;
            c = next;
        }
    }

    private void Load(SeatKnowledge k, PlayGoal goal)
    {
        var p = _position;
        p.Seats = k.Seats;
        p.Trump = k.Trump;
        p.TrumpStyle = k.TrumpStyle;
        p.TrumpOpen = _open;
        p.Leader = _leader;
        p.TrickCount = _trickCount;
        Array.Clear(p.Hands);
        for (var s = 0; s < k.Seats; s++) p.Hands[s] = _hands[s];
        for (var i = 0; i < _trickCount; i++) p.TrickCards[i] = _trickCards[i];
        goal.Apply(p, goal.Score is null ? 0 : _tricksWon[goal.Owner]);
    }
}
