namespace Koz;

/// <summary>
/// The settings the state reads during a match. A change (the quick menu saved) is an action of the
/// history, so a replay meets it at the same moment.
/// </summary>
/// <param name="TrumpStyle">0: trump opens when played on a void or when a hand holds only trumps;
/// 1: also a hand with the ace, king and queen of trumps may lead one; 2: open from the first trick.
/// The table reads it from "TrumpStylePartner" in the partnership game, else "TrumpStyle".</param>
/// <param name="RobotsPlayPartner">"PartnerPlay" not 0: when the human's partner wins the partnership
/// bid, robots play both hands of the side; otherwise the human plays both.</param>
public readonly record struct MatchSettings(
    int TrumpStyle,
    bool RobotsPlayPartner = false,
    int PartnerMinWinCount = 0,
    int MaxSideCount = 3,
    int NoWinCount = 5,
    int GameCounts = 7)
{
    /// <summary>The defaults a table starts with.</summary>
    public static MatchSettings Default(Variant variant) => new(VariantRules.Of(variant).DefaultTrumpStyle);
}
