namespace Koz;

/// <summary>How well a robot seat plays: "Kolay", "Normal" or "Güçlü".</summary>
public enum RobotLevel
{
    /// <summary>"Kolay": the Normal robot with a mistake now and then, and a bid a trick off either way.</summary>
    Easy = 0,

    /// <summary>"Normal": the table's rule-based robot.</summary>
    Normal = 1,

    /// <summary>"Güçlü": deals the unseen cards many ways and searches each.</summary>
    Strong = 2,
}

/// <summary>The levels' own names as the options show them, and the words the tools take.</summary>
public static class RobotLevels
{
    public const RobotLevel Default = RobotLevel.Normal;

    /// <summary>"Kolay", "Normal", "Güçlü".</summary>
    public static string Name(RobotLevel level) => level switch
    {
        RobotLevel.Easy => "Kolay",
        RobotLevel.Strong => "Güçlü",
        _ => "Normal",
    };

    /// <summary>The level a stored number names; the default for a number that names none.</summary>
    public static RobotLevel FromStored(int stored) =>
        Enum.IsDefined(typeof(RobotLevel), stored) ? (RobotLevel)stored : Default;

    /// <summary>Reads "easy", "normal", "strong" or the level's own name, in any case; false for anything else.</summary>
    public static bool TryParse(string? text, out RobotLevel level)
    {
        level = Default;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "easy" or "kolay":
                level = RobotLevel.Easy;
                return true;
            case "normal":
                level = RobotLevel.Normal;
                return true;
            case "strong" or "güçlü":
                level = RobotLevel.Strong;
                return true;
            default:
                return false;
        }
    }
}
