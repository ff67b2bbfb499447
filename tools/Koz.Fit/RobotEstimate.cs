namespace Koz.Fit;

/// <summary>
/// The Normal robot's own valuation of a hand: the seat speaks first in a fresh auction (no bids before
/// it) and the robot's bidding gives its number and trump; also its trick estimate before the auction
/// shapes the bid (the suits' values, the burying and the shape), for the same trump.
/// </summary>
public sealed class RobotEstimate
{
    private readonly Variant _variant;
    private readonly Robot _robot = new();
    private readonly SeatView _view = new();

    public RobotEstimate(Variant v) => _variant = v;

    public (int Bid, int Trump, double Tricks) Estimate(ulong handBits, int seat)
    {
        var hand = new CardSet(handBits);
        _view.FillBidding(_variant, MatchSettings.Default(_variant), seat, seat, hand, ReadOnlySpan<int>.Empty);
        var (bid, trump) = _robot.Bid(_view);
        return (bid, trump, Robot.Estimate(hand, _variant, out _));
    }
}
