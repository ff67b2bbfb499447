using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The menu controller of every scene: the start menu, the in-game menu over a table, the
/// information screen, the confirmation prompt, the move between tables, quitting and the Back key.
/// </summary>
public sealed partial class MainMenu : Component, IFrameHandler
{
    public const string ExitTarget = "Exit";
    public const string NewGameQuestion = "Yeni oyun açmak istediğinizden emin misiniz?";
    public const string ExitQuestion = "Kapat?";
    /// <summary>The information screen, shown on its own inside "Menu".</summary>
    public const string InfoMenuName = "InfoMenu";
    public const string ScoreBoardButtonName = "ScoreBoardMenuButton";
    public const string InfoTabName = "InfoTab";
    public const string InfoViewName = "InfoView";
    public const string InfoContentName = "InfoContent";
    public const float InfoLineHeight = 19;
    private const float InfoPadding = 8;

    public Widget? MainMenuObj;
    public Widget? StartMenu;
    public Widget? OptionMenu;
    public Widget? ScoreBoardButton;
    public MouseClick? MyMouseClick;
    public Widget? YesButton;
    public Widget? NoButton;
    public Widget? PromptMenu;
    public TextWidget? PromtText;
    public Widget? QuickMenu;
    public Widget? ExitButton;
    public Widget? HistoryMenu;
    public GameInit? MyGameInıt;
    public Widget? MainMenuBg;
    public string CurrentSceneName = "";
    public List<int> GameList = new();
    public List<string> ColorList = new();
    public List<int> NoWinList = new();
    public Widget? HistoryPanel;
    public string GoSceneName = "";

    private Widget? InfoMenu;

    protected internal override void Awake()
    {
        MainMenuObj = Engine.FindWidget("Menu");
        StartMenu = Engine.FindWidget("StartMenu");
        OptionMenu = Engine.FindWidget("OptionMenu");
        YesButton = Engine.FindWidget("YesButton");
        NoButton = Engine.FindWidget("NoButton");
        PromptMenu = Engine.FindWidget("PromptMenu");
        PromtText = Engine.FindWidget<TextWidget>("PrompText");
        QuickMenu = Engine.FindWidget("QuickMenu");
        MainMenuBg = Engine.FindWidget("MainMenu");
        InfoMenu = Engine.FindWidget(InfoMenuName);
        MyMouseClick = Engine.FindComponent<MouseClick>();
        MyGameInıt = GetComponent<GameInit>() ?? Engine.FindComponent<GameInit>();
        HistoryMenu = Engine.FindWidget("HistoryMenu");
        Hide(HistoryMenu);
        ExitButton = Engine.FindWidget("ExitButton");
        Hide(NoButton, YesButton, PromptMenu, MainMenuObj, StartMenu, OptionMenu, QuickMenu, InfoMenu, StatisticsMenu);
        CurrentSceneName = Engine.ActiveSceneName ?? "";
        GameList = new List<int> { 1, 3, 5, 7, 9, 11, 13 };
        ColorList = new List<string> { "FFFFFFFF", "1A62FFFF", "309500FF" };
        NoWinList = new List<int> { 4, 5, 6, 7 };
        Hide(MainMenuBg);
        if (CurrentSceneName == Scenes.MainMenu) ShowMenuMain();
    }

    private bool IsMainMenuScene => Engine.ActiveSceneName == Scenes.MainMenu;

    public void ShowMenuMain()
    {
        Show(MainMenuObj, MainMenuBg);
        Hide(OptionMenu, InfoMenu, StatisticsMenu);
        Show(StartMenu, QuickMenu);
        Hide(NoButton, YesButton);
        InıtQuickMenu();
        ShowResumeMarks();
    }

    /// <summary>The in-game menu over the table; card taps stop while it is open.</summary>
    public void ShowMenu()
    {
        Show(MainMenuBg);
        SetCardTaps(false);
        Show(MainMenuObj);
        Hide(OptionMenu, InfoMenu);
        Show(StartMenu, QuickMenu);
        Hide(NoButton, YesButton);
        InıtQuickMenu();
    }

