namespace Koz;

/// <summary>
/// A card: suit 1 "Sinek", 2 "Kupa", 3 "Maça", 4 "Karo" and value 2..14 (14 the ace). Its index,
/// (suit - 1) * 16 + value, is its bit in a <see cref="CardSet"/>.
/// </summary>
public readonly struct Card : IEquatable<Card>
{
    public readonly byte Suit;
    public readonly byte Value;

    public Card(int suit, int value)
    {
        Suit = (byte)suit;
        Value = (byte)value;
    }

    public int Index => (Suit - 1) * 16 + Value;

    /// <summary>The suit's own name, "" for a code outside 1..4.</summary>
    public static string SuitName(int suit) => suit switch
    {
        1 => "Sinek",
        2 => "Kupa",
        3 => "Maça",
        4 => "Karo",
        _ => "",
    };

    public static Card FromIndex(int index) => new(index / 16 + 1, index % 16);

    /// <summary>A real card of the deck.</summary>
    public bool IsValid => Suit is >= 1 and <= 4 && Value is >= 2 and <= 14;

    /// <summary>The card at deck position 0..51: suits 1..4, each running ace, 2, ..., king.</summary>
    public static Card FromDeckPosition(int id)
    {
        var p = id % 13;
        return new Card(id / 13 + 1, p == 0 ? 14 : p + 1);
    }

    public bool Equals(Card other) => Suit == other.Suit && Value == other.Value;
    public override bool Equals(object? obj) => obj is Card c && Equals(c);
    public override int GetHashCode() => Index;
    public static bool operator ==(Card a, Card b) => a.Equals(b);
    public static bool operator !=(Card a, Card b) => !a.Equals(b);

    public override string ToString() => CardNotation.Format(this);

    public static Card Parse(string text) => CardNotation.ParseCard(text);
}
