using System.Runtime.CompilerServices;

namespace Koz;

/// <summary>
/// The one legal-play rule. Leading: any card but a trump; a trump too when trump is open, when the hand
/// holds nothing but trumps, or (trump style 1) when it holds the ace, king and queen of trumps.
/// Following: the led suit when held, and when a card of it beats the trick, one at least as high as the
/// highest of the led suit played; void in it, a trump when held, and when able one above the highest
/// trump played; void in both, any card.
/// </summary>
public static class LegalPlays
{
    /// <param name="ledSuit">The suit led, 0 when the card leads.</param>
    /// <param name="winningValue">The trick's winning play value (a trump on a void counts value + 100).</param>
    /// <param name="highestLed">The highest value of the led suit played to the trick.</param>
    /// <param name="highestTrump">The highest trump played to the trick by a seat void in the led suit.</param>
    public static CardSet Of(CardSet hand, int ledSuit, int winningValue, int highestLed, int highestTrump,
        int trump, bool trumpOpen, int trumpStyle)
    {
        var trumps = hand.OfSuit(trump);
        if (ledSuit == 0)
        {
            if (trumps.IsEmpty || trumpOpen || trumpStyle == 2 || trumps == hand) return hand;
            if (trumpStyle == 1 && hand.HasAllAbove(trump, 11)) return hand;
            return hand - trumps;
        }

        var led = hand.Suit(ledSuit);
        if (led != 0)
        {
            // Must go over when able; a trick already trumped cannot be beaten with the led suit.
            if (CardSet.Highest(led) > winningValue) led &= ~CardSet.AtMost(highestLed - 1);
            return CardSet.FromSuitMask(ledSuit, led);
        }

        if (!trumps.IsEmpty)
        {
            var mask = trumps.Suit(trump);
            if (CardSet.Highest(mask) > highestTrump) mask &= ~CardSet.AtMost(highestTrump);
            return CardSet.FromSuitMask(trump, mask);
        }
        return hand;
    }

    /// <summary>The cards the seat to play may play now; empty outside trick play.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardSet Of(TableState state) => state.Phase != Phase.Play ? CardSet.Empty : state.ListLegalCards();

    /// <summary>The play value of a card in the trick: its value on the lead or the led suit, value + 100 as a trump on a void, else 0.</summary>
    public static int PlayValue(Card c, int ledSuit, int trump) =>
        ledSuit == 0 || c.Suit == ledSuit ? c.Value : c.Suit == trump ? c.Value + 100 : 0;
}
