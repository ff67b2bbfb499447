/*
 * Tests the menu's history screen, which lists the tricks of a hand as rows, by comparing its
 * widgets with the table's card memory. Most tests fill that memory with Play, open the screen
 * with ShowHistory, and read the result through Rows, Count and Image. Play comes before
 * ShowHistory, so that the rows are built from the prepared cards. The last test lets robots play
 * instead and compares the screen with what the table itself recorded.
 */
using Koz.Engine;
using static Koz.Tests.Menus.MenuDriver;

namespace Koz.Tests.Menus;

public class HistoryScreenTests
{
    /// <summary>
    /// Widget names of the four pictures in a row, indexed by side. With four seats the side equals
    /// the seat index; with three, seat index 2 uses side 3.
    /// </summary>
    private static readonly string[] Sides = MainMenu.SideImages;

    /// <summary>
    /// Puts n played cards in the table's memory: each trick led by the last winner, winners taken
    /// in turn from the given seat indices, every card with its own picture.
    /// </summary>
    private static List<MyCard> Play(HeadlessTable t, int n, bool betweenHands, params int[] winners)
    {
        var seats = t.Rules.TotalUserCount;
        var cards = new List<MyCard>();
        var won = new List<int>();
        var leader = 0;
        for (var i = 0; i < n; i++)
        {
            var trick = i / seats;
            // Play goes round from the leader and wraps at the last seat. With four seats and
            // leader 2, cards 4 to 7 of the hand fall to seats 2, 3, 0 and 1.
            var seat = (leader + i % seats) % seats;
            // UserId is one-based while seats and winners are zero-based, hence the +1. The
            // picture name carries the card's number, so a test can tell exactly which card a
            // widget shows.
            cards.Add(new MyCard(i, "c" + i, 2, new PictureHandle("p" + i, 100, 140), 1) { UserId = seat + 1 });
            // Only a full trick records a winner and passes the lead on, so WinnerList ends with n
            // / seats entries: nine cards at four seats give two winners and one card of an open
            // trick.
            if (i % seats == seats - 1)
            {
                // The winners repeat when there are fewer of them than tricks: with 2 and 3 given,
                // the third trick goes to seat 2 again.
                var w = winners[trick % winners.Length];
                won.Add(w);
                leader = w;
            }
        }
        var memory = t.CardMemory;
        memory.WinnerList = won;
        // Exactly one of the two lists gets the cards, and the begin flag below must agree with
        // that choice: the finished hand goes with false, the running one with true.
        if (betweenHands)
        {
            memory.LastGameThrowCardList = cards;
            memory.ThrowCardList = new List<MyCard>();
        }
        else
        {
            memory.LastGameThrowCardList = new List<MyCard>();
            memory.ThrowCardList = cards;
        }
        t.GameInit.IsBeginGame = !betweenHands;
        return cards;
    }

    private static List<Widget> Rows(HeadlessTable t) => t.Widget("ContentHistory")!.Children.ToList();

    private static string Count(Widget row) => ((TextWidget)row.Find("HistoryCount")!).Text;

    private static ImageWidget Image(Widget row, int side) => (ImageWidget)row.Find(Sides[side])!;

    private static void ShowHistory(HeadlessTable t)
    {
        OpenMenu(t);
        Press(t, "HistoryButton");
    }

    [Fact]
    public void Between_hands_every_trick_of_the_finished_hand_is_shown_with_leader_and_winner_tinted()
    {
        var t = HeadlessTable.Create("ihaleoyun", 1);
        // The repeated 1 makes the second trick's leader win it too, which exercises the case
        // where one seat is both leader and winner.
        var cards = Play(t, 52, betweenHands: true, 1, 1, 3, 0, 2);
        ShowHistory(t);
        var rows = Rows(t);
        Assert.Equal(Enumerable.Range(1, 13).Select(k => k + ". El"), rows.Select(Count));
        var leader = 0;
        for (var k = 0; k < 13; k++)
        {
            var winner = t.CardMemory.WinnerList[k];
            for (var side = 0; side < 4; side++)
            {
                var image = Image(rows[k], side);
                // The cards lie in playing order, starting with the leader, so the card for a side
                // is looked up by its owner. Single also fails if a seat had none or two in the
                // trick.
                var card = cards.Skip(4 * k).Take(4).Single(c => c.UserId - 1 == side);
                Assert.Equal(card.IMG, image.Picture);
                // The winner is tested first, so a leader who wins the trick is expected in the
                // winner tint.
                var tint = side == winner ? MainMenu.WinnerTint : side == leader ? MainMenu.LeaderTint : MainMenu.PlainTint;
                Assert.Equal(tint, image.Color);
            }
            // No leader tint may remain in a row whose leader also won; otherwise exactly one
            // picture has it.
            Assert.Equal(leader == winner ? 0 : 1, Enumerable.Range(0, 4).Count(s => Image(rows[k], s).Color == MainMenu.LeaderTint));
            leader = winner;
        }
    }

