using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Robots;

/// <summary>A robot driver on a bare table object whose seats hold the hands a test gives them.</summary>
internal sealed class BiddingTable
{
    public readonly GameEngine Engine = new();
    public readonly RobotPlay Robot;
    public readonly Koz.Rules Rules;
    public readonly TextManager Text;

    public BiddingTable(int gameType)
    {
        var seats = gameType == 3 ? 3 : 4;
        var table = Engine.CreateObject("Main Camera");
        var fnc = table.AddComponent(new MyFunction());
        Rules = table.AddComponent(new Koz.Rules { GameType = gameType, TotalUserCount = seats });
        Rules.Init(false);
        Text = table.AddComponent(new TextManager());
        Robot = table.AddComponent(new RobotPlay { MyFnc = fnc, MyRules = Rules, MyTextManager = Text });
        Robot.AllUser = Enumerable.Range(0, seats).Select(i => new MyUserStr(i + 1, "Seat" + i, new List<MyCard>())).ToList();
    }

    public List<MyUserStr> Seats => Robot.AllUser;

    /// <summary>Gives the seat its hand and asks the robot for its bid.</summary>
    public int Bid(int seat, string hand)
    {
        Seats[seat].UserCardList = Hand(hand);
        return Robot.GetThinkGenerate(seat);
    }

    /// <summary>Card views for every card of a seat's hand, named as the hand layout names them.</summary>
    public List<CardValues> CreateViews(int seat, string hand)
    {
        Seats[seat].UserCardList = Hand(hand);
        return Seats[seat].UserCardList.Select(c => Engine.CreateObject("user" + (seat + 1) + "_" + c.Type + "_" + c.Value)
            .AddComponent(new CardValues { Type = c.Type, Values = c.Value, User = seat + 1 })).ToList();
    }

    /// <summary>The selected views as "suit_value" keys, in hand order.</summary>
    public static string Selected(IEnumerable<CardValues> views) =>
        string.Join(" ", views.Where(v => v.IsSelected).Select(v => v.Type + "_" + v.Values));
}
