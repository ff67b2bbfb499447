namespace Koz.Sim;

/// <summary>
/// Which card a seat may play, judged from the hand, the cards already in the trick, the trump and
/// whether trump is open; independent of the table's own rule state.
/// </summary>
public static class LegalPlayOracle
{
    /// <summary>Judges <paramref name="card"/>; <paramref name="hand"/> still holds it.</summary>
    public static Verdict Judge(IReadOnlyList<MyCard> hand, IReadOnlyList<MyCard> trick, MyCard card,
        int trump, int trumpStyle, bool trumpOpen) => Judge(hand, trick, card, trump, trumpStyle, trumpOpen, true);

    /// <summary>
    /// The cards of <paramref name="hand"/> that may be played now, one bit per card (bit
    /// (suit - 1) * 16 + value): the same answer as judging each card, from one look at the hand.
    /// </summary>
    public static ulong LegalMask(IReadOnlyList<MyCard> hand, IReadOnlyList<MyCard> trick, int trump, int trumpStyle, bool trumpOpen)
    {
        // The hand's cards by suit, one 16-bit row a suit; a card off the deck's suits and values
        // (never, at a sound table) is judged the long way.
        ulong held = 0;
        var offSuit = false;
        // The table's hands are lists: walked in place, without a copy of each card.
        var cards = hand is List<MyCard> list ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list) : hand.ToArray();
        foreach (ref readonly var c in cards)
        {
            if (c.Type is < 1 or > 4 || c.Value is < 0 or > 15) return JudgedMask(hand, trick, trump, trumpStyle, trumpOpen);
            if (c.Type != trump) offSuit = true;
            held |= 1UL << ((c.Type - 1) * 16 + c.Value);
        }
        if (trick.Count == 0)
        {
            if (trumpOpen || !offSuit || (trumpStyle == 1 && (held & AceKingQueen(trump)) == AceKingQueen(trump) && AceKingQueen(trump) != 0))
                return held;
            return held & ~SuitRow(trump);
        }
        var led = trick[0].Type;
        var ledCards = held & SuitRow(led);
        if (ledCards != 0)
        {
            var highestLed = 0;
            foreach (var c in Each(trick))
                if (c.Type == led && c.Value > highestLed) highestLed = c.Value;
            // Going over is owed when the hand can beat the winning card; then no card under the highest led.
            if (Highest(ledCards, led) > WinningPlayValue(trick, trump))
                ledCards &= ~BelowInSuit(led, highestLed);
            return ledCards;
        }
        var trumps = held & SuitRow(trump);
        if (trumps != 0)
        {
            var highestTrump = HighestRuff(trick, trump);
            if (Highest(trumps, trump) > highestTrump) trumps &= ~BelowInSuit(trump, highestTrump + 1);
            return trumps;
        }
        return held;
    }

    /// <summary>
    /// Judges <paramref name="card"/> as <see cref="Judge(IReadOnlyList{MyCard}, IReadOnlyList{MyCard}, MyCard, int, int, bool)"/>
    /// does, given the hand's <see cref="LegalMask"/>: a card the mask holds is told how it plays
    /// from its suit alone; any other card is judged in full, with the reason.
    /// </summary>
    public static Verdict Judge(ulong legalMask, IReadOnlyList<MyCard> hand, IReadOnlyList<MyCard> trick, MyCard card,
        int trump, int trumpStyle, bool trumpOpen)
    {
        if (card.Type is < 1 or > 4 || card.Value is < 0 or > 15 || (legalMask & (1UL << ((card.Type - 1) * 16 + card.Value))) == 0)
            return Judge(hand, trick, card, trump, trumpStyle, trumpOpen);
        // A legal lead opens trump when it is a trump before trump is open; a legal card off the led
        // suit is a trump only when the hand must trump.
        if (trick.Count == 0) return new Verdict(true, null, PlayKind.Led, card.Value, card.Type == trump && !trumpOpen);
        if (card.Type == trick[0].Type) return new Verdict(true, null, PlayKind.Followed, card.Value, false);
        if (card.Type == trump) return new Verdict(true, null, PlayKind.Trumped, card.Value + 100, true);
        return new Verdict(true, null, PlayKind.Discarded, 0, false);
    }

    // Each card judged on its own: the rule as it reads.
    private static ulong JudgedMask(IReadOnlyList<MyCard> hand, IReadOnlyList<MyCard> trick, int trump, int trumpStyle, bool trumpOpen)
    {
        ulong mask = 0;
        foreach (var c in Each(hand))
            if (Judge(hand, trick, c, trump, trumpStyle, trumpOpen, false).Legal && c.Type is >= 1 and <= 4 && c.Value is >= 0 and <= 15)
                mask |= 1UL << ((c.Type - 1) * 16 + c.Value);
        return mask;
    }

    // The highest value among a suit's bits of the mask (which holds some).
    private static int Highest(ulong cards, int suit) => System.Numerics.BitOperations.Log2(cards) - (suit - 1) * 16;

    private static ulong AceKingQueen(int suit) => suit is >= 1 and <= 4 ? 0b111UL << ((suit - 1) * 16 + 12) : 0;

    // The mask's bits of one suit, none for a suit outside 1..4.
    private static ulong SuitRow(int suit) => suit is >= 1 and <= 4 ? 0xFFFFUL << ((suit - 1) * 16) : 0;

    // The mask's bits of a suit's values below this one.
    private static ulong BelowInSuit(int suit, int value) =>
        suit is >= 1 and <= 4 ? ((1UL << Math.Clamp(value, 0, 16)) - 1) << ((suit - 1) * 16) : 0;

    // Without an explanation no fault text is made: the mask asks of every card of every hand.
    private static Verdict Judge(IReadOnlyList<MyCard> hand, IReadOnlyList<MyCard> trick, MyCard card,
        int trump, int trumpStyle, bool trumpOpen, bool explain)
    {
        if (!HoldsCard(hand, card.Type, card.Value))
            return Verdict.Illegal(explain ? $"{Code(card)} is not in the hand" : "", trick.Count == 0 ? PlayKind.Led : PlayKind.Followed);

        if (trick.Count == 0) return JudgeLead(hand, card, trump, trumpStyle, trumpOpen, explain);

        var led = trick[0].Type;
        if (HoldsSuit(hand, led))
        {
            if (card.Type != led)
                return Verdict.Illegal(!explain ? "" : $"{Code(card)} does not follow the led suit {led} that the hand holds", PlayKind.Followed);
            var winning = WinningPlayValue(trick, trump);
            var highestLed = 0;
            foreach (var c in Each(trick))
                if (c.Type == led && c.Value > highestLed) highestLed = c.Value;
            var canGoOver = HighestOf(hand, led) > winning;
            if (canGoOver && card.Value < highestLed)
                return Verdict.Illegal(!explain ? "" : $"{Code(card)} does not go over {Code(led, highestLed)} though the hand can", PlayKind.Followed);
            return new Verdict(true, null, PlayKind.Followed, card.Value, false);
        }

        if (HoldsSuit(hand, trump))
        {
            if (card.Type != trump)
                return Verdict.Illegal(!explain ? "" : $"{Code(card)} is not a trump though the hand is void in suit {led} and holds trumps", PlayKind.Discarded);
            var highestTrump = HighestRuff(trick, trump);
            var canOvertrump = HighestOf(hand, trump) > highestTrump;
            if (canOvertrump && card.Value <= highestTrump)
                return Verdict.Illegal(!explain ? "" : $"{Code(card)} does not overtrump {Code(trump, highestTrump)} though the hand can", PlayKind.Trumped);
            return new Verdict(true, null, PlayKind.Trumped, card.Value + 100, true);
        }

        return new Verdict(true, null, PlayKind.Discarded, 0, false);
    }

    private static Verdict JudgeLead(IReadOnlyList<MyCard> hand, MyCard card, int trump, int trumpStyle, bool trumpOpen, bool explain)
    {
        if (card.Type != trump || trumpOpen) return new Verdict(true, null, PlayKind.Led, card.Value, false);
        var onlyTrumps = true;
        foreach (var c in Each(hand))
            if (c.Type != trump) onlyTrumps = false;
        var akq = trumpStyle == 1 && HoldsCard(hand, trump, 14) && HoldsCard(hand, trump, 13) && HoldsCard(hand, trump, 12);
        if (onlyTrumps || akq) return new Verdict(true, null, PlayKind.Led, card.Value, true);
        return Verdict.Illegal(!explain ? "" : $"{Code(card)} leads a trump before trump is open", PlayKind.Led);
    }

    // Plain walks over the lists: the checker runs at every card of many hands.
    private static ListWalk Each(IReadOnlyList<MyCard> cards) => new(cards);

    private static bool HoldsSuit(IReadOnlyList<MyCard> cards, int suit)
    {
        foreach (var c in Each(cards))
            if (c.Type == suit) return true;
        return false;
    }

    private static bool HoldsCard(IReadOnlyList<MyCard> cards, int suit, int value)
    {
        foreach (var c in Each(cards))
            if (c.Type == suit && c.Value == value) return true;
        return false;
    }

    // The highest value of the suit held, 0 when none.
    private static int HighestOf(IReadOnlyList<MyCard> cards, int suit)
    {
        var best = 0;
        foreach (var c in Each(cards))
            if (c.Type == suit && c.Value > best) best = c.Value;
        return best;
    }

    private readonly struct ListWalk(IReadOnlyList<MyCard> cards)
    {
        public Enumerator GetEnumerator() => new(cards);

        public struct Enumerator(IReadOnlyList<MyCard> cards)
        {
            private int _i = -1;
            public readonly MyCard Current => cards[_i];
            public bool MoveNext() => ++_i < cards.Count;
        }
    }

    /// <summary>Play value of each card of a trick in order: the led suit at face value, a ruff + 100, else 0.</summary>
    public static IEnumerable<int> PlayValues(IReadOnlyList<MyCard> trick, int trump)
    {
        if (trick.Count == 0) yield break;
        var led = trick[0].Type;
        foreach (var c in trick)
            yield return PlayValue(c, led, trump);
    }

    private static int PlayValue(MyCard c, int led, int trump) => c.Type == led ? c.Value : c.Type == trump ? c.Value + 100 : 0;

    /// <summary>The trick position that takes it: the highest play value, the earlier on a tie.</summary>
    public static int WinningPosition(IReadOnlyList<MyCard> trick, int trump)
    {
        var best = -1;
        var at = 0;
        for (var i = 0; i < trick.Count; i++)
        {
            var v = PlayValue(trick[i], trick[0].Type, trump);
            if (v > best)
            {
                best = v;
                at = i;
            }
        }
        return at;
    }

    private static int WinningPlayValue(IReadOnlyList<MyCard> trick, int trump) =>
        PlayValue(trick[WinningPosition(trick, trump)], trick[0].Type, trump);

    // The highest trump played by a seat void in the led suit; 0 when none.
    private static int HighestRuff(IReadOnlyList<MyCard> trick, int trump)
    {
        var led = trick[0].Type;
        var best = 0;
        foreach (var c in Each(trick))
            if (c.Type == trump && c.Type != led && c.Value > best) best = c.Value;
        return best;
    }

    public static bool Same(MyCard a, MyCard b) => a.Type == b.Type && a.Value == b.Value;

    public static string Code(MyCard c) => Code(c.Type, c.Value);

    public static string Code(int suit, int value) => suit + "-" + value;
}
