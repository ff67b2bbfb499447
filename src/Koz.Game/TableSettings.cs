namespace Koz;

/// <summary>What a table is created with: its game, who plays seat 0, the opening seat, the settings.</summary>
/// <param name="AutoPlay">Robots play seat 0 as well (self-play).</param>
/// <param name="OpeningSeat">The seat that bids first in the first hand (it outlives a table).</param>
/// <param name="Seed">The seed the table's random source was made with; kept for reference only, a
/// replay needs no random source.</param>
public readonly record struct TableSettings(
    Variant Variant,
    MatchSettings Settings,
    bool AutoPlay = false,
    int OpeningSeat = 0,
    int Seed = 0)
{
    public static TableSettings Default(Variant variant, bool autoPlay = false, int seed = 0) =>
        new(variant, MatchSettings.Default(variant), autoPlay, 0, seed);
}
