namespace Koz;

// The robot's card when another seat has led: follow suit, trump when void, or discard.
public sealed partial class Robot
{
    // What the choice under way reads: the hand the robot may look at and the owner it plays against.
    private struct Sight
    {
        public bool PartnerGiven;
        public CardSet Partner;
        public bool OpenGiven;
        public CardSet Open;
        public int GameOwner;
        public bool Escape;
    }

    /// <summary>The card the robot plays to a trick another seat led.</summary>
    public Card Follow(SeatView v)
    {
        ReadPlayed(v);
        var sight = new Sight { GameOwner = v.Owner };
        if (v.Variant == Variant.SpadesTrump)
        {
            sight.Escape = v.Tricks(v.Seat) >= v.Bid(v.Seat);
        }
        else if (v.Variant == Variant.Partnership)
        {
            if (v.Seat == v.Owner || PartnerId(v.Seat) == v.Owner)
            {
                sight.PartnerGiven = v.PartnerVisible;
                sight.Partner = v.PartnerHand;
                sight.GameOwner = -1;
            }
            else
            {
                // The hand laid open is the partner of the owner for play, whoever won the bid.
                sight.OpenGiven = true;
                sight.Open = v.OpenHand;
            }
        }

        var hand = v.Hand;
        var ledSuit = v.Trick.LedSuit;
        var led = hand.Suit(ledSuit);
        if (led != 0) return new Card(ledSuit, FollowSuit(v, led, sight));
        var trump = v.Trump;
        if (hand.Count(trump) > 0) return new Card(trump, TrumpWhenVoid(v, sight));
        return DiscardWhenVoid(v, sight);
    }

    /// <summary>Whether the robot has ducked (or held its ace back) in this suit when this seat led.</summary>
    internal bool HasDucked(int firstUser, int type) => !MayYawn(firstUser, type);

    private bool MayYawn(int firstUser, int type) => (_yawns & (1 << (firstUser * 5 + type))) == 0;

    private void RecordYawn(int firstUser, int type)
    {
        if (firstUser is >= 0 and <= 3) _yawns |= 1 << (firstUser * 5 + type);
    }

    // Some seat still to play in this trick has trumped this suit before.
    private bool AnyStillToPlayCrossed(SeatView v, int type)
    {
        var n = v.Seats;
        var s = v.Seat;
        var steps = n - 1 - v.Trick.Count;
        for (var i = 0; i < steps; i++)
        {
            s = s == n - 1 ? 0 : s + 1;
            if (Crossed(s, type)) return true;
        }
        return false;
    }

    // The seat that plays last in the current trick.
    private static int EndUserId(SeatView v)
    {
        var n = v.Seats;
        var q = v.Trick.Count;
        var s = v.Seat;
        if (q + 1 >= n) return s;
        for (var i = 0; i < n - 1 - q; i++)
            s = s == n - 1 ? 0 : s + 1;
        return s;
    }

