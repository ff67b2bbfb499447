/*
 * Drives headless windows, the main menu and the tables, through what a player does with saved
 * matches, and checks widgets, journal entries and files on disk. Most tests first write a journal
 * or preferences, then open a window over the same data folder and press its buttons. A journal
 * opened for that preparation is closed before a window opens its table, since the window that
 * holds a table's journal is the one that saves. Where a test compares before and after, it takes
 * the count, clock or snapshot before the action.
 */
using Koz.Engine;
using Koz.Tests.Journal;
using static Koz.Tests.Menus.MenuDriver;

namespace Koz.Tests.Journal;

/// <summary>
/// What the player meets of the saved matches: the statistics screen and its reset, the marks on the
/// table buttons, the resume question, a second window on a table, and the undo option.
/// </summary>
public sealed class SavedMatchScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's journals.
    /// </summary>
    private readonly JournalFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two calls within a test share the data folder and so stand for two windows of the same game.
    /// The fixed seed keeps the deals the same from run to run.
    /// </summary>
    private HeadlessTable Open(string scene, IPreferences? prefs = null) =>
        HeadlessTable.Create(scene, new TableOptions { Seed = 3, DataFolder = _folder.Dir, Preferences = prefs, Log = _folder.Log });

    /// <summary>
    /// The place of a caption in StatisticsRows is also the number at the end of its value widget's
    /// name: the row at index 4 is read from StatisticsValue + 4.
    /// </summary>
    private static string Value(HeadlessTable t, string caption)
    {
        var i = Array.FindIndex(MenuWidgets.StatisticsRows, r => r.Caption == caption);
        // FindIndex gives -1 for an unknown caption; stopping here names the caption in the
        // failure instead of looking up a widget that ends in -1.
        Assert.True(i >= 0, caption);
        return t.Widget<TextWidget>(MainMenu.StatisticsValue + i)!.Text;
    }

    private void RecordMatches(string table, params MatchSummary[] matches)
    {
        // Disposed on return, so the window opened next finds the table's journal free.
        using var j = _folder.Open(table);
        foreach (var m in matches)
        {
            j.Start(JournalSamples.Header(table, m.MatchId, TableConfig.ByScene(table)!.GameType));
            j.Append(JournalEntry.Bid(7));
            // The outcome picks the ending: an abandoned match must go through Abandon, the others
            // through Finish, to be recorded the way a played match is.
            if (m.Outcome == MatchEnding.Abandoned) j.Abandon(m);
            else j.Finish(m);
        }
    }

    [Fact]
    public void The_statistics_screen_shows_every_figure_per_table_and_resets_only_after_yes()
    {
        RecordMatches("ihaleoyun",
            JournalSamples.Summary("a", MatchEnding.Won, king: true, hands: 1, bid: 1, made: 1, total: 13),
            JournalSamples.Summary("b", MatchEnding.Won, hands: 7, bid: 3, made: 2, total: 40, redeals: 2, undos: 1),
            JournalSamples.Summary("c", MatchEnding.Abandoned, hands: 2, bid: 0, made: 0, total: -3));
        // A match at a second table, to show that the tabs keep tables apart and that the reset
        // touches one of them only.
        RecordMatches("eslioyun", JournalSamples.Summary("d", MatchEnding.Lost, hands: 7, total: 5));
        var menu = Open("anamenu");
        Press(menu, MainMenu.StatisticsButtonName);
        Assert.True(Shown(menu, MainMenu.StatisticsMenuName));
        Assert.False(Shown(menu, "StartMenu") || Shown(menu, "QuickMenu"));
        // Every counter of the figures has its row.
        Assert.Equal(16, MenuWidgets.StatisticsRows.Length);
        // Sums of a, b and c: hands 1+7+2 = 10, bids 1+3+0 = 4, made 1+2+0 = 3, and points 13+40-3
        // = 50, which over 10 hands gives 5,0. The abandoned match c counts as played and ends the
        // run of two wins, so the longest run is 2 and the current one 0.
        var expected = new Dictionary<string, string>
        {
            ["Oynanan oyun"] = "3", ["Kazanılan oyun"] = "2", ["Kaybedilen oyun"] = "0", ["Yarım bırakılan oyun"] = "1",
            ["King ile kazanılan"] = "1", ["King ile kaybedilen"] = "0", ["Oynanan el"] = "10", ["Aldığınız ihale"] = "4",
            ["Tutturduğunuz ihale"] = "3", ["El başına ortalama puan"] = "5,0", ["En yüksek toplam"] = "40",
            ["En uzun galibiyet serisi"] = "2", ["Süren galibiyet serisi"] = "0", ["\"Yeni El\" ile yeniden dağıtım"] = "2",
            ["Alınan ipucu"] = "0", ["Geri alma"] = "1",
        };
        foreach (var (caption, value) in expected) Assert.Equal(value, Value(menu, caption));
        // The screen opened on tab 4, ihaleoyun, and the button of the tab on show cannot be
        // pressed.
        Assert.False(menu.Widget<ButtonWidget>(MainMenu.StatisticsTabName + 4)!.Interactable);

        Press(menu, MainMenu.StatisticsTabName + 2);
        Assert.Equal(("1", "1", "5"), (Value(menu, "Oynanan oyun"), Value(menu, "Kaybedilen oyun"), Value(menu, "En yüksek toplam")));
        // No match was recorded for this table, so its figures read zero.
        Press(menu, MainMenu.StatisticsTabName + 3);
        Assert.Equal("0", Value(menu, "Oynanan oyun"));

        // "Sıfırla" asks; no keeps the figures, yes clears them, and the screen comes back each time.
        Press(menu, MainMenu.StatisticsTabName + 4);
        Press(menu, MainMenu.StatisticsResetName);
        Assert.True(Shown(menu, "PromptMenu"));
        Assert.Equal(MainMenu.ResetStatisticsQuestion, menu.Widget<TextWidget>("PrompText")!.Text);
        // The question has to be the engine's modal as well as visible.
        Assert.Same(menu.Widget("PromptMenu"), menu.Engine.ShownModal);
        Press(menu, "PromptNo");
        Assert.True(Shown(menu, MainMenu.StatisticsMenuName));
        Assert.Equal("3", Value(menu, "Oynanan oyun"));
        Press(menu, MainMenu.StatisticsResetName);
        Press(menu, "PromptYes");
        Assert.True(Shown(menu, MainMenu.StatisticsMenuName) && !Shown(menu, "PromptMenu"));
        // With no match counted there is no best total, shown as "-"; a 0 would look like a real
        // score.
        Assert.Equal(("0", "-"), (Value(menu, "Oynanan oyun"), Value(menu, "En yüksek toplam")));
        // Kept: the other table, and the summaries themselves.
        Press(menu, MainMenu.StatisticsTabName + 2);
        Assert.Equal("1", Value(menu, "Oynanan oyun"));
        using (var j = _folder.Open("ihaleoyun")) Assert.Equal(3, j.Statistics.Summaries.Count);

        // Back closes the screen to the main menu.
        Key(menu, "Escape");
        Assert.True(Shown(menu, "StartMenu") && !Shown(menu, MainMenu.StatisticsMenuName));
    }

    [Fact]
    public void A_table_open_in_another_window_keeps_its_statistics_and_says_so()
    {
        RecordMatches("ihaleoyun", JournalSamples.Summary("a", MatchEnding.Won));
        // Opened before the reset is pressed, because this window has to be holding the journal by
        // then.
        var table = Open("ihaleoyun");
        var menu = Open("anamenu");
        Press(menu, MainMenu.StatisticsButtonName);
        Press(menu, MainMenu.StatisticsResetName);
        Press(menu, "PromptYes");
        Assert.Equal(TableJournal.OpenElsewhereText, menu.Widget<TextWidget>(MainMenu.StatisticsNotice)!.Text);
        Assert.Equal("1", Value(menu, "Oynanan oyun"));
        // Nothing else uses the table after the menu is opened, so without this the collector
        // might take it early, and its hold on the journal with it, before the reset is tried.
        GC.KeepAlive(table);
    }

    [Fact]
    public void The_table_buttons_mark_the_tables_with_a_match_to_resume()
    {
        // Started and dealt, then closed with neither Finish nor Abandon: that is what leaves a
        // match to resume.
        using (var j = _folder.Open("eslioyun"))
        {
            j.Start(JournalSamples.Header("eslioyun", "u1", 2));
            j.Append(JournalEntry.Dealt(true, JournalSamples.Deal(5)));
        }
        var menu = Open("anamenu");
        foreach (var (button, scene) in MainMenu.TableButtons)
            Assert.Equal(scene == "eslioyun", Shown(menu, button + MenuWidgets.ResumeMarkSuffix));
        Assert.Equal(MenuWidgets.ResumeMarkText, menu.Widget<TextWidget>("EsliButton" + MenuWidgets.ResumeMarkSuffix)!.Text);
        // Without a data folder (headless) nothing is marked.
        var memory = HeadlessTable.Create("anamenu", 1);
        Assert.DoesNotContain(MainMenu.TableButtons, b => Shown(memory, b.Button + MenuWidgets.ResumeMarkSuffix));
    }

    [Fact]
    public void A_second_window_on_a_table_is_told_and_plays_unsaved_while_the_first_keeps_the_journal()
    {
        // The order matters: the first to open gets the journal, and the second plays on without
        // saving.
        var first = Open("kozmacaoyun");
        var second = Open("kozmacaoyun");
        Assert.True(first.Get<SavedMatch>().Journal.Saved);
        Assert.False(second.Get<SavedMatch>().Journal.Saved);
        Assert.True(second.Get<SavedMatch>().Journal.OpenElsewhere);
        Assert.Equal(TableJournal.OpenElsewhereText, second.UIManager.ShownMessage);
        Assert.NotEqual(TableJournal.OpenElsewhereText, first.UIManager.ShownMessage);
        // The first window's table left, the lock goes with it: the next window saves.
        first.Host.LoadScene(Scenes.MainMenu);
        // The second window is still open here; as it never got the journal, it does not stand in
        // the third one's way.
        var third = Open("kozmacaoyun");
        Assert.True(third.Get<SavedMatch>().Journal.Saved);
    }

    [Fact]
    public void An_unfinished_match_is_asked_about_and_the_table_waits_for_the_answer()
    {
        using (var j = _folder.Open("ihaleoyun"))
        {
            j.Start(JournalSamples.Header("ihaleoyun", "u1", 4) with { OpeningSeat = 0 });
            j.Append(JournalEntry.Dealt(true, JournalSamples.Deal(5)));
        }
        var table = Open("ihaleoyun");
        var saved = table.Get<SavedMatch>();
        Assert.True(saved.Asking);
        Assert.Same(table.Widget(SavedMatchWidgets.ResumeMenu), table.Engine.ShownModal);
        Assert.Equal(SavedMatchWidgets.ResumeQuestion, table.Widget<TextWidget>(SavedMatchWidgets.ResumeText)!.Text);
        // Read once and used twice: the clock must still show this value after five seconds under
        // the question, and a later one once the question is answered.
        var time = table.Engine.Time;
        table.Advance(5);
        Assert.Equal(time, table.Engine.Time);

        // "Yeni Oyun": the old match is kept aside and counted as left; the table plays on.
        Press(table, SavedMatchWidgets.ResumeNewGame);
        Assert.False(saved.Asking || Shown(table, SavedMatchWidgets.ResumeMenu));
        Assert.Single(Directory.GetFiles(_folder.Dir, "ihaleoyun.aside-*.journal"));
        Assert.Equal((1, 1), (saved.Journal.Statistics.Figures.Played, saved.Journal.Statistics.Figures.Abandoned));
        table.Advance(1);
        Assert.True(table.Engine.Time > time);
    }

    [Fact]
    public void A_journal_that_breaks_the_rules_is_set_aside_before_anything_is_asked()
    {
        // The entries are well formed one by one; only playing them through shows that the match
        // is impossible.
        using (var j = _folder.Open("ihaleoyun"))
        {
            j.Start(JournalSamples.Header("ihaleoyun", "u1", 4));
            // A card before any deal.
            j.Append(JournalEntry.Play(1, 10));
        }
        // Taken before the table opens, since opening is what moves the journal aside.
        var before = _folder.Snapshot();
        var table = Open("ihaleoyun");
        Assert.False(table.Get<SavedMatch>().Asking);
        Assert.Single(Directory.GetFiles(_folder.Dir, "ihaleoyun.unreadable-*.journal"));
        _folder.AssertNothingLost(before);
        Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Geri_alma_is_on_by_default_and_turned_off_hides_the_button()
    {
        // Left empty, so the table has to fall back on the default for the undo option.
        var prefs = new MemoryPreferences();
        var table = Open("ihaleoyun", prefs);
        table.Advance(0.1);
        Assert.True(Shown(table, SavedMatchWidgets.UndoButton));
        // Nothing of the human's to take back yet.
        Assert.False(table.Widget<ButtonWidget>(SavedMatchWidgets.UndoButton)!.Interactable);

        OpenMenu(table);
        Press(table, "OptionsButton");
        var dd = table.Widget<DropDownWidget>(SettingsStore.Undo)!;
        // The value is an index into the options, so 1 is "Açık" and the 0 set below is "Kapalı".
        Assert.Equal(1, dd.Value);
        Assert.Equal(new[] { "Kapalı", "Açık" }, dd.Options);
        Assert.Equal(MenuWidgets.OptionGroups[0].Tab, MenuWidgets.OptionTabOf(dd));
        dd.Value = 0;
        Press(table, "YesButton");
        // The fallback is 1, so a choice that was not stored would read as 1 and fail here.
        Assert.Equal(0, prefs.GetInt(SettingsStore.Undo, 1));
        table.Advance(0.1);
        Assert.False(Shown(table, SavedMatchWidgets.UndoButton));
        // With the button gone the key must still be harmless: an exception here would fail the
        // test.
        Key(table, "CtrlZ");
    }

    [Fact]
    public void Geri_Al_and_Ctrl_Z_take_back_the_humans_decision_and_the_journal_replays_to_the_table()
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat("WaitSpeed", 0.1f);
        var table = Open("ihaleoyun", prefs);
        table.ZeroMotion();
        var human = new HumanPlayer(new Random(4));
        var saved = table.Get<SavedMatch>();
        var undos = 0;
        // Plays on until three undos are done. Steps with nothing to take back are passed over,
        // and the limit of 5000 turns a game that never offers an undo into a failure, not an
        // endless loop.
        for (var step = 0; undos < 3; step++)
        {
            Assert.True(step < 5000, "no decision of the human's to take back");
            human.Step(table);
            if (!table.GameInit.CanUndo) continue;
            table.Advance(0.1);
            Assert.True(table.Widget<ButtonWidget>(SavedMatchWidgets.UndoButton)!.Interactable);
            // An undo is added to the journal and removes nothing from it, so the old count is the
            // index of the new entry: with 12 entries before, the undo is Entries[12].
            var before = saved.Journal.Entries.Count;
            // Button for the first and third undo, key for the second, so both ways are covered.
            if (undos % 2 == 0) Assert.True(table.PressButton(SavedMatchWidgets.UndoButton));
            else Key(table, "CtrlZ");
            undos++;
            var undo = saved.Journal.Entries[before];
            Assert.Equal(JournalEntryKind.Undo, undo.Kind);
            Assert.True(undo.Count >= 1);
            // The whole journal, undone decisions and undo entries included, must lead to the
            // state on the table. Replay gives null when it cannot, with the reason in problem.
            var replayed = GameActionAdapter.Replay(saved.Journal.Header!, saved.Journal.Entries, out var problem);
            Assert.True(replayed != null, problem);
            Assert.Equal(MatchText.Of(table.GameInit.State), MatchText.Of(replayed!));
        }
        // Turned off, Ctrl+Z takes nothing back.
        prefs.SetInt(SettingsStore.Undo, 0);
        for (var step = 0; !table.GameInit.CanUndo; step++)
        {
            Assert.True(step < 5000, "no decision of the human's to take back");
            human.Step(table);
        }
        var count = saved.Journal.Entries.Count;
        Key(table, "CtrlZ");
        // Other entries may have been added meanwhile, so the count may grow; what must not be
        // among the new ones is an undo.
        Assert.True(saved.Journal.Entries.Count >= count && saved.Journal.Entries.Skip(count).All(e => e.Kind != JournalEntryKind.Undo));
        Assert.True(table.GameInit.CanUndo);
    }

    [Fact]
    public void A_name_changed_during_the_match_goes_into_its_journal_once()
    {
        var table = Open("kozmacaoyun", new MemoryPreferences());
        // Gives the match time to begin; a header in the journal shows that it has.
        table.Advance(0.5);
        var saved = table.Get<SavedMatch>();
        Assert.NotNull(saved.Journal.Header);
        OpenMenu(table);
        Type(table, "QCustomPlayerName2", "Ayla");
        Press(table, "ContinueButton");
        var names = saved.Journal.Entries.Where(e => e.Kind == JournalEntryKind.Names).ToList();
        Assert.Single(names);
        // The entry holds the names of all seats in seat order, not just the changed one.
        Assert.Equal(table.Seats.Select(u => u.Name), names[0].Names!);
        Assert.Contains("Ayla", names[0].Names!);
        // Saved again unchanged: nothing more.
        OpenMenu(table);
        Press(table, "ContinueButton");
        Assert.Single(saved.Journal.Entries, e => e.Kind == JournalEntryKind.Names);
    }

    /// <summary>
    /// Null stands for nothing stored and 9 for a value outside the levels; both must end as
    /// Normal.
    /// </summary>
    [Theory]
    [InlineData(null, RobotLevel.Normal)]
    [InlineData(0, RobotLevel.Easy)]
    [InlineData(2, RobotLevel.Strong)]
    [InlineData(9, RobotLevel.Normal)]
    public void The_matchs_header_holds_the_robot_level_chosen_in_the_options(int? stored, RobotLevel expected)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } level) prefs.SetInt(SettingsStore.RobotLevelKey, level);
        var table = Open("ihaleoyun", prefs);
        table.Advance(0.5);
        Assert.Equal((int)expected, table.Get<SavedMatch>().Journal.Header!.RobotLevel);
    }
}
