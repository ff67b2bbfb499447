namespace Koz.Fit;

/// <summary>
/// The Normal robot's own valuation of a hand, from Koz.Core's bidding on a headless table: the hand is put
/// in the seat, the seat speaks first in a fresh auction (no bids before it), and the robot's
/// <c>GetThinkGenerate</c> gives its number and trump. Also the trick estimate before the bidding's shaping
/// by game (the suit values of <c>ThinkWinUser</c> and the shape step), for the same trump.
/// </summary>
public sealed class RobotEstimate
{
    private static readonly (bool KeepTrump, int Min, int Max, int Protect)[] BuryChain =
    {
        (true, 2, 0, 13), (true, 4, 0, 13), (true, 16, 5, 13), (true, 16, 0, 13), (true, 16, 0, 15), (false, 16, 0, 19),
    };

    private readonly HeadlessTable _table;
    private readonly int _gameType;

    public RobotEstimate(Variant v)
    {
        _table = HeadlessTable.Create(VariantRules.Of(v).SceneName, 1);
        _gameType = (int)v;
    }

    public (int Bid, int Trump, double Tricks) Estimate(ulong handBits, int seat)
    {
        var hand = ToCards(new CardSet(handBits), seat);
        var seats = _table.Seats;
        foreach (var u in seats) u.ThinkWin = 0;
        seats[seat].UserCardList = hand;
        _table.MyStatic.SideUser = seat;
        var robot = _table.RobotPlay;
        var bid = robot.GetThinkGenerate(seat);
        var t = seats[seat].TrumpCardType - 1;

        var held = new CardSet(handBits);
        var p = new string[4];
        var n = new int[4];
        var f = new float[4];
        for (var i = 0; i < 4; i++)
        {
            p[i] = Pattern(held, i + 1);
            n[i] = held.Count(i + 1);
            f[i] = robot.ThinkWinUser(p[i], n[i], 1);
        }
        var e = 0f;
        for (var i = 0; i < 4; i++) e += robot.ThinkWinUser(p[i], n[i], i == t ? 1 : 0);
        var kept = held;
        if (_gameType == 3)
        {
            var order = Enumerable.Range(0, 4).Select(i => new TotalSort(i, n[i], f[i])).OrderBy(r => r.Value2).ThenBy(r => r.Value).ToList();
            var keys = new List<string>();
            foreach (var step in BuryChain)
                keys = _table.MyFunction.WhatThrowCard(keys, order, hand, step.KeepTrump ? t + 1 : -10, step.Min, step.Max, step.Protect);
            foreach (var key in keys)
            {
                var parts = key.Split('_');
                kept = kept.Without(new Card(int.Parse(parts[0]), int.Parse(parts[1])));
            }
        }
        var m = kept.Count(t + 1);
        if (p[t] is not ("1111" or "1110"))
        {
            if (m >= 4)
            {
                for (var suit = 1; suit <= 4; suit++)
                {
                    var c = kept.Count(suit);
                    if (c == 0 || (c == 1 && kept.Has(suit, 14))) e += 1f;
                }
            }
            else if (_gameType == 1 && m >= 1)
            {
                e += 1f;
            }
        }
        return (bid, t + 1, e);
    }

    private static string Pattern(CardSet h, int suit) =>
        string.Concat(new[] { 14, 13, 12, 11 }.Select(v => h.Has(suit, v) ? '1' : '0'));

    private static List<MyCard> ToCards(CardSet hand, int seat)
    {
        var list = new List<MyCard>();
        foreach (var c in hand)
        {
            var id = (c.Suit - 1) * 13 + (c.Value == 14 ? 0 : c.Value - 1);
            list.Add(new MyCard(id, c.Suit + "_" + c.Value, c.Value, null, c.Suit) { UserId = seat + 1 });
        }
        return list;
    }
}
