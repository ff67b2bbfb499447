namespace Koz;

/// <summary>
/// The values of a table that outlive a match, as they were where its history begins: at the table's
/// creation the setup's, after <see cref="TableState.ForgetDecidedMatches"/> those of the match then
/// about to start. With them the history replays without the matches it no longer holds.
/// </summary>
public readonly record struct HistoryStart(
    MatchSettings Settings,
    int OpeningSeat,
    int LastMatchResult,
    int MatchesPlayed,
    int HandsPlayed)
{
    /// <summary>Where a new table's history begins.</summary>
    public static HistoryStart Of(TableSettings setup) => new(setup.Settings, setup.OpeningSeat, MatchResult.None, 0, 0);
}
