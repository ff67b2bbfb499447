using Koz.Engine;

namespace Koz.Tests.Robots;

/// <summary>A robot driver on a bare table object with its rules and texts, for what the table shows of a bid.</summary>
internal sealed class BiddingTable
{
    public readonly GameEngine Engine = new();
    public readonly RobotPlay Robot;
    public readonly Koz.Rules Rules;
    public readonly TextManager Text;
    public readonly MyFunction Function;

    public BiddingTable(int gameType)
    {
        var seats = gameType == 3 ? 3 : 4;
        var table = Engine.CreateObject("Main Camera");
        Function = table.AddComponent(new MyFunction());
        Rules = table.AddComponent(new Koz.Rules { GameType = gameType, TotalUserCount = seats });
        Rules.Init(false);
        Text = table.AddComponent(new TextManager());
        Robot = table.AddComponent(new RobotPlay { MyFnc = Function, MyRules = Rules, MyTextManager = Text });
    }
}
