namespace Koz;

public sealed partial class MyFunction
{
    private RobotPlay? _robots;

    /// <summary>
    /// Value of the card of suit <paramref name="CType"/> the robot at seat <paramref name="Player"/>
    /// should lead now, or -1 when it should not lead the suit, as Koz.Game's robot answers it from the
    /// seat's view. <paramref name="Hard"/> allows the higher fall-backs; with
    /// <paramref name="ForceHardBig"/> as well the answer is always a card.
    /// </summary>
    public int GetMyCardBiggerThan(int CType, int Player, bool Hard, bool ForceHardBig)
    {
        _robots ??= GetComponent<RobotPlay>()!;
        _table ??= GetComponent<GameInit>()!;
        return _robots.RobotOf(Player).GetMyCardBiggerThan(_table.SeatViewOf(Player), CType, Hard, ForceHardBig);
    }
}
