/*
 * Prints a finished comparison as a title and aligned name-value lines, taking the setup from the
 * run and the figures from the jobs. Execute must have returned first, as it fills Stats and
 * Seconds only at its end.
 */
using System.Globalization;

namespace Koz.Sim;

/// <summary>Prints one variant's duplicate figures.</summary>
public static class DuplicateReport
{
    public static void Write(TextWriter o, DuplicateRun run, DuplicateJobs jobs)
    {
        var v = run.Variant;
        var s = jobs.Stats;
        o.WriteLine();
        o.WriteLine($"{v.Title} ({v.Table.SceneName}){(jobs.Breach != null ? " - STOPPED BY A BREACH" : "")}");
        var setup = run.Partnership
            ? $"{SeatLevels.Name(run.A)} on seats 0+2 and {SeatLevels.Name(run.B)} on 1+3, then swapped"
            : $"{SeatLevels.Name(run.A)}, then {SeatLevels.Name(run.B)}, in each seat in turn among {SeatLevels.Name(run.Field)} robots";
        Line(o, "tables", setup);
        // Falls back to the same default as DuplicateRun.Play, so the line shows the search the
        // tables really used.
        if (run.A == RobotLevel.Strong || run.B == RobotLevel.Strong || run.Field == RobotLevel.Strong)
            Line(o, "strong search", (run.Search ?? StrongDeals.For(v)).ToString());
        // Results is sorted by board number, so these are the lowest and highest boards scored;
        // after a breach, numbers between them can be missing.
        var range = jobs.Results.Count > 0 ? $" (boards {jobs.Results.Keys.First():N0} to {jobs.Results.Keys.Last():N0})" : "";
        Line(o, "boards", string.Create(CultureInfo.InvariantCulture, $"{s.Boards:N0}{range} in {jobs.Seconds:0} s{(jobs.StoppedEarly ? " (stopped early on request)" : "")}"));
        Line(o, "board result", s.Summary());
        Line(o, "", s.Split());
        foreach (var line in jobs.Times.Lines()) Line(o, "decision time", line);
        if (jobs.Times.DealsLine() is { } deals) Line(o, "deals searched", deals);
    }

    /// <summary>
    /// Pads the name to 18 characters, so an empty name lines its value up under the one above.
    /// </summary>
    private static void Line(TextWriter o, string name, string value) => o.WriteLine($"  {name,-18} {value}");
}
