namespace Koz;

/// <summary>
/// What a seat plays for, as the card play searches it: the seats whose tricks the search counts (the
/// maximising side) and the hand score those tricks give, seen from that side. Partnership game: the
/// owner side's score less the defenders'. Bidding and buried-card games: the owner's score, which the
/// defenders together hold down. Spades-trump game: the seat's own score for its bid, the rest against it.
/// </summary>
public sealed class PlayGoal
{
    private enum Kind { Partnership, Contract, OwnScore, OwnTricks }

    private readonly Kind _kind;
    private readonly int _bid;
    private readonly int _minWin;

    /// <summary>The owner (or, in the spades-trump game, the seat playing for its bid).</summary>
    public int Owner { get; }

    /// <summary>The spades-trump game's score of <see cref="Owner"/>; null in the other games.</summary>
    public SeatScore? Score { get; }

    private PlayGoal(Kind kind, int owner, int bid, int minWin, SeatScore? score)
    {
        _kind = kind;
        Owner = owner;
        _bid = bid;
        _minWin = minWin;
        Score = score;
    }

    /// <summary>Partnership game: <paramref name="owner"/> and the seat opposite own a bid of <paramref name="bid"/>.</summary>
    public static PlayGoal Partnership(int owner, int bid, int partnerMinWinCount = 0) =>
        new(Kind.Partnership, owner, bid, partnerMinWinCount, null);

    /// <summary>Bidding or buried-card game: <paramref name="owner"/> alone against the others.</summary>
    public static PlayGoal Contract(int owner, int bid) => new(Kind.Contract, owner, bid, 0, null);

    /// <summary>
    /// A defender of the bidding or buried-card game playing for its own score: its tricks, or the loss of
    /// <paramref name="bid"/> when it takes none; every other seat against it.
    /// </summary>
    public static PlayGoal OwnTricks(int seat, int bid) => new(Kind.OwnTricks, seat, bid, 0, null);

    /// <summary>Spades-trump game: <paramref name="seat"/> plays for its own <paramref name="score"/>.</summary>
    public static PlayGoal OwnScore(int seat, SeatScore score) => new(Kind.OwnScore, seat, score.Bid, 0, score);

    /// <summary>Whether <paramref name="seat"/> is on the maximising side.</summary>
    public bool Maximises(int seat, int seats) => _kind switch
    {
        Kind.Partnership => seat % 2 == Owner % 2,
        _ => seat == Owner,
    } && seat < seats;

    /// <summary>Sets the maximising side and, in the spades-trump game, the score leaves of <paramref name="p"/>.</summary>
    public void Apply(DealPosition p, int ownerTricksTaken)
    {
        Array.Clear(p.MaxSide);
        for (var s = 0; s < p.Seats; s++) p.MaxSide[s] = Maximises(s, p.Seats);
        p.Score = Score;
        p.ScoreSeat = Score is null ? 0 : Owner;
        p.ScoreSeatTricks = Score is null ? 0 : ownerTricksTaken;
    }

    /// <summary>
    /// The hand's value for the maximising side: <paramref name="solved"/> is the solver's value (tricks from
    /// here, or the score itself in the spades-trump game), <paramref name="taken"/> the side's tricks so far.
    /// </summary>
    public int Utility(int solved, int taken, int handSize)
    {
        switch (_kind)
        {
            case Kind.OwnScore: return solved;
            case Kind.OwnTricks:
            {
                var c = taken + solved;
                return c > 0 ? c : -_bid;
            }
            case Kind.Contract:
            {
                var c = taken + solved;
                return c >= _bid && c > 0 ? c : -_bid;
            }
            default:
            {
                var c = taken + solved;
                var d = handSize - c;
                var own = Sunk(c) || c < _bid ? -_bid : c;
                var other = Sunk(d) ? -_bid : d;
                return own - other;
            }
        }
    }

    /// <summary>
    /// <see cref="Utility"/> with the side's tricks as a tie-break worth less than a point: where the score
    /// no longer moves (a contract lost for sure, or made for sure) a side still takes what it can, as a
    /// player would — a defender scores its own tricks.
    /// </summary>
    public double Value(int solved, int taken, int handSize) =>
        Utility(solved, taken, handSize) + (Score is null ? (taken + solved) / 64.0 : 0);

    private bool Sunk(int tricks) => tricks == 0 || (tricks > 0 && tricks < _minWin);
}
