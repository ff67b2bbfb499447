namespace Koz;

// The robot's card when another seat has led: follow suit here, trump or discard in the other parts.
public sealed partial class MyFunction
{
    /// <summary>
    /// The card a robot plays to a trick another seat led: [value, suit, kind] with kind 0 followed suit,
    /// 1 trumped, 2 discarded. Only the yawn records in <paramref name="UserYawnList"/> change.
    /// </summary>
    public int[] GetNextCardRobot(int CType, int CVal, List<MyCard> MC, List<MyCard> xTrowCardList,
        int TotalUserCount, int TrumpVal, List<List<int>> CrosTypeList, int FirstUser, List<string> UserYawnList,
        List<MyCard>? MyPartnerCardList, List<MyCard>? SmashCardList, int GameOwner, bool CardEscape)
    {
        var hand = CardSet.Of(MC);
        var played = CardSet.Of(xTrowCardList);
        var partner = CardSet.Of(MyPartnerCardList);
        var open = CardSet.Of(SmashCardList);
        var led = hand.Suit(CType);

        if (led != 0)
        {
            var v = FollowSuit(CType, CVal, MC, led, hand, played, TotalUserCount, CrosTypeList, FirstUser,
                UserYawnList, MyPartnerCardList, partner, SmashCardList, open, GameOwner, CardEscape);
            return Play(v, CType, 0);
        }

        var trump = MyStatic.TrumpCard;
        if (hand.Count(trump) > 0)
        {
            var v = TrumpWhenVoid(CType, MC, hand, played, TotalUserCount, TrumpVal, CrosTypeList, FirstUser,
                UserYawnList, MyPartnerCardList, partner, SmashCardList, open, GameOwner, CardEscape);
            return Play(v, trump, 1);
        }

        var (value, suit) = DiscardWhenVoid(CType, MC, hand, played, CrosTypeList, FirstUser, MyPartnerCardList,
            partner, SmashCardList, open, GameOwner, CardEscape);
        return Play(value, suit, 2);
    }

    private int FollowSuit(int CType, int CVal, List<MyCard> MC, int led, CardSet hand, CardSet played,
        int n, List<List<int>> CrosTypeList, int FirstUser, List<string> UserYawnList,
        List<MyCard>? MyPartnerCardList, CardSet partner, List<MyCard>? SmashCardList, CardSet open,
        int GameOwner, bool CardEscape)
    {
        var trump = MyStatic.TrumpCard;
        var me = MyStatic.UserQueue;
        var q = MyStatic.ThrowCardNumberQueue;
        var partnerGiven = MyPartnerCardList != null;
        var openGiven = SmashCardList != null;
        var next = NextSeat(me, n);
        var ownerPartner = GetMyPartnerId(GameOwner);

        var top = CardSet.Highest(led);
        var pick = top;
        var lowestWinner = CardSet.LowestAtLeast(led, CVal);

        if (CardEscape) return top; // the bid is made: shed the high cards
        if (top < CVal) return CardSet.Lowest(led); // cannot win: beaten or trumped
        if (q == n - 1) pick = lowestWinner;
        if (q >= n - 1 || MC.Count == 1) return pick;

        var ruffAhead = AnyStillToPlayCrossed(CrosTypeList, n, CType) && played.Count(trump) + hand.Count(trump) != 13;

        // The open hand: whether it can still beat or ruff us decides as a ruff would.
        if (openGiven && !ruffAhead && next != GameOwner)
        {
            var dl = open.Suit(CType);
            if (ownerPartner == EndUserId(n))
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
            if (partnerGiven && FirstUser == GetMyPartnerId(me))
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
        var mayYawn = MayYawn(UserYawnList, FirstUser, me, CType);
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
            RecordYawn(UserYawnList, FirstUser, me, CType);
            forced = false;
        }

        if (partnerGiven && CType != trump && FirstUser != ownerPartner && partner.Count(CType) == 1) return 14;
        if (forced) return pick;

        var last = EndUserId(n);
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
                        RecordYawn(UserYawnList, FirstUser, me, CType);
                        return ag;
                    }
                    return 14;
                }

                if (jackAndQueen) return 14;
                if (seen > 9) return pick;
                RecordYawn(UserYawnList, FirstUser, me, CType);
                return ag;
            }

            if (next == GameOwner)
            {
                if (open.Has(CType, 13))
                {
                    if (hand.Has(CType, 12) || played.Has(CType, 12)) return pick;
                    if (hand.Has(CType, 11) && open.Has(CType, 12)) return 11;
                    if (seen > 8) return pick;
                    RecordYawn(UserYawnList, FirstUser, me, CType);
                    return ag;
                }

                if (jackAndQueen) return 14;
                if (seen > 8) return pick;
                RecordYawn(UserYawnList, FirstUser, me, CType);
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
}
