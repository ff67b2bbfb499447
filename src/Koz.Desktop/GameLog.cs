using Koz.Engine;

namespace Koz;

/// <summary>
/// The window's log: every line, with its time and level, appended to a file in the user's data
/// folder; errors also to standard error (the terminal shows only what went wrong) and into the trace.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    public const string FileName = "koz.log";
    // A file grown past this is set aside as koz.log.1 at start, so the log never fills a disk.
    private const long KeepBytes = 1 << 20;

    private readonly object _gate = new();

    public TraceWriter? Trace { get; set; }
    public string? Path { get; private set; }

    /// <summary>Opens the log file in the given folder; when it cannot be opened, errors still reach the terminal.</summary>
    public void Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var old = new FileInfo(path);
            if (old.Exists && old.Length > KeepBytes) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, "");
            Path = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no log file {path} ({e.Message}); only errors are shown here.");
        }
    }

    /// <summary>The user's data folder of the game, where the log and a crash report go.</summary>
    public static string DataFolder() => Koz.DataFolder.Default();

    public void Write(LogLevel level, string message)
    {
        var error = level == LogLevel.Error;
        lock (_gate)
        {
            // Each line opened, appended at the file's end and closed: a crash loses nothing, and a
            // second run writing the same file meanwhile is not written over. Lines are few.
            if (Path != null)
            {
                try
                {
                    File.AppendAllText(Path, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(error ? "error" : "info ")} {message}\n");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A full or vanished disk costs the log, never the game.
                    Path = null;
                }
            }
        }
        if (error) Console.Error.WriteLine("error: " + message);
        if (error) Trace?.Write("log", ("level", "error"), ("message", message));
        else Trace?.Write("info", ("message", message));
    }

    public void Dispose()
    {
        lock (_gate) Path = null;
    }
}
