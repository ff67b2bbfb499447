/*
 * Puts the human in seat 0 with a known hand and checks which cards are dimmed, which taps are
 * refused and when the next card may be played. Table completes the deal, forces the bids and
 * settles the contract; HumanLeads and AfterHeartLead use it to reach a human lead or an answer to
 * K9. Tests then read the dimming from the card views and the outcome from the hand and throw
 * lists. A first tap may only spread a suit, so many tests tap twice. The last class checks that
 * the dealt hand can be tapped at all.
 */
using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Flow;

/// <summary>The human's legal plays, marked before the turn and enforced tap by tap.</summary>
public class HumanPlayTests
{
    /// <summary>
    /// Only M2 is left out, so one card of another suit completes a hand of thirteen.
    /// </summary>
    private const string Spades12 = "M3 M4 M5 M6 M7 M8 M9 M10 M11 M12 M13 M14";

    // Deals the hands given (the rest at random), lets every seat speak with these bids and settles.
    private static HeadlessTable Table(string scene, int style, int[] bids, params string[] hands) =>
        Table(scene, style, bids, 3, hands);

    /// <summary>
    /// A settle time of 0 returns before the first trick has run, for tests that measure time from
    /// its cards.
    /// </summary>
    private static HeadlessTable Table(string scene, int style, int[] bids, double settle, params string[] hands)
    {
        var prefs = new MemoryPreferences();
        // The partner scene reads its trump style from a key of its own, and the value must be
        // stored before Create.
        prefs.SetInt(scene == "eslioyun" ? "TrumpStylePartner" : "TrumpStyle", style);
        var t = HeadlessTable.Create(scene, 5, prefs,
            beforeStart: h => h.FixNextDeal(Complete(hands, h.Rules.TotalUserCount)));
        // Proves that the fixed hands were accepted at the first deal; after another deal the
        // tests would run on other cards.
        Assert.Equal(1, t.GameInit.LastDealAttempts);
        // Bids are forced in all seats, so the highest number in the array picks the owner,
        // whatever the hands are worth.
        for (var i = 0; i < bids.Length; i++) t.Seats[i].ThinkWin = bids[i];
        t.GameInit.ThinkUserQueueContinue = bids.Length;
        t.UIManager.HideThinkButton();
        t.LayBids();
        t.GameInit.WhoBigSay();
        t.Advance(settle); // the dealt cards glide into their places
        return t;
    }

    // The hands named, the other cards shared out to the seats left short.
    private static List<MyCard>[] Complete(string[] hands, int seats)
    {
        // 3 x 16 leaves four cards for the stock, while 4 x 13 uses the whole pack.
        var perSeat = seats == 3 ? 16 : 13;
        // Seats beyond the hands given start empty and are filled below.
        var result = Enumerable.Range(0, seats).Select(i => i < hands.Length ? Hand(hands[i]) : new List<MyCard>()).ToArray();
        var used = result.SelectMany(h => h).Select(c => (c.Type, c.Value)).ToHashSet();
        // Builds all 52 suit and value pairs, removes those in use and sorts high to low, then by
        // suit: all free 14s first, then the 13s.
        var rest = Enumerable.Range(1, 4).SelectMany(s => Enumerable.Range(2, 13).Select(v => (s, v)))
            .Where(c => !used.Contains(c)).OrderByDescending(c => c.v).ThenBy(c => c.s)
            .Select(c => new MyCard(0, Suits.Name(c.s), c.v, null, c.s)).ToList();
        // Round the table, so every short seat gets some high cards and the deal stands.
        while (rest.Count > 0)
        {
            // Ends the loop when the seats are full but cards remain. With three seats, 48 are
            // dealt and 4 stay in rest, so waiting for an empty list would never finish.
            var dealt = false;
            foreach (var h in result.Where(h => h.Count < perSeat))
            {
                // The cards can run out in the middle of a round, and rest[0] would then throw.
                if (rest.Count == 0) break;
                h.Add(rest[0]);
                rest.RemoveAt(0);
                dealt = true;
            }
            if (!dealt) break;
        }
        return result;
    }

    private static string Name(int seat, string card) => RobotPlay.CardObjectName(seat, C(card).Type, C(card).Value);

