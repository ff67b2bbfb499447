/*
 * Runs a separate writer process on one preferences file, kills it after a random delay and reads
 * the file back through JsonFilePreferences, twenty times over. The file is kept between rounds,
 * so a later writer starts on whatever the killed one left, and lastGeneration carries the
 * comparison from round to round.
 */
using System.Diagnostics;
using Koz.Engine;
using Koz.PrefsWriter;

namespace Koz.Tests.Engine;

/// <summary>A process killed at any moment of writing its preferences leaves a file that reads back whole.</summary>
public sealed class PreferencesKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("koz-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_the_writer_at_random_moments_never_leaves_a_broken_file()
    {
        var file = Path.Combine(_dir, "preferences.json");
        var writer = typeof(PrefsPayload).Assembly.Location;
        var random = new Random(5);
        var lastGeneration = 0;
        for (var round = 0; round < 20; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", new[] { writer, file })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Blocks until the child reports its first write, so the kill cannot fall in process
            // start-up with nothing yet to read.
            Assert.Equal("writing", p.StandardOutput.ReadLine()); // at least one file written
            Thread.Sleep(random.Next(0, 120));
            p.Kill();
            p.WaitForExit();

            var log = new RecordingLog();
            var prefs = new JsonFilePreferences(file, log);
            Assert.Empty(log.Lines);
            var payload = prefs.GetString("Payload", "");
            Assert.True(PrefsPayload.IsWhole(payload), $"round {round}: a torn value");
            var generation = prefs.GetInt("Generation", 0);
            var written = int.Parse(payload[..payload.IndexOf(':')]);
            // The number before the payload's colon may be one ahead of Generation: payload 57
            // passes with generation 56 or 57, but not with 55 or 58.
            Assert.InRange(generation, written - 1, written);
            Assert.True(generation >= lastGeneration, "a later run went back to older values");
            lastGeneration = generation;
        }
        // A store moves a file it cannot parse to this name, so its absence covers the twenty
        // rounds together.
        Assert.False(File.Exists(file + ".unreadable"));
    }
}
