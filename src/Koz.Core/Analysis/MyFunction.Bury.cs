namespace Koz;

public sealed partial class MyFunction
{
    /// <summary>
    /// Proposes cards to bury: appends keys "suit_value" to <paramref name="ReturnList"/> (at most four),
    /// suit by suit in the order of <paramref name="CardCountArray"/>, low cards first, keeping the
    /// guards of <paramref name="ProtectCard"/> and never giving up an ace.
    /// </summary>
    public List<string> WhatThrowCard(List<string> ReturnList, List<TotalSort> CardCountArray,
        List<MyCard> UserCardList, int ThinkTrump, int MinCardCount, int MaxCardCount, int ProtectCard)
    {
        if (ReturnList.Count >= 4) return ReturnList;

        foreach (var entry in CardCountArray)
        {
            var suit = entry.Id + 1;
            var count = entry.Value;
            if (count == 0 || suit == ThinkTrump || (MinCardCount <= count && count <= MaxCardCount)) continue;

            var cards = UserCardList.Where(c => c.Type == suit).OrderBy(c => c.Value).ToList();
            // A count that no longer matches the hand names nothing to bury.
            if (cards.Count == 0) continue;
            var top = cards[^1].Value;
            bool Has(int value) => cards.Any(c => c.Value == value);

            if (cards.Count == 1 && top != 14)
            {
                AddBuryCard(ReturnList, cards[0]);
                continue;
            }

            if (top != 14)
            {
                if (cards.Count >= 2 && Has(ProtectCard))
                {
                    if (!Has(12))
                    {
                        // Keep the protected card with at least one guard; only small cards go.
                        var k = 0;
                        foreach (var c in cards)
                        {
                            if (cards.Count - k < 3) break;
                            if (c.Value > 9) continue;
                            k++;
                            AddBuryCard(ReturnList, c);
                        }
                    }
                    else
                    {
                        AddBuryCards(ReturnList, cards, 11);
                    }
                }
                else
                {
                    AddBuryCards(ReturnList, cards, 13);
                }
                continue;
            }

            // Under an ace the protected card keeps its guards above the jack; otherwise everything
            // but the ace may go, small cards first (ace-queen-jack gives up the same cards in the same order).
            AddBuryCards(ReturnList, cards, Has(ProtectCard) ? 11 : 13);
        }
        return ReturnList;
    }

    private void AddBuryCards(List<string> list, List<MyCard> ascending, int maxValue)
    {
        foreach (var c in ascending)
            if (c.Value <= maxValue) AddBuryCard(list, c);
    }

    private void AddBuryCard(List<string> list, MyCard card)
    {
        var key = card.Type + "_" + card.Value;
        if (!IsArrayFindAddCound(list, key)) list.Add(key);
    }
}
