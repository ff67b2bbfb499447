using System.Globalization;
using System.Text;

namespace Koz;

/// <summary>
/// The words of a journal line: "key=value" separated by single blanks. Text values are kept
/// readable, with %XX (UTF-8 bytes) for blanks, controls and the few marks the line itself uses.
/// </summary>
internal sealed class LineFields
{
    private readonly List<(string Key, string Value)> _pairs = new(8);
    private readonly bool[] _used = new bool[32];

    /// <summary>The words after the first <paramref name="skip"/> of the line, as pairs; null when a word is no pair or a key comes twice.</summary>
    public static LineFields? Read(string[] words, int skip, out string problem)
    {
        problem = "";
        var f = new LineFields();
        if (words.Length - skip > f._used.Length)
        {
            problem = "too many fields";
            return null;
        }
        for (var i = skip; i < words.Length; i++)
        {
            var eq = words[i].IndexOf('=');
            if (eq <= 0)
            {
                problem = $"\"{Shorten(words[i])}\" is not a field";
                return null;
            }
            var key = words[i][..eq];
            foreach (var p in f._pairs)
                if (p.Key == key)
                {
                    problem = $"field {Shorten(key)} is given twice";
                    return null;
                }
            f._pairs.Add((key, words[i][(eq + 1)..]));
        }
        return f;
    }

    public string? Text(string key)
    {
        for (var i = 0; i < _pairs.Count; i++)
            if (_pairs[i].Key == key)
            {
                _used[i] = true;
                return _pairs[i].Value;
            }
        return null;
    }

    public bool Int(string key, int min, int max, out int value)
    {
        value = 0;
        var t = Text(key);
        return t != null && int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) &&
               value >= min && value <= max;
    }

    /// <summary>An optional number: absent reads as <paramref name="absent"/>.</summary>
    public bool IntOr(string key, int min, int max, int absent, out int value)
    {
        if (Text(key) == null)
        {
            value = absent;
            return true;
        }
        return Int(key, min, max, out value);
    }

    public bool Hex(string key, out ulong value)
    {
        value = 0;
        var t = Text(key);
        return t is { Length: 16 } && ulong.TryParse(t, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
    }

    public bool Time(string key, out DateTime value)
    {
        value = default;
        var t = Text(key);
        return t != null && DateTime.TryParseExact(t, TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out value);
    }

    /// <summary>A field no reader asked for: a line of this format never has one.</summary>
    public string? Unknown()
    {
        for (var i = 0; i < _pairs.Count; i++)
            if (!_used[i]) return _pairs[i].Key;
        return null;
    }

    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static string FormatTime(DateTime t) =>
        DateTime.SpecifyKind(t, DateTimeKind.Utc).ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    public static string HexOf(ulong bits) => bits.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Text as one word: letters of any script stay; blanks, controls, '%', '=', ',' and '*' become %XX.</summary>
    public static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length + 8);
        Span<byte> utf8 = stackalloc byte[4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsWhiteSpace(c) && !char.IsControl(c) && !char.IsSurrogate(c) && c is not ('%' or '=' or ',' or '*'))
            {
                sb.Append(c);
                continue;
            }
            var n = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? Encoding.UTF8.GetBytes(text.AsSpan(i++, 2), utf8)
                : Encoding.UTF8.GetBytes(char.IsSurrogate(c) ? "\uFFFD" : c.ToString(), utf8);
            for (var k = 0; k < n; k++) sb.Append('%').Append(utf8[k].ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The text of an escaped word; null when an escape is broken or the bytes are not UTF-8.</summary>
    public static string? Unescape(string word)
    {
        if (word.IndexOf('%') < 0) return word;
        var bytes = new List<byte>(word.Length);
        for (var i = 0; i < word.Length; i++)
        {
            if (word[i] != '%')
            {
                var next = word.IndexOf('%', i);
                if (next < 0) next = word.Length;
                bytes.AddRange(Encoding.UTF8.GetBytes(word[i..next]));
                i = next - 1;
                continue;
            }
            if (i + 2 >= word.Length || !byte.TryParse(word.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                return null;
            bytes.Add(b);
            i += 2;
        }
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>A word of a file as it may be shown in the log: short, and with no control character left in it.</summary>
    public static string Shorten(string s) => Escape(s.Length <= 24 ? s : s[..24] + "…");
}
