namespace Koz;

/// <summary>Where a hand stands; it alone decides who acts and which actions apply.</summary>
public enum Phase
{
    /// <summary>Waiting for the deal (a chance action).</summary>
    Dealing,

    /// <summary>Every seat speaks once from the opening seat.</summary>
    Bidding,

    /// <summary>A robot outbid the human, who had not passed: the human may raise once.</summary>
    Raise,

    /// <summary>The human owns a contract of the King threshold or more: King or Normal.</summary>
    KingOrNormal,

    /// <summary>The human owns the contract and names trump.</summary>
    TrumpNaming,

    /// <summary>The buried-card owner buries four of its cards, then takes the stock.</summary>
    Burying,

    /// <summary>Trick play.</summary>
    Play,

    /// <summary>The last trick is taken and the hand scored; the table goes on.</summary>
    HandOver,

    /// <summary>The match is decided; going on starts a new match.</summary>
    MatchOver,
}
