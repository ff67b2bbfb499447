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
        var held = CardSet.Of(hand);
        var card = new Card(type, value);
        // A card the hand does not hold is refused by the caller, which looks it up in the hand.
        if (!held.Contains(card)) return null;
        var led = rules.FirstUserPlay == -1 ? 0 : rules.ThrowCardType;
        var legal = LegalPlays.Of(held, led, rules.CurrentBigVal, rules.ThrowCardVal, rules.TrumpCardVal, trump,
            rules.FirstTrumpThrow, rules.TrumpStyle);
        if (legal.Contains(card)) return null;
        if (led == 0) return TrumpNotOpen;
        if (held.Count(led) > 0) return type != led ? FollowSuit : GoOver;
        return type != trump ? MustTrump : MustOvertrump;
    }
}