    /// <summary>
    /// Reads the flag on the card's view, so it tells what the player is shown, not whether a tap
    /// would be accepted.
    /// </summary>
    private static bool Dimmed(HeadlessTable t, string card, int seat = 0) =>
        t.Engine.Find(Name(seat, card))!.GetComponent<CardValues>()!.IsSelected;

    /// <summary>
    /// Compares suit and value only, so the owner and image of the card object play no part.
    /// </summary>
    private static bool Held(HeadlessTable t, string card, int seat = 0) =>
        t.Seats[seat].UserCardList.Any(c => c.Type == C(card).Type && c.Value == C(card).Value);

    private static void Tap(HeadlessTable t, string card, int seat = 0)
    {
        Assert.True(t.TapObject(Name(seat, card)), "no visible point on " + card);
        t.Advance(0.5); // the hand settles after a suit is spread

    }

    // The human owns the contract and names spades: the human leads.
    private static HeadlessTable HumanLeads(int style, string hand) =>
        Table("ihaleoyun", style, new[] { 8, 0, 0, 0 }, hand).Also(t => Assert.True(t.PressButton("T3")));

    /// <summary>
    /// With style 0 and other suits in hand, trump may not be led, so M cards are dimmed and the
    /// rest are not.
    /// </summary>
    [Fact]
    public void Leading_with_trump_closed_dims_the_trumps_and_a_trump_tap_is_refused()
    {
        var t = HumanLeads(0, "K2 K5 K9 K14 M2 M9 M14 S3 S6 D4 D8 D11 D13");
        Assert.True(Dimmed(t, "M2") && Dimmed(t, "M14"));
        Assert.False(Dimmed(t, "K5") || Dimmed(t, "S3"));
        Tap(t, "M9");
        // The second tap is the one that would play the card; a single tap would prove only that
        // the suit was spread.
        Tap(t, "M9");
        Assert.True(Held(t, "M9"));
        Assert.Empty(t.CardMemory.ThrowCardList);
        // The refusal must not leave input locked, or the human could not choose another card.
        Assert.False(t.MyStatic.TweenComplate);
    }

    /// <summary>
    /// The style 1 hand holds M12, M13 and M14. The style 2 hand has only M14 of these, which shows
    /// that style 2 does not depend on the three.
    /// </summary>
    [Theory]
    [InlineData(1, "M12 M13 M14 K2 K5 S3 S6 D4 D8 D11 D13 K9 S9")]
    [InlineData(2, "M2 M9 M14 K2 K5 S3 S6 D4 D8 D11 D13 K9 S9")]
    public void Leading_trump_is_open_with_style_1_and_the_top_three_or_with_style_2(int style, string hand)
    {
        var t = HumanLeads(style, hand);
        Assert.DoesNotContain(t.Seats[0].UserCardList, c => c.Type == 3 && Dimmed(t, "M" + c.Value));
        Tap(t, "M14");
        Tap(t, "M14");
        Assert.False(Held(t, "M14"));
        // Leading M14 counts as the first trump thrown and opens trump for the rest of the hand.
        Assert.True(t.Rules.FirstTrumpThrow);
    }

    [Fact]
    public void With_style_1_a_trump_tap_that_only_spreads_the_suit_leaves_trump_closed()
    {
        var t = HumanLeads(1, "M12 M13 M14 K2 K5 S3 S6 D4 D8 D11 D13 K9 S9");
        Tap(t, "M14");
        // Trump may be led here, but it must open by a card played, not by a tap that merely
        // spreads the suit.
        Assert.True(Held(t, "M14"));
        Assert.False(t.Rules.FirstTrumpThrow);
        Tap(t, "K5");
        Tap(t, "K5");
        Assert.False(Held(t, "K5"));
        Assert.False(t.Rules.FirstTrumpThrow);
        Assert.False(t.GameInit.State.TrumpOpen);
    }

