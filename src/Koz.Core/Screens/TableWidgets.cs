using Koz.Engine;

namespace Koz;

/// <summary>The named widgets and scene objects of a table.</summary>
public static class TableWidgets
{
    // Stand-in: the table's panels come with the presentation.
    public static void Build(GameEngine engine, TableConfig config) { }
}