    private int FollowSuit(SeatView v, int led, in Sight x)
    {
        var CType = v.Trick.LedSuit;
        var CVal = v.Trick.WinningValue;
        var FirstUser = v.Trick.Leader;
        var hand = v.Hand;
        var played = v.Played;
        var partner = x.Partner;
        var open = x.Open;
        var GameOwner = x.GameOwner;
        var trump = v.Trump;
        var me = v.Seat;
        var q = v.Trick.Count;
        var n = v.Seats;
        var partnerGiven = x.PartnerGiven;
        var openGiven = x.OpenGiven;
        var next = NextSeat(me, n);
        var ownerPartner = PartnerId(GameOwner);

        var top = CardSet.Highest(led);
        var pick = top;
        var lowestWinner = CardSet.LowestAtLeast(led, CVal);

        if (x.Escape) return top; // the bid is made: shed the high cards
        if (top < CVal) return CardSet.Lowest(led); // cannot win: beaten or trumped
        if (q == n - 1) pick = lowestWinner;
        if (q >= n - 1 || hand.Size == 1) return pick;

        var ruffAhead = AnyStillToPlayCrossed(v, CType) && played.Count(trump) + hand.Count(trump) != 13;

        // The open hand: whether it can still beat or ruff us decides as a ruff would.
        if (openGiven && !ruffAhead && next != GameOwner)
        {
            var dl = open.Suit(CType);
            if (ownerPartner == EndUserId(v))
            {
                if (dl == 0)
                {
                    ruffAhead = true;
                }
                else
                {
                    var dm = CardSet.Highest(dl);
                    if (CardSet.LowestAtLeast(led, Math.Max(dm, CVal)) != 0) return top;
                    ruffAhead = false;
                }
            }
            else
            {
                ruffAhead = dl == 0;
            }
        }

        if (!played.HasAllAbove(CType, top))
        {
            // A higher card is still out; the partner may hold it.
            var partnerMaster = false;
            if (partnerGiven && FirstUser == PartnerId(me))
            {
                var pm = CardSet.Highest(partner.Suit(CType));
                partnerMaster = played.HasAllAbove(CType, pm);
            }

            if (!partnerMaster)
            {
                // The bidder plays next and the open hand holds the master behind it.
                if (openGiven && next == GameOwner)
                {
                    var dl = open.Suit(CType);
                    if (dl != 0 && played.HasAllAbove(CType, CardSet.Highest(dl)))
                    {
                        var above = CardSet.Above(top);
                        var hidden = CardSet.CountOf(above & ~played.Suit(CType) & ~dl);
                        var openAbove = CardSet.CountOf(above & dl);
                        var mine = CardSet.CountOf(led);
                        var theirs = CardSet.CountOf(dl);
                        if (hand.Has(CType, top - 1) || mine == 2 || mine + theirs > 5) return top;
                        if (hidden == 0 && (openAbove > 1 || theirs == 1)) return top;
                    }
                }

                return lowestWinner;
            }
        }

        // The robot, or its partner who led, holds the master.
        if (ruffAhead) return lowestWinner;
        if (CVal == 13 || top != 14 || hand.Has(CType, 13)) return pick;

        // The ace without the king: duck with the queen or jack once per leader, seat and suit.
        var mayYawn = MayYawn(FirstUser, CType);
        if (CVal != 12 && hand.Has(CType, 12) && mayYawn)
        {
            pick = 12;
            if (CVal != 11 && hand.Has(CType, 11)) pick = 11;
        }

        bool forced;
        var openCount = open.Count(CType);
        if (openGiven && (openCount == 0 || (FirstUser == GameOwner && openCount == 1)) && open.Count(trump) > 0)
        {
            pick = 14; // the open hand would ruff the next round of the suit
            forced = true;
        }
        else
        {
            RecordYawn(FirstUser, CType);
            forced = false;
        }

        if (partnerGiven && CType != trump && FirstUser != ownerPartner && partner.Count(CType) == 1) return 14;
        if (forced) return pick;

        var last = EndUserId(v);
        var ag = lowestWinner;
        var ledCount = CardSet.CountOf(led);
        if (ledCount + played.Count(CType) <= 7 && mayYawn && !partnerGiven && openGiven &&
            last != GameOwner && last != ownerPartner)
        {
            var dl = open.Suit(CType);
            var seen = played.Count(CType) + open.Count(CType) + ledCount;
            var jackAndQueen = hand.Has(CType, 11) && hand.Has(CType, 12);
            if (next == ownerPartner)
            {
                if (open.Has(CType, 13))
                {
                    if (open.Count(CType) + ledCount > 8) return 14;
                    if ((dl & CardSet.Above(ag) & CardSet.AtMost(11)) != 0)
                    {
                        RecordYawn(FirstUser, CType);
                        return ag;
                    }
                    return 14;
                }

                if (jackAndQueen) return 14;
                if (seen > 9) return pick;
                RecordYawn(FirstUser, CType);
                return ag;
            }

            if (next == GameOwner)
            {
                if (open.Has(CType, 13))
                {
                    if (hand.Has(CType, 12) || played.Has(CType, 12)) return pick;
                    if (hand.Has(CType, 11) && open.Has(CType, 12)) return 11;
                    if (seen > 8) return pick;
                    RecordYawn(FirstUser, CType);
                    return ag;
                }

                if (jackAndQueen) return 14;
                if (seen > 8) return pick;
                RecordYawn(FirstUser, CType);
                return ag;
            }

            return pick;
        }

        if (openGiven)
        {
            if (last != GameOwner || !mayYawn) return pick;
            return open.Has(CType, 13) ? pick : 14;
        }

        if (CVal > 9 || partnerGiven || last == GameOwner) return pick;
        return lowestWinner;
    }

