namespace Koz;

/// <summary>An unexpected error goes with its stack to a file in the user's data folder; preferences are not touched.</summary>
public static class CrashLog
{
    public static string Write(Exception e)
    {
        var dir = GameLog.DataFolder();
        var path = Path.Combine(dir, "crash.log");
        try
        {
            Directory.CreateDirectory(dir);
            File.AppendAllText(path, $"{DateTime.UtcNow:O}\n{e}\n\n");
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            return "(no crash log: " + io.Message + ")";
        }
        return path;
    }
}
