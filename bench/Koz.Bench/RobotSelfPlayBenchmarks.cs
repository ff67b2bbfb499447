using BenchmarkDotNet.Attributes;

namespace Koz.Bench;

/// <summary>
/// Robot self-play on the game state alone: every seat's robot chooses from its own seat view
/// (Koz.Game's <see cref="RobotDriver"/>), no table. A whole match shows what a match allocates; the
/// hands, played on from match to match with the decided matches' history let go, give the rate a hand.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RobotSelfPlayBenchmarks
{
    private const int Hands = 100;

    private TableState state = null!;
    private RobotDriver driver = null!;
    private TableStateBenchmarks.WyRand random;

    [Params(Variant.Bidding, Variant.Partnership, Variant.SpadesTrump, Variant.BuriedCard)]
    public Variant Variant { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        state = new TableState(TableSettings.Default(Variant, autoPlay: true));
        driver = new RobotDriver();
        random = new TableStateBenchmarks.WyRand(11);
        RobotMatch();
    }

    /// <summary>One match from its first deal to its result (a long one is cut at 40 hands).</summary>
    [Benchmark]
    public int RobotMatch()
    {
        state.Reset();
        while (state.MatchesPlayed == 0 && state.HandsPlayed < 40) Step();
        return state.HandsPlayed;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int RobotHand()
    {
        var target = state.HandsPlayed + Hands;
        while (state.HandsPlayed < target) Step();
        return Hands;
    }

    private void Step()
    {
        if (state.Phase == Phase.Dealing)
        {
            state.ForgetDecidedMatches();
            state.DealFrom(ref random);
            return;
        }
        driver.Next(state, out var a);
        state.Apply(a);
    }
}

/// <summary>
/// The robot's bid at the three-seat table (trump, the cards it would bury, the shape and the others'
/// bids), over many dealt hands in turn so that no one hand's branches are learnt.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RobotBidBenchmarks
{
    private const int Positions = 256;

    private readonly SeatView[] views = new SeatView[Positions];
    private readonly Robot robot = new();
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new TableStateBenchmarks.WyRand(5);
        var driver = new RobotDriver();
        for (var i = 0; i < Positions; i++)
        {
            var state = new TableState(TableSettings.Default(Variant.BuriedCard, autoPlay: true) with { OpeningSeat = i % 3 });
            state.DealFrom(ref random);
            // Some seats have spoken already: the bid reads what they said.
            for (var k = i % 3; k > 0; k--)
            {
                driver.Next(state, out var a);
                state.Apply(a);
            }
            views[i] = new SeatView().Fill(state, state.ToAct);
        }
    }

    [Benchmark]
    public int BuriedCardBid()
    {
        var v = views[next];
        next = (next + 1) % Positions;
        var (bid, trump) = robot.Bid(v);
        return bid * 8 + trump;
    }
}
