namespace Koz;

/// <summary>
/// The score board's words for the rule that gave a seat's (or side's) hand score, with the numbers it
/// used; the scoring names the rule, so the board never explains a score by another one.
/// </summary>
public static class ScoreRuleText
{
    // The board's minus sign.
    private const string Minus = "−";

    public static string Of(ScoreRuleKind rule, int bid, int tricks, int winningBid, in MatchSettings s) => rule switch
    {
        ScoreRuleKind.NoTrick => "Hiç el alamadı: " + Minus + winningBid,
        ScoreRuleKind.BelowPartnerMinimum => "En az " + s.PartnerMinWinCount + " el alınamadı: " + Minus + winningBid,
        ScoreRuleKind.Made => "İhale tuttu: +" + tricks,
        ScoreRuleKind.Lost => "İhale battı: " + Minus + bid,
        ScoreRuleKind.Tricks => "Aldığı el kadar: +" + tricks,
        // The spades-trump table: every seat on its own bid, ten points a trick bid.
        ScoreRuleKind.OwnBidLost => "İhale battı: " + Minus + "10×" + bid,
        ScoreRuleKind.PassKept => "Pas, hiç el almadı: +10×" + s.NoWinCount,
        ScoreRuleKind.PassBroken => "Pas, el aldı: " + Minus + "10×" + s.NoWinCount,
        ScoreRuleKind.OwnBidMade => tricks == bid ? "İhale tuttu: +10×" + bid : "İhale tuttu, " + (tricks - bid) + " fazla el: +10×" + bid + "+" + (tricks - bid),
        ScoreRuleKind.OverLimit => "Fazla el sınırı (" + s.MaxSideCount + ") aşıldı: " + Minus + "10×" + bid,
        _ => "",
    };
}
