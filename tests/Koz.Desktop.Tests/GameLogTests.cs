/*
 * Runs GameLog against a real file in a temp folder while Console.Error is redirected to a string,
 * then compares what reached each of them.
 */
using Koz.Engine;

namespace Koz.Desktop.Tests;

/// <summary>The window's log: every line to the file, only what went wrong to the terminal.</summary>
public sealed class GameLogTests
{
    [Fact]
    public void Information_goes_to_the_file_alone_errors_also_to_the_terminal_and_an_outgrown_file_is_set_aside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "koz-log-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, GameLog.FileName);
        // 1,048,586 characters, ten past 1 MiB, so the log finds an outgrown file and moves it to
        // the name ending in ".1".
        File.WriteAllText(path, new string('x', (1 << 20) + 10));
        var terminal = new StringWriter();
        var before = Console.Error;
        // Console.Error is shared by the whole process, so the old writer is put back in the
        // finally block even when a step fails.
        Console.SetError(terminal);
        try
        {
            using (var log = new GameLog())
            {
                log.Open(dir);
                log.Info("Interstitial ad loaded.");
                log.Error("Interstitial ad failed to load.");
                // A second writer (another run) may append to the same file meanwhile.
                File.AppendAllText(path, "other\n");
                log.Info("Banner yüklendi");
            }
        }
        finally
        {
            Console.SetError(before);
        }
        var lines = File.ReadAllLines(path);
        // Three logged lines plus "other" from the second writer; the x's are gone from this file.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("info  Interstitial ad loaded.", lines[0]);
        Assert.EndsWith("error Interstitial ad failed to load.", lines[1]);
        Assert.EndsWith("info  Banner yüklendi", lines[3]);
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("error: Interstitial ad failed to load.", terminal.ToString());
        Assert.DoesNotContain("loaded", terminal.ToString());
        Assert.DoesNotContain("Banner", terminal.ToString());
    }
}
