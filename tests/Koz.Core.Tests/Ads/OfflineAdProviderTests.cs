/*
 * Tests the offline advertising's full-screen panel and its banner text, counting the key and
 * pointer events that get past the panel to an InputProbe. One test drives a self-playing table to
 * a match end; the others run on a bare engine, most of them built by OfflineScreen. Input is only
 * queued by the tests and takes effect in the next Update, so each check on input follows a step.
 * Setup order matters too: the ads are built, StartPending runs, and one more step handles the
 * answer to the ad load, before which ShowInterstitial shows nothing.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Ads;

public class OfflineAdProviderTests
{
    /// <summary>The main menu (which creates the advertising), then a self-playing table one hand from a match's end.</summary>
    private static (HeadlessTable Table, InputProbe Probe) TableBeforeTheLastHand()
    {
        var t = HeadlessTable.Create(Scenes.MainMenu, 5, autoPlay: true);
        Assert.True(t.Host.LoadScene("ihaleoyun"));
        var scores = t.CardMemory.MyScoreTable;
        // Each seat gets six entries, so seat 0 stands at 6 x 1000 = 6000 and the others at 0. The
        // match-end test relies on the next finished hand ending the match from here.
        for (var seat = 0; seat < scores.Count; seat++)
            scores[seat].Value.AddRange(Enumerable.Repeat(seat == 0 ? 1000 : 0, 6));
        var probe = t.Engine.CreateObject("Probe").AddComponent(new InputProbe());
        t.Engine.StartPending();
        return (t, probe);
    }

    /// <summary>A bare screen with the offline advertising and an input probe; the loads are answered when settled.</summary>
    private static (GameEngine Engine, MyGoogleAds Ads, InputProbe Probe, Widget Panel) OfflineScreen(bool settle = true)
    {
        var engine = new GameEngine();
        var probe = engine.CreateObject("Probe").AddComponent(new InputProbe());
        var ads = AdsAndUpdateWidgets.BuildAds(engine, new OfflineAdProvider(engine), GameConfig.Default);
        engine.StartPending();
        // This single step handles the answer to the ad load. With settle false it is left out,
        // which leaves the engine in the state where an ad has been requested but is not yet
        // available.
        if (settle) engine.Update(engine.FixedStep);
        return (engine, ads, probe, engine.FindWidget(OfflineAdProvider.PanelName)!);
    }

    private static Widget Panel(HeadlessTable t) => t.Widget(OfflineAdProvider.PanelName)!;

    /// <summary>
    /// Press and release are handled in separate steps, so one call produces two pointer events.
    /// That is why a click that reaches the probe raises its count by 2.
    /// </summary>
    private static void Click(GameEngine e)
    {
        var centre = new Vector2(e.Screen.Width / 2f, e.Screen.Height / 2f);
        e.Input.Queue(PointerKind.Down, centre);
        e.Update(e.FixedStep);
        e.Input.Queue(PointerKind.Up, centre);
        e.Update(e.FixedStep);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("click")]
    public void A_match_end_shows_the_full_screen_ad_which_closes_without_the_table_seeing_the_input(string close)
    {
        var (t, probe) = TableBeforeTheLastHand();
        var ads = t.Host.MyAdmobObj!;
        Assert.Same(ads, t.GameInit.MyAds);
        t.Advance(0.1);
        Assert.False(t.Widget("AdsCanvas")!.Visible); // the banner stays off the table's cards
        Assert.True(t.AdvanceUntil(() => Panel(t).Visible, 900));
        var log = (RecordingLog)t.Engine.Log;
        Assert.Contains((LogLevel.Info, "Google Reklam Gösterdi"), log.Lines);
        Assert.Same(Panel(t), t.Engine.Canvas.Children[^1]);

        // The shown ad cannot be shown again and the next is requested half a second later: until then
        // no match end can open the panel again, so the input below is the table's.
        if (close == "Escape")
        {
            t.Engine.Input.QueueKey("Escape");
            t.Engine.Update(t.Engine.FixedStep);
        }
        else
        {
            Click(t.Engine);
        }
        // Both ways of closing must be swallowed whole. An Escape that leaked through would open
        // the main menu, as the second Escape below does, so the hidden menu is checked along with
        // the probe's counts.
        Assert.False(Panel(t).Visible);
        Assert.Equal(0, probe.Escapes);
        Assert.Equal(0, probe.PointerEvents);
        Assert.False(t.MainMenu.MainMenuObj!.Visible);
        // One more step runs before the log is checked, which allows the closing report to arrive
        // a step after the panel has hidden.
        t.Engine.Update(t.Engine.FixedStep);
        Assert.Contains((LogLevel.Info, "Interstitial ad closed."), log.Lines);

        // Input reaches the table again, and the new match goes on.
        t.Engine.Input.QueueKey("Escape");
        t.Engine.Update(t.Engine.FixedStep);
        Assert.Equal(1, probe.Escapes);
        Assert.True(t.MainMenu.MainMenuObj!.Visible);
        t.Engine.Input.QueueKey("Escape");
        t.Engine.Update(t.Engine.FixedStep);
        Assert.False(t.MainMenu.MainMenuObj!.Visible);
        // Seat 0 started with six entries, so a count of 1 is reached only once the list has been
        // emptied and the first hand of the new match has been scored.
        Assert.True(t.AdvanceUntil(() => t.CardMemory.MyScoreTable[0].Value.Count == 1, 900));
    }

    [Fact]
    public void The_shown_panel_takes_every_key_and_pointer_event_and_a_stray_release_does_not_close_it()
    {
        var (engine, ads, probe, panel) = OfflineScreen();
        ads.ShowInterstitial();
        Assert.True(panel.Visible);
        // This release has no press before it, and neither of the two keys is Escape, so the panel
        // must stay open and keep the pointer event to itself.
        engine.Input.Queue(PointerKind.Up, Vector2.Zero);
        engine.Input.QueueKey("Backspace");
        engine.Input.QueueKey("Space");
        engine.Update(engine.FixedStep);
        Assert.True(panel.Visible);
        Assert.Equal(0, probe.PointerEvents);

        // The first click closes the panel and still adds nothing to the probe's count, its
        // release included. The second click finds no panel and adds its press and release, giving
        // 2.
        Click(engine);
        Assert.False(panel.Visible);
        Assert.Equal(0, probe.PointerEvents);
        Click(engine);
        Assert.Equal(2, probe.PointerEvents);
    }

    [Fact]
    public void Requesting_the_next_ad_leaves_the_shown_panel_to_the_player()
    {
        var (engine, ads, _, panel) = OfflineScreen();
        // The ad on show is remembered so that the later check can tell that the field holds a
        // different ad object while the panel is still open.
        var shown = ads.interstitialAd;
        ads.ShowInterstitial();
        ads.RequestInterstitial();
        // The long wait gives the second load time to be answered, and shows that no passing of
        // time closes the panel; only the Escape below does.
        engine.Advance(60);
        Assert.True(panel.Visible);
        Assert.NotNull(ads.interstitialAd);
        Assert.NotSame(shown, ads.interstitialAd);
        engine.Input.QueueKey("Escape");
        engine.Update(engine.FixedStep);
        Assert.False(panel.Visible);
    }

    [Fact]
    public void Without_a_loaded_ad_nothing_is_shown_and_input_passes()
    {
        var (engine, ads, probe, panel) = OfflineScreen(settle: false);
        ads.ShowInterstitial(); // before the load's answer has been handled
        Assert.False(panel.Visible);
        engine.Input.QueueKey("Escape");
        engine.Update(engine.FixedStep);
        Assert.Equal(1, probe.Escapes);
    }

    [Fact]
    public void The_offline_banner_is_a_line_of_the_games_own_text()
    {
        var engine = new GameEngine();
        AdsAndUpdateWidgets.BuildAds(engine, new OfflineAdProvider(engine), GameConfig.Default);
        engine.StartPending();
        // The banner needs this short run before it is visible. With no table loaded the AdsCanvas
        // stays on, unlike in the match-end test, where it is hidden.
        engine.Advance(0.1);
        var line = engine.FindWidget<TextWidget>(OfflineAdProvider.BannerTextName)!;
        Assert.True(engine.FindWidget("AdsCanvas")!.Visible);
        Assert.True(line.VisibleInHierarchy);
        Assert.Contains("Koz", line.Text);
    }
}
