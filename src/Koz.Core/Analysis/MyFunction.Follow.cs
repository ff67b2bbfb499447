namespace Koz;

public sealed partial class MyFunction
{
    /// <summary>
    /// The card the robot at seat <paramref name="Player"/> plays to the trick another seat led, as
    /// Koz.Game's robot chooses it from the seat's view: value, suit and the kind of play (1 a trump on a
    /// void, 2 another suit on a void, 0 following suit).
    /// </summary>
    public int[] GetNextCardRobot(int Player)
    {
        _robots ??= GetComponent<RobotPlay>()!;
        _table ??= GetComponent<GameInit>()!;
        var view = _table.SeatViewOf(Player);
        var card = _robots.RobotOf(Player).Follow(view);
        var kind = card.Suit == view.Trick.LedSuit ? 0 : card.Suit == view.Trump ? 1 : 2;
        return [card.Value, card.Suit, kind];
    }
}
