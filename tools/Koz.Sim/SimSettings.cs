/*
 * Holds a run's integer preferences by key, starting from the defaults, and hands them on as a
 * filled preference store for the table or as scoring settings.
 */
using Koz.Engine;

namespace Koz.Sim;

/// <summary>The table preferences a run puts in force; unset ones keep the game's defaults.</summary>
public sealed class SimSettings
{
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        "GameCounts", "TrumpStyle", "TrumpStylePartner", "MaxSideCount", "NoWinCount", "PartnerMinWinCount", "PartnerPlay",
    };

    private static readonly Dictionary<string, int> Defaults = new()
    {
        ["GameCounts"] = 7, ["TrumpStyle"] = 0, ["TrumpStylePartner"] = 2, ["MaxSideCount"] = 3,
        ["NoWinCount"] = 5, ["PartnerMinWinCount"] = 0, ["PartnerPlay"] = 0,
    };

    /// <summary>
    /// Copied for each instance, so changing one run's values leaves the shared defaults alone.
    /// </summary>
    public Dictionary<string, int> Values { get; } = new(Defaults);

    /// <summary>
    /// Throws KeyNotFoundException for a key neither in the defaults nor added since.
    /// </summary>
    public int this[string key] => Values[key];

    /// <summary>The trump style the variant's table reads.</summary>
    public int TrumpStyleFor(Variant v) => v.GameType == 2 ? this["TrumpStylePartner"] : this["TrumpStyle"];

    public ScoringSettings Scoring => new(this["PartnerMinWinCount"], this["MaxSideCount"], this["NoWinCount"], this["GameCounts"]);

    /// <summary>
    /// Fills a new store at each call; later changes to Values don't reach it.
    /// </summary>
    public IPreferences ToPreferences()
    {
        var p = new MemoryPreferences();
        foreach (var (k, v) in Values) p.SetInt(k, v);
        return p;
    }
}
