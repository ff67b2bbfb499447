using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Koz;

/// <summary>
/// Turns the game's text mark-up ("&lt;color=X&gt;..&lt;/color&gt;", "&lt;size=N&gt;..&lt;/size&gt;") into the rich-text
/// commands of the widget library, and makes any other text (what the user typed) show literally.
/// </summary>
public static partial class Markup
{
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = "#FFFFFFFF", ["black"] = "#000000FF", ["red"] = "#FF4A4AFF", ["green"] = "#5CE65CFF",
        ["blue"] = "#5A9BFFFF", ["yellow"] = "#FFE14AFF", ["orange"] = "#FFA040FF", ["grey"] = "#A0A0A0FF",
        ["gray"] = "#A0A0A0FF", ["cyan"] = "#50E6E6FF", ["magenta"] = "#FF60FFFF", ["purple"] = "#B070FFFF",
        ["brown"] = "#B07040FF", ["lime"] = "#A0FF40FF", ["navy"] = "#4060C0FF", ["teal"] = "#40C0B0FF",
    };

    [GeneratedRegex(@"<color=([^>]*)>|</color>|<size=([0-9]{1,3})>|</size>", RegexOptions.IgnoreCase)]
    private static partial Regex Tags();

    /// <summary>The rich-text form of game mark-up; texts between tags are escaped.</summary>
    public static string ToRich(string text)
    {
        var sb = new StringBuilder(text.Length + 16);
        var colours = new Stack<string>();
        var sizes = new Stack<string>();
        var at = 0;
        foreach (Match m in Tags().Matches(text))
        {
            sb.Append(Escape(text[at..m.Index]));
            at = m.Index + m.Length;
            var tag = m.Value;
            if (m.Groups[1].Success)
            {
                var c = ColourOf(m.Groups[1].Value.Trim().Trim('"'));
                colours.Push(c ?? "");
                if (c != null) sb.Append("/c[").Append(c).Append(']');
            }
            else if (tag.Equals("</color>", StringComparison.OrdinalIgnoreCase))
            {
                if (colours.Count > 0 && colours.Pop() == "") continue;
                var previous = colours.FirstOrDefault(c => c != "");
                sb.Append(previous == null ? "/cd" : "/c[" + previous + "]");
            }
            else if (m.Groups[2].Success)
            {
                var n = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                var size = Math.Clamp(n, 6, 200).ToString(CultureInfo.InvariantCulture);
                sizes.Push(size);
                sb.Append("/f[").Append(size).Append(']');
            }
            else
            {
                if (sizes.Count > 0) sizes.Pop();
                sb.Append(sizes.Count == 0 ? "/fd" : "/f[" + sizes.Peek() + "]");
            }
        }
        sb.Append(Escape(text[at..]));
        return sb.ToString();
    }

    /// <summary>Text shown as it stands: a slash would start a rich-text command, so it is doubled.</summary>
    public static string Escape(string text) => text.Replace("/", "//", StringComparison.Ordinal);

    /// <summary>A colour name or "#RRGGBB[AA]" as "#RRGGBBAA"; null when it is neither.</summary>
    public static string? ColourOf(string name)
    {
        if (Named.TryGetValue(name, out var hex)) return hex;
        if (name.StartsWith('#') && (name.Length == 7 || name.Length == 9) &&
            name[1..].All(Uri.IsHexDigit))
            return (name.Length == 7 ? name + "FF" : name).ToUpperInvariant();
        return null;
    }
}
