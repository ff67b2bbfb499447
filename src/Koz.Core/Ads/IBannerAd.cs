namespace Koz;

/// <summary>A banner of an advertising provider. Events may be raised on any thread.</summary>
public interface IBannerAd
{
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;

    /// <summary>The provider's description of the answer to the last load.</summary>
    string ResponseDescription { get; }

    /// <summary>Loads with a plain request: no extras, no keywords.</summary>
    void Load();
    void Show();
    void Hide();
    void Destroy();
}
