namespace Koz;

/// <summary>
/// The first line of a match's journal: everything the match starts from besides its deals.
/// </summary>
/// <param name="Table">The table's scene name ("ihaleoyun", ...); a file of another table is not read.</param>
/// <param name="Variant">The game type number 1..4.</param>
/// <param name="Seed">The seed of the table's random source, for reference: a replay needs only the entries.</param>
/// <param name="OpeningSeat">The seat that bids first in the match's first hand.</param>
/// <param name="RobotLevel">The robots' strength the match is played against.</param>
/// <param name="Names">The seats' names, seat 0 first.</param>
/// <param name="MatchId">Unique to the match; ties its summary to it.</param>
public sealed record JournalHeader(
    string Table,
    int Variant,
    int Seed,
    int OpeningSeat,
    bool AutoPlay,
    int RobotLevel,
    JournalSettings Settings,
    IReadOnlyList<string> Names,
    string MatchId,
    DateTime Started)
{
    /// <summary>The format this build writes and reads; a journal of a higher number is left alone.</summary>
    public const int FormatVersion = 1;

    /// <summary>The buried-card game has three seats, the others four.</summary>
    public int Seats => Variant == 3 ? 3 : 4;

    public bool SameAs(JournalHeader o) =>
        Table == o.Table && Variant == o.Variant && Seed == o.Seed && OpeningSeat == o.OpeningSeat &&
        AutoPlay == o.AutoPlay && RobotLevel == o.RobotLevel && Settings == o.Settings &&
        Names.SequenceEqual(o.Names) && MatchId == o.MatchId && Started == o.Started;
}
