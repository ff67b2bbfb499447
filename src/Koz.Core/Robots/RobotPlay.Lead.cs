namespace Koz;

// The robot's lead: rank the suits by their honours and length (in the partnership game also by what
// the partner's or the open hand shows), weigh the trump suit by the trumps still out, then ask suit
// by suit for a card, more and more willingly, until one is given.
public sealed partial class RobotPlay
{
    /// <summary>Leads that needed the last resort because no ranked suit gave a card; expected to stay 0.</summary>
    public int LeadFallBacks
    {
        get => _leadFallBacks + Robots.Sum(r => r.LeadFallBacks);
        set => _leadFallBacks = value;
    }

    private int _leadFallBacks;

    // A value under this marks a suit the robot does not hold.
    private const int NotHeld = -40000;
    private const int TrumpBonus = 4000;

    /// <summary>The robot at seat index Player leads a trick.</summary>
    public void Choose(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player)
    {
        if (MyGameInit != null)
        {
            if (LevelOf(Player) != RobotLevel.Normal) PlayByLevel(UserCardList, Player, true);
            else LeadWith(UserCardList, Player, RobotOf(Player).Lead(MyGameInit.SeatViewOf(Player)));
            return;
        }
        var risk = LeadRisk(UserCardList, ThrowCardList, Player, out var totals, out var partnerHand, out var openHand);
        SelectCard(risk, UserCardList, ThrowCardList, Player, totals, partnerHand, openHand);
    }

    private void LeadWith(List<MyCard> hand, int player, Card card)
    {
        // A trump led opens trump.
        if (card.Suit == MyStatic.TrumpCard) MyRules.FirstTrumpThrow = true;
        var at = MyFnc.GetCardIndex(hand, card.Value, card.Suit);
        var o = CardObject(player, card.Suit, card.Value);
        StartSequence(TweenObj(o?.GetComponent<CardValues>(), hand, at, o, 0));
    }

    /// <summary>
    /// The ranked suits of a lead before ordering: the partnership entries, one entry per suit, and the
    /// trump entry weighed by the trumps still out. Also gives the per-suit counts and the hands the
    /// robot may look at.
    /// </summary>
    public List<CardRiskSort> LeadRisk(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player,
        out List<int> TotalCardList, out List<MyCard>? MyPartnerCardList, out List<MyCard>? SmashCardList)
    {
        var risk = new List<CardRiskSort>();
        MyPartnerCardList = null;
        SmashCardList = null;
        if (MyRules.GameType == 2)
        {
            var partner = MyFnc.GetMyPartnerId(Player);
            if (Player == MyRules.GameOwner || partner == MyRules.GameOwner)
            {
                risk = PartnerNoCardType(PartnerChoose(UserCardList, ThrowCardList, Player), Player);
                MyPartnerCardList = VisiblePartnerHand(Player);
            }
            else
            {
                // Only the hand laid open is looked at, never a concealed one.
                SmashCardList = SeatHand(MyFnc.GetMyPartnerId(MyRules.GameOwner));
                risk = SmashChoose(SmashCardList, ThrowCardList, UserCardList, Player);
            }
        }

        var mine = CardSet.Of(UserCardList);
        TotalCardList = new List<int>(4);
        for (var suit = 1; suit <= 4; suit++)
        {
            var count = mine.Count(suit);
            TotalCardList.Add(count);
            risk.Add(new CardRiskSort(suit, Step(HonourPattern(mine, suit), count, suit)));
        }
        WeighTrump(risk, mine, CardSet.Of(ThrowCardList), MyPartnerCardList);
        return risk;
    }

