namespace Koz;

public sealed partial class GameInit
{
    /// <summary>Cancels a robot's search under way (an undo, leaving the table); its card is never played.</summary>
    public void CancelRobotSearch() => MyRobotPlayer.CancelRobotSearch();
}
