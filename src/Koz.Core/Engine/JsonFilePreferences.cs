using System.Text.Json;
using System.Text.Json.Nodes;

namespace Koz.Engine;

/// <summary>
/// Preferences in a JSON file. Every change is written through at once, atomically (temporary file,
/// flush to disk, rename), so a quit or a kill at any moment leaves the old file or the new one.
/// A file that cannot be read is moved aside, never deleted, reported once, and the game starts
/// from defaults.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
    private readonly string _path;
    private readonly ILog _log;

    public string FilePath => _path;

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
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            ReadSection(root, "ints", n => (object)n.GetValue<int>());
            ReadSection(root, "floats", n => (object)n.GetValue<float>());
            ReadSection(root, "strings", n => (object)n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException
                                      or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Values.Clear();
            var aside = MoveAside();
            _log.Error($"Preferences file {_path} could not be read ({e.Message}); " +
                       (aside != null ? $"kept as {aside}; " : "") + "starting from defaults.");
        }
    }

    // One entry of the wrong kind is skipped, not the whole file.
    private void ReadSection(JsonObject root, string name, Func<JsonNode, object> read)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (key, node) in section)
        {
            try
            {
                if (node != null) Values[key] = read(node);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                _log.Error($"Preference \"{key}\" in {_path} is not a valid {name} entry; its default is used.");
            }
        }
    }

    private string? MoveAside()
    {
        for (var i = 1; i < 1000; i++)
        {
            var aside = $"{_path}.unreadable{(i == 1 ? "" : i.ToString())}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(_path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
        }
        return null;
    }

    protected override void Changed() => Save();

    public override void Save()
    {
        var root = new JsonObject
        {
            ["ints"] = Section<int>(v => JsonValue.Create(v)),
            ["floats"] = Section<float>(v => JsonValue.Create(v)),
            ["strings"] = Section<string>(v => JsonValue.Create(v)),
        };
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            Directory.CreateDirectory(dir);
            var temp = Path.Combine(dir, Path.GetFileName(_path) + ".tmp");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            _log.Error($"Preferences could not be written to {_path}: {e.Message}");
        }
    }

    private JsonObject Section<T>(Func<T, JsonNode?> make)
    {
        var section = new JsonObject();
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (value is T t && !(t is float f && !float.IsFinite(f)))
                section[key] = make(t);
        return section;
    }
}