    private int TrumpWhenVoid(SeatView v, in Sight x)
    {
        var CType = v.Trick.LedSuit;
        var TrumpVal = v.Trick.HighestTrump;
        var FirstUser = v.Trick.Leader;
        var hand = v.Hand;
        var played = v.Played;
        var trump = v.Trump;
        var me = v.Seat;
        var q = v.Trick.Count;
        var n = v.Seats;
        var trumps = hand.Suit(trump);
        var top = CardSet.Highest(trumps);
        var lowestSufficient = CardSet.LowestAtLeast(trumps, TrumpVal);

        if (x.Escape) return top;
        if (top < TrumpVal) return CardSet.Lowest(trumps); // cannot overtrump
        if (q == n - 1) return lowestSufficient;

        var accounted = played.Count(trump) + CardSet.CountOf(trumps) + (x.PartnerGiven ? x.Partner.Count(trump) : 0);
        var ruffAhead = AnyStillToPlayCrossed(v, CType) && accounted != 13;
        if (!ruffAhead) return lowestSufficient;
        if (hand.Size == 1) return top;

        // The open hand ruffs right after us: go over its best trump when that is cheap enough.
        var open = x.Open;
        if (x.OpenGiven && NextSeat(me, n) == PartnerId(x.GameOwner) && open.Count(trump) > 0 && open.Count(CType) == 0)
        {
            var dmax = CardSet.Highest(open.Suit(trump));
            if (dmax < 11 || q == n - 2)
            {
                var over = CardSet.LowestAtLeast(trumps, Math.Max(TrumpVal, dmax));
                if (over != 0) return over;
            }
        }

        if (!played.HasAllAbove(trump, top)) return lowestSufficient;
        if (TrumpVal == 13 || top != 14 || hand.Has(trump, 13)) return top;

        // The trump ace without the king: keep the ace once for this leader, seat and led suit.
        var done = !MayYawn(FirstUser, CType);
        if (TrumpVal == 12 || !hand.Has(trump, 12) || done) return 14;
        RecordYawn(FirstUser, CType);
        var pick = 12;
        if (TrumpVal != 11 && hand.Has(trump, 11)) pick = 11;
        return pick;
    }

