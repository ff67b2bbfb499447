namespace Koz;

/// <summary>
/// The advertising network as the game sees it. Callbacks and events may arrive on any thread;
/// <see cref="MyGoogleAds"/> hands every one of them to the main thread before it acts.
/// </summary>
public interface IAdProvider
{
    /// <summary>Whether the provider pauses its own clocks while the game is in the background.</summary>
    void SetPauseWithBackground(bool pause);

    void Initialize(Action onComplete);

    /// <summary>A banner at the bottom of the screen, not yet loaded.</summary>
    IBannerAd CreateBanner(string unitId, BannerSizeKind size);

    /// <summary>Loads a full-screen advertisement; the result carries the ad, an error, or (badly) neither.</summary>
    void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> onResult);
}
