using Koz.Tests.Analysis;
using Koz.Tests.Support;

namespace Koz.Tests.Robots;

public class LeadSelfPlayTests
{
    // Table, seed and trump style: every table, each with two styles.
    public static TheoryData<string, int, int> Tables => new()
    {
        { "ihaleoyun", 3, 0 }, { "ihaleoyun", 4, 1 }, { "eslioyun", 5, 2 }, { "eslioyun", 6, 1 },
        { "kozmacaoyun", 8, 0 }, { "kozmacaoyun", 9, 1 }, { "gommelioyun", 13, 1 }, { "gommelioyun", 14, 0 },
    };

    // Robots in every seat play whole hands. Afterwards each hand is replayed from its record: a seat's
    // hand before a trick is every card it plays from that trick on, and trump opens by the lead rule
    // alone. Every lead must be a card the leader held and was allowed to lead.
    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_lead_of_whole_hands_is_legal(string scene, int seed, int style) => Leads(scene, seed, style, 12);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void Every_lead_of_whole_hands_is_legal_long(string scene, int seed, int style) => Leads(scene, seed, style, 40);

    private static void Leads(string scene, int seed, int style, int count)
    {
        var prefs = new Koz.Engine.MemoryPreferences();
        prefs.SetInt("TrumpStyle", style);
        prefs.SetInt("TrumpStylePartner", style);
        var t = HeadlessTable.Create(scene, seed, prefs, autoPlay: true);
        var n = t.Rules.TotalUserCount;
        var full = n == 3 ? 48 : 52;
        List<MyCard>? checkedList = null;
        var hands = 0;
        bool CheckFinishedHand()
        {
            var list = t.CardMemory.ThrowCardList;
            if (list.Count == full && !ReferenceEquals(list, checkedList))
            {
                checkedList = list;
                CheckLeads(list, n, t.MyStatic.TrumpCard, t.Rules.TrumpStyle, scene);
                hands++;
            }
            return hands >= count;
        }

        CheckFinishedHand();
        Assert.True(t.AdvanceUntil(CheckFinishedHand, 3600), $"{scene}: only {hands} hands");
        Assert.Equal(0, t.RobotPlay.LeadFallBacks);
    }

    private static void CheckLeads(List<MyCard> played, int n, int trump, int style, string scene)
    {
        var open = style == 2;
        for (var k = 0; k < played.Count; k += n)
        {
            var lead = played[k];
            var before = played.Skip(k).Where(c => c.UserId == lead.UserId).ToList();
            var trick = new LegalPlayOracle.Trick(0, 0, 0, 0, trump, open, style);
            Assert.True(LegalPlayOracle.IsLegal(before, lead.Type, lead.Value, trick),
                $"{scene}, trick {k / n + 1}: {lead} led from {string.Join(' ', before)}, trump {trump}, open {open}");
            if (lead.Type == trump) open = true;
            for (var j = k + 1; j < k + n; j++)
            {
                var c = played[j];
                var voidInLed = !played.Skip(k).Any(x => x.UserId == c.UserId && x.Type == lead.Type);
                if (c.Type == trump && voidInLed) open = true;
            }
        }
    }
}
