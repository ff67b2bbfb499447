namespace Koz;

/// <summary>
/// The robots' name pool and its draw. A table draws three names when it is created, before its first
/// deal, so the draw belongs to the same random stream as the deals.
/// </summary>
public static class SeatNames
{
    private static readonly string[] PoolNames =
    {
        "Selin", "Rıfkı", "Levi", "Yeliz", "Hülya", "Arzu", "Cemil", "Sibel", "Ebru", "Melek", "Yusuf", "Hakkı",
        "Sabri", "Anna", "Hasan", "Yener", "Ergün", "Ergün",
    };

    private static readonly string[] GirlNames = { "Gizem", "Arzu", "Sibel", "Ebru", "Melek", "Anna", "Arzu" };

    public static ReadOnlySpan<string> Pool => PoolNames;
    public static ReadOnlySpan<string> Girls => GirlNames;

    public static bool IsGirl(string name) => Array.IndexOf(GirlNames, name) >= 0;

    /// <summary>
    /// Draws one name per slot of <paramref name="into"/> (three for seats 1..3); a drawn name leaves the
    /// pool, which is filled again when empty.
    /// </summary>
    public static void Draw(IRandom random, Span<string> into)
    {
        Span<byte> pool = stackalloc byte[PoolNames.Length];
        var count = 0;
        for (var n = 0; n < into.Length; n++)
        {
            if (count == 0)
                for (count = 0; count < PoolNames.Length; count++) pool[count] = (byte)count;
            var k = random.Range(0, count);
            into[n] = PoolNames[pool[k]];
            // Removing a name removes its first copy: the pool's two "Ergün" are one name twice.
            var first = 0;
            while (PoolNames[pool[first]] != into[n]) first++;
            pool.Slice(first + 1, count - first - 1).CopyTo(pool[first..]);
            count--;
        }
    }
}
