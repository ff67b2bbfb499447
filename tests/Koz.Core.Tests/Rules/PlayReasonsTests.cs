/*
 * Checks PlayReasons.Of, which names why a card may not be played and gives null for a card that
 * may. Trick builds a rules component frozen in the middle of a trick, by writing its state fields
 * directly instead of playing cards. Positions pairs such a trick with a hand and one card of it,
 * and the theory compares the answer with the expected reason. The last test pins the texts
 * themselves.
 */
using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Rules;

/// <summary>The reason given for every card the legal-play rule refuses, and none for a card it allows.</summary>
public class PlayReasonsTests
{
    /// <summary>
    /// The trump suit passed to PlayReasons.Of; the M cards in the hands belong to it.
    /// </summary>
    private const int Spades = 3;

    // A trick in progress: led suit and highest led value, the winning play value, the highest trump in it.
    private static Koz.Rules Trick(int led = 0, int ledHigh = 0, int winning = 0, int trumpHigh = 0, int style = 0, bool trumpOpen = false)
    {
        var engine = new GameEngine();
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = 4, TotalUserCount = 4 });
        rules.Init(trumpOpen);
        rules.TrumpStyle = style;
        // With no led suit the rules stay as Init left them, so the card under test is the lead.
        if (led == 0) return rules;
        rules.FirstUserPlay = 4;
        rules.ThrowCard = 1;
        rules.ThrowCardType = led;
        rules.ThrowCardVal = ledHigh;
        // A trump's play value is its card value plus 100: a trick trumped with the 5 has winning
        // 105 and trumpHigh 5.
        rules.CurrentBigVal = winning;
        rules.TrumpCardVal = trumpHigh;
        return rules;
    }

    public static TheoryData<string, Koz.Rules, string, string, string?> Positions => new()
    {
        // what, the trick, the hand, the card, the reason (null: allowed)
        { "trump lead before trump is open", Trick(), "K5 M9 S3", "M9", PlayReasons.TrumpNotOpen },
        { "another suit leads", Trick(), "K5 M9 S3", "K5", null },
        { "style 1 with ace, king, queen", Trick(style: 1), "M12 M13 M14 K2", "M14", null },
        { "nothing but trumps", Trick(), "M2 M9", "M2", null },
        { "trump open", Trick(trumpOpen: true), "K5 M9", "M9", null },
        { "hearts led, a club from a hand with hearts", Trick(2, 9, 9), "K4 K12 S2", "S2", PlayReasons.FollowSuit },
        { "hearts led, the low heart when the queen goes over", Trick(2, 9, 9), "K4 K12 S2", "K4", PlayReasons.GoOver },
        { "hearts led, the queen", Trick(2, 9, 9), "K4 K12 S2", "K12", null },
        { "hearts led, low hearts only", Trick(2, 9, 9), "K4 K7 S2", "K4", null },
        { "hearts led and trumped, any heart", Trick(2, 9, 105, 5), "K4 K12 S2", "K4", null },
        { "void in hearts, a diamond with trumps in hand", Trick(2, 9, 105, 5), "M2 M8 D13", "D13", PlayReasons.MustTrump },
        { "void in hearts, the trump under the 5 when the 8 goes over", Trick(2, 9, 105, 5), "M2 M8 D13", "M2", PlayReasons.MustOvertrump },
        { "void in hearts, the 8 over the 5", Trick(2, 9, 105, 5), "M2 M8 D13", "M8", null },
        { "void in hearts, trumps all under the 5", Trick(2, 9, 105, 5), "M2 M3 D13", "M2", null },
        { "void in hearts and trumps", Trick(2, 9, 9), "S2 D13", "D13", null },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Every_refused_card_has_its_one_reason(string what, Koz.Rules trick, string hand, string card, string? reason)
    {
        var c = C(card);
        // Stops a row from expecting a text that is missing from the table of reasons.
        Assert.True(reason == null || PlayReasons.All.Contains(reason), what);
        Assert.Equal(reason, PlayReasons.Of(trick, Spades, Hand(hand), c.Type, c.Value));
    }

    [Fact]
    public void The_reasons_are_the_five_lines_of_the_table()
    {
        // The comparison is ordered, so moving a line within All fails here too.
        Assert.Equal(new[] { "Renge uymak zorunlu", "Yükseltmek zorunlu", "Koz atmak zorunlu", "Daha büyük koz atmak zorunlu", "Koz henüz açılmadı" },
            PlayReasons.All);
    }
}
