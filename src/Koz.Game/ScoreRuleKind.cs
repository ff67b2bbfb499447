namespace Koz;

/// <summary>The scoring rules a seat's (or side's) hand score can come from.</summary>
public enum ScoreRuleKind
{
    /// <summary>No trick taken (outside the spades-trump game): minus the winning bid.</summary>
    NoTrick,
    /// <summary>A partnership side below the partner minimum: minus the winning bid.</summary>
    BelowPartnerMinimum,
    /// <summary>The owner made the bid: the tricks taken.</summary>
    Made,
    /// <summary>The owner fell short: minus the bid.</summary>
    Lost,
    /// <summary>A seat without the contract: its tricks.</summary>
    Tricks,
    /// <summary>Spades-trump, short of the own bid: minus ten times the bid.</summary>
    OwnBidLost,
    /// <summary>Spades-trump, passed and took none: ten times the zero-bid setting.</summary>
    PassKept,
    /// <summary>Spades-trump, passed and took a trick: minus ten times the zero-bid setting.</summary>
    PassBroken,
    /// <summary>Spades-trump, own bid made: ten times the bid and one per trick over.</summary>
    OwnBidMade,
    /// <summary>Spades-trump, as many tricks over the bid as the limit: minus ten times the bid.</summary>
    OverLimit,
}
