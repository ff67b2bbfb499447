namespace Koz;

/// <summary>Who plays a seat, as the card memory's "Player" / "Robot" entries say.</summary>
public enum SeatKind
{
    Player,
    Robot,
}
