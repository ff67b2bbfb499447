/*
 * Plays the auction on a HeadlessTable, a whole game scene without a display, and checks who gets
 * the contract and what the human is asked next. Table opens a scene with a chosen opening seat;
 * Settle writes the bids straight into the seats and lets WhoBigSay decide. The tests then press
 * buttons by name and read panels, owner and trump. Seats count from 0 with the human at 0, while
 * widget names and UserId count from 1.
 */
using Koz.Engine;

namespace Koz.Tests.Flow;

/// <summary>The auction and the settling of the contract, with the human answering by the named buttons.</summary>
public class BiddingFlowTests
{
    private static HeadlessTable Table(string scene, int sideUser = 0, IPreferences? prefs = null, int seed = 3)
    {
        // The opening seat must be set before the scene wakes, because the robots that speak ahead
        // of the human have already done so when Create returns.
        return HeadlessTable.Create(scene, seed, prefs, beforeAwake: h => h.MyStatic.SideUser = sideUser);
    }

    // Every seat has spoken with these numbers; the contract is then settled.
    private static bool Settle(HeadlessTable t, params int[] bids)
    {
        for (var i = 0; i < bids.Length; i++) t.Seats[i].ThinkWin = bids[i];
        // Counts the seats that have spoken; at the full number the auction is over and WhoBigSay
        // can compare the bids.
        t.GameInit.ThinkUserQueueContinue = bids.Length;
        t.UIManager.HideThinkButton(); // as the human's last answer left it
        t.LayBids();
        return t.GameInit.WhoBigSay();
    }

    /// <summary>
    /// Looks at the parents too, so a panel under a hidden one counts as not shown. A misspelt name
    /// fails the test here instead of passing as hidden.
    /// </summary>
    private static bool Shown(HeadlessTable t, string name) => t.Widget(name)!.VisibleInHierarchy;

    /// <summary>
    /// Tells whether the button is enabled, not whether it can be seen.
    /// </summary>
    private static bool Pressable(HeadlessTable t, string name) => t.Widget<ButtonWidget>(name)!.Interactable;

    [Fact]
    public void The_seats_speak_in_order_from_the_opening_seat_and_wait_at_the_human()
    {
        var t = Table("ihaleoyun", sideUser: 2);
        Assert.Equal(2, t.GameInit.ThinkUserQueueContinue); // seats 2 and 3 have spoken
        Assert.True(Shown(t, "ButtonPanel"));
        Assert.True(t.PressButton("Pas"));
        // Two seats had spoken, the human's pass makes three and seat 1 makes four, all within the
        // press.
        Assert.True(t.GameInit.ThinkUserQueueContinue >= 4);
        Assert.False(Shown(t, "ButtonPanel"));
        Assert.NotEqual(-1, t.Rules.GameOwner);
    }

    [Fact]
    public void Of_equal_highest_bids_the_earlier_speaker_wins()
    {
        var t = Table("ihaleoyun", sideUser: 2);
        // Seats 2 and 3 both bid 6; seat 2 opened the auction, so it keeps the contract.
        Settle(t, 0, 0, 6, 6);
        Assert.Equal(2, t.Rules.GameOwner);
    }

    [Fact]
    public void When_everybody_passes_the_opening_seat_owns_at_the_floor()
    {
        var t = Table("ihaleoyun");
        Assert.True(Settle(t, 0, 0, 0, 0));
        // Nobody bid, so the opening seat 0 is given the contract at 4, and its stored bid is
        // raised from 0 to match.
        Assert.Equal((0, 4), (t.Rules.GameOwner, t.Seats[0].ThinkWin));
        Assert.True(Shown(t, "TrumpButtonPanel"));
        Assert.Contains("4", t.Widget<TextWidget>("User1T")!.Text);
    }

    [Fact]
    public void A_human_outbid_by_a_robot_gets_one_chance_to_raise()
    {
        var t = Table("ihaleoyun");
        // The human's 7 is beaten by seat 1's 9. False means the contract stays open, and a raise
        // must go above the 9.
        Assert.False(Settle(t, 7, 9, 0, 0));
        Assert.True(Shown(t, "ButtonPanel"));
        Assert.False(Pressable(t, "9"));
        Assert.True(Pressable(t, "10"));
        Assert.True(t.PressButton("10"));
        Assert.Equal(0, t.Rules.GameOwner);
        Assert.True(Shown(t, "TrumpButtonPanel"));
    }