    public void ContinueGame()
    {
        if (StartMenu is { Visible: true }) SaveQuickMenu();
        // A history screen left open would otherwise come back with stale rows on the next menu.
        if (HistoryMenu is { Visible: true }) HideHistoryMenu();
        Hide(MainMenuObj, OptionMenu, StartMenu, QuickMenu, InfoMenu);
        SetCardTaps(true);
        Hide(MainMenuBg);
    }

    /// <summary>The in-game menu's "Puan Tablosu": back to the table with the score board over it.</summary>
    public void ShowScoreBoardInGame()
    {
        ContinueGame();
        MyGameInıt?.ShowScoreTable();
    }

    public void NewGame()
    {
        MyGameInıt?.StartNewGame();
        ContinueGame();
    }

    public void ShowInfoInGame()
    {
        Show(MainMenuObj);
        Hide(OptionMenu, StartMenu, QuickMenu, NoButton, YesButton);
        Show(InfoMenu);
        // At a table its own rules come first; the main menu starts with the bidding game.
        ShowRules(MyGameInıt?.GetGameType() ?? 4);
    }

    /// <summary>The rules of one table, with the settings in force, under the tabs; the tab shown is not pressable.</summary>
    public void ShowRules(int gameType)
    {
        ShownRules = gameType;
        var text = Engine.FindWidget<TextWidget>("InfoText");
        if (text != null)
        {
            text.Text = RulesText.For(gameType, Engine.Preferences);
            // The content grows with its lines so the view scrolls over all of them, the first at the top.
            var lines = (text.Text.Count(c => c == '\n') + 1) * InfoLineHeight;
            text.Size = new Vector2(text.Size.X, lines);
            // A little room above the first line and below the last, inside the view's frame.
            var height = lines + 2 * InfoPadding;
            text.LocalPosition = Vector2.Zero;
            if (text.Parent is { } content)
            {
                var viewHeight = content.Parent?.Size.Y ?? 0;
                content.Size = new Vector2(content.Size.X, height);
                content.LocalPosition = new Vector2(content.LocalPosition.X, viewHeight / 2 - height / 2);
            }
        }
        if (Engine.FindWidget<ScrollViewWidget>(InfoViewName) is { } view) view.ScrollOffset = 0;
        foreach (var (type, _) in RulesText.Tables)
            if (Engine.FindWidget<ButtonWidget>(InfoTabName + type) is { } tab) tab.Interactable = type != gameType;
    }

    /// <summary>The table whose rules the information screen shows.</summary>
    public int ShownRules { get; private set; }

    public void HideInfoMenu() => Hide(MainMenuObj, OptionMenu, StartMenu, QuickMenu, NoButton, YesButton, InfoMenu);

    public void HideInfoMenuMain()
    {
        Engine.Preferences.SetInt("IsInfoShow", 1);
        ShowMenuMain();
    }

    public void ShowPromtMenu()
    {
        if (GoSceneName == ExitTarget) SetPromptText(ExitQuestion);
        else if (GoSceneName == ResetStatisticsTarget) SetPromptText(ResetStatisticsQuestion);
        else if (GoSceneName != Scenes.MainMenu) SetPromptText(NewGameQuestion);
        Hide(StartMenu, QuickMenu, OptionMenu);
        Show(PromptMenu);
        if (HistoryMenu is { Visible: true }) HideHistoryMenu();
        Hide(MainMenuBg);
    }

    private void SetPromptText(string text)
    {
        if (PromtText != null) PromtText.Text = text;
    }

    public void YesPromt()
    {
        if (GoSceneName == "") return;
        if (GoSceneName == ResetStatisticsTarget) AnswerReset(true);
        else if (GoSceneName is ExitTarget or Scenes.MainMenu) Engine.Platform.Quit();
        else
        {
            // A new match at this same table leaves the one under way (counted, kept aside); one
            // at another table stays in its journal, to be resumed.
            if (GoSceneName == Engine.ActiveSceneName) Engine.FindComponent<SavedMatch>()?.AbandonMatch();
            Engine.LoadScene(GoSceneName);
        }
    }

