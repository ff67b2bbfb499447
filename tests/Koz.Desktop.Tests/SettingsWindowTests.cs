using System.Text.Json;

namespace Koz.Desktop.Tests;

/// <summary>
/// The options menu and the history screen in the real window: a saved setting outlives a quit and
/// a new start, and the history shows the tricks of the hand being played.
/// </summary>
public sealed class SettingsWindowTests : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Start = WindowTrace.Start;
    private static readonly TimeSpan Soon = WindowTrace.Soon;

    private readonly XDisplay _display;

    public SettingsWindowTests(XDisplay display) => _display = display;

    private static bool Is(JsonElement e, string kind) => WindowTrace.Is(e, kind);

    private static bool Holds(JsonElement e, string name, string value) =>
        Is(e, "widget") && GameProcess.NameOf(e) == name && e.GetProperty("value").GetString() == value;

    [SkippableFact]
    public void A_name_and_match_length_saved_in_the_options_menu_are_there_after_quitting_and_starting_again()
    {
        var display = WindowTrace.Display(_display);
        using var first = GameProcess.Start(display, null, "--seed", "12");
        first.ClickWhenShown("OptionsButton", Start);
        // The names lie in the options' "Masa" group, the match length in "Oyun", where the menu opens.
        first.ClickWhenShown("OptionTabTable", Soon);
        // Turkish letters, capitals too, arrive exactly as typed (they come through the window's text
        // input, not the key table); the second and third names hold every one of them.
        first.TypeInto("CustomPlayerName", "Ayşe Su", Soon);
        first.TypeInto("CustomPlayerName2", "ÇĞİÖŞÜ", Soon);
        first.TypeInto("CustomPlayerName3", "çğıöşü", Soon);

        first.ClickWhenShown("OptionTabGame", Soon);
        first.WaitUntil(() => first.ShownWidget("GameCount") != null, Soon, "the game group");
        // The drop-down opens its list under the box, one 20-pixel line per entry: "1 el", "3 el", ...
        var box = first.ShownWidget("GameCount") ?? throw new Xunit.Sdk.XunitException("no match length drop-down.\n" + first.Tail());
        first.Click(box);
        first.WaitFor(e => Is(e, "list") && e.GetProperty("open").GetBoolean(), Soon, "the drop-down's list opened");
        first.ClickAt(box.X + 40, box.Y + box.H + 10 + 20);
        first.WaitFor(e => Holds(e, "GameCount", "3 el"), Soon, "3 hands chosen in the drop-down");

        // The top of the save button: the banner strip lies over its lower half and takes presses there.
        var save = first.ShownWidget("YesButton") ?? throw new Xunit.Sdk.XunitException("no save button.\n" + first.Tail());
        first.ClickAt(save.X + save.W / 2, save.Y + 8);
        first.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == "YesButton", Soon, "the options menu closed by saving");

        first.ClickWhenShown("ExitButton", Soon);
        first.WaitUntil(() => first.Pressable("PromptYes"), Soon, "the prompt");
        Assert.Equal("Kapat?", first.TextOf("PrompText"));
        first.Click(first.ShownWidget("PromptYes")!.Value);
        Assert.True(first.WaitForExit(Soon), "the game did not end.\n" + first.Tail());
        Assert.Equal(0, first.ExitCode);
        using (var stored = JsonDocument.Parse(File.ReadAllText(first.PrefsPath)))
        {
            var strings = stored.RootElement.GetProperty("strings");
            Assert.Equal("Ayşe Su", strings.GetProperty("CustomPlayerName").GetString());
            Assert.Equal("ÇĞİÖŞÜ", strings.GetProperty("CustomPlayerName2").GetString());
            Assert.Equal("çğıöşü", strings.GetProperty("CustomPlayerName3").GetString());
            Assert.Equal(3, stored.RootElement.GetProperty("ints").GetProperty("GameCounts").GetInt32());
        }

        // The same file again (the later --prefs is the one that counts).
        using var second = GameProcess.Start(display, null, "--seed", "13", "--prefs", first.PrefsPath);
        var started = second.WaitFor(e => Is(e, "start"), Start, "the second start");
        Assert.Equal(first.PrefsPath, started.GetProperty("prefs").GetString());
        // The quick menu beside the start menu reads it at once...
        second.WaitFor(e => Holds(e, "QCustomPlayerName", "Ayşe Su"), Start, "the stored name in the quick menu");
        second.WaitFor(e => Holds(e, "QGameCount", "3 el"), Soon, "the stored match length in the quick menu");
        // ...and so does the options menu.
        second.ClickWhenShown("OptionsButton", Soon);
        second.WaitFor(e => Holds(e, "GameCount", "3 el"), Soon, "the stored match length in the options menu");
        second.ClickWhenShown("OptionTabTable", Soon);
        second.WaitFor(e => Holds(e, "CustomPlayerName", "Ayşe Su"), Soon, "the stored name in the options menu");
        second.WaitFor(e => Holds(e, "CustomPlayerName2", "ÇĞİÖŞÜ"), Soon, "the stored second name in the options menu");
    }

    [SkippableFact]
    [Trait(WindowSets.Category, WindowSets.Long)]
    public void At_800x600_each_group_of_the_options_shows_its_settings_inside_the_window_clear_of_each_other()
    {
        using var game = GameProcess.Start(WindowTrace.Display(_display), null, "--seed", "3", "--size", "800x600");
        game.ClickWhenShown("OptionsButton", Start);
        var menu = HeadlessTable.Create("anamenu", 1);
        var around = MenuWidgets.OptionGroups.Select(g => g.Tab).Append("YesButton").Append("NoButton").ToList();
        foreach (var (page, tab, _) in MenuWidgets.OptionGroups)
        {
            game.ClickWhenShown(tab, Soon);
            var controls = Controls(menu.Widget(page)!).Select(c => c.Name).ToList();
            Assert.NotEmpty(controls);
            game.WaitUntil(() => controls.All(n => game.ShownWidget(n) != null), Soon, "every control of " + page);
            var others = MenuWidgets.OptionGroups.Where(g => g.Page != page).SelectMany(g => Controls(menu.Widget(g.Page)!)).Select(c => c.Name);
            Assert.All(others, n => Assert.Null(game.ShownWidget(n)));
            var shown = controls.Concat(around).Select(n => (Name: n, Rect: game.ShownWidget(n) ?? throw new Xunit.Sdk.XunitException(n + " is not shown.\n" + game.Tail()))).ToList();
            foreach (var (name, r) in shown)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= 800 && r.Y + r.H <= 600, $"{name} at {r} is outside the 800x600 window");
                foreach (var (other, o) in shown)
                    if (other != name) Assert.False(TableLook.Overlap(r, o), $"{name} at {r} overlaps {other} at {o}");
            }
        }
    }

    private static IEnumerable<Koz.Engine.Widget> Controls(Koz.Engine.Widget w) =>
        w.Children.SelectMany(c => c is Koz.Engine.ButtonWidget or Koz.Engine.TextInputWidget or Koz.Engine.SliderWidget or Koz.Engine.DropDownWidget
            ? new[] { c } : Controls(c));

    [SkippableFact]
    [Trait(WindowSets.Category, WindowSets.Long)]
    public void The_history_opened_from_the_in_game_menu_shows_the_last_finished_trick_and_the_trick_in_progress()
    {
        var display = WindowTrace.Display(_display);
        // Slow flights and a short pause between tricks: most of the time a trick is half played.
        using var game = GameProcess.Start(display, """{"floats":{"GameSpeed":1.5,"WaitSpeed":0.1}}""",
            "--scene", "ihaleoyun", "--autoplay", "--seed", "14");
        game.WaitFor(e => Is(e, "card"), Start, "the first card");
        game.Key("Escape");
        game.WaitFor(e => Is(e, "menu") && e.GetProperty("open").GetBoolean(), Soon, "the in-game menu");

        // The robots play on under the menu: open the history until it catches a trick half played.
        for (var attempt = 1; ; attempt++)
        {
            game.WaitFor(_ => CardsOfFirstHand(game.Events(), double.MaxValue) is { Count: > 4 } c && c.Count % 4 != 0, Start, "a trick half played");
            var opened = game.Events().Count(IsHistoryOpened);
            game.ClickWhenShown("HistoryButton", Soon);
            game.WaitFor(_ => game.Events().Count(IsHistoryOpened) > opened, Soon, "the history screen");
            var shown = game.Events().Last(IsHistoryOpened);
            Assert.DoesNotContain(game.Events(), e => Is(e, "hand") && WindowTrace.Time(e) < WindowTrace.Time(shown));

            // The rows were filled in the frame before this line: the cards laid up to then.
            var cards = CardsOfFirstHand(game.Events(), WindowTrace.Time(shown));
            Assert.Equal(Expected(cards), Rows(shown));
            game.Key("Escape");
            game.WaitFor(e => Is(e, "history") && !e.GetProperty("open").GetBoolean() && WindowTrace.Time(e) >= WindowTrace.Time(shown), Soon, "the history closed");
            if (cards.Count > 4 && cards.Count % 4 != 0) break;
            Assert.True(attempt < 6, "the history never caught a trick half played.\n" + game.Tail());
        }
        // Escape closed the history alone: the menu is still open.
        Assert.True(game.Events().Last(e => Is(e, "menu")).GetProperty("open").GetBoolean());
    }

    private static bool IsHistoryOpened(JsonElement e) => Is(e, "history") && e.GetProperty("open").GetBoolean();

    // The cards laid before a moment, in order, as "card_suit_value" by seat.
    private static List<(int Seat, string Picture)> CardsOfFirstHand(List<JsonElement> events, double before) =>
        events.TakeWhile(e => !Is(e, "hand"))
            .Where(e => Is(e, "card") && WindowTrace.Time(e) < before)
            .Select(e => (e.GetProperty("seat").GetInt32(), $"card_{e.GetProperty("suit").GetInt32()}_{e.GetProperty("value").GetInt32()}"))
            .ToList();

    // The last finished trick and the one in progress (or the last alone when none is in progress),
    // each as its number and the card of each table side: bottom, right, top, left.
    private static List<string> Expected(List<(int Seat, string Picture)> cards)
    {
        var finished = cards.Count / 4;
        var tricks = cards.Count % 4 == 0 ? new[] { finished } : finished == 0 ? new[] { 1 } : new[] { finished, finished + 1 };
        return tricks.Select(t =>
        {
            var sides = new string?[4];
            foreach (var (seat, picture) in cards.Skip((t - 1) * 4).Take(4)) sides[seat] = picture;
            return Row(t + ". El", sides);
        }).ToList();
    }

    private static List<string> Rows(JsonElement history) =>
        history.GetProperty("rows").EnumerateArray()
            .Select(r => Row(r.GetProperty("count").GetString() ?? "", r.GetProperty("cards").EnumerateArray().Select(c => c.GetString()).ToArray()))
            .ToList();

    private static string Row(string count, IEnumerable<string?> sides) => count + ": " + string.Join(" ", sides.Select(s => s ?? "-"));
}
