namespace Koz;

/// <summary>
/// The one text form of cards for tests, tools and traces: a suit letter and the value, "K13" the king
/// of "Kupa". Letters: S "Sinek", K "Kupa", M "Maça", D "Karo" (its own letter, since K is taken).
/// A set is its cards separated by spaces, in suit order and rising value; "-" is the empty set.
/// </summary>
public static class CardNotation
{
    public const string Letters = "SKMD";

    public static char Letter(int suit) => suit is >= 1 and <= 4 ? Letters[suit - 1] : '?';

    public static string Format(Card c) => Letter(c.Suit) + c.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool TryParseCard(ReadOnlySpan<char> text, out Card card)
    {
        card = default;
        text = text.Trim();
        if (text.Length < 2) return false;
        var suit = Letters.IndexOf(char.ToUpperInvariant(text[0])) + 1;
        if (suit == 0 || !int.TryParse(text[1..], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var value)) return false;
        card = new Card(suit, value);
        return card.IsValid;
    }

    public static Card ParseCard(string text) =>
        TryParseCard(text, out var c) ? c : throw new FormatException($"\"{text}\" is not a card (such as \"K13\").");

    public static string Format(CardSet set)
    {
        if (set.IsEmpty) return "-";
        var sb = new System.Text.StringBuilder(set.Size * 4);
        foreach (var c in set)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(Letter(c.Suit)).Append(c.Value);
        }
        return sb.ToString();
    }

    public static bool TryParseSet(string text, out CardSet set)
    {
        set = CardSet.Empty;
        if (text.Trim() == "-") return true;
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryParseCard(part, out var c) || set.Contains(c)) return false;
            set = set.With(c);
        }
        return true;
    }

    public static CardSet ParseSet(string text) =>
        TryParseSet(text, out var s) ? s : throw new FormatException($"\"{text}\" is not a list of distinct cards.");
}
