namespace Koz;

public sealed partial class RobotPlay
{
    // Honour pattern (ace, king, queen, jack held) -> honour tricks, and the length from which a
    // trump suit's long cards start to count.
    private static readonly Dictionary<string, (float Base, int T)> SuitValues = new()
    {
        ["1111"] = (4f, 5), ["1110"] = (3f, 5), ["1101"] = (2f, 3), ["1100"] = (2f, 5),
        ["1011"] = (2f, 5), ["1010"] = (1f, 4), ["1001"] = (1f, 5), ["1000"] = (1f, 6),
        ["0111"] = (2f, 5), ["0110"] = (1f, 5), ["0101"] = (0.7f, 5), ["0100"] = (0.5f, 5),
        ["0011"] = (0.2f, 6), ["0010"] = (0.1f, 6), ["0001"] = (0.1f, 6), ["0000"] = (0f, 6),
    };

    // The burying chain: (keep the trump suit, MinCardCount, MaxCardCount, ProtectCard).
    private static readonly (bool KeepTrump, int Min, int Max, int Protect)[] BuryChain =
    {
        (true, 2, 0, 13), (true, 4, 0, 13), (true, 16, 5, 13), (true, 16, 0, 13), (true, 16, 0, 15), (false, 16, 0, 19),
    };

    /// <summary>The last bid bubble text each seat was given by the robot bidding.</summary>
    internal readonly string[] LastBidText = { "", "", "", "" };

    /// <summary>Value of a suit: honour tricks, plus the long cards when it is trump; thousandths favour length.</summary>
    public float ThinkWinUser(string x, int Total, int CardCount)
    {
        var value = Total * 0.001f;
        if (!SuitValues.TryGetValue(x, out var row)) return value;
        value += row.Base;
        if (Total >= row.T && CardCount != 0) value += Total - (row.T - 1);
        return value;
    }

