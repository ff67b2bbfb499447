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
        // A random deal draws the deck's places left, as if each card drawn were taken out at once;
        // the deck keeps what is left, in order, as the stock.
        var total = deck.Count;
        Span<int> left = total <= 64 ? stackalloc int[total] : new int[total];
        for (var i = 0; i < total; i++) left[i] = i;
        var count = total;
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
                for (var n = 0; n < perSeat && count > 0; n++)
                {
                    var k = Engine.Random.Range(0, count);
                    var card = deck[left[k]];
                    card.Id = hand.Count;
                    card.UserId = id;
                    hand.Add(card);
                    left.Slice(k + 1, count - k - 1).CopyTo(left.Slice(k));
                    count--;
                }
            }
            AllUser.Add(new MyUserStr(id, MyUserNameList.GetUserName(id - 1), hand));
        }
        if (chosen == null)
        {
            // The places left only rise, so the stock closes up from the front.
            for (var i = 0; i < count; i++) deck[i] = deck[left[i]];
            deck.RemoveRange(count, total - count);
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
