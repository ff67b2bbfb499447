namespace Koz;

/// <summary>
/// When and how Güçlü checks a bid on sampled deals, as measured on self-played tables (bench
/// close-call-figures): the margin of expected score under which the evaluator's call and the next one count
/// as close, how much of the sampled deals' shift by the bids heard moves the evaluator's number, per game,
/// and the games where the check is on unless a run says otherwise.
/// </summary>
public static class CloseCalls
{
    /// <summary>Headless: deals a close call is checked on.</summary>
    public const int DefaultDeals = 150;

    /// <summary>
    /// Points of expected score. With every trump sampled, 4 took in 20 of the 23 calls the sampled deals
    /// changed, over a fifth of the bids made after a robot had spoken; 1 took 10 of them.
    /// </summary>
    public static double Margin(Variant variant) => 4.0;

    /// <summary>
    /// The share of the shift with the least error against the real deals' tricks: the partner's bid tells
    /// most (the error fell from 1.98 to 1.88 tricks), the opponents' a little (bidding 0.532 to 0.530,
    /// buried-card 1.540 to 1.523 at a half); in the spades-trump game any share made it worse (0.500 to 0.510 at a
    /// half), yet a half won there in duplicate play (<see cref="OnByDefault"/>).
    /// </summary>
    public static double Share(int gameType) => gameType switch
    {
        2 => 1.0,
        _ => 0.5,
    };

    /// <summary>
    /// Off in the buried-card game only: there the check came out no better on 300 duplicate boards against the
    /// Normal field (checked less unchecked, paired, -0.004 points a board [-0.066, +0.057]); bidding +0.048
    /// [+0.003, +0.094], partnership +0.007 [-0.229, +0.243], spades-trump +0.157 [+0.033, +0.280].
    /// </summary>
    public static bool OnByDefault(Variant variant) => variant != Variant.BuriedCard;
}
