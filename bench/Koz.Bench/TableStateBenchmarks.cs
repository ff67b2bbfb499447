using System.Runtime.CompilerServices;
using System.Numerics;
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
    private Xoshiro random;
    private readonly GameAction[] buffer = new GameAction[TableState.MaxLegalActions];

    [Params(Variant.Bidding, Variant.Partnership, Variant.SpadesTrump, Variant.BuriedCard)]
    public Variant Variant { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        state = new TableState(TableSettings.Default(Variant, autoPlay: true));
        random = new Xoshiro(7);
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
            state.DealFrom(ref random);
            return;
        }
        var n = state.LegalActions(buffer);
        state.Apply(buffer[random.Range(0, n)]);
    }

    /// <summary>
    /// A small fast source for the benchmarks (xoshiro256**, seeded by splitmix64), a struct so the
    /// deal calls it directly; a draw is one multiply onto the range.
    /// </summary>
    internal struct Xoshiro : IRandom
    {
        private ulong s0, s1, s2, s3;

        public Xoshiro(ulong seed)
        {
            s0 = SplitMix(ref seed);
            s1 = SplitMix(ref seed);
            s2 = SplitMix(ref seed);
            s3 = SplitMix(ref seed);
        }

        private static ulong SplitMix(ref ulong x)
        {
            var z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Range(int min, int maxExclusive)
        {
            var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
            var t = s1 << 17;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = BitOperations.RotateLeft(s3, 45);
            // The top 32 bits scaled onto the range: bias below 2^-25 for a range of a few dozen.
            return maxExclusive <= min ? min : min + (int)(((result >> 32) * (ulong)(uint)(maxExclusive - min)) >> 32);
        }
    }
}
