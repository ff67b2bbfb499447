namespace Koz;

/// <summary>
/// Güçlü's bid, trump and burial, from the trick evaluator: the tricks its side takes with each trump
/// are taken as spread normally about the evaluator's number (moved, on a close call, by what the bids heard
/// shift the tricks on sampled deals), and every bid is valued by the hand score it would give over that
/// spread. It bids the contract worth more than defending (or, in the spades-trump game, the number of tricks
/// with the best expected score) and buries the four cards that leave the evaluator the most tricks. Reads the seat's hand, the bids spoken and the settings; nothing else.
/// Immutable; one instance may serve every seat.
/// </summary>
public sealed class StrongBidding
{
    /// <summary>A contract above the cheapest winning bid is bid only while it is made at least this often.</summary>
    public const double PreemptMakeChance = 0.6;

    /// <summary>Another burial replaces the evaluator's own one only when it is worth this many tricks more.</summary>
    public const double BurialMargin = 0.25;

    /// <summary>Tricks taken off the evaluator's number for the partnership game's bidding.</summary>
    public const double PartnershipAllowance = 1.5;

    private static readonly Lazy<TrickModel> ShippedModel = new(TrickModel.LoadShipped);

    private readonly TrickModel _model;

    public StrongBidding(TrickModel? model = null) => _model = model ?? ShippedModel.Value;

    public TrickModel Model => _model;

    /// <summary>The number the seat stores (0 to pass) and the trump it would name (a suit code).</summary>
    public (int Bid, int Trump) Bid(SeatView v)
    {
        var call = Call(v, -1);
        return (call.Bid, call.Trump);
    }

    /// <summary>
    /// The call, and the trumps whose tricks would be worth counting on sampled deals because the call is
    /// close: bidding and passing, or two trumps, within <paramref name="margin"/> points of expected score
    /// (below 0: none asked, nor the gap). With <paramref name="sampled"/> the evaluator's number for each trump it
    /// counted moves by the sampled deals' shift by the bids heard, and the trump is chosen among those trumps only.
    /// </summary>
    public BidCall Call(SeatView v, double margin, SampledTricks? sampled = null)
    {
        var rules = VariantRules.Of(v.Variant);
        var gameType = rules.GameType;
        var hand = SeatViewKnowledge.Mask(v.Hand);
        var n = rules.CardsPerSeat;
        var sigma = _model.Spread(gameType);
        Span<double> p = stackalloc double[n + 1];

        if (v.Variant == Variant.SpadesTrump)
        {
            Chances(gameType, hand, 3, 0, sigma, sampled, p);
            var s = v.Settings;
            int best = 1;
            var bestValue = double.NegativeInfinity;
            var second = double.NegativeInfinity;
            for (var t = 1; t <= n; t++)
            {
                var score = new SeatScore(t, s.MaxSideCount, s.NoWinCount);
                var ev = 0.0;
                for (var c = 0; c <= n; c++) ev += p[c] * score.Of(c);
                if (ev > bestValue)
                {
                    second = bestValue;
                    bestValue = ev;
                    best = t;
                }
                else if (ev > second) second = ev;
            }
            var close = sampled is null && bestValue - second < margin ? 1 << 3 : 0;
            return new BidCall(best, 3, close, bestValue - second);
        }

        // The strongest trump, for when the seat ends up owning without a bid of its own.
        var trumpOf = 0;
        Span<double> mu = stackalloc double[5];
        var allowance = PlayAllowance(v.Variant);
        for (var t = 1; t <= 4; t++)
        {
            if (sampled is not null && !sampled.Has(t)) continue;
            mu[t] = sampled is null ? _model.ExpectedTricks(gameType, hand, t) - allowance : Mean(gameType, hand, t, allowance, sigma, sampled, p);
            if (trumpOf == 0 || mu[t] > mu[trumpOf]) trumpOf = t;
        }
        if (trumpOf == 0) return Call(v, -1);

        var highest = 0;
        var highSeat = -1;
        for (var s = 0; s < v.Seats; s++)
            if (v.Bid(s) > highest) { highest = v.Bid(s); highSeat = s; }
        var cheapest = Math.Max(highest, rules.MinWin) + 1;
        if (cheapest > rules.MaxBid) return new BidCall(0, trumpOf, 0, double.PositiveInfinity);

        var minWin = v.Variant == Variant.Partnership ? v.Settings.PartnerMinWinCount : 0;
        var partnerHolds = v.Variant == Variant.Partnership && highest > rules.MinWin && highSeat == VariantRules.PartnerOf(v.Seat);
        var defence = Defence(v.Variant, n, v.Seats, cheapest, highest, partnerHolds, sigma, minWin);

        Chances(gameType, hand, trumpOf, allowance, sigma, sampled, p);
        var atCheapest = Value(v.Variant, cheapest, p, n, minWin);
        var bid = 0;
        if (atCheapest > defence)
        {
            // Go above the cheapest bid while the contract stays likely and still beats defending.
            bid = cheapest;
            for (var b = cheapest + 1; b <= rules.MaxBid; b++)
            {
                var make = 0.0;
                for (var c = b; c <= n; c++) make += p[c];
                if (make < PreemptMakeChance || Value(v.Variant, b, p, n, minWin) <= defence) break;
                bid = b;
            }
        }
        if (sampled is not null || margin < 0) return new BidCall(bid, trumpOf, 0, double.NaN);

        // Close calls: bidding against passing, and the other trumps against the chosen one at the same bid.
        var closeTrumps = 0;
        var gap = Math.Abs(atCheapest - defence);
        var passClose = gap < margin;
        if (passClose) closeTrumps |= 1 << trumpOf;
        if (bid > 0 || passClose)
        {
            var at = bid > 0 ? bid : cheapest;
            var chosen = Value(v.Variant, at, p, n, minWin);
            for (var t = 1; t <= 4; t++)
            {
                if (t == trumpOf) continue;
                Chances(gameType, hand, t, allowance, sigma, null, p);
                var d = chosen - Value(v.Variant, at, p, n, minWin);
                if (bid > 0) gap = Math.Min(gap, d);
                if (d < margin) closeTrumps |= 1 << t | 1 << trumpOf;
            }
        }
        return new BidCall(bid, trumpOf, closeTrumps, gap);
    }

