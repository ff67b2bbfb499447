namespace Koz;

/// <summary>
/// "Güçlü": the strong robot of one seat. It reads the seat's <see cref="SeatView"/> alone: card play by
/// sampling the unseen cards and solving each deal (<see cref="StrongPlayer"/>), bidding, trump and
/// burying from the trick evaluator, a close bid checked on sampled deals (<see cref="CloseBidSampler"/>).
/// Seeded per (table seed, hand, seat).
/// </summary>
public sealed class StrongRobot : IRobotDecider
{
    private readonly StrongPlayer _player;
    private readonly SeatKnowledge _knowledge = new();
    private readonly StrongBidding _bidding;
    private readonly RobotSearch _search;
    private RobotLevel?[] _seatLevels;

    public StrongRobot(RobotSearch search, IReadOnlyList<RobotLevel?>? seatLevels = null, int tableBits = 19,
        StrongBidding? bidding = null)
    {
        _bidding = bidding ?? new StrongBidding();
        _search = search == default ? RobotSearch.Default : search;
        _player = new StrongPlayer(tableBits) { DealNodeLimit = _search.DealNodeLimit };
        if (_search.IsFixed)
        {
            _player.FixedDeals = _search.FixedDeals;
            _player.ChoiceNodeLimit = _search.ChoiceNodeLimit;
        }
        else _player.BudgetMs = _search.BudgetMs;
        _seatLevels = new RobotLevel?[4];
        if (seatLevels is not null) SeatLevels = seatLevels;
    }

    public RobotLevel Level => RobotLevel.Strong;

    /// <summary>Each seat's level (null: a human), read for the weights of the bids heard.</summary>
    public IReadOnlyList<RobotLevel?> SeatLevels
    {
        get => _seatLevels;
        set
        {
            _seatLevels = new RobotLevel?[4];
            for (var s = 0; s < 4 && s < value.Count; s++) _seatLevels[s] = value[s];
        }
    }

    public RobotSearch Search => _search;

    /// <summary>Bid, name trump and bury as the Normal robot does, searching only the card play (play-only measurements).</summary>
    public bool RulesBidding { get; set; }

    private readonly Robot _rules = new();

    /// <summary>
    /// A defender of the bidding or buried-card game plays for its own score (its tricks; none loses the bid),
    /// which is what it scores, rather than with the other defenders against the owner. Measured against the
    /// Normal field it did better both ways (bidding game +0.19 against +0.02 points a board, buried-card
    /// game +1.02 against +0.90, 200 boards); false brings back the defenders' coalition.
    /// </summary>
    public bool DefendOwnScore { get; set; } = true;

    /// <summary>How the last card choice went (deals searched, time).</summary>
    public StrongDecision LastCard => _player.Last;

    /// <summary>Whether close bidding calls are checked on sampled deals (null: the variant's default, <see cref="CloseCalls.OnByDefault"/>).</summary>
    public bool? CheckCloseCalls { get; set; }

    /// <summary>The margin of expected score under which a bid counts as close (null: the variant's, <see cref="CloseCalls.Margin"/>).</summary>
    public double? CloseCallMargin { get; set; }

    /// <summary>Headless: the deals a close bidding call is checked on.</summary>
    public int CloseCallDeals { get; set; } = CloseCalls.DefaultDeals;

    /// <summary>How the last bid went: whether it was close and checked, over how many deals.</summary>
    public CloseBidSearch LastBid { get; private set; }

    private CloseBidSampler? _closeSampler;
    private readonly SampledTricks _sampled = new();

    // The evaluator's call; when it is close (and the level checks close calls) the tricks of the close
    // trumps are counted on sampled deals within the decision's budget and the call made again with them.
    private BidCall BidCall(SeatView view, int tableSeed, int hand, CancellationToken cancel)
    {
        LastBid = default;
        var (call, weighting) = CloseCall(view);
        if (weighting is null) return call;
        var sampler = _closeSampler ??= new CloseBidSampler { DealNodeLimit = _search.DealNodeLimit };
        if (_search.IsFixed)
        {
            sampler.FixedDeals = Math.Max(1, CloseCallDeals);
            sampler.ChoiceNodeLimit = _search.ChoiceNodeLimit;
        }
        else
        {
            sampler.FixedDeals = 0;
            sampler.BudgetMs = _search.BudgetMs;
        }
        sampler.Cancel = cancel;
        sampler.Weighting = weighting;
        var seed = SeededRandom.Mix(SeededRandom.Mix(SeededRandom.Mix(0x42696421, (ulong)(uint)tableSeed), (ulong)(uint)hand), (ulong)(uint)view.Seat);
        Func<int, CardSet>? burial = view.Variant == Variant.BuriedCard ? t => _bidding.Burial(view.Hand, t) : null;
        sampler.Count(view, call.CloseTrumps, seed, _sampled, burial);
        LastBid = sampler.Last;
        return sampler.Last.Deals > 0 ? _bidding.Call(view, 0, _sampled) : call;
    }

    /// <summary>
    /// Whether the seat's bid now is a close call that the level checks on sampled deals: the evaluator's
    /// work alone, so that a table can send only such bids to a worker.
    /// </summary>
    public bool BidSearches(SeatView view) => view.Phase == Phase.Bidding && !RulesBidding && CloseCall(view).Weighting is not null;

    // The evaluator's call, with the bids heard when it is close and the level checks it (else null).
    private (BidCall Call, BidWeights? Weighting) CloseCall(SeatView view)
    {
        var on = CheckCloseCalls ?? CloseCalls.OnByDefault(view.Variant);
        if (!on) return (_bidding.Call(view, -1), null);
        // With no robot's bid heard the sampled deals would tell nothing the evaluator does not.
        var weighting = BidWeights.ForBidding(view, _seatLevels, _bidding, closeCalls: true);
        if (weighting is null) return (_bidding.Call(view, -1), null);
        var call = _bidding.Call(view, CloseCallMargin ?? CloseCalls.Margin(view.Variant));
        return (call, call.IsClose ? weighting : null);
    }

    public GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default)
    {
        switch (view.Phase)
        {
            case Phase.Bidding or Phase.Burying when RulesBidding:
                return _rules.Choose(view);
            case Phase.Bidding:
            {
                var call = BidCall(view, tableSeed, hand, cancel);
                return GameAction.Bid(call.Bid, call.Trump);
            }
            case Phase.Burying:
            {
                // The same four cards at each of the four steps: they depend on the sixteen cards and the trump.
                var rest = _bidding.Burial(view.Hand | view.Buried, view.Trump) - view.Buried;
                return GameAction.Bury(rest.First);
            }
            case Phase.Play:
            {
                _player.Seed(tableSeed, hand, view.Seat);
                SeatViewKnowledge.Fill(view, _knowledge);
                _player.Weighting = BidWeights.For(view, _seatLevels, _bidding, CheckCloseCalls ?? CloseCalls.OnByDefault(view.Variant));
                _player.Cancel = cancel;
                var card = _player.Choose(_knowledge, SeatViewKnowledge.Goal(view, DefendOwnScore));
                return GameAction.Play(SeatViewKnowledge.CardOf(card));
            }
            default:
                return default;
        }
    }
}
