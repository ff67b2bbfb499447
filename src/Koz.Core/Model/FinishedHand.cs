namespace Koz;

/// <summary>
/// What the table keeps of a finished hand for its review: the hands as dealt, the stock, every card in
/// playing order and who took each trick, the contract and the trump.
/// </summary>
public sealed class FinishedHand
{
    public int GameType { get; init; }
    public int Seats { get; init; }
    public int Trump { get; init; }
    public int TrumpStyle { get; init; }

    /// <summary>The seat that won the bidding (at the partnership game the seat that bid, not its partner); -1 when nobody did.</summary>
    public int Owner { get; init; }

    public int Bid { get; init; }
    public IReadOnlyList<string> Names { get; init; } = Array.Empty<string>();

    /// <summary>Each seat's cards as dealt, before any burying.</summary>
    public IReadOnlyList<IReadOnlyList<MyCard>> Dealt { get; init; } = Array.Empty<IReadOnlyList<MyCard>>();

    /// <summary>The cards left over at the deal (the buried-card game's four); empty elsewhere.</summary>
    public IReadOnlyList<MyCard> Stock { get; init; } = Array.Empty<MyCard>();

    /// <summary>Every card played, in order; <see cref="MyCard.UserId"/> is the seat plus one.</summary>
    public IReadOnlyList<MyCard> Plays { get; init; } = Array.Empty<MyCard>();

    /// <summary>The seat that took each trick, in order.</summary>
    public IReadOnlyList<int> Winners { get; init; } = Array.Empty<int>();

    public int Tricks => Winners.Count;

    /// <summary>The seat that led the first trick.</summary>
    public int FirstLeader => Plays.Count > 0 ? Plays[0].UserId - 1 : Math.Max(0, Owner);

    /// <summary>The seats whose tricks the review counts: the owner, and at the partnership game its partner.</summary>
    public IReadOnlyList<int> Side =>
        Owner < 0 ? new[] { 0 } : GameType == 2 ? new[] { Math.Min(Owner, (Owner + 2) % 4), Math.Max(Owner, (Owner + 2) % 4) } : new[] { Owner };

    /// <summary>Tricks the side took.</summary>
    public int SideTricks => Winners.Count(w => Side.Contains(w));

    /// <summary>Each seat's hand as it stood at the first lead: the cards it played in the hand.</summary>
    public List<MyCard>[] HandsAtFirstLead()
    {
        var hands = Enumerable.Range(0, Seats).Select(_ => new List<MyCard>()).ToArray();
        foreach (var c in Plays)
            if (c.UserId >= 1 && c.UserId <= Seats) hands[c.UserId - 1].Add(c);
        return hands;
    }

    /// <summary>The buried cards: those at the deal that nobody played.</summary>
    public List<MyCard> Buried()
    {
        var played = Plays.Select(c => (c.Type, c.Value)).ToHashSet();
        return Dealt.SelectMany(h => h).Concat(Stock).Where(c => !played.Contains((c.Type, c.Value))).ToList();
    }

    /// <summary>The trick <paramref name="k"/> (from 0), its cards in playing order.</summary>
    public IEnumerable<MyCard> Trick(int k) => Plays.Skip(k * Seats).Take(Seats);
}
