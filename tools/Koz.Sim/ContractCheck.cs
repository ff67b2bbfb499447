namespace Koz.Sim;

/// <summary>
/// Who owns the contract follows from the bids: the highest above the floor, the earlier speaker on a
/// tie, the opening seat when nobody bids; its trump is the one it stored when it spoke, or the one the
/// human named after winning. One check for the table run and the game-state run.
/// </summary>
public static class ContractCheck
{
    public static void Check(HandRecord h, int gameType, int seats, Action<string> fail, int? humanTrump = null)
    {
        var floor = gameType switch { 2 or 3 => 7, 4 => 4, _ => 0 };
        var last = new Dictionary<int, BidRecord>();
        foreach (var b in h.Bids) last[b.Seat] = b;
        if (last.Count != seats) fail($"{last.Count} of {seats} seats spoke in the bidding");
        var winner = -1;
        var best = 0;
        for (var k = 0; k < seats; k++)
        {
            var seat = (h.Opening + k) % seats;
            if (!last.TryGetValue(seat, out var b)) continue;
            if (b.ThinkWin > best && b.ThinkWin > floor)
            {
                winner = seat;
                best = b.ThinkWin;
            }
        }
        if (winner == -1) winner = h.Opening;
        if (h.RealOwner != winner) fail($"seat {h.RealOwner} owns the contract; the bids give it to seat {winner}");
        var expectedOwner = gameType == 2 && winner == 2 ? 0 : winner;
        if (h.Owner != expectedOwner) fail($"the contract's owner for play is {h.Owner}; it should be {expectedOwner}");
        var trump = gameType == 1 ? 3
            : winner == 0 && humanTrump != null ? humanTrump.Value
            : last.TryGetValue(winner, out var wb) ? wb.TrumpCardType : 0;
        if (h.Trump != trump) fail($"trump is suit {h.Trump}; the owner named suit {trump}");
    }
}
