namespace Koz.Sim;

/// <summary>
/// A second scorer of a finished hand and of the match result, written from the scoring rules alone
/// so that the table's own scoring can be checked against it.
/// </summary>
public static class HandScorer
{
    /// <summary>
    /// Each score list's entry for the hand, by seat index: every seat, or in the partnership game
    /// the two sides (seat 0 for seats 0 and 2, seat 1 for seats 1 and 3).
    /// </summary>
    public static int[] Score(int gameType, IReadOnlyList<int> bids, IReadOnlyList<int> tricks, int owner, ScoringSettings s)
    {
        var t = bids.ToArray();
        var c = tricks.ToArray();
        var seats = t.Length;
        if (gameType == 2)
        {
            c[0] += c[2];
            c[1] += c[3];
            if (owner == 3)
            {
                owner = 1;
                t[1] = t[3];
            }
            else if (owner == 2)
            {
                owner = 0;
            }
            seats = 2;
        }
        var winningBid = t.Max();
        var scores = new int[seats];
        for (var i = 0; i < seats; i++) scores[i] = SeatScore(gameType, i == owner, t[i], c[i], winningBid, s);
        return scores;
    }

    private static int SeatScore(int gameType, bool isOwner, int bid, int took, int winningBid, ScoringSettings s)
    {
        var sunk = (took == 0 && gameType != 1) || (gameType == 2 && took > 0 && took < s.PartnerMinWinCount);
        if (sunk) return -winningBid;
        if (gameType == 1)
        {
            if (took < bid) return -10 * bid;
            if (bid == 0) return took == 0 ? 10 * s.NoWinCount : -10 * s.NoWinCount;
            var over = took - bid;
            return s.MaxSideCount == 0 || over < s.MaxSideCount ? 10 * bid + over : -10 * bid;
        }
        if (isOwner) return took >= bid ? took : -bid;
        return took;
    }

    /// <summary>
    /// The match result: the one seat with the highest total, which must be above 0, else -2; a King
    /// hand decides by its own score alone: -4 lost, -10 won (a score of 0 leaves it to the totals).
    /// </summary>
    public static int MatchWinner(IReadOnlyList<IReadOnlyList<int>> lists, bool king)
    {
        if (king && lists[0].Count > 0 && lists[0][^1] != 0) return lists[0][^1] < 0 ? -4 : -10;
        var totals = lists.Select(l => l.Sum()).ToList();
        var top = totals.Max();
        return top > 0 && totals.Count(t => t == top) == 1 ? totals.IndexOf(top) : -2;
    }

    /// <summary>Whether the match is decided after a hand: King, or the full series with a winner.</summary>
    public static bool MatchOver(IReadOnlyList<IReadOnlyList<int>> lists, bool king, int gameCounts, out int winner)
    {
        winner = -2;
        if (!king && lists[0].Count < gameCounts) return false;
        winner = MatchWinner(lists, king);
        return winner != -2;
    }
}
