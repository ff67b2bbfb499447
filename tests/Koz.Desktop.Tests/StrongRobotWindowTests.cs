using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>
/// "Güçlü" robots at a real table: they think off the window's thread, so whole hands play at the usual
/// pace. The frame figures (the main thread's update and draw time) are printed, best of three runs;
/// they are measured, not asserted: the machine's load decides them as much as the game does.
/// </summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class StrongRobotWindowTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _display;
    private readonly ITestOutputHelper _output;

    public StrongRobotWindowTests(XDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void Strong_robots_play_whole_hands_and_the_frames_are_reported()
    {
        var runs = new List<(double Update, double Draw, double Frame, int Frames)>();
        for (var run = 0; run < 3; run++)
        {
            using var game = GameProcess.Start(Display(_display), """{"ints":{"RobotLevel":2}}""",
                "--scene", "ihaleoyun", "--autoplay", "--seed", (11 + run).ToString(CultureInfo.InvariantCulture));
            game.WaitFor(e => Is(e, "hand"), TimeSpan.FromMinutes(3), "the first hand scored");
            // The second hand's figures: the start of the window and of the table lie in the first.
            game.WaitUntil(() => game.Events().Count(e => Is(e, "frames")) >= 2, TimeSpan.FromMinutes(3), "the second hand scored");
            var events = game.Events();
            var frames = events.Where(e => Is(e, "frames")).ElementAt(1);
            var first = events.First(e => Is(e, "hand"));
            var cards = events.Where(e => Is(e, "card") && Time(e) <= Time(first)).ToList();
            Assert.Equal(52, cards.Select(c => (c.GetProperty("suit").GetInt32(), c.GetProperty("value").GetInt32())).Distinct().Count());
            Assert.DoesNotContain(events, e => Is(e, "log"));
            runs.Add((Ms(frames, "updateP99Ms"), Ms(frames, "drawP99Ms"), Ms(frames, "frameP99Ms"), frames.GetProperty("frames").GetInt32()));
            _output.WriteLine($"run {run + 1}: frames {runs[^1].Frames}, p99 update {runs[^1].Update} ms, draw {runs[^1].Draw} ms, " +
                $"update+draw {runs[^1].Frame} ms; load {Load()}");
        }
        var best = runs.MinBy(r => r.Frame);
        _output.WriteLine($"best of 3: update+draw p99 {best.Frame} ms (update {best.Update} ms, draw {best.Draw} ms)");
    }

    private static double Ms(JsonElement e, string name) => e.GetProperty(name).GetDouble();

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
