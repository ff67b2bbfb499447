using System.Text.Json;

namespace Koz;

/// <summary>One JSON object per line, flushed at once, so a test watching the file sees every event as it happens.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly StreamWriter? _out;
    private readonly Func<double> _clock;

    public TraceWriter(string? path, Func<double> clock)
    {
        _clock = clock;
        if (path == null) return;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _out = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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
        _out.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    public void Dispose() => _out?.Dispose();
}
