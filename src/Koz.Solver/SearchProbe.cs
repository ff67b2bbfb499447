namespace Koz;

/// <summary>
/// Tells a watcher that the solver or the sampler is entered, on the thread that enters it: the table's
/// test checks that none of it runs on the table's own thread. Nothing is called while no one watches.
/// </summary>
public static class SearchProbe
{
    /// <summary>Called at each entry with its name ("solve", "values", "sampler", "draw").</summary>
    public static volatile Action<string>? Entered;

    internal static void Enter(string where) => Entered?.Invoke(where);
}
