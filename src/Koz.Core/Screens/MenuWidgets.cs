using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The named widgets of the menus, the prompt, the hand history, the advertising areas and the
/// update notice, shared by the main menu and the tables (1024 x 768 canvas, pixels from the centre,
/// y up). Every menu starts hidden except where its controller shows it.
/// </summary>
public static class MenuWidgets
{
    public const string Root = "MenuCanvas";

    public static readonly string[] GameCountOptions = { "1", "3", "5", "7", "9", "11", "13" };

    public static void Build(GameEngine engine)
    {
        var root = engine.Canvas.Add(new Widget(Root) { Size = new Vector2(1024, 768) });

        var menu = root.Add(new Panel("Menu") { Size = new Vector2(1024, 768), Color = new Color4(0, 0, 0, 0.6f), Visible = false });
        menu.Add(new Panel("MainMenu") { Size = new Vector2(900, 640) });
        BuildStartMenu(menu);
        BuildQuickMenu(menu);
        BuildOptionMenu(menu);
        menu.Add(Button("YesButton", "Kaydet", new Vector2(-90, -280), new Vector2(160, 50)));
        menu.Add(Button("NoButton", "Vazgeç", new Vector2(90, -280), new Vector2(160, 50)));

        var prompt = root.Add(new Panel("PromptMenu") { Size = new Vector2(520, 200), Visible = false });
        prompt.Add(new TextWidget("PrompText", "Yeni oyun açmak istediğinizden emin misiniz?") { LocalPosition = new Vector2(0, 40), Size = new Vector2(480, 80), FontSize = 22 });
        prompt.Add(Button("PromptYes", "Evet", new Vector2(-90, -55), new Vector2(140, 50)));
        prompt.Add(Button("PromptNo", "Hayır", new Vector2(90, -55), new Vector2(140, 50)));

        BuildHistory(root);

        var ads = root.Add(new Panel("AdsCanvas") { LocalPosition = new Vector2(0, -359), Size = new Vector2(1024, 50), Visible = false });
        ads.Add(new Widget("MyAdsBaner") { Size = new Vector2(1024, 50) });
        root.Add(new ImageWidget("FullAdsBg") { Size = new Vector2(1024, 768), Visible = false, Color = Color4.Clear });

        var update = root.Add(new Panel("ForceUpdateMenu") { Size = new Vector2(520, 220), Visible = false });
        update.Add(new TextWidget("ForceUpdateText", "Oyunun yeni sürümü var. Devam etmek için güncelleyin.") { LocalPosition = new Vector2(0, 40), Size = new Vector2(480, 90), FontSize = 22 });
        update.Add(Button("ForceUpdateButton", "Güncelle", new Vector2(0, -60), new Vector2(180, 50)));
    }

    private static void BuildStartMenu(Widget menu)
    {
        var start = menu.Add(new Panel("StartMenu") { LocalPosition = new Vector2(-220, 20), Size = new Vector2(400, 520) });
        start.Add(new TextWidget("StartTitle", "Koz") { LocalPosition = new Vector2(0, 220), Size = new Vector2(360, 50), FontSize = 36 });
        var buttons = new[]
        {
            ("IhaleButton", "İhale"), ("EsliButton", "Eşli"), ("KozMacaButton", "Koz Maça"), ("GommeliButton", "Gömmeli"),
            ("ContinueButton", "Devam"), ("OptionButton", "Ayarlar"), ("HistoryButton", "Eller"), ("ExitButton", "Çıkış"),
        };
        for (var i = 0; i < buttons.Length; i++)
            start.Add(Button(buttons[i].Item1, buttons[i].Item2, new Vector2(0, 160 - i * 54), new Vector2(300, 46)));
    }

    private static void BuildQuickMenu(Widget menu)
    {
        var quick = menu.Add(new Panel("QuickMenu") { LocalPosition = new Vector2(220, 20), Size = new Vector2(400, 520) });
        quick.Add(new TextWidget("QuickTitle", "Hızlı Ayarlar") { LocalPosition = new Vector2(0, 220), Size = new Vector2(360, 40), FontSize = 26 });
        var y = 165f;
        foreach (var (name, label) in NameInputs("Q"))
        {
            Row(quick, label, y);
            quick.Add(new TextInputWidget(name) { LocalPosition = new Vector2(70, y), Size = new Vector2(220, 36), MaxLength = 8 });
            y -= 48;
        }
        Row(quick, "Hız", y);
        quick.Add(new SliderWidget("QSpeedSlider", 0.05f, 2) { LocalPosition = new Vector2(70, y), Size = new Vector2(220, 24) });
        y -= 48;
        Row(quick, "Ses", y);
        quick.Add(new SliderWidget("QSoundEffect", 0, 1) { LocalPosition = new Vector2(70, y), Size = new Vector2(220, 24) });
        y -= 48;
        Row(quick, "El sayısı", y);
        quick.Add(DropDown("QGameCount", new Vector2(70, y), GameCountOptions));
    }