    [Fact]
    public void A_human_who_passes_on_the_raise_leaves_the_robot_the_contract()
    {
        var t = Table("ihaleoyun");
        Settle(t, 7, 9, 0, 0);
        Assert.True(t.PressButton("Pas"));
        Assert.Equal(1, t.Rules.GameOwner);
        Assert.Equal(new[] { "Player", "Robot", "Robot", "Robot" }, t.CardMemory.UserTypeList);
        Assert.True(t.GameInit.IsBeginGame);
    }

    [Fact]
    public void A_human_who_passed_is_not_asked_again()
    {
        var t = Table("ihaleoyun");
        // A bid of 0 is a pass, so unlike the 7 against 9 above there is no second question and
        // the robot's contract stands at once.
        Assert.True(Settle(t, 0, 9, 0, 0));
        Assert.Equal(1, t.Rules.GameOwner);
        Assert.False(Shown(t, "ButtonPanel"));
    }

    [Fact]
    public void Spades_trump_pass_is_a_bid_of_nothing_and_trump_is_always_spades()
    {
        var t = Table("kozmacaoyun");
        Assert.True(t.PressButton("Pas"));
        Assert.Equal(0, t.Seats[0].ThinkWin);
        // The pass is shown as P between markup tags, so the test looks for the brackets too; a
        // bare P could match other text.
        Assert.Contains(">P<", t.Widget<TextWidget>("User1T")!.Text);
        Assert.Equal(3, t.MyStatic.TrumpCard);
    }

    [Theory]
    [InlineData("kozmacaoyun", 9, "KingPanel")]
    [InlineData("kozmacaoyun", 8, null)]
    [InlineData("ihaleoyun", 11, "KingPanel")]
    [InlineData("ihaleoyun", 10, "TrumpButtonPanel")]
    [InlineData("gommelioyun", 14, "KingPanel")]
    [InlineData("gommelioyun", 13, "TrumpButtonPanel")]
    [InlineData("eslioyun", 13, "KingPanel")]
    [InlineData("eslioyun", 12, "TrumpButtonPanel")]
    public void The_human_owner_is_offered_King_from_the_tables_threshold(string scene, int bid, string? panel)
    {
        var t = Table(scene);
        // The tables differ in their number of seats, so the array takes its length from the
        // rules; the other seats stay at 0 and pass.
        var bids = new int[t.Rules.TotalUserCount];
        bids[0] = bid;
        Settle(t, bids);
        Assert.Equal(0, t.Rules.GameOwner);
        Assert.Equal(panel == "KingPanel", Shown(t, "KingPanel"));
        Assert.Equal(panel == "TrumpButtonPanel", Shown(t, "TrumpButtonPanel"));
        if (panel == null) Assert.True(t.GameInit.IsBeginGame); // spades below 9: the human leads at once
    }

    [Fact]
    public void King_then_trump_stakes_the_match_and_colours_the_humans_bid()
    {
        var t = Table("ihaleoyun");
        Settle(t, 12, 0, 0, 0);
        Assert.True(t.PressButton("King"));
        Assert.True(t.Seats[0].IsKing);
        Assert.Equal("Red", t.TextManager.GetThinkTextColor(0));
        // King does not replace the choice of trump: the game begins only after a trump button is
        // pressed.
        Assert.True(Shown(t, "TrumpButtonPanel"));
        Assert.True(t.PressButton("T4"));
        Assert.Equal(4, t.MyStatic.TrumpCard);
        Assert.True(t.GameInit.IsBeginGame);
    }

    [Fact]
    public void Normal_play_declines_King()
    {
        var t = Table("kozmacaoyun");
        Settle(t, 10, 0, 0, 0);
        Assert.True(t.PressButton("Normal"));
        Assert.False(t.Seats[0].IsKing);
        // Trump is fixed on this table, so the game begins straight after this answer, with no
        // trump panel between.
        Assert.True(t.GameInit.IsBeginGame);
    }

