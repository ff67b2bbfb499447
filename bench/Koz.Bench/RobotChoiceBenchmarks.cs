using BenchmarkDotNet.Attributes;
using Koz.Engine;

namespace Koz.Bench;

/// <summary>
/// One robot follow choice and one lead-within-suit choice on a mid-hand position of the partnership
/// game (six tricks played, the robot defending with the open hand in view).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RobotChoiceBenchmarks
{
    private MyFunction fn = null!;
    private CardMemory memory = null!;
    private List<MyCard> hand = null!;
    private List<MyCard> open = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine();
        var obj = engine.CreateObject("Main Camera");
        fn = obj.AddComponent(new MyFunction());
        memory = obj.AddComponent(new CardMemory());
        fn.XMyCardMemory = memory;

        // Six tricks played and two cards of the seventh (Kupa 9 led by seat 0, seat 3 ruffed earlier).
        memory.ThrowCardList = Cards("c2 c5 cK c7 d3 dQ d4 d9 s2 s5 s9 s3 h2 h5 hK h3 c9 cT c3 cJ d5 d6 dA d2 h9");
        memory.UserCrossList = new List<List<int>> { new(), new(), new(), new() { 4 } };
        memory.UserNoCardType = new List<List<int>> { new(), new(), new(), new() { 4 } };
        memory.UserYawnList = new List<string>();
        hand = Cards("hA hQ hJ h4 c4 c8 d8");
        open = Cards("h7 h6 c6 dT s4 sJ");
        SeatRobot();
    }

    // The robot's seat in the table values of its run.
    private void SeatRobot()
    {
        fn.MyStatic.TrumpCard = 3;
        fn.MyStatic.UserQueue = 1;
        fn.MyStatic.ThrowCardNumberQueue = 1;
    }

    [Benchmark]
    public int[] Follow()
    {
        SeatRobot();
        return fn.GetNextCardRobot(2, 9, hand, memory.ThrowCardList, 4, 0, memory.UserCrossList, 0,
            memory.UserYawnList, null, open, 0, false);
    }

    [Benchmark]
    public int LeadWithinSuit()
    {
        SeatRobot();
        fn.MyStatic.ThrowCardNumberQueue = 0;
        return fn.GetMyCardBiggerThan(2, hand, memory.ThrowCardList, 4, memory.UserCrossList, true, null, open,
            false, 0);
    }

    private static List<MyCard> Cards(string text)
    {
        var list = new List<MyCard>();
        foreach (var token in text.Split(' '))
        {
            var type = "_chsd".IndexOf(token[0]);
            var value = "__23456789TJQKA".IndexOf(token[1]);
            list.Add(new MyCard(list.Count, "", value, null, type));
        }
        return list;
    }
}
