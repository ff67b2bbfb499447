namespace Koz;

public sealed partial class GameInit
{
    // The table says what happened, one line per event, into the strip and the hand's log.
    private void Tell(string text) => MyUIManager.ShowNews(text);

    private string SeatName(int seat) => seat >= 0 && seat < AllUsers.AllUser.Count ? AllUsers.AllUser[seat].Name ?? "" : "";

    private void TellBid(int seat, bool pass) => Tell(TableNews.Bid(SeatName(seat), seat == 0, AllUsers.AllUser[seat].ThinkWin, pass));

    private void TellContract(int owner, bool allPassed)
    {
        var bid = AllUsers.AllUser[owner].ThinkWin;
        if (!allPassed) Tell(TableNews.Contract(SeatName(owner), owner == 0, bid));
        else if (MyRules.GameType == 1) Tell(TableNews.AllPassedNoContract(SeatName(owner), owner == 0));
        else Tell(TableNews.AllPassed(SeatName(owner), owner == 0, bid));
    }

    private void TellTrump() => Tell(TableNews.Trump(MyStatic.TrumpCard));

    /// <summary>Tells who took the trick just completed (seat index).</summary>
    public void TellTrickWon(int seat) => Tell(TableNews.TrickWon(SeatName(seat), seat == 0));

    // After scoring: whether the contract was made, from the score its holder (or side) got.
    private void TellHandResult()
    {
        var owner = MyRules.GameOwner;
        var lists = MyCardMemory.MyScoreTable;
        if (owner < 0 || owner >= lists.Count || lists[owner].Value.Count == 0) return;
        // Nobody bid at the spades-trump table: there was no contract to make or lose.
        if (MyRules.GameType == 1 && AllUsers.AllUser[owner].ThinkWin == 0) return;
        Tell(TableNews.HandResult(lists[owner].Value[^1]));
    }
}
