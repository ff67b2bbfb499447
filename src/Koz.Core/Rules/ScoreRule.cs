namespace Koz;

/// <summary>
/// A seat's hand score with the rule that gave it, in the board's words: the scoring decides both in
/// one place, so the board never explains a score by another rule than the one applied.
/// </summary>
public readonly record struct ScoreRule(int Points, string Rule)
{
    // The board's minus sign.
    private const string Minus = "−";

    public static ScoreRule NoTrick(int winningBid) => new(-winningBid, "Hiç el alamadı: " + Minus + winningBid);

    public static ScoreRule BelowPartnerMinimum(int minimum, int winningBid) =>
        new(-winningBid, "En az " + minimum + " el alınamadı: " + Minus + winningBid);

    public static ScoreRule Made(int tricks) => new(tricks, "İhale tuttu: +" + tricks);

    public static ScoreRule Lost(int bid) => new(-bid, "İhale battı: " + Minus + bid);

    public static ScoreRule Tricks(int tricks) => new(tricks, "Aldığı el kadar: +" + tricks);

    // The spades-trump table: every seat on its own bid, ten points a trick bid.
    public static ScoreRule OwnBidLost(int bid) => new(-10 * bid, "İhale battı: " + Minus + "10×" + bid);

    public static ScoreRule PassKept(int noWin) => new(10 * noWin, "Pas, hiç el almadı: +10×" + noWin);

    public static ScoreRule PassBroken(int noWin) => new(-10 * noWin, "Pas, el aldı: " + Minus + "10×" + noWin);

    public static ScoreRule OwnBidMade(int bid, int over) =>
        new(10 * bid + over, over == 0 ? "İhale tuttu: +10×" + bid : "İhale tuttu, " + over + " fazla el: +10×" + bid + "+" + over);

    public static ScoreRule OverLimit(int bid, int limit) =>
        new(-10 * bid, "Fazla el sınırı (" + limit + ") aşıldı: " + Minus + "10×" + bid);
}
