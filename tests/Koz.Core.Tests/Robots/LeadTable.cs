using Koz.Engine;
using Koz.Tests.Analysis;

namespace Koz.Tests.Robots;

/// <summary>
/// A robot driver wired to its rules, card analysis and card memory on a bare engine, so a lead can be
/// asked of any position without a deal, a bidding or a scene.
/// </summary>
public sealed class LeadTable
{
    public readonly MemoryPreferences Prefs = new();
    public readonly RobotPlay Robot;
    public readonly Koz.Rules Rules;
    public readonly CardMemory Memory;

    public LeadTable()
    {
        var obj = new GameEngine(Prefs).CreateObject("Main Camera");
        var fnc = obj.AddComponent(new MyFunction());
        Memory = obj.AddComponent(new CardMemory());
        Rules = obj.AddComponent(new Koz.Rules());
        Robot = obj.AddComponent(new RobotPlay());
        fnc.XMyCardMemory = Memory;
        Robot.MyFnc = fnc;
        Robot.MyRules = Rules;
        Robot.MyCardMemory = Memory;
    }

    /// <summary>Sets up a table of the variant with the seats' hands; seat Me is to lead.</summary>
    public void Set(int gameType, int trump, int style, bool trumpOpen, List<List<MyCard>> hands, List<MyCard> played,
        int me, int owner, List<List<int>>? cross = null, int realOwner = -2)
    {
        Robot.MyStatic.ResetRun();
        Robot.MyStatic.TrumpCard = trump;
        Robot.MyStatic.UserQueue = me;
        Robot.MyStatic.ThrowCardNumberQueue = 0;
        Rules.GameType = gameType;
        Rules.TotalUserCount = hands.Count;
        Rules.TrumpStyle = style;
        Rules.FirstTrumpThrow = trumpOpen;
        Rules.GameOwner = owner;
        Rules.RealGameOwner = realOwner == -2 ? owner : realOwner;
        Memory.ThrowCardList = played;
        Memory.UserCrossList = cross ?? Cards.SeatSuits(null, hands.Count);
        Robot.AllUser = hands.Select((h, i) => new MyUserStr(i + 1, "Seat" + (i + 1), h)).ToList();
        Robot.LeadFallBacks = 0;
    }

    public List<MyCard> Hand(int seat) => Robot.AllUser[seat].UserCardList;

    /// <summary>The ranked entries before ordering, as "c20 h85 ...".</summary>
    public string Risk(int me) =>
        string.Join(' ', Robot.LeadRisk(Hand(me), Memory.ThrowCardList, me, out _, out _, out _)
            .Select(r => Cards.Show(r.Id, 2)[0] + r.Value.ToString()));

    /// <summary>The card the robot leads, as "hJ", without playing it.</summary>
    public string Lead(int me)
    {
        var hand = Hand(me);
        var risk = Robot.LeadRisk(hand, Memory.ThrowCardList, me, out var totals, out var partner, out var open);
        var (suit, value) = Robot.LeadCard(risk, hand, Memory.ThrowCardList, me, totals, partner, open);
        return Cards.Show(suit, value);
    }
}
