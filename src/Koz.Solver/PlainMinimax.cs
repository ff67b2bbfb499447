namespace Koz;

/// <summary>
/// The game tree searched whole, every legal card tried, nothing cut: slow, and kept as the reference
/// the fast solver is checked against. The only shortcut is that a trick start met twice with exactly
/// the same cards (absolute, not relative ranks) is valued once.
/// </summary>
public static class PlainMinimax
{
    private readonly record struct Spot(CardMask H0, CardMask H1, CardMask H2, CardMask H3, int Leader, bool Open, int SeatTricks);
    /// <summary>The exact value of the position (see <see cref="DealPosition"/> for what is maximised).</summary>
    public static int Value(DealPosition p)
    {
        p.Check();
        var hands = (CardMask[])p.Hands.Clone();
        var open = p.TrumpOpen || p.TrumpStyle == 2;
        for (var i = 0; i < p.TrickCount; i++) open |= CardBits.SuitOf(p.TrickCards[i]) == p.Trump;
        return Walk(p, new Dictionary<Spot, int>(), hands, p.Trick(), p.Leader, open, p.ScoreSeatTricks);
    }

    /// <summary>The value after each legal card of the seat to move; <paramref name="values"/> is indexed by card.</summary>
    public static CardMask CardValues(DealPosition p, Span<int> values)
    {
        p.Check();
        var open = p.TrumpOpen || p.TrumpStyle == 2;
        for (var i = 0; i < p.TrickCount; i++) open |= CardBits.SuitOf(p.TrickCards[i]) == p.Trump;
        var trick = p.Trick();
        var seat = p.ToMove;
        var legal = TrickRules.Legal(p.Hands[seat], trick, p.Trump, p.TrumpStyle, open);
        var seen = new Dictionary<Spot, int>();
        for (var m = legal; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var hands = (CardMask[])p.Hands.Clone();
            values[c] = Play(p, seen, hands, trick, p.Leader, open, p.ScoreSeatTricks, seat, c);
        }
        return legal;
    }

    private static int Walk(DealPosition p, Dictionary<Spot, int> seen, CardMask[] hands, TrickProgress trick, int leader, bool open, int seatTricks)
    {
        var seat = (leader + trick.Count) % p.Seats;
        if (trick.Count == 0 && hands[seat] == 0) return p.Score is { } sc ? sc.Of(seatTricks) : 0;
        var spot = new Spot(hands[0], hands[1], hands[2], hands[3], leader, open, seatTricks);
        if (trick.Count == 0 && seen.TryGetValue(spot, out var known)) return known;
        var legal = TrickRules.Legal(hands[seat], trick, p.Trump, p.TrumpStyle, open);
        var maximise = p.Score is null ? p.MaxSide[seat] : seat == p.ScoreSeat;
        var best = maximise ? int.MinValue : int.MaxValue;
        for (var m = legal; m != 0; m &= m - 1)
        {
            var v = Play(p, seen, hands, trick, leader, open, seatTricks, seat, CardBits.Lowest(m));
            best = maximise ? Math.Max(best, v) : Math.Min(best, v);
        }
        if (trick.Count == 0) seen[spot] = best;
        return best;
    }

    private static int Play(DealPosition p, Dictionary<Spot, int> seen, CardMask[] hands, TrickProgress trick, int leader, bool open, int seatTricks,
        int seat, int card)
    {
        var bit = 1UL << card;
        hands[seat] &= ~bit;
        trick.Add(card, seat, p.Trump);
        var nowOpen = open || CardBits.SuitOf(card) == p.Trump;
        int v;
        if (trick.Count == p.Seats)
        {
            var w = trick.WinSeat;
            if (p.Score is null)
                v = (p.MaxSide[w] ? 1 : 0) + Walk(p, seen, hands, default, w, nowOpen, seatTricks);
            else
                v = Walk(p, seen, hands, default, w, nowOpen, seatTricks + (w == p.ScoreSeat ? 1 : 0));
        }
        else
        {
            v = Walk(p, seen, hands, trick, leader, nowOpen, seatTricks);
        }
        hands[seat] |= bit;
        return v;
    }
}
