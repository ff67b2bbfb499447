/*
 * Checks that EndGame writes, beside each score, the line of text that explains it. The contract
 * games reuse the rows of ScoringTests.Hands and match them by index with HandRules, so the two
 * lists must keep the same order and length. The spades-trump game has its own rows, with score
 * and words together. Each case builds fresh rules, writes its settings, then calls EndGame on
 * empty score tables and reads back what was appended.
 */
using Koz.Engine;

namespace Koz.Tests.Rules;

/// <summary>The board's rule line for every scoring case: the same rows as the scoring tests, with the words beside each score.</summary>
public class ScoreRuleTests
{
    /// <summary>
    /// Preferences live in memory and are handed back, because the tests write their settings after
    /// Init and before EndGame.
    /// </summary>
    private static (Koz.Rules Rules, IPreferences Prefs) NewRules(int gameType, int seats)
    {
        var engine = new GameEngine(new SettingsStore(new MemoryPreferences()));
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = gameType, TotalUserCount = seats });
        rules.Init(false);
        return (rules, engine.Preferences);
    }

    /// <summary>
    /// Seat ids start at 1 while score tables and GameOwner count from 0. The card lists stay
    /// empty: the scores here come from bids and tricks.
    /// </summary>
    private static List<MyUserStr> Seats(int[] bids, int[] tricks) =>
        bids.Select((b, i) => new MyUserStr(i + 1, "P" + i, new List<MyCard>()) { ThinkWin = b, CurrentWin = tricks[i] }).ToList();

    // The rule lines of ScoringTests.Hands, row by row (null where a seat gets no entry).
    private static readonly string?[][] HandRules =
    {
        new[] { "İhale tuttu: +9", "Aldığı el kadar: +4", "Hiç el alamadı: −7", "Hiç el alamadı: −7" },
        new[] { "Aldığı el kadar: +3", "İhale battı: −8", "Aldığı el kadar: +2", "Aldığı el kadar: +2" },
        new[] { "Aldığı el kadar: +5", "Hiç el alamadı: −9", "İhale tuttu: +11" },
        new[] { "İhale tuttu: +9", "Aldığı el kadar: +4", null, null },
        new[] { "İhale tuttu: +9", "Aldığı el kadar: +4", null, null },
        new[] { "Aldığı el kadar: +5", "İhale battı: −10", null, null },
        new[] { "İhale tuttu: +11", "En az 3 el alınamadı: −9", null, null },
        new[] { "İhale tuttu: +9", "Aldığı el kadar: +5", null, null },
        new[] { "İhale tuttu: +13", "Hiç el alamadı: −9", null, null },
    };

    [Fact]
    public void Every_contract_scoring_row_is_explained_by_the_rule_that_gave_its_score()
    {
        var rows = ScoringTests.Hands.ToList();
        // A scoring row added without its words fails here, before the index loop can pair the
        // wrong rows.
        Assert.Equal(HandRules.Length, rows.Count);
        for (var r = 0; r < rows.Count; r++)
        {
            var (gameType, owner, bids, tricks) = ((int)rows[r][0], (int)rows[r][1], (int[])rows[r][2], (int[])rows[r][3]);
            var settings = ((string, int)[])rows[r][4];
            var scores = (int?[])rows[r][5];
            var (rules, prefs) = NewRules(gameType, bids.Length);
            foreach (var (k, v) in settings) prefs.SetInt(k, v);
            rules.GameOwner = owner;
            var tables = bids.Select((_, i) => new ScoreTable(i, new List<int>())).ToList();
            rules.EndGame(Seats(bids, tricks), tables);
            // Single also fails when a seat gets two lines for one hand. In the partnership rows
            // seats 2 and 3 get none, which reads as null.
            Assert.Equal(HandRules[r], tables.Select(t => t.RuleLines.Count == 0 ? null : t.RuleLines.Single()));
            Assert.Equal(scores, tables.Select(t => t.Value.Count == 0 ? (int?)null : t.Value.Single()));
        }
    }

    /// <summary>
    /// The minus in the expected words is the sign "−", not the hyphen of the score column. With
    /// bid 4 and 6 tricks the line shows the sum itself: 10×4+2 = 42.
    /// </summary>
    [Theory]
    // bid, tricks, MaxSideCount, NoWinCount, score, rule: the rows of the spades-trump scoring test
    [InlineData(4, 4, 3, 5, 40, "İhale tuttu: +10×4")]
    [InlineData(4, 6, 3, 5, 42, "İhale tuttu, 2 fazla el: +10×4+2")]
    [InlineData(4, 7, 3, 5, -40, "Fazla el sınırı (3) aşıldı: −10×4")]
    [InlineData(4, 3, 3, 5, -40, "İhale battı: −10×4")]
    [InlineData(0, 0, 3, 5, 50, "Pas, hiç el almadı: +10×5")]
    [InlineData(0, 1, 3, 5, -50, "Pas, el aldı: −10×5")]
    [InlineData(0, 0, 3, 7, 70, "Pas, hiç el almadı: +10×7")]
    [InlineData(4, 10, 0, 5, 46, "İhale tuttu, 6 fazla el: +10×4+6")]
    [InlineData(2, 0, 3, 5, -20, "İhale battı: −10×2")]
    public void Every_spades_trump_scoring_row_is_explained(int bid, int tricks, int maxSide, int noWin, int score, string rule)
    {
        var (rules, prefs) = NewRules(1, 4);
        prefs.SetInt("MaxSideCount", maxSide);
        prefs.SetInt("NoWinCount", noWin);
        var tables = Enumerable.Range(0, 4).Select(i => new ScoreTable(i, new List<int>())).ToList();
        // The other seats bid 13 and take nothing; they only fill the table, and seat 0 alone is
        // checked.
        rules.EndGame(Seats(new[] { bid, 13, 13, 13 }, new[] { tricks, 0, 0, 0 }), tables);
        Assert.Equal((score, rule), (tables[0].Value.Single(), tables[0].RuleLines.Single()));
    }
}
