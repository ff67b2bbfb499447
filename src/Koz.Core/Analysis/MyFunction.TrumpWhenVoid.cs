namespace Koz;

// The robot is void in the led suit and holds trumps: which trump to play.
public sealed partial class MyFunction
{
    private int TrumpWhenVoid(int CType, List<MyCard> MC, CardSet hand, CardSet played, int n, int TrumpVal,
        List<List<int>> CrosTypeList, int FirstUser, List<string> UserYawnList, List<MyCard>? MyPartnerCardList,
        CardSet partner, List<MyCard>? SmashCardList, CardSet open, int GameOwner, bool CardEscape)
    {
        var trump = MyStatic.TrumpCard;
        var me = MyStatic.UserQueue;
        var q = MyStatic.ThrowCardNumberQueue;
        var trumps = hand.Suit(trump);
        var top = CardSet.Highest(trumps);
        var lowestSufficient = CardSet.LowestAtLeast(trumps, TrumpVal);

        if (CardEscape) return top;
        if (top < TrumpVal) return CardSet.Lowest(trumps); // cannot overtrump
        if (q == n - 1) return lowestSufficient;

        var accounted = played.Count(trump) + CardSet.CountOf(trumps) +
                        (MyPartnerCardList != null ? partner.Count(trump) : 0);
        var ruffAhead = AnyStillToPlayCrossed(CrosTypeList, n, CType) && accounted != 13;
        if (!ruffAhead) return lowestSufficient;
        if (MC.Count == 1) return top;

        // The open hand ruffs right after us: go over its best trump when that is cheap enough.
        if (SmashCardList != null && NextSeat(me, n) == GetMyPartnerId(GameOwner) &&
            open.Count(trump) > 0 && open.Count(CType) == 0)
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
        var done = HasTwoPartKey(UserYawnList, me, CType) && HasThreePartKey(UserYawnList, FirstUser, me, CType);
        if (TrumpVal == 12 || !hand.Has(trump, 12) || done) return 14;
        RecordYawn(UserYawnList, FirstUser, me, CType);
        var pick = 12;
        if (TrumpVal != 11 && hand.Has(trump, 11)) pick = 11;
        return pick;
    }
}
