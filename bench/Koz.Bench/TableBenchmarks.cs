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
        // The first lead of the first hand: the table is run up to it and the leading seat noted.
        var engine = table.Engine;
        while (!(table.GameInit.State is { Phase: Phase.Play, TricksDone: 0 } s && s.Trick.Count == 0))
            engine.Update(engine.FixedStep);
        leader = table.GameInit.State.ToAct;
    }

    private int leader;

    // The seat's robot on its view of the table's state, as the table asks it for a bid.
    [Benchmark]
    public int RobotBid() => table.RobotPlay.RobotOf(1).Bid(table.GameInit.SeatViewOf(1)).Bid;

    // The leading seat's robot on its view of the table's state, as the table asks it for the first lead.
    [Benchmark]
    public Card RobotLead() => table.RobotPlay.RobotOf(leader).Lead(table.GameInit.SeatViewOf(leader));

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
