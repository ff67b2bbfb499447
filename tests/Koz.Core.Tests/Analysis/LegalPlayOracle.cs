namespace Koz.Tests.Analysis;

/// <summary>
/// The game's legal-play rule, written apart from the robots' code so that their choices can be checked
/// against it: leading, following suit (going over when able), trumping when void
/// (overtrumping when able), and free choice when void in both.
/// </summary>
public static class LegalPlayOracle
{
    /// <summary>The rule state a play is judged in. LedSuit 0 means the card leads.</summary>
    public readonly record struct Trick(int LedSuit, int CurrentBigVal, int ThrowCardVal, int TrumpCardVal,
        int Trump, bool TrumpOpen, int TrumpStyle);

    public static bool IsLegal(IReadOnlyList<MyCard> hand, int type, int value, Trick t)
    {
        if (!hand.Any(c => c.Type == type && c.Value == value)) return false;

        if (t.LedSuit == 0)
        {
            if (type != t.Trump) return true;
            if (t.TrumpOpen || hand.All(c => c.Type == t.Trump)) return true;
            return t.TrumpStyle == 1 && new[] { 14, 13, 12 }.All(v => hand.Any(c => c.Type == t.Trump && c.Value == v));
        }

        if (hand.Any(c => c.Type == t.LedSuit))
        {
            if (type != t.LedSuit) return false;
            var canGoOver = hand.Any(c => c.Type == t.LedSuit && c.Value > t.CurrentBigVal);
            return !canGoOver || value >= t.ThrowCardVal;
        }

        if (hand.Any(c => c.Type == t.Trump))
        {
            if (type != t.Trump) return false;
            var canOvertrump = hand.Any(c => c.Type == t.Trump && c.Value > t.TrumpCardVal);
            return !canOvertrump || value > t.TrumpCardVal;
        }

        return true;
    }

    public static List<MyCard> LegalCards(IReadOnlyList<MyCard> hand, Trick t) =>
        hand.Where(c => IsLegal(hand, c.Type, c.Value, t)).ToList();
}
