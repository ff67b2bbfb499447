using Koz.Engine;

namespace Koz;

/// <summary>
/// The table's card toolkit: small queries on card lists, seats in playing order, the bookkeeping
/// of a played card and the start of its motion. The robots' larger card choices live in the other
/// parts of this class.
/// </summary>
public sealed partial class MyFunction : Component
{
    private MyStatic? _myStatic;
    /// <summary>The table values of this table's run.</summary>
    public MyStatic MyStatic => _myStatic ??= TableHost.Of(Engine).MyStatic;

    public int TotalCardThrowNumber;
    public Tween? ActiveTween;
    public CardMemory XMyCardMemory = null!;

    private static readonly int[] Partner = { 2, 3, 0, 1 };

    public bool GetCard(int CType, int CVal, List<MyCard> MC)
    {
        foreach (var c in MC)
            if (c.Type == CType && c.Value == CVal) return true;
        return false;
    }

    public int GetCardTotal(int CType, List<MyCard> MC)
    {
        var n = 0;
        foreach (var c in MC)
            if (c.Type == CType) n++;
        return n;
    }

    /// <summary>Position of the first card with this value and suit; 1 when none matches.</summary>
    public int GetCardIndex(List<MyCard> MC, int Val, int Type)
    {
        for (var i = 0; i < MC.Count; i++)
            if (MC[i].Value == Val && MC[i].Type == Type) return i;
        return 1;
    }

    public bool IsFoundAKQ(List<MyCard> GetUserAllCard)
    {
        var t = MyStatic.TrumpCard;
        return GetCard(t, 14, GetUserAllCard) && GetCard(t, 13, GetUserAllCard) && GetCard(t, 12, GetUserAllCard);
    }

    /// <summary>Per-suit counts (index 0..3 for suits 1..4): true when only the trump suit has cards.</summary>
    public bool ForceTrumpCard(List<int> TotalCardList)
    {
        for (var i = 0; i < TotalCardList.Count && i < 4; i++)
            if (i + 1 != MyStatic.TrumpCard && TotalCardList[i] > 0) return false;
        return true;
    }

    public bool IsArrayFind(List<int> _Array, int V) => _Array.Contains(V);

    public List<int> IsArrayAdd(List<int> _Array, int V)
    {
        if (!_Array.Contains(V)) _Array.Add(V);
        return _Array;
    }

    /// <summary>True when the list is full (4 entries) or already holds the text.</summary>
    public bool IsArrayFindAddCound(List<string> _Array, string V) => _Array.Count >= 4 || _Array.Contains(V);

    public int GetMyPartnerId(int Player) => Player is >= 0 and <= 3 ? Partner[Player] : 0;

    /// <summary>The next seat; TotalUser is the highest seat number.</summary>
    public int NextUserId(int Player, int TotalUser) => Player + 1 > TotalUser ? 0 : Player + 1;

    /// <summary>The seat that plays last in the current trick.</summary>
    public int EndUserId(int TotalUserCount)
    {
        var q = MyStatic.ThrowCardNumberQueue;
        var s = MyStatic.UserQueue;
        if (q + 1 >= TotalUserCount) return s;
        for (var i = 0; i < TotalUserCount - 1 - q; i++)
            s = s == TotalUserCount - 1 ? 0 : s + 1;
        return s;
    }

    /// <summary>The seats still to play in the current trick after the current one, in playing order.</summary>
    public List<int> SeatsStillToPlay(int TotalUserCount)
    {
        var seats = new List<int>();
        var s = MyStatic.UserQueue;
        for (var i = 0; i < TotalUserCount - 1 - MyStatic.ThrowCardNumberQueue; i++)
        {
            s = s == TotalUserCount - 1 ? 0 : s + 1;
            seats.Add(s);
        }
        return seats;
    }

    /// <summary>Raised for each played card just before the memory holds it; for tools that watch play.</summary>
    public event Action<MyCard>? CardPlayed;

    public void AddThrowCardList(CardMemory MyCardMemory, MyCard ThrowCard)
    {
        // The table's state takes the card first; the memory and the motion follow it.
        (_table ??= GetComponent<GameInit>())?.ApplyAction(GameAction.Play(new Card(ThrowCard.Type, ThrowCard.Value)));
        CardPlayed?.Invoke(ThrowCard);
        MyCardMemory.ThrowCardList.Add(ThrowCard);
    }

