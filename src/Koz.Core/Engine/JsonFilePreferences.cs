using System.Text;
using System.Text.Json;

namespace Koz.Engine;

/// <summary>
/// Preferences in a JSON file. A save writes only the keys this copy of the game changed: the file
/// is read again and merged key by key (the change made last wins; a key nobody changed keeps what
/// the file holds), then replaced in one atomic step, so two windows never undo each other's
/// settings and a kill leaves the old file or the new one. Changes made within a batch (one update
/// of the game) are one write; outside a batch every change is written at once. What another copy
/// saved is taken in when this one saves, and when the menus are filled. A file that cannot
/// be read is moved aside, never deleted, reported once, and the game starts from defaults; a bad
/// entry is skipped alone. Only a regular file is read or replaced.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
    /// <summary>Far above what the game's keys take; a larger file is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    private const int MaxEntriesReported = 3;
    private static readonly string[] Sections = { "ints", "floats", "strings" };

    private readonly string _path;
    private readonly ILog _log;
    // Keys changed here and not yet written, with their new value (null: deleted).
    private readonly Dictionary<string, object?> _changed = new(StringComparer.Ordinal);
    private (long Size, long Written, ulong Inode)? _known;
    private int _batchDepth;
    private bool _changedSinceFailure = true;
    private bool _failing;

    public string FilePath => _path;

    /// <summary>How many times the file was replaced; for tests.</summary>
    internal int Writes { get; private set; }

    /// <summary>The fault of the last save; None when it was written.</summary>
    public FileFault LastFault { get; private set; } = FileFault.None;

    /// <summary>Raised once when saving starts to fail (not again until a save has succeeded).</summary>
    public event Action<FileFault>? SaveFailed;

    public JsonFilePreferences(string path, ILog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    /// <summary>The game's file in the user's configuration folder.</summary>
    public static string DefaultPath()
    {
        var dir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(dir))
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(dir, "Koz", "preferences.json");
    }

    private void Load()
    {
        var read = ReadFile(atStart: true);
        Values.Clear();
        if (read == null) return;
        foreach (var (k, v) in read) Values[k] = v;
    }

    /// <summary>
    /// The entries the file holds now; empty when there is none; null when it cannot be read
    /// (then it has been moved aside if it could be, and the reason logged at start).
    /// </summary>
    private Dictionary<string, object>? ReadFile(bool atStart)
    {
        var stamp = WholeFile.Stamp(_path);
        var bytes = WholeFile.Read(_path, MaxFileBytes, out var kind, out var problem);
        if (bytes == null)
        {
            if (kind == FileKind.Missing && problem.Length == 0)
            {
                _known = null;
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }
            if (kind != FileKind.Regular && problem.Length == 0)
            {
                // A FIFO, a device or a folder is never opened for reading nor replaced.
                if (atStart) _log.Error($"Preferences file {_path} is {WholeFile.Describe(kind)}, not a file; it is not read and the game starts from defaults.");
                _known = stamp;
                return null;
            }
            return Unreadable(problem, atStart);
        }
        var entries = Parse(bytes, out var fault, out var skipped);
        if (entries == null) return Unreadable(fault, atStart);
        if (skipped.Count > 0 && atStart)
        {
            var copy = KeepCopy();
            var lines = skipped.Take(MaxEntriesReported).Select(s => $"Preference {s} in {_path}; its default is used.").ToList();
            if (skipped.Count > MaxEntriesReported)
                lines.Add($"{skipped.Count - MaxEntriesReported} more bad entries in {_path} were skipped.");
            if (copy != null) lines[^1] += $" The file as it was is kept as {copy}.";
            foreach (var line in lines) _log.Error(line);
        }
        _known = stamp;
        return entries;
    }

    private Dictionary<string, object>? Unreadable(string reason, bool atStart)
    {
        var aside = MoveAside();
        if (atStart || aside != null)
            _log.Error($"Preferences file {_path} could not be read ({reason}); " +
                       (aside != null ? $"kept as {aside}; " : "it could not be moved aside either; ") +
                       (atStart ? "starting from defaults." : "it is not merged."));
        _known = WholeFile.Stamp(_path);
        return aside != null ? new Dictionary<string, object>(StringComparer.Ordinal) : null;
    }

    /// <summary>
    /// The entries of the three sections; a bad entry (wrong kind, nested, named twice) is skipped
    /// alone and described in <paramref name="skipped"/>. Null when the text is not a JSON object at all.
    /// </summary>
    internal static Dictionary<string, object>? Parse(byte[] bytes, out string fault, out List<string> skipped)
    {
        fault = "";
        skipped = new List<string>();
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Depth is counted, not recursed, by the reader; a deep entry is skipped like any bad one.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = (int)MaxFileBytes + 16 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                fault = "the top level is not an object";
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString()!;
                reader.Read();
                if (Array.IndexOf(Sections, section) < 0 || reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        reader.Skip();
                        skipped.Add($"\"{key}\" holds a nested value, not a {section} entry");
                        continue;
                    }
                    if (reader.TokenType == JsonTokenType.Null) continue;
                    if (!seen.Add(key))
                    {
                        if (twice.Add(key)) skipped.Add($"\"{key}\" is named more than once");
                        entries.Remove(key);
                        continue;
                    }
                    var value = ReadValue(ref reader, section);
                    if (value != null) entries[key] = value;
                    else skipped.Add($"\"{key}\" is not a valid {section} entry");
                }
            }
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            fault = e.Message;
            return null;
        }
        foreach (var k in twice) entries.Remove(k);
        return entries;
    }

    private static object? ReadValue(ref Utf8JsonReader reader, string section)
    {
        try
        {
            switch (section)
            {
                case "ints" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                    return i;
                case "floats" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f):
                    return f;
                case "strings" when reader.TokenType == JsonTokenType.String:
                    return reader.GetString();
                default:
                    return null;
            }
        }
        catch (InvalidOperationException)
        {
            // A string that is not valid text (a lone surrogate).
            return null;
        }
    }

    private string? MoveAside()
    {
        for (var i = 1; i < 1000; i++)
        {
            var aside = AsideName(i);
            try
            {
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                File.Move(_path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return null;
            }
        }
        return null;
    }

    // A file with bad entries is read, but what it held is kept beside it before it is first rewritten.
    private string? KeepCopy()
    {
        for (var i = 1; i < 1000; i++)
        {
            var aside = AsideName(i);
            try
            {
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                File.Copy(_path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return null;
            }
        }
        return null;
    }

    private string AsideName(int i) => $"{_path}.unreadable{(i == 1 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture))}";

    protected override void Changed(string key, object? value)
    {
        _changed[key] = value;
        _changedSinceFailure = true;
        if (_batchDepth == 0) Save();
    }

    public override IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth == 0 && _changed.Count > 0 && _changedSinceFailure) Save();
    }

    /// <summary>What another copy of the game saved since this one last looked is taken in, key by key.</summary>
    public override void Refresh()
    {
        var stamp = WholeFile.Stamp(_path);
        if (stamp == _known) return;
        var read = ReadFile(atStart: false);
        if (read != null) Adopt(read);
    }

    private void Adopt(Dictionary<string, object> file)
    {
        foreach (var key in Values.Keys.Where(k => !file.ContainsKey(k) && !_changed.ContainsKey(k)).ToList())
            Values.Remove(key);
        foreach (var (k, v) in file)
            if (!_changed.ContainsKey(k)) Values[k] = v;
    }

    public override void Save()
    {
        if (_changed.Count == 0) return;
        Dictionary<string, object>? merged = null;
        var fault = WholeFile.Replace(_path, () =>
        {
            // What cannot be read, nor moved aside, is never written over.
            var file = ReadFile(atStart: false)
                       ?? throw new UnauthorizedAccessException($"{_path} cannot be read nor moved aside, so it is not replaced");
            foreach (var (k, v) in _changed)
            {
                if (v == null) file.Remove(k);
                else file[k] = v;
            }
            merged = file;
            return Serialise(file);
        });
        LastFault = fault;
        if (fault.Ok)
        {
            Writes++;
            Adopt(merged!);
            _changed.Clear();
            _known = WholeFile.Stamp(_path);
            if (_failing) _log.Info($"Preferences are written to {_path} again.");
            _failing = false;
            return;
        }
        // The values stay in memory; the next change tries again.
        _changedSinceFailure = false;
        if (_failing) return;
        _failing = true;
        _log.Error($"Preferences could not be written to {_path}: {fault.Message}");
        SaveFailed?.Invoke(fault);
    }

    private static byte[] Serialise(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var section in Sections)
            {
                writer.WriteStartObject(section);
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    switch (section, value)
                    {
                        case ("ints", int i):
                            writer.WriteNumber(key, i);
                            break;
                        case ("floats", float f) when float.IsFinite(f):
                            writer.WriteNumber(key, f);
                            break;
                        case ("strings", string s):
                            writer.WriteString(key, s);
                            break;
                    }
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private sealed class BatchScope : IDisposable
    {
        private JsonFilePreferences? _owner;

        public BatchScope(JsonFilePreferences owner) => _owner = owner;

        public void Dispose()
        {
            _owner?.EndBatch();
            _owner = null;
        }
    }
}
