namespace Koz;

public sealed partial class RobotPlay
{
    /// <summary>The robot's bid.</summary>
    public int GetThinkGenerate(int Player)
    {
        // Stand-in until the robots' bidding is built: every robot passes.
        AllUser[Player].ThinkWin = 0;
        return 0;
    }
}
