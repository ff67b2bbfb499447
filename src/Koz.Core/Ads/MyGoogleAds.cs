using System.Globalization;
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The advertising controller: a bottom banner and a full-screen advertisement at a match's end.
/// One instance lives for the whole run. Whatever the provider does, the game never waits for it:
/// failures are logged and retried later, and every provider callback is handed to the main thread.
/// </summary>
public sealed class MyGoogleAds : Component
{
    public const string Google = "Google";
    public const string Facebook = "Facebook";
    /// <summary>Tag of the alternative network; it is only ever recorded, never served.</summary>
    public const string AltNetwork = "Alt";
    public const float BannerRetrySeconds = 90f;
    public const float InterstitialRetrySeconds = 45f;

    /// <summary>Last message given here; nothing reads it.</summary>
    public string OutputMessage = "";

    /// <summary>The network behind the "Google" choice; null runs the game with advertising absent.</summary>
    public IAdProvider? Provider;
    public string BannerUnitId = "";
    public string InterstitialUnitId = "";

    public IBannerAd? bannerView;
    public bool HasCreateBannerView;
    public IInterstitialAd? interstitialAd;
    public bool MyOnSAdsShow;
    public bool MyRewardLoading;
    public Widget? AdsCanvas;
    public ImageWidget? FullBGr;
    public Widget? MyAdsBaner;
    public string IsBanner = "";
    public string IsPopup = "";
    public string IsRewarded = "";
    public string AdsMixIsPopup = "";
    public bool IsGoogleStart;
    public bool IsAltStart;
    public bool IsFacebookStart;

    /// <summary>Height of the banner area in canvas units, set at start-up.</summary>
    public float BannerAreaHeight { get; private set; }

    private bool _sdkStarted;
    private int _interstitialRequest;

    private ILog Log => Engine.Log;

    protected internal override void Awake()
    {
        var host = TableHost.Of(Engine);
        var registered = host.MyAdmobObj;
        if (registered != null && registered != this && !registered.GameObject.IsDestroyed &&
            registered.Engine == Engine)
        {
            Engine.Destroy(GameObject);
            return;
        }
        host.MyAdmobObj = this;
        GameObject.KeepAcrossScenes = true;
        AdsCanvas = Engine.FindWidget("AdsCanvas");
        FullBGr = Engine.FindWidget<ImageWidget>("FullAdsBg");
        MyAdsBaner = Engine.FindWidget("MyAdsBaner");
        SizeBannerArea();
        Engine.SceneLoaded += OnSceneLoaded;
        Engine.Screen.SizeChanged += SizeBannerArea;
        IsBanner = Google;
        GoogleStart();
        RequestAdmobPopup();
    }

