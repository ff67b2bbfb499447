namespace Koz;

/// <summary>The four games, by their table's game type number.</summary>
public enum Variant
{
    /// <summary>"kozmacaoyun": every seat bids its own tricks; spades ("Maça") always trump.</summary>
    SpadesTrump = 1,

    /// <summary>"eslioyun": seats 0 and 2 against 1 and 3; the owner's partner's hand lies open.</summary>
    Partnership = 2,

    /// <summary>"gommelioyun": three seats; the bid winner takes the four stock cards and buries four.</summary>
    BuriedCard = 3,

    /// <summary>"ihaleoyun": the highest bidder names trump and must take the bid.</summary>
    Bidding = 4,
}
