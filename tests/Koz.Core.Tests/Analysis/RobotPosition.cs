namespace Koz.Tests.Analysis;

/// <summary>
/// A trick under way as the robot to play sees it. The leader is worked out from the robot's seat and the
/// number of cards already in the trick. Expect is the card the robot must name ("hJ").
/// </summary>
public sealed record RobotPosition(
    string Name,
    string Hand,
    char Led,
    int CVal,
    string Expect,
    int TrumpVal = 0,
    string Played = "",
    int Me = 1,
    int Q = 1,
    int N = 4,
    char Trump = 's',
    string Cross = "",
    string NoCard = "",
    string Yawns = "",
    string? YawnsAfter = null,
    string? Partner = null,
    string? Open = null,
    int Owner = 0,
    bool Escape = false)
{
    public int FirstUser => (Me - Q + N) % N;

    public override string ToString() => Name;

    /// <summary>Sets the table up, asks the robot, and returns its card, its kind of play and the yawn list after.</summary>
    public (string Card, int Kind, string Yawns) Ask()
    {
        var f = Cards.NewFunction();
        f.MyStatic.TrumpCard = Cards.Suit(Trump);
        f.MyStatic.UserQueue = Me;
        f.MyStatic.ThrowCardNumberQueue = Q;
        f.XMyCardMemory.UserNoCardType = Cards.SeatSuits(NoCard, N);
        var yawns = Yawns.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        var r = f.GetNextCardRobot(Cards.Suit(Led), CVal, Cards.Parse(Hand), Cards.Parse(Played), N, TrumpVal,
            Cards.SeatSuits(Cross, N), FirstUser, yawns, Partner == null ? null : Cards.Parse(Partner),
            Open == null ? null : Cards.Parse(Open), Owner, Escape);
        Assert.Equal(3, r.Length);
        return (Cards.Show(r[1], r[0]), r[2], string.Join(' ', yawns));
    }

    /// <summary>Asserts the answer; the case name is part of the compared text so a failure says which row.</summary>
    public void Check(int kind)
    {
        var (card, k, yawnsAfter) = Ask();
        Assert.Equal($"{Name}: {Expect} kind {kind} yawns [{YawnsAfter ?? Yawns}]",
            $"{Name}: {card} kind {k} yawns [{yawnsAfter}]");
    }
}
