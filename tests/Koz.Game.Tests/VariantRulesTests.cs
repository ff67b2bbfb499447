/*
 * Checks VariantRules, the suit names and the deck order against the classes the tables run on.
 * Each variant's scene name leads to its TableConfig, and its game type to the bid range and king
 * threshold. MinWin comes from a Rules component, which has to be attached to an engine object and
 * initialised before it is read.
 */
using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>The variants' numbers are the ones the tables play with.</summary>
public class VariantRulesTests
{
    [Theory]
    [InlineData(Variant.Bidding)]
    [InlineData(Variant.Partnership)]
    [InlineData(Variant.SpadesTrump)]
    [InlineData(Variant.BuriedCard)]
    public void Every_number_is_the_tables(Variant variant)
    {
        var r = VariantRules.Of(variant);
        var config = TableConfig.ByScene(r.SceneName)!;
        Assert.Equal((config.GameType, config.TotalUserCount), ((int)variant, r.Seats));
        Assert.Equal(GameInit.BidRange(r.GameType), (r.MinBid, r.MaxBid));
        Assert.Equal(GameInit.KingThreshold(r.GameType), r.KingThreshold);

        var engine = new GameEngine();
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = r.GameType, TotalUserCount = r.Seats });
        rules.Init(false);
        Assert.Equal(rules.MinWin, r.MinWin);

        // Both ends are included, so the lowest and highest bids are compared too.
        for (var n = r.MinBid; n <= r.MaxBid; n++)
            Assert.Equal(UIManager.IsHighBid(n, r.MinBid, r.MaxBid), r.IsHighBid(n));
        // Hands and stock must use up the deck: 4 seats of 13 with no stock make 52.
        Assert.Equal(52, r.Seats * r.CardsPerSeat + r.Stock);
        Assert.Equal(MatchSettings.Default(variant).TrumpStyle, variant == Variant.Partnership ? 2 : 0);
    }

    [Fact]
    public void Suit_names_and_deck_order_are_the_tables()
    {
        for (var s = 1; s <= 4; s++) Assert.Equal(Suits.Name(s), Card.SuitName(s));
        var engine = new GameEngine();
        var deck = engine.CreateObject("Main Camera").AddComponent(new CardList52());
        deck.Init();
        // The shuffle keeps each card's deck position in its id.
        foreach (var c in deck.RandomCardList) Assert.Equal(new Card(c.Type, c.Value), Card.FromDeckPosition(c.Id));
    }
}
