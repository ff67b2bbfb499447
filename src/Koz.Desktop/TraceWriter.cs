using System.Text.Json;
using Koz.Engine;

namespace Koz;

/// <summary>
/// One JSON object per line, flushed at once, so a test watching the file sees every event as it
/// happens. The trace is a side matter: a trace that cannot be opened or written is reported once
/// and switched off, and the game plays on. It never opens the preference file, and only ever a
/// regular file (a link is followed to its target).
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private FileStream? _out;
    private readonly Func<double> _clock;
    private readonly ILog? _log;
    private readonly string? _path;

    public TraceWriter(string? path, Func<double> clock, ILog? log = null, string? preferencesFile = null)
    {
        _clock = clock;
        _log = log;
        _path = path;
        if (path == null) return;
        try
        {
            if (preferencesFile != null && (WholeFile.SameFile(path, preferencesFile) ||
                                            WholeFile.Target(path) == WholeFile.Target(preferencesFile)))
            {
                Off("it is the preference file");
                return;
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var kind = WholeFile.KindAt(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                Off($"it is {WholeFile.Describe(kind)}, not a file");
                return;
            }
            // Opened without emptying it first: what it turns out to be is checked on the open file.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
            if (preferencesFile != null && WholeFile.SameFile(path, preferencesFile))
            {
                stream.Dispose();
                Off("it is the preference file");
                return;
            }
            stream.SetLength(0);
            _out = stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Off(e.Message);
        }
    }

    public bool Enabled => _out != null;

    public void Write(string kind, params (string Key, object? Value)[] fields)
    {
        if (_out == null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", kind);
            w.WriteNumber("time", Math.Round(_clock(), 3));
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key);
                JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            _out.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Off(e.Message);
        }
    }

    // Switched off before the report: the log's errors go into the trace too.
    private void Off(string reason)
    {
        var was = _out;
        _out = null;
        try
        {
            was?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be written is dropped with the trace.
        }
        _log?.Error($"The trace {_path} is off: {reason}.");
    }

    public void Dispose()
    {
        var was = _out;
        _out = null;
        try
        {
            was?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The trace's last bytes are lost; the game's quit is not.
        }
    }
}
