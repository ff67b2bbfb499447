namespace Koz;

// The robot's lead within one suit: which card of the suit to lead, or -1 to try another suit.
public sealed partial class Robot
{
    /// <summary>
    /// The lead's question for one suit at the seat's turn to lead: the value of the card of suit
    /// <paramref name="CType"/> to lead, or -1, seeing the hands the lead itself may look at.
    /// </summary>
    public int GetMyCardBiggerThan(SeatView v, int CType, bool Hard, bool ForceHardBig)
    {
        ReadPlayed(v);
        var partnerGiven = false;
        var partner = CardSet.Empty;
        var openGiven = false;
        var open = CardSet.Empty;
        if (v.Variant == Variant.Partnership)
        {
            if (v.Seat == v.Owner || PartnerId(v.Seat) == v.Owner)
            {
                partnerGiven = v.PartnerVisible;
                partner = v.PartnerHand;
            }
            else
            {
                openGiven = true;
                open = v.OpenHand;
            }
        }
        return GetMyCardBiggerThan(v, CType, Hard, partnerGiven, partner, openGiven, open, ForceHardBig);
    }

    /// <summary>
    /// Value of the card of suit <paramref name="CType"/> the robot should lead, or -1 when it should not
    /// lead the suit now. <paramref name="Hard"/> allows the higher fall-backs; with
    /// <paramref name="ForceHardBig"/> as well the answer is always a card.
    /// </summary>
    private int GetMyCardBiggerThan(SeatView v, int CType, bool Hard, bool partnerGiven, CardSet partner,
        bool openGiven, CardSet open, bool ForceHardBig)
    {
        var trump = v.Trump;
        var me = v.Seat;
        var n = v.Seats;
        var hand = v.Hand;
        var played = v.Played;
        var GameOwner = v.Owner;

        var cards = hand.Suit(CType);
        if (cards == 0) return -1; // nothing of the suit to lead
        var top = CardSet.Highest(cards);
        var count = CardSet.CountOf(cards);

        // Ruff danger: 1 an opponent may trump the suit, 2 the partner can.
        var b = 0;
        var m = 0;
        var s = me;
        var steps = n - 1 - v.Trick.Count;
        var myPartner = PartnerId(me);
        for (var i = 0; i < steps; i++)
        {
            s = s == n - 1 ? 0 : s + 1;
            if (Crossed(s, CType))
            {
                if (partnerGiven && s == myPartner && partner.Count(trump) > 0)
                {
                    b = 2;
                    m = 2;
                }
                else
                {
                    b = 1;
                    m = 1;
                }
            }
            else if (openGiven && m == 0 && open.Count(CType) == 0 && open.Count(trump) > 0)
            {
                b = 1;
                m = 1;
            }
        }

        if (b != 2 && partnerGiven && CType != trump && partner.Count(CType) == 0 && partner.Count(trump) > 0)
            b = 2;
        else if (b == 1 && hand.Count(trump) + played.Count(trump) + (partnerGiven ? partner.Count(trump) : 0) == 13)
            b = 0; // every trump is accounted for: nobody can ruff

        bool soft;
        if (!(top > 10 || ForceHardBig))
            return LeadLowChoice(b, false);

        // High branch. A higher card still out: a lone card goes anyway, else lead low.
        if (!played.HasAllAbove(CType, top))
        {
            if (count == 1) return top;
            return LeadLowChoice(b, true);
        }

        // The top card is the master; a missing honour just below it makes leading it weaker.
        var gap = false;
        if (top >= 12)
            for (var x = top - 1; x >= 11; x--)
                if (!played.Has(CType, x) && (cards & (1 << x)) == 0)
                {
                    gap = true;
                    break;
                }

        if (gap && Hard)
        {
            soft = true;
        }
        else if (gap)
        {
            if (!partnerGiven) return -1;
            soft = true;
            if (!partner.Has(CType, top - 1) && b != 2) return -1;
            return LeadLowChoice(b, soft);
        }
        else
        {
            soft = false;
            if (b != 0 && !Hard) return b == 1 ? -1 : LeadLowChoice(b, soft);
        }

        // Lead the top card, unless ruffing is feared or the untouched ace is better held back.
        if (b >= 1 && Hard) return CardSet.Lowest(cards);
        if (top == 14 && Hard && !hand.Has(CType, 13) && played.Count(CType) == 0 && count < 7)
            return LeadLowChoice(b, soft);
        return top;

        int LeadLowChoice(int danger, bool isSoft)
        {
            var low10 = cards & CardSet.AtMost(10);
            int a;
            bool raise;
            if (danger == 1 && isSoft)
            {
                a = CardSet.Highest(low10);
                raise = a != 0;
            }
            else if (danger == 1)
            {
                a = CardSet.Lowest(cards) <= 10 ? CardSet.Lowest(cards) : 0;
                raise = false;
            }
            else if (danger == 2 && isSoft)
            {
                a = CardSet.Highest(low10);
                raise = a != 0;
            }
            else if (danger == 2)
            {
                a = CardSet.Lowest(cards) <= 10 ? CardSet.Lowest(cards) : 0;
                raise = a != 0;
            }
            else
            {
                a = CardSet.Highest(low10);
                // The open hand sits right behind us on a trump lead: do not feed its honours.
                if (openGiven && !ForceHardBig && a != 0 && CType == trump &&
                    NextSeat(me, n) == PartnerId(GameOwner) && !hand.Has(trump, 14) && !open.Has(trump, 14))
                {
                    if (!open.Has(trump, 12) && !open.Has(trump, 13)) return -1;
                    var openLow = open.Suit(trump) & CardSet.AtMost(11);
                    if (openLow != 0 && CardSet.Highest(openLow) > a) return -1;
                }
                raise = a != 0;
            }

            // A very low card is swapped for the highest card under the queen.
            if (raise && a <= 6) a = CardSet.Highest(cards & CardSet.AtMost(11));

            if (a != 0) return a;
            if (!Hard) return -1;
            return isSoft ? CardSet.Lowest(cards) : top;
        }
    }
}
