using System.Globalization;

namespace Koz.Sim;

/// <summary>
/// How the strong robot searches in a run: by the clock (a budget a choice; its choices then depend on the
/// machine), or — the default — a fixed number of deals a card for each trick. The default counts are, per
/// variant and trick, the median of the deals it searched a card under the window's default budget
/// (200 ms a choice), measured with <c>--robots strong --strong-budget 200</c> (the command, the load and the
/// figures are in the README). Fixed counts keep its choices a function of the position and its seed, and
/// the two tables of a board alike; per trick, because a deal at the first tricks costs a hundred times
/// one at the ninth.
/// </summary>
public sealed class StrongDeals
{
    /// <summary>
    /// The nodes a choice may spend headless: the 180 ms the clock leaves for search at the solver's ~10,000
    /// nodes a millisecond, so that a heavy position stops early as it does under the clock.
    /// </summary>
    public const long DefaultChoiceNodes = 1_800_000;

    private readonly int[] _byTrick;

    private StrongDeals(int[] byTrick) => _byTrick = byTrick;

    /// <summary>Headless: the nodes one choice may spend over all its deals (0: no limit).</summary>
    public long ChoiceNodes { get; init; } = DefaultChoiceNodes;

    /// <summary>Under the clock: this many ms a choice; 0 for fixed counts.</summary>
    public int BudgetMs { get; private init; }

    public bool ByClock => BudgetMs > 0;

    /// <summary>Deals a card at trick <paramref name="trick"/> (from 1); the bids and the burial take the first trick's.</summary>
    public int At(int trick) => _byTrick[Math.Clamp(trick, 1, _byTrick.Length) - 1];

    public static StrongDeals Clock(int ms) => new([0]) { BudgetMs = ms };

    public static StrongDeals Flat(int deals) => new([deals]);

    /// <summary>Measured at 200 ms a choice (tricks 1 to 13, 16 at the three-seat table).</summary>
    public static StrongDeals For(Variant v) => v.GameType switch
    {
        2 => new([302, 393, 381, 132, 73, 643, 4000, 4000, 4000, 4000, 4000, 4000, 4000]),
        1 => new([694, 479, 1006, 729, 103, 236, 769, 4000, 4000, 4000, 4000, 4000, 4000]),
        3 => new([566, 555, 736, 1082, 1207, 1556, 908, 953, 3891, 4000, 4000, 4000, 4000, 4000, 4000, 4000]),
        _ => new([238, 203, 395, 160, 96, 304, 821, 3017, 4000, 4000, 4000, 4000, 4000]),
    };

    public StrongDeals WithChoiceNodes(long nodes) => new(_byTrick) { BudgetMs = BudgetMs, ChoiceNodes = nodes, CloseCalls = CloseCalls };

    /// <summary>Whether close bids are checked on sampled deals (null: the game's default).</summary>
    public bool? CloseCalls { get; init; }

    public StrongDeals WithCloseCalls(bool? on) => new(_byTrick) { BudgetMs = BudgetMs, ChoiceNodes = ChoiceNodes, CloseCalls = on };

    public override string ToString() => ByClock
        ? $"{BudgetMs} ms a choice (by the clock)"
        : (_byTrick.Length == 1
              ? $"{_byTrick[0].ToString("N0", CultureInfo.InvariantCulture)} deals a card"
              : "deals a card by trick " + string.Join(" ", _byTrick.Select(d => d.ToString(CultureInfo.InvariantCulture)))) +
          (ChoiceNodes > 0 ? $", at most {ChoiceNodes.ToString("N0", CultureInfo.InvariantCulture)} nodes a choice" : ", no node limit a choice") +
          (CloseCalls is { } on ? on ? ", close bids checked on sampled deals" : ", close bids not checked" : "");
}
