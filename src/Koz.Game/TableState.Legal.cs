namespace Koz;

public sealed partial class TableState
{
    /// <summary>
    /// The moves of whoever must act now, written to <paramref name="into"/> (at least
    /// <see cref="MaxLegalActions"/> long); returns how many. Outside events (deals, setting changes,
    /// abandoning a hand) are not listed: they come from the table, not from a seat.
    /// </summary>
    public int LegalActions(Span<GameAction> into)
    {
        var n = 0;
        switch (Phase)
        {
            case Phase.Bidding:
                if (SeatIsRobotBidder(ToAct))
                {
                    for (var v = 0; v <= Rules.CardsPerSeat; v++)
                    for (var s = 1; s <= 4; s++)
                        if (RobotMayBid(v, s)) into[n++] = GameAction.Bid(v, s);
                }
                else
                {
                    into[n++] = GameAction.Bid(0);
                    for (var v = Rules.MinBid; v <= Rules.MaxBid; v++)
                        if (HumanMayBid(v)) into[n++] = GameAction.Bid(v);
                }
                break;
            case Phase.Raise:
                into[n++] = GameAction.Raise(0);
                BestBidder(out var best);
                for (var v = best + 1; v <= Rules.MaxBid; v++) into[n++] = GameAction.Raise(v);
                break;
            case Phase.KingOrNormal:
                into[n++] = GameAction.King;
                into[n++] = GameAction.Normal;
                break;
            case Phase.TrumpNaming:
                for (var s = 1; s <= 4; s++) into[n++] = GameAction.NameTrump(s);
                break;
            case Phase.Burying:
                foreach (var c in _hands[ToAct]) into[n++] = GameAction.Bury(c);
                break;
            case Phase.Play:
                _listedPlays = LegalCards();
                _listedAt = History.Count;
                foreach (var c in _listedPlays) into[n++] = GameAction.Play(c);
                break;
            case Phase.HandOver or Phase.MatchOver:
                into[n++] = GameAction.Continue;
                break;
        }
        return n;
    }

    /// <summary>Whether <see cref="Apply"/> would accept the action now, without applying it.</summary>
    public bool IsLegal(in GameAction a)
    {
        Span<GameAction> legal = stackalloc GameAction[MaxLegalActions];
        var n = LegalActions(legal);
        foreach (var x in legal[..n])
            if (x == a) return true;
        return false;
    }
}
