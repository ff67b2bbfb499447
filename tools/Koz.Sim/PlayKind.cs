namespace Koz.Sim;

/// <summary>How a card entered its trick.</summary>
public enum PlayKind
{
    Led,
    Followed,
    Trumped,
    Discarded,
}
