/*
 * Tries TraceWriter and CrashLog on real paths that cannot or must not be opened. Each test gets
 * its own temporary folder, since xUnit creates an instance per test, and Dispose removes it.
 * RecordingLog collects what the writer reports, so the tests can count the lines. Run calls the
 * system tools that prepare some obstacles, and its exit code decides whether a case is skipped.
 */
using System.Diagnostics;
using Koz.Engine;

namespace Koz.Desktop.Tests;

/// <summary>
/// The trace and the crash log against hostile paths: a trace that cannot be opened is reported once
/// and switched off, never stops the game, and never touches the preference file.
/// </summary>
public sealed class TraceFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("koz-trace-").FullName;

    public void Dispose()
    {
        // An immutable file cannot be deleted, so the attribute is cleared first. Where no such
        // file exists the tool just fails, and its result is ignored.
        Run("chattr", "-i", Path.Combine(_dir, "locked.jsonl"));
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string> Hostile => new()
    {
        "a folder", "a file that may not be written", "a path under a file", "a name over 255 bytes", "a FIFO",
    };

    [SkippableTheory]
    [MemberData(nameof(Hostile))]
    public void A_trace_that_cannot_be_opened_is_reported_once_and_switched_off(string what)
    {
        string path;
        switch (what)
        {
            case "a folder":
                path = Directory.CreateDirectory(Path.Combine(_dir, "folder")).FullName;
                break;
            case "a file that may not be written":
                path = Path.Combine(_dir, "locked.jsonl");
                File.WriteAllText(path, "kept");
                File.SetAttributes(path, FileAttributes.ReadOnly);
                // Read-only bits do not bind the root user; the immutable attribute does.
                if (Environment.UserName == "root") Skip.If(Run("chattr", "+i", path) != 0, "chattr +i is not available");
                break;
            case "a path under a file":
                // The parent of the trace path is a regular file, so no folder can be created
                // there.
                File.WriteAllText(Path.Combine(_dir, "file"), "kept");
                path = Path.Combine(_dir, "file", "trace.jsonl");
                break;
            case "a name over 255 bytes":
                // The letter takes two bytes in UTF-8, so the name has 206 characters but 406
                // bytes.
                path = Path.Combine(_dir, new string('ş', 200) + ".jsonl");
                break;
            default:
                path = Path.Combine(_dir, "fifo");
                Skip.If(OperatingSystem.IsWindows() || Run("mkfifo", path) != 0, "mkfifo is not available");
                break;
        }
        var log = new RecordingLog();
        // Opening a FIFO for writing can block until a reader comes. On a task of its own, a
        // blocked constructor fails the test after ten seconds instead of hanging the run.
        var opening = Task.Run(() => new TraceWriter(path, () => 0, log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening the trace waited");
        using var trace = opening.Result;
        Assert.False(trace.Enabled);
        // Writing to a switched-off trace must neither throw nor log again; Single below would
        // fail on a second line.
        trace.Write("card", ("seat", 1));
        Assert.Contains("trace", Assert.Single(log.Lines).Message);
        if (what == "a file that may not be written") Assert.Equal("kept", File.ReadAllText(path));
    }

    [Fact]
    public void The_trace_never_opens_the_preference_file_even_by_a_link()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        const string stored = """{"ints":{"GameCounts":3}}""";
        File.WriteAllText(prefs, stored);
        var link = Path.Combine(_dir, "link.jsonl");
        // The link has a different path but the same target, so comparing the path text alone
        // would not catch it.
        File.CreateSymbolicLink(link, prefs);
        foreach (var path in new[] { prefs, link })
        {
            var log = new RecordingLog();
            using var trace = new TraceWriter(path, () => 0, log, prefs);
            trace.Write("start");
            Assert.False(trace.Enabled);
            Assert.Contains("preference file", Assert.Single(log.Lines).Message);
        }
        Assert.Equal(stored, File.ReadAllText(prefs));
    }

    [Fact]
    public void The_crash_log_keeps_earlier_entries_and_is_replaced_whole()
    {
        var path = Path.Combine(_dir, "Koz", "crash.log");
        Assert.Equal(path, CrashLog.Write(path, "first\n\n"));
        Assert.Equal(path, CrashLog.Write(path, "second\n\n"));
        Assert.Equal("first\n\nsecond\n\n", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
        // A folder occupying the log's own name makes the write fail; the result must then be a
        // message, not an exception.
        Directory.CreateDirectory(Path.Combine(_dir, "blocked", "crash.log"));
        Assert.StartsWith("(no crash log", CrashLog.Write(Path.Combine(_dir, "blocked", "crash.log"), "x"));
    }

    /// <summary>
    /// Returns the tool's exit code, or -1 when it cannot be started, so callers treat a missing
    /// tool like a failed one.
    /// </summary>
    private static int Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
