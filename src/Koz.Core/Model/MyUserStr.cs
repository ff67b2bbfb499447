namespace Koz;

/// <summary>The player of a seat for one hand: hand, bid, tricks taken and trump choice.</summary>
public sealed class MyUserStr
{
    public int Id;
    public string Name;
    public List<MyCard> UserCardList;
    public int ThinkWin;
    public int CurrentWin;
    public int TrumpCardType = 3;
    public bool IsKing;

    public MyUserStr(int id, string name, List<MyCard> hand)
    {
        Id = id;
        Name = name;
        UserCardList = hand;
    }

    public void SetThink(int v) => ThinkWin = v;
    public int GetThink() => ThinkWin;
    /// <summary>Adds to the tricks taken; it does not assign.</summary>
    public void SetWin(int v) => CurrentWin += v;
    public int GetWin() => CurrentWin;
    public void SetName(string name) => Name = name;
    public string GetName() => Name;
    public void SetKing(int v) => IsKing = v != 0;
    public bool GetIsKing() => IsKing;
    public void SetTrumpCardType(int v) => TrumpCardType = v;
    public int GetTrumpCardType() => TrumpCardType;
}
