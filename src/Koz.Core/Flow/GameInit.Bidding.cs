namespace Koz;

public sealed partial class GameInit
{
    /// <summary>Opens the bidding at a seat.</summary>
    public void RobotPlayerThink(int Player)
    {
        // Stand-in until the bidding is built: the hand waits at its first bid.
    }
}
