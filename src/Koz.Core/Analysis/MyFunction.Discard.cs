namespace Koz;

// The robot holds neither the led suit nor a trump: which card to throw away. Passes over the suits,
// longest first; the first pass that picks a suit decides.
public sealed partial class MyFunction
{
    private (int Value, int Suit) DiscardWhenVoid(int CType, List<MyCard> MC, CardSet hand, CardSet played,
        List<List<int>> CrosTypeList, int FirstUser, List<MyCard>? MyPartnerCardList, CardSet partner,
        List<MyCard>? SmashCardList, CardSet open, int GameOwner, bool CardEscape)
    {
        var trump = MyStatic.TrumpCard;
        var me = MyStatic.UserQueue;
        var partnerGiven = MyPartnerCardList != null;
        var openGiven = SmashCardList != null;
        var handCount = MC.Count;
        var noCardType = XMyCardMemory?.UserNoCardType;
        var tp = played.Count(trump) + hand.Count(trump) + (openGiven ? open.Count(trump) : 0);

        // Suits by the number of cards held, most first; equal counts keep the order 1, 2, 3, 4.
        Span<int> order = stackalloc int[4];
        var held = 0;
        for (var suit = 1; suit <= 4; suit++)
        {
            var c = hand.Count(suit);
            if (c == 0) continue;
            var i = held++;
            while (i > 0 && hand.Count(order[i - 1]) < c)
            {
                order[i] = order[i - 1];
                i--;
            }
            order[i] = suit;
        }
        order = order[..held];
        if (held == 0) return (-1, 0); // an empty hand is never asked to play

        bool BidderTrumped(int suit) => SeatListHas(CrosTypeList, GameOwner, suit);
        bool BidderVoid(int suit) => SeatListHas(noCardType, GameOwner, suit);
        bool OpenRuff(int suit) => openGiven && open.Count(suit) == 0 && open.Count(trump) > 0;
        int Lowest(int suit) => CardSet.Lowest(hand.Suit(suit));

        // Pass 1: the bid is made, so throw a master card away first.
        if (CardEscape)
            foreach (var suit in order)
            {
                var high = CardSet.Highest(hand.Suit(suit));
                if (played.HasAllAbove(suit, high)) return (high, suit);
            }

        // Pass 2: a suit the open hand and the bidder will ruff anyway.
        if (openGiven)
            foreach (var suit in order)
                if (handCount == 1 ||
                    (BidderVoid(suit) && open.Count(suit) == 0 && (BidderTrumped(suit) || open.Count(trump) > 0)))
                    return (Lowest(suit), suit);

        // Passes 3 and 4: a suit with no hope of a trick, low cards first.
        for (var pass = 3; pass <= 4; pass++)
            foreach (var suit in order)
            {
                var mine = hand.Suit(suit);
                var mx = CardSet.Highest(mine);
                if (pass == 3 && mx >= 10) continue;
                if (played.HasAllAbove(suit, mx)) continue;
                if (partnerGiven && played.HasAllAbove(suit, CardSet.Highest(partner.Suit(suit)))) continue;
                if (CardSet.CountOf(mine) == 1) return (Lowest(suit), suit);
                var outAbove = CardSet.CountOf(CardSet.Above(mx) & ~played.Suit(suit));
                if (CardSet.CountOf(mine) == outAbove + 1) continue; // a guarded card that will make
                return (Lowest(suit), suit);
            }

        // Pass 5: late in the hand with the trumps nearly gone.
        if (openGiven && handCount == 3 && played.Count(trump) == 12)
            foreach (var suit in order)
            {
                if (open.Count(trump) == 0)
                {
                    if (BidderVoid(suit)) return (Lowest(suit), suit);
                    continue;
                }

                if (CType == trump) continue;
                if (open.Count(suit) == 0) return (Lowest(suit), suit);
            }

        var defending = openGiven && GameOwner != -1;

        // Pass 6: a low card of a suit the other side ruffs.
        foreach (var suit in order)
        {
            if (Lowest(suit) >= 11) continue;
            if (defending)
            {
                if (OpenRuff(suit)) return (Lowest(suit), suit);
            }
            else if (partnerGiven || openGiven)
            {
                continue;
            }

            if (tp == 13) continue;
            if (BidderTrumped(suit)) return (Lowest(suit), suit);
        }

        // Pass 7: as pass 6 whatever the card.
        foreach (var suit in order)
        {
            if (defending)
            {
                if (OpenRuff(suit)) return (Lowest(suit), suit);
                if (tp == 13) continue;
                if (BidderTrumped(suit)) return (Lowest(suit), suit);
                continue;
            }

            if (partnerGiven || openGiven || tp == 13 || !BidderTrumped(suit)) continue;
            if (tp > 11 || handCount < 3) return (Lowest(suit), suit);
        }

        // Pass 8: any low card.
        foreach (var suit in order)
            if (Lowest(suit) <= 10) return (Lowest(suit), suit);

        // Pass 9: every trump is accounted for; read the open hand and the bidder.
        if (tp == 13 && GameOwner != -1 && openGiven)
            foreach (var suit in order)
            {
                var pick = Lowest(suit);
                if (FirstUser == GetMyPartnerId(GameOwner))
                {
                    if (open.Count(suit) == 0 || pick < CardSet.Highest(open.Suit(suit))) return (pick, suit);
                }
                else if (FirstUser == GameOwner)
                {
                    if (BidderVoid(suit)) return (pick, suit);
                    var s = hand.Count(suit) + open.Count(suit) + played.Count(suit);
                    if (handCount == 2 && s == 13) return (pick, suit);
                    if (handCount != 2 || s != 12) continue;
                    if (SeatListHas(noCardType, GetMyPartnerId(me), suit)) continue;
                    return (pick, suit);
                }
            }

        // Pass 10: the lowest card of the longest suit.
        return (Lowest(order[0]), order[0]);
    }
}
