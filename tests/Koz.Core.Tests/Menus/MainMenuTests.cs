/*
 * Tests the main menu and the in-game menu by pressing buttons and keys on a headless scene and
 * checking what is shown, stored or opened. The MenuDriver helpers do the pressing, typing and
 * visibility checks. On a table the menu starts hidden, so tests call OpenMenu or send a back key
 * before using its buttons, while the "anamenu" scene starts with it open. AddScoredHand puts a
 * score in the table's memory, which decides whether a variant button asks first or opens its
 * table at once. Tests that look at stored settings pass in their own MemoryPreferences or read
 * the engine's.
 */
using Koz.Engine;
using static Koz.Tests.Menus.MenuDriver;

namespace Koz.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Each variant button with the scene it opens, shared by the tests with and without a scored
    /// hand.
    /// </summary>
    public static TheoryData<string, string> Variants => new()
    {
        { "IhaleButton", "ihaleoyun" },
        { "EsliButton", "eslioyun" },
        { "KozMacaButton", "kozmacaoyun" },
        { "GommeliButton", "gommelioyun" },
    };

    [Fact]
    public void The_main_menu_opens_with_the_start_and_quick_menus_and_a_table_with_every_menu_hidden()
    {
        var main = HeadlessTable.Create("anamenu", 1);
        Assert.True(Shown(main, "StartMenu") && Shown(main, "QuickMenu") && Shown(main, "MainMenu"));
        Assert.False(Shown(main, "OptionMenu") || Shown(main, "PromptMenu") || Shown(main, "YesButton"));

        var table = HeadlessTable.Create("ihaleoyun", 1);
        foreach (var w in new[] { "Menu", "MainMenu", "StartMenu", "QuickMenu", "OptionMenu", "PromptMenu", "HistoryMenu", "YesButton" })
            Assert.False(Shown(table, w), w);
        // MouseClick handles card taps, so it has to be enabled while no menu covers the table.
        Assert.True(table.Get<MouseClick>().Enabled);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void With_a_scored_hand_a_variant_asks_first_and_yes_opens_its_table(string button, string scene)
    {
        // Starting on one of the four variants means one row reopens the scene it is already on.
        var t = HeadlessTable.Create("kozmacaoyun", 3);
        AddScoredHand(t);
        OpenMenu(t);
        Press(t, button);
        // The scene must not change until the question is answered.
        Assert.Equal("kozmacaoyun", t.Engine.ActiveSceneName);
        Assert.True(Shown(t, "PromptMenu"));
        Assert.False(Shown(t, "StartMenu") || Shown(t, "QuickMenu") || Shown(t, "MainMenu"));
        Assert.Equal("Yeni oyun açmak istediğinizden emin misiniz?", t.Widget<TextWidget>("PrompText")!.Text);

        Press(t, "PromptYes");
        Assert.Equal(scene, t.Engine.ActiveSceneName);
        // The empty score list proves that a new match began, which the scene name alone cannot
        // show when the same variant is reopened.
        Assert.Empty(t.CardMemory.MyScoreTable[0].Value);
        // The exit question uses the same yes button, so this checks that the answer went to the
        // right question.
        Assert.False(t.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void Refusing_the_new_table_returns_to_the_in_game_menu_with_the_match_kept()
    {
        var t = HeadlessTable.Create("ihaleoyun", 3);
        AddScoredHand(t);
        OpenMenu(t);
        Press(t, "EsliButton");
        Press(t, "PromptNo");
        Assert.Equal("ihaleoyun", t.Engine.ActiveSceneName);
        Assert.False(Shown(t, "PromptMenu"));
        Assert.True(Shown(t, "StartMenu") && Shown(t, "QuickMenu") && Shown(t, "MainMenu"));
        // Refusing leads back to the open menu, not to the table, so card taps stay off.
        Assert.False(t.Get<MouseClick>().Enabled);
        // The one entry added by AddScoredHand is still there.
        Assert.Single(t.CardMemory.MyScoreTable[0].Value);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Before_the_first_scored_hand_a_variant_opens_at_once_from_a_table_and_from_the_main_menu(string button, string scene)
    {
        // The table case includes reopening the same variant, as GommeliButton is also pressed on
        // "gommelioyun".
        foreach (var from in new[] { "gommelioyun", "anamenu" })
        {
            var t = HeadlessTable.Create(from, 4);
            // The main menu scene is already showing its menu, so there is nothing to open.
            if (from != "anamenu") OpenMenu(t);
            Press(t, button);
            Assert.Equal(scene, t.Engine.ActiveSceneName);
            Assert.False(Shown(t, "PromptMenu"));
        }
    }

    [Theory]
    [InlineData("ihaleoyun", "PromptYes", true)]
    [InlineData("ihaleoyun", "PromptNo", false)]
    [InlineData("anamenu", "PromptYes", true)]
    [InlineData("anamenu", "PromptNo", false)]
    public void Exit_asks_to_close_and_only_yes_quits(string scene, string answer, bool quits)
    {
        var t = HeadlessTable.Create(scene, 5);
        if (scene != "anamenu") OpenMenu(t);
        Press(t, "ExitButton");
        Assert.Equal("Kapat?", t.Widget<TextWidget>("PrompText")!.Text);
        Assert.True(Shown(t, "PromptMenu"));
        Press(t, answer);
        Assert.Equal(quits, t.Engine.Platform.QuitRequested);
        // After yes there is no menu to return to, so the remaining checks apply to no only.
        if (quits) return;
        // No goes back to the menu the player came from.
        Assert.True(Shown(t, "StartMenu") && Shown(t, "QuickMenu"));
        Assert.False(Shown(t, "PromptMenu"));
    }

    [Theory]
    [InlineData("ExitButton", "Kapat?")]
    [InlineData("EsliButton", "Yeni oyun açmak istediğinizden emin misiniz?")]
    public void A_prompt_holds_the_table_still_and_takes_no_press_or_tap_beside_it_until_answered(string opener, string question)
    {
        var t = HeadlessTable.Create("ihaleoyun", 7, autoPlay: true);
        var played = 0;
        t.MyFunction.CardPlayed += _ => played++;
        // Waits for two played cards, so that the prompt interrupts a hand in full progress and
        // not an idle table.
        Assert.True(t.AdvanceUntil(() => played >= 2, 60));
        AddScoredHand(t);
        OpenMenu(t);
        Press(t, opener);
        Assert.Equal(question, t.Widget<TextWidget>("PrompText")!.Text);

        // Snapshot of cards played, engine time and running tweens. All three must be the same
        // after ten more seconds' worth of advancing, which shows the table stands still.
        var (cards, time, tweens) = (played, t.Engine.Time, t.Engine.Tweens.ActiveCount);
        // Pixel Y grows downwards, so this touches the middle of the screen 40 pixels above its
        // bottom edge.
        t.Engine.Input.Queue(PointerKind.Down, new System.Numerics.Vector2(t.Engine.Screen.Width / 2f, t.Engine.Screen.Height - 40));
        t.Advance(10);
        Assert.Equal((cards, time, tweens), (played, t.Engine.Time, t.Engine.Tweens.ActiveCount));
        // Beside the prompt: the table's menu button and the bid buttons take no press.
        foreach (var beside in new[] { "PropertiesButton", "Pas", "7", "IhaleButton" })
            Assert.False(t.PressButton(beside), beside);
        Assert.True(Shown(t, "PromptMenu"));

        // Back answers no; the table goes on under the in-game menu as before.
        Key(t, "Escape");
        Assert.False(Shown(t, "PromptMenu"));
        // One more card than in the snapshot proves that play resumed after the prompt was
        // answered.
        Assert.True(t.AdvanceUntil(() => played > cards, 30));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    public void Back_opens_the_menu_stopping_card_taps_and_back_again_closes_it_saving_the_quick_menu(string key)
    {
        // The test keeps this store so that it can read what the menu wrote when it closed.
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("ihaleoyun", 6, prefs);
        var taps = t.Get<MouseClick>();
        Key(t, key);
        Assert.True(Shown(t, "Menu") && Shown(t, "StartMenu") && Shown(t, "QuickMenu"));
        Assert.False(taps.Enabled);

        // Typing only changes the input widget; the name reaches the preferences when the second
        // key press closes the menu.
        Type(t, "QCustomPlayerName", "Deniz");
        Key(t, key);
        Assert.False(Shown(t, "Menu") || Shown(t, "MainMenu"));
        Assert.True(taps.Enabled);
        Assert.Equal("Deniz", prefs.GetString("CustomPlayerName", "?"));
    }

    [Fact]
    public void While_the_prompt_is_open_over_the_table_the_table_takes_no_press()
    {
        var t = HeadlessTable.Create("ihaleoyun", 7);
        var opener = t.Widget(MenuWidgets.MenuOpener) ?? t.Widget("PropertiesButton")!;
        var c = opener.CanvasPosition;
        // Converts from canvas coordinates, with the origin in the centre and Y up, to pixels from
        // the top left of a 1024 by 768 screen. A button at (100, 50) lies at pixel (612, 334).
        var pixel = new System.Numerics.Vector2(512 + c.X, 384 - c.Y);
        // Confirms that the pixel does hit the menu opener before anything covers it; without this
        // the last check could pass on a wrong position.
        Assert.Same(opener, t.Engine.WidgetsAt(pixel).First(w => w is ButtonWidget));
        OpenMenu(t);
        Press(t, "ExitButton");
        Assert.False(Shown(t, "MainMenu"));
        // WidgetsAt lists the topmost widget first, so "Menu" at index 0 means it lies over the
        // opener and takes the press.
        Assert.Equal("Menu", t.Engine.WidgetsAt(pixel)[0].Name);
    }

    [Fact]
    public void The_continue_button_closes_the_menu_and_lets_card_taps_through()
    {
        var t = HeadlessTable.Create("eslioyun", 7);
        OpenMenu(t);
        Press(t, "ContinueButton");
        Assert.False(Shown(t, "Menu") || Shown(t, "MainMenu"));
        Assert.True(t.Get<MouseClick>().Enabled);
    }

    [Fact]
    public void A_variant_button_stores_the_quick_menu_even_when_the_prompt_is_refused()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("ihaleoyun", 8, prefs);
        AddScoredHand(t);
        OpenMenu(t);
        // The hyphen is there on purpose: it is expected back as a space, both in the store and in
        // the refilled input.
        Type(t, "QCustomPlayerName", "Ay-Nur");
        Type(t, "QCustomPlayerName3", "Kemal");
        // The drop-down holds an index, not a number of hands: index 6 is stored as 13, and in the
        // next test index 0 is stored as 1.
        t.Widget<DropDownWidget>("QGameCount")!.Value = 6;
        Press(t, "KozMacaButton");
        Press(t, "PromptNo");
        Assert.Equal("Ay Nur", prefs.GetString("CustomPlayerName", "?"));
        Assert.Equal("Kemal", prefs.GetString("CustomPlayerName3", "?"));
        // The fallback of -1 differs from the expected value, so a key that was not written fails
        // the test.
        Assert.Equal(13, prefs.GetInt("GameCounts", -1));
        // The refilled quick menu shows what was stored.
        Assert.Equal("Ay Nur", t.Widget<TextInputWidget>("QCustomPlayerName")!.Text);
    }

    [Fact]
    public void Names_and_match_length_typed_on_the_main_menu_seat_the_players_of_the_table_it_opens()
    {
        var t = HeadlessTable.Create("anamenu", 8);
        Type(t, "QCustomPlayerName", "Deniz");
        Type(t, "QCustomPlayerName2", "Ali-Can");
        t.Widget<DropDownWidget>("QGameCount")!.Value = 0;
        Press(t, "GommeliButton");
        // The first two inputs name the first two seats, again with the hyphen turned into a
        // space.
        Assert.Equal(new[] { "Deniz", "Ali Can" }, t.Seats.Take(2).Select(s => s.Name));
        Assert.Equal(1, t.Engine.Preferences.GetInt("GameCounts", 7));
    }

    [Fact]
    public void Back_answers_an_open_prompt_with_no_and_closes_an_open_history_screen()
    {
        var t = HeadlessTable.Create("ihaleoyun", 9);
        OpenMenu(t);
        Press(t, "ExitButton");
        // The same key is tried on two screens in turn, and both times it must go back one step to
        // the start menu without leaving the menu or quitting.
        Key(t, "Escape");
        Assert.False(Shown(t, "PromptMenu"));
        Assert.True(Shown(t, "StartMenu"));
        Assert.False(t.Engine.Platform.QuitRequested);

        Press(t, "HistoryButton");
        Key(t, "Escape");
        Assert.False(Shown(t, "HistoryMenu"));
        Assert.True(Shown(t, "StartMenu"));
    }

    [Fact]
    public void Back_on_the_main_menu_offers_to_quit_instead_of_hiding_the_only_screen()
    {
        var t = HeadlessTable.Create("anamenu", 9);
        Key(t, "Escape");
        Assert.True(Shown(t, "PromptMenu"));
        Assert.Equal("Kapat?", t.Widget<TextWidget>("PrompText")!.Text);
        // The second press answers the prompt with no, so pressing back twice does not quit.
        Key(t, "Escape");
        Assert.True(Shown(t, "StartMenu") && Shown(t, "MainMenu"));
        Assert.False(t.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void The_information_screen_of_the_main_menu_is_remembered_as_seen_when_closed()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("anamenu", 1, prefs);
        Press(t, "InfoButton");
        Assert.True(Shown(t, MainMenu.InfoMenuName));
        Assert.False(Shown(t, "StartMenu") || Shown(t, "QuickMenu"));
        Press(t, "InfoClose");
        // The flag is read after closing, with 0 as the fallback, so only a stored 1 passes.
        Assert.Equal(1, prefs.GetInt("IsInfoShow", 0));
        Assert.False(Shown(t, MainMenu.InfoMenuName));
        Assert.True(Shown(t, "StartMenu"));
    }

    [Fact]
    public void A_new_hand_from_the_menu_redeals_and_closes_the_menu()
    {
        var t = HeadlessTable.Create("ihaleoyun", 10);
        // The hand is kept as text, so a later change to the list cannot alter what the new deal
        // is compared with.
        var deal = string.Join(",", t.Seats[0].UserCardList);
        OpenMenu(t);
        Press(t, "NewHandButton");
        Assert.NotEqual(deal, string.Join(",", t.Seats[0].UserCardList));
        Assert.False(Shown(t, "Menu"));
        Assert.True(t.Get<MouseClick>().Enabled);
    }

    [Theory]
    [InlineData("https://example.org/koz", "Desktop", true, false)]
    [InlineData("https://example.org/koz", "Android", true, true)]
    [InlineData("file:///etc/passwd", "Android", false, false)]
    [InlineData("javascript:alert(1)", "Android", false, false)]
    [InlineData("example.org", "Android", false, false)]
    [InlineData("", "Android", false, false)]
    public void Only_absolute_web_addresses_are_opened_and_the_store_page_only_on_a_phone(
        string address, string platform, bool social, bool rate)
    {
        // Both links get the same address, so one row of data covers the social button and the
        // store button.
        var t = HeadlessTable.Create("anamenu", new TableOptions { Addresses = new MenuAddresses(address, address) });
        t.Engine.Platform.Name = platform;
        Assert.Equal(social, t.Widget("FcbButton")!.Visible);
        // Called directly and not through the button, which is hidden for a refused address, so
        // the method itself has to refuse as well.
        t.MainMenu.FcbButton();
        Assert.Equal(social, t.Engine.Platform.OpenedUrls.Contains(address));
        // Both links share one address, so without clearing the list the social page would count
        // as an opened store page.
        t.Engine.Platform.OpenedUrls.Clear();
        t.MainMenu.RateButton();
        Assert.Equal(rate, t.Engine.Platform.OpenedUrls.Contains(address));
    }
}
