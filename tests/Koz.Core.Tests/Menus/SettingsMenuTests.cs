/*
 * Drives the quick menu and the options menu on headless tables and checks both what reaches the
 * preferences and what the widgets show. MenuDriver's helpers open the menu, type and press; a
 * quick-menu widget's name starts with Q, while its options-menu counterpart has the bare name. A
 * test fills a MemoryPreferences before HeadlessTable.Create when the menus must start from stored
 * values, then presses ContinueButton, YesButton or ExitButton to save, or NoButton to leave
 * without saving. Keys are mostly read back with a default no menu would store, such as -1 or "?",
 * so that a key that was never written fails the test.
 */
using Koz.Engine;
using static Koz.Tests.Menus.MenuDriver;

namespace Koz.Tests.Menus;

public class SettingsMenuTests
{
    /// <summary>
    /// A name of seven letters is kept whole, but a longer one is cut to six: "Mehmetç" stays,
    /// while the eight letters of "Abdullah" become "Abdull". Outer blanks are trimmed before
    /// hyphens turn into spaces, which is why "-Su-" keeps a space at each end. A blank name
    /// becomes "Siz" at seat index 0 and an empty string at the other seats.
    /// </summary>
    public static TheoryData<int, string, string> Names => new()
    {
        // seat index, typed, stored
        { 0, "", "Siz" },
        { 0, "    ", "Siz" },
        { 0, "  Ayşe ", "Ayşe" },
        { 0, "Ali-Can", "Ali Can" },
        { 0, "Mehmetç", "Mehmetç" },
        { 0, "Abdullah", "Abdull" },
        { 1, "", "" },
        { 2, "   ", "" },
        { 3, "-Su-", " Su " },
        { 3, "Gülizarr", "Güliza" },
        // Letters outside the basic plane are counted and cut whole, never split in two.
        { 1, "😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀" },
        { 2, "𝒜𝒷𝒸𝒹𝑒𝒻𝑔", "𝒜𝒷𝒸𝒹𝑒𝒻𝑔" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Both_menus_store_a_typed_name_normalised(int seat, string typed, string stored)
    {
        // The same preference key also names the text box: bare in the options menu and with Q in
        // front in the quick menu.
        var key = MainMenu.NameKeys[seat];

        var quickPrefs = new MemoryPreferences();
        var quick = HeadlessTable.Create("ihaleoyun", 1, quickPrefs);
        OpenMenu(quick);
        Type(quick, "Q" + key, typed);
        Press(quick, "ContinueButton");
        // The "?" default matters for the rows that expect an empty string, because a missing key
        // would otherwise pass as a stored empty name.
        Assert.Equal(stored, quickPrefs.GetString(key, "?"));

        // A second, empty store is used so that the name read back can only have come from the
        // options menu.
        var optionPrefs = new MemoryPreferences();
        var options = HeadlessTable.Create("anamenu", 1, optionPrefs);
        Press(options, "OptionsButton");
        Type(options, key, typed);
        Press(options, "YesButton");
        Assert.Equal(stored, optionPrefs.GetString(key, "?"));
    }

    [Fact]
    public void A_picture_choice_beside_each_name_stores_the_seats_gender_and_the_table_shows_it()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("ihaleoyun", 1, prefs);
        OpenMenu(t);
        // The widget is looked up once and its Picture is read again after the press, so the press
        // has to change this same button.
        var choice = t.Widget<ButtonWidget>("QCustomPlayerGender3")!;
        Assert.Equal("seat_male_3", choice.Picture!.Name);
        Press(t, "QCustomPlayerGender3");
        Assert.Equal("seat_female_3", choice.Picture!.Name);
        // The first seat's key and widget carry no number, while the others end in 2 to 4. Two
        // presses go from male to female and back, so the stored 0 comes from a full round.
        Press(t, "QCustomPlayerGender");
        Press(t, "QCustomPlayerGender");  // back to male
        Type(t, "QCustomPlayerName3", "Ayşe");
        Press(t, "ContinueButton");
        // 0 stands for male and 1 for female. Only seat 3 ended up changed, yet all four keys must
        // exist: a key left unwritten would read as -1.
        Assert.Equal((0, 0, 1, 0), (prefs.GetInt("CustomPlayerGender", -1), prefs.GetInt("CustomPlayerGender2", -1),
            prefs.GetInt("CustomPlayerGender3", -1), prefs.GetInt("CustomPlayerGender4", -1)));
        // The table's own seat pictures follow the saved choice as soon as ContinueButton is
        // pressed.
        Assert.Equal("seat_female_3", t.Widget<ImageWidget>("UserIcon3")!.Picture!.Name);
        Assert.Equal("seat_male_1", t.Widget<ImageWidget>("UserIcon1")!.Picture!.Name);

        // The options menu shows the stored choice and stores its own.
        var main = HeadlessTable.Create("anamenu", 1, prefs);
        // This table shares the store filled above, so the options menu has to start from the
        // female picture of seat 3.
        Press(main, "OptionsButton");
        Assert.Equal("seat_female_3", main.Widget<ButtonWidget>("CustomPlayerGender3")!.Picture!.Name);
        Press(main, "OptionTabTable");
        Press(main, "CustomPlayerGender");
        Press(main, "YesButton");
        Assert.Equal(1, prefs.GetInt("CustomPlayerGender", -1));
        // Saving in the options menu also refreshes the quick menu's button, although only the
        // options button was pressed.
        Assert.Equal("seat_female_1", main.Widget<ButtonWidget>("QCustomPlayerGender")!.Picture!.Name);
    }

    [Fact]
    public void With_an_empty_store_both_menus_show_the_readers_defaults()
    {
        // No preferences are passed in, so each value below is a default. In the main menu scene
        // the quick menu is filled at creation and can be read before any press.
        var t = HeadlessTable.Create("anamenu", 1);
        // Value is the position in the list and not the match length: position 3 is the entry for
        // 7 hands.
        Assert.Equal(3, t.Widget<DropDownWidget>("QGameCount")!.Value);
        Assert.Equal("7 el", t.Widget<DropDownWidget>("QGameCount")!.Options[3]);
        Assert.Equal(0.5f, t.Widget<SliderWidget>("QSpeedSlider")!.Value);
        Assert.Equal(1f, t.Widget<SliderWidget>("QSoundEffect")!.Value);
        Assert.All(MainMenu.NameKeys, k => Assert.Equal("", t.Widget<TextInputWidget>("Q" + k)!.Text));

        Press(t, "OptionsButton");
        // The options menu takes the place of the start menu and the quick menu, so the two sides
        // must never be visible together.
        Assert.True(Shown(t, "OptionMenu") && Shown(t, "YesButton") && Shown(t, "NoButton"));
        Assert.False(Shown(t, "StartMenu") || Shown(t, "QuickMenu"));
        // These are list positions as well. NoWinCount at 1, for example, is the entry for 5, as
        // the label check further down shows.
        var expected = new Dictionary<string, int>
        {
            ["GameCount"] = 3, ["NoWinCount"] = 1, ["MaxSideCount"] = 3, ["PartnerMinWinCount"] = 0,
            ["PartnerPlay"] = 0, ["TrumpStyle"] = 0, ["TrumpStylePartner"] = 2, ["HandEndScoreShow"] = 0, ["RobotLevel"] = 1,
        };
        // The widget name is passed as the failure message, since a bare comparison in a loop
        // would not tell which list was wrong.
        foreach (var (name, entry) in expected)
            Assert.True(entry == t.Widget<DropDownWidget>(name)!.Value, name);
        Assert.Equal("5 (±50 puan)", t.Widget<DropDownWidget>("NoWinCount")!.Options[1]);
        Assert.Equal((0.5f, 1f, 1f), (t.Widget<SliderWidget>("SpeedSlider")!.Value,
            t.Widget<SliderWidget>("WaitSlider")!.Value, t.Widget<SliderWidget>("SoundEffect")!.Value));
    }

    /// <summary>
    /// A stored length is looked up among the offered values to find its position: 11 is at
    /// position 5 and 1 is at position 0. A value that is not in the list falls back to 7, at
    /// position 3.
    /// </summary>
    [Theory]
    [InlineData(11, 5)]
    [InlineData(1, 0)]
    [InlineData(8, 3)] // not a match length the menus offer: shown as the default
    public void A_stored_match_length_selects_its_entry(int stored, int entry)
    {
        var prefs = new MemoryPreferences();
        // The store has to be filled before Create, because the quick menu's list is checked
        // without any press in between.
        prefs.SetInt("GameCounts", stored);
        // NoWinCount is also stored as a value, so 7 must select position 3 whatever the match
        // length is.
        prefs.SetInt("NoWinCount", 7);
        var t = HeadlessTable.Create("anamenu", 1, prefs);
        Assert.Equal(entry, t.Widget<DropDownWidget>("QGameCount")!.Value);
        Press(t, "OptionsButton");
        Assert.Equal(entry, t.Widget<DropDownWidget>("GameCount")!.Value);
        Assert.Equal(3, t.Widget<DropDownWidget>("NoWinCount")!.Value);
    }

    [Fact]
    public void Saving_the_options_stores_list_values_for_the_two_lists_and_indices_for_the_rest()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("anamenu", 1, prefs);
        Press(t, "OptionsButton");
        // Each position differs from the default of its list, so a widget that was skipped on
        // saving would show up as a wrong number.
        var chosen = new Dictionary<string, int>
        {
            ["GameCount"] = 0, ["NoWinCount"] = 3, ["MaxSideCount"] = 0, ["PartnerMinWinCount"] = 4,
            ["PartnerPlay"] = 1, ["TrumpStyle"] = 1, ["TrumpStylePartner"] = 0, ["HandEndScoreShow"] = 1, ["RobotLevel"] = 2,
        };
        foreach (var (name, entry) in chosen) t.Widget<DropDownWidget>(name)!.Value = entry;
        t.Widget<SliderWidget>("SpeedSlider")!.Value = 1.25f;
        t.Widget<SliderWidget>("WaitSlider")!.Value = 2.5f;
        t.Widget<SliderWidget>("SoundEffect")!.Value = 0f;
        Press(t, "YesButton");

        // The match length and NoWinCount go through their value lists: position 0 is stored as 1
        // and position 3 as 7. The widget is called GameCount but its key is GameCounts.
        Assert.Equal(1, prefs.GetInt("GameCounts", -1));
        Assert.Equal(7, prefs.GetInt("NoWinCount", -1));
        // For these keys the position itself is the stored number.
        foreach (var key in new[] { "MaxSideCount", "PartnerMinWinCount", "PartnerPlay", "TrumpStyle", "TrumpStylePartner", "HandEndScoreShow", "RobotLevel" })
            Assert.True(chosen[key] == prefs.GetInt(key, -1), key);
        Assert.Equal((1.25f, 2.5f, 0f), (prefs.GetFloat("GameSpeed", -1), prefs.GetFloat("WaitSpeed", -1), prefs.GetFloat("SoundEffect", -1)));
        // Back on the start menu, whose quick menu is refilled from the store.
        Assert.True(Shown(t, "StartMenu") && Shown(t, "QuickMenu"));
        Assert.False(Shown(t, "OptionMenu") || Shown(t, "YesButton"));
        Assert.Equal(0, t.Widget<DropDownWidget>("QGameCount")!.Value);
        Assert.Equal(1.25f, t.Widget<SliderWidget>("QSpeedSlider")!.Value);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 1)] // no level: shown as the default
    public void The_robot_level_is_a_drop_down_of_the_game_group_that_shows_the_stored_level(int? stored, int entry)
    {
        var prefs = new MemoryPreferences();
        // The null case leaves the key out of the store altogether, which must show the same entry
        // as the invalid level 7.
        if (stored is { } v) prefs.SetInt("RobotLevel", v);
        var t = HeadlessTable.Create("anamenu", 1, prefs);
        Press(t, "OptionsButton");

        var d = t.Widget<DropDownWidget>("RobotLevel")!;
        Assert.Equal(new[] { "Kolay", "Normal", "Güçlü" }, d.Options);
        Assert.Equal(entry, d.Value);
        Assert.Equal("Robot seviyesi", t.Widget<TextWidget>("RobotLevelLabel")!.Text);
        // The list must sit on the tab of the first option group, otherwise it would be shown
        // among unrelated settings.
        Assert.Equal(MenuWidgets.OptionGroups[0].Tab, MenuWidgets.OptionTabOf(d));
    }

    [Fact]
    public void Leaving_the_options_without_saving_stores_nothing()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("ihaleoyun", 1, prefs);
        OpenMenu(t);
        Press(t, "OptionsButton");
        // One list and one text box are changed, so that both kinds of widget are seen to be
        // dropped by NoButton.
        t.Widget<DropDownWidget>("TrumpStyle")!.Value = 2;
        Type(t, "CustomPlayerName", "Zeki");
        Press(t, "NoButton");
        // HasKey is used because reading with a default could not tell a missing key from one
        // stored with that same value.
        Assert.False(prefs.HasKey("TrumpStyle") || prefs.HasKey("CustomPlayerName"));
        Assert.True(Shown(t, "StartMenu"));
    }

    [Fact]
    public void The_options_alone_leave_the_running_table_and_continuing_the_game_applies_them()
    {
        var t = HeadlessTable.Create("ihaleoyun", 2);
        OpenMenu(t);
        Press(t, "OptionsButton");
        t.Widget<DropDownWidget>("TrumpStyle")!.Value = 2;
        t.Widget<SliderWidget>("SpeedSlider")!.Value = 1.5f;
        Press(t, "YesButton");
        // YesButton has written the preferences by now, but the hand in play keeps the rules and
        // the speed it was created with.
        Assert.Equal(0, t.Rules.TrumpStyle);
        Assert.False(t.Rules.FirstTrumpThrow);
        Assert.Equal(0.5f, t.CardProperties.Speed);

        // ContinueButton is the step that carries the stored options into the running table. Trump
        // style 2 also turns FirstTrumpThrow on, which was off under style 0.
        Press(t, "ContinueButton");
        Assert.Equal(2, t.Rules.TrumpStyle);
        Assert.True(t.Rules.FirstTrumpThrow);
        Assert.Equal(1.5f, t.CardProperties.Speed);
    }

    [Fact]
    public void The_quick_menu_of_the_partnership_table_sets_who_plays_the_partner_at_once()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PartnerPlay", 1);
        var t = HeadlessTable.Create("eslioyun", 2, prefs);
        Assert.Equal("Robot", t.GameInit.IsPartnerPlay);
        // The key is changed behind the running table, which took "Robot" from the stored 1 at
        // creation. Continuing must read the key again and turn 0 into "Player".
        prefs.SetInt("PartnerPlay", 0);
        OpenMenu(t);
        Press(t, "ContinueButton");
        Assert.Equal("Player", t.GameInit.IsPartnerPlay);
    }

    [Fact]
    public void The_quick_menu_in_the_main_menu_stores_its_keys_and_nothing_else()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("anamenu", 1, prefs);
        t.Widget<SliderWidget>("QSoundEffect")!.Value = 0.25f;
        // In the main menu scene ExitButton saves the quick menu, and the active scene stays the
        // same.
        Press(t, "ExitButton");
        Assert.Equal("anamenu", t.Engine.ActiveSceneName);
        Assert.Equal(0.25f, prefs.GetFloat("SoundEffect", -1));
        // Only the sound slider was moved, but the quick menu stores its untouched widgets too,
        // with the length as 7 and not as position 3.
        Assert.Equal(0.5f, prefs.GetFloat("GameSpeed", -1));
        Assert.Equal(7, prefs.GetInt("GameCounts", -1));
        Assert.Equal("Siz", prefs.GetString("CustomPlayerName", "?"));
        // These keys have no widget in the quick menu. Writing them here would turn defaults into
        // stored choices the player never made.
        foreach (var key in new[] { "WaitSpeed", "TrumpStyle", "NoWinCount", "MaxSideCount", "PartnerPlay", "HandEndScoreShow", "IsInfoShow" })
            Assert.False(prefs.HasKey(key), key);
    }

    /// <summary>
    /// Pairs each list widget with its preference key. Both match length lists share the key
    /// GameCounts, so they must offer the same number of entries.
    /// </summary>
    public static TheoryData<string, string> DropDowns => new()
    {
        { "QGameCount", "GameCounts" }, { "GameCount", "GameCounts" }, { "NoWinCount", "NoWinCount" },
        { "MaxSideCount", "MaxSideCount" }, { "PartnerMinWinCount", "PartnerMinWinCount" },
        { "PartnerPlay", "PartnerPlay" }, { "TrumpStyle", "TrumpStyle" },
        { "TrumpStylePartner", "TrumpStylePartner" }, { "HandEndScoreShow", "HandEndScoreShow" }, { "RobotLevel", "RobotLevel" },
    };

    [Theory]
    [MemberData(nameof(DropDowns))]
    public void Every_drop_down_offers_exactly_its_keys_values_with_a_label_each(string widget, string key)
    {
        var t = HeadlessTable.Create("ihaleoyun", 1);
        var options = t.Widget<DropDownWidget>(widget)!.Options;
        // The widget's position is translated through the key's value list, so a label too many or
        // too few would make an entry select the wrong value or none.
        Assert.Equal(SettingsStore.ValuesOf(key).Count, options.Count);
        Assert.All(options, o => Assert.False(string.IsNullOrWhiteSpace(o)));
        Assert.Equal(options.Count, options.Distinct().Count());
    }

    [Theory]
    [InlineData("QSpeedSlider", "GameSpeed")]
    [InlineData("SpeedSlider", "GameSpeed")]
    [InlineData("WaitSlider", "WaitSpeed")]
    [InlineData("QSoundEffect", "SoundEffect")]
    [InlineData("SoundEffect", "SoundEffect")]
    public void Every_slider_spans_its_keys_range_and_names_its_value(string widget, string key)
    {
        var t = HeadlessTable.Create("ihaleoyun", 1);
        var slider = t.Widget<SliderWidget>(widget)!;
        Assert.Equal(SettingsStore.RangeOf(key), (slider.Min, slider.Max));
        // Moving the slider must rewrite its caption at once, as no update runs before the check.
        // The caption widget is named after the slider with "Label" appended.
        slider.Value = slider.Max;
        Assert.Equal(MenuWidgets.SliderCaption(key, slider.Max), t.Widget<TextWidget>(widget + "Label")!.Text);
    }

    [Fact]
    public void No_limit_is_the_first_entry_of_the_extra_trick_limit()
    {
        // Position 0 of this list means that there is no limit, so 0 is a real choice here and not
        // a missing value.
        Assert.Equal("Sınır yok", MenuWidgets.EntryLabels("MaxSideCount")[0]);
        // Captions use Turkish number forms: 0.8 is shown as %80 and 1.5 as 1,50 with a decimal
        // comma.
        Assert.Equal("Ses: %80", MenuWidgets.SliderCaption("SoundEffect", 0.8f));
        Assert.Equal("Bekleme süresi: 1,50 sn", MenuWidgets.SliderCaption("WaitSpeed", 1.5f));
    }
}