    /// <summary>
    /// The last finished trick is expected, plus the open one if it has a card. Nine cards make two
    /// full tricks and one card, so rows 2 and 3 show; eight end exactly on a trick, so only row 2
    /// shows.
    /// </summary>
    public static TheoryData<int, string[], int[]> DuringPlay => new()
    {
        // cards played, rows shown, cards in each row
        { 9, new[] { "2. El", "3. El" }, new[] { 4, 1 } },
        { 8, new[] { "2. El" }, new[] { 4 } },
        { 5, new[] { "1. El", "2. El" }, new[] { 4, 1 } },
        { 4, new[] { "1. El" }, new[] { 4 } },
        { 2, new[] { "1. El" }, new[] { 2 } },
        { 0, new[] { "0. El" }, new[] { 0 } },
        { 51, new[] { "12. El", "13. El" }, new[] { 4, 3 } },
    };

    [Theory]
    [MemberData(nameof(DuringPlay))]
    public void During_trick_play_only_the_last_finished_trick_and_the_one_in_progress_are_shown(
        int played, string[] counts, int[] perRow)
    {
        var t = HeadlessTable.Create("kozmacaoyun", 2);
        Play(t, played, betweenHands: false, 2, 3);
        ShowHistory(t);
        var rows = Rows(t);
        Assert.Equal(counts, rows.Select(Count));
        Assert.Equal(perRow, rows.Select(r => Enumerable.Range(0, 4).Count(s => Image(r, s).Picture != null)));
        var last = rows[^1];
        // Full and empty last rows are skipped, since only a trick with one to three cards has a
        // leader and no winner yet.
        if (perRow[^1] is > 0 and < 4)
        {
            // A trick in progress shows its leader in the leader tint and no winner yet.
            var tints = Enumerable.Range(0, 4).Where(s => Image(last, s).Picture != null).Select(s => Image(last, s).Color).ToList();
            Assert.Single(tints, MainMenu.LeaderTint);
            Assert.DoesNotContain(MainMenu.WinnerTint, tints);
        }
    }

    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("gommelioyun")]
    public void Before_the_first_card_of_a_table_one_empty_row_numbered_0_is_shown(string scene)
    {
        var t = HeadlessTable.Create(scene, 6);
        // Confirms the starting condition: no earlier hand exists that the screen could fall back
        // on.
        Assert.Empty(t.CardMemory.GetLastGameThrowCardList());
        ShowHistory(t);
        var row = Assert.Single(Rows(t));
        Assert.Equal("0. El", Count(row));
        Assert.All(Sides.Select((_, s) => Image(row, s)), i => Assert.Null(i.Picture));
    }

    [Fact]
    public void The_trump_picture_is_the_last_one_shown_even_after_the_next_deal_cleared_the_table_s()
    {
        var t = HeadlessTable.Create("ihaleoyun", 7);
        var pictures = t.TextManager.TrumpList;
        t.TextManager.SetTrumpText(1);
        t.GameInit.StartNewGame();
        // Shows that the new deal really replaced the table's own trump picture, so the history
        // screen cannot be getting picture 1 from that widget.
        Assert.Equal(pictures[4], t.Widget<ImageWidget>("Trump")!.Picture);
        ShowHistory(t);
        Assert.Equal(pictures[1], t.Widget<ImageWidget>("HistoryTrump")!.Picture);
    }

    [Fact]
    public void At_three_seats_the_third_seat_sits_on_the_left_and_nobody_across()
    {
        var t = HeadlessTable.Create("gommelioyun", 3);
        Play(t, 48, betweenHands: true, 2, 0, 1);
        ShowHistory(t);
        var rows = Rows(t);
        // 48 cards at three seats make 16 tricks.
        Assert.Equal(16, rows.Count);
        Assert.All(rows, r =>
        {
            Assert.Null(Image(r, 2).Picture);
            Assert.False(Image(r, 2).Visible);
            Assert.Equal(3, Enumerable.Range(0, 4).Count(s => Image(r, s).Picture != null));
        });
        // The first trick was won by seat index 2, shown on the left.
        Assert.Equal(MainMenu.WinnerTint, Image(rows[0], 3).Color);
        // Seat 0 leads the first trick, so seat index 2 plays the card numbered 2.
        Assert.Equal("p2", Image(rows[0], 3).Picture!.Name);
        Assert.False(Shown(t, "HistoryHeaderTopBack"));
    }

    [Fact]
    public void Opening_the_screen_twice_shows_the_rows_once_and_closing_it_removes_them()
    {
        var t = HeadlessTable.Create("ihaleoyun", 4);
        Play(t, 9, betweenHands: false, 1);
        ShowHistory(t);
        var view = t.Widget<ScrollViewWidget>("HistoryM")!;
        // A non-zero offset is set so that the later check for 0 proves the second opening scrolls
        // back to the top.
        view.ScrollOffset = 120;
        t.MainMenu.ShowHistoryMenu();
        // Nine cards give two rows; appending without clearing would leave four.
        Assert.Equal(2, Rows(t).Count);
        Assert.Equal(0, view.ScrollOffset);

        Press(t, "HistoryClose");
        Assert.Empty(Rows(t));
        Assert.False(Shown(t, "HistoryMenu"));
        Assert.True(Shown(t, "StartMenu"));
    }

    [Fact]
    public void Rows_are_stacked_from_the_top_of_the_view_without_overlapping()
    {
        var t = HeadlessTable.Create("ihaleoyun", 5);
        Play(t, 52, betweenHands: true, 0);
        ShowHistory(t);
        var view = t.Widget("HistoryM")!;
        var rows = Rows(t);
        // CanvasPosition is a widget's centre and Y grows upwards, so the top edge is the centre
        // plus half the height.
        var top = view.CanvasPosition.Y + view.Size.Y / 2;
        Assert.Equal(top, rows[0].CanvasPosition.Y + rows[0].Size.Y / 2, 3);
        for (var i = 1; i < rows.Count; i++)
            Assert.Equal(rows[i - 1].CanvasPosition.Y - rows[i].Size.Y, rows[i].CanvasPosition.Y, 3);
        // The content must be as tall as all its rows together, 13 row heights here.
        Assert.Equal(rows.Count * rows[0].Size.Y, t.Widget("ContentHistory")!.Size.Y, 3);
    }

    [Fact]
    public void A_real_hand_played_by_robots_shows_its_tricks_by_seat_with_their_winners()
    {
        var t = HeadlessTable.Create("ihaleoyun", 21, autoPlay: true);
        var memory = t.CardMemory;
        // Stops at nine cards on the table: two finished tricks and the card that opens the third.
        Assert.True(t.AdvanceUntil(() => t.GameInit.IsBeginGame && memory.ThrowCardList.Count == 9, 120));
        ShowHistory(t);
        var rows = Rows(t);
        Assert.Equal(new[] { "2. El", "3. El" }, rows.Select(Count));
        var second = memory.ThrowCardList.Skip(4).Take(4).ToList();
        Assert.All(second, c => Assert.Equal(c.IMG, Image(rows[0], c.UserId - 1).Picture));
        Assert.Equal(MainMenu.WinnerTint, Image(rows[0], memory.WinnerList[1]).Color);
        // Index 8 is the first card of the third trick, so its owner is the leader.
        Assert.Equal(MainMenu.LeaderTint, Image(rows[1], memory.ThrowCardList[8].UserId - 1).Color);
        // Closing the history leads back to the start menu, so a second press is needed to leave
        // the menu altogether.
        Press(t, "HistoryClose");
        Press(t, "ContinueButton");

        // Waits for the 13th winner as well as the 52nd card, because the loop below reads a
        // winner for every trick.
        Assert.True(t.AdvanceUntil(() => memory.ThrowCardList.Count == 52 && memory.WinnerList.Count == 13, 300));
        // What the hand end keeps for the screen until the next hand's trick play.
        memory.LastGameThrowCardList = new List<MyCard>(memory.ThrowCardList);
        t.GameInit.IsBeginGame = false;
        ShowHistory(t);
        rows = Rows(t);
        Assert.Equal(13, rows.Count);
        for (var k = 0; k < 13; k++)
        {
            Assert.All(memory.ThrowCardList.Skip(4 * k).Take(4), c => Assert.Equal(c.IMG, Image(rows[k], c.UserId - 1).Picture));
            Assert.Equal(MainMenu.WinnerTint, Image(rows[k], memory.WinnerList[k]).Color);
        }
    }
}
