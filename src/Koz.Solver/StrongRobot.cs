namespace Koz;

/// <summary>
/// "Güçlü": the strong robot of one seat. It reads the seat's <see cref="SeatView"/> alone: card play by
/// sampling the unseen cards and solving each deal (<see cref="StrongPlayer"/>), bidding, trump and
/// burying from the trick evaluator. Seeded per (table seed, hand, seat).
/// </summary>
public sealed class StrongRobot : IRobotDecider
{
    private readonly StrongPlayer _player;
    private readonly SeatKnowledge _knowledge = new();
    private readonly Robot _rules = new();
    private readonly RobotSearch _search;
    private readonly RobotLevel?[] _seatLevels;

    public StrongRobot(RobotSearch search, IReadOnlyList<RobotLevel?>? seatLevels = null, int tableBits = 19)
    {
        _search = search == default ? RobotSearch.Default : search;
        _player = new StrongPlayer(tableBits) { DealNodeLimit = _search.DealNodeLimit };
        if (_search.IsFixed) _player.FixedDeals = _search.FixedDeals;
        else _player.BudgetMs = _search.BudgetMs;
        _seatLevels = new RobotLevel?[4];
        for (var s = 0; s < 4; s++) _seatLevels[s] = seatLevels is not null && s < seatLevels.Count ? seatLevels[s] : null;
    }

    public RobotLevel Level => RobotLevel.Strong;

    public RobotSearch Search => _search;

    /// <summary>How the last card choice went (deals searched, time).</summary>
    public StrongDecision LastCard => _player.Last;

    public GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default)
    {
        switch (view.Phase)
        {
            case Phase.Play:
            {
                _player.Seed(tableSeed, hand, view.Seat);
                SeatViewKnowledge.Fill(view, _knowledge);
                var card = _player.Choose(_knowledge, SeatViewKnowledge.Goal(view));
                return GameAction.Play(SeatViewKnowledge.CardOf(card));
            }
            default:
                return _rules.Choose(view);
        }
    }
}
