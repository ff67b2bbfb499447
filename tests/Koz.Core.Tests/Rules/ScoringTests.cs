/*
 * Checks the scores EndGame appends after a hand and the match result GetGameWinner reads from the
 * score lists. Hands covers the contract games, where the owner is scored on the bid and the
 * others on their tricks; a separate theory covers the spades-trump game, where a seat is scored
 * on its own bid. Both write settings into in-memory preferences before EndGame runs.
 * ScoreRuleTests walks the rows of Hands by index, so a change there needs the matching rule line
 * as well.
 */
using Koz.Engine;

namespace Koz.Tests.Rules;

public class ScoringTests
{
    private static (Koz.Rules Rules, IPreferences Prefs) NewRules(int gameType, int seats = 4)
    {
        var engine = new GameEngine(new SettingsStore(new MemoryPreferences()));
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = gameType, TotalUserCount = seats });
        rules.Init(false);
        return (rules, engine.Preferences);
    }

    private static List<MyUserStr> Seats(int[] bids, int[] tricks) =>
        bids.Select((b, i) => new MyUserStr(i + 1, "P" + i, new List<MyCard>()) { ThinkWin = b, CurrentWin = tricks[i] }).ToList();

    /// <summary>
    /// One empty list per seat, so whatever is found after EndGame was appended by that call.
    /// </summary>
    private static List<ScoreTable> Empty(int n) => Enumerable.Range(0, n).Select(i => new ScoreTable(i, new List<int>())).ToList();

    /// <summary>
    /// An owner who makes the bid scores the tricks taken, otherwise minus the bid. Another seat
    /// scores its tricks, or minus the owner's bid if it took none. In game type 2 seats 0 and 2
    /// form one side and 1 and 3 the other: tricks 6, 1, 5, 1 give 11 and 2, and with
    /// PartnerMinWinCount 3 the 2 is too few, so that side gets −9.
    /// </summary>
    public static TheoryData<int, int, int[], int[], (string, int)[], int?[]> Hands => new()
    {
        // game type, owner, bids, tricks, settings, scores appended (null = no entry)
        { 4, 0, new[] { 7, 0, 0, 0 }, new[] { 9, 4, 0, 0 }, new (string, int)[0], new int?[] { 9, 4, -7, -7 } },
        { 4, 1, new[] { 0, 8, 0, 0 }, new[] { 3, 6, 2, 2 }, new (string, int)[0], new int?[] { 3, -8, 2, 2 } },
        { 3, 2, new[] { 0, 0, 9 }, new[] { 5, 0, 11 }, new (string, int)[0], new int?[] { 5, -9, 11 } },
        // partnership: sides fold onto seats 0 and 1
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 5, 2, 4, 2 }, new (string, int)[0], new int?[] { 9, 4, null, null } },
        { 2, 2, new[] { 0, 0, 9, 0 }, new[] { 5, 2, 4, 2 }, new (string, int)[0], new int?[] { 9, 4, null, null } },
        { 2, 3, new[] { 0, 0, 0, 10 }, new[] { 2, 5, 3, 3 }, new (string, int)[0], new int?[] { 5, -10, null, null } },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 6, 1, 5, 1 }, new[] { ("PartnerMinWinCount", 3) }, new int?[] { 11, -9, null, null } },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 6, 2, 3, 3 }, new[] { ("PartnerMinWinCount", 3) }, new int?[] { 9, 5, null, null } },
        { 2, 0, new[] { 9, 0, 0, 0 }, new[] { 13, 0, 0, 0 }, new (string, int)[0], new int?[] { 13, -9, null, null } },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void Contract_games_score_the_owner_on_the_bid_and_the_others_on_their_tricks(
        int gameType, int owner, int[] bids, int[] tricks, (string, int)[] settings, int?[] expected)
    {
        var (rules, prefs) = NewRules(gameType, bids.Length);
        foreach (var (k, v) in settings) prefs.SetInt(k, v);
        rules.GameOwner = owner;
        var tables = Empty(bids.Length);
        rules.EndGame(Seats(bids, tricks), tables);
        // Single fails if a seat is given more than one entry for the hand.
        Assert.Equal(expected, tables.Select(t => t.Value.Count == 0 ? (int?)null : t.Value.Single()));
    }

    /// <summary>
    /// Tricks over the bid add one point each until they reach MaxSideCount: with 3, six tricks on
    /// a bid of 4 give 42 but seven give −40. A MaxSideCount of 0 lifts the limit, so ten tricks
    /// give 46. A bid of 0 wins or loses ten times NoWinCount.
    /// </summary>
    [Theory]
    // bid, tricks, MaxSideCount, NoWinCount, score
    [InlineData(4, 4, 3, 5, 40)]
    [InlineData(4, 6, 3, 5, 42)]
    [InlineData(4, 7, 3, 5, -40)]
    [InlineData(4, 3, 3, 5, -40)]
    [InlineData(0, 0, 3, 5, 50)]
    [InlineData(0, 1, 3, 5, -50)]
    [InlineData(0, 0, 3, 7, 70)]
    [InlineData(4, 10, 0, 5, 46)]
    [InlineData(2, 0, 3, 5, -20)]
    public void Spades_trump_scores_every_seat_on_its_own_bid(int bid, int tricks, int maxSide, int noWin, int score)
    {
        var (rules, prefs) = NewRules(1);
        prefs.SetInt("MaxSideCount", maxSide);
        prefs.SetInt("NoWinCount", noWin);
        var tables = Empty(4);
        rules.EndGame(Seats(new[] { bid, 13, 13, 13 }, new[] { tricks, 0, 0, 0 }), tables);
        Assert.Equal(score, tables[0].Value.Single());
    }

    /// <summary>
    /// Lists are summed per seat: 3+4 = 7 loses to 9. A shared lead gives −2. In a king hand the
    /// last entry can decide over the totals: seat 0 ending on −11 gives −4, and ending on 12 gives
    /// −10 although seat 1 has 30. Ending on 0 falls back to the leader.
    /// </summary>
    public static TheoryData<int[][], bool, int> Matches => new()
    {
        { new[] { new[] { 12 }, new[] { 12 }, new[] { 5 }, new[] { -3 } }, false, -2 },
        { new[] { new[] { 0 }, new[] { -4 }, new[] { -1 }, new[] { 0 } }, false, -2 },
        { new[] { new[] { 3, 4 }, new[] { 9 }, new[] { 2 }, new[] { 8 } }, false, 1 },
        { new[] { new[] { 1, -11 }, new[] { 3 }, new[] { 2 } }, true, -4 },
        { new[] { new[] { -20, 12 }, new[] { 30 }, new[] { 2 } }, true, -10 },
        { new[] { new[] { 4, 0 }, new[] { 3 }, new[] { 2 } }, true, 0 },
        { new[] { new[] { 9 }, new[] { 9 }, new[] { 10 }, new int[0] }, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void The_match_winner_leads_alone_above_zero_or_a_king_hand_decides(int[][] lists, bool king, int winner)
    {
        var (rules, _) = NewRules(4, lists.Length);
        var tables = lists.Select((l, i) => new ScoreTable(i, l.ToList())).ToList();
        Assert.Equal(winner, rules.GetGameWinner(tables, king));
    }
}
