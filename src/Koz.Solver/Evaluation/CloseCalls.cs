namespace Koz;

/// <summary>
/// When Güçlü checks a bid on sampled deals: the margin of expected score under which the evaluator's best
/// call and the next one count as close, per game (the spades-trump game's scores run ten a trick), and the
/// games where the check is on unless a run says otherwise.
/// </summary>
public static class CloseCalls
{
    /// <summary>Headless: deals a close call is checked on.</summary>
    public const int DefaultDeals = 100;

    public static double Margin(Variant variant) => variant switch
    {
        Variant.SpadesTrump => 5.0,
        _ => 1.0,
    };

    /// <summary>
    /// Tricks the sampled deals count over the evaluator on the same hands: the few tricks searched ahead and
    /// the estimate beyond favour the side on lead (bench close-call-figures, solved deals held out of the fit).
    /// </summary>
    public static double HorizonOptimism(int gameType) => gameType switch
    {
        1 => 0.75,
        2 => 0.4,
        3 => 0.7,
        _ => 0.75,
    };

    public static bool OnByDefault(Variant variant) => true;
}
