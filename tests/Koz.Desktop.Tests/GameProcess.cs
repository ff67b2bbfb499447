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
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }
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
        // Every run keeps its saved matches in a folder of its own unless the test gives one.
        var data = args.Contains("--data") ? Array.Empty<string>() : new[] { "--data", Path.Combine(dir, "data") };
        foreach (var a in new[] { "--prefs", prefs, "--trace", trace, "--size", "1024x768" }.Concat(data).Concat(args)) info.ArgumentList.Add(a);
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

    /// <summary>Ends the game with SIGKILL: it gets no chance to write, flush or close anything.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit(5000);
    }

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    public bool WaitForExit(TimeSpan within) => _process.WaitForExit((int)within.TotalMilliseconds);

    private readonly List<JsonElement> _events = new();
    private long _read;

    /// <summary>Every trace line so far (read on from where the last call stopped).</summary>
    public List<JsonElement> Events()
    {
        if (!File.Exists(TracePath)) return new List<JsonElement>();
        using var stream = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > _read)
        {
            stream.Position = _read;
            var bytes = new byte[stream.Length - _read];
            stream.ReadExactly(bytes);
            // Only whole lines: the game may be half way through writing the last one.
            var end = Array.LastIndexOf(bytes, (byte)'\n');
            if (end >= 0)
            {
                foreach (var line in System.Text.Encoding.UTF8.GetString(bytes, 0, end).Split('\n'))
                {
                    if (line.Length == 0) continue;
                    using var doc = JsonDocument.Parse(line);
                    _events.Add(doc.RootElement.Clone());
                }
                _read += end + 1;
            }
        }
        return new List<JsonElement>(_events);
    }

    public static string Kind(JsonElement e) => e.GetProperty("event").GetString() ?? "";

    public static string NameOf(JsonElement e) => e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";

    /// <summary>
    /// Waits until some trace line passes the test; fails saying what did not come, with the trace's
    /// tail, when it does not come in time or the game ends first.
    /// </summary>
    public JsonElement WaitFor(Func<JsonElement, bool> test, TimeSpan within, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var e in Events())
                if (test(e)) return e;
            if (_process.HasExited)
            {
                _process.WaitForExit(); // the output is read to its end
                foreach (var e in Events())
                    if (test(e)) return e;
                throw new Xunit.Sdk.XunitException($"The game ended (code {_process.ExitCode}) before {what}.\n{Tail()}");
            }
            if (clock.Elapsed > within) throw new Xunit.Sdk.XunitException($"No {what} within {within.TotalSeconds} s.\n{Tail()}");
            Thread.Sleep(25);
        }
    }

    /// <summary>Waits until a condition on the whole trace holds (the same failure as <see cref="WaitFor"/>).</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan within, string what) => WaitFor(_ => condition(), within, what);

    public string Tail()
    {
        var lines = File.Exists(TracePath) ? File.ReadLines(TracePath).TakeLast(15) : Array.Empty<string>();
        return "trace tail:\n" + string.Join("\n", lines) + "\noutput:\n" + Output;
    }

    /// <summary>The current screen rectangle of a shown control, or null when it is not shown.</summary>
    public (int X, int Y, int W, int H)? ShownWidget(string name) => LastWidget(name) is { } w ? Rect(w) : null;

    /// <summary>The control's last trace line while it is shown, or null when it is not shown.</summary>
    public JsonElement? LastWidget(string name)
    {
        JsonElement? last = null;
        foreach (var e in Events())
        {
            if (NameOf(e) != name) continue;
            var kind = Kind(e);
            if (kind == "widget") last = e;
            else if (kind == "widgetHidden") last = null;
        }
        return last;
    }

    /// <summary>Shown, and a button that takes presses (other controls always do).</summary>
    public bool Pressable(string name) =>
        LastWidget(name) is { } w && (!w.TryGetProperty("interactable", out var i) || i.GetBoolean());

    public static (int X, int Y, int W, int H) Rect(JsonElement e) =>
        (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());

    public string Window()
    {
        if (_window != null) return _window;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Mapped on the screen: clicks and screenshots reach it only then.
            var found = XdoTool("search", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Koz$").Trim();
            // The display is this test's alone: a window named Koz is this game's when its id is not set.
            if (found.Length == 0) found = XdoTool("search", "--onlyvisible", "--name", "^Koz$").Trim();
            if (found.Length > 0) return _window = found.Split('\n')[^1].Trim();
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException("No window named Koz within 30 s.\n" + Tail());
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window's top left corner on the screen, for moves that xdotool cannot make relative to it.</summary>
    public (int X, int Y) WindowOrigin()
    {
        var g = WindowGeometry();
        return (g.X, g.Y);
    }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int W, int H) WindowGeometry()
    {
        var shell = XdoTool("getwindowgeometry", "--shell", Window());
        int Get(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>
    /// A press and release at a point of the window, as a player's mouse does it: the button held a
    /// tenth of a second (a tap shorter than a frame is <see cref="TapAt"/>).
    /// </summary>
    public void ClickAt(int x, int y) =>
        XdoTool("mousemove", "--window", Window(), N(x), N(y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    public void Click((int X, int Y, int W, int H) r) => ClickAt(r.X + r.W / 2, r.Y + r.H / 2);

    /// <summary>A press and release sent back to back, shorter than a frame (a touchpad tap).</summary>
    public void TapAt(int x, int y) => XdoTool("mousemove", "--window", Window(), N(x), N(y), "click", "1");

    /// <summary>Waits until a control is shown and takes presses, then clicks its middle.</summary>
    public void ClickWhenShown(string name, TimeSpan within)
    {
        WaitUntil(() => Pressable(name), within, name + " shown and pressable");
        Click(ShownWidget(name)!.Value);
    }

    /// <summary>Keys go where the pointer is (there is no window manager to give the focus).</summary>
    public void Key(string key) => XdoTool("mousemove", "--window", Window(), "512", "60", "key", key);

    /// <summary>
    /// Clicks a text box, waits until it has the keyboard, types the text and waits until the box
    /// holds exactly what it held before and the text.
    /// </summary>
    public void TypeInto(string box, string text, TimeSpan within)
    {
        ClickWhenShown(box, within);
        WaitFor(e => Kind(e) == "focus" && NameOf(e) == box, within, box + " taking the keyboard");
        var before = ValueOf(box) ?? "";
        Type(text);
        WaitUntil(() => ValueOf(box) == before + text, within, $"\"{before + text}\" in {box} (it holds \"{ValueOf(box)}\")");
    }

    /// <summary>
    /// Types into whatever has the keyboard. Every letter must have a key of its own in the test
    /// display's map (<see cref="KeyboardMap"/>), so none is typed by rebinding a key.
    /// </summary>
    public void Type(string text)
    {
        var strange = text.Where(c => !KeyboardMap.Covers(c)).Distinct().ToList();
        if (strange.Count > 0) throw new ArgumentException("No key in the test keyboard map for: " + string.Join(" ", strange), nameof(text));
        XdoTool("mousemove", "--window", Window(), "512", "60", "type", "--delay", "30", text);
    }

    public void PointAtWindow() => XdoTool("mousemove", "--window", Window(), "512", "60");

    /// <summary>The value a control held when the trace last wrote it (null when never shown).</summary>
    public string? ValueOf(string name) =>
        Events().LastOrDefault(e => Kind(e) == "widget" && NameOf(e) == name) is { ValueKind: JsonValueKind.Object } w
            ? w.GetProperty("value").GetString()
            : null;

    /// <summary>The last text the trace gave for a widget (texts are traced with their buttons and prompts).</summary>
    public string? TextOf(string name) =>
        Events().LastOrDefault(e => Kind(e) == "text" && NameOf(e) == name) is { ValueKind: JsonValueKind.Object } t
            ? t.GetProperty("text").GetString()
            : null;

    /// <summary>
    /// A screenshot once the window shows more than one flat colour: the frames drawn before the
    /// window was mapped are not kept by the X server, so the first picture may still be empty.
    /// </summary>
    public Screenshots.Look DrawnScreenshot(string name, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var look = Screenshots.Measure(Screenshot(name));
            if (look.LumaSpread > 0) return look;
            if (clock.Elapsed > within) throw new Xunit.Sdk.XunitException($"The window showed one flat colour for {within.TotalSeconds} s.\n{Tail()}");
            Thread.Sleep(50);
        }
    }

    public string Screenshot(string name)
    {
        var path = Path.Combine(_dir, name + ".png");
        // The screen's own picture cut to the window: grabbing the window itself can hang while it redraws.
        var (x, y, w, h) = WindowGeometry();
        Run("import", "-window", "root", "-crop", $"{w}x{h}+{x}+{y}", "+repage", path);
        return path;
    }

    public string XdoTool(params string[] args) => Run("xdotool", args);

    private string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var outputRead = p.StandardOutput.ReadToEndAsync();
        // Both streams are read aside, so a tool that hangs with its output open still meets the limit.
        if (!p.WaitForExit(30000))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(" ", args)} did not finish within 30 s.");
        }
        p.WaitForExit();
        var output = outputRead.Result;
        // A search that finds nothing exits 1 and is asked again; any other failure is the test's.
        if (p.ExitCode != 0 && !(tool == "xdotool" && args[0] == "search"))
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(" ", args)} failed (code {p.ExitCode}): {error.Result}\n{Tail()}");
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