    /// <summary>Lead preference of a suit from its honour pattern (ace, king, queen, jack) and length.</summary>
    public int Step(string x, int Total, int Type)
    {
        var trump = Type == MyStatic.TrumpCard;
        switch (x)
        {
            case "1111": return trump ? 301 : 1;
            case "1110": return Total == 3 || Total >= 6 ? (trump ? 330 : 80) : (trump ? 260 : 10);
            case "1100" when Total == 2: return 90;
            case "1101" when Total == 3: return 70;
            case "1100" or "1101": return Total < 6 ? 20 : (trump ? 350 : 90);
        }

        int? side = x switch
        {
            "1000" => Total == 1 ? 130 : 30,
            "1001" => Total == 2 ? 55 : 25,
            "1010" => Total == 2 ? 5 : 15,
            "1011" => 5,
            "0111" => 25,
            "0110" => Total == 2 ? 45 : 15,
            "0100" => Total == 1 ? 5 : 200,
            "0101" => Total == 2 ? 30 : 50,
            "0011" => Total == 2 ? 10 : Total < 4 ? 20 : 30,
            "0010" => Total switch { 1 => 90, 2 => 30, 3 => 40, >= 4 => 50, _ => 0 },
            "0001" => Total == 1 ? 100 : 50,
            "0000" => Total == 0 ? -49915 : Total <= 2 ? 85 : 35,
            _ => null,
        };
        if (side is not { } v) return 0;
        if (!trump || (x == "0000" && Total == 0)) return v;
        // Low trumps are worth keeping; a trump suit without honours most of all.
        return x == "0000" ? v - 450 : v - 160;
    }

    /// <summary>Walks the ranked suits in up to three passes and plays the first card given.</summary>
    public void SelectCard(List<CardRiskSort> MyRisk, List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player,
        List<int> TotalCardList, List<MyCard>? MyPartnerCardList, List<MyCard>? SmashCardList)
    {
        var (suit, value) = LeadCard(MyRisk, UserCardList, ThrowCardList, Player, TotalCardList, MyPartnerCardList,
            SmashCardList);
        if (value < 0) return; // an empty hand has nothing to lead
        var index = MyFnc.GetCardIndex(UserCardList, value, suit);
        var obj = CardObject(Player, suit, value);
        StartSequence(TweenObj(obj?.GetComponent<CardValues>(), UserCardList, index, obj, 0));
    }

    /// <summary>
    /// The card SelectCard leads, without playing it: (suit, value), or (0, -1) for an empty hand.
    /// Opens trump when it leads a trump that only the lead rule's exceptions allow.
    /// </summary>
    public (int Suit, int Value) LeadCard(List<CardRiskSort> MyRisk, List<MyCard> UserCardList,
        List<MyCard> ThrowCardList, int Player, List<int> TotalCardList, List<MyCard>? MyPartnerCardList,
        List<MyCard>? SmashCardList)
    {
        var ordered = OrderRisk(MyRisk, Player);
        for (var pass = 1; pass <= 3; pass++)
        {
            var lead = LeadPass(pass, ordered, UserCardList, ThrowCardList, TotalCardList, MyPartnerCardList, SmashCardList);
            if (lead.Value != -1) return lead;
        }
        return LastResortLead(UserCardList);
    }

    /// <summary>
    /// The order the ranked suits are tried in; equal values keep their list order. A spades-trump robot
    /// that has made its bid tries its weakest suits first, all of them searched hard.
    /// </summary>
    public List<CardRiskSort> OrderRisk(List<CardRiskSort> MyRisk, int Player)
    {
        if (MyRules.GameType != 1) return MyRisk.OrderByDescending(r => r.Value).ToList();
        var seat = Player >= 0 && Player < AllUser.Count ? AllUser[Player] : null;
        var w = seat == null ? -1 : seat.CurrentWin - seat.ThinkWin;
        if (w < 0) return MyRisk.OrderByDescending(r => r.Value).ToList();
        var s = Engine.Preferences.GetInt("MaxSideCount", 3);
        if (w >= s && s != 0) return MyRisk.OrderByDescending(r => r.Value).ToList();
        var ascending = MyRisk.OrderBy(r => r.Value).ToList();
        foreach (var r in ascending)
            if (r.Value >= -799) r.UpValue(1000);
        return ascending;
    }

    /// <summary>Entries from the master cards of the robot and its partner (partnership game, declaring side).</summary>
    public List<CardRiskSort> PartnerChoose(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player)
    {
        var p = LookOrder(VisiblePartnerHand(Player) ?? new List<MyCard>());
        var m = LookOrder(UserCardList);
        var riskSort = new List<CardRiskSort>();
        SaveMeCard(p, m, riskSort, 0);
        SaveMeCard(m, p, riskSort, 1);
        return riskSort;
    }

