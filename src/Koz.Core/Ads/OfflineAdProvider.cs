using Koz.Engine;

namespace Koz;

/// <summary>
/// The default advertising: the game's own content, served at once and never from the network.
/// The banner is a line of text in "MyAdsBaner"; the full-screen advertisement is the "FullAdPanel",
/// which takes all input while shown and closes on a click or Escape.
/// </summary>
public sealed class OfflineAdProvider : IAdProvider
{
    public const string PanelName = "FullAdPanel";
    public const string BannerTextName = "MyAdsBanerText";

    private readonly GameEngine _engine;
    private Interstitial? _showing;
    private bool _pointerDown;

    public OfflineAdProvider(GameEngine engine) => _engine = engine;

    public bool IsShowing => _showing != null;

    public void SetPauseWithBackground(bool pause) { }

    public void Initialize(Action onComplete) => onComplete();

    public IBannerAd CreateBanner(string unitId, BannerSizeKind size) => new Banner(_engine);

    public void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> onResult)
    {
        var panel = _engine.FindWidget(PanelName);
        if (panel == null) onResult(null, new AdError("no full-screen panel on this screen"));
        else onResult(new Interstitial(this), null);
    }

    private void Open(Interstitial ad)
    {
        var panel = _engine.FindWidget(PanelName);
        if (panel == null)
        {
            ad.RaiseFailedToShow("no full-screen panel on this screen");
            return;
        }
        var previous = _showing;
        _showing = ad;
        if (previous != null) previous.RaiseClosed();
        else _engine.Input.Preview += TakeInput;
        _pointerDown = false;
        // Drawn over everything the current screen has built since.
        panel.Parent?.Add(panel);
        panel.Visible = true;
        ad.RaiseOpened();
    }

    /// <summary>Closes the shown panel, as a click or Escape does.</summary>
    public void Close()
    {
        var ad = _showing;
        if (ad == null) return;
        _showing = null;
        _engine.Input.Preview -= TakeInput;
        var panel = _engine.FindWidget(PanelName);
        if (panel != null) panel.Visible = false;
        ad.RaiseClosed();
    }

    // Modal: nothing under the panel sees a key or a pointer event while it is shown.
    private void TakeInput(Input input)
    {
        var escape = input.KeyDown("Escape");
        var clicked = false;
        foreach (var e in input.PointerEvents)
        {
            if (e.Kind == PointerKind.Down) _pointerDown = true;
            // A click is a press and a release on the panel; a release alone (of a press begun before
            // it opened) does not close it.
            else if (e.Kind == PointerKind.Up && _pointerDown) clicked = true;
        }
        input.UseAllKeys();
        input.UsePointerEvents();
        if (escape || clicked) Close();
    }

    private sealed class Banner : IBannerAd
    {
        private static readonly string[] Lines =
        {
            "Koz: İhale, Eşli, Koz Maça ve Gömmeli masaları seni bekliyor.",
            "Dört masa, bir deste: kozunu seç, eli al!",
        };

        private readonly GameEngine _engine;
        private int _loads;
        private bool _destroyed;

        public Banner(GameEngine engine) => _engine = engine;

        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action<AdValue>? Paid { add { } remove { } }
        public event Action? ImpressionRecorded;
        public event Action? Clicked { add { } remove { } }
        public event Action? FullScreenOpened { add { } remove { } }
        public event Action? FullScreenClosed { add { } remove { } }

        public string ResponseDescription => "offline, the game's own content";

        private TextWidget? Text => _engine.FindWidget<TextWidget>(BannerTextName);

        public void Load()
        {
            var text = Text;
            if (_destroyed || text == null)
            {
                LoadFailed?.Invoke(new AdError("no banner area on this screen"));
                return;
            }
            text.Text = Lines[_loads++ % Lines.Length];
            text.Visible = true;
            Loaded?.Invoke();
            ImpressionRecorded?.Invoke();
        }

        public void Show()
        {
            if (!_destroyed && Text is { } t) t.Visible = true;
        }

        public void Hide()
        {
            if (Text is { } t) t.Visible = false;
        }

        public void Destroy()
        {
            if (_destroyed) return;
            _destroyed = true;
            Hide();
        }
    }

    private sealed class Interstitial : IInterstitialAd
    {
        private readonly OfflineAdProvider _provider;
        private bool _used;

        public Interstitial(OfflineAdProvider provider) => _provider = provider;

        public event Action? Opened;
        public event Action? Closed;
        public event Action? ImpressionRecorded;
        public event Action? Clicked { add { } remove { } }
        public event Action<AdError>? FailedToShow;
        public event Action<AdValue>? Paid { add { } remove { } }

        public bool CanShow() => !_used;

        public void Show()
        {
            if (_used)
            {
                FailedToShow?.Invoke(new AdError("this advertisement was already shown"));
                return;
            }
            _used = true;
            _provider.Open(this);
        }

        // Releasing the handle does not take a shown panel away from the player: it closes on their click.
        public void Destroy() => _used = true;

        internal void RaiseOpened()
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
        }

        internal void RaiseClosed() => Closed?.Invoke();

        internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(new AdError(message));
    }
}
