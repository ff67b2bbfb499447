namespace Koz.Sim;

/// <summary>A variant as the command line names it, with its table.</summary>
public sealed record Variant(string Name, TableConfig Table, string Title)
{
    public static readonly IReadOnlyList<Variant> All = new[]
    {
        new Variant("bidding", TableConfig.Bidding, "bidding game"),
        new Variant("partnership", TableConfig.Partnership, "partnership game"),
        new Variant("spades", TableConfig.SpadesTrump, "spades-trump game"),
        new Variant("buried", TableConfig.Buried, "buried-card game"),
    };

    public int GameType => Table.GameType;
    public int Seats => Table.TotalUserCount;
    public int CardsPerSeat => Seats == 3 ? 16 : 13;

    /// <summary>By its name or its table's scene name, ignoring case.</summary>
    public static Variant? Find(string name) => All.FirstOrDefault(v =>
        string.Equals(v.Name, name, StringComparison.OrdinalIgnoreCase) ||
        string.Equals(v.Table.SceneName, name, StringComparison.OrdinalIgnoreCase));
}
