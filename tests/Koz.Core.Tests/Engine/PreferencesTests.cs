/*
 * Checks how JsonFilePreferences saves, reloads and recovers. The tests write through one store,
 * or plant a file by hand, and then open a store on the same path, so that what they read comes
 * from disk and not from memory. A RecordingLog shows whether loading complained. The temporary
 * folder belongs to one test, as xUnit makes a new instance for each, and Dispose removes it.
 */
using Koz.Engine;

namespace Koz.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("koz-prefs-").FullName;
    /// <summary>
    /// The "sub" folder does not exist at first. Tests that plant a file create it themselves; the
    /// others leave that to the store, which must manage it on its first save.
    /// </summary>
    private string PrefPath => Path.Combine(_dir, "sub", "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file_and_types_stay_apart()
    {
        var log = new RecordingLog();
        var a = new JsonFilePreferences(PrefPath, log);
        a.SetInt("GameCounts", 9);
        a.SetFloat("GameSpeed", 0.75f);
        a.SetString("CustomPlayerName", "Ayşe Ç");
        var b = new JsonFilePreferences(PrefPath, log);
        Assert.Equal(9, b.GetInt("GameCounts", 7));
        Assert.Equal(0.75f, b.GetFloat("GameSpeed", 0.5f));
        Assert.Equal("Ayşe Ç", b.GetString("CustomPlayerName", "Siz"));
        Assert.Equal(7, b.GetInt("GameSpeed", 7)); // a float read as an int gives the default
        Assert.Empty(log.Lines);
        // A finished save leaves no temporary file beside the real one.
        Assert.False(File.Exists(PrefPath + ".tmp"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_reported_once_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        File.WriteAllText(PrefPath, content);
        var log = new RecordingLog();
        var p = new JsonFilePreferences(PrefPath, log);
        Assert.Equal(7, p.GetInt("GameCounts", 7));
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, log.Lines[0].Level);
        // The bad content is kept unchanged under the new name, so a player's damaged file can
        // still be inspected.
        Assert.Equal(content, File.ReadAllText(PrefPath + ".unreadable"));
        p.SetInt("GameCounts", 5); // the game goes on writing a fresh file
        Assert.Equal(5, new JsonFilePreferences(PrefPath, log).GetInt("GameCounts", 7));
    }

    [Fact]
    public void An_entry_of_the_wrong_kind_is_skipped_and_the_others_are_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        // "many" is text among the ints, so that one entry falls back to the default 7 with one
        // log line, while TrumpStyle beside it and the strings section still load.
        File.WriteAllText(PrefPath, """{"ints": {"GameCounts": "many", "TrumpStyle": 1}, "strings": {"CustomPlayerName": "Can"}}""");
        var log = new RecordingLog();
        var p = new JsonFilePreferences(PrefPath, log);
        Assert.Equal(7, p.GetInt("GameCounts", 7));
        Assert.Equal(1, p.GetInt("TrumpStyle", 0));
        Assert.Equal("Can", p.GetString("CustomPlayerName", "Siz"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_value_that_json_cannot_hold_does_not_break_saving()
    {
        var p = new JsonFilePreferences(PrefPath, new RecordingLog());
        p.SetFloat("GameSpeed", float.NaN);
        // This second save happens while the store still holds NaN. It must reach the disk all the
        // same: the new store reads 3, and GameSpeed, which has no usable value, gives its default
        // 0.5.
        p.SetInt("GameCounts", 3);
        var again = new JsonFilePreferences(PrefPath, new RecordingLog());
        Assert.Equal(3, again.GetInt("GameCounts", 7));
        Assert.Equal(0.5f, again.GetFloat("GameSpeed", 0.5f));
    }
}
