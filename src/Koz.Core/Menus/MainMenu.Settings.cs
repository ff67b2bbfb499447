using Koz.Engine;

namespace Koz;

/// <summary>The quick menu beside the start menu and the options menu, both over the preference store.</summary>
public sealed partial class MainMenu
{
    public static readonly string[] NameKeys =
        { "CustomPlayerName", "CustomPlayerName2", "CustomPlayerName3", "CustomPlayerName4" };

    /// <summary>The seats' picture keys (1 female, 0 male), read with the names; each has a picture choice beside its name.</summary>
    public static readonly string[] GenderKeys =
        { "CustomPlayerGender", "CustomPlayerGender2", "CustomPlayerGender3", "CustomPlayerGender4" };

    // The picture chosen beside each name, by widget name, until the menu is saved.
    private readonly Dictionary<string, int> _genders = new(StringComparer.Ordinal);

    /// <summary>The picture beside a name switches between the seat's male and female picture.</summary>
    public void ToggleGender(string widget) => SetGender(widget, GenderShown(widget) == 1 ? 0 : 1);

    /// <summary>The picture choice shown by a menu's widget: 1 female, 0 male.</summary>
    public int GenderShown(string widget) => _genders.TryGetValue(widget, out var g) ? g : 0;

    private void SetGender(string widget, int gender)
    {
        var b = Engine.FindWidget<ButtonWidget>(widget);
        if (b == null) return;
        _genders[widget] = gender;
        var seat = Array.FindIndex(GenderKeys, k => widget.EndsWith(k, StringComparison.Ordinal) && widget.Length - k.Length <= 1);
        var pictures = Engine.Resources.LoadAll("UserIconList");
        var k = seat + (gender == 1 ? 4 : 0);
        if (seat >= 0 && k < pictures.Length) b.Picture = pictures[k];
    }

    private void ShowGenders(string prefix)
    {
        for (var i = 0; i < GenderKeys.Length; i++) SetGender(prefix + GenderKeys[i], Prefs.GetInt(GenderKeys[i], 0));
    }

    private void SaveGenders(string prefix)
    {
        for (var i = 0; i < GenderKeys.Length; i++)
            if (Engine.FindWidget(prefix + GenderKeys[i]) != null) Prefs.SetInt(GenderKeys[i], GenderShown(prefix + GenderKeys[i]));
    }

    /// <summary>The options menu's drop-downs that store their chosen index, with each reader's default.</summary>
    public static readonly (string Key, int Default)[] IndexDropDowns =
    {
        ("PartnerMinWinCount", 0), ("PartnerPlay", 0), ("TrumpStyle", 0), ("MaxSideCount", 3),
        ("HandEndScoreShow", 0), ("TrumpStylePartner", 2), (SettingsStore.FourColourDeck, 0), (SettingsStore.CardSize, 0),
        (SettingsStore.RobotLevelKey, (int)RobotLevels.Default),
        (SettingsStore.Undo, 1),
    };

    private const int DefaultGameEntry = 3;
    private const int DefaultNoWinEntry = 1;

    private IPreferences Prefs => Engine.Preferences;

    public void InıtQuickMenu()
    {
        // Another window's saved settings are shown, so saving this menu unchanged keeps them.
        Prefs.Refresh();
        for (var i = 0; i < NameKeys.Length; i++)
            SetText("Q" + NameKeys[i], Prefs.GetString(NameKeys[i], ""));
        ShowGenders("Q");
        SetSlider("QSpeedSlider", Prefs.GetFloat("GameSpeed", 0.5f));
        SetSlider("QSoundEffect", Prefs.GetFloat("SoundEffect", 1f));
        SetDropDown("QGameCount", EntryOf(GameList, Prefs.GetInt("GameCounts", -1), DefaultGameEntry));
    }

    /// <summary>Stores the quick menu and applies it to the running table at once.</summary>
    public void SaveQuickMenu()
    {
        SaveNames("Q");
        SaveGenders("Q");
        StoreSlider("QSpeedSlider", "GameSpeed");
        StoreSlider("QSoundEffect", "SoundEffect");
        StoreEntry("QGameCount", "GameCounts", GameList);
        if (MyGameInıt != null)
        {
            MyGameInıt.SetRules();
            MyGameInıt.SetCustomOption();
            // A name changed during the match goes into its journal.
            GetComponent<SavedMatch>()?.RecordNames();
        }
        Engine.Find("Main Camera")?.GetComponent<CardProperties>()?.SetSpeed();
    }

