using BenchmarkDotNet.Attributes;

namespace Koz.Bench;

/// <summary>A robot's bid and lead on a dealt table, and one whole headless hand of each variant.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableBenchmarks
{
    private HeadlessTable table = null!;

    [Params("ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun")]
    public string Scene { get; set; } = "ihaleoyun";

    [GlobalSetup]
    public void Setup()
    {
        table = HeadlessTable.Create(Scene, 7, autoPlay: true, beforeStart: t => t.ZeroMotion());
    }

    // The seat's robot on its view of the table's state, as the table asks it for a bid.
    [Benchmark]
    public int RobotBid() => table.RobotPlay.RobotOf(1).Bid(table.GameInit.SeatViewOf(1)).Bid;

    [Benchmark]
    public (int Suit, int Value) RobotLead()
    {
        var robots = table.RobotPlay;
        var hand = table.Seats[1].UserCardList;
        var played = table.CardMemory.ThrowCardList;
        table.MyStatic.UserQueue = 1;
        table.MyStatic.ThrowCardNumberQueue = 0;
        var risk = robots.LeadRisk(hand, played, 1, out var counts, out var partner, out var open);
        return robots.LeadCard(robots.OrderRisk(risk, 1), hand, played, 1, counts, partner, open);
    }

    [Benchmark]
    public int WholeHand()
    {
        var scores = table.CardMemory.MyScoreTable;
        var before = scores[0].Value.Count + table.GameInit.MatchesFinished * 1000;
        var engine = table.Engine;
        while (table.CardMemory.MyScoreTable[0].Value.Count + table.GameInit.MatchesFinished * 1000 == before)
            engine.Update(engine.FixedStep);
        return before;
    }
}
