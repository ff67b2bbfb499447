namespace Koz.Game.Tests;

public class CardSetTests
{
    // The n-th card, however it is found, is the n-th the set enumerates; past the end, none.
    [Fact]
    public void ElementAt_is_the_nth_card_in_order()
    {
        var random = new Random(5);
        for (var round = 0; round < 500; round++)
        {
            var set = new CardSet(CardSet.Deck.Bits & (ulong)random.NextInt64());
            var cards = new List<Card>();
            foreach (var c in set) cards.Add(c);
            for (var n = 0; n < cards.Count; n++) Assert.Equal(cards[n], set.ElementAt(n));
            Assert.Equal(default, set.ElementAt(cards.Count));
            Assert.Equal(default, set.ElementAt(63));
        }
    }
}
