/*
 * Drives the main menu with real mouse and key input and follows the result in the trace. Each
 * test starts the game with no preferences and a fixed seed, waits until a widget is ready, acts
 * on it and then waits for a scene, a text or a value. The name test also reads the stored
 * preferences file.
 */
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>The main menu in the real window: drawn, its table buttons open their tables, its name box takes typing.</summary>
public sealed class MainMenuWindowTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _display;

    public MainMenuWindowTests(XDisplay display) => _display = display;

    [SkippableFact]
    public void The_main_menu_appears_and_its_bidding_game_button_opens_that_table_with_13_faces_at_the_bottom()
    {
        using var game = GameProcess.Start(Display(_display), null, "--seed", "5");
        game.WaitFor(e => IsScene(e, "anamenu"), Start, "the main menu scene");
        // The scene event alone does not show that the button can be used, so the click waits for
        // Pressable as well.
        game.WaitUntil(() => game.Pressable("IhaleButton"), Start, "the bidding game's button");
        var look = game.DrawnScreenshot("menu", Soon);
        // Two measures of one picture: an even surface has hardly any spread in brightness, and
        // without text or other light parts the bright share stays under 0.3%.
        Assert.True(look.LumaSpread > 15, $"the main menu looks blank (luma spread {look.LumaSpread:F1})");
        Assert.True(look.BrightShare > 0.003, $"no text to be seen (bright share {look.BrightShare:P2})");

        game.Click(game.ShownWidget("IhaleButton")!.Value);
        game.WaitFor(e => IsScene(e, "ihaleoyun"), Soon, "the bidding table");
        // The scene event comes before the deal is done, so the cards are polled for separately.
        game.WaitUntil(() => HandCards(game).Count == 13, Start, "13 cards at the bottom");
    }

    [SkippableTheory]
    [InlineData("EsliButton", "eslioyun", 13)]
    [InlineData("KozMacaButton", "kozmacaoyun", 13)]
    [InlineData("GommeliButton", "gommelioyun", 16)]
    public void Each_variant_button_of_the_main_menu_opens_its_table(string button, string scene, int cards)
    {
        // The expected hand size comes with each case, since the gommelioyun table deals 16 cards
        // and the other two deal 13.
        using var game = GameProcess.Start(Display(_display), null, "--seed", "9");
        game.ClickWhenShown(button, Start);
        game.WaitFor(e => IsScene(e, scene), Soon, "the " + scene + " table");
        game.WaitUntil(() => HandCards(game).Count == cards, Start, cards + " cards at the bottom");
    }

    [SkippableFact]
    public void Backspace_edits_a_name_being_typed_and_a_variant_button_stores_it_as_typed()
    {
        using var game = GameProcess.Start(Display(_display), null, "--seed", "8");
        // The slash and brackets matter: "/c[" starts a colour command in the rich text, so a name
        // stored or shown without care would come out changed.
        game.TypeInto("QCustomPlayerName", "Al/c[x]yz", Start);
        game.Key("BackSpace");
        // Each Backspace is waited for by its value, so a lost key press shows up at the step
        // where it happened.
        game.WaitUntil(() => game.ValueOf("QCustomPlayerName") == "Al/c[x]y", Soon, "one letter taken off by Backspace");
        game.Key("BackSpace");
        game.WaitUntil(() => game.ValueOf("QCustomPlayerName") == "Al/c[x]", Soon, "a second letter taken off by Backspace");
        // Still the main menu: Backspace edited the name and was no Back key.
        Assert.False(game.Events().Any(e => Is(e, "menu") && !e.GetProperty("open").GetBoolean()), "Backspace closed the menu");
        game.Click(game.ShownWidget("IhaleButton")!.Value);
        game.WaitFor(e => IsScene(e, "ihaleoyun"), Soon, "the bidding table");
        // Read only after the table's scene event, as the button must have stored the name by the
        // time the table opens.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.PrefsPath));
        var name = prefs.RootElement.GetProperty("strings").GetProperty("CustomPlayerName").GetString();
        Assert.Equal("Al/c[x]", name);
        // The seat tab shows it as typed, not as mark-up.
        game.WaitFor(e => Is(e, "text") && GameProcess.NameOf(e) == "UserGameName1", Soon, "the human's name on the table");
        Assert.Equal("Al/c[x]", game.TextOf("UserGameName1"));
    }

    [SkippableFact]
    public void A_release_and_the_next_press_within_one_frame_both_reach_the_widgets()
    {
        using var game = GameProcess.Start(Display(_display), null, "--seed", "4");
        game.WaitUntil(() => game.Pressable("QGameCount"), Start, "the quick menu's match length");
        // One rectangle serves both the press and the later click 30 pixels below its lower edge.
        // A box at (100, 200), 160 by 24, is pressed at (180, 212), and the list is clicked at
        // (140, 254).
        var box = game.ShownWidget("QGameCount")!.Value;
        // Fetched beforehand, so that the release and the next press can go out in one xdotool run
        // with nothing between them.
        var window = game.Window();
        // Held down on the drop-down until its list is open...
        game.XdoTool("mousemove", "--window", window, (box.X + box.W / 2).ToString(), (box.Y + box.H / 2).ToString(), "mousedown", "1");
        game.WaitFor(e => Is(e, "list") && e.GetProperty("open").GetBoolean(), Soon, "the drop-down's list opened");
        // ...then let go and, at once, a click on the list's second entry: both come within one frame.
        game.XdoTool("mouseup", "1", "mousemove", "--window", window, (box.X + 40).ToString(), (box.Y + box.H + 10 + 20).ToString(),
            "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        // The value can become "3 el" only if the second press reached the list, so this one wait
        // covers the input sent above.
        game.WaitUntil(() => game.ValueOf("QGameCount") == "3 el", Soon, "3 hands chosen in the list");
    }
}
