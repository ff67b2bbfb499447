/*
 * Turns a colour text into a Color4 with channels from 0 to 1, by name lookup or by packing the
 * digits as red, green, blue, alpha from the top byte down.
 */
using System.Globalization;
using Koz.Engine;

namespace Koz;

/// <summary>HTML colour texts: a hash and six or eight hexadecimal digits, or a colour name.</summary>
public static class HtmlColour
{
    /// <summary>
    /// Ordinal matching ignores case under any culture, so "LIME" is found even where Turkish
    /// casing rules apply.
    /// </summary>
    private static readonly Dictionary<string, Color4> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Rgb(0xFF0000), ["cyan"] = Rgb(0x00FFFF), ["aqua"] = Rgb(0x00FFFF), ["blue"] = Rgb(0x0000FF),
        ["darkblue"] = Rgb(0x0000A0), ["lightblue"] = Rgb(0xADD8E6), ["purple"] = Rgb(0x800080),
        ["yellow"] = Rgb(0xFFFF00), ["lime"] = Rgb(0x00FF00), ["fuchsia"] = Rgb(0xFF00FF),
        ["magenta"] = Rgb(0xFF00FF), ["white"] = Rgb(0xFFFFFF), ["silver"] = Rgb(0xC0C0C0),
        ["grey"] = Rgb(0x808080), ["gray"] = Rgb(0x808080), ["black"] = Rgb(0x000000),
        ["orange"] = Rgb(0xFFA500), ["brown"] = Rgb(0xA52A2A), ["maroon"] = Rgb(0x800000),
        ["green"] = Rgb(0x008000), ["olive"] = Rgb(0x808000), ["navy"] = Rgb(0x000080),
        ["teal"] = Rgb(0x008080),
    };

    public static bool TryParse(string? html, out Color4 colour)
    {
        colour = Color4.Clear;
        if (string.IsNullOrEmpty(html)) return false;
        if (html[0] != '#') return Names.TryGetValue(html, out colour);
        var hex = html.AsSpan(1);
        // The length is checked first because the parser alone would also accept shorter texts
        // such as "#FFF".
        if ((hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits get full alpha: FF8000 becomes FF8000FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        colour = new Color4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Red is not masked, so a value above 0xFFFFFF would push it past 1.
    /// </summary>
    private static Color4 Rgb(uint rgb) =>
        new((rgb >> 16) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1);
}
