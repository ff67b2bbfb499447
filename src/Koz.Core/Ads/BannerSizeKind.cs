namespace Koz;

/// <summary>The banner's size kind; every one spans the full width.</summary>
public enum BannerSizeKind
{
    AdaptiveCurrentOrientation,
    Smart,
    AdaptivePortrait,
    AdaptiveLandscape,
}
