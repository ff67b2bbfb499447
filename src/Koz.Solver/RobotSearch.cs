namespace Koz;

/// <summary>
/// How long a searching robot thinks: under a wall-clock budget a choice (the window), or — headless —
/// a fixed number of deals with a fixed node limit each, so that its choices depend only on the position
/// and its seed.
/// </summary>
/// <param name="ChoiceNodeLimit">Headless, above 0: the nodes a choice may spend over all its deals (heavy positions stop early, as under the clock).</param>
public readonly record struct RobotSearch(int BudgetMs, int FixedDeals, long DealNodeLimit, long ChoiceNodeLimit = 0)
{
    public const long DefaultDealNodeLimit = 300_000;

    /// <summary>The window's default: 200 ms a choice.</summary>
    public static RobotSearch Default => Clock(StrongPlayer.DefaultBudgetMs);

    /// <summary>A wall-clock budget, held within 1 ms and 1 s.</summary>
    public static RobotSearch Clock(int budgetMs) =>
        new(Math.Clamp(budgetMs, 1, StrongPlayer.MaxBudgetMs), 0, DefaultDealNodeLimit);

    /// <summary>Exactly <paramref name="deals"/> deals a choice, no clock read.</summary>
    public static RobotSearch Fixed(int deals, long dealNodeLimit = DefaultDealNodeLimit, long choiceNodeLimit = 0) =>
        deals < 1 ? throw new ArgumentOutOfRangeException(nameof(deals), deals, "At least one deal.") :
        new(StrongPlayer.DefaultBudgetMs, deals, Math.Max(1, dealNodeLimit), Math.Max(0, choiceNodeLimit));

    public bool IsFixed => FixedDeals > 0;
}
