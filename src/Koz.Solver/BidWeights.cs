namespace Koz;

/// <summary>
/// Weighs a drawn deal by the bids the seat heard: each robot opponent's bid is asked again of its own
/// rule at its level on the hand the deal gives it (its cards now and the cards it has played), after the
/// bids spoken before it; a deal that gives the same number (and, for a robot owner, the same trump) counts
/// fully, one that does not counts <see cref="Floor"/>, so a wrong model cannot empty the sample. The
/// human's bids and the seats whose stored number the table rewrote after the bidding are not weighed.
/// </summary>
public sealed class BidWeights : IDealWeight
{
    public const double Floor = 0.05;

    private readonly Variant _variant;
    private readonly MatchSettings _settings;
    private readonly int _openingSeat;
    private readonly int _seats;
    private readonly int[] _order;         // the seats in speaking order
    private readonly int[] _bids;          // stored numbers in speaking order
    private readonly (int Seat, int Place, RobotLevel Level, int Trump)[] _checked;
    // Per check: a strong seat that heard a robot's bid before its own, so that it checked a close call on sampled deals.
    private readonly bool[] _closeChecked;
    private readonly CardMask[] _played = new CardMask[4];
    private readonly SeatView _view = new();
    private readonly Robot _normal = new();
    private readonly StrongBidding _strong;

    private BidWeights(SeatView v, List<(int, int, RobotLevel, int)> checks, StrongBidding strong, IReadOnlyList<RobotLevel?> levels,
        bool closeCalls)
    {
        _variant = v.Variant;
        _settings = v.Settings;
        _openingSeat = v.OpeningSeat;
        _seats = v.Seats;
        _order = new int[_seats];
        _bids = new int[_seats];
        for (var k = 0; k < _seats; k++)
        {
            _order[k] = (_openingSeat + k) % _seats;
            _bids[k] = v.Bid(_order[k]);
        }
        _checked = checks.ToArray();
        _closeChecked = new bool[_checked.Length];
        for (var i = 0; i < _checked.Length && closeCalls; i++)
        {
            if (_checked[i].Level != RobotLevel.Strong) continue;
            for (var k = 0; k < _checked[i].Place; k++)
                if (_order[k] < levels.Count && levels[_order[k]] is not null) _closeChecked[i] = true;
        }
        for (var i = 0; i < v.PlayedCount; i++)
            _played[v.PlayedBy(i)] |= 1UL << SeatViewKnowledge.Index(v.PlayedCard(i));
        _strong = strong;
    }

    /// <summary>The weights for a seat's card play, or null when no bid it heard can be weighed.</summary>
    /// <param name="levels">Each seat's robot level, null for a human seat.</param>
    /// <param name="closeCalls">Whether the strong seats check close bids on sampled deals (then a close call
    /// of theirs may go either way).</param>
    public static BidWeights? For(SeatView v, IReadOnlyList<RobotLevel?> levels, StrongBidding strong, bool closeCalls = false)
    {
        if (v.Phase != Phase.Play) return null;
        var rules = VariantRules.Of(v.Variant);
        var highest = 0;
        for (var s = 0; s < v.Seats; s++) highest = Math.Max(highest, v.Bid(s));
        var checks = new List<(int, int, RobotLevel, int)>();
        for (var place = 0; place < v.Seats; place++)
        {
            var s = (v.OpeningSeat + place) % v.Seats;
            if (s == v.Seat || s >= levels.Count || levels[s] is not { } level) continue;
            if (s == v.OpenSeat || (v.PartnerVisible && s == VariantRules.PartnerOf(v.Seat))) continue;
            // Numbers the table rewrote when the bidding ended: the owner's partner's for the human's side,
            // the opening seat's when nobody bid, seat 0's after a raise.
            if (v.Variant == Variant.Partnership && v.RealOwner == 2 && s == 0) continue;
            if (highest <= rules.MinWin && s == v.OpeningSeat) continue;
            if (v.Spoken > v.Seats && s == 0) continue;
            // The buried-card owner's hand at the bidding is not its hand now (it took the stock).
            if (v.Variant == Variant.BuriedCard && s == v.Owner) continue;
            var trump = s == v.RealOwner && rules.FixedTrump == 0 ? v.Trump : 0;
            checks.Add((s, place, level, trump));
        }
        return checks.Count == 0 ? null : new BidWeights(v, checks, strong, levels, closeCalls);
    }

    /// <summary>
    /// The weights for a seat's own bid: the robots that spoke before it, on the hands a deal gives them;
    /// null when none did. No trump is known yet, so none is checked.
    /// </summary>
    public static BidWeights? ForBidding(SeatView v, IReadOnlyList<RobotLevel?> levels, StrongBidding strong, bool closeCalls = false)
    {
        if (v.Phase != Phase.Bidding) return null;
        var checks = new List<(int, int, RobotLevel, int)>();
        for (var place = 0; place < v.Spoken && place < v.Seats; place++)
        {
            var s = (v.OpeningSeat + place) % v.Seats;
            if (s == v.Seat || s >= levels.Count || levels[s] is not { } level) continue;
            checks.Add((s, place, level, 0));
        }
        return checks.Count == 0 ? null : new BidWeights(v, checks, strong, levels, closeCalls);
    }

    public double Weight(ReadOnlySpan<CardMask> hands)
    {
        var w = 1.0;
        for (var i = 0; i < _checked.Length; i++)
        {
            var (seat, place, level, trump) = _checked[i];
            var hand = SeatViewKnowledge.Set(hands[seat] | _played[seat]);
            var view = _view.FillBidding(_variant, _settings, seat, _openingSeat, hand, _bids.AsSpan(0, place));
            var said = _bids[place];
            bool fits;
            if (_closeChecked[i])
            {
                // A close call checked on sampled deals may end a trick's worth either way: passing or not, a
                // number beside the evaluator's, any of the close trumps.
                var call = _strong.Call(view, CloseCalls.Margin(_variant));
                fits = call.Bid == said || (call.IsClose && (Math.Abs(call.Bid - said) <= 1 || call.Bid == 0 || said == 0));
                if (trump != 0 && call.Trump != trump && !(call.IsClose && (call.CloseTrumps & 1 << trump) != 0)) fits = false;
            }
            else
            {
                var (bid, named) = level == RobotLevel.Strong ? _strong.Bid(view) : _normal.Bid(view);
                fits = level == RobotLevel.Easy ? Math.Abs(bid - said) <= 1 : bid == said;
                if (trump != 0 && named != trump) fits = false;
            }
            if (!fits) w *= Floor;
        }
        return w;
    }
}