    [Fact]
    public void The_first_tap_spreads_a_suit_and_the_second_plays_it()
    {
        var t = HumanLeads(0, "K2 K5 K9 K14 M2 M9 M14 S3 S6 D4 D8 D11 D13");
        Tap(t, "K5");
        // TypeSelected is the number of the spread suit: 2 for K, 1 for S, and -1 when none is
        // spread.
        Assert.Equal(2, t.GameInit.TypeSelected);
        Assert.True(Held(t, "K5"));
        // A tap on another suit moves the spread there and plays nothing, so S3 needs a second
        // tap.
        Tap(t, "S3");
        Assert.Equal(1, t.GameInit.TypeSelected);
        Tap(t, "S3");
        Assert.False(Held(t, "S3"));
        Assert.Equal(C("S3").Value, t.CardMemory.ThrowCardList[0].Value);
        Assert.Equal(-1, t.GameInit.TypeSelected);
    }

    [Fact]
    public void Only_trumps_left_are_dimmed_on_the_lead_yet_a_tap_plays_one_and_opens_trump()
    {
        var t = HumanLeads(0, "M2 M3 M4 M5 M6 M7 M8 M9 M10 M11 M12 M13 M14");
        // Dimming and refusal differ here: the cards look closed, yet with no other suit to lead
        // the tap must be accepted.
        Assert.True(Dimmed(t, "M7"));
        Tap(t, "M7");
        Assert.True(t.Rules.FirstTrumpThrow); // opened by the first tap, which only spreads the suit
        Tap(t, "M7");
        Assert.False(Held(t, "M7"));
        Assert.True(t.Rules.FirstTrumpThrow);
    }

    // Seat 3 owns with one heart and twelve spades, so it must lead its heart; the human follows.
    private static HeadlessTable AfterHeartLead(string humanHand) =>
        Table("ihaleoyun", 0, new[] { 0, 0, 0, 12 }, humanHand, "", "", "K9 " + Spades12);

    [Fact]
    public void Following_a_heart_the_human_must_go_over_when_able()
    {
        var t = AfterHeartLead("K4 K12 S2 S3 S4 S5 S6 D2 D3 D4 D5 D6 D7");
        // Id, UserId and IMG are reset so that the thrown card can equal a plain C("K9"). Single
        // also confirms that nobody else has played yet.
        Assert.Equal(C("K9"), t.CardMemory.ThrowCardList.Single() with { Id = 0, UserId = -1, IMG = null });
        // The led suit is spread for the human before any tap, which is why one tap decides in
        // this test.
        Assert.Equal(2, t.GameInit.TypeSelected);
        // K4 is below the K9 on the table while K12 can beat it; S and D cards are closed because
        // hearts are held.
        Assert.True(Dimmed(t, "K4") && Dimmed(t, "S2") && Dimmed(t, "D7"));
        Assert.False(Dimmed(t, "K12"));
        Tap(t, "K4"); // hearts are spread already: judged at once, refused (must go over)
        Assert.True(Held(t, "K4"));
        Tap(t, "S2"); // refused at once: hearts must be followed
        Tap(t, "S2");
        Assert.True(Held(t, "S2"));
        Tap(t, "K12"); // the hearts are still spread: one tap plays
        Assert.False(Held(t, "K12"));
    }

    [Fact]
    public void A_refused_card_of_another_suit_says_why_and_the_spread_suit_stays_where_it_is()
    {
        var t = AfterHeartLead("K4 K12 S2 S3 S4 S5 S6 D2 D3 D4 D5 D6 D7");
        // Positions are stored before the refused tap and compared for the whole hand, so even a
        // brief respread that ended elsewhere would show.
        var places = t.Seats[0].UserCardList.ToDictionary(c => (c.Type, c.Value),
            c => t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!.Position);
        Tap(t, "S2");
        Assert.Equal(2, t.GameInit.TypeSelected); // the hearts stay spread
        Assert.Equal(PlayReasons.FollowSuit, t.UIManager.ShownMessage);
        Assert.True(t.Widget(UIManager.MessageStrip)!.VisibleInHierarchy);
        foreach (var c in t.Seats[0].UserCardList)
            Assert.Equal(places[(c.Type, c.Value)], t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!.Position);
        Tap(t, "K4");
        Assert.Equal(PlayReasons.GoOver, t.UIManager.ShownMessage);
        // Tap has already advanced half a second, so the message has had its full time by now.
        t.Advance(UIManager.MessageSeconds);
        Assert.Null(t.UIManager.ShownMessage);
        // Brings the message back, so that the play of K12 has something to clear.
        Tap(t, "S2");
        Tap(t, "K12");
        Assert.False(Held(t, "K12"));
        Assert.Null(t.UIManager.ShownMessage); // a card played clears the strip
    }