    public void ShowOptionMenu()
    {
        Show(YesButton, NoButton, OptionMenu);
        Hide(StartMenu, QuickMenu);
        Prefs.Refresh();
        SetSlider("SpeedSlider", Prefs.GetFloat("GameSpeed", 0.5f));
        SetSlider("WaitSlider", Prefs.GetFloat("WaitSpeed", 1f));
        foreach (var (key, def) in IndexDropDowns)
            SetDropDown(key, Prefs.GetInt(key, def));
        for (var i = 0; i < NameKeys.Length; i++)
            SetText(NameKeys[i], Prefs.GetString(NameKeys[i], ""));
        ShowGenders("");
        SetDropDown("NoWinCount", EntryOf(NoWinList, Prefs.GetInt("NoWinCount", -1), DefaultNoWinEntry));
        SetDropDown("GameCount", EntryOf(GameList, Prefs.GetInt("GameCounts", -1), DefaultGameEntry));
        SetSlider("SoundEffect", Prefs.GetFloat("SoundEffect", 1f));
        ShowOptionGroup(MenuWidgets.OptionGroups[0].Page);
    }

    /// <summary>Shows one group of the options menu ("Oyun", "Masa", "Görünüm") and underlines its tab.</summary>
    public void ShowOptionGroup(string page)
    {
        foreach (var (p, tab, _) in MenuWidgets.OptionGroups)
        {
            var w = Engine.FindWidget(p);
            if (w != null) w.Visible = p == page;
            var mark = Engine.FindWidget(MenuWidgets.OptionTabMark);
            var t = Engine.FindWidget(tab);
            if (p == page && mark != null && t != null) mark.LocalPosition = new System.Numerics.Vector2(t.LocalPosition.X, mark.LocalPosition.Y);
        }
    }

    /// <summary>Stores the options menu; the running table takes them when the quick menu is next saved.</summary>
    public void SaveOptionMenu()
    {
        SaveNames("");
        SaveGenders("");
        StoreIndex("MaxSideCount");
        StoreEntry("NoWinCount", "NoWinCount", NoWinList);
        StoreSlider("SpeedSlider", "GameSpeed");
        StoreSlider("WaitSlider", "WaitSpeed");
        StoreIndex("PartnerMinWinCount");
        StoreIndex("PartnerPlay");
        StoreIndex("TrumpStyle");
        StoreEntry("GameCount", "GameCounts", GameList);
        StoreSlider("SoundEffect", "SoundEffect");
        StoreIndex("HandEndScoreShow");
        StoreIndex("TrumpStylePartner");
        StoreIndex(SettingsStore.FourColourDeck);
        StoreIndex(SettingsStore.CardSize);
        StoreIndex(SettingsStore.RobotLevelKey);
        StoreIndex(SettingsStore.Undo);
        BackFromOptions();
    }

    public void HideOptionMenu() => BackFromOptions();

    // No scene bears the name "Main"; in the main menu ShowMenu shows the same as ShowMenuMain.
    private void BackFromOptions()
    {
        if (Engine.ActiveSceneName == "Main") ShowMenuMain();
        else ShowMenu();
    }

    /// <summary>A stored value's place in its list; the fixed entry when it is absent or not in the list.</summary>
    private static int EntryOf(List<int> list, int stored, int fallback)
    {
        var i = stored == -1 ? -1 : list.IndexOf(stored);
        return i < 0 ? fallback : i;
    }

    private void SaveNames(string prefix)
    {
        for (var i = 0; i < NameKeys.Length; i++)
        {
            var input = Engine.FindWidget<TextInputWidget>(prefix + NameKeys[i]);
            if (input == null) continue;
            Prefs.SetString(NameKeys[i], SettingsStore.NormaliseName(input.Text, i == 0));
        }
    }

    private void StoreSlider(string widget, string key)
    {
        var s = Engine.FindWidget<SliderWidget>(widget);
        if (s != null) Prefs.SetFloat(key, s.Value);
    }

    private void StoreIndex(string key)
    {
        var d = Engine.FindWidget<DropDownWidget>(key);
        if (d != null) Prefs.SetInt(key, d.Value);
    }

    private void StoreEntry(string widget, string key, List<int> list)
    {
        var d = Engine.FindWidget<DropDownWidget>(widget);
        if (d != null && d.Value >= 0 && d.Value < list.Count) Prefs.SetInt(key, list[d.Value]);
    }

    private void SetText(string widget, string text)
    {
        var t = Engine.FindWidget<TextInputWidget>(widget);
        if (t != null) t.Text = text;
    }

    private void SetSlider(string widget, float value)
    {
        var s = Engine.FindWidget<SliderWidget>(widget);
        if (s != null) s.Value = value;
    }

    private void SetDropDown(string widget, int index)
    {
        var d = Engine.FindWidget<DropDownWidget>(widget);
        if (d != null) d.Value = index;
    }
}
