/*
 * Runs each seed through a headless table and through TableState and requires the same robot
 * names, hands, stock and redeal counts. One SeededRandom serves the names and then five deals in
 * a row, so the order of draws matters: one draw too many shifts the later comparisons.
 */
namespace Koz.Game.Tests;

/// <summary>A seeded deal is the table's: the same names drawn, the same hands, stock and redeals.</summary>
public class DealTests
{
    /// <summary>
    /// Goes through CardSet so that hands compare by their cards, not by the order of the table's
    /// list.
    /// </summary>
    private static string Hand(List<MyCard> cards) =>
        CardSet.Of(cards.Select(c => new Card(c.Type, c.Value)).ToArray()).ToString();

    [Theory]
    [InlineData(Variant.Bidding)]
    [InlineData(Variant.Partnership)]
    [InlineData(Variant.SpadesTrump)]
    [InlineData(Variant.BuriedCard)]
    public void Seeded_deals_are_the_tables_deals(Variant variant)
    {
        var rules = VariantRules.Of(variant);
        var redeals = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            var table = HeadlessTable.Create(rules.SceneName, seed);
            var random = new Koz.Engine.SeededRandom(seed);
            var names = new string[3];
            SeatNames.Draw(random, names);
            Assert.Equal(table.NameList.PlayerNameListRobot, names);

            for (var hand = 0; hand < 5; hand++)
            {
                // Create has already dealt the first hand.
                if (hand > 0) table.GameInit.StartNewGame();
                // The state is new for each hand, but the random source carries on from the last
                // deal.
                var state = new TableState(TableSettings.Default(variant, seed: seed));
                var attempts = state.DealFrom(random);
                Assert.Equal(table.GameInit.LastDealAttempts, attempts);
                // The accepted deal counts as an attempt: three attempts mean two rejected.
                Assert.Equal(attempts - 1, state.RejectedDeals);
                redeals += attempts - 1;
                for (var s = 0; s < rules.Seats; s++) Assert.Equal(Hand(table.Seats[s].UserCardList), state.Hand(s).ToString());
                Assert.Equal(Hand(table.CardList52.RandomCardList), state.Stock.ToString());
            }
        }
        // Sixteen-card hands are almost never too weak; the four-seat tables test the redeal.
        if (rules.Seats == 4) Assert.True(redeals > 0, "no seed needed a redeal; the rejected deals went untested");
    }
}
