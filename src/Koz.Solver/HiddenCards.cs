namespace Koz;

/// <summary>
/// What a seat can tell about the cards it has not seen, from the rules alone: how many each other
/// seat still holds, and which cards it cannot hold. A seat that did not follow has none of the led
/// suit; one that did not trump either has no trump; one that followed below the winning card has
/// nothing of the suit above it; one that trumped below the highest trump has no trump above it; one
/// that led a closed trump held nothing else (style 1: or held the ace, king and queen of trumps —
/// a condition on the whole hand, checked on each drawn deal).
/// </summary>
public sealed class HiddenCards
{
    /// <summary>Cards the viewer has not seen anywhere.</summary>
    public CardMask Unknown { get; }

    /// <summary>Per holder (the seats, then the unseen out-of-play pile): cards it must receive from <see cref="Unknown"/>.</summary>
    public int[] Counts { get; }

    /// <summary>Per holder: the unknown cards it may hold.</summary>
    public CardMask[] Allowed { get; }

    /// <summary>Per holder: the cards it holds for sure (the own hand, the open hand, the cards the viewer buried).</summary>
    public CardMask[] Known { get; }

    /// <summary>Style-1 trump leads: the seat held only trumps or the top three at that lead; the cards it played from then on.</summary>
    public IReadOnlyList<(int Seat, CardMask PlayedSince)> TopThreeLeads => _topThreeLeads;

    private readonly List<(int Seat, CardMask PlayedSince)> _topThreeLeads = new();
    private readonly int _trump;

    public HiddenCards(SeatKnowledge k)
    {
        if (k.Seats is not (3 or 4)) throw new ArgumentException("Seats must be 3 or 4.");
        if (k.Viewer < 0 || k.Viewer >= k.Seats) throw new ArgumentException("The viewer is not a seat.");
        _trump = k.Trump;
        var holders = k.Seats + 1;
        Counts = new int[holders];
        Allowed = new CardMask[holders];
        Known = new CardMask[holders];
        var forbid = new CardMask[holders];

        CardMask played = 0;
        var plays = new int[k.Seats];
        var trick = new TrickProgress();
        var open = k.TrumpStyle == 2;
        var leader = k.FirstLeader;
        for (var i = 0; i < k.Plays.Count; i++)
        {
            var (seat, card) = k.Plays[i];
            var bit = 1UL << card;
            if (seat < 0 || seat >= k.Seats || (bit & CardBits.Deck) == 0 || (played & bit) != 0)
                throw new ArgumentException($"Play {i} is not a card of a seat, or a card played twice.");
            if (seat != (leader + trick.Count) % k.Seats) throw new ArgumentException($"Play {i} is out of turn.");
            var suit = CardBits.SuitOf(card);
            if (trick.Count == 0)
            {
                if (suit == k.Trump && !open)
                {
                    if (k.TrumpStyle == 1)
                    {
                        CardMask since = 0;
                        for (var j = i; j < k.Plays.Count; j++)
                            if (k.Plays[j].Seat == seat) since |= 1UL << k.Plays[j].Card;
                        _topThreeLeads.Add((seat, since));
                    }
                    else
                    {
                        forbid[seat] |= CardBits.Deck & ~CardBits.Suit(k.Trump);
                    }
                }
            }
            else if (suit == trick.Led)
            {
                if (!trick.Ruffed && card < trick.WinCard) forbid[seat] |= CardBits.Above(trick.WinCard);
            }
            else
            {
                forbid[seat] |= CardBits.Suit(trick.Led);
                if (suit != k.Trump) forbid[seat] |= CardBits.Suit(k.Trump);
                else if (trick.Ruffed && card < trick.WinCard) forbid[seat] |= CardBits.Above(trick.WinCard);
            }
            trick.Add(card, seat, k.Trump);
            if (suit == k.Trump) open = true;
            played |= bit;
            plays[seat]++;
            if (trick.Count == k.Seats)
            {
                leader = trick.WinSeat;
                trick = default;
            }
        }

        Known[k.Viewer] = k.OwnHand;
        if (k.OpenSeat >= 0 && k.OpenSeat != k.Viewer) Known[k.OpenSeat] = k.OpenHand;
        var seen = k.OwnHand | (k.OpenSeat >= 0 ? k.OpenHand : 0) | k.KnownOut | played;
        Unknown = CardBits.Deck & ~seen;
        var total = 0;
        for (var s = 0; s < k.Seats; s++)
        {
            var now = k.HandSize - plays[s];
            if (now < 0) throw new ArgumentException($"Seat {s} played more cards than it held.");
            if (Known[s] != 0 || s == k.Viewer)
            {
                if (CardBits.Count(Known[s]) != now) throw new ArgumentException($"Seat {s}'s known hand is not {now} cards.");
                continue;
            }
            Counts[s] = now;
            Allowed[s] = Unknown & ~forbid[s];
            total += now;
        }
        Known[k.Seats] = k.KnownOut;
        Counts[k.Seats] = k.HiddenOut;
        Allowed[k.Seats] = Unknown;
        total += k.HiddenOut;
        if (total != CardBits.Count(Unknown))
            throw new ArgumentException($"{CardBits.Count(Unknown)} unseen cards for {total} places.");

        // Where the ace, king or queen of trumps cannot be the leader's, its style-1 lead means only trumps.
        var top = TrickRules.TopThree(k.Trump);
        for (var i = _topThreeLeads.Count - 1; i >= 0; i--)
        {
            var (seat, since) = _topThreeLeads[i];
            if ((top & ~(Allowed[seat] | since)) == 0) continue;
            Allowed[seat] &= CardBits.Suit(k.Trump);
            _topThreeLeads.RemoveAt(i);
        }
    }

    /// <summary>The style-1 trump leads hold in a drawn deal (<paramref name="hands"/> by holder).</summary>
    public bool LeadsHold(ReadOnlySpan<CardMask> hands)
    {
        var top = TrickRules.TopThree(_trump);
        foreach (var (seat, since) in _topThreeLeads)
        {
            var then = hands[seat] | since;
            if ((then & ~CardBits.Suit(_trump)) != 0 && (then & top) != top) return false;
        }
        return true;
    }
}