    /// <summary>Appends an entry for every suit whose highest card in PartnerCardList is the master.</summary>
    public List<CardRiskSort> SaveMeCard(List<MyCard> PartnerCardList, List<MyCard> UserCardList,
        List<CardRiskSort> RiskSort, int Me)
    {
        var a = CardSet.Of(PartnerCardList);
        var b = CardSet.Of(UserCardList);
        var played = CardSet.Of(MyCardMemory.ThrowCardList);
        var trump = MyStatic.TrumpCard;
        var allTrumpsSeen = a.Count(trump) + b.Count(trump) + played.Count(trump) == 13;
        foreach (var s in SuitsInOrder(PartnerCardList))
        {
            var c = CardSet.Highest(a.Suit(s));
            var master = c == 14 ||
                         (c >= 12 && played.HasAllAbove(s, c)) ||
                         (c <= 11 && allTrumpsSeen && played.HasAllAbove(s, c));
            if (!master) continue;
            var ac = a.Count(s);
            var bc = b.Count(s);
            if (bc != 1 && b.Has(s, c - 1)) RiskSort.Add(new CardRiskSort(s, 1000));
            else if (ac == 1 && bc != 0) RiskSort.Add(new CardRiskSort(s, 900));
            else if (Me == 0) RiskSort.Add(new CardRiskSort(s, 100));
        }
        return RiskSort;
    }

    /// <summary>Appends an entry for every side suit the partner lacks while it still holds a trump.</summary>
    public List<CardRiskSort> PartnerNoCardType(List<CardRiskSort> RiskSort, int Player)
    {
        var partner = CardSet.Of(VisiblePartnerHand(Player));
        var trump = MyStatic.TrumpCard;
        for (var suit = 1; suit <= 4; suit++)
            if (suit != trump && partner.Count(suit) == 0 && partner.Count(trump) > 0)
                RiskSort.Add(new CardRiskSort(suit, 120));
        return RiskSort;
    }

    /// <summary>
    /// Entries for the suits in which the open hand, playing right after the robot, has a high card that
    /// can still be caught (partnership game, defender).
    /// </summary>
    public List<CardRiskSort> SmashChoose(List<MyCard> SmashCardList, List<MyCard> ThrowCardList,
        List<MyCard> UserCardList, int Player)
    {
        var list = new List<CardRiskSort>();
        var o = LookOrder(SmashCardList);
        var next = Player + 1 > MyRules.TotalUserCount - 1 ? 0 : Player + 1;
        if (next != MyFnc.GetMyPartnerId(MyRules.GameOwner)) return list;
        var open = CardSet.Of(o);
        var mine = CardSet.Of(UserCardList);
        var played = CardSet.Of(MyCardMemory.ThrowCardList);
        foreach (var s in SuitsInOrder(o))
        {
            var c = CardSet.Highest(open.Suit(s));
            var myTop = CardSet.Highest(mine.Suit(s));
            if (c >= 10 && myTop != 0 && !played.HasAllAbove(s, c) && !played.HasAllAbove(s, myTop))
                list.Add(new CardRiskSort(s, c * 1000));
        }
        return list;
    }

