/*
 * Compares a DoubleDummySolver limited by SearchTricks with an unlimited one on random positions.
 * With the limit at the tricks left, both must give the same value. With a shorter limit the value
 * is an estimate, so it only has to lie within what the hand can still reach. One limited solver
 * serves all positions, so its limit is set anew before each solve.
 */
using Koz;
using Koz.Tests.Support;

namespace Koz.Tests;

public class HorizonTests
{
    [Theory]
    [InlineData(TestVariant.Partnership, 2)]
    [InlineData(TestVariant.Bidding, 1)]
    [InlineData(TestVariant.Buried, 0)]
    [InlineData(TestVariant.Spades, 0)]
    public void A_horizon_gives_values_a_hand_can_end_with_and_the_exact_value_when_it_reaches_the_end(TestVariant variant, int style)
    {
        var rng = new Random(40 + (int)variant * 10 + style);
        var exact = new DoubleDummySolver(14);
        var near = new DoubleDummySolver(14);
        var values = new int[64];
        for (var i = 0; i < 150; i++)
        {
            var p = RandomPositions.Make(rng, variant, style, rng.Next(3, 7), rng.Next(2) == 0);
            var left = p.TricksLeft;
            // Searching as far as the hand goes is exact.
            near.SearchTricks = left;
            Assert.Equal(exact.Solve(p), near.Solve(p));
            // The upper bound is exclusive, so the search stops at least one trick before the end.
            near.SearchTricks = rng.Next(1, left);
            var legal = near.CardValues(p, values);
            Assert.True(near.Completed);
            for (var m = legal; m != 0; m &= m - 1)
            {
                var v = values[CardBits.Lowest(m)];
                if (p.Score is { } sc)
                {
                    // Scores are bounded by taking none or all of the remaining tricks.
                    var (min, max) = sc.Range(p.ScoreSeatTricks, p.ScoreSeatTricks + left);
                    Assert.InRange(v, min, max);
                }
                else Assert.InRange(v, 0, left);
            }
        }
    }
}