    [Theory]
    [InlineData(0, "Player")]
    [InlineData(1, "Robot")]
    public void In_the_partnership_game_a_partner_who_wins_plays_for_seat_0(int partnerPlay, string who)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PartnerPlay", partnerPlay);
        var t = Table("eslioyun", prefs: prefs);
        Settle(t, 0, 0, 10, 0);
        // Seat 2 won with 10, but its partner at seat 0 becomes the owner and takes over the bid.
        // RealGameOwner still remembers who made it.
        Assert.Equal((0, 2, 10), (t.Rules.GameOwner, t.Rules.RealGameOwner, t.Seats[0].ThinkWin));
        // Both partners are played by the same side: with PartnerPlay 0 the human plays seats 0
        // and 2, with 1 a robot plays both.
        Assert.Equal(new[] { who, "Robot", who, "Robot" }, t.CardMemory.UserTypeList);
    }

    [Fact]
    public void A_robot_owner_names_its_trump_and_leads()
    {
        var t = Table("ihaleoyun");
        t.Seats[3].TrumpCardType = 2;
        Settle(t, 0, 0, 0, 8);
        Assert.Equal((3, 2), (t.Rules.GameOwner, t.MyStatic.TrumpCard));
        // UserId counts from 1, so seat 3 appears as 4.
        Assert.Equal(4, t.CardMemory.ThrowCardList[0].UserId); // its lead went out at once: no motion was running
    }
    /// <summary>
    /// Gives the first visible arrow's seat, or -1 when none is shown.
    /// </summary>
    private static int ArrowSeat(HeadlessTable t) => Array.FindIndex(t.UIManager.ArrowList, a => a!.Visible);

    // The arrow shows who is to act: during the auction the seat to speak, not the highest bidder.
    [Fact]
    public void The_turn_arrow_points_at_the_seat_to_speak_then_at_the_seat_to_play()
    {
        var t = Table("ihaleoyun", sideUser: 2);
        Assert.Equal(0, ArrowSeat(t)); // seats 2 and 3 have spoken; the human is to speak
        // Spoken from seat 2: a pass, 8, the human's 9, then seat 1's 10.
        (t.Seats[0].ThinkWin, t.Seats[1].ThinkWin, t.Seats[2].ThinkWin, t.Seats[3].ThinkWin) = (9, 10, 0, 8);
        t.GameInit.ThinkUserQueueContinue = 4;
        t.LayBids();
        Assert.False(t.GameInit.WhoBigSay()); // outbid by seat 1: the human may raise
        Assert.Equal(0, ArrowSeat(t));
        Assert.True(t.PressButton("Pas"));
        Assert.Equal(1, t.Rules.GameOwner);
        // Once the contract is settled the arrow follows UserQueue, the seat whose turn it is to
        // play.
        Assert.Equal(t.MyStatic.UserQueue, ArrowSeat(t));
    }

    [Fact]
    public void The_bids_stay_shown_after_the_auction_until_the_first_card()
    {
        var t = Table("ihaleoyun", sideUser: 1);
        // Takes the parents of User2T to User4T, the bubbles around the robots' bid texts, so the
        // checks see the bubble itself hide and not just its text.
        var bubbles = Enumerable.Range(1, 3).Select(id => t.Widget("User" + (id + 1) + "T")!.Parent!).ToList();
        Assert.All(bubbles, b => Assert.True(b.Visible)); // seats 1 to 3 have spoken
        Assert.True(Settle(t, 9, 0, 0, 0));
        Assert.Equal(0, t.Rules.GameOwner);
        Assert.True(t.PressButton("T1"));
        Assert.All(bubbles, b => Assert.True(b.Visible)); // the human is to lead: the bids can still be read
        t.Advance(3); // the dealt cards glide into their places
        Assert.All(bubbles, b => Assert.True(b.Visible));
        // Picks a card outside the trump just named with T1. First throws if the hand holds
        // nothing but trumps, so the seed matters here.
        var card = t.Seats[0].UserCardList.First(c => c.Type != 1);
        var name = RobotPlay.CardObjectName(0, card.Type, card.Value);
        // Taps again only while no card is out, so the test holds whether a throw takes one tap or
        // two and never throws a second card.
        for (var i = 0; i < 2 && t.CardMemory.ThrowCardList.Count == 0; i++)
        {
            Assert.True(t.TapObject(name));
            t.Advance(0.5);
        }
        Assert.NotEmpty(t.CardMemory.ThrowCardList);
        Assert.All(bubbles, b => Assert.False(b.Visible));
    }
}
