namespace Koz;

/// <summary>
/// One robot seat at its level: from the seat's <see cref="SeatView"/> alone, the action it takes now.
/// The table's seed and the hand number (with the view's seat) seed the robot's own random source, so
/// that a robot never draws from the deal's source and the same position gives the same choice.
/// One decider serves one seat; not for use from two threads at once.
/// </summary>
public interface IRobotDecider
{
    RobotLevel Level { get; }

    /// <summary>
    /// The action for the seat that must act now (a bid with its trump, a card to bury or to play);
    /// default when the phase asks nothing of a robot. <paramref name="cancel"/> ends a search early
    /// with the best answer found so far.
    /// </summary>
    GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default);
}
