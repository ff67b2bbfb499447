namespace Koz.Sim;

/// <summary>
/// The strong robot of one seat with a fixed deal count that changes with the trick. Its choices depend
/// only on the position, the count and its seed, so a robot is made afresh whenever the count changes
/// (one search table held at a time).
/// </summary>
public sealed class TrickDealsRobot : IRobotDecider
{
    private readonly StrongDeals _deals;
    private readonly IReadOnlyList<RobotLevel?> _table;
    private StrongRobot? _robot;
    private int _count;

    public TrickDealsRobot(StrongDeals deals, IReadOnlyList<RobotLevel?> table)
    {
        _deals = deals;
        _table = table;
    }

    public RobotLevel Level => RobotLevel.Strong;

    public StrongDecision LastCard => _robot?.LastCard ?? default;

    public GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default)
    {
        var n = _deals.At(view.Phase == Phase.Play ? view.TricksDone + 1 : 1);
        if (_robot == null || n != _count)
        {
            _robot = (StrongRobot)RobotDeciders.For(RobotLevel.Strong, RobotSearch.Fixed(n, RobotSearch.DefaultDealNodeLimit, _deals.ChoiceNodes), _table);
            _robot.CheckCloseCalls = _deals.CloseCalls;
            _count = n;
        }
        return _robot.Choose(view, tableSeed, hand, cancel);
    }
}
