namespace Koz;

/// <summary>A loaded full-screen advertisement. Events may be raised on any thread.</summary>
public interface IInterstitialAd
{
    event Action? Opened;
    event Action? Closed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action<AdError>? FailedToShow;
    event Action<AdValue>? Paid;

    bool CanShow();
    void Show();
    void Destroy();
}
