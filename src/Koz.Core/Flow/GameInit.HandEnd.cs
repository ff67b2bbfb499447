using System.Collections;
using Koz.Engine;

namespace Koz;

public sealed partial class GameInit
{
    /// <summary>Scores the finished hand; the opening seat moves on.</summary>
    public void End()
    {
        HandEnding?.Invoke();
        MyRules.EndGame(AllUsers.AllUser, MyCardMemory.MyScoreTable);
        HandScored?.Invoke();
        MyStatic.SideUser = MyStatic.SideUser + 1 >= N ? 0 : MyStatic.SideUser + 1;
        _handEndPending = true;
    }

    // A scored hand whose end (board, next deal, match result) has not been carried out yet.
    private bool _handEndPending;

    /// <summary>Raised before and after the finished hand is scored; for tools that watch play.</summary>
    public event Action? HandEnding, HandScored;

    public void WaitNewGame() => StartSequence(WaitNGame());

    /// <summary>After the last trick is gathered: the board, the next hand and, when decided, the match result.</summary>
    public IEnumerator WaitNGame()
    {
        // Without a motion to wait for, still wait a frame: the next hand must never start inside this one.
        yield return MyFnc.ActiveTween != null ? new WaitTween(MyFnc.ActiveTween) : NextFrame.Instance;
        FinishHand();
    }

    // The board, the next deal and, when the match is decided, its result and a new match.
    private void FinishHand()
    {
        _handEndPending = false;
        var total = Prefs.GetInt("GameCounts", 7);
        var first = MyCardMemory.MyScoreTable[0].Value;
        MyUIManager.HideWinnerMenu();
        if (HandEndScoreShow) ShowScoreTable();
        var king = AllUsers.AllUser[0].IsKing;
        MyCardMemory.LastGameThrowCardList = new List<MyCard>(MyCardMemory.ThrowCardList);
        // Decided on the hand just ended, before the next hand can add to the lists.
        var result = king || first.Count >= total ? MyRules.GameResult(MyCardMemory.MyScoreTable, king) : MatchOutcome.Undecided;

        // The next hand is dealt under the board; the sequence that got here is stopped by it but ends its step.
        StartNewGame();

        if (result.Kind == MatchResultKind.Undecided) return;
        if (!HandEndScoreShow) ShowScoreTable();
        MyCardMemory.MyScoreTable = NewScoreTables();
        MyTextManager.SetCurrentGameCountText(0, total);
        ShowRunningScore();
        if (result.Kind == MatchResultKind.KingLost) MyUIManager.ShowWinnerLoseMenu();
        else if (result.Kind == MatchResultKind.KingWon) MyUIManager.ShowWinnerKingMenu();
        else MyUIManager.ShowWinnerMenu(result.Winner, AllUsers.AllUser[result.Winner].Name, MyRules.GameType);
        MatchesFinished++;
        ShowInterstitial();
        Invoke("RequestIntersitial", 0.5f, RequestIntersitial);
    }

    /// <summary>Matches decided at this table so far; for tools.</summary>
    public int MatchesFinished { get; private set; }

    public int GetWinner(bool IsKing) => MyRules.GetGameWinner(MyCardMemory.MyScoreTable, IsKing);

    public void ShowScoreTable()
    {
        IsShowScoreTable = true;
        MyUIManager.ShowScoreTable(MyCardMemory.MyScoreTable, AllUsers.AllUser);
    }

    public void HideScoreTable()
    {
        IsShowScoreTable = false;
        MyUIManager.HideScoreBoard();
    }

    // Advertising is optional: a table opened without it skips both calls.
    private void ShowInterstitial() => MyAds?.ShowInterstitial();

    /// <summary>Asks the advertising to load the next full-screen advertisement.</summary>
    public void RequestIntersitial() => MyAds?.RequestInterstitial();
}
