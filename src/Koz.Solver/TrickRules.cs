using System.Runtime.CompilerServices;

namespace Koz;

/// <summary>
/// Which cards a seat may play, on card masks: follow the led suit and go over the winning card when
/// able; void, trump and overtrump when able; a trump leads only once trump is open, from a hand of
/// nothing but trumps, or (style 1) from a hand holding the ace, king and queen of trumps.
/// </summary>
public static class TrickRules
{
    /// <summary>The ace, king and queen of the trump suit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardMask TopThree(int trump) => CardBits.Bit(trump, 14) | CardBits.Bit(trump, 13) | CardBits.Bit(trump, 12);

    /// <summary>Legal leads of <paramref name="hand"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardMask Leads(CardMask hand, int trump, int trumpStyle, bool trumpOpen)
    {
        var trumps = hand & CardBits.Suit(trump);
        if (trumpOpen || trumpStyle == 2 || trumps == hand) return hand;
        if (trumpStyle == 1 && (hand & TopThree(trump)) == TopThree(trump)) return hand;
        return hand & ~trumps;
    }

    /// <summary>
    /// Legal cards of <paramref name="hand"/> after the lead. <paramref name="winCard"/> is the card
    /// index winning the trick so far; <paramref name="ruffed"/> says it is a trump played by a seat
    /// void in the led suit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardMask Follows(CardMask hand, int led, int winCard, bool ruffed, int trump)
    {
        var follow = hand & CardBits.Suit(led);
        if (follow != 0)
        {
            // A trumped trick cannot be beaten in the led suit: any card of it will do.
            if (ruffed) return follow;
            var over = follow & CardBits.Above(winCard);
            return over != 0 ? over : follow;
        }
        var trumps = hand & CardBits.Suit(trump);
        if (trumps == 0) return hand;
        if (!ruffed) return trumps;
        var overTrump = trumps & CardBits.Above(winCard);
        return overTrump != 0 ? overTrump : trumps;
    }

    /// <summary>Legal cards of the seat to play next in <paramref name="trick"/>.</summary>
    public static CardMask Legal(CardMask hand, in TrickProgress trick, int trump, int trumpStyle, bool trumpOpen) =>
        trick.Count == 0 ? Leads(hand, trump, trumpStyle, trumpOpen) : Follows(hand, trick.Led, trick.WinCard, trick.Ruffed, trump);
}

/// <summary>The running trick: how many cards, the led suit, the card winning so far and who played it.</summary>
public struct TrickProgress
{
    public int Count;
    public int Led;
    public int WinCard;
    public int WinSeat;
    public bool Ruffed;

    /// <summary>Adds a card played by <paramref name="seat"/>: a trump on another suit beats the suit, a higher trump beats a lower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int card, int seat, int trump)
    {
        var suit = CardBits.SuitOf(card);
        if (Count == 0)
        {
            Led = suit;
            WinCard = card;
            WinSeat = seat;
        }
        else if (suit == Led)
        {
            if (!Ruffed && card > WinCard)
            {
                WinCard = card;
                WinSeat = seat;
            }
        }
        else if (suit == trump)
        {
            if (!Ruffed || card > WinCard)
            {
                WinCard = card;
                WinSeat = seat;
                Ruffed = true;
            }
        }
        Count++;
    }
}