    public List<MyCard> RemoveUserAllCard(List<MyCard> UserAllCard, MyCard ThrowCard)
    {
        var i = UserAllCard.IndexOf(ThrowCard);
        if (i >= 0) UserAllCard.RemoveAt(i);
        return UserAllCard;
    }

    public void AddThrowCardGameObject(CardMemory MyCardMemory, SceneObject Obj)
    {
        var q = MyStatic.ThrowCardNumberQueue;
        if (q >= 0 && q < MyCardMemory.ThrowAllCard.Length) MyCardMemory.ThrowAllCard[q] = Obj;
    }

    /// <summary>Passes the turn on from the seat (1-based id) that just played.</summary>
    public void SetUserQueue(int UserId, int UserCount) => MyStatic.UserQueue = UserId == UserCount ? 0 : UserId;

    /// <summary>Starts a played card's flight to its place on the table; the card counts as laid in the trick.</summary>
    public Tween? TweenOneCard(SceneObject? Obj, bool Scale, int Player)
    {
        if (Obj != null && !Obj.IsDestroyed)
        {
            TotalCardThrowNumber++;
            var motion = Obj.GetComponent<MyDoTween>();
            if (motion != null)
            {
                SetPlayedDrawingOrder(Obj);
                ActiveTween = motion.MyTweenStart(Scale, Player);
            }
        }
        else if (!ShowsCards) ActiveTween = Engine.Tweens.Done;
        // The trick's count belongs to the play, not to the motion: a table without card objects counts alike.
        MyStatic.ThrowCardNumberQueue++;
        return ActiveTween;
    }

    /// <summary>Lays the trick's last card and then sends the whole trick to its winner (a seat id); the next trick starts empty.</summary>
    public Tween? TweenAllCard(SceneObject? Obj, CardMemory MyCardMemory, int WinUser, bool ScaleMode, int Player)
    {
        if (Obj != null && !Obj.IsDestroyed)
        {
            TotalCardThrowNumber++;
            SetPlayedDrawingOrder(Obj);
            var motion = Obj.GetComponent<MyDoTween>();
            if (motion != null) ActiveTween = motion.MySetWin(MyCardMemory.ThrowAllCard, WinUser, ScaleMode, Player);
        }
        else if (!ShowsCards) ActiveTween = Engine.Tweens.Done;
        MyStatic.ThrowCardNumberQueue = 0;
        return ActiveTween;
    }

    private GetUserCard? _layout;
    private GameInit? _table;

    // A table without card objects paces its play as zero-length motion does: each card is a motion
    // over at once, which the next step still waits an update for.
    private bool ShowsCards => (_layout ??= GetComponent<GetUserCard>())?.MakeCardObjects ?? true;

    // A card played later is drawn above the earlier ones.
    private void SetPlayedDrawingOrder(SceneObject obj)
    {
        obj.SortingOrder = TotalCardThrowNumber + 1000;
        var icon = obj.GetComponent<CardValues>()?.TypeIcon;
        if (icon != null) icon.SortingOrder = TotalCardThrowNumber + 1001;
    }

    /// <summary>Destroys the face-down stock cards "Null1".."Null4" that exist.</summary>
    public void DeleteNullCard()
    {
        for (var i = 1; i <= 4; i++)
            Engine.Destroy(Engine.Find("Null" + i));
    }

    public bool IsBestBig(int aItems, int Type, List<MyCard> xTrowCardList)
    {
        for (var v = aItems + 1; v <= 14; v++)
            if (!GetCard(Type, v, xTrowCardList)) return false;
        return true;
    }

    public Tween? GetActiveTween() => ActiveTween;

    public void StopAllTween() => ActiveTween?.Kill();

    public bool CompareDouble(int Value1, int Value2) => Value1 == Value2;

    public int GetMeBackUser(int TotalUserCount) =>
        MyStatic.UserQueue == 0 ? TotalUserCount - 1 : MyStatic.UserQueue - 1;

    public void StopNullCard() { }

    public void printx(string v) { }
}
