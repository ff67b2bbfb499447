using Koz.Engine;

namespace Koz;

/// <summary>The main menu's statistics screen, one table at a time, and the marks of the tables with a match to resume.</summary>
public sealed partial class MainMenu
{
    public const string StatisticsButtonName = "StatisticsButton";
    public const string StatisticsMenuName = "StatisticsMenu";
    public const string StatisticsTabName = "StatisticsTab";
    public const string StatisticsCaption = "StatisticsCaption";
    public const string StatisticsValue = "StatisticsValue";
    public const string StatisticsNotice = "StatisticsNotice";
    public const string StatisticsResetName = "StatisticsReset";
    public const string ResetStatisticsTarget = "ResetStatistics";
    public const string ResetStatisticsQuestion = "İstatistikleri sıfırlamak istediğinizden emin misiniz?";
    public const string ResetFailedText = "İstatistikler sıfırlanamadı.";

    /// <summary>The main menu's table buttons, by the scene each opens.</summary>
    public static readonly (string Button, string Scene)[] TableButtons =
    {
        ("IhaleButton", "ihaleoyun"), ("EsliButton", "eslioyun"), ("KozMacaButton", "kozmacaoyun"), ("GommeliButton", "gommelioyun"),
    };

    /// <summary>The table whose figures the statistics screen shows.</summary>
    public int ShownStatistics { get; private set; } = 4;

    /// <summary>The figures on the statistics screen, as read when it was last shown.</summary>
    public TableStatistics? ShownFigures { get; private set; }

    private Widget? StatisticsMenu => Engine.FindWidget(StatisticsMenuName);

    /// <summary>Marks each table button whose table holds an unfinished match.</summary>
    public void ShowResumeMarks()
    {
        var host = TableHost.Of(Engine);
        foreach (var (button, scene) in TableButtons)
            if (Engine.FindWidget(button + MenuWidgets.ResumeMarkSuffix) is { } mark) mark.Visible = host.HasUnfinished(scene);
    }

    public void ShowStatistics()
    {
        Show(MainMenuObj);
        Hide(OptionMenu, StartMenu, QuickMenu, NoButton, YesButton, InfoMenu, PromptMenu);
        Show(StatisticsMenu);
        SetNotice("");
        ShowStatisticsOf(ShownStatistics);
    }

    /// <summary>One table's figures under the tabs; the tab shown is not pressable.</summary>
    public void ShowStatisticsOf(int gameType)
    {
        ShownStatistics = gameType;
        var scene = SceneOf(gameType);
        using (var store = TableHost.Of(Engine).ReadStatistics(scene)) ShownFigures = store.Figures.Copy();
        for (var i = 0; i < MenuWidgets.StatisticsRows.Length; i++)
            if (Engine.FindWidget<TextWidget>(StatisticsValue + i) is { } value) value.Text = MenuWidgets.StatisticsRows[i].Value(ShownFigures);
        foreach (var (type, _) in RulesText.Tables)
            if (Engine.FindWidget<ButtonWidget>(StatisticsTabName + type) is { } tab) tab.Interactable = type != gameType;
    }

    public void HideStatistics()
    {
        Hide(StatisticsMenu);
        ShowMenuMain();
    }

    /// <summary>"Sıfırla": asked first.</summary>
    public void AskResetStatistics()
    {
        GoSceneName = ResetStatisticsTarget;
        Hide(StatisticsMenu);
        ShowPromtMenu();
    }

    // The answer to the reset question: back to the statistics screen either way.
    private void AnswerReset(bool yes)
    {
        GoSceneName = "";
        Hide(PromptMenu);
        Show(MainMenuBg);
        ShowStatistics();
        if (!yes) return;
        var notice = TableHost.Of(Engine).ResetStatistics(SceneOf(ShownStatistics));
        ShowStatisticsOf(ShownStatistics);
        SetNotice(notice);
    }

    private void SetNotice(string text)
    {
        if (Engine.FindWidget<TextWidget>(StatisticsNotice) is { } t) t.Text = text;
    }

    private static string SceneOf(int gameType) => TableConfig.All.First(t => t.GameType == gameType).SceneName;
}
