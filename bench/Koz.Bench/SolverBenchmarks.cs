using BenchmarkDotNet.Attributes;
using Koz;

namespace Koz.Bench;

/// <summary>
/// The solver on fixed positions of the bidding game (owner against three, style 0): the exact value
/// at the first lead (with a node limit), at trick 5 and at trick 9; every candidate card's value at
/// trick 5 and 9; and one sampler draw for a seat at trick 5. The table is cleared before each solve.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolverBenchmarks
{
    private readonly DoubleDummySolver solver = new(20) { NodeLimit = 4_000_000 };
    private readonly int[] values = new int[64];
    private readonly CardMask[] hands = new CardMask[5];
    private DealPosition[] first = null!, fifth = null!, ninth = null!;
    private DealSampler sampler = null!;
    private Random rng = null!;

    [GlobalSetup]
    public void Setup()
    {
        DealPosition[] At(int trick) =>
            Enumerable.Range(0, 8).Select(i => SolverDeals.At(new Random(500 + i), SolverTable.Bidding, trick)).ToArray();
        first = At(1);
        fifth = At(5);
        ninth = At(9);
        sampler = new DealSampler(new HiddenCards(SolverDeals.Seen(new Random(9), SolverTable.Bidding, 4)));
        rng = new Random(1);
    }

    private int SolveAll(DealPosition[] ps)
    {
        var sum = 0;
        foreach (var p in ps)
        {
            solver.ClearTable();
            sum += solver.Solve(p);
        }
        return sum;
    }

    [Benchmark(Description = "8 deals, trick 1, exact value")] public int Trick1() => SolveAll(first);
    [Benchmark(Description = "8 deals, trick 5, exact value")] public int Trick5() => SolveAll(fifth);
    [Benchmark(Description = "8 deals, trick 9, exact value")] public int Trick9() => SolveAll(ninth);

    [Benchmark(Description = "8 deals, trick 5, every card")]
    public CardMask Trick5Cards()
    {
        CardMask m = 0;
        foreach (var p in fifth)
        {
            solver.ClearTable();
            m ^= solver.CardValues(p, values);
        }
        return m;
    }

    [Benchmark(Description = "one sampler draw, trick 5")]
    public double Draw() => sampler.Draw(rng, hands);
}