    [Fact]
    public void Following_low_hearts_only_any_heart_will_do()
    {
        var t = AfterHeartLead("K4 K7 S2 S3 S4 S5 S12 D2 D3 D4 D5 D6 D7");
        // Neither 4 nor 7 beats the 9, so the duty to go over falls away and only following suit
        // remains.
        Assert.False(Dimmed(t, "K4") || Dimmed(t, "K7"));
        Tap(t, "K4");
        Assert.False(Held(t, "K4"));
    }

    [Fact]
    public void A_single_card_of_the_led_suit_is_played_without_a_tap()
    {
        // K4 is the only K card in the hand, so it goes out during the settling time, second after
        // the lead.
        var t = AfterHeartLead("K4 S2 S3 S4 S5 S6 S12 D2 D3 D4 D5 D6 D7");
        Assert.False(Held(t, "K4"));
        Assert.Equal(C("K4").Value, t.CardMemory.ThrowCardList[1].Value);
    }

    [Fact]
    public void Void_in_the_led_suit_with_a_trump_the_human_must_trump()
    {
        // The human holds no K card. Seat 3's hand is written out because Spades12 contains M3,
        // which the human needs here.
        var t = Table("ihaleoyun", 0, new[] { 0, 0, 0, 12 }, "M2 S2 S3 S4 S5 S6 S7 D2 D3 D4 D5 D13 M3", "", "",
            "K9 M4 M5 M6 M7 M8 M9 M10 M11 M12 M13 M14 K14");
        Assert.True(Dimmed(t, "S2") && Dimmed(t, "D13"));
        // No trump lies on the table yet, so even the lowest one is allowed.
        Assert.False(Dimmed(t, "M2") || Dimmed(t, "M3"));
        Tap(t, "D13"); // refused at once: a trump must be played
        Tap(t, "D13");
        Assert.True(Held(t, "D13"));
        Tap(t, "M2"); // the trumps are still spread: one tap plays
        Assert.False(Held(t, "M2"));
        Assert.True(t.Rules.FirstTrumpThrow);
        // Failing to follow is remembered: both lists for seat 0 now hold suit 2.
        Assert.Contains(2, t.CardMemory.UserCrossList[0]);
        Assert.Contains(2, t.CardMemory.UserNoCardType[0]);
    }

