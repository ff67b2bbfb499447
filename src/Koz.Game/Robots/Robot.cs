namespace Koz;

/// <summary>
/// A robot seat's choices, read from its <see cref="SeatView"/> alone: the bid and the trump it would
/// name, the four cards it buries, its lead and its card to a trick another seat led. The only record it
/// keeps of its own is where it has ducked (the yawn records); everything else it knows of the other
/// seats it reads from the cards played. One robot per seat; its choices allocate nothing.
/// </summary>
public sealed partial class Robot : IRobotDecider
{
    // Where this seat ducked with the ace: bit (leader * 5 + suit), for the hand whose cards were _yawnHand.
    private int _yawns;
    private CardSet _yawnHand;
    private int _yawnPlayed;

    /// <summary>Leads that needed the last resort because no ranked suit gave a card; expected to stay 0.</summary>
    public int LeadFallBacks { get; private set; }

    public RobotLevel Level => RobotLevel.Normal;

    /// <summary>The Normal robot draws nothing at random: the seed and the hand do not change its choice.</summary>
    public GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default) => Choose(view);

    /// <summary>The robot's action for the seat that must act now; default when the phase asks nothing of it.</summary>
    public GameAction Choose(SeatView v)
    {
        switch (v.Phase)
        {
            case Phase.Bidding:
            {
                var (bid, trump) = Bid(v);
                return GameAction.Bid(bid, trump);
            }
            case Phase.Burying:
                return GameAction.Bury(Bury(v).First);
            case Phase.Play:
                return GameAction.Play(v.Trick.Count == 0 ? Lead(v) : Follow(v));
            default:
                return default;
        }
    }

    // The seat after me, wrapping to 0 after the last seat.
    private static int NextSeat(int me, int n) => me + 1 > n - 1 ? 0 : me + 1;

    // The pairs across the table; a seat outside 0..3 counts as seat 0's partner.
    private static int PartnerId(int seat) => seat is >= 0 and <= 3 ? (seat + 2) % 4 : 0;

    // Honour pattern of a suit: ace 8, king 4, queen 2, jack 1.
    private static int Honours(CardSet hand, int suit) => (hand.Suit(suit) >> 11) & 0xF;

    // What the cards played tell of each seat: the suits it trumped since it last discarded (cross),
    // and the suits it has shown void in (no card), one bit per suit.
    private int _cross, _noCard; // 5 bits per seat

    // What ReadPlayed has read: the plays (card index, seat) and the seat, seat count and trump they were
    // read for, and the cards of those plays that were this seat's own. A view that goes on from them is
    // read from where the last one ended; any other starts from its first card.
    private readonly byte[] _readCards = new byte[52];
    private readonly byte[] _readBy = new byte[52];
    private int _read, _readSeat = -1, _readSeats, _readTrump;
    private CardSet _readMine;

    private void ReadPlayed(SeatView v)
    {
        var cards = v.PlayedIndexes;
        var by = v.PlayedSeats;
        var n = cards.Length;
        var seats = v.Seats;
        var from = _read;
        if (v.Seat != _readSeat || seats != _readSeats || v.Trump != _readTrump || n < from ||
            !cards[..from].SequenceEqual(_readCards.AsSpan(0, from)) || !by[..from].SequenceEqual(_readBy.AsSpan(0, from)))
        {
            from = 0;
            _cross = _noCard = 0;
            _readMine = CardSet.Empty;
            _readSeat = v.Seat;
            _readSeats = seats;
            _readTrump = v.Trump;
        }
        cards[from..].CopyTo(_readCards.AsSpan(from));
        by[from..].CopyTo(_readBy.AsSpan(from));
        _read = n;

        var trump = v.Trump;
        var me = v.Seat;
        var mine = _readMine.Bits;
        var cross = _cross;
        var noCard = _noCard;
        var trickStart = from - from % seats;
        var led = trickStart < from ? (cards[trickStart] >> 4) + 1 : 0;
        for (var i = from; i < n; i++)
        {
            int index = cards[i];
            int s = by[i];
            if (s == me) mine |= 1UL << index;
            var suit = (index >> 4) + 1;
            if (i % seats == 0)
            {
                led = suit;
                continue;
            }
            if (suit == led) continue;
            if (suit == trump) cross |= 1 << (s * 5 + led);
            else cross &= ~(0x1F << (s * 5));
            noCard |= 1 << (s * 5 + led);
        }
        _cross = cross;
        _noCard = noCard;
        _readMine = new CardSet(mine);

        // The yawn records belong to the hand the seat holds now.
        var own = v.Hand | _readMine;
        if (own != _yawnHand || n < _yawnPlayed) _yawns = 0;
        _yawnHand = own;
        _yawnPlayed = n;
    }

    private bool Crossed(int seat, int suit) => seat is >= 0 and <= 3 && (_cross & (1 << (seat * 5 + suit))) != 0;
    private bool NoCard(int seat, int suit) => seat is >= 0 and <= 3 && (_noCard & (1 << (seat * 5 + suit))) != 0;
}
