/*
 * Runs the options menu's save against a real preference file in a temporary directory. The
 * MainMenu helper puts a SettingsStore over the JsonFilePreferences and shows a SettingsNotice
 * when the file reports a failed save. One test reopens the file to see what was written, and the
 * other makes writing impossible and counts the messages.
 */
using Koz.Engine;
using static Koz.Tests.Menus.MenuDriver;

namespace Koz.Tests.Menus;

/// <summary>The options menu's save against the preference file: one write per press, and the player told once when it fails.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own directory and Dispose
    /// removes it again.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("koz-save-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static HeadlessTable MainMenu(JsonFilePreferences file)
    {
        // The table has to exist before the handler is attached, because the notice is shown on
        // that table's engine.
        var t = HeadlessTable.Create("anamenu", 1, new SettingsStore(file));
        // As the window does it.
        file.SaveFailed += fault => SettingsNotice.Show(t.Engine, fault);
        return t;
    }

    [Fact]
    public void One_press_of_save_in_the_options_menu_is_one_write_of_every_key()
    {
        var file = new JsonFilePreferences(Path.Combine(_dir, "preferences.json"), new RecordingLog());
        var t = MainMenu(file);
        Press(t, "OptionsButton");
        t.Widget<SliderWidget>("WaitSlider")!.Value = 2f;
        Press(t, "YesButton");
        // The menu saves many keys, but they must reach the disk together in a single write.
        Assert.Equal(1, file.Writes);
        // A second reader on the same path proves that the values are in the file and not just in
        // the first object's memory.
        var again = new JsonFilePreferences(file.FilePath, new RecordingLog());
        Assert.Equal(2f, again.GetFloat("WaitSpeed", -1));
        Assert.Equal(3, again.GetInt("MaxSideCount", -1));
        Assert.Equal("Siz", again.GetString("CustomPlayerName", "?"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_one_message_in_the_window_and_one_line_in_the_log()
    {
        var path = Path.Combine(_dir, "preferences.json");
        // A directory at the file's own path makes every write fail.
        Directory.CreateDirectory(path);
        var log = new RecordingLog();
        var file = new JsonFilePreferences(path, log);
        var t = MainMenu(file);
        for (var i = 0; i < 3; i++)
        {
            Press(t, "OptionsButton");
            // The value changes each round, 1.5, 1.75 and then 2, so each press has something new
            // to write.
            t.Widget<SliderWidget>("WaitSlider")!.Value = 1.5f + i * 0.25f;
            Press(t, "YesButton");
        }
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be written"));
        Assert.True(Shown(t, SettingsNotice.PanelName));
        Assert.Equal("Ayarlar kaydedilemedi: dosyanın yerinde bir klasör var.", t.Widget<TextWidget>(SettingsNotice.TextName)!.Text);
        Assert.Single(t.Engine.Canvas.SelfAndDescendants(), w => w.Name == SettingsNotice.PanelName);
        // Half a second beyond the display time, the notice must have gone by itself.
        t.Engine.Advance(SettingsNotice.ShownSeconds + 0.5);
        Assert.False(Shown(t, SettingsNotice.PanelName));
        // Failed saves must not leave temporary files behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData(FileFaultKind.DiskFull, "Ayarlar kaydedilemedi: disk dolu.")]
    [InlineData(FileFaultKind.NotWritable, "Ayarlar kaydedilemedi: klasöre yazılamıyor.")]
    public void The_player_is_told_why_in_the_game_s_words(FileFaultKind kind, string text) =>
        Assert.Equal(text, SettingsNotice.TextFor(kind));
}
