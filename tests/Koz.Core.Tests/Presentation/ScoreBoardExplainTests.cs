/*
 * Drives the score board through its widgets and compares the exact Turkish text it shows. The
 * first test sets the owner, bids and tricks on the seats, has the rules score two hands, then
 * opens the board and steps back and forth between them. The second opens the board from the
 * in-game menu of a table with no scored hand and closes it again.
 */
using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>The board explains each hand beside the columns and opens from the in-game menu.</summary>
public class ScoreBoardExplainTests
{
    [Fact]
    public void The_board_explains_the_last_hand_and_steps_to_the_others()
    {
        var t = HeadlessTable.Create("eslioyun", 3);
        foreach (var (s, name) in new[] { (0, "Siz"), (1, "Yusuf"), (2, "Ayşe Öz"), (3, "Hakkı") }) t.Seats[s].Name = name;
        var tables = t.CardMemory.MyScoreTable;
        // Hand 1: seat 3 owned 10 and the side took 8; hand 2: seat 0 owned 9 and the side took 9.
        t.Rules.GameOwner = 3;
        // Clearing both fields first leaves the owner as the one seat with a bid, so the other
        // side's text reads "İhale yok".
        foreach (var u in t.Seats) u.CurrentWin = u.ThinkWin = 0;
        (t.Seats[3].ThinkWin, t.Seats[0].CurrentWin, t.Seats[2].CurrentWin, t.Seats[1].CurrentWin, t.Seats[3].CurrentWin) = (10, 3, 2, 4, 4);
        // Scoring reads the owner and the seat counts, so they must be set before this call. Seats
        // 1 and 3 took 4 + 4 = 8 against a bid of 10 and lose 10; seats 0 and 2 took 3 + 2 = 5 and
        // gain 5.
        t.Rules.EndGame(t.Seats, tables);
        t.Rules.GameOwner = 0;
        foreach (var u in t.Seats) u.CurrentWin = u.ThinkWin = 0;
        (t.Seats[0].ThinkWin, t.Seats[0].CurrentWin, t.Seats[2].CurrentWin, t.Seats[1].CurrentWin, t.Seats[3].CurrentWin) = (9, 5, 4, 2, 2);
        // The second hand adds to the first: 5 + 4 = 9 meets the bid, so 5 + 9 = 14, while the
        // others go from −10 to −6 with 2 + 2 tricks.
        t.Rules.EndGame(t.Seats, tables);
        t.GameInit.ShowScoreTable();

        // Local functions, so the widgets are read afresh after each step instead of once.
        string Title() => t.Widget<TextWidget>(ScoreBoardWidgets.HandTitle)!.Text;
        string Text() => t.Widget<TextWidget>(ScoreBoardWidgets.HandText)!.Text;
        // The board opens on the latest hand, not the first.
        Assert.Equal("2. el (2 elden)", Title());
        Assert.Equal("Biz (Siz, Ayşe Öz) — İhale 9, 9 el\nİhale tuttu: +9\nPuan +9 · Toplam 14\n\n" +
                     "Onlar (Yusuf, Hakkı) — İhale yok, 4 el\nAldığı el kadar: +4\nPuan +4 · Toplam −6\n\n", Text());
        Assert.False(t.PressButton(ScoreBoardWidgets.HandNext)); // the last hand: nothing after it
        Assert.True(t.PressButton(ScoreBoardWidgets.HandPrev));
        Assert.Equal("1. el (2 elden)", Title());
        Assert.Equal("Biz (Siz, Ayşe Öz) — İhale yok, 5 el\nAldığı el kadar: +5\nPuan +5 · Toplam 5\n\n" +
                     "Onlar (Yusuf, Hakkı) — İhale 10, 8 el\nİhale battı: −10\nPuan −10 · Toplam −10\n\n", Text());
        Assert.False(t.PressButton(ScoreBoardWidgets.HandPrev));
        Assert.True(t.PressButton(ScoreBoardWidgets.HandNext));
        Assert.Equal("2. el (2 elden)", Title());
    }

    [Fact]
    public void The_in_game_menu_opens_the_board_at_any_time_even_before_a_hand_is_scored()
    {
        var t = HeadlessTable.Create("ihaleoyun", 4);
        t.MainMenu.ShowMenu();
        Assert.True(t.PressButton(MainMenu.ScoreBoardButtonName));
        Assert.True(t.Widget("ScoreBoard")!.VisibleInHierarchy);
        Assert.False(t.Widget("Menu")!.VisibleInHierarchy);
        Assert.True(t.GameInit.IsShowScoreTable);
        // With no scored hand the title carries a notice in place of a hand number.
        Assert.Equal("Henüz el oynanmadı", t.Widget<TextWidget>(ScoreBoardWidgets.HandTitle)!.Text);
        Assert.True(t.PressButton(TableWidgets.ScoreBoardClose));
        Assert.False(t.GameInit.IsShowScoreTable);
    }
}
