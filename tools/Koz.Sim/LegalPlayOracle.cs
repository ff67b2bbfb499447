namespace Koz.Sim;

/// <summary>
/// Which card a seat may play, judged from the hand, the cards already in the trick, the trump and
/// whether trump is open; independent of the table's own rule state.
/// </summary>
public static class LegalPlayOracle
{
    /// <summary>Judges <paramref name="card"/>; <paramref name="hand"/> still holds it.</summary>
    public static Verdict Judge(IReadOnlyList<MyCard> hand, IReadOnlyList<MyCard> trick, MyCard card,
        int trump, int trumpStyle, bool trumpOpen)
    {
        if (!Holds(hand, card.Type, card.Value))
            return Verdict.Illegal($"{Code(card)} is not in the hand", trick.Count == 0 ? PlayKind.Led : PlayKind.Followed);

        if (trick.Count == 0) return JudgeLead(hand, card, trump, trumpStyle, trumpOpen);

        var led = trick[0].Type;
        if (Holds(hand, led))
        {
            if (card.Type != led)
                return Verdict.Illegal($"{Code(card)} does not follow the led suit {led} that the hand holds", PlayKind.Followed);
            var winning = WinningPlayValue(trick, trump);
            var highestLed = 0;
            foreach (var c in trick)
                if (c.Type == led && c.Value > highestLed) highestLed = c.Value;
            var canGoOver = Highest(hand, led) > winning;
            if (canGoOver && card.Value < highestLed)
                return Verdict.Illegal($"{Code(card)} does not go over {Code(led, highestLed)} though the hand can", PlayKind.Followed);
            return new Verdict(true, null, PlayKind.Followed, card.Value, false);
        }

        if (Holds(hand, trump))
        {
            if (card.Type != trump)
                return Verdict.Illegal($"{Code(card)} is not a trump though the hand is void in suit {led} and holds trumps", PlayKind.Discarded);
            var highestTrump = HighestRuff(trick, trump);
            var canOvertrump = Highest(hand, trump) > highestTrump;
            if (canOvertrump && card.Value <= highestTrump)
                return Verdict.Illegal($"{Code(card)} does not overtrump {Code(trump, highestTrump)} though the hand can", PlayKind.Trumped);
            return new Verdict(true, null, PlayKind.Trumped, card.Value + 100, true);
        }

        return new Verdict(true, null, PlayKind.Discarded, 0, false);
    }

    private static Verdict JudgeLead(IReadOnlyList<MyCard> hand, MyCard card, int trump, int trumpStyle, bool trumpOpen)
    {
        if (card.Type != trump || trumpOpen) return new Verdict(true, null, PlayKind.Led, card.Value, false);
        var onlyTrumps = true;
        foreach (var c in hand)
            if (c.Type != trump) onlyTrumps = false;
        var akq = trumpStyle == 1 && Holds(hand, trump, 14) && Holds(hand, trump, 13) && Holds(hand, trump, 12);
        if (onlyTrumps || akq) return new Verdict(true, null, PlayKind.Led, card.Value, true);
        return Verdict.Illegal($"{Code(card)} leads a trump before trump is open", PlayKind.Led);
    }

    /// <summary>Play value of each card of a trick in order: the led suit at face value, a ruff + 100, else 0.</summary>
    public static IEnumerable<int> PlayValues(IReadOnlyList<MyCard> trick, int trump)
    {
        if (trick.Count == 0) yield break;
        var led = trick[0].Type;
        foreach (var c in trick)
            yield return c.Type == led ? c.Value : c.Type == trump ? c.Value + 100 : 0;
    }

    /// <summary>The trick position that takes it: the highest play value, the earlier on a tie.</summary>
    public static int WinningPosition(IReadOnlyList<MyCard> trick, int trump)
    {
        var best = -1;
        var at = 0;
        var i = 0;
        foreach (var v in PlayValues(trick, trump))
        {
            if (v > best)
            {
                best = v;
                at = i;
            }
            i++;
        }
        return at;
    }

    private static int WinningPlayValue(IReadOnlyList<MyCard> trick, int trump)
    {
        // The same values as PlayValues, without an iterator for each card judged.
        var led = trick[0].Type;
        var best = int.MinValue;
        foreach (var c in trick)
            best = Math.Max(best, c.Type == led ? c.Value : c.Type == trump ? c.Value + 100 : 0);
        return best;
    }

    // The highest trump played by a seat void in the led suit; 0 when none.
    private static int HighestRuff(IReadOnlyList<MyCard> trick, int trump)
    {
        var led = trick[0].Type;
        var best = 0;
        foreach (var c in trick)
            if (c.Type == trump && c.Type != led && c.Value > best) best = c.Value;
        return best;
    }

    private static bool Holds(IReadOnlyList<MyCard> hand, int suit)
    {
        foreach (var c in hand)
            if (c.Type == suit) return true;
        return false;
    }

    private static bool Holds(IReadOnlyList<MyCard> hand, int suit, int value)
    {
        foreach (var c in hand)
            if (c.Type == suit && c.Value == value) return true;
        return false;
    }

    // The highest value of the suit in the hand; int.MinValue when it has none.
    private static int Highest(IReadOnlyList<MyCard> hand, int suit)
    {
        var best = int.MinValue;
        foreach (var c in hand)
            if (c.Type == suit && c.Value > best) best = c.Value;
        return best;
    }

    public static bool Same(MyCard a, MyCard b) => a.Type == b.Type && a.Value == b.Value;

    public static string Code(MyCard c) => Code(c.Type, c.Value);

    public static string Code(int suit, int value) => suit + "-" + value;
}
