using System.Diagnostics;

namespace Koz.Sim;

/// <summary>
/// Robots of the chosen levels at every seat of a self-played table, each reading its own seat's view;
/// every decision is timed. A robot with a random source of its own has it seeded from the table's seed,
/// the hand and the seat at each new hand, so the same seat in the same hand draws the same numbers at
/// every table of a board.
/// </summary>
public sealed class LevelDriver
{
    private readonly RobotLevel[] _levels;
    private readonly Robot[] _normal = [new(), new(), new(), new()];
    private readonly SeatView _view = new();
    private readonly int _tableSeed;
    private readonly DecisionTimes? _times;
    private int _hand = -1;

    public LevelDriver(IReadOnlyList<RobotLevel> levels, int tableSeed, DecisionTimes? times = null)
    {
        _levels = levels.ToArray();
        _tableSeed = tableSeed;
        _times = times;
    }

    public RobotLevel Level(int seat) => _levels[seat];

    /// <summary>The seat's robot of the specification's rules (at the normal level, the one that decides).</summary>
    public Robot Robot(int seat) => _normal[seat];

    /// <summary>The action the table takes now: a seat's robot choice, or the table going on; false when a human must act.</summary>
    public bool Next(TableState state, out GameAction action)
    {
        action = default;
        switch (state.Phase)
        {
            case Phase.HandOver or Phase.MatchOver:
                action = GameAction.Continue;
                return true;
            case Phase.Bidding or Phase.Burying or Phase.Play:
                var seat = state.ToAct;
                if (seat < 0 || state.HumanPlays(seat)) return false;
                if (state.HandsPlayed != _hand) NewHand(state.HandsPlayed);
                var start = Stopwatch.GetTimestamp();
                action = Choose(seat, _view.Fill(state, seat));
                _times?.Add(_levels[seat], Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                return true;
            default:
                return false;
        }
    }

    private void NewHand(int handsPlayed)
    {
        _hand = handsPlayed;
    }

    private GameAction Choose(int seat, SeatView view) => _levels[seat] switch
    {
        RobotLevel.Normal => _normal[seat].Choose(view),
        _ => throw new NotSupportedException($"The {RobotLevels.Name(_levels[seat])} robot is not built yet."),
    };
}
