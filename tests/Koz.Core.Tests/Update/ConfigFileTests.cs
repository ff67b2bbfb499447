/*
 * Checks how GameConfig treats a configuration path that is a FIFO, an oversized file, a folder or
 * nothing at all. ReadText returns null in each case, and the log tells them apart: one line for a
 * refusal, none for a missing file.
 */
using Koz.Engine;
using Koz.Tests.Engine;

namespace Koz.Tests.Update;

/// <summary>The configuration file as the window reads it: regular files only, up to the limit.</summary>
public sealed class ConfigFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("koz-config-").FullName;
    private string ConfigPath => Path.Combine(_dir, "koz.config.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_fifo_is_not_waited_on_and_gives_the_defaults_with_one_line()
    {
        HostileFolders.Fifo(ConfigPath);
        var log = new RecordingLog();
        // Opening a FIFO that has no writer can block, so the read runs on a task and a hang fails
        // after ten seconds.
        var reading = Task.Run(() => GameConfig.ReadText(ConfigPath, log));
        Assert.True(reading.Wait(TimeSpan.FromSeconds(10)), "reading the configuration waited on the FIFO");
        Assert.Null(reading.Result);
        Assert.Contains("FIFO", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void A_file_over_the_limit_is_not_loaded()
    {
        // The padding alone fills the limit; the JSON around it takes the file over.
        File.WriteAllText(ConfigPath, "{\"AdProvider\": \"none\", \"Pad\": \"" + new string('x', (int)GameConfig.MaxFileBytes) + "\"}");
        var log = new RecordingLog();
        Assert.Null(GameConfig.ReadText(ConfigPath, log));
        Assert.Contains("larger than", Assert.Single(log.Lines).Message);
        Assert.Equal(GameConfig.Default, GameConfig.Load(ConfigPath, new RecordingLog()));
    }

    [Fact]
    public void A_folder_gives_the_defaults_and_a_missing_file_says_nothing()
    {
        // One log serves both reads, so the single line at the end belongs to the folder.
        var log = new RecordingLog();
        Assert.Null(GameConfig.ReadText(ConfigPath, log));
        Assert.Empty(log.Lines);
        Directory.CreateDirectory(ConfigPath);
        Assert.Null(GameConfig.ReadText(ConfigPath, log));
        Assert.Single(log.Lines);
    }
}
