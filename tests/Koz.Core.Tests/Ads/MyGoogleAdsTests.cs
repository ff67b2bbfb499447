/*
 * Checks the ad controller, mainly through AdsRig, whose scripted provider answers on worker
 * threads. An answer takes effect only in an engine update, so a test acts, calls Settle or
 * advances engine time, and then reads provider counters, log lines and IsInvoking. Failures that
 * start-up must meet are scripted through the rig's constructor callback; later ones are set on
 * the provider once the rig has settled. Settle barely moves engine time, so the 45 s and 90 s
 * retries come due only when a test advances that far.
 */
using Koz.Engine;

namespace Koz.Tests.Ads;

public class MyGoogleAdsTests
{
    [Fact]
    public void Start_up_initialises_once_then_loads_a_bottom_banner_and_a_full_screen_ad()
    {
        var rig = new AdsRig();
        Assert.Equal(1, rig.Provider.InitializeCalls);
        Assert.True(rig.Provider.PausesWithBackground);
        Assert.Equal(new[] { BannerSizeKind.AdaptiveCurrentOrientation }, rig.Provider.BannerSizes);
        Assert.Equal(GameConfig.Default.BannerAdUnitId, rig.Provider.Banners[0].UnitId);
        Assert.Equal(GameConfig.Default.InterstitialAdUnitId, rig.Provider.Interstitials[0].UnitId);
        Assert.True(rig.AdsCanvas.Visible);
        Assert.Same(rig.Provider.Interstitials[0], rig.Ads.interstitialAd);
        Assert.Equal("Google", rig.Ads.IsBanner);
        Assert.Equal("Google", rig.Ads.IsPopup);
        // A repeated start must not reach the provider again, so the call count stays at 1 even
        // after its possible answers are settled.
        rig.Ads.GoogleStart();
        rig.Settle();
        Assert.Equal(1, rig.Provider.InitializeCalls);
    }

    [Fact]
    public void A_second_instance_destroys_itself_and_leaves_the_first_untouched()
    {
        var rig = new AdsRig();
        rig.Engine.RegisterScene("next", _ => { });
        rig.Engine.LoadScene("next");
        var other = new ScriptedAdProvider();
        // The second controller gets a provider of its own, so any call it makes before destroying
        // itself shows in that provider's counters and cannot be mistaken for one of the first
        // controller's.
        var second = AdsAndUpdateWidgets.BuildAds(rig.Engine, other, GameConfig.Default);
        rig.Engine.StartPending();
        rig.Settle();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal(0, other.InitializeCalls);
        Assert.Empty(other.Banners);
        Assert.Equal(0, other.InterstitialLoads);
        // The host reference and the lookup by name must both still lead to the first controller;
        // a duplicate that registered itself or cleared the reference while being destroyed would
        // fail here.
        Assert.Same(rig.Ads, TableHost.Of(rig.Engine).MyAdmobObj);
        Assert.False(rig.Ads.GameObject.IsDestroyed);
        Assert.Same(rig.Ads.GameObject, rig.Engine.Find("MyGoogleAds"));
        Assert.Same(rig.Provider.Banners[0], rig.Ads.bannerView);
        Assert.Single(rig.Engine.Canvas.Children, w => w.Name == "AdsCanvas");
        Assert.True(rig.AdsCanvas.Visible);
    }

    /// <summary>
    /// The expected heights fit a base of 32, 50 or 90 scaled by dpi / 160, plus 3.4% of the pixel
    /// height, rounded. 1440 px at 320 dpi is 4.5 in, so 2 x 90 + 49 = 229; 720 px at 96 dpi is 7.5
    /// in, so 0.6 x 90 + 24 = 78; a height of zero leaves just 2 x 32 = 64.
    /// </summary>
    [Theory]
    [InlineData(1000, 320f, 134f)] // 3.125 in: 2 x 50 + 34
    [InlineData(1000, 160f, 124f)] // 6.25 in: 90 + 34
    [InlineData(720, 160f, 114f)]  // exactly 4.5 in counts as tall
    [InlineData(800, 320f, 91f)]   // exactly 2.5 in counts as small: 2 x 32 + 27
    [InlineData(1440, 320f, 229f)]
    [InlineData(720, 96f, 78f)]
    [InlineData(1000, 0f, 124f)]   // unknown density: the baseline
    [InlineData(0, 320f, 64f)]
    public void The_banner_area_height_follows_the_screen_in_inches(int height, float dpi, float expected) =>
        Assert.Equal(expected, MyGoogleAds.BannerAreaHeightFor(dpi, height), 3);

