using Koz;

namespace Koz.Tests.Support;

public enum TestVariant { Partnership, Bidding, Buried, Spades }

/// <summary>Random reachable positions: hands dealt from the deck, then a few legal cards of the trick played at random.</summary>
public static class RandomPositions
{
    public static DealPosition Make(Random rng, TestVariant variant, int trumpStyle, int cards, bool midTrick)
    {
        var seats = variant == TestVariant.Buried ? 3 : 4;
        var p = new DealPosition { Seats = seats, TrumpStyle = trumpStyle, Trump = variant == TestVariant.Spades ? 3 : rng.Next(1, 5) };
        p.Leader = rng.Next(seats);
        var played = midTrick ? rng.Next(1, seats) : 0;

        // Draw from fewer suits now and then, and give one hand the top trumps now and then,
        // so that voids, ruffs and the ace-king-queen lead all come up.
        var deck = new List<int>();
        var suits = rng.Next(3) == 0 ? new[] { p.Trump, p.Trump % 4 + 1, (p.Trump + 1) % 4 + 1 } : new[] { 1, 2, 3, 4 };
        foreach (var s in suits)
            for (var v = 2; v <= 14; v++) deck.Add(CardBits.Index(s, v));
        var need = cards * seats;
        if (need > deck.Count) throw new ArgumentException("Too many cards for the suits drawn.");
        var topSeat = rng.Next(3) == 0 && cards >= 3 ? rng.Next(seats) : -1;
        if (topSeat >= 0)
            foreach (var v in new[] { 14, 13, 12 })
                deck.Remove(CardBits.Index(p.Trump, v));
        for (var i = 0; i < seats; i++)
        {
            var seat = (p.Leader + i) % seats;
            var count = cards;
            if (seat == topSeat)
            {
                p.Hands[seat] |= TrickRules.TopThree(p.Trump);
                count -= 3;
            }
            for (var k = 0; k < count; k++)
            {
                var j = rng.Next(deck.Count);
                p.Hands[seat] |= 1UL << deck[j];
                deck.RemoveAt(j);
            }
        }
        p.TrumpOpen = trumpStyle == 2 || rng.Next(3) == 0;

        var trick = new TrickProgress();
        for (var i = 0; i < played; i++)
        {
            var seat = (p.Leader + i) % seats;
            var legal = TrickRules.Legal(p.Hands[seat], trick, p.Trump, p.TrumpStyle, p.TrumpOpen);
            var c = Pick(rng, legal);
            p.Hands[seat] &= ~(1UL << c);
            p.TrickCards[i] = c;
            trick.Add(c, seat, p.Trump);
            if (CardBits.SuitOf(c) == p.Trump) p.TrumpOpen = true;
        }
        p.TrickCount = played;

        switch (variant)
        {
            case TestVariant.Partnership:
                var side = rng.Next(2);
                p.WithSide(side, side + 2);
                break;
            case TestVariant.Bidding:
            case TestVariant.Buried:
                p.WithSide(rng.Next(seats));
                break;
            case TestVariant.Spades:
                p.ScoreSeat = rng.Next(seats);
                p.ScoreSeatTricks = rng.Next(4);
                p.Score = new SeatScore(rng.Next(0, cards + 3), rng.Next(4), 5);
                break;
        }
        return p;
    }

    /// <summary>
    /// The same position with each suit's cards in play renamed to other ranks in the same order: the
    /// solver's table cannot tell the two apart, except by the ace, king and queen of trumps.
    /// </summary>
    public static DealPosition Twin(Random rng, DealPosition p)
    {
        var q = p.Clone();
        var map = new int[64];
        var inPlay = p.Hands.Aggregate(0UL, (a, h) => a | h);
        for (var i = 0; i < p.TrickCount; i++) inPlay |= 1UL << p.TrickCards[i];
        for (var suit = 1; suit <= 4; suit++)
        {
            var cards = new List<int>();
            for (var m = inPlay & CardBits.Suit(suit); m != 0; m &= m - 1) cards.Add(CardBits.Lowest(m));
            var values = Enumerable.Range(2, 13).OrderBy(_ => rng.Next()).Take(cards.Count).Order().ToArray();
            for (var i = 0; i < cards.Count; i++) map[cards[i]] = CardBits.Index(suit, values[i]);
        }
        for (var s = 0; s < p.Seats; s++)
        {
            q.Hands[s] = 0;
            for (var m = p.Hands[s]; m != 0; m &= m - 1) q.Hands[s] |= 1UL << map[CardBits.Lowest(m)];
        }
        for (var i = 0; i < p.TrickCount; i++) q.TrickCards[i] = map[p.TrickCards[i]];
        return q;
    }

    public static int Pick(Random rng, CardMask m)
    {
        var k = rng.Next(CardBits.Count(m));
        for (; k > 0; k--) m &= m - 1;
        return CardBits.Lowest(m);
    }
}
