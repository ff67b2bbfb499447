namespace Koz;

/// <summary>
/// Why a card may not be played, from the legal-play rule: one short line per rule, the same lines
/// wherever the table says why. Null when the card may be played.
/// </summary>
public static class PlayReasons
{
    public const string FollowSuit = "Renge uymak zorunlu";
    public const string GoOver = "Yükseltmek zorunlu";
    public const string MustTrump = "Koz atmak zorunlu";
    public const string MustOvertrump = "Daha büyük koz atmak zorunlu";
    public const string TrumpNotOpen = "Koz henüz açılmadı";

    public static readonly IReadOnlyList<string> All = new[] { FollowSuit, GoOver, MustTrump, MustOvertrump, TrumpNotOpen };

    /// <summary>The reason the card of this suit and value may not be played from the hand now, or null.</summary>
    public static string? Of(Rules rules, int trump, List<MyCard> hand, int type, int value)
    {
        if (rules.FirstUserPlay == -1)
            return type == trump && trump != 0 && !MayLeadTrump(rules, trump, hand) ? TrumpNotOpen : null;

        var led = rules.ThrowCardType;
        // Of the led suit and at least as high as the highest led card so far: always good.
        if (type == led && value >= rules.ThrowCardVal) return null;
        if (rules.FindCardType(hand, 0))
            return type != led ? FollowSuit : rules.FindCardBigValue(hand, 0) ? GoOver : null;
        if (trump != 0 && rules.FindCardType(hand, trump))
        {
            if (type != trump) return MustTrump;
            return rules.FindCardBigValue(hand, trump) && value < rules.TrumpCardVal ? MustOvertrump : null;
        }
        return null;
    }

    // Trump may be led once open, from a hand of nothing but trumps, or at style 1 with its ace, king and queen.
    private static bool MayLeadTrump(Rules rules, int trump, List<MyCard> hand) =>
        rules.FirstTrumpThrow || hand.All(c => c.Type == trump) ||
        (rules.TrumpStyle == 1 && new[] { 14, 13, 12 }.All(v => hand.Any(c => c.Type == trump && c.Value == v)));
}
