using System.Diagnostics;

namespace Koz;

/// <summary>How one close bid went: the trumps counted, the deals drawn and solved, how long it took.</summary>
public readonly record struct CloseBidSearch(int Trumps, int Deals, int Dropped, double Milliseconds);

/// <summary>
/// Counts the tricks a bidding seat's side would take with each of a few trumps on deals of the cards it
/// has not seen: the deals drawn as the card play draws them (every consistent deal alike, weighed by the
/// robots' bids heard so far), the seat on lead as owner, each solved a few tricks ahead with the static
/// estimate beyond, as the first tricks of the play are. Reads the seat's <see cref="SeatView"/> alone.
/// Stops at a wall-clock budget or — headless — at a fixed number of deals and nodes, so that its counts
/// then depend only on the hand, the bids and the seed. Not for use from two threads at once.
/// </summary>
public sealed class CloseBidSampler
{
    private readonly SeatKnowledge _knowledge = new();
    private readonly DealPosition _position = new();
    private readonly CardMask[] _hands = new CardMask[5];
    private readonly SeededRandom _rng = new();
    private readonly Stopwatch _clock = new();
    // One solver a trump: its table then holds across the deals.
    private readonly DoubleDummySolver?[] _solvers = new DoubleDummySolver?[5];
    private readonly DoubleDummySolver?[] _fallbacks = new DoubleDummySolver?[5];
    private readonly CardMask[] _kept = new CardMask[5];

    /// <summary>Above 0: headless, exactly this many deals drawn and no clock read.</summary>
    public int FixedDeals { get; set; }

    /// <summary>Headless, above 0: the nodes the whole count may spend; drawing stops once they are spent.</summary>
    public long ChoiceNodeLimit { get; set; }

    /// <summary>Under the clock: the budget of the whole count in milliseconds.</summary>
    public int BudgetMs { get; set; } = StrongPlayer.DefaultBudgetMs;

    /// <summary>Nodes one trump of one deal may cost; over it the deal is valued one trick ahead, or left out.</summary>
    public long DealNodeLimit { get; set; } = RobotSearch.DefaultDealNodeLimit;

    /// <summary>Under the clock: no solve may run past the budget at this many nodes a millisecond.</summary>
    public long NodesPerMs { get; set; } = 5_000;

    /// <summary>Under the clock: at most this many deals.</summary>
    public int MaxDeals { get; set; } = 2_000;

    /// <summary>Weights of the drawn deals by the bids heard (none: every deal counts the same).</summary>
    public IDealWeight? Weighting { get; set; }

    public CancellationToken Cancel { get; set; }

    public CloseBidSearch Last { get; private set; }

