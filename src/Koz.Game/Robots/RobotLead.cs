namespace Koz;

// The robot's lead: rank the suits by their honours and length (in the partnership game also by what
// the partner's or the open hand shows), weigh the trump suit by the trumps still out, then ask suit
// by suit for a card, more and more willingly, until one is given.
public sealed partial class Robot
{
    // A value under this marks a suit the robot does not hold.
    private const int NotHeld = -40000;
    private const int TrumpBonus = 4000;

    // The ranked entries of the lead under way: suit and value, in the order they were added.
    private readonly int[] _riskId = new int[24];
    private readonly int[] _riskValue = new int[24];
    private int _risks;

    private void AddRisk(int suit, int value)
    {
        _riskId[_risks] = suit;
        _riskValue[_risks] = value;
        _risks++;
    }

    /// <summary>The card the robot leads.</summary>
    public Card Lead(SeatView v)
    {
        ReadPlayed(v);
        RankSuits(v, out var partnerGiven, out var partner, out var openGiven, out var open);
        return Walk(v, partnerGiven, partner, openGiven, open);
    }

    // The ranked entries in order, asked suit by suit in up to three passes; the last resort after them.
    private Card Walk(SeatView v, bool partnerGiven, CardSet partner, bool openGiven, CardSet open)
    {
        OrderRisk(v);
        for (var pass = 1; pass <= 3; pass++)
        {
            var lead = LeadPass(v, pass, partnerGiven, partner, openGiven, open);
            if (lead >= 0) return new Card(lead >> 8, lead & 0xFF);
        }
        return LastResortLead(v);
    }

    /// <summary>
    /// The lead walked from the entries given (suit, value) in place of the ranked ones: in order of
    /// value, suit by suit in up to three passes, then the last resort.
    /// </summary>
    public Card LeadWith(SeatView v, ReadOnlySpan<(int Suit, int Value)> entries)
    {
        ReadPlayed(v);
        RankSuits(v, out var partnerGiven, out var partner, out var openGiven, out var open);
        _risks = 0;
        foreach (var (suit, value) in entries) AddRisk(suit, value);
        return Walk(v, partnerGiven, partner, openGiven, open);
    }

    /// <summary>The entries given, in the order the lead tries them (at most 24).</summary>
    internal List<(int Suit, int Value)> Ordered(SeatView v, ReadOnlySpan<(int Suit, int Value)> entries)
    {
        _risks = 0;
        foreach (var (suit, value) in entries) AddRisk(suit, value);
        OrderRisk(v);
        var list = new List<(int, int)>();
        for (var i = 0; i < _risks; i++) list.Add((_riskId[i], _riskValue[i]));
        return list;
    }

    /// <summary>The ranked entries of a lead before they are ordered: (suit, value) in the order added.</summary>
    internal List<(int Suit, int Value)> LeadRisk(SeatView v)
    {
        ReadPlayed(v);
        RankSuits(v, out _, out _, out _, out _);
        var list = new List<(int, int)>();
        for (var i = 0; i < _risks; i++) list.Add((_riskId[i], _riskValue[i]));
        return list;
    }

    // The entries of the partnership game, one per suit, and the trump entry weighed by the trumps still out.
    private void RankSuits(SeatView v, out bool partnerGiven, out CardSet partner, out bool openGiven, out CardSet open)
    {
        _risks = 0;
        var me = v.Seat;
        partnerGiven = false;
        partner = CardSet.Empty;
        openGiven = false;
        open = CardSet.Empty;
        if (v.Variant == Variant.Partnership)
        {
            if (me == v.Owner || PartnerId(me) == v.Owner)
            {
                partnerGiven = v.PartnerVisible;
                partner = v.PartnerHand;
                PartnerChoose(v, partner);
                PartnerNoCardType(v, partner);
            }
            else
            {
                // Only the hand laid open is looked at, never a concealed one.
                openGiven = true;
                open = v.OpenHand;
                SmashChoose(v, open);
            }
        }

        var mine = v.Hand;
        for (var suit = 1; suit <= 4; suit++)
            AddRisk(suit, Step(Honours(mine, suit), mine.Count(suit), suit == v.Trump));
        WeighTrump(v, mine, partnerGiven, partner);
    }

