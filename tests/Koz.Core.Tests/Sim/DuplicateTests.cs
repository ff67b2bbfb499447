/*
 * Checks the simulator's robot levels and its duplicate runs, in which two levels are compared on
 * the same numbered boards. Some tests go through SimCommand.Run with captured output and look at
 * exit code, messages and files; others call DuplicateRun, DuplicateJobs and BoardStats directly.
 * The board tests rest on one rule: a board's result depends on seed, variant, levels and board
 * number, not on who plays it or where the run starts. That is why a worker, a later start and an
 * inline call can be compared exactly.
 */
using Koz.Sim;

namespace Koz.Tests.Sim;

public class DuplicateTests
{
    /// <summary>
    /// Runs the command in this process with writers in place of the console, so a test can read
    /// both streams.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = SimCommand.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The seed is fixed, so two runs built with the same arguments play the same boards.
    /// </summary>
    private static DuplicateRun Boards(string variant, RobotLevel a, RobotLevel b) => new()
    {
        Variant = Koz.Sim.Variant.Find(variant)!, Settings = new SimSettings(), Seed = 5, A = a, B = b,
        Search = StrongDeals.Flat(2),
    };

    /// <summary>
    /// Rows hold one bad option or combination each. A lone --boards 10 is refused here, while the
    /// board results test below uses --boards with --duplicate and succeeds. Others give the wrong
    /// number of levels, a negative first board, or a --max-boards of 5 under --boards 10.
    /// </summary>
    [Theory]
    [InlineData("--duplicate", "--robots", "strong")]
    [InlineData("--duplicate", "--robots", "strong,normal,easy")]
    [InlineData("--duplicate")]
    [InlineData("--robots", "clever")]
    [InlineData("--robots", "normal,easy,normal", "--variant", "bidding,buried")]
    [InlineData("--robots", "normal,easy", "--variant", "bidding")]
    [InlineData("--boards", "10")]
    [InlineData("--jobs", "2")]
    [InlineData("--first-board", "5")]
    [InlineData("--duplicate", "--robots", "normal,easy", "--first-board", "-1")]
    [InlineData("--duplicate", "--robots", "strong,normal", "--hands", "10")]
    [InlineData("--duplicate", "--robots", "strong,normal", "--boards", "10", "--max-boards", "5")]
    [InlineData("--duplicate", "--robots", "strong,normal", "--field", "easy,normal")]
    [InlineData("--robots", "strong", "--strong-deals", "5", "--strong-budget", "100")]
    [InlineData("--robots", "strong", "--strong-budget", "2000")]
    [InlineData("--robots", "easy", "--default-motion")]
    [InlineData("--robots", "strong", "--human", "random")]
    [InlineData("--robots", "strong", "--strong-close-calls", "2")]
    [InlineData("--robots", "normal", "--board-results", "results.txt")]
    public void Bad_robot_and_board_options_get_a_message_and_exit_code_2(params string[] args)
    {
        var (code, _, err) = Run(args);

        Assert.Equal(2, code);
        // The prefix shows that the command reported the mistake itself.
        Assert.StartsWith("Koz.Sim: ", err);
    }

    [Fact]
    public void Help_explains_the_robot_and_board_options()
    {
        var (_, output, _) = Run("--help");

        foreach (var o in new[] { "--robots", "--duplicate", "--boards", "--max-boards", "--jobs", "--field", "--strong-deals", "--strong-budget",
                     "--strong-close-calls", "--board-results" })
            Assert.Contains(o, output);
        // The --worker option must stay out of the help text.
        Assert.DoesNotContain("--worker", output);
    }

    [Fact]
    public void Normal_robots_named_play_the_hands_they_play_unnamed()
    {
        // A new Guid in each name keeps parallel test runs from writing to the same trace.
        var plain = Path.Combine(Path.GetTempPath(), $"koz-sim-{Guid.NewGuid():N}.jsonl");
        var named = Path.Combine(Path.GetTempPath(), $"koz-sim-{Guid.NewGuid():N}.jsonl");
        try
        {
            var (c1, _, e1) = Run("--core", "--hands", "40", "--seed", "3", "--sequential", "--trace", plain);
            var (c2, o2, e2) = Run("--robots", "normal", "--hands", "40", "--seed", "3", "--sequential", "--trace", named);

            // The error output is the assert's message, so a failed run shows its cause.
            Assert.True(c1 == 0, e1);
            Assert.True(c2 == 0, e2);
            // With the same seed, naming the normal level must not change a single line of the
            // trace.
            Assert.Equal(File.ReadAllLines(plain), File.ReadAllLines(named));
            Assert.Contains("decision time      normal", o2);
        }
        finally
        {
            // File.Delete accepts a missing file, so this also works when a run stopped before
            // writing its trace.
            File.Delete(plain);
            File.Delete(named);
        }
    }

    // Easy and strong robots at every seat pass the checker: legal cards, the contract, the scores.
    [Theory]
    [InlineData("easy", "20")]
    [InlineData("strong", "2")]
    public void Robots_of_every_level_pass_the_checks(string levels, string hands)
    {
        var (code, output, err) = Run("--robots", levels, "--hands", hands, "--seed", "11", "--strong-deals", "2");

        Assert.True(code == 0, err + output);
        Assert.Contains($"hands played       {hands}", output);
    }

