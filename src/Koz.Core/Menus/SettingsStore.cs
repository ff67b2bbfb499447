using Koz.Engine;

namespace Koz;

/// <summary>
/// The game's preference store. Readers are only ever handed values the menus could have stored:
/// a stored value outside its key's set reads as the default the reader passes, and a stored
/// name reads as the menus would have normalised it.
/// </summary>
public sealed class SettingsStore : IPreferences
{
    private static readonly Dictionary<string, int[]> IntSets = new(StringComparer.Ordinal)
    {
        ["GameCounts"] = new[] { 1, 3, 5, 7, 9, 11, 13 },
        ["NoWinCount"] = new[] { 4, 5, 6, 7 },
        ["MaxSideCount"] = Range(0, 6),
        ["PartnerMinWinCount"] = Range(0, 4),
        ["PartnerPlay"] = Range(0, 1),
        ["HandEndScoreShow"] = Range(0, 1),
        ["TrumpStyle"] = Range(0, 2),
        ["TrumpStylePartner"] = Range(0, 2),
        [FourColourDeck] = Range(0, 1),
        [CardSize] = Range(0, 1),
        [RobotLevelKey] = Range(0, 2),
        [Undo] = Range(0, 1),
        ["CustomPlayerGender"] = Range(0, 1),
        ["CustomPlayerGender2"] = Range(0, 1),
        ["CustomPlayerGender3"] = Range(0, 1),
        ["CustomPlayerGender4"] = Range(0, 1),
    };

    private static readonly Dictionary<string, (float Min, float Max)> FloatRanges = new(StringComparer.Ordinal)
    {
        ["GameSpeed"] = (0.05f, 2f),
        ["WaitSpeed"] = (0.1f, 3f),
        ["SoundEffect"] = (0f, 1f),
    };

    private static readonly HashSet<string> NameKeys = new(StringComparer.Ordinal)
    {
        "CustomPlayerName", "CustomPlayerName2", "CustomPlayerName3", "CustomPlayerName4",
    };

    /// <summary>1: the four-colour deck (clubs green, diamonds blue); 0: red and black.</summary>
    public const string FourColourDeck = "FourColourDeck";
    /// <summary>1: the human's cards drawn large; 0: normal.</summary>
    public const string CardSize = "CardSize";
    /// <summary>The robots' level ("Robot seviyesi"): 0 "Kolay", 1 "Normal" (the default), 2 "Güçlü", as <see cref="RobotLevel"/>.</summary>
    public const string RobotLevelKey = "RobotLevel";
    /// <summary>1 (the default): "Geri Al" and Ctrl+Z take back the human's last decision; 0: no undo.</summary>
    public const string Undo = "Undo";

    public IPreferences Inner { get; }

    public SettingsStore(IPreferences inner) => Inner = inner;

    public static IReadOnlyList<int> ValuesOf(string key) => IntSets.TryGetValue(key, out var s) ? s : Array.Empty<int>();

    public static (float Min, float Max) RangeOf(string key) => FloatRanges[key];

    public int GetInt(string key, int defaultValue)
    {
        var v = Inner.GetInt(key, defaultValue);
        return IntSets.TryGetValue(key, out var set) && v != defaultValue && !set.Contains(v) ? defaultValue : v;
    }

    public float GetFloat(string key, float defaultValue)
    {
        var v = Inner.GetFloat(key, defaultValue);
        if (!float.IsFinite(v)) return defaultValue;
        if (FloatRanges.TryGetValue(key, out var r) && (v < r.Min || v > r.Max)) return defaultValue;
        return v;
    }

    public string GetString(string key, string defaultValue)
    {
        var v = Inner.GetString(key, defaultValue);
        if (!NameKeys.Contains(key) || v == defaultValue) return v;
        // The text boxes take no control characters; a name from the file is read as if typed there.
        if (v.Any(char.IsControl)) v = string.Concat(v.Where(c => !char.IsControl(c)));
        return NormaliseName(v, key == "CustomPlayerName");
    }

    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void SetFloat(string key, float value) => Inner.SetFloat(key, value);
    public void SetString(string key, string value) => Inner.SetString(key, value);
    public bool HasKey(string key) => Inner.HasKey(key);
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public void Save() => Inner.Save();
    public IDisposable Batch() => Inner.Batch();
    public void Refresh() => Inner.Refresh();

    /// <summary>
    /// The menus' name rule: trimmed, an empty first name becomes "Siz", hyphens become blanks,
    /// and a name of 8 characters or more is cut to its first 6 (whole characters, not code units).
    /// </summary>
    public static string NormaliseName(string? text, bool first)
    {
        var t = (text ?? "").Trim();
        if (first && t.Length == 0) t = "Siz";
        t = t.Replace('-', ' ');
        // Counted and cut by whole characters, so a letter made of two code units is never split.
        var letters = new System.Globalization.StringInfo(t);
        if (letters.LengthInTextElements >= 8) t = letters.SubstringByTextElements(0, 6);
        return t;
    }

    private static int[] Range(int min, int max) => Enumerable.Range(min, max - min + 1).ToArray();
}
