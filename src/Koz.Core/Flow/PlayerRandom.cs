using Koz.Engine;

namespace Koz;

/// <summary>The seat component: deals the cards and holds the seat list.</summary>
public sealed class PlayerRandom : Component
{
    public NameList MyUserNameList = null!;
    public CardList52 MyAllCardRandom = null!;
    public List<MyUserStr> AllUser = new();

    /// <summary>Hands chosen by a test or tool for the next deal only, by seat index.</summary>
    public List<List<MyCard>>? NextDeal;

    protected internal override void Awake()
    {
        MyUserNameList = GetComponent<NameList>()!;
        MyUserNameList.EnsureFilled();
        MyUserNameList.Init();
    }

    /// <summary>Deals 13 cards a seat (16 at three seats) from the shuffled deck.</summary>
    public bool Init(int TotalUserCount)
    {
        MyAllCardRandom ??= GetComponent<CardList52>()!;
        var deck = MyAllCardRandom.RandomCardList;
        var perSeat = TotalUserCount == 3 ? 16 : 13;
        AllUser = new List<MyUserStr>();
        if (NextDeal != null)
        {
            var chosen = NextDeal;
            NextDeal = null;
            DealChosen(chosen, TotalUserCount, deck);
            return true;
        }
        for (var id = 1; id <= TotalUserCount; id++)
        {
            var hand = new List<MyCard>(perSeat);
            for (var n = 0; n < perSeat && deck.Count > 0; n++)
            {
                var k = Engine.Random.Range(0, deck.Count);
                var card = deck[k];
                card.Id = hand.Count;
                card.UserId = id;
                hand.Add(card);
                deck.RemoveAt(k);
            }
            AllUser.Add(new MyUserStr(id, MyUserNameList.GetUserName(id - 1), hand));
        }
        return true;
    }

    // The chosen hands are taken out of the shuffled deck, so what is left is the stock.
    private void DealChosen(List<List<MyCard>> chosen, int seats, List<MyCard> deck)
    {
        for (var id = 1; id <= seats; id++)
        {
            var hand = new List<MyCard>();
            foreach (var want in id - 1 < chosen.Count ? chosen[id - 1] : new List<MyCard>())
            {
                var k = deck.FindIndex(c => c.Type == want.Type && c.Value == want.Value);
                if (k < 0) continue; // not in the deck, or already given to another seat
                var card = deck[k];
                card.Id = hand.Count;
                card.UserId = id;
                hand.Add(card);
                deck.RemoveAt(k);
            }
            AllUser.Add(new MyUserStr(id, MyUserNameList.GetUserName(id - 1), hand));
        }
    }

    /// <summary>The deal stands only when every hand holds a card above ten.</summary>
    public bool Control()
    {
        foreach (var u in AllUser)
        {
            var best = 0;
            foreach (var c in u.UserCardList) best = Math.Max(best, c.Value);
            if (best <= 10) return false;
        }
        return true;
    }
}
