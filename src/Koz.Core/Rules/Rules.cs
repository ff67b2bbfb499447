using Koz.Engine;

namespace Koz;

/// <summary>The rule state of a table: the variant, the contract and the running trick.</summary>
public sealed partial class Rules : Component
{
    private MyStatic? _myStatic;
    /// <summary>The table values of this table's run.</summary>
    public MyStatic MyStatic => _myStatic ??= TableHost.Of(Engine).MyStatic;

    public int TotalUserCount = 4;
    public int GameType = 4;
    public bool FirstTrumpThrow;
    public int TrumpStyle;
    public int MinWin;
    public int RealGameOwner = -1;
    public int GameOwner = -1;
    public int WinUser;
    public int CurrentBigVal;
    public int ThrowCard;
    public int ThrowCardType;
    public int ThrowCardVal;
    public int TrumpCardVal;
    public int FirstUserPlay = -1;

    /// <summary>The variant, typed, beside its number <see cref="GameType"/>.</summary>
    public Variant Variant => (Variant)GameType;

    /// <summary>New hand: trump open only when the style opens it from the first trick.</summary>
    public void Init(bool trumpOpen)
    {
        FirstTrumpThrow = trumpOpen;
        FirstUserPlay = -1;
        WinUser = CurrentBigVal = ThrowCard = ThrowCardType = ThrowCardVal = TrumpCardVal = 0;
        RealGameOwner = GameOwner = -1;
        MinWin = GameType switch
        {
            2 or 3 => 7,
            4 => 4,
            _ => 0,
        };
    }

    /// <summary>Records a played card by its play value; returns the winner's seat id when the trick is complete, else -1.</summary>
    public int WhoWinSet(int Val, int User)
    {
        if (FirstUserPlay == -1) FirstUserPlay = User;
        ThrowCard++;
        // Strictly greater: on a tie the earlier card keeps the trick.
        if (CurrentBigVal < Val)
        {
            WinUser = User;
            CurrentBigVal = Val;
        }
        if (ThrowCard != TotalUserCount)
        {
            CardCounted?.Invoke(-1);
            return -1;
        }
        var winner = WinUser;
        FirstUserPlay = -1;
        WinUser = CurrentBigVal = ThrowCard = ThrowCardType = ThrowCardVal = TrumpCardVal = 0;
        CardCounted?.Invoke(winner);
        return winner;
    }

    /// <summary>
    /// Raised when a card has been counted into the trick, with the winner's seat id when it completed
    /// the trick (else -1): the rule state then is the one the next card is judged by. For tools that watch play.
    /// </summary>
    public event Action<int>? CardCounted;

    /// <summary>The card leads, or follows the led suit at least as high as the highest so far.</summary>
    public bool ThrowTypeAndValCompare(int Val, int Type)
    {
        if (ThrowCard == 0) ThrowCardType = Type;
        else if (Type != ThrowCardType) return false;
        if (Val < ThrowCardVal) return false;
        ThrowCardVal = Val;
        return true;
    }

    public bool ThrowTypeCompare(int Type) => Type == ThrowCardType;
    public bool TrumpCardCompare(int Type) => Type == MyStatic.TrumpCard;
    public bool ThrowValCompare(int Val) => Val >= ThrowCardVal;
    public bool TrumpValCompare(int Val) => Val >= TrumpCardVal;

    public void SetTrumpCardVal(int V)
    {
        if (V > TrumpCardVal) TrumpCardVal = V;
    }

    /// <summary>The hand holds the suit (the led suit when CustomType is 0).</summary>
    public bool FindCardType(List<MyCard> hand, int CustomType)
    {
        var type = CustomType == 0 ? ThrowCardType : CustomType;
        foreach (var c in hand)
            if (c.Type == type) return true;
        return false;
    }

    /// <summary>
    /// With CustomType 0: a card of the led suit above the trick's winning play value.
    /// Otherwise: a card of that suit above the highest trump in the trick.
    /// </summary>
    public bool FindCardBigValue(List<MyCard> hand, int CustomType)
    {
        foreach (var c in hand)
        {
            if (CustomType == 0 ? c.Type == ThrowCardType && c.Value > CurrentBigVal
                                : c.Type == CustomType && c.Value > TrumpCardVal)
                return true;
        }
        return false;
    }

    public void SetFirstUser(int V) => FirstUserPlay = V;
    public int GetFirstUser() => FirstUserPlay;
    public void SetThrowCardVal(int V) => ThrowCardVal = V;
    public int GetTrumpCardVal() => TrumpCardVal;
    public int GetFirstThrowType() => ThrowCardType;
    public int GetCurrentBigVal() => CurrentBigVal;
    public int GetUserCount() => TotalUserCount;
    public void SetFirstTrumpCard(bool V) => FirstTrumpThrow = V;
    public void SetGameType(int V) => GameType = V;
    public int GetGameType() => GameType;
    public void SetGameOwner(int V) => GameOwner = V;
    public void SetRealGameOwner(int V) => RealGameOwner = V;
    public int GetGameOwner() => GameOwner;
    public int GetRealGameOwner() => RealGameOwner;
    public int GetMinWin() => MinWin;
    public int GetTrumpStyle() => TrumpStyle;
    public void SetTrumpStyle(int V) => TrumpStyle = V;
}
