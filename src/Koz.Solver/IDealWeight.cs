namespace Koz;

/// <summary>
/// How likely the seen bids (and the named trump) are on a drawn deal: 1 when they fit, less when
/// they fit poorly, never below a small floor, so that a wrong model of a bidder cannot empty the sample.
/// </summary>
public interface IDealWeight
{
    /// <param name="hands">Every holder's cards in the drawn deal (seats, then the out-of-play pile).</param>
    double Weight(ReadOnlySpan<CardMask> hands);
}