    /// <summary>
    /// The four cards the buried-card owner buries, chosen from its sixteen with the named trump: every four
    /// side cards below the ace are tried and the evaluator's own burial kept unless another is clearly better.
    /// </summary>
    public CardSet Burial(CardSet dealt, int trump)
    {
        var hand = SeatViewKnowledge.Mask(dealt);
        var own = StockBurial.Choose(hand, trump);
        var bestValue = _model.ExpectedTricksKept(hand & ~own, trump) + BurialMargin;
        var best = own;
        Span<int> side = stackalloc int[16];
        var count = 0;
        for (var m = hand & ~CardBits.Suit(trump); m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            if (CardBits.ValueOf(c) != 14) side[count++] = c;
        }
        for (var a = 0; a < count; a++)
        for (var b = a + 1; b < count; b++)
        for (var c = b + 1; c < count; c++)
        for (var d = c + 1; d < count; d++)
        {
            var set = 1UL << side[a] | 1UL << side[b] | 1UL << side[c] | 1UL << side[d];
            var value = _model.ExpectedTricksKept(hand & ~set, trump);
            if (value > bestValue)
            {
                bestValue = value;
                best = set;
            }
        }
        return SeatViewKnowledge.Set(best);
    }

    // The evaluator counts the side's tricks double dummy from one hand; in the partnership game the side
    // takes fewer at the table (the partner's hand unseen at the bidding, play short of perfect). Without this
    // Güçlü overbid there and lost a point a board to the Normal field; 1.5 did best of 0, 0.75, 1.5 and 2.5.
    private static double PlayAllowance(Variant variant) => variant == Variant.Partnership ? PartnershipAllowance : 0;

    // What the seat's side may expect when it does not bid: a contract of the partner's as the partner
    // bid it, or else the other side's cheapest contract (contract games: the seat's own share of the
    // tricks the owner leaves).
    private static double Defence(Variant variant, int n, int seats, int cheapest, int highest, bool partnerHolds,
        double sigma, int minWin)
    {
        if (variant != Variant.Partnership) return (n - cheapest) / (double)(seats - 1);
        Span<double> q = stackalloc double[n + 1];
        if (partnerHolds)
        {
            Distribution(highest + 0.5, sigma, q);
            return Value(variant, highest, q, n, minWin);
        }
        Distribution(cheapest + 0.5, sigma, q);
        return -Value(variant, cheapest, q, n, minWin);
    }

    // The owner side's expected hand value for a bid over the trick chances.
    private static double Value(Variant variant, int bid, ReadOnlySpan<double> p, int n, int minWin)
    {
        var ev = 0.0;
        for (var c = 0; c <= n; c++)
        {
            double u;
            if (variant == Variant.Partnership)
            {
                var d = n - c;
                var own = c == 0 || c < minWin || c < bid ? -bid : c;
                var other = d == 0 || d < minWin ? -bid : d;
                u = own - other;
            }
            else
            {
                u = c >= bid && c > 0 ? c : -bid;
            }
            ev += p[c] * u;
        }
        return ev;
    }

    // The trick chances with a trump: the evaluator's spread about its number, moved by what the bids heard
    // shift the tricks on the sampled deals when they counted this trump.
    private void Chances(int gameType, CardMask hand, int trump, double allowance, double sigma, SampledTricks? sampled, Span<double> p)
    {
        var mean = _model.ExpectedTricks(gameType, hand, trump) - allowance;
        if (sampled is not null && sampled.Has(trump)) mean += CloseCalls.Share(gameType) * sampled.BidShift(trump);
        Distribution(mean, sigma, p);
    }

    private double Mean(int gameType, CardMask hand, int trump, double allowance, double sigma, SampledTricks sampled, Span<double> p)
    {
        Chances(gameType, hand, trump, allowance, sigma, sampled, p);
        var m = 0.0;
        for (var c = 0; c < p.Length; c++) m += c * p[c];
        return m;
    }

    // Chances of each whole number of tricks 0..n: a normal spread about the mean, the ends taking the tails.
    private static void Distribution(double mean, double sigma, Span<double> p)
    {
        var n = p.Length - 1;
        var below = 0.0;
        for (var c = 0; c <= n; c++)
        {
            var upTo = c == n ? 1.0 : TrickModel.NormalCdf((c + 0.5 - mean) / sigma);
            p[c] = upTo - below;
            below = upTo;
        }
    }
}
