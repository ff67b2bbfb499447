namespace Koz;

public sealed partial class Rules
{
    /// <summary>Scores the finished hand and appends each seat's score to its list.</summary>
    public void EndGame(List<MyUserStr> AllUsers, List<ScoreTable> MyScoreTable)
    {
        var prefs = Engine.Preferences;
        var seats = AllUsers.Count;
        if (GameType == 2 && seats >= 4)
        {
            // A side scores on seat 0's and seat 1's lists.
            AllUsers[0].CurrentWin += AllUsers[2].CurrentWin;
            AllUsers[1].CurrentWin += AllUsers[3].CurrentWin;
            if (GameOwner == 3)
            {
                GameOwner = 1;
                AllUsers[1].ThinkWin = AllUsers[3].ThinkWin;
            }
            else if (GameOwner == 2)
            {
                GameOwner = 0;
            }
            seats = 2;
        }
        var partnerMin = prefs.GetInt("PartnerMinWinCount", 0);
        var maxSide = prefs.GetInt("MaxSideCount", 3);
        var noWin = prefs.GetInt("NoWinCount", 5);
        var winningBid = AllUsers.Max(u => u.ThinkWin);
        for (var i = 0; i < seats && i < MyScoreTable.Count; i++)
        {
            var u = AllUsers[i];
            // The board shows the bid only where it was scored: every seat's at the spades-trump game.
            var bid = GameType == 1 || i == GameOwner ? u.ThinkWin : ScoreTable.NoBid;
            MyScoreTable[i].AddHand(HandScore(i, u, winningBid, partnerMin, maxSide, noWin), bid, u.CurrentWin);
        }
    }

    private int HandScore(int seat, MyUserStr user, int winningBid, int partnerMin, int maxSide, int noWin)
    {
        var t = user.ThinkWin;
        var c = user.CurrentWin;
        var sunk = (c == 0 && GameType != 1) || (GameType == 2 && c > 0 && c < partnerMin);
        if (sunk) return -winningBid;
        if (GameType == 1)
        {
            if (c < t) return -10 * t;
            if (t == 0) return c == 0 ? 10 * noWin : -10 * noWin;
            var over = c - t;
            return maxSide == 0 || over < maxSide ? 10 * t + over : -10 * t;
        }
        if (seat == GameOwner) return c >= t ? c : -t;
        return c;
    }

    /// <summary>The match result, typed (<see cref="GetGameWinner"/>'s number beside its kind).</summary>
    public MatchResult GameResult(List<ScoreTable> MyScoreTable, bool IsKing) => new(GetGameWinner(MyScoreTable, IsKing));

    /// <summary>The match winner's seat, -2 while there is none, -4 / -10 for a King hand lost / won.</summary>
    public int GetGameWinner(List<ScoreTable> MyScoreTable, bool IsKing)
    {
        var best = 0;
        var result = -2;
        for (var i = 0; i < MyScoreTable.Count; i++)
        {
            var list = MyScoreTable[i].Value;
            if (i == 0 && IsKing && list.Count > 0)
            {
                var last = list[^1];
                if (last < 0) return -4;
                if (last > 0) return -10;
            }
            var sum = list.Sum();
            if (sum > best)
            {
                best = sum;
                result = i;
            }
            else if (sum == best)
            {
                result = -2;
            }
        }
        return result;
    }
}