    protected internal override void OnDestroy()
    {
        Engine.SceneLoaded -= OnSceneLoaded;
        Engine.Screen.SizeChanged -= SizeBannerArea;
        var host = TableHost.Of(Engine);
        if (host.MyAdmobObj != this) return;
        host.MyAdmobObj = null;
        bannerView?.Destroy();
        bannerView = null;
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    /// <summary>
    /// The banner area's height: the density-scaled standard banner for the screen's height in inches,
    /// plus a margin that grows with the pixel height (integer division, as the layout was tuned).
    /// </summary>
    public static float BannerAreaHeightFor(float dpi, int screenHeight)
    {
        // A host that cannot tell the density reports 0; the baseline density keeps the area sane.
        if (!float.IsFinite(dpi) || dpi <= 0) dpi = 160;
        screenHeight = Math.Max(0, screenHeight);
        var inches = screenHeight / dpi;
        float h = inches >= 4.5f ? 90 : inches > 2.5f ? 50 : 32;
        return dpi / 160f * h + screenHeight * 80 / 2320;
    }

    private void SizeBannerArea()
    {
        var screen = Engine.Screen;
        BannerAreaHeight = BannerAreaHeightFor(screen.Dpi, screen.Height);
        // Full width, at the bottom of the screen, in canvas units (the window scales the canvas).
        var scale = screen.CanvasScale > 0 ? screen.CanvasScale : 1;
        var size = new Vector2(screen.Width / scale, BannerAreaHeight);
        var bottom = new Vector2(0, -screen.Height / scale / 2f + BannerAreaHeight / 2f);
        if (AdsCanvas != null)
        {
            AdsCanvas.Size = size;
            AdsCanvas.LocalPosition = bottom;
        }
        if (MyAdsBaner != null) MyAdsBaner.Size = size;
        if (FullBGr != null) FullBGr.Size = size;
    }

    public static BannerSizeKind BannerSizeFor(int bannerType) => bannerType switch
    {
        1 => BannerSizeKind.Smart,
        2 => BannerSizeKind.AdaptivePortrait,
        3 => BannerSizeKind.AdaptiveLandscape,
        _ => BannerSizeKind.AdaptiveCurrentOrientation,
    };

    /// <summary>Runs a provider callback in the next update, unless this instance has gone meanwhile.</summary>
    private void OnMain(Action action)
    {
        var engine = Engine;
        engine.PostToMainThread(() =>
        {
            if (!GameObject.IsDestroyed) action();
        });
    }

    public void GoogleStart()
    {
        IsGoogleStart = true;
        if (_sdkStarted || Provider == null) return;
        _sdkStarted = true;
        Provider.SetPauseWithBackground(true);
        Provider.Initialize(() => OnMain(() =>
        {
            Log.Info("Initialization complete.");
            RequestBanner();
        }));
    }

    public void AltStart() => IsAltStart = true;

    public void StartFacebook() => IsFacebookStart = true;

    public void RequestBanner()
    {
        // One retry chain at a time: a fresh request replaces a pending one.
        CancelInvoke("RequestBanner");
        if (Provider == null) return;
        bannerView?.Destroy();
        var banner = Provider.CreateBanner(BannerUnitId, BannerSizeFor(TableHost.Of(Engine).MyStatic.MyBannerType));
        bannerView = banner;
        HasCreateBannerView = true;

        // A replaced banner's late events are dropped, so only the current banner can retry.
        void Current(Action a) => OnMain(() =>
        {
            if (bannerView == banner) a();
        });

        banner.Loaded += () => Current(() =>
        {
            Log.Info("Banner yüklendi");
            Log.Info("XBanner view loaded an ad with response : " + banner.ResponseDescription);
            MyBannerLoaded();
            CancelInvoke("RequestBanner");
        });
        banner.LoadFailed += e => Current(() =>
        {
            Log.Error("Banner view failed to load an ad with error : " + e.Message);
            Invoke("RequestBanner", BannerRetrySeconds, RequestBanner);
        });
        banner.Paid += v => Current(() => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Banner view paid {0} {1}.", v.Value, v.CurrencyCode)));
        banner.ImpressionRecorded += () => Current(() => Log.Info("Banner view recorded an impression."));
        banner.Clicked += () => Current(() => Log.Info("Banner view was clicked."));
        banner.FullScreenOpened += () => Current(() => Log.Info("Banner view full screen content opened."));
        banner.FullScreenClosed += () => Current(() => Log.Info("Banner view full screen content closed."));
        banner.Load();
    }

    public void MyBannerLoaded()
    {
        Log.Info("Baner Gösterildi");
        if (MyOnSAdsShow) return;
        MyOnSAdsShow = true;
        if (AdsCanvas != null) AdsCanvas.Visible = !OnTable;
    }

    public void RequestInterstitial()
    {
        if (IsPopup != Google) return;
        CancelInvoke("RequestInterstitial");
        if (Provider == null) return;
        interstitialAd?.Destroy();
        interstitialAd = null;
        var request = ++_interstitialRequest;
        Provider.LoadInterstitial(InterstitialUnitId, (ad, error) => OnMain(() =>
        {
            if (request != _interstitialRequest)
            {
                // Superseded by a later request: its answer is the one that counts.
                ad?.Destroy();
                return;
            }
            OnInterstitialResult(ad, error);
        }));
    }

    private void OnInterstitialResult(IInterstitialAd? ad, AdError? error)
    {
        if (error != null)
        {
            ad?.Destroy();
            Log.Error("Interstitial ad failed to load with error: " + error.Message);
            Invoke("RequestInterstitial", InterstitialRetrySeconds, RequestInterstitial);
            return;
        }
        if (ad == null)
        {
            Invoke("RequestInterstitial", InterstitialRetrySeconds, RequestInterstitial);
            Log.Error("Interstitial ad failed to load.");
            return;
        }
        Log.Info("Interstitial ad loaded.");
        interstitialAd = ad;
        // A shown ad reports its closing long after the next one was requested: keep its events.
        ad.Opened += () => OnMain(() => Log.Info("Interstitial ad opening."));
        ad.Closed += () => OnMain(() => Log.Info("Interstitial ad closed."));
        ad.ImpressionRecorded += () => OnMain(() => Log.Info("Interstitial ad recorded an impression."));
        ad.Clicked += () => OnMain(() => Log.Info("Interstitial ad recorded a click."));
        ad.FailedToShow += e => OnMain(() => Log.Error("Interstitial ad failed to show with error: " + e.Message));
        ad.Paid += v => OnMain(() => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "{0} (currency: {1}, value: {2}", "Interstitial ad received a paid event.", v.CurrencyCode, v.Value)));
    }

