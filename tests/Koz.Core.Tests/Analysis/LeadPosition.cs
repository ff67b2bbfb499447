namespace Koz.Tests.Analysis;

/// <summary>A lead position: the robot at seat Me leads suit Suit; Expect is the value named or -1.</summary>
public sealed record LeadPosition(
    string Name,
    char Suit,
    string Hand,
    int Expect,
    string Played = "",
    int Me = 1,
    int N = 4,
    char Trump = 's',
    string Cross = "",
    bool Hard = false,
    bool Force = false,
    string? Partner = null,
    string? Open = null,
    int Owner = 0)
{
    public override string ToString() => Name;

    public int Ask()
    {
        var f = Cards.NewFunction();
        f.MyStatic.TrumpCard = Cards.Suit(Trump);
        f.MyStatic.UserQueue = Me;
        f.MyStatic.ThrowCardNumberQueue = 0;
        return f.GetMyCardBiggerThan(Cards.Suit(Suit), Cards.Parse(Hand), Cards.Parse(Played), N,
            Cards.SeatSuits(Cross, N), Hard, Partner == null ? null : Cards.Parse(Partner),
            Open == null ? null : Cards.Parse(Open), Force, Owner);
    }
}
