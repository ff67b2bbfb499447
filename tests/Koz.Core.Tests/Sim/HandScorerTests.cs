/*
 * Checks HandScorer, which works out scores, match winner and match end from plain arrays, without
 * a table or preferences. Score takes the bids, tricks and owner of one hand and returns the
 * entries to add. MatchWinner and MatchOver take the score lists gathered so far, one per seat or
 * side. Many rows repeat cases from ScoringTests, so the two ways of scoring are held to the same
 * numbers.
 */
using Koz.Sim;

namespace Koz.Tests.Sim;

public class HandScorerTests
{
    /// <summary>
    /// A partnership hand returns two entries, not four. In the last row owner 3 belongs to side 1,
    /// whose 5+3 = 8 tricks miss the bid of 10 and give −10, while side 0 scores 2+3 = 5.
    /// </summary>
    public static TheoryData<int, int, int[], int[], int, int, int[]> Hands => new()
    {
        // game type, owner, bids, tricks, "PartnerMinWinCount", "MaxSideCount", entries by score list
        { 4, 0, new[] { 7, 0, 0, 0 }, new[] { 9, 4, 0, 0 }, 0, 3, new[] { 9, 4, -7, -7 } },
        { 4, 2, new[] { 0, 0, 8, 0 }, new[] { 3, 2, 6, 2 }, 0, 3, new[] { 3, 2, -8, 2 } },
        { 3, 1, new[] { 0, 9, 0 }, new[] { 5, 11, 0 }, 0, 3, new[] { 5, 11, -9 } },
        // spades-trump game: every seat on its own bid
        { 1, 0, new[] { 4, 4, 4, 0 }, new[] { 4, 6, 7, 0 }, 0, 3, new[] { 40, 42, -40, 50 } },
        { 1, 0, new[] { 4, 0, 4, 4 }, new[] { 3, 1, 0, 9 }, 0, 3, new[] { -40, -50, -40, -40 } },
        { 1, 0, new[] { 4, 0, 0, 0 }, new[] { 10, 1, 1, 1 }, 0, 0, new[] { 46, -50, -50, -50 } },
        // partnership game: two sides on seats 0 and 1
        { 2, 0, new[] { 9, 0, 9, 0 }, new[] { 5, 2, 4, 2 }, 0, 3, new[] { 9, 4 } },
        { 2, 0, new[] { 9, 0, 9, 0 }, new[] { 9, 1, 2, 1 }, 3, 3, new[] { 11, -9 } },
        { 2, 0, new[] { 9, 0, 9, 0 }, new[] { 1, 6, 1, 5 }, 3, 3, new[] { -9, 11 } },
        { 2, 3, new[] { 0, 0, 0, 10 }, new[] { 2, 5, 3, 3 }, 0, 3, new[] { 5, -10 } },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void Scores_a_hand_by_the_variant_rules(int gameType, int owner, int[] bids, int[] tricks, int partnerMin, int maxSide, int[] expected) =>
        Assert.Equal(expected, HandScorer.Score(gameType, bids, tricks, owner, new ScoringSettings(partnerMin, maxSide)));

    [Fact]
    public void Scoring_leaves_the_inputs_alone()
    {
        // A partnership hand is used because its sides are summed; adding the partner's tricks
        // into the caller's array would show up here.
        var bids = new[] { 0, 0, 0, 10 };
        var tricks = new[] { 2, 5, 3, 3 };
        HandScorer.Score(2, bids, tricks, 3, new ScoringSettings());
        Assert.Equal(new[] { 0, 0, 0, 10 }, bids);
        Assert.Equal(new[] { 2, 5, 3, 3 }, tricks);
    }

    /// <summary>
    /// Totals decide unless the King hand does: 20−11 = 9 leads, yet the last entry of −11 gives
    /// −4. A last entry of 0 leaves it to the totals, where 5 beats 4 and 3.
    /// </summary>
    public static TheoryData<int[][], bool, int> Matches => new()
    {
        { new[] { new[] { 12 }, new[] { 12 }, new[] { 5 }, new[] { -3 } }, false, -2 },
        { new[] { new[] { 0 }, new[] { -4 }, new[] { -1 }, new[] { 0 } }, false, -2 },
        { new[] { new[] { 3 }, new[] { 12 }, new[] { 5 }, new[] { -3 } }, false, 1 },
        { new[] { new[] { 20, -11 }, new[] { 3 }, new[] { 5 } }, true, -4 },
        { new[] { new[] { -20, 12 }, new[] { 3 }, new[] { 5 } }, true, -10 },
        { new[] { new[] { 4, 0 }, new[] { 3 }, new[] { 5 } }, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void The_match_goes_to_a_sole_positive_leader_or_the_King_hand(int[][] lists, bool king, int expected) =>
        Assert.Equal(expected, HandScorer.MatchWinner(lists, king));

    [Theory]
    [InlineData(6, false, false)]
    [InlineData(7, false, true)]
    [InlineData(1, true, true)]
    public void A_match_is_decided_after_its_series_or_a_King_hand(int hands, bool king, bool over)
    {
        // The first list earns 2 a hand and the second 1, so there is a sole leader and a tie
        // cannot blur the result.
        var lists = new[] { Enumerable.Repeat(2, hands).ToArray(), Enumerable.Repeat(1, hands).ToArray() };
        // The series is 7 hands: six leave the match open, seven end it, and a King hand ends it
        // after one.
        Assert.Equal(over, HandScorer.MatchOver(lists, king, 7, out _));
    }
}
