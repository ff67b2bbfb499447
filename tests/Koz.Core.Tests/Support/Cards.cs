namespace Koz.Tests.Support;

/// <summary>Short card notation for tests: "K13" is the king of hearts ("Kupa"), "S2" the 2 of clubs.</summary>
public static class Cards
{
    private const string Letters = "SKMD"; // Sinek, Kupa, Maça, Karo

    public static MyCard C(string code)
    {
        var type = Letters.IndexOf(code[0]) + 1;
        var value = int.Parse(code[1..]);
        return new MyCard(0, Suits.Name(type), value, null, type);
    }

    public static List<MyCard> Hand(string codes) =>
        codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(C).ToList();
}