    private static void BuildOptionMenu(Widget menu)
    {
        var options = menu.Add(new Panel("OptionMenu") { LocalPosition = new Vector2(0, 30), Size = new Vector2(860, 560) });
        options.Add(new TextWidget("OptionTitle", "Ayarlar") { LocalPosition = new Vector2(0, 250), Size = new Vector2(400, 40), FontSize = 28 });
        var y = 195f;
        foreach (var (name, label) in NameInputs(""))
        {
            Row(options, label, y, -310);
            options.Add(new TextInputWidget(name) { LocalPosition = new Vector2(-130, y), Size = new Vector2(200, 36), MaxLength = 8 });
            y -= 48;
        }
        foreach (var (name, label, min, max) in new[]
                 { ("SpeedSlider", "Kart hızı", 0.05f, 2f), ("WaitSlider", "Bekleme", 0.1f, 3f), ("SoundEffect", "Ses", 0f, 1f) })
        {
            Row(options, label, y, -310);
            options.Add(new SliderWidget(name, min, max) { LocalPosition = new Vector2(-130, y), Size = new Vector2(200, 24) });
            y -= 48;
        }

        y = 195f;
        foreach (var (name, label, choices) in new[]
                 {
                     ("GameCount", "El sayısı", GameCountOptions),
                     ("NoWinCount", "Sıfır çarpanı", new[] { "4", "5", "6", "7" }),
                     ("MaxSideCount", "Fazla el sınırı", new[] { "Yok", "1", "2", "3", "4", "5", "6" }),
                     ("PartnerMinWinCount", "Eşli en az el", new[] { "Yok", "1", "2", "3", "4" }),
                     ("PartnerPlay", "Eşin kartları", new[] { "Ben oynarım", "Robot oynar" }),
                     ("TrumpStyle", "Koz açılışı", TrumpStyles),
                     ("TrumpStylePartner", "Eşli koz açılışı", TrumpStyles),
                     ("HandEndScoreShow", "Puan tablosu", new[] { "Her el sonunda", "Oyun sonunda" }),
                 })
        {
            Row(options, label, y, 110);
            options.Add(DropDown(name, new Vector2(300, y), choices));
            y -= 48;
        }
    }

    private static readonly string[] TrumpStyles = { "Koz açılınca", "AKQ ile açılır", "İlk elden açık" };

    private static void BuildHistory(Widget root)
    {
        var history = root.Add(new Panel("HistoryMenu") { Size = new Vector2(760, 620), Visible = false });
        history.Add(new TextWidget("HistoryTitle", "Eller") { LocalPosition = new Vector2(-60, 280), Size = new Vector2(400, 40), FontSize = 26 });
        history.Add(new ImageWidget("HistoryTrump") { LocalPosition = new Vector2(320, 270), Size = new Vector2(GameAssets.TrumpPictureSize, GameAssets.TrumpPictureSize) });
        var view = history.Add(new ScrollViewWidget("HistoryM") { LocalPosition = new Vector2(0, -20), Size = new Vector2(720, 500) });
        view.Add(new Widget("ContentHistory") { Size = new Vector2(720, 500) });
        history.Add(Button("HistoryClose", "Kapat", new Vector2(0, -290), new Vector2(150, 40)));
    }

    private static IEnumerable<(string Name, string Label)> NameInputs(string prefix) => new[]
    {
        (prefix + "CustomPlayerName", "Adınız"), (prefix + "CustomPlayerName2", "Sağ oyuncu"),
        (prefix + "CustomPlayerName3", "Karşı oyuncu"), (prefix + "CustomPlayerName4", "Sol oyuncu"),
    };

    private static void Row(Widget panel, string label, float y, float x = -110) =>
        panel.Add(new TextWidget(panel.Name + "Label" + label, label) { LocalPosition = new Vector2(x, y), Size = new Vector2(150, 36), FontSize = 18 });

    private static DropDownWidget DropDown(string name, Vector2 place, string[] choices)
    {
        var d = new DropDownWidget(name) { LocalPosition = place, Size = new Vector2(200, 36) };
        d.Options.AddRange(choices);
        return d;
    }

    private static ButtonWidget Button(string name, string label, Vector2 place, Vector2 size) =>
        TableWidgets.Button(name, label, place, size);
}