    /// <summary>
    /// Fills <paramref name="into"/> with the tricks of the seat's side for every trump in
    /// <paramref name="trumps"/> (a bit per suit code); <paramref name="seed"/> is the robot's own.
    /// <paramref name="buried"/> gives, for the buried-card game, the four cards the seat would bury with each trump.
    /// </summary>
    public void Count(SeatView v, int trumps, ulong seed, SampledTricks into, Func<int, CardSet>? buried = null)
    {
        _clock.Restart();
        into.Clear();
        var rules = VariantRules.Of(v.Variant);
        var k = _knowledge;
        k.Seats = v.Seats;
        k.Viewer = v.Seat;
        k.Trump = rules.FixedTrump != 0 ? rules.FixedTrump : 1;
        k.TrumpStyle = v.TrumpStyle;
        k.HandSize = rules.CardsPerSeat;
        k.OwnHand = SeatViewKnowledge.Mask(v.Hand);
        k.OpenSeat = -1;
        k.OpenHand = 0;
        k.KnownOut = 0;
        // At the bidding the stock is out of everybody's sight.
        k.HiddenOut = rules.Stock;
        k.Plays.Clear();
        k.FirstLeader = v.Seat;
        var sampler = new DealSampler(new HiddenCards(k)) { Weighting = Weighting };

        var count = 0;
        for (var t = 1; t <= 4; t++)
        {
            if ((trumps & 1 << t) == 0) continue;
            count++;
            _solvers[t] ??= new DoubleDummySolver(15);
            _fallbacks[t] ??= new DoubleDummySolver(12);
            _solvers[t]!.ClearTable();
            _fallbacks[t]!.ClearTable();
            _solvers[t]!.SearchTricks = StrongPlayer.SearchTricksFor(rules.CardsPerSeat);
            _fallbacks[t]!.SearchTricks = 1;
            _kept[t] = buried is null || rules.Stock == 0 ? ~0UL : ~SeatViewKnowledge.Mask(buried(t));
        }
        _rng.Reset(seed);

        int deals = 0, dropped = 0, attempts = 0;
        long spent = 0;
        var budgetTicks = (long)(BudgetMs * 0.9 * Stopwatch.Frequency / 1000);
        while (count > 0)
        {
            if (FixedDeals > 0)
            {
                if (attempts >= FixedDeals || (ChoiceNodeLimit > 0 && spent >= ChoiceNodeLimit)) break;
            }
            else if (_clock.ElapsedTicks >= budgetTicks || deals >= MaxDeals) break;
            if (attempts > 0 && Cancel.IsCancellationRequested) break;
            attempts++;
            var weight = sampler.Draw(_rng, _hands);
            var whole = true;
            for (var t = 1; t <= 4 && whole; t++)
            {
                if ((trumps & 1 << t) == 0) continue;
                long limit = FixedDeals > 0
                    ? ChoiceNodeLimit > 0 ? Math.Max(1, Math.Min(DealNodeLimit, ChoiceNodeLimit - spent)) : DealNodeLimit
                    : NodeBudget(budgetTicks);
                Load(v, rules, t);
                var solver = _solvers[t]!;
                solver.NodeLimit = limit;
                var tricks = solver.Solve(_position);
                spent += solver.Nodes;
                if (!solver.Completed)
                {
                    var fallback = _fallbacks[t]!;
                    fallback.NodeLimit = limit;
                    tricks = fallback.Solve(_position);
                    spent += fallback.Nodes;
                    if (!fallback.Completed)
                    {
                        whole = false;
                        break;
                    }
                }
                _tricks[t] = tricks;
            }
            if (!whole)
            {
                dropped++;
                continue;
            }
            deals++;
            for (var t = 1; t <= 4; t++)
                if ((trumps & 1 << t) != 0) into.Add(t, _tricks[t], weight);
        }
        Last = new CloseBidSearch(count, deals, dropped, _clock.Elapsed.TotalMilliseconds);
    }

    private readonly int[] _tricks = new int[5];

    private long NodeBudget(long budgetTicks)
    {
        var leftTicks = Math.Max(0, budgetTicks - _clock.ElapsedTicks);
        return Math.Min(DealNodeLimit, Math.Max(1, leftTicks * 1000 / Stopwatch.Frequency) * NodesPerMs);
    }

    // The drawn deal with the seat owning under trump t and leading the first trick; the buried-card owner
    // lays its four away and takes the stock.
    private void Load(SeatView v, VariantRules rules, int trump)
    {
        var p = _position;
        p.Seats = v.Seats;
        Array.Clear(p.Hands);
        for (var s = 0; s < v.Seats; s++) p.Hands[s] = _hands[s];
        if (rules.Stock > 0)
        {
            var own = _hands[v.Seat];
            var keep = _kept[trump] == ~0UL ? ~StockBurial.Choose(own, trump) : _kept[trump];
            p.Hands[v.Seat] = (own & keep) | _hands[v.Seats];
        }
        p.Trump = trump;
        p.TrumpStyle = v.TrumpStyle;
        p.TrumpOpen = v.TrumpStyle == 2;
        p.Leader = v.Seat;
        p.TrickCount = 0;
        p.Score = null;
        p.ScoreSeat = 0;
        p.ScoreSeatTricks = 0;
        if (rules.IsPartnership) p.WithSide(v.Seat, VariantRules.PartnerOf(v.Seat));
        else p.WithSide(v.Seat);
    }
}
