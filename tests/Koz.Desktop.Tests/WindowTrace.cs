using System.Text.Json;

namespace Koz.Desktop.Tests;

/// <summary>Small readings of the game's trace shared by the real-window tests.</summary>
public static class WindowTrace
{
    /// <summary>The display to draw on; the test is skipped where the X tools are missing.</summary>
    public static string Display(XDisplay display)
    {
        Skip.If(display.Missing != null, "Real-window tests need X tools: " + display.Missing);
        return display.Name!;
    }

    public static bool Is(JsonElement e, string kind) => GameProcess.Kind(e) == kind;

    /// <summary>A log line with this text, at either level (errors are "log" lines, the rest "info").</summary>
    public static bool IsLog(JsonElement e, string message) =>
        (Is(e, "log") || Is(e, "info")) && e.TryGetProperty("message", out var m) && m.GetString() == message;

    public static double Time(JsonElement e) => e.GetProperty("time").GetDouble();

    /// <summary>The events from the first that passes the test on (none when none does).</summary>
    public static List<JsonElement> Since(List<JsonElement> events, Func<JsonElement, bool> first) =>
        events.SkipWhile(e => !first(e)).ToList();

    /// <summary>The value a control held when the trace last wrote it.</summary>
    public static string? ValueOf(GameProcess game, string name) =>
        game.Events().LastOrDefault(e => Is(e, "widget") && GameProcess.NameOf(e) == name) is { ValueKind: JsonValueKind.Object } w
            ? w.GetProperty("value").GetString()
            : null;
}
