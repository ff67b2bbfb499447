using System.Diagnostics;

namespace Koz.Desktop.Tests;

/// <summary>
/// The X display the real-window tests draw on: the one in DISPLAY, or an Xvfb of our own on a free
/// number, started once for the whole run and stopped when the run ends.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private Process? _xvfb;

    public string? Name { get; }
    /// <summary>Why the real-window tests cannot run here, or null when they can.</summary>
    public string? Missing { get; }

    public XDisplay()
    {
        var tools = new[] { "xdotool", "import" }.Where(t => Which(t) == null).ToList();
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(existing) && Which("Xvfb") == null) tools.Insert(0, "Xvfb");
        if (tools.Count > 0)
        {
            Missing = "not installed: " + string.Join(", ", tools) + " (.ci/run installs xvfb, xdotool and imagemagick)";
            return;
        }
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        for (var n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(Which("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1600x1000x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (p.HasExited) continue;
            _xvfb = p;
            Name = ":" + n;
            return;
        }
        Missing = "no free display number for Xvfb";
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
    }
}

[CollectionDefinition(Name)]
public sealed class RealWindowCollection : ICollectionFixture<XDisplay>
{
    // One display for all, and one game window at a time: the clicks go to absolute screen places.
    public const string Name = "real window";
}
