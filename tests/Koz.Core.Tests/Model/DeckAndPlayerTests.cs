/*
 * Covers the plain game model: the 52-card deck, the card as a value, a player's counters and the
 * state shared by a hand. Deck tests get a seeded deck from NewDeck and call Init themselves,
 * which fills and shuffles it; the other tests build their objects directly.
 */
using Koz.Engine;

namespace Koz.Tests.Model;

public class DeckAndPlayerTests
{
    /// <summary>
    /// The deck gets its randomness from the engine it is attached to, so the seed alone decides
    /// the order.
    /// </summary>
    private static CardList52 NewDeck(int seed)
    {
        var engine = new GameEngine(random: new Koz.Engine.SeededRandom(seed));
        var deck = engine.CreateObject("Main Camera").AddComponent(new CardList52());
        engine.StartPending();
        return deck;
    }

    [Fact]
    public void The_shuffled_deck_holds_every_card_once_and_the_build_list_is_empty()
    {
        var deck = NewDeck(3);
        deck.Init();
        // Init moves the cards out of the build list into the shuffled one, so nothing may remain
        // here.
        Assert.Empty(deck.CardList);
        Assert.Equal(52, deck.RandomCardList.Count);
        Assert.Equal(52, deck.RandomCardList.Select(c => (c.Type, c.Value)).Distinct().Count());
        // Values run from 2 to 14 in each suit, with the ace as 14.
        foreach (var suit in deck.RandomCardList.GroupBy(c => c.Type))
            Assert.Equal(Enumerable.Range(2, 13), suit.Select(c => c.Value).OrderBy(v => v));
        Assert.All(deck.RandomCardList, c => Assert.Equal(-1, c.UserId));
    }

    /// <summary>
    /// The id gives the suit as id / 13 + 1 and the place in the suit as id % 13. Place 0 is the
    /// ace, 14, and any other place is worth one more than its number: id 30 is suit 3, place 4,
    /// value 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Sinek", 14)]
    [InlineData(1, 1, "Sinek", 2)]
    [InlineData(12, 1, "Sinek", 13)]
    [InlineData(13, 2, "Kupa", 14)]
    [InlineData(30, 3, "Maça", 5)]
    [InlineData(51, 4, "Karo", 13)]
    public void Deck_positions_run_ace_then_two_to_king_per_suit(int id, int type, string name, int value)
    {
        var deck = NewDeck(1);
        deck.Init();
        // The card is searched by Id because its position in the list is shuffled.
        var card = deck.RandomCardList.Single(c => c.Id == id);
        Assert.Equal((type, name, value), (card.Type, card.Name, card.Value));
        Assert.Same(deck.AllCardImg[id], card.IMG);
    }

    [Fact]
    public void The_same_seed_shuffles_the_same_and_another_seed_differently()
    {
        string Order(int seed)
        {
            var d = NewDeck(seed);
            d.Init();
            return string.Join(",", d.RandomCardList.Select(c => c.Id));
        }
        Assert.Equal(Order(42), Order(42));
        Assert.NotEqual(Order(42), Order(43));
    }

    [Fact]
    public void A_card_is_a_value_copied_into_every_list()
    {
        var card = new MyCard(5, "Sinek", 6, null, 1);
        var a = new List<MyCard> { card };
        var b = new List<MyCard> { card };
        // Indexing the list gives a copy, so the change only counts once it is written back. The
        // other list must keep its -1.
        var changed = a[0];
        changed.UserId = 3;
        a[0] = changed;
        Assert.Equal(-1, b[0].UserId);
        Assert.NotEqual(a[0], b[0]);
        // Remove finds the card by comparing values, which works because this copy was never
        // changed.
        b.Remove(card);
        Assert.Empty(b);
    }

    [Fact]
    public void Player_wins_add_up_and_king_takes_any_nonzero()
    {
        var p = new MyUserStr(1, "Siz", new List<MyCard>());
        p.SetWin(1);
        p.SetWin(1);
        p.SetKing(5);
        Assert.Equal(2, p.GetWin());
        Assert.True(p.GetIsKing());
        // No trump was set on this player, so 3 is the starting value.
        Assert.Equal(3, p.GetTrumpCardType());
    }

    [Fact]
    public void The_per_hand_reset_keeps_the_opening_seat_and_banner()
    {
        // Each field gets a value other than its default, so that a field that was not reset can
        // be seen. Init clears four of them, and ResetRun clears SideUser and MyBannerType too.
        var s = new MyStatic
        {
            SideUser = 2, MyBannerType = 1, UserQueue = 3, TrumpCard = 4, ThrowCardNumberQueue = 2, TweenComplate = true,
        };
        s.Init();
        Assert.Equal((2, 1, 0, 0, 0, false),
            (s.SideUser, s.MyBannerType, s.UserQueue, s.TrumpCard, s.ThrowCardNumberQueue, s.TweenComplate));
        s.ResetRun();
        Assert.Equal((0, 0), (s.SideUser, s.MyBannerType));
    }
}