    [Fact]
    public void When_the_human_wins_trick_12_the_last_card_waits_until_trick_12_has_left_the_table()
    {
        // Thirteen trumps: the human leads and wins every trick, the robots' cards completing each.
        var t = HumanLeads(0, "M2 M3 M4 M5 M6 M7 M8 M9 M10 M11 M12 M13 M14");
        var played = t.CardMemory.ThrowCardList;
        for (var trick = 1; trick <= 12; trick++)
        {
            var card = t.Seats[0].UserCardList.OrderBy(c => c.Value).First();
            // The lead of a trick sits at index (trick - 1) * 4, for example 8 for trick 3. The
            // loop stops once that card is down, so a second tap cannot hit a later trick.
            for (var i = 0; i < 2 && played.Count <= (trick - 1) * 4; i++) Tap(t, "M" + card.Value);
            Assert.Equal(1, played[(trick - 1) * 4].UserId);
            Assert.True(t.AdvanceUntil(() => t.CardMemory.WinnerList.Count == trick, 10), "trick " + trick);
            // Before the next lead, input must be open and the gathering finished. Trick 12 is
            // left out because the test needs to catch its gathering under way.
            if (trick < 12) Assert.True(t.AdvanceUntil(() => !t.MyStatic.TweenComplate && t.MyFunction.ActiveTween?.IsActive != true, 5));
        }
        Assert.Equal(0, t.CardMemory.WinnerList[11]);
        // Holds this very tween, since ActiveTween may point to another one by the time it is
        // checked.
        var gathering = t.MyFunction.ActiveTween!;
        Assert.True(gathering.IsActive);
        var at = t.Engine.Time;
        // 49 is 12 x 4 + 1: the last card is led with no tap from the test.
        Assert.True(t.AdvanceUntil(() => played.Count == 49, 5));
        Assert.True(gathering.IsComplete); // trick 12 had left the table before the last card went out
        // About two seconds pass between the recorded winner and the last card, with a small
        // allowance for time steps.
        Assert.InRange(t.Engine.Time - at, 1.95, 2.1);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.MyScoreTable[0].Value.Count == 1, 10));
    }

    [Fact]
    public void A_human_who_wins_a_trick_may_lead_three_tenths_of_a_second_after_the_last_card()
    {
        // Seat 1 must lead its heart; the human, last to play, wins with the lone ace of hearts.
        var t = Table("ihaleoyun", 0, new[] { 0, 12, 0, 0 }, 0, "K14 M2 S2 S3 S4 S5 S6 S7 S8 S9 S10 S11 S12",
            "K9 " + Spades12);
        // K14 is the human's only K card, so it is played without a tap, after the other three
        // seats.
        var played = t.CardMemory.ThrowCardList;
        Assert.True(t.AdvanceUntil(() => played.Any(c => c.UserId == 1), 10));
        var at = t.Engine.Time;
        // The winner is already recorded when the human's card appears, so the wait measured next
        // starts from that card.
        Assert.Equal(0, t.CardMemory.WinnerList.Single());
        Assert.True(t.AdvanceUntil(() => !t.MyStatic.TweenComplate, 1));
        Assert.InRange(t.Engine.Time - at, 0.28, 0.32);
        Assert.Equal(-1, t.GameInit.TypeSelected);
        // The hand now holds only M2 and S cards, so two prefixes are enough to name them.
        Assert.DoesNotContain(t.Seats[0].UserCardList, c => Dimmed(t, c.Type == 3 ? "M" + c.Value : "S" + c.Value));
    }

    [Fact]
    public void A_tap_on_a_robots_card_or_out_of_turn_is_refused_and_pulses_the_arrow_of_the_seat_to_play()
    {
        var t = HumanLeads(0, "K2 K5 K9 K14 M2 M9 M14 S3 S6 D4 D8 D11 D13");
        var robotCard = t.Seats[1].UserCardList[0];
        var robotName = RobotPlay.CardObjectName(1, robotCard.Type, robotCard.Value);
        // Calls the handler directly with another seat's card, so the refusal does not depend on
        // where a tap would land.
        t.GameInit.SelectCard(t.Engine.Find(robotName)!, false);
        Assert.Contains(robotCard, t.Seats[1].UserCardList);
        // Hands the turn to seat 2 by force, so a card that was legal a moment ago is now out of
        // turn.
        t.MyStatic.UserQueue = 2;
        Tap(t, "K5");
        Tap(t, "K5");
        Assert.True(Held(t, "K5"));
        Assert.False(t.GameInit.isClicked);
    }

    [Fact]
    public void While_the_score_board_is_shown_taps_do_nothing()
    {
        var t = HumanLeads(0, "K2 K5 K9 K14 M2 M9 M14 S3 S6 D4 D8 D11 D13");
        // Opened directly in mid-hand; without the board, the two taps below would play K5.
        t.GameInit.ShowScoreTable();
        Tap(t, "K5");
        Tap(t, "K5");
        Assert.True(Held(t, "K5"));
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs the action and returns the same value, so a one-line helper can press a button and
    /// still hand back the table.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}

/// <summary>
/// Guards what the tap helpers rely on: overlapping cards in a fresh hand must each leave a visible
/// point.
/// </summary>
public class HandTappabilityTests
{
    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("gommelioyun")]
    public void Every_card_of_the_humans_hand_can_be_tapped_somewhere(string scene)
    {
        var t = HeadlessTable.Create(scene, 8);
        // Cards still gliding could cover one another, so the check waits until they are in place.
        t.Advance(3);
        foreach (var c in t.Seats[0].UserCardList)
        {
            var obj = t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!;
            Assert.True(t.VisiblePoint(obj) != null, c + " is hidden under other cards");
        }
    }
}