    /// <summary>
    /// The robot at seat index <paramref name="Player"/> values its hand, picks its trump, bids or
    /// passes, and stores its number and trump; in the buried-card game it also marks the four cards
    /// it would bury.
    /// </summary>
    public int GetThinkGenerate(int Player)
    {
        if (MyGameInit != null) return BidFromView(Player);
        var user = AllUser[Player];
        var hand = user.UserCardList;
        var gameType = MyRules.GameType;

        var p = new string[4];
        var n = new int[4];
        var f = new float[4];
        var held = CardSet.Of(hand);
        for (var i = 0; i < 4; i++)
        {
            p[i] = HonourPattern(held, i + 1);
            n[i] = MyFnc.GetCardTotal(i + 1, hand);
            f[i] = ThinkWinUser(p[i], n[i], 1);
        }

        var t = gameType == 1 ? 2 : ChooseTrump(n, f);
        var e = 0f;
        for (var i = 0; i < 4; i++)
            e += ThinkWinUser(p[i], n[i], i == t ? 1 : 0);

        var kept = gameType == 3 ? KeepAfterBurying(Player, hand, t, n, f) : hand;
        var m = MyFnc.GetCardTotal(t + 1, kept);
        e = AddShape(e, kept, p[t], m, gameType);

        var d = AllUser.Max(u => u.ThinkWin);
        var b = (int)e;
        e = gameType switch
        {
            2 => ShapePartnership(e, b, d, m, Player),
            3 => ShapeBuried(e, b, d),
            _ => (int)e >= 14 ? 13f : e,
        };

        var c = (int)e;
        string text;
        if (gameType == 1 || (d < c && MyRules.MinWin < c))
        {
            if (c == 0) e = 1f;
            else if (gameType == 1) e = RoundSpadesBid(e);
            text = "<color=" + MyTextManager.GetThinkTextColor(Player) + ">" + (int)e + "</color>";
        }
        else
        {
            // A pass is shown in seat 0's colour, like the human's pass.
            text = "<color=" + MyTextManager.GetThinkTextColor(0) + ">P</color>";
        }
        if (Player >= 0 && Player < LastBidText.Length) LastBidText[Player] = text;
        ShowBid(text, Player);

        user.ThinkWin = (int)e;
        user.TrumpCardType = t + 1;
        return (int)e;
    }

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
        // A pass is shown in seat 0's colour, like the human's pass.
        var spoke = MyRules.GameType == 1 || (d < bid && MyRules.MinWin < bid);
        var text = "<color=" + MyTextManager.GetThinkTextColor(spoke ? player : 0) + ">" + (spoke ? bid.ToString() : "P") + "</color>";
        if (player >= 0 && player < LastBidText.Length) LastBidText[player] = text;
        ShowBid(text, player);
        return bid;
    }

    /// <summary>Small spades-trump bids go to the nearest whole number, a half to the even one.</summary>
    internal static float RoundSpadesBid(float e) => e > 1f && e < 5f ? MathF.Round(e, MidpointRounding.ToEven) : e;

    /// <summary>Whether the seat's last spoken bid was a pass, as its bubble shows it.</summary>
    public bool SpokePass(int player) => player >= 0 && player < LastBidText.Length && LastBidText[player].EndsWith(">P</color>");

    private void ShowBid(string text, int player) => MyTextManager.SetUserCountText(text, player);

    private static int ChooseTrump(int[] n, float[] f)
    {
        var s = 0;
        for (var i = 1; i < 4; i++)
            if (f[i] > f[s]) s = i;
        if (n[s] >= 5) return s;

        var l = Enumerable.Range(0, 4).OrderByDescending(i => n[i]).ThenByDescending(i => f[i]).ThenBy(i => i).First();
        if (n[s] <= 3 && n[l] >= 4 && f[l] > 0.5f) return l;
        if (n[l] > 4) return l;
        return s;
    }

    // Marks the four cards the robot would bury on its card views and returns the hand without them.
    private List<MyCard> KeepAfterBurying(int player, List<MyCard> hand, int t, int[] n, float[] f)
    {
        // Weakest suits first; a stable sort keeps suit order between equal suits.
        var order = Enumerable.Range(0, 4).Select(i => new TotalSort(i, n[i], f[i]))
            .OrderBy(r => r.Value2).ThenBy(r => r.Value).ToList();

        var keys = new List<string>();
        foreach (var step in BuryChain)
            keys = MyFnc.WhatThrowCard(keys, order, hand, step.KeepTrump ? t + 1 : -10, step.Min, step.Max, step.Protect);

        var kept = new List<MyCard>(hand);
        foreach (var key in keys)
        {
            var parts = key.Split('_');
            var suit = int.Parse(parts[0]);
            var value = int.Parse(parts[1]);
            // The marks are the play's; the card views only show them.
            if (player >= 0 && player < MarkedToBury.Length) MarkedToBury[player].Add((suit, value));
            var view = CardObject(player, suit, value)?.GetComponent<CardValues>();
            if (view != null) view.IsSelected = true;

            var at = kept.FindIndex(c => c.Type == suit && c.Value == value);
            if (at >= 0) kept.RemoveAt(at);
        }
        return kept;
    }

    private float AddShape(float e, List<MyCard> kept, string trumpPattern, int m, int gameType)
    {
        if (trumpPattern is "1111" or "1110") return e;
        if (m >= 4)
        {
            // Voids and bare aces outside trump become tricks.
            for (var suit = 1; suit <= 4; suit++)
            {
                var count = MyFnc.GetCardTotal(suit, kept);
                if (count == 0 || (count == 1 && MyFnc.GetCard(suit, 14, kept))) e += 1f;
            }
        }
        else if (gameType == 1 && m >= 1)
        {
            e += 1f;
        }
        return e;
    }

    private float ShapePartnership(float e, int b, int d, int m, int player)
    {
        var partner = MyFnc.GetMyPartnerId(player);
        if (d <= 7 && MyStatic.SideUser == partner && AllUser[partner].ThinkWin <= 3 && m >= 5 && b >= 4 && b <= 7)
            e = 8f;
        if ((int)e >= 4 && (int)e <= 7 && m >= 7) e = 8f;
        if ((int)e >= 14) e = 13f;
        return e;
    }

    private float ShapeBuried(float e, int b, int d)
    {
        e += b switch
        {
            < 4 => 0f,
            4 => d <= 6 && MyStatic.SideUser == 0 ? 4f : 0f,
            5 => d == 8 ? 4f : 3f,
            6 => d == 8 ? 3f : 2f,
            7 => d == 9 ? 3f : d == 8 ? 2f : 1f,
            _ => d is 8 or 9 ? 2f : 1f,
        };
        if ((int)e >= 17) e = 16f;
        return e;
    }
}
