using Koz;

namespace Koz.Bench;

/// <summary>The four tables as the solver sees them, and positions reached from random deals by a simple greedy player.</summary>
public enum SolverTable { Bidding, Partnership, Buried, Spades }

public static class SolverDeals
{
    /// <summary>A random deal of the table, played greedily up to the start of trick <paramref name="trick"/> (1 = the first lead).</summary>
    public static DealPosition At(Random rng, SolverTable table, int trick)
    {
        var seats = table == SolverTable.Buried ? 3 : 4;
        var size = seats == 3 ? 16 : 13;
        var deck = Enumerable.Range(0, 64).Where(c => (CardBits.Deck & (1UL << c)) != 0).OrderBy(_ => rng.Next()).ToArray();
        var p = new DealPosition
        {
            Seats = seats,
            Trump = table == SolverTable.Spades ? 3 : rng.Next(1, 5),
            TrumpStyle = table == SolverTable.Partnership ? 2 : 0,
        };
        for (var i = 0; i < seats * size; i++) p.Hands[i / size] |= 1UL << deck[i];
        p.TrumpOpen = p.TrumpStyle == 2;
        switch (table)
        {
            case SolverTable.Partnership: p.WithSide(0, 2); break;
            case SolverTable.Spades:
                p.ScoreSeat = 0;
                p.Score = new SeatScore(3);
                break;
            default: p.WithSide(0); break;
        }
        for (var t = 1; t < trick; t++) GreedyTrick(p);
        return p;
    }

    // Lead the top card of the longest side suit when it is the highest left, else its lowest; follow with
    // the cheapest card that wins unless the side already wins, else the lowest legal card.
    internal static void GreedyTrick(DealPosition p, List<(int Seat, int Card)>? plays = null, int cards = 4)
    {
        var trick = new TrickProgress();
        var open = p.TrumpOpen || p.TrumpStyle == 2;
        var remaining = p.Hands.Aggregate(0UL, (a, h) => a | h);
        for (var i = 0; i < p.Seats && i < cards; i++)
        {
            var seat = (p.Leader + i) % p.Seats;
            var legal = TrickRules.Legal(p.Hands[seat], trick, p.Trump, p.TrumpStyle, open);
            int card;
            if (i == 0)
            {
                var bestSuit = 0;
                for (var s = 1; s <= 4; s++)
                    if ((legal & CardBits.Suit(s)) != 0 &&
                        (bestSuit == 0 || CardBits.Count(legal & CardBits.Suit(s)) > CardBits.Count(legal & CardBits.Suit(bestSuit))))
                        bestSuit = s;
                var inSuit = legal & CardBits.Suit(bestSuit);
                var top = CardBits.Highest(inSuit);
                card = (remaining & CardBits.Above(top)) == 0 ? top : CardBits.Lowest(inSuit);
            }
            else
            {
                var side = Side(p, trick.WinSeat) == Side(p, seat);
                card = -1;
                if (!side)
                    for (var m = legal; m != 0 && card < 0; m &= m - 1)
                    {
                        var t = trick;
                        t.Add(CardBits.Lowest(m), seat, p.Trump);
                        if (t.WinSeat == seat) card = CardBits.Lowest(m);
                    }
                if (card < 0) card = CardBits.Lowest(legal);
            }
            p.Hands[seat] &= ~(1UL << card);
            plays?.Add((seat, card));
            trick.Add(card, seat, p.Trump);
            if (CardBits.SuitOf(card) == p.Trump) open = true;
        }
        p.TrumpOpen = open;
        if (trick.Count < p.Seats) return;
        if (p.Score is not null && trick.WinSeat == p.ScoreSeat) p.ScoreSeatTricks++;
        p.Leader = trick.WinSeat;
    }

    private static bool Side(DealPosition p, int seat) => p.Score is null ? p.MaxSide[seat] : seat == p.ScoreSeat;

    /// <summary>What seat 1 has seen after <paramref name="tricks"/> tricks of a random deal played greedily: its hand and the plays.</summary>
    public static SeatKnowledge Seen(Random rng, SolverTable table, int tricks)
    {
        var p = At(rng, table, 1);
        var k = new SeatKnowledge
        {
            Seats = p.Seats, Viewer = 1, Trump = p.Trump, TrumpStyle = p.TrumpStyle, HandSize = p.Seats == 3 ? 16 : 13,
            FirstLeader = p.Leader, HiddenOut = p.Seats == 3 ? 4 : 0,
        };
        for (var t = 0; t < tricks; t++)
        {
            var leader = p.Leader;
            var hands = (CardMask[])p.Hands.Clone();
            GreedyTrick(p);
            for (var i = 0; i < p.Seats; i++)
            {
                var seat = (leader + i) % p.Seats;
                var played = hands[seat] & ~p.Hands[seat];
                k.Plays.Add((seat, CardBits.Lowest(played)));
            }
        }
        k.OwnHand = p.Hands[1];
        return k;
    }
}
