namespace Koz;

/// <summary>Suit codes and their names, as the cards carry them.</summary>
public static class Suits
{
    public const int None = 0;
    public const int Sinek = 1;
    public const int Kupa = 2;
    public const int Maca = 3;
    public const int Karo = 4;

    private static readonly string[] Names = { "", "Sinek", "Kupa", "Maça", "Karo" };

    public static string Name(int type) => type is >= 1 and <= 4 ? Names[type] : "";
}
