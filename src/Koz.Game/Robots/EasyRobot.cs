namespace Koz;

/// <summary>
/// "Kolay": the Normal robot that misjudges. Its bid estimate is off by a trick either way (−1, 0 or +1,
/// drawn per hand), and on a card choice that is not forced it plays, at <see cref="MistakeRate"/>, the
/// card its rules would play if the first were not there — never an ace, and never on its own contract's
/// side in the last three tricks, where a wrong card can give up a trick the contract was sure of.
/// Every draw comes from its own source, seeded from the table's seed, the hand, the seat and the
/// decision's place in the hand, so a position always gives the same choice.
/// </summary>
public sealed class EasyRobot : IRobotDecider
{
    /// <summary>The share of free card choices on which the second card is played.</summary>
    public const double MistakeRate = 0.15;

    // The robot that decides, and one asked for its second choice only (its records stay apart).
    private readonly Robot _robot = new();
    private readonly Robot _second = new();
    private readonly SeatView _without = new();

    private const ulong Salt = 0x4B6F6C6179;

    public RobotLevel Level => RobotLevel.Easy;

    /// <summary>The last card choice was a mistake: the rules' second card instead of their first.</summary>
    public bool LastWasMistake { get; private set; }

    public GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default)
    {
        LastWasMistake = false;
        switch (view.Phase)
        {
            case Phase.Bidding:
            {
                var rng = new RobotRandom(RobotRandom.Seed(Salt, tableSeed, hand, view.Seat, 0));
                _robot.EstimateShift = rng.Next(3) - 1;
                try
                {
                    var (bid, trump) = _robot.Bid(view);
                    return GameAction.Bid(bid, trump);
                }
                finally
                {
                    _robot.EstimateShift = 0;
                }
            }
            case Phase.Play:
                return GameAction.Play(Play(view, tableSeed, hand));
            default:
                return _robot.Choose(view);
        }
    }

    private Card Play(SeatView v, int tableSeed, int hand)
    {
        var first = _robot.Choose(v).Card;
        var legal = v.LegalCards();
        if (legal.Size < 2) return first;
        var rng = new RobotRandom(RobotRandom.Seed(Salt, tableSeed, hand, v.Seat, 1 + v.PlayedCount));
        if (rng.NextDouble() >= MistakeRate) return first;
        if (v.Hand.Size <= 3 && OnContractSide(v)) return first;

        var second = _second.Choose(_without.WithoutCard(v, first)).Card;
        if (!legal.Contains(second) || second == first || second.Value == 14) return first;
        LastWasMistake = true;
        return second;
    }

    // The seats that play for a contract: the owner (and its partner); in the spades-trump game every seat its own.
    private static bool OnContractSide(SeatView v) => v.Variant switch
    {
        Variant.SpadesTrump => true,
        Variant.Partnership => v.Owner >= 0 && v.Seat % 2 == v.Owner % 2,
        _ => v.Seat == v.Owner,
    };
}
