using Koz.Engine;

namespace Koz;

/// <summary>The table's memory of the current hand and match: cards played, voids, trick winners, scores.</summary>
public sealed class CardMemory : Component
{
    public List<MyCard> ThrowCardList = new();
    public SceneObject?[] ThrowAllCard = new SceneObject?[4];
    public List<string> UserTypeList = new();
    public List<List<int>> UserCrossList = new();
    public List<List<int>> UserNoCardType = new();
    public List<string> UserYawnList = new();
    public List<ScoreTable> MyScoreTable = new();
    public List<int> WinnerList = new();
    public List<MyCard> LastGameThrowCardList = new();
    public List<MyCard> TempCardList = new();

    /// <summary>Who plays the seat, typed; a seat without an entry is the player's.</summary>
    public SeatKind SeatKindOf(int seat) =>
        seat >= 0 && seat < UserTypeList.Count && UserTypeList[seat] == "Robot" ? SeatKind.Robot : SeatKind.Player;

    /// <summary>The last finished hand until trick play of the next begins, then the current hand.</summary>
    public List<MyCard> GetLastGameThrowCardList() =>
        LastGameThrowCardList.Count >= 1 ? LastGameThrowCardList : ThrowCardList;
}
