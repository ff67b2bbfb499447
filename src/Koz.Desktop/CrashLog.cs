using System.Text;
using Koz.Engine;

namespace Koz;

/// <summary>
/// An unexpected error goes with its stack to a file in the user's data folder, the newest last;
/// the file is replaced whole, like every file the game writes, and kept to a bounded size.
/// Preferences are not touched.
/// </summary>
public static class CrashLog
{
    public const int KeptBytes = 256 * 1024;

    public static string DefaultPath() => Path.Combine(GameLog.DataFolder(), "crash.log");

    public static string Write(Exception e) => Write(DefaultPath(), $"{DateTime.UtcNow:O}\n{e}\n\n");

    public static string Write(string path, string entry)
    {
        var fault = WholeFile.Replace(path, () =>
        {
            var before = WholeFile.Read(path, long.MaxValue, out _, out _) ?? Array.Empty<byte>();
            var added = Encoding.UTF8.GetBytes(entry);
            var keep = Math.Max(0, Math.Min(before.Length, KeptBytes - added.Length));
            var start = before.Length - keep;
            // The oldest entries go first, from a line's start.
            while (start > 0 && start < before.Length && before[start - 1] != (byte)'\n') start++;
            return before[start..].Concat(added).ToArray();
        });
        return fault.Ok ? path : "(no crash log: " + fault.Message + ")";
    }
}
