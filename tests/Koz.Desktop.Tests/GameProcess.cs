using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Koz.Desktop.Tests;

/// <summary>One run of the built game in a real window, with its own preference file and trace, driven by xdotool.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _dir;
    private readonly string _display;
    private string? _window;

    public string TracePath { get; }
    public string PrefsPath { get; }
    public string Output => _output.ToString();
    private readonly System.Text.StringBuilder _output = new();

    private GameProcess(string display, string dir, Process process, string trace, string prefs)
    {
        _display = display;
        _dir = dir;
        _process = process;
        TracePath = trace;
        PrefsPath = prefs;
    }

    /// <summary>The game's own build output, next to this test's (same configuration).</summary>
    public static string GameDll()
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Koz.sln"))) dir = dir.Parent;
        var configuration = new DirectoryInfo(here).Parent?.Parent?.Name ?? "Debug";
        if (dir != null)
        {
            var built = Path.Combine(dir.FullName, "src", "Koz.Desktop", "bin", configuration, "net10.0", "Koz.Desktop.dll");
            if (File.Exists(built)) return built;
        }
        return Path.Combine(here, "Koz.Desktop.dll");
    }

    public static GameProcess Start(string display, string? prefsJson, params string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "koz-window-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        var trace = Path.Combine(dir, "trace.jsonl");
        var prefs = Path.Combine(dir, "prefs.json");
        if (prefsJson != null) File.WriteAllText(prefs, prefsJson);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameDll());
        foreach (var a in new[] { "--prefs", prefs, "--trace", trace, "--size", "1024x768" }.Concat(args)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var p = new Process { StartInfo = info };
        var game = new GameProcess(display, dir, p, trace, prefs);
        p.OutputDataReceived += (_, e) => { lock (game._output) game._output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (game._output) game._output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    public bool HasExited => _process.HasExited;

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    public bool WaitForExit(TimeSpan within) => _process.WaitForExit((int)within.TotalMilliseconds);

    /// <summary>Every trace line so far.</summary>
    public List<JsonElement> Events()
    {
        var list = new List<JsonElement>();
        if (!File.Exists(TracePath)) return list;
        using var stream = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || !line.EndsWith('}')) continue;
            using var doc = JsonDocument.Parse(line);
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    public static string Kind(JsonElement e) => e.GetProperty("event").GetString() ?? "";

    public static string NameOf(JsonElement e) => e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";

    /// <summary>Waits until some trace line passes the test; fails with the trace's tail when it does not come in time.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> test, TimeSpan within, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var e in Events())
                if (test(e)) return e;
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"The game ended (code {_process.ExitCode}) before {what}.\n{Tail()}");
            if (clock.Elapsed > within) throw new Xunit.Sdk.XunitException($"No {what} within {within.TotalSeconds} s.\n{Tail()}");
            Thread.Sleep(100);
        }
    }

    public string Tail()
    {
        var lines = File.Exists(TracePath) ? File.ReadLines(TracePath).TakeLast(15) : Array.Empty<string>();
        return "trace tail:\n" + string.Join("\n", lines) + "\noutput:\n" + Output;
    }

    /// <summary>The current screen rectangle of a shown button, or null when it is not shown.</summary>
    public (int X, int Y, int W, int H)? ShownWidget(string name)
    {
        (int, int, int, int)? rect = null;
        foreach (var e in Events())
        {
            var kind = Kind(e);
            if (NameOf(e) != name) continue;
            if (kind == "widget") rect = Rect(e);
            else if (kind == "widgetHidden") rect = null;
        }
        return rect;
    }

    public static (int X, int Y, int W, int H) Rect(JsonElement e) =>
        (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());

    public string Window()
    {
        if (_window != null) return _window;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            var found = XdoTool("search", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Koz$").Trim();
            if (found.Length == 0) found = XdoTool("search", "--name", "^Koz$").Trim();
            if (found.Length > 0) return _window = found.Split('\n')[^1].Trim();
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("No window named Koz.\n" + Tail());
    }

    /// <summary>Where the window's top-left corner lies on the screen.</summary>
    public (int X, int Y) WindowOrigin()
    {
        var shell = XdoTool("getwindowgeometry", "--shell", Window());
        int Get(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Get("X"), Get("Y"));
    }

    /// <summary>A press and release at a point of the window, as a player's mouse does it.</summary>
    public void ClickAt(int x, int y)
    {
        var (ox, oy) = WindowOrigin();
        XdoTool("mousemove", (ox + x).ToString(CultureInfo.InvariantCulture), (oy + y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        XdoTool("mousedown", "1");
        Thread.Sleep(150);
        XdoTool("mouseup", "1");
        Thread.Sleep(100);
    }

    public void Click((int X, int Y, int W, int H) r) => ClickAt(r.X + r.W / 2, r.Y + r.H / 2);

    /// <summary>A press and release sent back to back, shorter than a frame (a touchpad tap).</summary>
    public void TapAt(int x, int y)
    {
        var (ox, oy) = WindowOrigin();
        XdoTool("mousemove", (ox + x).ToString(CultureInfo.InvariantCulture), (oy + y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        XdoTool("click", "1");
        Thread.Sleep(100);
    }

    /// <summary>Waits until a control is shown where it will stay, then clicks its middle.</summary>
    public void ClickWhenShown(string name, TimeSpan within)
    {
        WaitFor(e => Kind(e) == "widget" && NameOf(e) == name, within, name + " shown");
        Thread.Sleep(300);
        Click(ShownWidget(name) ?? throw new Xunit.Sdk.XunitException(name + " was hidden again.\n" + Tail()));
    }

    /// <summary>Keys go where the pointer is (there is no window manager to give the focus).</summary>
    public void Key(string key)
    {
        PointAtWindow();
        XdoTool("key", key);
        Thread.Sleep(100);
    }

    public void Type(string text)
    {
        PointAtWindow();
        XdoTool("type", "--delay", "80", text);
        Thread.Sleep(300);
    }

    public void PointAtWindow()
    {
        var (ox, oy) = WindowOrigin();
        XdoTool("mousemove", (ox + 512).ToString(CultureInfo.InvariantCulture), (oy + 60).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
    }

    /// <summary>The last text the trace gave for a widget (texts are traced with their buttons and prompts).</summary>
    public string? TextOf(string name) =>
        Events().LastOrDefault(e => Kind(e) == "text" && NameOf(e) == name) is { ValueKind: JsonValueKind.Object } t
            ? t.GetProperty("text").GetString()
            : null;

    public string Screenshot(string name)
    {
        var path = Path.Combine(_dir, name + ".png");
        Run("import", "-window", Window(), path);
        return path;
    }

    public string XdoTool(params string[] args) => Run("xdotool", args);

    private string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(20000);
        return output;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
