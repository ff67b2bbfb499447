namespace Koz;

/// <summary>Where the tables' journals and statistics live when no --data folder is given.</summary>
public static class DataFolder
{
    /// <summary>The user's data folder (on Linux ~/.local/share/Koz).</summary>
    public static string Default()
    {
        var dir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(dir))
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dir, "Koz");
    }
}
