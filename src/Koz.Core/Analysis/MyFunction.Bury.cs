namespace Koz;

public sealed partial class MyFunction
{
    /// <summary>
    /// One step of the burying chain, as the robot's rule in Koz.Game takes it: appends keys
    /// "suit_value" to <paramref name="ReturnList"/> (at most four), suit by suit in the order of
    /// <paramref name="CardCountArray"/>, low cards first, keeping the guards of <paramref name="ProtectCard"/>
    /// and never giving up an ace.
    /// </summary>
    public List<string> WhatThrowCard(List<string> ReturnList, List<TotalSort> CardCountArray,
        List<MyCard> UserCardList, int ThinkTrump, int MinCardCount, int MaxCardCount, int ProtectCard)
    {
        var chosen = CardSet.Empty;
        foreach (var key in ReturnList)
            if (key.Split('_') is [var s, var v] && int.TryParse(s, out var suit) && int.TryParse(v, out var value))
                chosen = chosen.With(new Card(suit, value));
        var before = chosen;
        var count = ReturnList.Count;
        Span<int> order = stackalloc int[CardCountArray.Count];
        Span<int> n = stackalloc int[4];
        for (var i = 0; i < CardCountArray.Count; i++)
        {
            var id = CardCountArray[i].Id;
            order[i] = id;
            if (id is >= 0 and < 4) n[id] = (int)CardCountArray[i].Value;
        }
        Robot.WhatThrowCard(ref chosen, ref count, order, CardSet.Of(UserCardList), n, ThinkTrump, MinCardCount,
            MaxCardCount, ProtectCard);
        foreach (var c in chosen - before) ReturnList.Add(c.Suit + "_" + c.Value);
        return ReturnList;
    }
}
