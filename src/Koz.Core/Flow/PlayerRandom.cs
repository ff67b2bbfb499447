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
        var chosen = NextDeal;
        NextDeal = null;
        AllUser = new List<MyUserStr>();
        for (var id = 1; id <= TotalUserCount; id++)
        {
            var hand = new List<MyCard>(perSeat);
            if (chosen != null)
            {
                // The chosen hands are taken out of the shuffled deck, so what is left is the stock.
                foreach (var want in id - 1 < chosen.Count ? chosen[id - 1] : new List<MyCard>())
                    TakeInto(hand, id, deck, deck.FindIndex(c => c.Type == want.Type && c.Value == want.Value));
            }
            else
            {
                for (var n = 0; n < perSeat && deck.Count > 0; n++)
                    TakeInto(hand, id, deck, Engine.Random.Range(0, deck.Count));
            }
            AllUser.Add(new MyUserStr(id, MyUserNameList.GetUserName(id - 1), hand));
        }
        return true;
    }

    // A copy of the deck's card k joins the hand at the next position; -1 (not in the deck) is passed over.
    private static void TakeInto(List<MyCard> hand, int seatId, List<MyCard> deck, int k)
    {
        if (k < 0) return;
        var card = deck[k];
        card.Id = hand.Count;
        card.UserId = seatId;
        hand.Add(card);
        deck.RemoveAt(k);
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