    [Theory]
    [InlineData("bidding")]
    [InlineData("partnership")]
    [InlineData("spades")]
    [InlineData("buried")]
    public void Equal_levels_tie_every_board_and_swapped_levels_turn_every_result_over(string variant)
    {
        var same = Boards(variant, RobotLevel.Easy, RobotLevel.Easy);
        var forth = Boards(variant, RobotLevel.Normal, RobotLevel.Easy);
        var back = Boards(variant, RobotLevel.Easy, RobotLevel.Normal);
        var times = new DecisionTimes();
        var differ = 0;
        for (var b = 0; b < 30; b++)
        {
            // With one level on both sides nothing separates A from B, so the difference must be
            // exactly 0.
            Assert.Equal(0, same.Play(b, times).Difference);
            var d = forth.Play(b, times);
            Assert.Null(d.Breach);
            // Swapping A and B must flip the sign and keep the size: +12 for one order means −12
            // for the other.
            Assert.Equal(-d.Difference, back.Play(b, times).Difference);
            if (d.Difference != 0) differ++;
        }
        // The levels do play differently.
        Assert.True(differ > 0);
    }

    [Fact]
    public void A_worker_answers_each_board_it_is_handed_as_the_run_plays_it_inline()
    {
        var run = Boards("bidding", RobotLevel.Normal, RobotLevel.Easy);
        var output = new StringWriter();

        // The worker reads one board number per line and stops at the end of its input. Board 4
        // comes before 0 to show that it answers in the order asked.
        Assert.Equal(SimCommand.Ok, DuplicateJobs.Work(run, new StringReader("4\n0\n"), output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var times = new DecisionTimes();
        // The answer is "B", the board and the difference. The "R" format and invariant culture
        // let the number be read back without loss under any locale.
        Assert.Equal($"B 4 {run.Play(4, times).Difference.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}", lines[0]);
        Assert.Equal($"B 0 {run.Play(0, times).Difference.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}", lines[1]);
        // Decision times are reported on their own lines, one per level, after which the run can
        // total them.
        Assert.Contains(lines, l => l.StartsWith("T Normal "));
        Assert.Contains(lines, l => l.StartsWith("T Easy "));
    }

    [Fact]
    public void A_run_from_a_later_board_plays_those_boards_as_a_run_from_the_first()
    {
        var whole = new DuplicateJobs { Run = Boards("buried", RobotLevel.Normal, RobotLevel.Easy), Boards = 8 };
        // Three boards from 5 are 5, 6 and 7, the last three of the eight that the whole run
        // plays.
        var later = new DuplicateJobs { Run = Boards("buried", RobotLevel.Normal, RobotLevel.Easy), Boards = 3, FirstBoard = 5 };
        whole.Execute();
        later.Execute();

        // Results are keyed by the board's own number, not by its position in the run, and come
        // back in ascending order.
        Assert.Equal([5, 6, 7], later.Results.Keys);
        Assert.All(later.Results, r => Assert.Equal(whole.Results[r.Key], r.Value));
    }

    [Fact]
    public void The_board_results_are_the_boards_the_run_counted()
    {
        var path = Path.Combine(Path.GetTempPath(), $"koz-board-results-{Guid.NewGuid():N}.txt");
        try
        {
            var (code, output, _) = Run("--duplicate", "--robots", "normal,easy", "--variant", "bidding", "--boards", "12", "--seed", "5",
                "--board-results", path);
            Assert.Equal(0, code);
            // Each line holds the variant, the board number and the difference, separated by
            // single spaces.
            var lines = File.ReadAllLines(path).Select(l => l.Split(' ')).ToArray();
            Assert.Equal(Enumerable.Range(0, 12).Select(b => b.ToString()), lines.Select(l => l[1]));
            Assert.All(lines, l => Assert.Equal("bidding", l[0]));
            // Averaging the file again and finding that mean in the printed report shows that both
            // come from the same boards. The format puts a plus before a gain, so 0.25 is looked
            // for as "+0.250".
            var mean = lines.Average(l => double.Parse(l[2], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"mean {mean:+0.000;-0.000;0.000} points a board"), output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_interval_is_the_mean_and_1_96_standard_errors()
    {
        var s = new BoardStats();
        // The sum is 40 over 8 values, so the mean is 5. The squared distances from it add up to
        // 32.
        foreach (var d in new double[] { 2, 4, 4, 4, 5, 5, 7, 9 }) s.Add(d);

        Assert.Equal(5, s.Mean, 9);
        // Divides by 7, one less than the count, as a sample deviation does: about 2.138.
        Assert.Equal(Math.Sqrt(32.0 / 7), s.Sd, 9);
        // The standard error is 2.138/√8, about 0.756, so the low end is about 3.518 and the
        // interval lies wholly above zero.
        Assert.Equal(5 - 1.96 * Math.Sqrt(32.0 / 7) / Math.Sqrt(8), s.Low, 9);
        Assert.False(s.IntervalHoldsZero);
    }
}
