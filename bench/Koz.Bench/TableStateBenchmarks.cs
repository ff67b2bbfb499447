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
    private WyRand random;

    [Params(Variant.Bidding, Variant.Partnership, Variant.SpadesTrump, Variant.BuriedCard)]
    public Variant Variant { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        state = new TableState(TableSettings.Default(Variant, autoPlay: true));
        random = new WyRand(7);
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
    /// A small fast source for the benchmarks (wyrand: one word of state, so a draw waits only on one
    /// addition, mixed by one wide multiply), a struct so the deal calls it directly; a draw is one
    /// more multiply onto the range.
    /// </summary>
    internal struct WyRand : IRandom
    {
        private ulong _state;

        public WyRand(ulong seed) => _state = seed;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Range(int min, int maxExclusive)
        {
            var s = _state += 0xA0761D6478BD642FUL;
            var high = Math.BigMul(s, s ^ 0xE7037ED1A0B428DBUL, out var low);
            var z = high ^ low;
            // The top 32 bits scaled onto the range: bias below 2^-25 for a range of a few dozen.
            return maxExclusive <= min ? min : min + (int)(((z >> 32) * (ulong)(uint)(maxExclusive - min)) >> 32);
        }
    }
}