    // Raises or lowers the first trump entry by what is known of the trumps still out.
    private void WeighTrump(List<CardRiskSort> risk, CardSet mine, CardSet played, List<MyCard>? partnerHand)
    {
        var trump = MyStatic.TrumpCard;
        var e = risk.FirstOrDefault(r => r.Id == trump);
        var trumps = mine.Suit(trump);
        if (e == null || trumps == 0) return;
        var k = CardSet.CountOf(trumps);
        var top = CardSet.Highest(trumps);
        var o = played.Count(trump) + k + (partnerHand == null ? 0 : CardSet.Of(partnerHand).Count(trump));

        if (!played.HasAllAbove(trump, top))
        {
            e.UpValue(-400); // a higher trump is still out
            return;
        }

        var someSuitNotHeld = risk.Any(r => r.Value < NotHeld);
        if (k == 1 && o != 13 && someSuitNotHeld) e.UpValue(TrumpBonus);

        var gapBelowTop = false;
        if (top >= 12)
            for (var v = 11; v <= top - 1; v++)
                if (!played.Has(trump, v) && (trumps & (1 << v)) == 0)
                    gapBelowTop = true;
        if (!gapBelowTop)
        {
            if (o <= 12) e.UpValue(TrumpBonus);
            return;
        }

        if (o is 11 or 12) e.UpValue(TrumpBonus);
        var ace = mine.Has(trump, 14);
        var king = mine.Has(trump, 13);
        if ((ace && king) || (ace && played.Has(trump, 13)) || (king && played.Has(trump, 14)))
        {
            if (o > (partnerHand != null ? 7 : 5)) e.UpValue(TrumpBonus);
            else if (k == 2 && ace && king && someSuitNotHeld) e.UpValue(TrumpBonus);
        }
        if (top == 12) e.UpValue(TrumpBonus); // the king and the ace are gone
    }

    // One walk of the ordered entries; (0, -1) when no entry gives a card.
    private (int Suit, int Value) LeadPass(int pass, List<CardRiskSort> ordered, List<MyCard> hand, List<MyCard> played,
        List<int> totals, List<MyCard>? partnerHand, List<MyCard>? openHand)
    {
        var trump = MyStatic.TrumpCard;
        foreach (var e in ordered)
        {
            if (e.Value < NotHeld || e.Id is < 1 or > 4 || e.Id > totals.Count || totals[e.Id - 1] == 0) continue;
            var isTrump = e.Id == trump;
            var opened = false;
            if (isTrump && !MyRules.FirstTrumpThrow)
            {
                if (!(MyRules.TrumpStyle == 1 && MyFnc.IsFoundAKQ(hand)) && !MyFnc.ForceTrumpCard(totals)) continue;
                MyRules.FirstTrumpThrow = true;
                opened = true;
            }

            var r = -1;
            if (!(pass == 1 && isTrump && e.Value < -50))
                r = MyFnc.GetMyCardBiggerThan(e.Id, hand, played, MyRules.TotalUserCount, MyCardMemory.UserCrossList,
                    pass != 1 || e.Value > 1000, partnerHand, openHand, pass == 3, MyRules.GameOwner);
            if (r != -1) return (e.Id, r);
            // Trump opens by leading one; an attempt that leads something else leaves it closed.
            if (opened) MyRules.FirstTrumpThrow = false;
        }
        return (0, -1);
    }

    // No ranked suit gave a card: the lowest card of the longest suit the lead rule allows.
    private (int Suit, int Value) LastResortLead(List<MyCard> hand)
    {
        if (hand.Count == 0) return (0, -1);
        _leadFallBacks++;
        var trump = MyStatic.TrumpCard;
        var trumpAllowed = MyRules.FirstTrumpThrow || hand.All(c => c.Type == trump) ||
                           (MyRules.TrumpStyle == 1 && MyFnc.IsFoundAKQ(hand));
        var card = hand.Where(c => c.Type != trump || trumpAllowed)
            .GroupBy(c => c.Type)
            .OrderByDescending(g => g.Count())
            .ThenBy(g => g.Key)
            .First()
            .OrderBy(c => c.Value)
            .First();
        if (card.Type == trump) MyRules.FirstTrumpThrow = true;
        return (card.Type, card.Value);
    }

    private List<MyCard> SeatHand(int seat) =>
        seat >= 0 && seat < AllUser.Count ? AllUser[seat].UserCardList : new List<MyCard>();

    // The suits of a list in the order each first occurs.
    private static IEnumerable<int> SuitsInOrder(List<MyCard> cards)
    {
        var done = 0;
        foreach (var c in cards)
        {
            if (c.Type is < 1 or > 4 || (done & (1 << c.Type)) != 0) continue;
            done |= 1 << c.Type;
            yield return c.Type;
        }
    }

    private static List<MyCard> LookOrder(List<MyCard> cards) =>
        cards.OrderBy(c => c.Type).ThenByDescending(c => c.Value).ToList();
}
