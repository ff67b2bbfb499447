namespace Koz;

/// <summary>Where the card play draws the deals it searches: the sampler, or one deal fully known.</summary>
public interface IDealSource
{
    /// <summary>Writes every holder's cards (the seats, then the out-of-play pile) and returns the deal's weight.</summary>
    double Draw(Random rng, Span<CardMask> hands);
}
