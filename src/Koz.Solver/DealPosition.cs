namespace Koz;

/// <summary>
/// A position for the solver: every seat's hand, the trump and its style, the trick in progress, and
/// what the search maximises. Either the tricks the seats in <see cref="MaxSide"/> take from here on
/// (the current trick included), or, with <see cref="Score"/> set, the final score of
/// <see cref="ScoreSeat"/> against every other seat.
/// </summary>
public sealed class DealPosition
{
    public int Seats = 4;
    public readonly CardMask[] Hands = new CardMask[4];
    public int Trump = 3;
    public int TrumpStyle;
    public bool TrumpOpen;

    /// <summary>The seat that leads the current trick (the next leader when no card of it is down).</summary>
    public int Leader;

    /// <summary>Cards already in the current trick, in playing order from <see cref="Leader"/>.</summary>
    public readonly int[] TrickCards = new int[4];
    public int TrickCount;

    public readonly bool[] MaxSide = new bool[4];

    /// <summary>Set for the spades-trump game: the leaves are the seat's score for its bid.</summary>
    public SeatScore? Score;
    public int ScoreSeat;

    /// <summary>Tricks <see cref="ScoreSeat"/> has already taken (spades-trump leaves only).</summary>
    public int ScoreSeatTricks;

    public int ToMove => (Leader + TrickCount) % Seats;

    /// <summary>Tricks still to be won, the current one included.</summary>
    public int TricksLeft => CardBits.Count(Hands[Leader]) + (TrickCount > 0 ? 1 : 0);

    /// <summary>The trick so far as the rules see it.</summary>
    public TrickProgress Trick()
    {
        var t = new TrickProgress();
        for (var i = 0; i < TrickCount; i++) t.Add(TrickCards[i], (Leader + i) % Seats, Trump);
        return t;
    }

    /// <summary>Only the given seats maximise.</summary>
    public DealPosition WithSide(params int[] seats)
    {
        Array.Clear(MaxSide);
        foreach (var s in seats) MaxSide[s] = true;
        return this;
    }

    public DealPosition Clone()
    {
        var copy = new DealPosition
        {
            Seats = Seats, Trump = Trump, TrumpStyle = TrumpStyle, TrumpOpen = TrumpOpen, Leader = Leader,
            TrickCount = TrickCount, Score = Score, ScoreSeat = ScoreSeat, ScoreSeatTricks = ScoreSeatTricks,
        };
        Hands.CopyTo(copy.Hands, 0);
        TrickCards.CopyTo(copy.TrickCards, 0);
        MaxSide.CopyTo(copy.MaxSide, 0);
        return copy;
    }

    /// <summary>Throws when the position cannot arise: overlapping cards, hands of wrong lengths, a bad seat or trump.</summary>
    public void Check()
    {
        if (Seats is not (3 or 4)) throw new ArgumentException("Seats must be 3 or 4.");
        if (Trump is < 1 or > 4) throw new ArgumentException("Trump must be a suit code 1..4.");
        if (TrumpStyle is < 0 or > 2) throw new ArgumentException("Trump style must be 0, 1 or 2.");
        if (Leader < 0 || Leader >= Seats) throw new ArgumentException("Leader is not a seat.");
        if (TrickCount < 0 || TrickCount >= Seats) throw new ArgumentException("A trick in progress holds 0 to seats-1 cards.");
        CardMask seen = 0;
        for (var s = 0; s < Seats; s++)
        {
            if ((Hands[s] & ~CardBits.Deck) != 0) throw new ArgumentException($"Seat {s} holds a card outside the deck.");
            if ((seen & Hands[s]) != 0) throw new ArgumentException($"Seat {s} holds a card another seat holds.");
            seen |= Hands[s];
        }
        for (var i = 0; i < TrickCount; i++)
        {
            var b = 1UL << TrickCards[i];
            if ((seen & b) != 0 || (b & CardBits.Deck) == 0) throw new ArgumentException("A trick card is also in a hand or not a card.");
            seen |= b;
        }
        var n = CardBits.Count(Hands[ToMove]);
        for (var i = 0; i < Seats; i++)
        {
            var played = i < TrickCount;
            var expect = played ? n - 1 : n;
            if (CardBits.Count(Hands[(Leader + i) % Seats]) != expect)
                throw new ArgumentException("Hands are not of the lengths the trick in progress leaves.");
        }
        if (Score is not null && (ScoreSeat < 0 || ScoreSeat >= Seats)) throw new ArgumentException("ScoreSeat is not a seat.");
    }
}
