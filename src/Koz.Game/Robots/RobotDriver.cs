namespace Koz;

/// <summary>
/// Robots at every seat of a self-played table: each step is one action, a seat's taken from its own
/// robot reading its own view. The raise, King or Normal and naming trump are the human's (in
/// self-play the state answers the raise itself). Each seat's robot is the Normal one unless the
/// driver is given a decider per seat; a decider is seeded by the table's seed and the hand.
/// </summary>
public sealed class RobotDriver
{
    private readonly Robot[] _robots = [new(), new(), new(), new()];
    private readonly IRobotDecider[] _deciders;
    private readonly SeatView _view = new();

    public RobotDriver()
    {
        _deciders = [.. _robots];
    }

    /// <param name="seats">The robot of each seat, by seat (three or four).</param>
    public RobotDriver(IReadOnlyList<IRobotDecider> seats)
    {
        if (seats.Count is < 3 or > 4) throw new ArgumentException("A table has three or four seats.", nameof(seats));
        _deciders = new IRobotDecider[4];
        for (var s = 0; s < 4; s++) _deciders[s] = s < seats.Count ? seats[s] : _robots[s];
    }

    /// <summary>The seat's decider.</summary>
    public IRobotDecider Decider(int seat) => _deciders[seat];

    public Robot Robot(int seat) => _robots[seat];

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
                if (state.ToAct < 0 || state.HumanPlays(state.ToAct)) return false;
                action = _deciders[state.ToAct].Choose(_view.Fill(state, state.ToAct), state.Setup.Seed, state.HandsPlayed);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes one step: deals from the source, or applies the next action; false when nothing could be done.</summary>
    public bool Step(TableState state, IRandom random)
    {
        if (state.Phase == Phase.Dealing) return state.DealFrom(random) > 0;
        return Next(state, out var a) && state.Apply(a);
    }
}
