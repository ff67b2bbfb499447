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
    private SplitMix random;

    [Params(Variant.Bidding, Variant.Partnership, Variant.SpadesTrump, Variant.BuriedCard)]
    public Variant Variant { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        state = new TableState(TableSettings.Default(Variant, autoPlay: true));
        random = new SplitMix(7);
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
        for (var played = 0; played < Hands; played++)
        {
            if (state.Phase == Phase.MatchOver || state.HandsPlayed >= 40) state.Reset();
            var hands = state.HandsPlayed;
            while (state.HandsPlayed == hands) Step();
        }
        return Hands;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step()
    {
        if (state.Phase == Phase.Dealing)
        {
            state.DealFrom(ref random);
            return;
        }
        // A card is drawn from the legal set itself, the rule every caller uses; the rest from the listing.
        if (state.Phase == Phase.Play)
        {
            var legal = LegalPlays.Of(state);
            state.Apply(GameAction.Play(legal.ElementAt(random.Range(0, legal.Size))));
            return;
        }
        var listed = state.LegalActions();
        state.Apply(listed[random.Range(0, listed.Length)]);
    }

    /// <summary>
    /// A small fast source for the benchmarks (splitmix64: one word of state, so a draw's only chain is
    /// one addition), a struct so the deal calls it directly; a draw is one multiply onto the range.
    /// </summary>
    internal struct SplitMix : IRandom
    {
        private ulong _state;

        public SplitMix(ulong seed) => _state = seed;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Range(int min, int maxExclusive)
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            // The top 32 bits scaled onto the range: bias below 2^-25 for a range of a few dozen.
            return maxExclusive <= min ? min : min + (int)(((z >> 32) * (ulong)(uint)(maxExclusive - min)) >> 32);
        }
    }
}
