namespace Koz;

/// <summary>
/// Everything one seat has seen of a hand in play: its own cards, the hand lying open, the cards out
/// of play it knows (its own buried cards) or does not (a defender's view of the buried pile), and
/// every card played, by whom, from the first lead on.
/// </summary>
public sealed class SeatKnowledge
{
    public int Seats = 4;
    public int Viewer;
    public int Trump = 3;
    public int TrumpStyle;

    /// <summary>Cards each seat held at the first lead (13, or 16 at the three-seat table).</summary>
    public int HandSize = 13;

    /// <summary>The viewer's cards now.</summary>
    public CardMask OwnHand;

    /// <summary>The seat whose hand lies open, -1 for none; <see cref="OpenHand"/> its cards now.</summary>
    public int OpenSeat = -1;
    public CardMask OpenHand;

    /// <summary>Cards out of play that the viewer knows (the cards it buried itself).</summary>
    public CardMask KnownOut;

    /// <summary>How many cards lie out of play unseen by the viewer (the buried pile, for a defender).</summary>
    public int HiddenOut;

    public int FirstLeader;

    /// <summary>Every card played so far, in order: the seat and the card index.</summary>
    public readonly List<(int Seat, int Card)> Plays = new();

    /// <summary>Holder index of the unseen out-of-play pile in a drawn deal: one past the last seat.</summary>
    public int OutHolder => Seats;
}
