/*
 * Scores the same hands and matches with two scorers, the Koz.Rules component and Scoring, and
 * requires equal answers. The rows hold inputs only: each test first runs the rules on a fresh
 * engine to get the expected value, then gives the same numbers to Scoring. A change to a scoring
 * rule therefore has to be made on both sides before these tests pass again.
 */
using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>Every scoring row of the table's tests, scored by the table's rules and by <see cref="Scoring"/>.</summary>
public class ScoringTests
{
    /// <summary>
    /// Bids and tricks have one entry per seat, and their length sets the seat count, so the rows
    /// of type 3 have three entries. The tricks need not add up to a full hand: one row has 4, 0,
    /// 0, 0.
    /// </summary>
    public static TheoryData<int, int, int[], int[], int, int, int> Hands => new()
    {
        // game type, owner, bids, tricks, "PartnerMinWinCount", "MaxSideCount", "NoWinCount"
        { 4, 0, new[] { 7, 0, 0, 0 }, new[] { 9, 4, 0, 0 }, 0, 3, 5 },
        { 4, 1, new[] { 0, 8, 0, 0 }, new[] { 3, 6, 2, 2 }, 0, 3, 5 },
        { 4, 2, new[] { 0, 0, 8, 0 }, new[] { 3, 2, 6, 2 }, 0, 3, 5 },
        { 3, 2, new[] { 0, 0, 9 }, new[] { 5, 0, 11 }, 0, 3, 5 },
        { 3, 1, new[] { 0, 9, 0 }, new[] { 5, 11, 0 }, 0, 3, 5 },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 5, 2, 4, 2 }, 0, 3, 5 },
        { 2, 2, new[] { 0, 0, 9, 0 }, new[] { 5, 2, 4, 2 }, 0, 3, 5 },
        { 2, 3, new[] { 0, 0, 0, 10 }, new[] { 2, 5, 3, 3 }, 0, 3, 5 },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 6, 1, 5, 1 }, 3, 3, 5 },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 6, 2, 3, 3 }, 3, 3, 5 },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 13, 0, 0, 0 }, 0, 3, 5 },
        { 2, 0, new[] { 9, 0, 9, 0 }, new[] { 9, 1, 2, 1 }, 3, 3, 5 },
        { 2, 0, new[] { 9, 0, 9, 0 }, new[] { 1, 6, 1, 5 }, 3, 3, 5 },
        { 1, 0, new[] { 4, 13, 13, 13 }, new[] { 4, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 4, 13, 13, 13 }, new[] { 6, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 4, 13, 13, 13 }, new[] { 7, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 4, 13, 13, 13 }, new[] { 3, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 0, 13, 13, 13 }, new[] { 0, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 0, 13, 13, 13 }, new[] { 1, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 0, 13, 13, 13 }, new[] { 0, 0, 0, 0 }, 0, 3, 7 },
        { 1, 0, new[] { 4, 13, 13, 13 }, new[] { 10, 0, 0, 0 }, 0, 0, 5 },
        { 1, 0, new[] { 2, 13, 13, 13 }, new[] { 0, 0, 0, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 4, 4, 4, 0 }, new[] { 4, 6, 7, 0 }, 0, 3, 5 },
        { 1, 0, new[] { 4, 0, 4, 4 }, new[] { 3, 1, 0, 9 }, 0, 3, 5 },
        { 1, 0, new[] { 4, 0, 0, 0 }, new[] { 10, 1, 1, 1 }, 0, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_hand_scores_as_the_table_scores_it(int gameType, int owner, int[] bids, int[] tricks, int partnerMin,
        int maxSide, int noWin)
    {
        // A new engine over in-memory preferences for each row keeps the limits set for one row
        // from reaching the next.
        var engine = new GameEngine(new SettingsStore(new MemoryPreferences()));
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = gameType, TotalUserCount = bids.Length });
        rules.Init(false);
        // The rules are handed the three limits through these preferences, while Scoring gets them
        // in MatchSettings below. Both must carry the same numbers, or the two sides would score
        // under different settings.
        engine.Preferences.SetInt("PartnerMinWinCount", partnerMin);
        engine.Preferences.SetInt("MaxSideCount", maxSide);
        engine.Preferences.SetInt("NoWinCount", noWin);
        rules.GameOwner = owner;
        // The first argument counts seats from 1, while the owner and the score tables count from
        // 0. The card lists stay empty because a row gives only bids and tricks.
        var seats = bids.Select((b, i) => new MyUserStr(i + 1, "P" + i, new List<MyCard>()) { ThinkWin = b, CurrentWin = tricks[i] }).ToList();
        var tables = Enumerable.Range(0, bids.Length).Select(i => new ScoreTable(i, new List<int>())).ToList();
        rules.EndGame(seats, tables);
        // Takes the leading tables that received a score and stops at the first empty one. Single
        // throws if a table received more than one score for the hand.
        var expected = tables.TakeWhile(t => t.Value.Count > 0).Select(t => t.Value.Single()).ToArray();

        var settings = new MatchSettings(0, false, partnerMin, maxSide, noWin);
        var scores = new int[4];
        // The return value says how many entries of the four-long buffer count, so only that
        // prefix is compared.
        var lists = Scoring.ScoreHand((Variant)gameType, owner, bids, tricks, settings, scores);
        Assert.Equal(expected, scores[..lists]);
        // TakeWhile would overlook a score that follows an empty table; requiring the remaining
        // tables to be empty catches it.
        Assert.True(tables.Skip(lists).All(t => t.Value.Count == 0));
    }

    /// <summary>
    /// One inner array per seat with its scores in order; lengths may differ and may be zero. The
    /// last score and the total can disagree in sign: -20 then 12 ends on a gain but totals -8.
    /// </summary>
    public static TheoryData<int[][], bool> Matches => new()
    {
        { new[] { new[] { 12 }, new[] { 12 }, new[] { 5 }, new[] { -3 } }, false },
        { new[] { new[] { 0 }, new[] { -4 }, new[] { -1 }, new[] { 0 } }, false },
        { new[] { new[] { 3, 4 }, new[] { 9 }, new[] { 2 }, new[] { 8 } }, false },
        { new[] { new[] { 1, -11 }, new[] { 3 }, new[] { 2 } }, true },
        { new[] { new[] { -20, 12 }, new[] { 30 }, new[] { 2 } }, true },
        { new[] { new[] { 4, 0 }, new[] { 3 }, new[] { 2 } }, true },
        { new[] { new[] { 9 }, new[] { 9 }, new[] { 10 }, new int[0] }, false },
        { new[] { new[] { -3 }, new[] { -2 }, new int[0], new int[0] }, false },
        { new[] { new[] { 5, 4 }, new[] { 3, -1 }, new int[0], new int[0] }, false },
        { new[] { new int[0], new[] { 3 }, new[] { 2 } }, true },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void The_match_winner_is_the_tables(int[][] lists, bool king)
    {
        var engine = new GameEngine(new SettingsStore(new MemoryPreferences()));
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = 4, TotalUserCount = lists.Length });
        var expected = rules.GetGameWinner(lists.Select((l, i) => new ScoreTable(i, l.ToList())).ToList(), king);

        // The sheet is filled score by score in the same order as the lists given to the rules; a
        // seat with an empty list adds nothing.
        var sheet = new ScoreSheet(lists.Length, 1);
        for (var s = 0; s < lists.Length; s++)
            foreach (var v in lists[s]) sheet.Add(s, v);
        Assert.Equal(expected, Scoring.MatchWinner(sheet, king));
    }
}