    private Card DiscardWhenVoid(SeatView v, in Sight x)
    {
        var CType = v.Trick.LedSuit;
        var FirstUser = v.Trick.Leader;
        var hand = v.Hand;
        var played = v.Played;
        var trump = v.Trump;
        var me = v.Seat;
        var partner = x.Partner;
        var open = x.Open;
        var GameOwner = x.GameOwner;
        var partnerGiven = x.PartnerGiven;
        var openGiven = x.OpenGiven;
        var handCount = hand.Size;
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
        if (held == 0) return default; // an empty hand is never asked to play

        bool BidderTrumped(int suit) => Crossed(GameOwner, suit);
        bool BidderVoid(int suit) => NoCard(GameOwner, suit);
        bool OpenRuff(int suit) => openGiven && open.Count(suit) == 0 && open.Count(trump) > 0;
        Card Lowest(int suit) => new(suit, CardSet.Lowest(hand.Suit(suit)));

        // Pass 1: the bid is made, so throw a master card away first.
        if (x.Escape)
            foreach (var suit in order)
            {
                var high = CardSet.Highest(hand.Suit(suit));
                if (played.HasAllAbove(suit, high)) return new Card(suit, high);
            }

        // Pass 2: a suit the open hand and the bidder will ruff anyway.
        if (openGiven)
            foreach (var suit in order)
                if (handCount == 1 ||
                    (BidderVoid(suit) && open.Count(suit) == 0 && (BidderTrumped(suit) || open.Count(trump) > 0)))
                    return Lowest(suit);

        // Passes 3 and 4: a suit with no hope of a trick, low cards first.
        for (var pass = 3; pass <= 4; pass++)
            foreach (var suit in order)
            {
                var mine = hand.Suit(suit);
                var mx = CardSet.Highest(mine);
                if (pass == 3 && mx >= 10) continue;
                if (played.HasAllAbove(suit, mx)) continue;
                if (partnerGiven && played.HasAllAbove(suit, CardSet.Highest(partner.Suit(suit)))) continue;
                if (CardSet.CountOf(mine) == 1) return Lowest(suit);
                var outAbove = CardSet.CountOf(CardSet.Above(mx) & ~played.Suit(suit));
                if (CardSet.CountOf(mine) == outAbove + 1) continue; // a guarded card that will make
                return Lowest(suit);
            }

        // Pass 5: late in the hand with the trumps nearly gone.
        if (openGiven && handCount == 3 && played.Count(trump) == 12)
            foreach (var suit in order)
            {
                if (open.Count(trump) == 0)
                {
                    if (BidderVoid(suit)) return Lowest(suit);
                    continue;
                }

                if (CType == trump) continue;
                if (open.Count(suit) == 0) return Lowest(suit);
            }

        var defending = openGiven && GameOwner != -1;

        // Pass 6: a low card of a suit the other side ruffs.
        foreach (var suit in order)
        {
            if (Lowest(suit).Value >= 11) continue;
            if (defending)
            {
                if (OpenRuff(suit)) return Lowest(suit);
            }
            else if (partnerGiven || openGiven)
            {
                continue;
            }

            if (tp == 13) continue;
            if (BidderTrumped(suit)) return Lowest(suit);
        }

        // Pass 7: as pass 6 whatever the card.
        foreach (var suit in order)
        {
            if (defending)
            {
                if (OpenRuff(suit)) return Lowest(suit);
                if (tp == 13) continue;
                if (BidderTrumped(suit)) return Lowest(suit);
                continue;
            }

            if (partnerGiven || openGiven || tp == 13 || !BidderTrumped(suit)) continue;
            if (tp > 11 || handCount < 3) return Lowest(suit);
        }

        // Pass 8: any low card.
        foreach (var suit in order)
            if (Lowest(suit).Value <= 10) return Lowest(suit);

        // Pass 9: every trump is accounted for; read the open hand and the bidder.
        if (tp == 13 && GameOwner != -1 && openGiven)
            foreach (var suit in order)
            {
                var pick = Lowest(suit);
                if (FirstUser == PartnerId(GameOwner))
                {
                    if (open.Count(suit) == 0 || pick.Value < CardSet.Highest(open.Suit(suit))) return pick;
                }
                else if (FirstUser == GameOwner)
                {
                    if (BidderVoid(suit)) return pick;
                    var s = hand.Count(suit) + open.Count(suit) + played.Count(suit);
                    if (handCount == 2 && s == 13) return pick;
                    if (handCount != 2 || s != 12) continue;
                    if (NoCard(PartnerId(me), suit)) continue;
                    return pick;
                }
            }

        // Pass 10: the lowest card of the longest suit.
        return Lowest(order[0]);
    }
}
