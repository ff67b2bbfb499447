using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The advertising and update-check widgets and objects of the first screen: the banner area
/// "AdsCanvas" with "FullAdsBg" and "MyAdsBaner", the full-screen advertisement panel (these last
/// the whole run, like the controller), and the screen's own "ForceUpdateMenu" with its button.
/// </summary>
public static class AdsAndUpdateWidgets
{
    // Larger than any window at any canvas scale, so a full-screen panel covers it and takes every press.
    private static readonly Vector2 CoverAll = new(8192, 8192);

    public static void Build(GameEngine engine)
    {
        var config = TableHost.Of(engine).Options.Config;
        Build(engine, config, config.UpdateEndpoint.Length > 0 ? GuardedHttpClient.Shared : null);
    }

    public static void Build(GameEngine engine, GameConfig config, IHttpGet? http)
    {
        BuildAds(engine, AdProviders.Create(config.AdProvider, engine), config);
        BuildUpdate(engine, config, http);
    }

    /// <summary>The banner and full-screen widgets (once per run) and a "MyGoogleAds" object.</summary>
    public static MyGoogleAds BuildAds(GameEngine engine, IAdProvider? provider, GameConfig config)
    {
        if (engine.FindWidget("AdsCanvas") == null) BuildAdWidgets(engine);
        return engine.CreateObject("MyGoogleAds").AddComponent(new MyGoogleAds
        {
            Provider = provider,
            BannerUnitId = config.BannerAdUnitId,
            InterstitialUnitId = config.InterstitialAdUnitId,
        });
    }

    /// <summary>The screen's "ForceUpdateMenu" and its "ForceUpdate" object.</summary>
    public static ForceUpdate BuildUpdate(GameEngine engine, GameConfig config, IHttpGet? http)
    {
        BuildForceUpdateMenu(engine);
        return engine.CreateObject("ForceUpdate").AddComponent(new ForceUpdate
        {
            Endpoint = WebAddress.Endpoint(config.UpdateEndpoint, out _),
            MySecurityCode = config.UpdateSecurityCode,
            Http = http,
        });
    }

    private static void BuildAdWidgets(GameEngine engine)
    {
        var screen = engine.Screen;
        var canvas = engine.Canvas;
        // Sized and placed at the bottom by the controller; hidden until a banner has loaded.
        // A light strip, so the cards at the bottom still show through it; the background takes its
        // colour from the advertising (transparent until then).
        // Behind every other widget, so the strip never covers a menu's button or takes its press.
        var area = canvas.AddFirst(new Panel("AdsCanvas")
        {
            Visible = false,
            KeepAcrossScenes = true,
            Color = new Color4(0, 0, 0, 0.35f),
        });
        area.Add(new ImageWidget("FullAdsBg") { Color = Color4.Clear, RaycastTarget = false });
        var banner = area.Add(new Panel("MyAdsBaner") { Color = Color4.Clear });
        banner.Add(new TextWidget(OfflineAdProvider.BannerTextName) { FontSize = 16, Visible = false });

        var full = canvas.Add(new Panel(OfflineAdProvider.PanelName)
        {
            Visible = false,
            KeepAcrossScenes = true,
            RaycastTarget = true,
            Size = CoverAll,
            Color = new Color4(0.05f, 0.2f, 0.1f, 0.95f),
        });
        full.Add(new TextWidget("FullAdTitle", "<size=40>Koz</size>") { LocalPosition = new Vector2(0, 90) });
        full.Add(new TextWidget("FullAdText",
            "İhale, Eşli, Koz Maça ve Gömmeli: dört masada robotlara karşı kozunu göster!")
        {
            LocalPosition = new Vector2(0, 10),
            FontSize = 24,
        });
        full.Add(new TextWidget("FullAdHint", "<color=#CCCCCC>Kapatmak için tıkla ya da Esc'ye bas</color>")
        {
            LocalPosition = new Vector2(0, -80),
            FontSize = 18,
        });
    }

    private static void BuildForceUpdateMenu(GameEngine engine)
    {
        var screen = engine.Screen;
        var menu = engine.Canvas.Add(new Panel("ForceUpdateMenu")
        {
            RaycastTarget = true,
            Size = CoverAll,
            Color = new Color4(0, 0, 0, 0.85f),
        });
        menu.Add(new TextWidget("ForceUpdateText", "Oyunun yeni bir sürümü var. Oynamaya devam etmek için güncelleyin.")
        {
            LocalPosition = new Vector2(0, 40),
            FontSize = 24,
        });
        menu.Add(new ButtonWidget(ForceUpdate.ButtonName, "Güncelle")
        {
            LocalPosition = new Vector2(0, -50),
            Size = new Vector2(240, 64),
        });
    }
}
