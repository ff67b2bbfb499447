namespace Koz;

/// <summary>The four tables, by their <c>GameType</c> numbers.</summary>
public enum GameVariant
{
    SpadesTrump = 1,
    Partnership = 2,
    BuriedCard = 3,
    Bidding = 4,
}
