namespace Koz.Sim;

/// <summary>
/// The robots' levels as the command line names them (easy, normal, strong; the levels' own names are
/// taken too), and which seat plays at which level: one level for every seat, one per seat, or at the
/// partnership table two, one per side (the first for seats 0 and 2).
/// </summary>
public static class SeatLevels
{
    public static string Name(RobotLevel level) => level switch
    {
        RobotLevel.Easy => "easy",
        RobotLevel.Strong => "strong",
        _ => "normal",
    };

    /// <summary>The levels of a comma-separated list; null with <paramref name="error"/> set when a name is unknown.</summary>
    public static RobotLevel[]? Parse(string text, out string? error)
    {
        error = null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var levels = new RobotLevel[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!RobotLevels.TryParse(parts[i], out levels[i]))
            {
                error = $"Unknown robot level \"{parts[i]}\"; use easy, normal or strong.";
                return null;
            }
        }
        return levels;
    }

    /// <summary>Every seat's level at a table of the variant; null when the list fits neither its seats nor its sides.</summary>
    public static RobotLevel[]? BySeat(IReadOnlyList<RobotLevel> levels, Variant v)
    {
        var seats = v.Seats;
        if (levels.Count == 1) return Enumerable.Repeat(levels[0], seats).ToArray();
        if (levels.Count == seats) return levels.ToArray();
        if (levels.Count == 2 && v.GameType == 2) return [levels[0], levels[1], levels[0], levels[1]];
        return null;
    }

    public static string Describe(IReadOnlyList<RobotLevel> bySeat) => string.Join(",", bySeat.Select(Name));
}
