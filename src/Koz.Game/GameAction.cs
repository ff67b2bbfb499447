namespace Koz;

/// <summary>
/// One step of a table's history: a seat's move, the table going on, or an event from outside
/// (a deal, a setting changed, a hand abandoned). A small value; deals carry their hands.
/// </summary>
public readonly struct GameAction : IEquatable<GameAction>
{
    public readonly ActionKind Kind;

    /// <summary>The bid number, or the card's value.</summary>
    public readonly byte Value;

    /// <summary>A robot bid's trump, the named trump, or the card's suit.</summary>
    public readonly byte Suit;

    // Deals: the hands of seats 0..2, Value the number of seats; a fourth seat holds what they leave,
    // a three-seat table's stock is it. Settings: packed pairs.
    private readonly ulong _a, _b, _c;

    private GameAction(ActionKind kind, int value = 0, int suit = 0, ulong a = 0, ulong b = 0, ulong c = 0)
    {
        Kind = kind;
        Value = (byte)value;
        Suit = (byte)suit;
        _a = a;
        _b = b;
        _c = c;
    }

    /// <summary>A bid: the number the seat stores (0 is "Pas"); a robot names the trump it would play.</summary>
    public static GameAction Bid(int value, int trump = 0) => new(ActionKind.Bid, value, trump);

    public static GameAction Raise(int value) => new(ActionKind.Raise, value);
    public static GameAction King => new(ActionKind.King);
    public static GameAction Normal => new(ActionKind.Normal);
    public static GameAction NameTrump(int suit) => new(ActionKind.NameTrump, 0, suit);
    public static GameAction Bury(Card c) => new(ActionKind.Bury, c.Value, c.Suit);
    public static GameAction Play(Card c) => new(ActionKind.Play, c.Value, c.Suit);
    public static GameAction Continue => new(ActionKind.Continue);
    public static GameAction NewHand => new(ActionKind.NewHand);
    public static GameAction NewGame => new(ActionKind.NewGame);

    /// <summary>A deal as dealt: hands by seat (three or four, the fourth holding the rest of the deck); at three seats the rest is the stock.</summary>
    public static GameAction Dealt(bool stands, ReadOnlySpan<CardSet> hands)
    {
        if (hands.Length is < 3 or > 4) throw new ArgumentException("A deal is for three or four seats.", nameof(hands));
        if (hands.Length == 4 && hands[3] != CardSet.Deck - (hands[0] | hands[1] | hands[2]))
            throw new ArgumentException("The fourth hand must hold the cards the others leave.", nameof(hands));
        return new(stands ? ActionKind.Deal : ActionKind.RejectedDeal, hands.Length, 0, hands[0].Bits, hands[1].Bits,
            hands[2].Bits);
    }

    public static GameAction ChangeSettings(MatchSettings s) =>
        new(ActionKind.ChangeSettings, 0, 0,
            Pack(s.TrumpStyle, s.RobotsPlayPartner ? 1 : 0), Pack(s.PartnerMinWinCount, s.MaxSideCount),
            Pack(s.NoWinCount, s.GameCounts));

    public Card Card => new(Suit, Value);

    public bool IsDeal => Kind is ActionKind.Deal or ActionKind.RejectedDeal;

    /// <summary>The events that come from outside the hand: chance, settings and abandonment.</summary>
    public bool IsOutside => Kind is ActionKind.Deal or ActionKind.RejectedDeal or ActionKind.ChangeSettings
        or ActionKind.NewHand or ActionKind.NewGame;

    public CardSet Hand(int seat) => seat switch
    {
        0 => new CardSet(_a),
        1 => new CardSet(_b),
        2 => new CardSet(_c),
        3 when Value == 4 => Rest,
        _ => CardSet.Empty,
    };

    public CardSet Stock => Value == 4 ? CardSet.Empty : Rest;

    private CardSet Rest => CardSet.Deck - new CardSet(_a | _b | _c);

    public MatchSettings Settings => new(Low(_a), High(_a) != 0, Low(_b), High(_b), Low(_c), High(_c));

    private static ulong Pack(int low, int high) => (uint)low | (ulong)(uint)high << 32;
    private static int Low(ulong v) => (int)(uint)v;
    private static int High(ulong v) => (int)(uint)(v >> 32);

    public bool Equals(GameAction o) =>
        Kind == o.Kind && Value == o.Value && Suit == o.Suit && _a == o._a && _b == o._b && _c == o._c;

    public override bool Equals(object? obj) => obj is GameAction a && Equals(a);
    public override int GetHashCode() => HashCode.Combine(Kind, Value, Suit, _a, _b, _c);
    public static bool operator ==(GameAction a, GameAction b) => a.Equals(b);
    public static bool operator !=(GameAction a, GameAction b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        ActionKind.Bid => Suit == 0 ? $"Bid {Value}" : $"Bid {Value} {CardNotation.Letter(Suit)}",
        ActionKind.Raise => $"Raise {Value}",
        ActionKind.NameTrump => $"NameTrump {CardNotation.Letter(Suit)}",
        ActionKind.Bury or ActionKind.Play => $"{Kind} {Card}",
        ActionKind.Deal or ActionKind.RejectedDeal =>
            $"{Kind} {Hand(0)} | {Hand(1)} | {Hand(2)} | {Hand(3)} | stock {Stock}",
        ActionKind.ChangeSettings => $"{Kind} {Settings}",
        _ => Kind.ToString(),
    };
}
