using System.Diagnostics;

namespace Koz.Sim;

/// <summary>
/// Robots of the chosen levels at every seat of a self-played table, each reading its own seat's view
/// and seeded, as at the table, from the table's seed and the hand; every decision is timed, and the
/// strong robot's card choices report how many deals they searched.
/// </summary>
public sealed class LevelDriver
{
    private readonly RobotLevel[] _levels;
    private readonly IRobotDecider[] _seats;
    private readonly RobotDriver _driver;
    private readonly DecisionTimes? _times;

    public LevelDriver(IReadOnlyList<RobotLevel> levels, StrongDeals search, DecisionTimes? times = null)
    {
        _levels = levels.ToArray();
        var table = _levels.Select(l => (RobotLevel?)l).ToArray();
        _seats = _levels.Select(l => l != RobotLevel.Strong
                ? RobotDeciders.For(l)
                : search.ByClock
                    ? RobotDeciders.For(l, RobotSearch.Clock(search.BudgetMs), table)
                    : new TrickDealsRobot(search, table))
            .ToArray();
        foreach (var d in _seats)
            if (d is StrongRobot strong) strong.CheckCloseCalls = search.CloseCalls;
        _driver = new RobotDriver(_seats);
        _times = times;
    }

    public RobotLevel Level(int seat) => _levels[seat];

    /// <summary>The seat's Normal robot: the deciding one at the normal level, else one beside it that only answers questions.</summary>
    public Robot Robot(int seat) => _seats[seat] as Robot ?? (_rules[seat] ??= new Robot());

    private readonly Robot?[] _rules = new Robot?[4];

    /// <summary>Leads of the seats' rule-based robots that found no card and fell back (expected 0).</summary>
    public int LeadFallBacks => _seats.OfType<Robot>().Sum(r => r.LeadFallBacks);

    /// <summary>The action the table takes now: a seat's robot choice, or the table going on; false when a human must act.</summary>
    public bool Next(TableState state, out GameAction action)
    {
        var (seat, phase, trick) = (state.ToAct, state.Phase, state.TricksDone + 1);
        var start = Stopwatch.GetTimestamp();
        if (!_driver.Next(state, out action)) return false;
        if (_times == null || phase is not (Phase.Bidding or Phase.Burying or Phase.Play)) return true;
        _times.Add(_levels[seat], Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (phase == Phase.Play && LastCard(_seats[seat]) is { Searched: true } card) _times.AddDeals(trick, card.Deals);
        return true;
    }

    private static StrongDecision? LastCard(IRobotDecider d) => d switch
    {
        StrongRobot s => s.LastCard,
        TrickDealsRobot t => t.LastCard,
        _ => null,
    };
}
