namespace Koz.Tests.Analysis;

/// <summary>
/// Short card notation for test positions: a suit letter (c Sinek, h Kupa, s Maça, d Karo) followed by
/// values 2-9, T, J, Q, K, A; "hAQJ s5" is the ace, queen and jack of Kupa and the five of Maça.
/// </summary>
public static class Cards
{
    private static readonly string[] Names = { "", "Sinek", "Kupa", "Maça", "Karo" };
    private const string SuitLetters = "_chsd";
    private const string ValueLetters = "__23456789TJQKA";

    public static int Suit(char letter) => SuitLetters.IndexOf(letter);

    public static MyCard Card(int type, int value, int id = 0) => new(id, Names[type], value, null, type);

    public static List<MyCard> Parse(string? text)
    {
        var list = new List<MyCard>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        foreach (var group in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var type = Suit(group[0]);
            if (type < 1) throw new ArgumentException("bad suit in " + group);
            foreach (var ch in group[1..])
            {
                var value = ValueLetters.IndexOf(ch);
                if (value < 2) throw new ArgumentException("bad value in " + group);
                list.Add(Card(type, value, list.Count));
            }
        }
        return list;
    }

    public static string Show(int type, int value) =>
        type is >= 1 and <= 4 && value is >= 2 and <= 14 ? $"{SuitLetters[type]}{ValueLetters[value]}" : $"?{type}/{value}";

    /// <summary>Per-seat suit lists from "1:hd 3:c" (seat 1 holds Kupa and Karo, seat 3 Sinek).</summary>
    public static List<List<int>> SeatSuits(string? text, int seats)
    {
        var lists = new List<List<int>>();
        for (var i = 0; i < seats; i++) lists.Add(new List<int>());
        if (string.IsNullOrWhiteSpace(text)) return lists;
        foreach (var entry in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var seat = entry[0] - '0';
            foreach (var ch in entry[2..]) lists[seat].Add(Suit(ch));
        }
        return lists;
    }

    /// <summary>A fresh card analysis with its card memory, as the table wires them.</summary>
    public static MyFunction NewFunction()
    {
        var engine = new Koz.Engine.GameEngine();
        var obj = engine.CreateObject("Main Camera");
        var f = obj.AddComponent(new MyFunction());
        f.XMyCardMemory = obj.AddComponent(new CardMemory());
        return f;
    }
}
