/*
 * Describes the four tables as shared records, from which Scenes registers and builds one scene
 * each.
 */
namespace Koz;

/// <summary>The fixed values of a variant's table object.</summary>
public sealed record TableConfig(string SceneName, int GameType, int TotalUserCount)
{
    public static readonly TableConfig Bidding = new("ihaleoyun", 4, 4);
    public static readonly TableConfig Partnership = new("eslioyun", 2, 4);
    public static readonly TableConfig SpadesTrump = new("kozmacaoyun", 1, 4);
    public static readonly TableConfig Buried = new("gommelioyun", 3, 3);

    public Variant Variant => (Variant)GameType;

    /// <summary>
    /// Must stay below the four fields: static initializers run in textual order, so above them it
    /// would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<TableConfig> All = new[] { Bidding, Partnership, SpadesTrump, Buried };

    /// <summary>
    /// Matches case exactly; a scene without a table, such as "anamenu", gives null.
    /// </summary>
    public static TableConfig? ByScene(string name) => All.FirstOrDefault(t => t.SceneName == name);
}
