/*
 * Runs the simulator's command line inside the test process and checks exit codes, printed text
 * and trace files. Most tests go through Run, which gives SimCommand.Run two string writers in
 * place of the console. Tests that trace write to uniquely named files in the temp folder and
 * delete them in a finally block. The breach test builds a SimRun itself, because it has to plant
 * a fault through the Meddle hook, and then hands the result to SimCommand.WriteBreach.
 */
using System.Text.Json;
using Koz.Sim;

namespace Koz.Tests.Sim;

public class SimCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = SimCommand.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Some rows give an unknown option or a value out of range or not a number; the rows that pair
    /// two options test combinations refused together.
    /// </summary>
    [Theory]
    [InlineData("--hands", "0")]
    [InlineData("--hands", "many")]
    [InlineData("--variant", "poker")]
    [InlineData("--trump-style", "3")]
    [InlineData("--game-counts", "4")]
    [InlineData("--frobnicate")]
    [InlineData("--hands", "3", "--matches", "1")]
    [InlineData("--human", "sometimes")]
    [InlineData("--human", "random", "--core")]
    [InlineData("--human", "random", "--no-card-objects")]
    public void Bad_options_get_a_message_and_exit_code_2(params string[] args)
    {
        var (code, _, err) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith("Koz.Sim: ", err);
    }

    [Fact]
    public void Help_explains_every_option()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var o in new[] { "--variant", "--hands", "--matches", "--seed", "--trace", "--sequential", "--default-motion", "--core", "--human", "--game-counts",
                     "--trump-style", "--partner-trump-style", "--max-side", "--no-win", "--partner-min", "--partner-play" })
            Assert.Contains(o, output);
    }

    [Fact]
    public void A_clean_run_prints_the_figures_and_traces_one_line_per_hand()
    {
        // The GUID keeps test runs that overlap from writing to one another's trace.
        var path = Path.Combine(Path.GetTempPath(), $"koz-sim-{Guid.NewGuid():N}.jsonl");
        try
        {
            var (code, output, err) = Run("--variant", "buried,partnership", "--hands", "3", "--seed", "9", "--trace", path, "--partner-min", "2");

            // Passing the error text as the assertion message makes a failed run show its reason.
            Assert.True(code == 0, err);
            // The count is per variant: two variants of three hands print 3 here, not 6.
            Assert.Contains("hands played       3", output);
            Assert.Contains("contract made", output);
            var all = File.ReadAllLines(path);
            var lines = all.Where(l => !l.StartsWith(TraceWriter.MorePrefix)).ToArray();
            // Two variants times three hands give six hand lines, and one line of added fields for
            // each makes twelve.
            Assert.Equal(6, lines.Length);
            // Each hand's line is followed by the line of its added fields.
            Assert.Equal(12, all.Length);
            // Odd positions must carry the prefix; with six unprefixed lines among twelve, the
            // even positions are then the hand lines.
            for (var i = 0; i < all.Length; i += 2) Assert.StartsWith(TraceWriter.MorePrefix, all[i + 1]);
            foreach (var line in lines)
            {
                using var doc = JsonDocument.Parse(line);
                var h = doc.RootElement;
                Assert.Equal(9, h.GetProperty("seed").GetInt32());
                Assert.Equal(2, h.GetProperty("settings").GetProperty("PartnerMinWinCount").GetInt32());
                var three = h.GetProperty("variant").GetString() == "buried";
                // A buried hand plays 48 cards, as four of the 52 are put away before play; the
                // other variant plays them all.
                Assert.Equal(three ? 48 : 52, h.GetProperty("tricks").EnumerateArray().Sum(t => t.GetProperty("plays").GetArrayLength()));
                Assert.Equal(three, h.TryGetProperty("stock", out _));
                Assert.Equal(2, h.GetProperty("tricks")[0].GetProperty("plays")[0].GetProperty("card").GetArrayLength());
            }
        }
        finally
        {
            // File.Delete accepts a missing file, so a run that failed before tracing still
            // reports its own failure.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The first row passes a seed alone, leaving settings empty; the second adds seven rule
    /// options, so both ways of playing must agree under changed rules too.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("7", "--trump-style", "2", "--partner-trump-style", "0", "--max-side", "0", "--no-win", "7", "--partner-min", "4", "--partner-play", "1", "--game-counts", "1")]
    public void The_state_alone_plays_the_tables_hands(string seed, params string[] settings)
    {
        var table = Path.Combine(Path.GetTempPath(), $"koz-sim-{Guid.NewGuid():N}.jsonl");
        var core = Path.Combine(Path.GetTempPath(), $"koz-sim-{Guid.NewGuid():N}.jsonl");
        try
        {
            // Both runs share these arguments, so apart from the trace path just --core tells them
            // apart.
            string[] common = ["--hands", "60", "--seed", seed, "--sequential", .. settings];
            var (c1, o1, e1) = Run([.. common, "--trace", table]);
            var (c2, o2, e2) = Run([.. common, "--trace", core, "--core"]);

            Assert.True(c1 == 0, e1);
            Assert.True(c2 == 0, e2);
            Assert.Equal(File.ReadAllLines(table), File.ReadAllLines(core));
            // The figures are the same, apart from the speed and the table time.
            static string[] Figures(string o) => o.Split('\n').Skip(1)
                .Where(l => !l.Contains("hands per second") && !l.Contains("table time")).ToArray();
            // Figures also drops the first output line, so a difference there does not fail the
            // test.
            Assert.Equal(Figures(o1), Figures(o2));
        }
        finally
        {
            File.Delete(table);
            File.Delete(core);
        }
    }

    [Fact]
    public void A_breach_stops_the_run_and_names_the_seed_and_hand_that_replay_it()
    {
        var settings = new SimSettings();
        // A setting given a value here has to reappear in the replay command, as --max-side 0.
        settings.Values["MaxSideCount"] = 0;
        var run = new SimRun
        {
            Variant = Koz.Sim.Variant.Find("bidding")!, Seed = 4, Settings = settings, Hands = 50,
            // The third hand is scored with a defender's trick that nobody took.
            Meddle = t => t.GameInit.HandEnding += () =>
            {
                // Two scores are already in the table when the third hand ends, hence the 2. The
                // modulo wraps the seat: for owner 3 the extra trick goes to seat 0.
                if (t.CardMemory.MyScoreTable[0].Value.Count == 2) t.Seats[(t.Rules.GameOwner + 1) % 4].CurrentWin++;
            },
        };

        var result = run.Run();
        var report = new StringWriter();
        // The seed and settings are passed separately from the result, so they must be the ones
        // the run used or the printed command would replay something else.
        SimCommand.WriteBreach(report, result, 4, settings);

        // BreachHand counts from one and includes the broken hand, while Stats.Hands counts those
        // completed before it: 3 against 2.
        Assert.Equal(3, result.BreachHand);
        Assert.Equal(2, result.Stats.Hands);
        Assert.Contains("at hand 3, seed 4", report.ToString());
        // The command asks for 3 hands, not the 50 of the run, so a replay ends at the broken one.
        Assert.Contains("--variant bidding --seed 4 --hands 3 --max-side 0", report.ToString());
    }
}
