using System.Diagnostics;

namespace Koz.Desktop.Tests;

/// <summary>
/// An Xvfb of our own for one window test class: a 2560x1440 screen, a keyboard map that holds every
/// letter the tests type (see <see cref="KeyboardMap"/>), and no reset when a client leaves (a reset
/// would throw that map away between two game starts). Each class has its own, so classes run side
/// by side while the clicks of one never reach another's window.
/// </summary>
public sealed class XDisplay : IDisposable
{
    public const int Width = 2560, Height = 1440;

    private readonly Process? _xvfb;
    private readonly string? _lockFile;

    public string? Name { get; }
    /// <summary>Why the real-window tests cannot run here (a tool not installed), or null when they can.</summary>
    public string? Missing { get; }
    /// <summary>What went wrong setting up a display with every tool there (a failure, not a reason to skip).</summary>
    public string? Broken { get; }

    public XDisplay()
    {
        var tools = new[] { "Xvfb", "xkbcomp", "xdotool", "import" }.Where(t => Which(t) == null).ToList();
        if (tools.Count > 0)
        {
            Missing = "not installed: " + string.Join(", ", tools) + " (.ci/run installs xvfb, x11-xkb-utils, xdotool and imagemagick)";
            return;
        }
        for (var n = 90 + Environment.ProcessId % 100 * 3; n < 999; n++)
        {
            // A display number is claimed by its lock file, so two classes (or two runs) never pick the same one.
            var lockFile = $"/tmp/koz-xvfb-{n}.lock";
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            try
            {
                using (new FileStream(lockFile, FileMode.CreateNew)) { }
            }
            catch (IOException)
            {
                continue;
            }
            var p = StartXvfb(n);
            if (p == null)
            {
                File.Delete(lockFile);
                continue;
            }
            _xvfb = p;
            _lockFile = lockFile;
            Name = ":" + n;
            Broken = KeyboardMap.Load(Name);
            return;
        }
        Broken = "Xvfb did not start on any free display number";
    }

    private static Process? StartXvfb(int n)
    {
        var info = new ProcessStartInfo(Which("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ":" + n, "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var ready = Stopwatch.StartNew();
        while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
        if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return p;
        try
        {
            if (!p.HasExited) p.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
        return null;
    }

    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
        if (_lockFile != null) File.Delete(_lockFile);
    }
}
