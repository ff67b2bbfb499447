namespace Koz;

/// <summary>The settings a match is played under, field for field those of the game state's match settings.</summary>
public readonly record struct JournalSettings(
    int TrumpStyle,
    bool RobotsPlayPartner = false,
    int PartnerMinWinCount = 0,
    int MaxSideCount = 3,
    int NoWinCount = 5,
    int GameCounts = 7)
{
    /// <summary>Values the menus can store; anything else in a journal is a damaged file.</summary>
    public bool InRange =>
        TrumpStyle is >= 0 and <= 2 && PartnerMinWinCount is >= 0 and <= 13 && MaxSideCount is >= 0 and <= 13 &&
        NoWinCount is >= 0 and <= 13 && GameCounts is >= 1 and <= 13;
}
