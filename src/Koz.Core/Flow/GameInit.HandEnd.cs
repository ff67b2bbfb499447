using System.Collections;
using Koz.Engine;

namespace Koz;

public sealed partial class GameInit
{
    /// <summary>Scores the finished hand; the opening seat moves on.</summary>
    public void End()
    {
        MyRules.EndGame(AllUsers.AllUser, MyCardMemory.MyScoreTable);
        MyStatic.SideUser = MyStatic.SideUser + 1 >= N ? 0 : MyStatic.SideUser + 1;
    }

    public void WaitNewGame() => StartSequence(WaitNGame());

    /// <summary>After the last trick is gathered: the board, the next hand and, when decided, the match result.</summary>
    public IEnumerator WaitNGame()
    {
        // Without a motion to wait for, still wait a frame: the next hand must never start inside this one.
        yield return MyFnc.ActiveTween != null ? new WaitTween(MyFnc.ActiveTween) : NextFrame.Instance;
        var total = Prefs.GetInt("GameCounts", 7);
        var first = MyCardMemory.MyScoreTable[0].Value;
        MyUIManager.HideWinnerMenu();
        if (HandEndScoreShow) ShowScoreTable();
        var king = AllUsers.AllUser[0].IsKing;
        MyCardMemory.LastGameThrowCardList = new List<MyCard>(MyCardMemory.ThrowCardList);

        // The next hand is dealt under the board; this sequence is stopped by it but ends its step.
        StartNewGame();

        if (!king && first.Count < total) yield break;
        var w = GetWinner(king);
        if (w == -2) yield break;
        if (!HandEndScoreShow) ShowScoreTable();
        MyCardMemory.MyScoreTable = NewScoreTables();
        MyTextManager.SetCurrentGameCountText(0, total);
        if (w == -4) MyUIManager.ShowWinnerLoseMenu();
        else if (w == -10) MyUIManager.ShowWinnerKingMenu();
        else MyUIManager.ShowWinnerMenu(w, AllUsers.AllUser[w].Name, MyRules.GameType);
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
