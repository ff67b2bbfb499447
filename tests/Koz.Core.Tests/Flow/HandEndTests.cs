/*
 * Lets robots play on their own through the end of hands and matches, then checks the opening
 * seat, the card and trick records, the score board and the winner text. A test creates a table
 * with autoPlay and steps it with AdvanceUntil until a score list, trick list or match counter
 * reaches the wanted state. The time limit given there makes a stalled game fail instead of hang.
 * Preferences must be filled before the table is created.
 */
using Koz.Engine;

namespace Koz.Tests.Flow;

/// <summary>The end of a hand and of a match, with robots in every seat.</summary>
public class HandEndTests
{
    /// <summary>
    /// The expected seats wrap at the size of the table: after 3 comes 0 with four seats, and after
    /// 2 comes 0 with three.
    /// </summary>
    [Theory]
    [InlineData("ihaleoyun", new[] { 1, 2, 3, 0, 1 })]
    [InlineData("gommelioyun", new[] { 1, 2, 0, 1, 2 })]
    public void The_opening_seat_moves_on_after_every_hand(string scene, int[] expected)
    {
        var t = HeadlessTable.Create(scene, 4, autoPlay: true);
        var seen = new List<int>();
        var hands = 0;
        while (seen.Count < expected.Length)
        {
            // Tests for a different value, not for one more, because a finished match adds 1000 in
            // one step.
            Assert.True(t.AdvanceUntil(() => HandsPlayed(t) != hands, 120));
            hands = HandsPlayed(t);
            seen.Add(t.MyStatic.SideUser);
        }
        Assert.Equal(expected, seen);
    }

    // Hands scored in this match plus those of finished matches.
    private static int HandsPlayed(HeadlessTable t) => t.CardMemory.MyScoreTable[0].Value.Count + t.GameInit.MatchesFinished * 1000;

    /// <summary>
    /// Four seats with 13 cards play 52; three seats with 16 play 48, since four cards stay buried.
    /// </summary>
    [Theory]
    [InlineData("ihaleoyun", 52, 13)]
    [InlineData("gommelioyun", 48, 16)]
    public void A_whole_hand_plays_every_card_once_and_records_every_trick(string scene, int cards, int tricks)
    {
        var t = HeadlessTable.Create(scene, 8, autoPlay: true);
        // Kept as a live reference; the last assertion waits for the hand's score to appear in
        // this same list.
        var scored = t.CardMemory.MyScoreTable[0].Value;
        Assert.True(t.AdvanceUntil(() => t.CardMemory.ThrowCardList.Count == cards, 120));
        // The count alone would not notice a card thrown twice in place of another, so distinct
        // suit and value pairs are counted too.
        Assert.Equal(cards, t.CardMemory.ThrowCardList.Select(c => (c.Type, c.Value)).Distinct().Count());
        Assert.True(t.AdvanceUntil(() => t.CardMemory.WinnerList.Count == tricks, 5));
        Assert.Equal(tricks, t.Seats.Sum(s => s.CurrentWin));
        Assert.True(t.AdvanceUntil(() => scored.Count == 1, 10));
    }

    [Fact]
    public void The_board_follows_every_hand_by_default_and_the_next_hand_is_dealt_under_it()
    {
        var t = HeadlessTable.Create("kozmacaoyun", 2, autoPlay: true);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.MyScoreTable[0].Value.Count == 1, 120));
        Assert.True(t.AdvanceUntil(() => t.GameInit.IsShowScoreTable, 5));
        Assert.True(t.Widget("ScoreBoard")!.VisibleInHierarchy);
        Assert.False(t.Widget(UIManager.RunningScore)!.Visible); // the board after every hand says it all
        // Play may already have started behind the board, so cards seat 0 has thrown (UserId 1)
        // are added to those it still holds.
        Assert.Equal(13, t.Seats[0].UserCardList.Count + t.CardMemory.ThrowCardList.Count(c => c.UserId == 1));
    }

    [Fact]
    public void With_the_board_only_at_the_match_end_a_decided_match_still_shows_it_and_a_new_match_begins()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("HandEndScoreShow", 1);
        prefs.SetInt("GameCounts", 1);
        var t = HeadlessTable.Create("ihaleoyun", 3, prefs, autoPlay: true);
        var boardSeenBeforeMatchEnd = false;
        // The condition also records what it sees: it is evaluated as time advances, so a board
        // shown briefly before the match end is not missed.
        Assert.True(t.AdvanceUntil(() =>
        {
            if (t.GameInit.MatchesFinished == 0 && t.GameInit.IsShowScoreTable) boardSeenBeforeMatchEnd = true;
            return t.GameInit.MatchesFinished >= 1;
        }, 600));
        Assert.False(boardSeenBeforeMatchEnd);
        // The table keeps the running totals in sight instead.
        var running = t.Widget<TextWidget>(UIManager.RunningScore)!;
        Assert.True(running.VisibleInHierarchy);
        // One line for each of the four seats, with seat 0 first.
        Assert.Equal(4, running.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith(t.Seats[0].Name + "  ", running.Text);
        Assert.True(t.GameInit.IsShowScoreTable);
        Assert.True(t.Widget("WinnerPanel")!.VisibleInHierarchy);
        // At most one score per seat: the new match may or may not have scored a hand by now.
        Assert.True(t.CardMemory.MyScoreTable.All(s => s.Value.Count <= 1));
        Assert.True(t.GameInit.IsInvoking("RequestIntersitial"));
    }

    [Fact]
    public void A_king_hand_ends_the_match_whatever_the_hand_count()
    {
        var t = HeadlessTable.Create("ihaleoyun", 5, autoPlay: true);
        Assert.True(t.AdvanceUntil(() => t.GameInit.IsBeginGame, 10));
        // Set once play has begun, so bidding and the choice of the owner ran as in a plain hand.
        t.Seats[0].IsKing = true;
        Assert.True(t.AdvanceUntil(() => t.GameInit.MatchesFinished == 1, 120));
        var text = t.Widget<TextWidget>("WinnerText")!.Text;
        // The robots' play decides the outcome, so either of the two texts is accepted.
        Assert.True(text is "Oyunu Kaybettiniz" or "Oyunu Çizdiniz Bravo!", text);
    }
}