    public void ShowInterstitial()
    {
        Log.Info("Google_Calisti");
        if (IsPopup != Google) return;
        if (interstitialAd != null && interstitialAd.CanShow())
        {
            Log.Info("Google Reklam Gösterdi");
            interstitialAd.Show();
        }
        else if (AdsMixIsPopup == AltNetwork)
        {
            // The alternative network serves nothing; say so rather than claim it showed one.
            Log.Error("No full-screen ad was shown: none is loaded and the alternative network serves none.");
        }
    }

    // The banner stays off the tables, where it would lie over the human's cards.
    private void OnSceneLoaded(string scene)
    {
        if (GameObject.IsDestroyed) return;
        SetAdCanvas(MyOnSAdsShow && !OnTable);
    }

    private bool OnTable => TableConfig.ByScene(Engine.ActiveSceneName ?? "") != null;

    public void SetAdCanvas(bool V)
    {
        if (AdsCanvas != null) AdsCanvas.Visible = V;
        if (IsBanner != Google || !HasCreateBannerView) return;
        if (V) bannerView?.Show();
        else bannerView?.Hide();
    }

    public void ShowBaner()
    {
        if (AdsCanvas != null && AdsCanvas.VisibleInHierarchy) bannerView?.Show();
    }

    /// <summary>Colours the ad background; a text that is no colour gives transparent black.</summary>
    public void ChangeBG(string html)
    {
        HtmlColour.TryParse(html, out var colour);
        if (FullBGr != null) FullBGr.Color = colour;
    }

    public void RequestAdmobBanner()
    {
        IsBanner = Google;
        OnMain(() =>
        {
            Log.Info("Requestde zzz");
            RequestBanner();
        });
    }

    public void RequestAdmobPopup()
    {
        IsPopup = Google;
        RequestInterstitial();
    }

    public void RequestAdmobRewarded() => IsRewarded = Google;

    public void RequestAltBanner() => IsBanner = AltNetwork;

    public void RequestAltPopup() => IsPopup = AltNetwork;

    public void RequestAdsMixAltPopup() => AdsMixIsPopup = AltNetwork;

    public void ShowFacebookBanner() => IsBanner = Facebook;

    public void ShowFacebookPopup() => IsPopup = Facebook;

    public void ShowFacebookRewarded() => IsRewarded = Facebook;

    public bool IsLoadingRewardVideoAd() => MyRewardLoading;

    public void SendRewardedPoint() { }
}
