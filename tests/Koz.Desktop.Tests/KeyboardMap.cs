using System.Diagnostics;

namespace Koz.Desktop.Tests;

/// <summary>
/// The test display's keyboard: the US keys, plus the Turkish letters on six spare keys (lower case
/// unshifted, capital shifted), loaded once before any game starts. xdotool then finds every letter
/// it types on a key of its own and never rebinds a key for a moment, which raced the game's reading
/// of the map (a letter lost, or "Ç" arriving as "ç").
/// </summary>
public static class KeyboardMap
{
    private static readonly (string Key, string Lower, string Upper, char L, char U)[] Turkish =
    {
        ("FK13", "scedilla", "Scedilla", 'ş', 'Ş'),
        ("FK14", "gbreve", "Gbreve", 'ğ', 'Ğ'),
        ("FK15", "idotless", "Iabovedot", 'ı', 'İ'),
        ("FK16", "ccedilla", "Ccedilla", 'ç', 'Ç'),
        ("FK17", "odiaeresis", "Odiaeresis", 'ö', 'Ö'),
        ("FK18", "udiaeresis", "Udiaeresis", 'ü', 'Ü'),
    };

    /// <summary>Whether a character has its own key in this map (printable ASCII and the Turkish letters).</summary>
    public static bool Covers(char c) => c is >= ' ' and <= '~' || Turkish.Any(t => t.L == c || t.U == c);

    public static string Text()
    {
        var keys = string.Join("\n", Turkish.Select(t => $"\t\treplace key <{t.Key}> {{ [ {t.Lower}, {t.Upper} ] }};"));
        return $$"""
            xkb_keymap {
            	xkb_keycodes  { include "evdev+aliases(qwerty)" };
            	xkb_types     { include "complete" };
            	xkb_compat    { include "complete" };
            	xkb_symbols   { include "pc+us+inet(evdev)"
            {{keys}}
            	};
            	xkb_geometry  { include "pc(pc105)" };
            };
            """;
    }

    /// <summary>Loads the map into a display; gives why it failed, or null.</summary>
    public static string? Load(string display)
    {
        var file = Path.Combine(Path.GetTempPath(), $"koz-keymap-{Guid.NewGuid():N}.xkb");
        File.WriteAllText(file, Text());
        try
        {
            var info = new ProcessStartInfo("xkbcomp") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-w", "0", file, display }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var error = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(30000)) return "xkbcomp did not finish loading the keyboard map";
            return p.ExitCode == 0 ? null : $"xkbcomp could not load the keyboard map (code {p.ExitCode}): {error.Result}";
        }
        finally
        {
            File.Delete(file);
        }
    }
}
