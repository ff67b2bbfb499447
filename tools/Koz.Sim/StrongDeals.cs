namespace Koz.Sim;

/// <summary>
/// The strong robot's deal count headless, per variant: the median of the deals it searched a card
/// under the window's default budget (200 ms a choice), measured with <c>--robots strong --strong-budget 200</c>
/// (the command and the figures are in the README). A fixed count keeps its choices a function of the
/// position and its seed, and the two tables of a board alike.
/// </summary>
public static class StrongDeals
{
    public const int Default = 200;

    public static int For(Variant v) => v.GameType switch
    {
        _ => Default,
    };
}
