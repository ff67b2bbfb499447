namespace Koz;

/// <summary>
/// Makes the robot of a seat at its level. <paramref name="seatLevels"/> (by seat; null for a human
/// seat) tells a searching robot how the other seats bid, so that it can weigh the deals it draws by
/// the bids it heard: a robot's bid by that robot's own rule, a human's not at all.
/// </summary>
public static class RobotDeciders
{
    public static IRobotDecider For(RobotLevel level, RobotSearch search = default, IReadOnlyList<RobotLevel?>? seatLevels = null)
    {
        if (search == default) search = RobotSearch.Default;
        return level switch
        {
            RobotLevel.Easy => new EasyRobot(),
            RobotLevel.Strong => new StrongRobot(search, seatLevels),
            _ => new Robot(),
        };
    }

    /// <summary>One robot per seat at the seat's level; every seat is taken to be a robot for the others' bid weights.</summary>
    public static IRobotDecider[] ForSeats(IReadOnlyList<RobotLevel> levels, RobotSearch search = default)
    {
        var table = levels.Select(l => (RobotLevel?)l).ToArray();
        return levels.Select(l => For(l, search, table)).ToArray();
    }
}
