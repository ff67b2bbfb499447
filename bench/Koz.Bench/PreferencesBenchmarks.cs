using BenchmarkDotNet.Attributes;
using Koz.Engine;

namespace Koz.Bench;

/// <summary>
/// One save of the options menu (the file read again, merged and replaced, flushed to disk): with the
/// game's own small file, with a file just under the size limit, and the start with a 50 MB file
/// (set aside unread).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferencesBenchmarks
{
    private string _dir = "";
    private JsonFilePreferences _prefs = null!;
    private int _value;

    [Params("small", "near the limit")]
    public string File { get; set; } = "small";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("koz-bench-prefs-").FullName;
        var path = Path.Combine(_dir, "preferences.json");
        var pad = File == "small" ? "" : new string('x', (int)JsonFilePreferences.MaxFileBytes - 4096);
        System.IO.File.WriteAllText(path, "{\"ints\":{\"GameCounts\":7},\"floats\":{},\"strings\":{\"Pad\":\"" + pad + "\"}}");
        _prefs = new JsonFilePreferences(path, new RecordingLog());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void SaveOfFifteenKeys()
    {
        _value++;
        using (_prefs.Batch())
            for (var i = 0; i < 15; i++) _prefs.SetInt("Key" + i, _value);
    }

    [Benchmark]
    public int StartWithA50MbFile()
    {
        var path = Path.Combine(_dir, "huge.json");
        using (var f = new FileStream(path, FileMode.Create)) f.SetLength(50L * 1024 * 1024);
        var p = new JsonFilePreferences(path, new RecordingLog());
        foreach (var aside in Directory.GetFiles(_dir, "huge.json.unreadable*")) System.IO.File.Delete(aside);
        return p.GetInt("GameCounts", 7);
    }
}
