using System.Globalization;
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The menu widgets of every scene, laid out for a 1024 x 768 canvas (pixels from the screen centre,
/// y up): the start menu with the quick menu beside it, the options menu, the information screen,
/// the confirmation prompt and the history screen. Every button calls its menu operation by name.
/// </summary>
public static class MenuWidgets
{
    public const string MenuOpener = "MenuButton";
    public const float HistoryRowHeight = 110;

    // Untinted: menu screens are drawn in the table's own framed panel style, as its seat tabs are.
    private static readonly Color4 PanelColour = Color4.White;
    private static readonly Color4 RowColour = new(1, 1, 1, 0.06f);
    private static readonly Color4 CaptionColour = new(0.85f, 0.9f, 0.85f, 1);

    /// <summary>The table sides of a history row, left to right, with their column captions.</summary>
    private static readonly (string Image, string Caption, float X)[] HistoryColumns =
    {
        ("BottomBack", "Siz", -165), ("RightBack", "Sağ", -15), ("TopBack", "Karşı", 135), ("LeftBack", "Sol", 285),
    };

    public static void Build(GameEngine engine, bool mainMenuScene)
    {
        var canvas = engine.Canvas;
        if (!mainMenuScene) BindMenuOpener(engine, canvas);

        // While any menu screen is open the table below takes no press, the prompt's included.
        var menu = canvas.Add(new Widget("Menu") { Size = new Vector2(1024, 768), RaycastTarget = true });
        menu.Add(new Panel("MainMenu")
        {
            Size = new Vector2(1024, 768), RaycastTarget = true,
            // The main menu lies on the table's felt, which shows through across the whole window.
            Color = mainMenuScene ? new Color4(0, 0.05f, 0.02f, 0.25f) : new Color4(0, 0, 0, 0.6f),
        });
        BuildStartMenu(engine, menu, mainMenuScene);
        BuildQuickMenu(engine, menu);
        BuildOptionMenu(engine, menu);
        BuildInfoMenu(engine, menu, mainMenuScene);
        if (mainMenuScene) BuildStatisticsMenu(engine, menu);
        BuildPrompt(engine, menu, mainMenuScene);
        if (!mainMenuScene) BuildHistoryMenu(engine, canvas);
    }

    /// <summary>
    /// Lays the menus out for the screen's present shape: the backdrop covers the whole window (so no
    /// press beside an open menu reaches the table), and the start and quick menus move apart as the
    /// window grows wider than 4:3, by at most 30 canvas pixels each, so they still read as one screen.
    /// </summary>
    public static void Arrange(GameEngine engine)
    {
        var canvas = engine.Screen.CanvasSize;
        foreach (var cover in new[] { "Menu", "MainMenu" })
            if (engine.FindWidget(cover) is { } c) c.Size = canvas;
        var spread = Math.Clamp((canvas.X - 1024) / 10, 0, 30);
        if (engine.FindWidget("StartMenu") is { } start) start.LocalPosition = new Vector2(StartMenuX - spread, 0);
        if (engine.FindWidget("QuickMenu") is { } quick) quick.LocalPosition = new Vector2(QuickMenuX + spread, 0);
    }

    private const float StartMenuX = -255, QuickMenuX = 245;

    /// <summary>The row template of the history screen: the trick number and one card image per table side.</summary>
    public static Widget LoadHistoryPanel()
    {
        var row = new Panel("HistoryPanel") { Size = new Vector2(740, HistoryRowHeight), Color = RowColour };
        row.Add(new TextWidget("HistoryCount") { LocalPosition = new Vector2(-300, 0), Size = new Vector2(110, 40), FontSize = 22 });
        var card = new Vector2(GameAssets.CardWidth * 0.7f, GameAssets.CardHeight * 0.7f);
        foreach (var (image, _, x) in HistoryColumns)
            row.Add(new ImageWidget(image) { LocalPosition = new Vector2(x, 0), Size = card, RaycastTarget = false });
        return row;
    }

    // The table's corner button labelled for the menu opens it; a table without one gets its own.
    private static void BindMenuOpener(GameEngine engine, Widget canvas)
    {
        var opener = engine.FindWidget<ButtonWidget>("PropertiesButton")
                     ?? canvas.Add(Button(MenuOpener, "Menü", new Vector2(-330, 345), new Vector2(120, 48)));
        Bind(engine, opener, m => m.ShowMenu());
    }

    private static void BuildStartMenu(GameEngine engine, Widget menu, bool mainMenuScene)
    {
        var start = menu.Add(new Panel("StartMenu") { LocalPosition = new Vector2(StartMenuX, 0), Size = new Vector2(430, 660), Color = PanelColour });
        start.Add(Text("StartTitle", "Koz", new Vector2(0, 285), new Vector2(380, 60), 44));

        var wide = new Vector2(360, 52);
        var half = new Vector2(172, 52);
        var variants = new (string Name, string Label, Action<MainMenu> Choose)[]
        {
            ("IhaleButton", "İhale", m => m.ihale()), ("EsliButton", "Eşli", m => m.Esli()),
            ("KozMacaButton", "Koz Maça", m => m.KozMaca()), ("GommeliButton", "Gömmeli", m => m.Gommeli()),
        };
        if (mainMenuScene)
        {
            // The variants are what the main menu is for: one large button each.
            start.Add(Text("StartSubtitle", "Bir oyun seçin", new Vector2(0, 235), new Vector2(380, 36), 20));
            for (var i = 0; i < variants.Length; i++)
                start.Add(Bound(engine, Button(variants[i].Name, variants[i].Label, new Vector2(0, 170 - i * 66), new Vector2(360, 56)), variants[i].Choose));
            for (var i = 0; i < variants.Length; i++) AddResumeMark(start.Find(variants[i].Name)!);
            start.Add(Bound(engine, Button("OptionsButton", "Ayarlar", new Vector2(-94, -120), half), m => m.ShowOptionMenu()));
            start.Add(Bound(engine, Button("InfoButton", "Bilgi", new Vector2(94, -120), half), m => m.ShowInfoInGame()));
            start.Add(Bound(engine, Button(MainMenu.StatisticsButtonName, "İstatistikler", new Vector2(-94, -182), half), m => m.ShowStatistics()));
            start.Add(Bound(engine, Button("ExitButton", "Çıkış", new Vector2(94, -182), half), m => m.ExitGame()));
        }
        else
        {
            start.Add(Bound(engine, Button("ContinueButton", "Devam", new Vector2(0, 225), wide), m => m.ContinueGame()));
            start.Add(Bound(engine, Button("NewHandButton", "Yeni El", new Vector2(0, 165), wide), m => m.NewGame()));
            start.Add(Text("VariantsCaption", "Yeni masa", new Vector2(0, 112), new Vector2(360, 30), 18));
            for (var i = 0; i < variants.Length; i++)
                start.Add(Bound(engine, Button(variants[i].Name, variants[i].Label, new Vector2(i % 2 == 0 ? -94 : 94, 65 - i / 2 * 62), half), variants[i].Choose));
            start.Add(Bound(engine, Button("OptionsButton", "Ayarlar", new Vector2(-94, -85), half), m => m.ShowOptionMenu()));
            start.Add(Bound(engine, Button("HistoryButton", "El Geçmişi", new Vector2(94, -85), half), m => m.ShowHistoryMenu()));
            start.Add(Bound(engine, Button("InfoButton", "Bilgi", new Vector2(-94, -147), half), m => m.ShowInfoInGame()));
            start.Add(Bound(engine, Button("ExitButton", "Çıkış", new Vector2(94, -147), half), m => m.ExitGame()));
            start.Add(Bound(engine, Button(MainMenu.ScoreBoardButtonName, "Puan Tablosu", new Vector2(0, -209), wide), m => m.ShowScoreBoardInGame()));
        }

        // Shown only where they can open something.
        var fcb = start.Add(Bound(engine, Button("FcbButton", "Bizi Takip Edin", new Vector2(-94, -270), half), m => m.FcbButton()));
        var addresses = TableHost.Of(engine).Options.Addresses;
        fcb.Visible = MenuAddresses.IsOpenable(addresses.Social);
        var rate = start.Add(Bound(engine, Button("RateButton", "Puan Ver", new Vector2(94, -270), half), m => m.RateButton()));
        rate.Visible = MainMenu.IsPhone(engine.Platform.Name) && MenuAddresses.IsOpenable(addresses.StorePage);
    }

    /// <summary>The mark on a table's button in the main menu while that table holds a match to resume.</summary>
    public const string ResumeMarkSuffix = "Resume";
    public const string ResumeMarkText = "Yarım oyun";

    private static void AddResumeMark(Widget button) =>
        button.Add(new TextWidget(button.Name + ResumeMarkSuffix, ResumeMarkText)
        {
            LocalPosition = new Vector2(button.Size.X / 2 - 62, -14), Size = new Vector2(110, 22), FontSize = 15,
            Color = new Color4(0.98f, 0.82f, 0.35f, 1), Visible = false, RaycastTarget = false,
        });

    /// <summary>The counters of the statistics screen, top down: caption and how the figures give the value.</summary>
    public static readonly (string Caption, Func<TableStatistics, string> Value)[] StatisticsRows =
    {
        ("Oynanan oyun", s => Number(s.Played)),
        ("Kazanılan oyun", s => Number(s.Won)),
        ("Kaybedilen oyun", s => Number(s.Lost)),
        ("Yarım bırakılan oyun", s => Number(s.Abandoned)),
        ("King ile kazanılan", s => Number(s.KingWon)),
        ("King ile kaybedilen", s => Number(s.KingLost)),
        ("Oynanan el", s => Number(s.Hands)),
        ("Aldığınız ihale", s => Number(s.ContractsBid)),
        ("Tutturduğunuz ihale", s => Number(s.ContractsMade)),
        ("El başına ortalama puan", s => s.AveragePerHand.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ',')),
        ("En yüksek toplam", s => s.BestTotal is { } b ? Number(b) : "-"),
        ("En uzun galibiyet serisi", s => Number(s.LongestRun)),
        ("Süren galibiyet serisi", s => Number(s.CurrentRun)),
        ("\"Yeni El\" ile yeniden dağıtım", s => Number(s.Redeals)),
        ("Alınan ipucu", s => Number(s.Hints)),
        ("Geri alma", s => Number(s.Undos)),
    };

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    public const float StatisticsRowHeight = 27;

    private static void BuildStatisticsMenu(GameEngine engine, Widget menu)
    {
        var stats = menu.Add(new Panel(MainMenu.StatisticsMenuName) { Size = new Vector2(780, 700), Color = PanelColour, Visible = false });
        stats.Add(Text("StatisticsTitle", "İstatistikler", new Vector2(0, 310), new Vector2(700, 50), 30));
        for (var i = 0; i < RulesText.Tables.Length; i++)
        {
            var (gameType, name) = RulesText.Tables[i];
            stats.Add(Bound(engine, Button(MainMenu.StatisticsTabName + gameType, name, new Vector2(-270 + 180 * i, 255), new Vector2(170, 44)),
                m => m.ShowStatisticsOf(gameType)));
        }
        for (var i = 0; i < StatisticsRows.Length; i++)
        {
            var y = 200 - i * StatisticsRowHeight;
            if (i % 2 == 0) stats.Add(new Panel("StatisticsStripe" + i) { LocalPosition = new Vector2(0, y), Size = new Vector2(640, StatisticsRowHeight), Color = RowColour });
            stats.Add(Caption(MainMenu.StatisticsCaption + i, StatisticsRows[i].Caption, new Vector2(-110, y), 400, 18));
            stats.Add(new TextWidget(MainMenu.StatisticsValue + i, "0") { LocalPosition = new Vector2(220, y), Size = new Vector2(180, 30), FontSize = 19, RichText = false });
        }
        stats.Add(new TextWidget(MainMenu.StatisticsNotice, "") { LocalPosition = new Vector2(0, -250), Size = new Vector2(700, 28), FontSize = 17, RichText = false });
        stats.Add(Bound(engine, Button(MainMenu.StatisticsResetName, "Sıfırla", new Vector2(-120, -300), new Vector2(200, 52)), m => m.AskResetStatistics()));
        stats.Add(Bound(engine, Button("StatisticsClose", "Tamam", new Vector2(120, -300), new Vector2(200, 52)), m => m.HideStatistics()));
    }

    private static void BuildQuickMenu(GameEngine engine, Widget menu)
    {
        var quick = menu.Add(new Panel("QuickMenu") { LocalPosition = new Vector2(QuickMenuX, 0), Size = new Vector2(470, 660), Color = PanelColour });
        quick.Add(Text("QuickTitle", "Hızlı Ayarlar", new Vector2(0, 285), new Vector2(420, 50), 30));
        AddNameInputs(engine, quick, "Q", new Vector2(-120, 225), 75, 200);
        quick.Add(Text("QNameHint", "Boş bırakılan rakibe rastgele bir ad verilir.", new Vector2(0, 22), new Vector2(430, 28), 16));
        AddSlider(quick, "QSpeedSlider", "GameSpeed", new Vector2(0, -40), 400);
        AddSlider(quick, "QSoundEffect", "SoundEffect", new Vector2(0, -130), 400);
        quick.Add(Caption("QGameCountLabel", "El sayısı", new Vector2(-120, -215)));
        quick.Add(DropDown("QGameCount", "GameCounts", new Vector2(95, -215), 230));
    }

    /// <summary>The options menu's groups, by page widget, with their tab's name and label; the first opens with the menu.</summary>
    public static readonly (string Page, string Tab, string Label)[] OptionGroups =
    {
        ("OptionGroupGame", "OptionTabGame", "Oyun"), ("OptionGroupTable", "OptionTabTable", "Masa"),
        ("OptionGroupLook", "OptionTabLook", "Görünüm"),
    };

    public const string OptionTabMark = "OptionTabMark";

    // Rows of a group's page, top down, and its two columns: room for five settings in each column, so
    // a setting added later takes a free row of its group.
    private const float GroupTop = 170, GroupRow = 72, GroupLeft = -240, GroupRight = 240, GroupColumn = 440;

    private static void BuildOptionMenu(GameEngine engine, Widget menu)
    {
        // The save and cancel buttons are the menu's own widgets, drawn on the bottom of this panel.
        var options = menu.Add(new Panel("OptionMenu") { Size = new Vector2(1000, 730), Color = PanelColour });
        options.Add(Text("OptionTitle", "Ayarlar", new Vector2(0, 322), new Vector2(600, 50), 30));

        // One tab per group above the pages; the open group's tab is underlined.
        for (var i = 0; i < OptionGroups.Length; i++)
        {
            var (page, tab, label) = OptionGroups[i];
            options.Add(Bound(engine, Button(tab, label, new Vector2((i - 1) * 230, 262), new Vector2(210, 50)), m => m.ShowOptionGroup(page)));
        }
        options.Add(new Panel(OptionTabMark) { LocalPosition = new Vector2(-230, 231), Size = new Vector2(170, 4), Color = new Color4(0.93f, 0.76f, 0.3f, 1) });
        options.Add(new Panel("OptionTabRule") { LocalPosition = new Vector2(0, 226), Size = new Vector2(920, 2), Color = new Color4(1, 1, 1, 0.12f) });

        Widget Page(int i) => options.Add(new Widget(OptionGroups[i].Page) { LocalPosition = new Vector2(0, -30), Size = new Vector2(960, 500), Visible = i == 0 });

        // Oyun: the rules of every table on the left, those of one table on the right.
        var game = Page(0);
        var rules = new[]
        {
            ("GameCount", "GameCounts", "El sayısı", 0, 0), ("TrumpStyle", "TrumpStyle", "Koz kuralı", 0, 1),
            (SettingsStore.RobotLevelKey, SettingsStore.RobotLevelKey, "Robot seviyesi", 0, 3),
            ("TrumpStylePartner", "TrumpStylePartner", "Koz kuralı (Eşli)", 1, 0), ("PartnerPlay", "PartnerPlay", "Eşin kartları (Eşli)", 1, 1),
            ("PartnerMinWinCount", "PartnerMinWinCount", "En az el (Eşli)", 1, 2), ("NoWinCount", "NoWinCount", "Sıfır teklif (Koz Maça)", 1, 3),
            ("MaxSideCount", "MaxSideCount", "Fazla el sınırı (Koz Maça)", 1, 4),
        };
        foreach (var (name, key, caption, column, row) in rules) AddDropDownRow(game, name, key, caption, column, row);
        AddDropDownRow(game, SettingsStore.Undo, SettingsStore.Undo, "Geri alma", 0, 2);

        // Masa: who sits at the table, how fast the cards move, how loud they sound.
        var table = Page(1);
        AddNameInputs(engine, table, "", new Vector2(GroupLeft - 150, GroupTop), GroupLeft + 40, GroupLeft + 180);
        table.Add(Text("NameHint", "Boş bırakılan rakibe rastgele bir ad verilir.", new Vector2(GroupLeft, GroupTop - 4 * 55 - 5), new Vector2(GroupColumn, 28), 16));
        AddSlider(table, "SpeedSlider", "GameSpeed", new Vector2(GroupRight, GroupTop - 20), 400);
        AddSlider(table, "WaitSlider", "WaitSpeed", new Vector2(GroupRight, GroupTop - 20 - 100), 400);
        AddSlider(table, "SoundEffect", "SoundEffect", new Vector2(GroupRight, GroupTop - 20 - 200), 400);

        // Görünüm: how the table shows the game.
        var look = Page(2);
        AddDropDownRow(look, "HandEndScoreShow", "HandEndScoreShow", "Puan tablosu", 0, 0);
        AddDropDownRow(look, "FourColourDeck", SettingsStore.FourColourDeck, "Dört renkli deste", 0, 1);
        AddDropDownRow(look, "CardSize", SettingsStore.CardSize, "Kart boyutu", 0, 2);

        menu.Add(Bound(engine, Button("NoButton", "Vazgeç", new Vector2(-110, -310), new Vector2(180, 52)), m => m.HideOptionMenu()));
        menu.Add(Bound(engine, Button("YesButton", "Kaydet", new Vector2(110, -310), new Vector2(180, 52)), m => m.SaveOptionMenu()));
    }

    // A caption and its drop-down in a row of a group's column.
    private static void AddDropDownRow(Widget page, string name, string key, string caption, int column, int row)
    {
        var x = column == 0 ? GroupLeft : GroupRight;
        var y = GroupTop - row * GroupRow;
        page.Add(Caption(name + "Label", caption, new Vector2(x - GroupColumn / 2 + 100, y), 200, 18));
        page.Add(DropDown(name, key, new Vector2(x + GroupColumn / 2 - 120, y), 236));
    }

    /// <summary>The tab under which a widget of the options menu lies (its group's tab), or null.</summary>
    public static string? OptionTabOf(Widget widget)
    {
        for (var w = widget; w != null; w = w.Parent)
            foreach (var (page, tab, _) in OptionGroups)
                if (w.Name == page) return tab;
        return null;
    }

    private static void BuildInfoMenu(GameEngine engine, Widget menu, bool mainMenuScene)
    {
        var info = menu.Add(new Panel(MainMenu.InfoMenuName) { Size = new Vector2(780, 600), Color = PanelColour });
        info.Add(Text("InfoTitle", "Nasıl Oynanır", new Vector2(0, 255), new Vector2(700, 50), 30));
        // One tab per table; the text of the chosen table scrolls under them.
        for (var i = 0; i < RulesText.Tables.Length; i++)
        {
            var (gameType, name) = RulesText.Tables[i];
            info.Add(Bound(engine, Button(MainMenu.InfoTabName + gameType, name, new Vector2(-270 + 180 * i, 200), new Vector2(170, 44)),
                m => m.ShowRules(gameType)));
        }
        var view = info.Add(new ScrollViewWidget(MainMenu.InfoViewName) { LocalPosition = new Vector2(0, -20), Size = new Vector2(740, 380) });
        view.Add(new Widget(MainMenu.InfoContentName) { Size = new Vector2(740, 0), LocalPosition = new Vector2(0, 190) })
            .Add(new TextWidget("InfoText", InfoText) { Size = new Vector2(680, 380), FontSize = 17, RichText = false, LeftAligned = true });
        var close = info.Add(Button("InfoClose", "Tamam", new Vector2(0, -255), new Vector2(200, 52)));
        if (mainMenuScene) Bind(engine, close, m => m.HideInfoMenuMain());
        else Bind(engine, close, m => m.ShowMenu());
    }

    private static void BuildPrompt(GameEngine engine, Widget menu, bool mainMenuScene)
    {
        // The question holds: nothing beside it takes a press, and the table waits for the answer.
        var prompt = menu.Add(new Panel("PromptMenu") { Size = new Vector2(560, 240), Color = PanelColour, RaycastTarget = true, Modal = true });
        prompt.Add(Text("PrompText", "", new Vector2(0, 40), new Vector2(520, 100), 24));
        prompt.Add(Bound(engine, Button("PromptYes", "Evet", new Vector2(-110, -70), new Vector2(180, 52)), m => m.YesPromt()));
        var no = prompt.Add(Button("PromptNo", "Hayır", new Vector2(110, -70), new Vector2(180, 52)));
        if (mainMenuScene) Bind(engine, no, m => m.NoMain());
        else Bind(engine, no, m => m.NoPromt());
    }

    private static void BuildHistoryMenu(GameEngine engine, Widget canvas)
    {
        var history = canvas.Add(new Panel("HistoryMenu") { Size = new Vector2(980, 720), Color = PanelColour, RaycastTarget = true });
        history.Add(Text("HistoryTitle", "El Geçmişi", new Vector2(0, 320), new Vector2(600, 50), 30));
        const float viewX = -90;
        history.Add(Text("HistoryHeaderCount", "El", new Vector2(viewX - 300, 272), new Vector2(110, 30), 18));
        foreach (var (image, caption, x) in HistoryColumns)
            history.Add(Text("HistoryHeader" + image, caption, new Vector2(viewX + x, 272), new Vector2(110, 30), 18));

        var view = history.Add(new ScrollViewWidget("HistoryM") { LocalPosition = new Vector2(viewX, -20), Size = new Vector2(760, 540) });
        view.Add(new Widget("ContentHistory") { Size = new Vector2(760, 0), LocalPosition = new Vector2(0, 270) });

        history.Add(Text("HistoryTrumpCaption", "Koz", new Vector2(395, 200), new Vector2(120, 30), 20));
        history.Add(new ImageWidget("HistoryTrump") { LocalPosition = new Vector2(395, 130), Size = new Vector2(90, 90), RaycastTarget = false });
        history.Add(Bound(engine, Button("HistoryClose", "Kapat", new Vector2(395, -300), new Vector2(150, 52)), m => m.HideHistoryMenu()));
    }

    private static readonly string[] NameCaptions = { "Adınız", "1. Rakip", "2. Rakip", "3. Rakip" };

    // One caption, one text input and the seat's picture choice per name key, 55 pixels apart.
    private static void AddNameInputs(GameEngine engine, Widget parent, string prefix, Vector2 firstCaption, float inputX, float pictureX)
    {
        var pictures = engine.Resources.LoadAll("UserIconList");
        for (var i = 0; i < MainMenu.NameKeys.Length; i++)
        {
            var y = firstCaption.Y - i * 55;
            parent.Add(Caption(prefix + MainMenu.NameKeys[i] + "Label", NameCaptions[i], new Vector2(firstCaption.X, y)));
            parent.Add(new TextInputWidget(prefix + MainMenu.NameKeys[i])
            {
                LocalPosition = new Vector2(inputX, y), Size = new Vector2(200, 36), MaxLength = 16,
            });
            var name = prefix + MainMenu.GenderKeys[i];
            var choice = parent.Add(Button(name, "", new Vector2(pictureX, y), new Vector2(40, 40)));
            choice.Picture = pictures.Length > i ? pictures[i] : null;
            Bind(engine, choice, m => m.ToggleGender(name));
        }
    }

    // A caption with the current value above a slider over the key's whole range.
    private static void AddSlider(Widget parent, string name, string key, Vector2 place, float width)
    {
        var (min, max) = SettingsStore.RangeOf(key);
        var caption = parent.Add(Caption(name + "Label", "", place + new Vector2(0, 18), width, 19));
        var slider = parent.Add(new SliderWidget(name, min, max)
        {
            LocalPosition = place - new Vector2(0, 20), Size = new Vector2(width, 28),
        });
        caption.Text = SliderCaption(key, slider.Value);
        slider.ValueChanged += v => caption.Text = SliderCaption(key, v);
    }

    public static string SliderCaption(string key, float value) => key switch
    {
        "GameSpeed" => "Kart hareket süresi: " + Seconds(value) + " sn",
        "WaitSpeed" => "Bekleme süresi: " + Seconds(value) + " sn",
        "SoundEffect" => "Ses: %" + MathF.Round(value * 100).ToString(CultureInfo.InvariantCulture),
        _ => key,
    };

    private static string Seconds(float v) => v.ToString("0.00", CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>The entry labels of a drop-down, one per value the key can hold, in order.</summary>
    public static List<string> EntryLabels(string key)
    {
        var values = SettingsStore.ValuesOf(key);
        return key switch
        {
            "GameCounts" => values.Select(v => v + " el").ToList(),
            "NoWinCount" => values.Select(v => v + " (±" + v * 10 + " puan)").ToList(),
            "MaxSideCount" => values.Select(v => v == 0 ? "Sınır yok" : v + " el fazla").ToList(),
            "PartnerMinWinCount" => values.Select(v => v == 0 ? "Yok" : v + " el").ToList(),
            "PartnerPlay" => new List<string> { "Ben oynarım", "Robot oynar" },
            "TrumpStyle" or "TrumpStylePartner" => new List<string> { "Koz açılınca", "A-K-Q ile açılır", "İlk elden serbest" },
            "HandEndScoreShow" => new List<string> { "Her el sonunda", "Yalnız oyun sonunda" },
            SettingsStore.FourColourDeck => new List<string> { "Kapalı", "Açık" },
            SettingsStore.CardSize => new List<string> { "Normal", "Büyük" },
            SettingsStore.RobotLevelKey => values.Select(v => RobotLevels.Name((RobotLevel)v)).ToList(),
            SettingsStore.Undo => new List<string> { "Kapalı", "Açık" },
            _ => values.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToList(),
        };
    }

    private const string InfoText =
        "İhale: En yüksek teklifi veren kozu seçer ve söylediği kadar el almaya çalışır.\n" +
        "Eşli: Karşılıklı oturanlar eştir; ihaleyi alanın eşinin kartları açık oynanır.\n" +
        "Koz Maça: Koz her zaman maçadır; her oyuncu kendi teklifiyle puan alır.\n" +
        "Gömmeli: Üç oyuncu on altışar kart alır; ihaleyi alan önce kendi\nkartlarından dördünü gömer, sonra yerdeki dört kartı alır.\n\n" +
        "Oynayabileceğiniz kartlar parlak, oynayamayacaklarınız soluk görünür.\n" +
        "Bir oyun, ayarlardaki el sayısı kadar sürer.\n" +
        "Menüyü Esc tuşu ya da Menü düğmesi açar.";

    private static DropDownWidget DropDown(string name, string key, Vector2 place, float width)
    {
        var d = new DropDownWidget(name) { LocalPosition = place, Size = new Vector2(width, 32) };
        d.Options.AddRange(EntryLabels(key));
        return d;
    }

    private static TextWidget Caption(string name, string text, Vector2 place, float width = 170, int fontSize = 19) =>
        new(name, text) { LocalPosition = place, Size = new Vector2(width, 34), FontSize = fontSize, Color = CaptionColour };

    private static TextWidget Text(string name, string text, Vector2 place, Vector2 size, int fontSize) =>
        new(name, text) { LocalPosition = place, Size = size, FontSize = fontSize };

    private static ButtonWidget Button(string name, string label, Vector2 place, Vector2 size) =>
        TableWidgets.Button(name, label, place, size);

    private static ButtonWidget Bound(GameEngine engine, ButtonWidget button, Action<MainMenu> operation)
    {
        Bind(engine, button, operation);
        return button;
    }

    // The menu controller is found at press time: it is created after the widgets.
    private static void Bind(GameEngine engine, ButtonWidget button, Action<MainMenu> operation) =>
        button.Clicked += _ =>
        {
            var menu = engine.FindComponent<MainMenu>();
            if (menu != null) operation(menu);
        };
}
