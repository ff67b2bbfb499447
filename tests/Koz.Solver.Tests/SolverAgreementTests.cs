/*
 * Holds DoubleDummySolver to the values of PlainMinimax, which serves as the reference. Agree
 * makes random positions and compares the value of each position, of its twin and of each legal
 * card, using solvers that live through the whole run so that their tables carry over. Two further
 * tests cover stopping at a node limit and solving without allocation. Describe turns a position
 * into text for the failure messages.
 */
using Koz;
using Koz.Tests.Support;
using Xunit.Abstractions;

namespace Koz.Tests;

public class SolverAgreementTests(ITestOutputHelper output)
{
    public static TheoryData<TestVariant, int> Tables => new()
    {
        { TestVariant.Partnership, 0 }, { TestVariant.Partnership, 1 }, { TestVariant.Partnership, 2 },
        { TestVariant.Bidding, 0 }, { TestVariant.Bidding, 1 }, { TestVariant.Bidding, 2 },
        { TestVariant.Buried, 0 }, { TestVariant.Buried, 1 }, { TestVariant.Buried, 2 },
        { TestVariant.Spades, 0 }, { TestVariant.Spades, 1 }, { TestVariant.Spades, 2 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_solver_agrees_with_plain_minimax(TestVariant variant, int style) =>
        Agree(variant, style, positions: 250, seed: 1000 + (int)variant * 10 + style, maxCards: 5);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void The_solver_agrees_with_plain_minimax_long(TestVariant variant, int style) =>
        Agree(variant, style, positions: 2500, seed: 50_000 + (int)variant * 10 + style, maxCards: 6);

    private void Agree(TestVariant variant, int style, int positions, int seed, int maxCards)
    {
        var rng = new Random(seed);
        // A small table as well, so that replacement and a shared table across positions are exercised.
        var solvers = new[] { new DoubleDummySolver(16), new DoubleDummySolver(6) };
        var expected = new int[64];
        var actual = new int[64];
        int midTrick = 0, cardsChecked = 0;
        for (var i = 0; i < positions; i++)
        {
            var cards = rng.Next(3, maxCards + 1);
            var mid = rng.Next(2) == 0;
            var p = RandomPositions.Make(rng, variant, style, cards, mid);
            if (mid) midTrick++;
            // Positions alternate between the two table sizes, and each solver keeps its table
            // from one position to the next.
            var solver = solvers[i % 2];
            var want = PlainMinimax.Value(p);
            var got = solver.Solve(p);
            Assert.True(want == got, $"value {got}, minimax {want}: {Describe(p)}");
            // Its twin by relative ranks, through the same table.
            var twin = RandomPositions.Twin(rng, p);
            // The twin's value is worked out by minimax as well, not assumed equal to the first
            // one.
            var twinWant = PlainMinimax.Value(twin);
            var twinGot = solver.Solve(twin);
            Assert.True(twinWant == twinGot, $"twin value {twinGot}, minimax {twinWant}: {Describe(twin)} after {Describe(p)}");
            var legalWant = PlainMinimax.CardValues(p, expected);
            var legalGot = solver.CardValues(p, actual);
            // The masks must agree first, because the loop below reads both arrays only at the
            // cards of this mask.
            Assert.Equal(legalWant, legalGot);
            for (var m = legalWant; m != 0; m &= m - 1)
            {
                var c = CardBits.Lowest(m);
                Assert.True(expected[c] == actual[c], $"card {CardBits.Name(c)}: {actual[c]}, minimax {expected[c]}: {Describe(p)}");
                cardsChecked++;
            }
        }
        output.WriteLine($"{variant} style {style}: {positions} positions ({midTrick} mid-trick), {cardsChecked} card values");
    }

    /// <summary>
    /// The same solver is used again after being cut short, so the second solve also shows that an
    /// unfinished search leaves nothing in the table that spoils a later answer.
    /// </summary>
    [Fact]
    public void A_node_limit_stops_the_search_and_says_so()
    {
        var rng = new Random(7);
        var p = RandomPositions.Make(rng, TestVariant.Bidding, 0, 6, false);
        var solver = new DoubleDummySolver(12) { NodeLimit = 5 };
        solver.Solve(p);
        Assert.False(solver.Completed);
        solver.NodeLimit = long.MaxValue;
        Assert.Equal(PlainMinimax.Value(p), solver.Solve(p));
        Assert.True(solver.Completed);
    }

    [Fact]
    public void Solving_allocates_nothing()
    {
        var rng = new Random(11);
        // Built into an array up front, so that making positions is not counted as allocation by
        // the solver. Forty of them cover all twelve pairings of i % 4 and i % 3.
        var positions = Enumerable.Range(0, 40)
            .Select(i => RandomPositions.Make(rng, (TestVariant)(i % 4), i % 3, 6, i % 2 == 0)).ToArray();
        var solver = new DoubleDummySolver(12);
        var values = new int[64];
        // A first pass over the same positions lets one-time allocations happen before the counter
        // is read.
        foreach (var p in positions) solver.CardValues(p, values);
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var p in positions)
        {
            solver.Solve(p);
            solver.CardValues(p, values);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static string Describe(DealPosition p)
    {
        var hands = string.Join(" | ", Enumerable.Range(0, p.Seats).Select(s => $"{s}: {CardBits.Names(p.Hands[s])}"));
        // Only the first TrickCount entries belong to the trick under way.
        var trick = string.Join(" ", p.TrickCards.Take(p.TrickCount).Select(CardBits.Name));
        // A position with a score is shown by its bidder's numbers, one without by the seats on
        // the maximising side.
        var goal = p.Score is { } sc ? $"seat {p.ScoreSeat} bid {sc.Bid} max {sc.MaxSideCount} taken {p.ScoreSeatTricks}"
            : "side " + string.Join(",", Enumerable.Range(0, p.Seats).Where(s => p.MaxSide[s]));
        return $"trump {p.Trump} style {p.TrumpStyle} open {p.TrumpOpen} leader {p.Leader} trick [{trick}] {hands} {goal}";
    }
}