    public void NoPromt()
    {
        Hide(PromptMenu);
        ShowMenu();
    }

    public void NoMain()
    {
        if (GoSceneName == ResetStatisticsTarget)
        {
            AnswerReset(false);
            return;
        }
        Hide(PromptMenu);
        ShowMenuMain();
    }

    public void ExitGame()
    {
        SaveQuickMenu();
        Hide(OptionMenu, StartMenu, QuickMenu, NoButton, YesButton);
        GoSceneName = ExitTarget;
        ShowPromtMenu();
    }

    public void ihale() => ChooseVariant(TableConfig.Bidding.SceneName);
    public void Esli() => ChooseVariant(TableConfig.Partnership.SceneName);
    public void KozMaca() => ChooseVariant(TableConfig.SpadesTrump.SceneName);
    public void Gommeli() => ChooseVariant(TableConfig.Buried.SceneName);

    private void ChooseVariant(string target)
    {
        SaveQuickMenu();
        if (IsMainMenuScene)
        {
            Engine.LoadScene(target);
            return;
        }
        GoSceneName = target;
        if (IsMatchUnderWay)
        {
            ShowPromtMenu();
            return;
        }
        Engine.LoadScene(target);
    }

    /// <summary>A match is under way once seat 0 has a scored hand.</summary>
    public bool IsMatchUnderWay =>
        MyGameInıt?.MyCardMemory?.MyScoreTable is { Count: > 0 } scores && scores[0].Value.Count > 0;

    public void FcbButton() => OpenAddress(TableHost.Of(Engine).Options.Addresses.Social);

    public void RateButton()
    {
        if (IsPhone(Engine.Platform.Name)) OpenAddress(TableHost.Of(Engine).Options.Addresses.StorePage);
    }

    public static bool IsPhone(string platform) => platform is "Android" or "iPhone" or "IPhonePlayer";

    private void OpenAddress(string address)
    {
        if (MenuAddresses.IsOpenable(address)) Engine.Platform.OpenUrl(address);
    }

    public void HideParentObj(Widget Obj)
    {
        if (Obj.Parent != null) Obj.Parent.Visible = false;
    }

    /// <summary>
    /// The Back key: Escape or Backspace (the window sends no Backspace while a name is being typed).
    /// It closes the screen on top first: the history, then the prompt as a no.
    /// </summary>
    public void OnFrame(float dt)
    {
        var input = Engine.Input;
        if (!input.KeyDown("Escape") && !input.KeyDown("Backspace")) return;
        if (HistoryMenu is { VisibleInHierarchy: true })
        {
            HideHistoryMenu();
            return;
        }
        if (PromptMenu is { VisibleInHierarchy: true })
        {
            // Back answers the question with no.
            if (IsMainMenuScene) NoMain();
            else NoPromt();
            return;
        }
        if (IsMainMenuScene && MainMenuObj is { Visible: true })
        {
            // The main menu has no table to go back to: Back offers to quit instead of a blank screen.
            if (OptionMenu is { Visible: true }) HideOptionMenu();
            else if (StatisticsMenu is { Visible: true }) HideStatistics();
            else if (InfoMenu is { Visible: true }) HideInfoMenuMain();
            else ExitGame();
            return;
        }
        if (MainMenuObj is { Visible: false }) ShowMenu();
        else ContinueGame();
    }

    private void SetCardTaps(bool on)
    {
        if (MyMouseClick != null) MyMouseClick.Enabled = on;
    }

    private static void Show(params Widget?[] widgets)
    {
        foreach (var w in widgets)
            if (w != null) w.Visible = true;
    }

    private static void Hide(params Widget?[] widgets)
    {
        foreach (var w in widgets)
            if (w != null) w.Visible = false;
    }
}