    /// <summary>Lead preference of a suit from its honour pattern (ace 8, king 4, queen 2, jack 1) and length.</summary>
    public static int Step(int x, int Total, bool trump)
    {
        switch (x)
        {
            case 15: return trump ? 301 : 1;
            case 14: return Total == 3 || Total >= 6 ? (trump ? 330 : 80) : (trump ? 260 : 10);
            case 12 when Total == 2: return 90;
            case 13 when Total == 3: return 70;
            case 12 or 13: return Total < 6 ? 20 : (trump ? 350 : 90);
        }

        var side = x switch
        {
            8 => Total == 1 ? 130 : 30,
            9 => Total == 2 ? 55 : 25,
            10 => Total == 2 ? 5 : 15,
            11 => 5,
            7 => 25,
            6 => Total == 2 ? 45 : 15,
            4 => Total == 1 ? 5 : 200,
            5 => Total == 2 ? 30 : 50,
            3 => Total == 2 ? 10 : Total < 4 ? 20 : 30,
            2 => Total switch { 1 => 90, 2 => 30, 3 => 40, >= 4 => 50, _ => 0 },
            1 => Total == 1 ? 100 : 50,
            _ => Total == 0 ? -49915 : Total <= 2 ? 85 : 35,
        };
        if (!trump || (x == 0 && Total == 0)) return side;
        // Low trumps are worth keeping; a trump suit without honours most of all.
        return x == 0 ? side - 450 : side - 160;
    }

    // The order the ranked suits are tried in; equal values keep their list order. A spades-trump robot
    // that has made its bid tries its weakest suits first, all of them searched hard.
    private void OrderRisk(SeatView v)
    {
        var ascending = false;
        if (v.Variant == Variant.SpadesTrump)
        {
            var w = v.Tricks(v.Seat) - v.Bid(v.Seat);
            var s = v.Settings.MaxSideCount;
            ascending = w >= 0 && !(w >= s && s != 0);
        }

        for (var i = 1; i < _risks; i++)
        {
            var id = _riskId[i];
            var value = _riskValue[i];
            var k = i;
            while (k > 0 && (ascending ? _riskValue[k - 1] > value : _riskValue[k - 1] < value))
            {
                _riskId[k] = _riskId[k - 1];
                _riskValue[k] = _riskValue[k - 1];
                k--;
            }
            _riskId[k] = id;
            _riskValue[k] = value;
        }

        if (ascending)
            for (var i = 0; i < _risks; i++)
                if (_riskValue[i] >= -799) _riskValue[i] += 1000;
    }

    // Entries from the master cards of the robot and its partner (partnership game, declaring side).
    private void PartnerChoose(SeatView v, CardSet partner)
    {
        SaveMeCard(v, partner, v.Hand, 0);
        SaveMeCard(v, v.Hand, partner, 1);
    }

    // An entry for every suit whose highest card in a is the master.
    private void SaveMeCard(SeatView v, CardSet a, CardSet b, int me)
    {
        var played = v.Played;
        var trump = v.Trump;
        var allTrumpsSeen = a.Count(trump) + b.Count(trump) + played.Count(trump) == 13;
        for (var s = 1; s <= 4; s++)
        {
            if (a.Suit(s) == 0) continue;
            var c = CardSet.Highest(a.Suit(s));
            var master = c == 14 ||
                         (c >= 12 && played.HasAllAbove(s, c)) ||
                         (c <= 11 && allTrumpsSeen && played.HasAllAbove(s, c));
            if (!master) continue;
            var ac = a.Count(s);
            var bc = b.Count(s);
            if (bc != 1 && b.Has(s, c - 1)) AddRisk(s, 1000);
            else if (ac == 1 && bc != 0) AddRisk(s, 900);
            else if (me == 0) AddRisk(s, 100);
        }
    }

    // An entry for every side suit the partner lacks while it still holds a trump.
    private void PartnerNoCardType(SeatView v, CardSet partner)
    {
        var trump = v.Trump;
        for (var suit = 1; suit <= 4; suit++)
            if (suit != trump && partner.Count(suit) == 0 && partner.Count(trump) > 0)
                AddRisk(suit, 120);
    }

    // Entries for the suits in which the open hand, playing right after the robot, has a high card that
    // can still be caught (partnership game, defender).
    private void SmashChoose(SeatView v, CardSet open)
    {
        var next = v.Seat + 1 > v.Seats - 1 ? 0 : v.Seat + 1;
        if (next != PartnerId(v.Owner)) return;
        var mine = v.Hand;
        var played = v.Played;
        for (var s = 1; s <= 4; s++)
        {
            if (open.Suit(s) == 0) continue;
            var c = CardSet.Highest(open.Suit(s));
            var myTop = CardSet.Highest(mine.Suit(s));
            if (c >= 10 && myTop != 0 && !played.HasAllAbove(s, c) && !played.HasAllAbove(s, myTop))
                AddRisk(s, c * 1000);
        }
    }

