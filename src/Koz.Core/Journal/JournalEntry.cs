namespace Koz;

/// <summary>
/// One entry of a match's journal. The game actions carry exactly the fields of the game state's
/// action (a number, a suit, the hands of a deal, the settings), so one maps onto the other; the
/// table's own events carry names, a count or the match's summary.
/// </summary>
public readonly struct JournalEntry : IEquatable<JournalEntry>
{
    public readonly JournalEntryKind Kind;

    /// <summary>The bid number (0 is "Pas"), or the card's value.</summary>
    public readonly byte Value;

    /// <summary>A robot bid's trump, the named trump, or the card's suit.</summary>
    public readonly byte Suit;

    /// <summary>A deal's hands as card masks (bit (suit - 1) * 16 + value), seats 0..3.</summary>
    public readonly ulong Hand0, Hand1, Hand2, Hand3;

    public readonly JournalSettings Settings;

    /// <summary>An undo: how many game actions it takes back.</summary>
    public readonly int Count;

    public readonly IReadOnlyList<string>? Names;

    public readonly MatchSummary? Summary;

    private JournalEntry(JournalEntryKind kind, int value = 0, int suit = 0, ulong h0 = 0, ulong h1 = 0, ulong h2 = 0,
        ulong h3 = 0, JournalSettings settings = default, int count = 0, IReadOnlyList<string>? names = null,
        MatchSummary? summary = null)
    {
        Kind = kind;
        Value = (byte)value;
        Suit = (byte)suit;
        Hand0 = h0;
        Hand1 = h1;
        Hand2 = h2;
        Hand3 = h3;
        Settings = settings;
        Count = count;
        Names = names;
        Summary = summary;
    }

    public static JournalEntry Bid(int value, int trump = 0) => new(JournalEntryKind.Bid, value, trump);
    public static JournalEntry Raise(int value) => new(JournalEntryKind.Raise, value);
    public static JournalEntry King => new(JournalEntryKind.King);
    public static JournalEntry Normal => new(JournalEntryKind.Normal);
    public static JournalEntry NameTrump(int suit) => new(JournalEntryKind.NameTrump, 0, suit);
    public static JournalEntry Bury(int suit, int value) => new(JournalEntryKind.Bury, value, suit);
    public static JournalEntry Play(int suit, int value) => new(JournalEntryKind.Play, value, suit);
    public static JournalEntry Continue => new(JournalEntryKind.Continue);
    public static JournalEntry NewHand => new(JournalEntryKind.NewHand);
    public static JournalEntry NewGame => new(JournalEntryKind.NewGame);
    public static JournalEntry Hint => new(JournalEntryKind.Hint);

    /// <summary>A deal as dealt, standing or thrown back; hands by seat (three or four).</summary>
    public static JournalEntry Dealt(bool stands, ReadOnlySpan<ulong> hands) =>
        new(stands ? JournalEntryKind.Deal : JournalEntryKind.RejectedDeal, 0, 0,
            hands.Length > 0 ? hands[0] : 0, hands.Length > 1 ? hands[1] : 0,
            hands.Length > 2 ? hands[2] : 0, hands.Length > 3 ? hands[3] : 0);

    public static JournalEntry ChangeSettings(JournalSettings s) => new(JournalEntryKind.ChangeSettings, settings: s);

    public static JournalEntry NamesChanged(IReadOnlyList<string> names) => new(JournalEntryKind.Names, names: names.ToArray());

    public static JournalEntry Undo(int actions) => new(JournalEntryKind.Undo, count: actions);

    public static JournalEntry End(MatchSummary s) => new(JournalEntryKind.End, summary: s);

    public static JournalEntry Abandon(MatchSummary s) => new(JournalEntryKind.Abandon, summary: s);

    public ulong Hand(int seat) => seat switch { 0 => Hand0, 1 => Hand1, 2 => Hand2, 3 => Hand3, _ => 0 };

    public bool IsDeal => Kind is JournalEntryKind.Deal or JournalEntryKind.RejectedDeal;

    /// <summary>An action of the game state, as opposed to the table's own events.</summary>
    public bool IsGameAction => Kind is >= JournalEntryKind.Bid and <= JournalEntryKind.NewGame;

    /// <summary>The match is over: nothing may follow.</summary>
    public bool EndsMatch => Kind is JournalEntryKind.End or JournalEntryKind.Abandon;

    public bool Equals(JournalEntry o) =>
        Kind == o.Kind && Value == o.Value && Suit == o.Suit && Hand0 == o.Hand0 && Hand1 == o.Hand1 &&
        Hand2 == o.Hand2 && Hand3 == o.Hand3 && Settings == o.Settings && Count == o.Count &&
        (Names == null ? o.Names == null : o.Names != null && Names.SequenceEqual(o.Names)) &&
        Equals(Summary, o.Summary);

    public override bool Equals(object? obj) => obj is JournalEntry e && Equals(e);
    public override int GetHashCode() => HashCode.Combine(Kind, Value, Suit, Hand0, Hand1, Hand2, Hand3, Count);
    public static bool operator ==(JournalEntry a, JournalEntry b) => a.Equals(b);
    public static bool operator !=(JournalEntry a, JournalEntry b) => !a.Equals(b);

    public override string ToString() => JournalCodec.FormatEntryBody(this, 4);
}
