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
        for (var i = 0; i < seats; i++)
        {
            bids[i] = AllUsers[i].ThinkWin;
            tricks[i] = AllUsers[i].CurrentWin;
        }
        GameOwner = AddHand(bids, tricks, GameOwner, settings, MyScoreTable);
        for (var i = 0; i < seats; i++)
        {
            AllUsers[i].ThinkWin = bids[i];
            AllUsers[i].CurrentWin = tricks[i];
        }
    }

    /// <summary>
    /// One scored hand on the board: each list gets its score, the bid where it was scored, the tricks and
    /// the rule's line. In the partnership game the side's numbers are folded onto seats 0 and 1 (bids and
    /// tricks are changed so); returns the owner as the board shows it.
    /// </summary>
    public int AddHand(Span<int> bids, Span<int> tricks, int owner, MatchSettings settings, List<ScoreTable> MyScoreTable)
    {
        var seats = bids.Length;
        Span<int> scores = stackalloc int[seats];
        Span<ScoreRuleKind> rules = stackalloc ScoreRuleKind[seats];
        var lists = Scoring.ScoreHand((Variant)GameType, owner, bids, tricks, settings, scores, rules);
        var winningBid = 0;
        for (var i = 0; i < seats; i++)
            if (i == 0 || bids[i] > winningBid) winningBid = bids[i];

        if (GameType == 2 && seats >= 4)
        {
            // A side scores on seat 0's and seat 1's lists, as the seats show it from now on.
            tricks[0] += tricks[2];
            tricks[1] += tricks[3];
            if (owner == 3)
            {
                owner = 1;
                bids[1] = bids[3];
            }
            else if (owner == 2)
            {
                owner = 0;
            }
        }
        for (var i = 0; i < lists && i < MyScoreTable.Count; i++)
        {
            // The board shows the bid only where it was scored: every seat's at the spades-trump game.
            var bid = GameType == 1 || i == owner ? bids[i] : ScoreTable.NoBid;
            MyScoreTable[i].AddHand(scores[i], bid, tricks[i], ScoreRuleText.Of(rules[i], bids[i], tricks[i], winningBid, settings));
        }
        return owner;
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