    // Raises or lowers the first trump entry by what is known of the trumps still out.
    private void WeighTrump(SeatView v, CardSet mine, bool partnerGiven, CardSet partnerHand)
    {
        var trump = v.Trump;
        var e = -1;
        for (var i = 0; i < _risks; i++)
            if (_riskId[i] == trump)
            {
                e = i;
                break;
            }
        var trumps = mine.Suit(trump);
        if (e < 0 || trumps == 0) return;
        var played = v.Played;
        var k = CardSet.CountOf(trumps);
        var top = CardSet.Highest(trumps);
        var o = played.Count(trump) + k + (partnerGiven ? partnerHand.Count(trump) : 0);

        if (!played.HasAllAbove(trump, top))
        {
            _riskValue[e] -= 400; // a higher trump is still out
            return;
        }

        var someSuitNotHeld = false;
        for (var i = 0; i < _risks; i++)
            if (_riskValue[i] < NotHeld) someSuitNotHeld = true;
        if (k == 1 && o != 13 && someSuitNotHeld) _riskValue[e] += TrumpBonus;

        var gapBelowTop = false;
        if (top >= 12)
            for (var x = 11; x <= top - 1; x++)
                if (!played.Has(trump, x) && (trumps & (1 << x)) == 0)
                    gapBelowTop = true;
        if (!gapBelowTop)
        {
            if (o <= 12) _riskValue[e] += TrumpBonus;
            return;
        }

        if (o is 11 or 12) _riskValue[e] += TrumpBonus;
        var ace = mine.Has(trump, 14);
        var king = mine.Has(trump, 13);
        if ((ace && king) || (ace && played.Has(trump, 13)) || (king && played.Has(trump, 14)))
        {
            if (o > (partnerGiven ? 7 : 5)) _riskValue[e] += TrumpBonus;
            else if (k == 2 && ace && king && someSuitNotHeld) _riskValue[e] += TrumpBonus;
        }
        if (top == 12) _riskValue[e] += TrumpBonus; // the king and the ace are gone
    }

    // One walk of the ordered entries: suit * 256 + value, or -1 when no entry gives a card.
    private int LeadPass(SeatView v, int pass, bool partnerGiven, CardSet partner, bool openGiven, CardSet open)
    {
        var trump = v.Trump;
        var hand = v.Hand;
        for (var i = 0; i < _risks; i++)
        {
            var id = _riskId[i];
            var value = _riskValue[i];
            if (value < NotHeld || id is < 1 or > 4 || hand.Count(id) == 0) continue;
            var isTrump = id == trump;
            if (isTrump && !v.TrumpOpen)
                if (!(v.TrumpStyle == 1 && HasAKQ(hand, trump)) && !OnlyTrumps(hand, trump)) continue;

            var r = -1;
            if (!(pass == 1 && isTrump && value < -50))
                r = GetMyCardBiggerThan(v, id, pass != 1 || value > 1000, partnerGiven, partner, openGiven, open,
                    pass == 3);
            if (r != -1) return id << 8 | r;
        }
        return -1;
    }

    private static bool HasAKQ(CardSet hand, int trump) => hand.Has(trump, 14) && hand.Has(trump, 13) && hand.Has(trump, 12);

    private static bool OnlyTrumps(CardSet hand, int trump)
    {
        for (var s = 1; s <= 4; s++)
            if (s != trump && hand.Count(s) > 0) return false;
        return true;
    }

    // No ranked suit gave a card: the lowest card of the longest suit the lead rule allows.
    private Card LastResortLead(SeatView v)
    {
        var hand = v.Hand;
        if (hand.IsEmpty) return default;
        LeadFallBacks++;
        var trump = v.Trump;
        var trumpAllowed = v.TrumpOpen || OnlyTrumps(hand, trump) || (v.TrumpStyle == 1 && HasAKQ(hand, trump));
        var best = 0;
        for (var s = 1; s <= 4; s++)
        {
            if (s == trump && !trumpAllowed) continue;
            if (best == 0 || hand.Count(s) > hand.Count(best)) best = hand.Count(s) > 0 ? s : best;
        }
        return new Card(best, CardSet.Lowest(hand.Suit(best)));
    }
}