    [Fact]
    public void The_banner_area_spans_the_bottom_of_a_1000_pixel_screen_at_320_dpi()
    {
        var rig = new AdsRig();
        Assert.Equal(134f, rig.AdsCanvas.Size.Y);
        Assert.Equal(600f, rig.AdsCanvas.Size.X);
        // Positions are measured from the screen's centre to the widget's centre: the bottom edge
        // of 1000 pixels is at -500, and half of the 134 high area lifts the centre by 67, to
        // -433.
        Assert.Equal(-500f + 67f, rig.AdsCanvas.LocalPosition.Y);
        Assert.True(rig.AdsCanvas.KeepAcrossScenes);
    }

    /// <summary>
    /// Type 7 stands for a value outside the known range, which falls back to the same kind as type
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, BannerSizeKind.AdaptiveCurrentOrientation)]
    [InlineData(1, BannerSizeKind.Smart)]
    [InlineData(2, BannerSizeKind.AdaptivePortrait)]
    [InlineData(3, BannerSizeKind.AdaptiveLandscape)]
    [InlineData(7, BannerSizeKind.AdaptiveCurrentOrientation)]
    public void The_banner_kind_follows_the_banner_type(int type, BannerSizeKind kind) =>
        Assert.Equal(kind, MyGoogleAds.BannerSizeFor(type));

    [Fact]
    public void A_banner_failure_then_a_success_90_s_later_shows_the_area_once_and_cancels_nothing_else()
    {
        var rig = new AdsRig(p =>
        {
            p.BannerFailures = 1;
            // Far more failures than the test has time to use up, so a full-screen retry is
            // pending throughout and can show whether the banner's success cancels it by mistake.
            p.InterstitialFailures = 100;
        });
        Assert.False(rig.AdsCanvas.Visible);
        Assert.True(rig.Ads.IsInvoking("RequestBanner"));
        // Stops 1 s short of the 90 s banner delay; the 1.5 s step below then crosses it, which
        // pins the delay between 89 and 90.5 s.
        rig.AdvanceAndSettle(89);
        Assert.Single(rig.Provider.Banners);
        Assert.False(rig.AdsCanvas.Visible);

        rig.AdvanceAndSettle(1.5);
        Assert.Equal(2, rig.Provider.Banners.Count);
        Assert.True(rig.Provider.Banners[0].Destroyed);
        Assert.True(rig.AdsCanvas.Visible);
        Assert.Equal(1, rig.Count("Baner Gösterildi"));
        Assert.False(rig.Ads.IsInvoking("RequestBanner"));
        // The banner's success may cancel only its own pending call. Cancelling every scheduled
        // call of the controller would silently end the full-screen retries.
        Assert.True(rig.Ads.IsInvoking("RequestInterstitial"));

        // The area is shown the first time only: once hidden, a later banner leaves it hidden.
        rig.Ads.SetAdCanvas(false);
        rig.Ads.RequestBanner();
        rig.Settle();
        // This line is written for each banner that loads, so it reaches 2 although the area
        // itself stays hidden.
        Assert.Equal(2, rig.Count("Baner Gösterildi"));
        Assert.False(rig.AdsCanvas.Visible);
    }

    [Fact]
    public void A_replaced_banner_cannot_start_a_second_retry_chain()
    {
        var rig = new AdsRig();
        // Set after start-up has settled, so the first of the two requests below takes the single
        // failure and the second one loads.
        rig.Provider.BannerFailures = 1;
        rig.Ads.RequestBanner(); // fails, but is replaced before its answer is handled
        rig.Ads.RequestBanner();
        rig.Settle();
        // Settle stays far below the 90 s delay, so a retry scheduled by the stale failure would
        // still be pending here. The missing log line shows that the failure was dropped
        // altogether, not merely left without a retry.
        Assert.False(rig.Ads.IsInvoking("RequestBanner"));
        Assert.Equal(0, rig.Count("Banner view failed to load an ad with error : no fill"));
        Assert.Same(rig.Provider.Banners[^1], rig.Ads.bannerView);
    }

    [Fact]
    public void Only_the_latest_full_screen_request_counts()
    {
        var rig = new AdsRig();
        rig.Provider.InterstitialFailures = 1;
        rig.Ads.RequestInterstitial(); // fails, but a newer request is made before its answer is handled
        rig.Ads.RequestInterstitial();
        rig.Settle();
        Assert.Same(rig.Provider.Interstitials[^1], rig.Ads.interstitialAd);
        // Index 0 is the ad loaded at start-up: a new request destroys the ad it replaces, even
        // though that one was loaded and never shown.
        Assert.True(rig.Provider.Interstitials[0].Destroyed);
        Assert.False(rig.Ads.IsInvoking("RequestInterstitial"));
        Assert.Equal(0, rig.Count("Interstitial ad failed to load with error: no fill"));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void Full_screen_loads_are_retried_45_s_after_each_failure_until_one_loads(int failures, int empties)
    {
        var rig = new AdsRig(p =>
        {
            p.InterstitialFailures = failures;
            p.InterstitialEmptyAnswers = empties;
        });
        // Start-up makes the first load and each bad answer causes one more, so three failures
        // give four loads. An empty answer, one with neither an ad nor an error, counts as a
        // failure and waits the same 45 s.
        var tries = failures + empties;
        for (var i = 1; i <= tries; i++)
        {
            Assert.Null(rig.Ads.interstitialAd);
            Assert.Equal(i, rig.Provider.InterstitialLoads);
            rig.AdvanceAndSettle(44.5);
            Assert.Equal(i, rig.Provider.InterstitialLoads);
            // The load must come between 44.5 and 45.5 s. Stopping at the very update that makes
            // it keeps leftover time from adding up over the rounds, and the Settle after it
            // handles the answer, which starts the next 45 s wait.
            Assert.True(rig.AdvanceUntil(() => rig.Provider.InterstitialLoads > i, 1));
            rig.Settle();
        }
        Assert.Equal(tries + 1, rig.Provider.InterstitialLoads);
        Assert.NotNull(rig.Ads.interstitialAd);
        Assert.False(rig.Ads.IsInvoking("RequestInterstitial"));
        Assert.Equal(failures, rig.Count("Interstitial ad failed to load with error: no fill"));
        // Count compares whole lines, so this shorter text does not also match the failures that
        // carry an error.
        Assert.Equal(empties, rig.Count("Interstitial ad failed to load."));
    }

    /// <summary>
    /// Each row gives the failed loads, whether a loaded ad can be shown, whether the alternative
    /// network is chosen as fallback, and the extra error line expected. An ad that failed to load
    /// and one that loaded but cannot be shown must end alike; only the fallback adds the line.
    /// </summary>
    public static TheoryData<int, bool, bool, string?> NothingToShow => new()
    {
        { 1, true, false, null },
        { 0, false, false, null },
        { 1, true, true, "No full-screen ad was shown: none is loaded and the alternative network serves none." },
        { 0, false, true, "No full-screen ad was shown: none is loaded and the alternative network serves none." },
    };

    [Theory]
    [MemberData(nameof(NothingToShow))]
    public void Without_a_showable_ad_nothing_is_shown_and_nothing_requested(int failures, bool canShow, bool altFallback,
        string? line)
    {
        var rig = new AdsRig(p =>
        {
            p.InterstitialFailures = failures;
            p.InterstitialCanShow = canShow;
        });
        if (altFallback) rig.Ads.RequestAdsMixAltPopup();
        // Both counts are taken after the fallback call, so only what ShowInterstitial causes is
        // measured.
        var loads = rig.Provider.InterstitialLoads;
        var before = rig.Log.Lines.Count;
        rig.Ads.ShowInterstitial();
        rig.Settle();
        Assert.Equal(loads, rig.Provider.InterstitialLoads);
        Assert.All(rig.Provider.Interstitials, ad => Assert.Equal(0, ad.Shows));
        var expected = new List<(LogLevel, string)> { (LogLevel.Info, "Google_Calisti") };
        if (line != null) expected.Add((LogLevel.Error, line));
        // Compares everything logged since the snapshot, in order, so an unexpected extra line
        // fails as surely as a missing one.
        Assert.Equal(expected, rig.Log.Lines.Skip(before));
    }

    [Fact]
    public void A_loaded_ad_is_shown_once_and_not_reloaded_by_the_controller()
    {
        var rig = new AdsRig();
        rig.Ads.ShowInterstitial();
        rig.Settle();
        Assert.Equal(1, rig.Provider.Interstitials[0].Shows);
        Assert.Equal(1, rig.Provider.InterstitialLoads);
        Assert.Equal(1, rig.Count("Google Reklam Gösterdi"));
        Assert.Equal(1, rig.Count("Interstitial ad opening."));
    }

    [Theory]
    [InlineData("Facebook")]
    [InlineData("Alt")]
    public void Other_full_screen_networks_request_and_show_nothing(string network)
    {
        var rig = new AdsRig();
        if (network == "Facebook") rig.Ads.ShowFacebookPopup();
        else rig.Ads.RequestAltPopup();
        Assert.Equal(network, rig.Ads.IsPopup);
        var loaded = rig.Provider.Interstitials[0];
        rig.Ads.RequestInterstitial();
        rig.Ads.ShowInterstitial();
        // Runs past the 45 s retry delay, so a load that was merely postponed would be counted
        // too.
        rig.AdvanceAndSettle(50);
        Assert.Equal(1, rig.Provider.InterstitialLoads);
        // The request must stop before it discards the old ad: with another network chosen, the ad
        // loaded at start-up is kept, neither destroyed nor shown.
        Assert.False(loaded.Destroyed);
        Assert.Equal(0, loaded.Shows);
    }

    [Fact]
    public void Network_choices_only_record_the_choice()
    {
        var rig = new AdsRig();
        rig.Ads.ShowFacebookBanner();
        rig.Ads.ShowFacebookRewarded();
        rig.Ads.AltStart();
        rig.Ads.StartFacebook();
        Assert.Equal(("Facebook", "Facebook", true, true), (rig.Ads.IsBanner, rig.Ads.IsRewarded, rig.Ads.IsAltStart, rig.Ads.IsFacebookStart));
        rig.Ads.RequestAltBanner();
        rig.Ads.RequestAdmobRewarded();
        Assert.Equal(("Alt", "Google"), (rig.Ads.IsBanner, rig.Ads.IsRewarded));
        // Lets any work the choices may have posted run first, so the counts below also rule out a
        // delayed request.
        rig.Settle();
        Assert.Equal(1, rig.Provider.InitializeCalls);
        Assert.Single(rig.Provider.Banners);
        Assert.False(rig.Ads.IsLoadingRewardVideoAd());
    }

    [Fact]
    public void Requesting_the_banner_by_network_choice_happens_in_the_next_update()
    {
        var rig = new AdsRig();
        rig.Ads.RequestAltBanner();
        rig.Ads.RequestAdmobBanner();
        Assert.Equal("Google", rig.Ads.IsBanner);
        // Still only the start-up banner: the request waits for an update, and the Settle below
        // brings the count to 2.
        Assert.Single(rig.Provider.Banners);
        rig.Settle();
        Assert.Equal(2, rig.Provider.Banners.Count);
        Assert.Equal(1, rig.Count("Requestde zzz"));
    }

    [Theory]
    [InlineData("Google", true, false)]
    [InlineData("Google", false, false)]
    [InlineData("Facebook", true, true)]
    public void The_banner_area_switch_hides_the_banner_only_for_the_served_network(string network, bool show, bool bannerStays)
    {
        var rig = new AdsRig();
        var banner = rig.Provider.Banners[0];
        // Set directly rather than through a request method, so the banner loaded at start-up
        // stays in place whatever the network.
        rig.Ads.IsBanner = network;
        rig.Ads.SetAdCanvas(false);
        Assert.False(rig.AdsCanvas.Visible);
        Assert.Equal(bannerStays, banner.Shown);
        if (!show) return;
        rig.Ads.SetAdCanvas(true);
        Assert.True(rig.AdsCanvas.Visible);
        Assert.True(banner.Shown);
        // Hidden directly on the provider's banner, without the controller, so that only ShowBaner
        // can account for it being shown again, whichever network is chosen.
        banner.Hide();
        rig.Ads.ShowBaner();
        Assert.True(banner.Shown);
    }

    /// <summary>
    /// Six hex digits give an opaque colour, eight add the alpha, so 80 becomes 128 / 255, and
    /// names match in any letter case. Three-digit forms, stray characters, a missing # and unknown
    /// names all give transparent black. The tuples are compared exactly, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("Navy", 0f, 0f, 128 / 255f, 1f)]
    [InlineData("#FFF", 0f, 0f, 0f, 0f)]
    [InlineData("#GG0000", 0f, 0f, 0f, 0f)]
    [InlineData("#+FF0000", 0f, 0f, 0f, 0f)]
    [InlineData("FF0000", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData("rebecca", 0f, 0f, 0f, 0f)]
    public void The_ad_background_takes_an_html_colour_or_transparent_black(string html, float r, float g, float b, float a)
    {
        var rig = new AdsRig();
        rig.Ads.ChangeBG(html);
        var c = rig.Engine.FindWidget("FullAdsBg")!.Color;
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// Every row replays the same scenario and looks for one line, compared character for
    /// character, so a text changed in the controller must be changed here too.
    /// </summary>
    public static TheoryData<string, LogLevel> Messages => new()
    {
        { "Initialization complete.", LogLevel.Info },
        { "Banner yüklendi", LogLevel.Info },
        { "XBanner view loaded an ad with response : scripted", LogLevel.Info },
        { "Baner Gösterildi", LogLevel.Info },
        { "Banner view failed to load an ad with error : no fill", LogLevel.Error },
        { "Banner view paid 1500000 TRY.", LogLevel.Info },
        { "Banner view recorded an impression.", LogLevel.Info },
        { "Banner view was clicked.", LogLevel.Info },
        { "Banner view full screen content opened.", LogLevel.Info },
        { "Banner view full screen content closed.", LogLevel.Info },
        { "Interstitial ad failed to load with error: no fill", LogLevel.Error },
        { "Interstitial ad failed to load.", LogLevel.Error },
        { "Interstitial ad loaded.", LogLevel.Info },
        { "Google_Calisti", LogLevel.Info },
        { "Google Reklam Gösterdi", LogLevel.Info },
        { "Interstitial ad opening.", LogLevel.Info },
        { "Interstitial ad recorded an impression.", LogLevel.Info },
        { "Interstitial ad recorded a click.", LogLevel.Info },
        { "Interstitial ad failed to show with error: busy", LogLevel.Error },
        { "Interstitial ad received a paid event. (currency: TRY, value: 2500", LogLevel.Info },
        { "Interstitial ad closed.", LogLevel.Info },
        { "Requestde zzz", LogLevel.Info },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_is_written_with_its_text_at_its_level(string message, LogLevel level)
    {
        var rig = new AdsRig(p =>
        {
            p.BannerFailures = 1;
            p.InterstitialFailures = 1;
            p.InterstitialEmptyAnswers = 1;
        });
        // Covers the banner retry at 90 s and two full-screen retries, at about 45 and 90 s,
        // because one failure and one empty answer come before the ad that loads. The extra second
        // leaves room for the updates in which answers are handled.
        rig.AdvanceAndSettle(91);
        // The last banner is the one that loaded on the retry; the first has been replaced, so its
        // events would be ignored.
        rig.Provider.Banners[^1].RaiseInformational(new AdValue(1500000, "TRY"));
        // Its answers are queued before the banner is replaced below, whatever the worker's delay: a
        // replaced banner's late events are dropped.
        Assert.True(rig.Provider.Drain(), "a worker never answered");
        rig.Ads.ShowInterstitial();
        rig.Provider.Interstitials[0].RaiseRest(new AdValue(2500, "TRY"));
        rig.Ads.RequestAdmobBanner();
        rig.Settle();
        Assert.Contains((level, message), rig.Log.Lines);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Message == message && l.Level != level);
    }

    [Fact]
    public void Answers_from_worker_threads_change_nothing_until_the_main_thread_handles_them()
    {
        var main = Environment.CurrentManagedThreadId;
        // Without settling, the constructor only starts the controller and runs no update, so each
        // answer can be watched before and after it is handled.
        var rig = new AdsRig(settle: false);
        var updates = 0;

        // Initialisation answered on a worker: no banner yet, no line, nothing shown.
        Assert.True(rig.Provider.Drain());
        Assert.Empty(rig.Provider.Banners);
        Assert.Empty(rig.Log.Lines);
        Assert.Null(rig.Ads.interstitialAd);
        // One update both creates the banner and takes in the full-screen ad. That ad's answer was
        // already queued by the drain above, so its load does not wait for initialisation to be
        // handled.
        rig.Engine.Update(rig.Engine.FixedStep);
        updates++;
        Assert.Single(rig.Provider.Banners);
        Assert.NotNull(rig.Ads.interstitialAd);

        // The banner has loaded on a worker: the area waits for the next update.
        Assert.True(rig.Provider.Drain());
        Assert.False(rig.AdsCanvas.Visible);
        Assert.False(rig.Ads.MyOnSAdsShow);
        rig.Engine.Update(rig.Engine.FixedStep);
        updates++;
        Assert.True(rig.AdsCanvas.Visible);

        Assert.Equal(2, updates);
        // Confirms that the answers really came from other threads; otherwise the checks above
        // would prove nothing about crossing threads.
        Assert.DoesNotContain(main, rig.Provider.AnswerThreads);
        // Assert.All passes on an empty list, so the log must first be shown to hold lines.
        Assert.NotEmpty(rig.LogThreads);
        Assert.All(rig.LogThreads, t => Assert.Equal(main, t));
    }

    [Fact]
    public void Answers_arriving_after_the_controller_is_gone_are_dropped()
    {
        var rig = new AdsRig(settle: false);
        // Puts the initialisation answer in the queue before the controller is destroyed; the
        // Settle below then runs it against a controller that is gone, and no banner may come of
        // it.
        Assert.True(rig.Provider.Drain());
        rig.Engine.Destroy(rig.Ads.GameObject);
        rig.Settle();
        Assert.Empty(rig.Provider.Banners);
        Assert.Null(TableHost.Of(rig.Engine).MyAdmobObj);
    }

    [Fact]
    public void The_game_runs_with_advertising_absent()
    {
        var engine = new GameEngine();
        var ads = AdsAndUpdateWidgets.BuildAds(engine, null, GameConfig.Default);
        engine.StartPending();
        ads.RequestBanner();
        ads.RequestInterstitial();
        ads.ShowInterstitial();
        // Goes beyond both the 45 s and the 90 s delay, so a retry scheduled without a provider
        // would run, and fail, within the test.
        engine.Advance(100);
        Assert.False(engine.FindWidget("AdsCanvas")!.Visible);
        Assert.Null(ads.interstitialAd);
    }
}
