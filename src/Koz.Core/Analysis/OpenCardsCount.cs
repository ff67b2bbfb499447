namespace Koz;

/// <summary>
/// How many tricks a finished hand's owner side could have taken with every card open: the solver's
/// exact value from the first lead, both sides playing their best. Over the node limit there is no count.
/// </summary>
public static class OpenCardsCount
{
    /// <summary>Enough for nearly every deal in a second or two; the rest show no count.</summary>
    public const long DefaultNodeLimit = 30_000_000;

    /// <summary>The count, or null when the hand is not whole or the search would pass <paramref name="nodeLimit"/>.</summary>
    public static int? Of(FinishedHand hand, long nodeLimit = DefaultNodeLimit)
    {
        var hands = hand.HandsAtFirstLead();
        if (hand.Trump is < 1 or > 4 || hand.Seats is not (3 or 4) || hands.Any(h => h.Count == 0 || h.Count != hands[0].Count)) return null;
        var p = new DealPosition { Seats = hand.Seats, Trump = hand.Trump, TrumpStyle = hand.TrumpStyle, Leader = hand.FirstLeader };
        for (var s = 0; s < hand.Seats; s++)
            foreach (var c in hands[s])
                p.Hands[s] |= CardBits.Bit(c.Type, c.Value);
        p.TrumpOpen = hand.TrumpStyle == 2;
        p.WithSide(hand.Side.ToArray());
        try
        {
            p.Check();
        }
        catch (ArgumentException)
        {
            return null;
        }
        var solver = new DoubleDummySolver(18) { NodeLimit = nodeLimit };
        var value = solver.Solve(p);
        return solver.Completed ? value : null;
    }
}
