namespace Koz;

/// <summary>
/// A table's figures, made from its match summaries in order. An abandoned match counts as played
/// and not won (nor lost), and ends a run of wins; the best total is of decided matches.
/// </summary>
public sealed record TableStatistics
{
    public int Played { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Abandoned { get; private set; }
    public int KingWon { get; private set; }
    public int KingLost { get; private set; }
    public int Hands { get; private set; }
    public int ContractsBid { get; private set; }
    public int ContractsMade { get; private set; }

    /// <summary>The human's scores of every hand played, added up.</summary>
    public long Points { get; private set; }

    /// <summary>The highest total of a decided match; null before the first.</summary>
    public int? BestTotal { get; private set; }

    public int LongestRun { get; private set; }
    public int CurrentRun { get; private set; }
    public int Redeals { get; private set; }
    public int Hints { get; private set; }
    public int Undos { get; private set; }

    public double AveragePerHand => Hands == 0 ? 0 : (double)Points / Hands;

    public static TableStatistics From(IEnumerable<MatchSummary> summaries)
    {
        var t = new TableStatistics();
        foreach (var s in summaries) t.Add(s);
        return t;
    }

    internal void Add(MatchSummary s)
    {
        Played++;
        Hands += s.Hands;
        ContractsBid += s.ContractsBid;
        ContractsMade += s.ContractsMade;
        Points += s.Total;
        Redeals += s.Redeals;
        Hints += s.Hints;
        Undos += s.Undos;
        switch (s.Outcome)
        {
            case MatchEnding.Won:
                Won++;
                if (s.King) KingWon++;
                CurrentRun++;
                LongestRun = Math.Max(LongestRun, CurrentRun);
                break;
            case MatchEnding.Lost:
                Lost++;
                if (s.King) KingLost++;
                CurrentRun = 0;
                break;
            default:
                Abandoned++;
                CurrentRun = 0;
                break;
        }
        if (s.Outcome != MatchEnding.Abandoned) BestTotal = BestTotal is { } b ? Math.Max(b, s.Total) : s.Total;
    }

    internal TableStatistics Copy() => this with { };

    internal static TableStatistics Restore(int played, int won, int lost, int abandoned, int kingWon, int kingLost,
        int hands, int bid, int made, long points, int? best, int longest, int current, int redeals, int hints, int undos) =>
        new()
        {
            Played = played, Won = won, Lost = lost, Abandoned = abandoned, KingWon = kingWon, KingLost = kingLost,
            Hands = hands, ContractsBid = bid, ContractsMade = made, Points = points, BestTotal = best,
            LongestRun = longest, CurrentRun = current, Redeals = redeals, Hints = hints, Undos = undos,
        };
}
