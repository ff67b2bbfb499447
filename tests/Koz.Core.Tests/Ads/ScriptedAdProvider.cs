using System.Collections.Concurrent;

namespace Koz.Tests.Ads;

/// <summary>
/// An advertising provider for tests: banner and full-screen loads fail a given number of times and
/// then succeed, and every answer comes from a worker thread, as a real network's callbacks do.
/// <see cref="Drain"/> waits until every answer given so far has been delivered.
/// </summary>
public sealed class ScriptedAdProvider : IAdProvider
{
    private readonly ConcurrentQueue<Thread> _workers = new();

    public int BannerFailures { get; set; }
    public int InterstitialFailures { get; set; }
    /// <summary>Full-screen loads answered with neither an ad nor an error, before any failure.</summary>
    public int InterstitialEmptyAnswers { get; set; }
    /// <summary>Whether loaded full-screen ads say they can be shown.</summary>
    public bool InterstitialCanShow { get; set; } = true;

    public int InitializeCalls { get; private set; }
    public bool PausesWithBackground { get; private set; }
    public List<Banner> Banners { get; } = new();
    public List<Interstitial> Interstitials { get; } = new();
    public int InterstitialLoads { get; private set; }
    public List<BannerSizeKind> BannerSizes { get; } = new();
    public List<int> AnswerThreads { get; } = new();

    public void SetPauseWithBackground(bool pause) => PausesWithBackground = pause;

    public void Initialize(Action onComplete)
    {
        InitializeCalls++;
        OnWorker(onComplete);
    }

    public IBannerAd CreateBanner(string unitId, BannerSizeKind size)
    {
        BannerSizes.Add(size);
        var b = new Banner(this, unitId);
        Banners.Add(b);
        return b;
    }

    public void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> onResult)
    {
        InterstitialLoads++;
        if (InterstitialEmptyAnswers > 0)
        {
            InterstitialEmptyAnswers--;
            OnWorker(() => onResult(null, null));
            return;
        }
        if (InterstitialFailures > 0)
        {
            InterstitialFailures--;
            OnWorker(() => onResult(null, new AdError("no fill")));
            return;
        }
        var ad = new Interstitial(this, unitId);
        Interstitials.Add(ad);
        OnWorker(() => onResult(ad, null));
    }

    /// <summary>Runs the action on a new worker thread, the way a network answers.</summary>
    public void OnWorker(Action action)
    {
        var t = new Thread(() =>
        {
            lock (AnswerThreads) AnswerThreads.Add(Environment.CurrentManagedThreadId);
            action();
        }) { IsBackground = true };
        _workers.Enqueue(t);
        t.Start();
    }

    /// <summary>Waits for every worker started so far; true when all have ended.</summary>
    public bool Drain()
    {
        while (_workers.TryDequeue(out var t))
            if (!t.Join(TimeSpan.FromSeconds(10)))
                return false;
        return true;
    }

    /// <summary>What both kinds of scripted advertisement share.</summary>
    public abstract class Ad
    {
        protected readonly ScriptedAdProvider _provider;

        protected Ad(ScriptedAdProvider provider, string unitId)
        {
            _provider = provider;
            UnitId = unitId;
        }

        public string UnitId { get; }
        public bool Destroyed { get; private set; }
        public void Destroy() => Destroyed = true;
    }

    public sealed class Banner : Ad, IBannerAd
    {
        public Banner(ScriptedAdProvider provider, string unitId) : base(provider, unitId) { }

        public int Loads { get; private set; }
        public bool Shown { get; private set; } = true;

        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action<AdValue>? Paid;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action? FullScreenOpened;
        public event Action? FullScreenClosed;

        public string ResponseDescription => "scripted";

        public void Load()
        {
            Loads++;
            if (_provider.BannerFailures > 0)
            {
                _provider.BannerFailures--;
                _provider.OnWorker(() => LoadFailed?.Invoke(new AdError("no fill")));
            }
            else
            {
                _provider.OnWorker(() => Loaded?.Invoke());
            }
        }

        public void Show() => Shown = true;
        public void Hide() => Shown = false;

        /// <summary>Raises every informational event from a worker thread.</summary>
        public void RaiseInformational(AdValue paid) => _provider.OnWorker(() =>
        {
            Paid?.Invoke(paid);
            ImpressionRecorded?.Invoke();
            Clicked?.Invoke();
            FullScreenOpened?.Invoke();
            FullScreenClosed?.Invoke();
        });
    }

    public sealed class Interstitial : Ad, IInterstitialAd
    {
        public Interstitial(ScriptedAdProvider provider, string unitId) : base(provider, unitId) { }

        public int Shows { get; private set; }

        public event Action? Opened;
        public event Action? Closed;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action<AdError>? FailedToShow;
        public event Action<AdValue>? Paid;

        public bool CanShow() => _provider.InterstitialCanShow && !Destroyed;

        public void Show()
        {
            Shows++;
            _provider.OnWorker(() =>
            {
                Opened?.Invoke();
                ImpressionRecorded?.Invoke();
            });
        }

        public void RaiseRest(AdValue paid) => _provider.OnWorker(() =>
        {
            Clicked?.Invoke();
            FailedToShow?.Invoke(new AdError("busy"));
            Paid?.Invoke(paid);
            Closed?.Invoke();
        });
    }
}
