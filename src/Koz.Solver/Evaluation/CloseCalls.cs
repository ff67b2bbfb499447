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

    public static bool OnByDefault(Variant variant) => true;
}
