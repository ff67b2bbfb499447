/*
 * Tests the how-to-play text that RulesText.For builds from a game type and the stored settings,
 * and the screens that show it. The Rules helper builds the text from just the settings a test
 * names, so the rest fall to their defaults. The later tests open the information screen and the
 * king panel on real scenes and compare their widgets with that text.
 */
using Koz.Engine;

namespace Koz.Tests.Menus;

/// <summary>"Nasıl Oynanır": a text per table from the rules played and the settings in force.</summary>
public class RulesTextTests
{
    /// <summary>
    /// The game types match the scenes used below: 1 is "kozmacaoyun", 2 "eslioyun", 3
    /// "gommelioyun" and 4 "ihaleoyun".
    /// </summary>
    private static string Rules(int gameType, params (string Key, int Value)[] settings)
    {
        var prefs = new MemoryPreferences();
        foreach (var (k, v) in settings) prefs.SetInt(k, v);
        return RulesText.For(gameType, prefs);
    }

    [Theory]
    [InlineData(4, "Teklifler 5 ile 13", "ihale 4 ile ilk", "en az 11 ile")]
    [InlineData(2, "Teklifler 8 ile 13", "ihale 7 ile ilk", "en az 13 ile")]
    [InlineData(3, "Teklifler 8 ile 16", "ihale 7 ile ilk", "en az 14 ile")]
    [InlineData(1, "(1–13)", "Koz her zaman Maça'dır.", "en az 9 ile")]
    public void Every_table_explains_bidding_trump_play_scoring_the_end_and_king_with_its_own_numbers(
        int gameType, string bids, string floorOrTrump, string king)
    {
        var text = Rules(gameType);
        // A topic must stand on a line of its own, so the same word within a sentence does not
        // count.
        foreach (var topic in new[] { "İhale", "Koz", "Kart atma", "Puan", "Oyunun sonu", "King" })
            Assert.Contains("\n" + topic + "\n", text);
        Assert.Equal(gameType == 3, text.Contains("\nGömme\n"));
        // Long lines wrap with a line break and two blanks. Joining them again lets a phrase be
        // found even where the wrap cuts through it.
        foreach (var part in new[] { bids, floorOrTrump, king, "renge uymak zorunludur", "yükseltmek zorunludur",
                     "koz atmak zorunludur", "daha büyük kozunuz", "oyunu kazanırsınız", "oyunu kaybedersiniz", "Oyun 7 el sürer" })
            Assert.Contains(part, text.Replace("\n  ", " "), StringComparison.OrdinalIgnoreCase);
        // The 2 extra letters allow for the indent of a wrapped line.
        Assert.All(text.Split('\n'), l => Assert.True(l.Length <= RulesText.LineLetters + 2, l));
    }

    [Fact]
    public void The_text_follows_the_settings_in_force()
    {
        string Flat(string s) => s.Replace("\n  ", " ");
        Assert.Contains("yalnız koz kaldıysa açabilirsiniz.", Flat(Rules(4)));
        Assert.Contains("As, Papaz ve Kızı", Flat(Rules(4, ("TrumpStyle", 1))));
        Assert.Contains("ilk elden serbestçe", Flat(Rules(4, ("TrumpStyle", 2))));
        Assert.Contains("ilk elden serbestçe", Flat(Rules(2))); // the partnership table has its own style, open by default
        Assert.Contains("Oyun 11 el sürer", Flat(Rules(1, ("GameCounts", 11))));
        // The setting is stored in tens: 6 appears in the text as 60.
        Assert.Contains("+60, el alırsanız −60", Flat(Rules(1, ("NoWinCount", 6))));
        Assert.Contains("3 ya da daha fazla fazla el", Flat(Rules(1)));
        // The limit is 3 when nothing is set, and 0 removes its passage from the text.
        Assert.DoesNotContain("fazla el sınırı", Flat(Rules(1, ("MaxSideCount", 0))));
        Assert.DoesNotContain("En az 3 el alamayan", Flat(Rules(2)));
        Assert.Contains("En az 3 el alamayan taraf", Flat(Rules(2, ("PartnerMinWinCount", 3))));
        Assert.Contains("açık elini siz oynarsınız", Flat(Rules(2)));
        Assert.Contains("açık elini robot oynar", Flat(Rules(2, ("PartnerPlay", 1))));
    }

    [Theory]
    [InlineData("anamenu", 4)]
    [InlineData("ihaleoyun", 4)]
    [InlineData("eslioyun", 2)]
    [InlineData("kozmacaoyun", 1)]
    [InlineData("gommelioyun", 3)]
    public void The_information_screen_opens_on_its_table_and_every_tab_shows_its_own(string scene, int first)
    {
        var t = HeadlessTable.Create(scene, 1);
        // On a table the menu is hidden at first, and its buttons can be pressed only once it is
        // open.
        if (scene != "anamenu") t.MainMenu.ShowMenu();
        Assert.True(t.PressButton("InfoButton"));
        Assert.Equal(first, t.MainMenu.ShownRules);
        var text = t.Widget<TextWidget>("InfoText")!;
        Assert.Equal(RulesText.For(first, t.Engine.Preferences), text.Text);
        Assert.False(t.Widget<ButtonWidget>(MainMenu.InfoTabName + first)!.Interactable);
        // The tab already shown is not interactable, so pressing it would fail; only the others
        // are tried.
        foreach (var (type, _) in RulesText.Tables.Where(x => x.GameType != first))
        {
            Assert.True(t.PressButton(MainMenu.InfoTabName + type));
            Assert.Equal(RulesText.For(type, t.Engine.Preferences), text.Text);
            Assert.True(text.Size.Y >= text.Text.Split('\n').Length * MainMenu.InfoLineHeight - 0.01f); // the view scrolls over every line
        }
    }

    [Fact]
    public void The_king_panel_says_what_king_stakes()
    {
        var t = HeadlessTable.Create("ihaleoyun", 1);
        var line = t.Widget<TextWidget>(TableWidgets.KingStakeText)!;
        // The line must be a direct child of the king panel, so that it appears and disappears
        // with it.
        Assert.Equal(t.Widget("KingPanel"), line.Parent);
        Assert.Contains("oyunu kazanırsınız", line.Text.Replace("\n", " "));
        Assert.Contains("oyunu kaybedersiniz", line.Text.Replace("\n", " "));
    }
}
