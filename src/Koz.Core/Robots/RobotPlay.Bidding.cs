namespace Koz;

public sealed partial class RobotPlay
{
    /// <summary>The last bid bubble text each seat was given by the robot bidding.</summary>
    internal readonly string[] LastBidText = { "", "", "", "" };

    /// <summary>
    /// The robot at seat index <paramref name="Player"/> bids or passes from its view of the table's
    /// state (Koz.Game's <see cref="Robot"/>), and stores its number and trump; in the buried-card game
    /// it also marks the four cards it would bury.
    /// </summary>
    public int GetThinkGenerate(int Player) => BidFromView(Player);

    // The seat's robot bids from its view of the table's state (or with the bid its search gave); the state
    // hears the bid before the bubble shows it.
    private int BidFromView(int player, (int Bid, int Trump)? given = null)
    {
        var user = AllUser[player];
        var robot = RobotOf(player);
        var view = MyGameInit.SeatViewOf(player);
        var normal = LevelOf(player) == RobotLevel.Normal;
        var (bid, trump) = given ?? (normal ? robot.Bid(view) : BidByLevel(player));
        if (MyRules.GameType == 3 && normal)
        {
            // The four cards it would bury, marked as it bids; the exchange gives up these.
            foreach (var c in robot.Bury(view))
            {
                if (player >= 0 && player < MarkedToBury.Length) MarkedToBury[player].Add((c.Suit, c.Value));
                var v = CardObject(player, c.Suit, c.Value)?.GetComponent<CardValues>();
                if (v != null) v.IsSelected = true;
            }
        }
        var d = AllUser.Max(u => u.ThinkWin);
        user.ThinkWin = bid;
        user.TrumpCardType = trump;
        MyGameInit.ApplyAction(GameAction.Bid(bid, trump));
        var text = BidText(player, bid, d);
        if (player >= 0 && player < LastBidText.Length) LastBidText[player] = text;
        ShowBid(text, player);
        return bid;
    }

    /// <summary>
    /// The bubble of a robot's bid: its number in the seat's colour when it bids above the highest stored
    /// number and the minimum (always in the spades-trump game), else "P" in seat 0's colour, like the
    /// human's pass.
    /// </summary>
    internal string BidText(int player, int bid, int highest)
    {
        var spoke = MyRules.GameType == 1 || (highest < bid && MyRules.MinWin < bid);
        return "<color=" + MyTextManager.GetThinkTextColor(spoke ? player : 0) + ">" + (spoke ? bid.ToString() : "P") + "</color>";
    }

    /// <summary>Whether the seat's last spoken bid was a pass, as its bubble shows it.</summary>
    public bool SpokePass(int player) => player >= 0 && player < LastBidText.Length && LastBidText[player].EndsWith(">P</color>");

    private void ShowBid(string text, int player) => MyTextManager.SetUserCountText(text, player);
}
