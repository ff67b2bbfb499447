using BenchmarkDotNet.Attributes;

namespace Koz.Bench;

/// <summary>
/// Random-legal self-play on the game state alone: every seat picks a legal action at random. A whole
/// match shows what a match allocates (nothing: the score lists and the history are reused); the hands
/// give the rate per hand.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableStateBenchmarks
{
    private const int Hands = 100;

    private TableState state = null!;
    private XorShift random = null!;
    private readonly GameAction[] buffer = new GameAction[TableState.MaxLegalActions];

    [Params(Variant.Bidding, Variant.Partnership, Variant.SpadesTrump, Variant.BuriedCard)]
    public Variant Variant { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        state = new TableState(TableSettings.Default(Variant, autoPlay: true));
        random = new XorShift(7);
        // One match first, so the buffers have their size.
        RandomMatch();
    }

    /// <summary>One match from its first deal to its result (a long one is cut at 40 hands).</summary>
    [Benchmark]
    public int RandomMatch()
    {
        state.Reset();
        while (state.MatchesPlayed == 0 && state.HandsPlayed < 40) Step();
        return state.HandsPlayed;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int RandomHand()
    {
        var played = 0;
        while (played < Hands)
        {
            if (state.Phase == Phase.MatchOver || state.HandsPlayed >= 40) state.Reset();
            var before = state.HandsPlayed;
            Step();
            played += state.HandsPlayed - before;
        }
        return played;
    }

    private void Step()
    {
        if (state.Phase == Phase.Dealing)
        {
            state.DealFrom(random);
            return;
        }
        var n = state.LegalActions(buffer);
        state.Apply(buffer[random.Range(0, n)]);
    }

    /// <summary>A small fast source for the benchmarks.</summary>
    private sealed class XorShift(ulong seed) : IRandom
    {
        private ulong s = seed * 0x9E3779B97F4A7C15UL + 1;

        public int Range(int min, int maxExclusive)
        {
            if (maxExclusive <= min) return min;
            s ^= s << 13;
            s ^= s >> 7;
            s ^= s << 17;
            return min + (int)(((s >> 32) * (ulong)(maxExclusive - min)) >> 32);
        }
    }
}
