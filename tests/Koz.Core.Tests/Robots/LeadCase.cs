using Koz.Tests.Analysis;

namespace Koz.Tests.Robots;

/// <summary>
/// A lead position: the robot at seat Me holds Hand; Seats gives other seats' hands ("3=hK9 c5; 0=d2").
/// Expect is the card it must lead ("hJ"), or for a risk row the ranked entries ("c20 h85 s130 d30").
/// </summary>
public sealed record LeadCase(
    string Name,
    string Hand,
    string Expect,
    int Game = 4,
    char Trump = 's',
    int Style = 0,
    bool Open = false,
    string Played = "",
    int Me = 1,
    int Owner = 1,
    string Seats = "",
    string Cross = "",
    int Win = 0,
    int Think = 0,
    int? MaxSide = null,
    bool? OpenAfter = null)
{
    public override string ToString() => Name;

    public LeadTable Build()
    {
        var n = Game == 3 ? 3 : 4;
        var hands = Enumerable.Range(0, n).Select(_ => new List<MyCard>()).ToList();
        hands[Me] = Cards.Parse(Hand);
        foreach (var entry in Seats.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('=');
            hands[int.Parse(parts[0])] = Cards.Parse(parts[1]);
        }
        var t = new LeadTable();
        t.Set(Game, Cards.Suit(Trump), Style, Open, hands, Cards.Parse(Played), Me, Owner, Cards.SeatSuits(Cross, n));
        t.Robot.AllUser[Me].CurrentWin = Win;
        t.Robot.AllUser[Me].ThinkWin = Think;
        if (MaxSide is { } s) t.Prefs.SetInt("MaxSideCount", s);
        return t;
    }
}
