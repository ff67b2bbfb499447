namespace Koz;

public sealed partial class Rules
{
    /// <summary>Scores the finished hand and appends each seat's score to its list.</summary>
    public void EndGame(List<MyUserStr> AllUsers, List<ScoreTable> MyScoreTable)
    {
        var prefs = Engine.Preferences;
        var seats = AllUsers.Count;
        var settings = new MatchSettings(TrumpStyle, false, prefs.GetInt("PartnerMinWinCount", 0),
            prefs.GetInt("MaxSideCount", 3), prefs.GetInt("NoWinCount", 5));
        Span<int> bids = stackalloc int[seats];
        Span<int> tricks = stackalloc int[seats];
        Span<int> scores = stackalloc int[seats];
        for (var i = 0; i < seats; i++)
        {
            bids[i] = AllUsers[i].ThinkWin;
            tricks[i] = AllUsers[i].CurrentWin;
        }
        var lists = Scoring.ScoreHand((Variant)GameType, GameOwner, bids, tricks, settings, scores);

        if (GameType == 2 && seats >= 4)
        {
            // A side scores on seat 0's and seat 1's lists, as the seats show it from now on.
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
        }
        for (var i = 0; i < lists && i < MyScoreTable.Count; i++)
        {
            var u = AllUsers[i];
            // The board shows the bid only where it was scored: every seat's at the spades-trump game.
            var bid = GameType == 1 || i == GameOwner ? u.ThinkWin : ScoreTable.NoBid;
            MyScoreTable[i].AddHand(scores[i], bid, u.CurrentWin);
        }
    }

    /// <summary>The match result, typed (<see cref="GetGameWinner"/>'s number beside its kind).</summary>
    public MatchOutcome GameResult(List<ScoreTable> MyScoreTable, bool IsKing) => new(GetGameWinner(MyScoreTable, IsKing));

    /// <summary>The match winner's seat, -2 while there is none, -4 / -10 for a King hand lost / won.</summary>
    public int GetGameWinner(List<ScoreTable> MyScoreTable, bool IsKing)
    {
        Span<int> totals = stackalloc int[MyScoreTable.Count];
        for (var i = 0; i < totals.Length; i++) totals[i] = MyScoreTable[i].Value.Sum();
        var first = MyScoreTable.Count > 0 ? MyScoreTable[0].Value : null;
        return Scoring.MatchWinner(totals, IsKing && first is { Count: > 0 } ? first[^1] : null);
    }
}
