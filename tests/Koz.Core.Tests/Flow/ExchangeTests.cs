/*
 * Plays the step between bidding and the first trick on a headless table, then checks hands,
 * stock, markers and card positions. Table forces the bids and lets the winner be settled; Burying
 * builds on it to stop where the human, in seat 0, must choose four cards. From there the tests go
 * through Tap and PressButton, and step the clock with Advance because cards move over simulated
 * time. Hands, stock and throw lists are live, so a test that needs the earlier state copies it
 * before acting.
 */
using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Flow;

/// <summary>Naming trump, burying four cards at the three-seat table and the partner's open hand.</summary>
public class ExchangeTests
{
    /// <summary>
    /// Sixteen cards, four in each suit, so all four S cards can be buried and twelve cards in
    /// three suits remain.
    /// </summary>
    private const string HumanHand = "S14 S13 S9 S5 K14 K10 K6 K3 M12 M8 M4 M2 D11 D9 D7 D3";

    /// <summary>
    /// Writes the bids straight into the seats and sets the queue to the number of bids, so no seat
    /// is left to speak. The bids must be in place before LayBids and WhoBigSay, which work from
    /// them. With no humanHand the seed alone decides the deal.
    /// </summary>
    private static HeadlessTable Table(string scene, int[] bids, string? humanHand = null, int seed = 6)
    {
        var t = HeadlessTable.Create(scene, seed, beforeStart: h =>
        {
            if (humanHand != null) h.FixNextDeal(Presentation.Tables.Deal(Hand(humanHand), h.Rules.TotalUserCount));
        });
        for (var i = 0; i < bids.Length; i++) t.Seats[i].ThinkWin = bids[i];
        t.GameInit.ThinkUserQueueContinue = bids.Length;
        t.UIManager.HideThinkButton();
        t.LayBids();
        t.GameInit.WhoBigSay();
        // Lets the dealt cards come to rest; a tap needs a visible point on the card.
        t.Advance(3);
        return t;
    }

    private static string Name(int seat, string card) => RobotPlay.CardObjectName(seat, C(card).Type, C(card).Value);

    private static void Tap(HeadlessTable t, string card)
    {
        Assert.True(t.TapObject(Name(0, card)), "no visible point on " + card);
        t.Advance(0.6);
    }

    /// <summary>
    /// The card must be in the scene: a missing object fails here with a null reference, not with
    /// an assertion message.
    /// </summary>
    private static CardValues View(HeadlessTable t, string card) => t.Engine.Find(Name(0, card))!.GetComponent<CardValues>()!;

    private static bool ConfirmPressable(HeadlessTable t) => t.Widget<ButtonWidget>("ChoiceTreeButton")!.Interactable;

    // The human owns the buried-card contract and names hearts: now choosing four cards.
    private static HeadlessTable Burying()
    {
        // Seat 0 bids 10 against two zeros, which makes the human the owner; T2 then names suit 2,
        // the K cards.
        var t = Table("gommelioyun", new[] { 10, 0, 0 }, HumanHand);
        Assert.True(t.PressButton("T2"));
        Assert.False(t.GameInit.IstreeCard);
        Assert.True(t.Widget("ChoiceTreeButton")!.VisibleInHierarchy);
        Assert.False(ConfirmPressable(t));
        return t;
    }

    [Fact]
    public void Four_cards_are_chosen_into_slots_a_fifth_is_ignored_and_a_freed_slot_is_reused()
    {
        var t = Burying();
        Tap(t, "S5"); // first tap spreads the clubs
        foreach (var c in new[] { "S5", "S9", "S13", "S14" }) Tap(t, c);
        Assert.Equal(4, t.GameInit.ChoiceCounter);
        Assert.True(ConfirmPressable(t));
        // A chosen card leaves the hand list at once and waits in TempCardList, so 16 cards become
        // 12 and 4.
        Assert.Equal(12, t.Seats[0].UserCardList.Count);
        Assert.Equal(4, t.CardMemory.TempCardList.Count);

        // Two taps, because the first tap on another suit may only spread it. With four cards
        // already chosen, neither tap may select D3.
        Tap(t, "D3");
        Tap(t, "D3");
        Assert.Equal(4, t.GameInit.ChoiceCounter);
        Assert.False(View(t, "D3").IsSelected);

        // Slots hold card ids and 0 means free. The index is noted before S9 is released, to prove
        // later that D3 lands in that same slot.
        var slotOfS9 = Array.IndexOf(t.GameInit.ChoiceSlotno, View(t, "S9").CardId);
        Tap(t, "S9"); // unchoose: its slot is freed
        Assert.Equal(3, t.GameInit.ChoiceCounter);
        Assert.False(ConfirmPressable(t));
        Assert.Equal(0, t.GameInit.ChoiceSlotno[slotOfS9]);
        Assert.Contains(t.Seats[0].UserCardList, c => c.Type == 1 && c.Value == 9);
        Tap(t, "D3"); // spreads the diamonds
        Tap(t, "D3");
        Assert.Equal(View(t, "D3").CardId, t.GameInit.ChoiceSlotno[slotOfS9]);
    }

    [Fact]
    public void Confirming_takes_the_stock_into_the_hand_and_the_human_leads()
    {
        var t = Burying();
        // A copy is needed, since confirming empties the stock list.
        var stock = t.CardList52.RandomCardList.ToList();
        Tap(t, "S5");
        foreach (var c in new[] { "S5", "S9", "S13", "S14" }) Tap(t, c);
        Assert.True(t.PressButton("ChoiceTreeButton"));
        Assert.True(t.MyStatic.TweenComplate); // taps are ignored while the cards fly
        // Long enough for the exchange to finish, after which play may begin and taps count again.
        t.Advance(4);
        var hand = t.Seats[0].UserCardList;
        Assert.Equal(16, hand.Count);
        // The twelve kept cards stay in front and the stock is appended in its own order, so
        // indexes 12 to 15 are the new cards. Their UserId becomes 1, the seat number plus one.
        Assert.Equal(stock.Select(c => (c.Type, c.Value)), hand.Skip(12).Select(c => (c.Type, c.Value)));
        Assert.All(hand.Skip(12), c => Assert.Equal(1, c.UserId));
        // The whole "5 or 9 or 13 or 14" is one pattern, so the suit test applies to all four
        // values.
        Assert.DoesNotContain(hand, c => c.Type == 1 && c.Value is 5 or 9 or 13 or 14);
        Assert.Empty(t.CardList52.RandomCardList);
        Assert.True(t.GameInit.IsBeginGame && t.GameInit.IstreeCard);
        Assert.False(t.MyStatic.TweenComplate);
        // The stock cards must also have scene objects under seat 0's names, or the human could
        // not tap them.
        Assert.All(hand, c => Assert.NotNull(t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))));
    }

    [Fact]
    public void The_human_is_told_to_bury_first_and_the_cards_from_the_stock_stay_marked_until_the_first_trick()
    {
        var t = Burying();
        Assert.Equal("Gömeceğiniz 4 kartı seçin, sonra Tamam'a basın.", t.UIManager.ShownMessage);
        t.Advance(10);
        Assert.Equal(GameInit.BuryInstruction, t.UIManager.ShownMessage); // it stays while the human chooses
        var stock = t.CardList52.RandomCardList.Select(c => (c.Type, c.Value)).ToList();
        Tap(t, "S5");
        foreach (var c in new[] { "S5", "S9", "S13", "S14" }) Tap(t, c);
        Assert.True(t.PressButton("ChoiceTreeButton"));
        Assert.Null(t.UIManager.ShownMessage);
        t.Advance(4);

        var marks = t.GameInit.GetComponent<ReceivedCardMarks>()!;
        // Sorting by stock position makes the order of marking irrelevant. A marked card from
        // outside the stock gets index -1, sorts first and fails the comparison.
        Assert.Equal(stock, marks.Marked.Select(c => (c.Type, c.Value)).OrderBy(c => stock.IndexOf(c)));
        foreach (var (type, value) in stock)
        {
            var card = t.Engine.Find(RobotPlay.CardObjectName(0, type, value))!;
            var mark = Assert.Single(card.Children, o => o.Name.EndsWith("_received"));
            Assert.True(mark.ActiveInHierarchy);
            Assert.True(mark.Position.Y > card.Position.Y); // over the card, not on its face
        }
        // No kept card carries a mark.
        foreach (var c in t.Seats[0].UserCardList.Where(c => !stock.Contains((c.Type, c.Value))))
            Assert.DoesNotContain(t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!.Children, o => o.Name.EndsWith("_received"));

        // The human leads; once the first trick is taken the marks are gone.
        var lead = t.Seats[0].UserCardList.First(c => c.Type != 2 && !stock.Contains((c.Type, c.Value)));
        // One tap plays the card if its suit is already spread, otherwise two are needed. The card
        // is not of suit 2, the trump named in Burying, and is not from the stock, so it carries
        // no mark.
        for (var i = 0; i < 2 && t.CardMemory.ThrowCardList.Count == 0; i++)
        {
            Assert.True(t.TapObject(RobotPlay.CardObjectName(0, lead.Type, lead.Value)));
            t.Advance(0.6);
        }
        Assert.NotEmpty(marks.Marked); // the first trick is still on the table
        Assert.True(t.AdvanceUntil(() => t.CardMemory.WinnerList.Count > 0, 10));
        // One more short step after the winner is recorded, so that the removal of the marks can
        // run.
        t.Advance(0.1);
        Assert.Empty(marks.Marked);
        Assert.DoesNotContain(t.Engine.AllObjects(), o => o.Name.EndsWith("_received") && !o.IsDestroyed);
    }

    [Fact]
    public void A_robot_owner_swaps_its_marked_cards_for_the_stock_in_place()
    {
        var strong = Hand("M14 M13 M12 M11 M10 M9 M8 M7 M6 M5 M4 M3 M2 S14 K14 D14");
        // Seat 0 gets a hand without M cards, while the second hand holds all thirteen of them,
        // which draws a robot into the contract once the human passes.
        var t = HeadlessTable.Create("gommelioyun", 6, beforeStart: h =>
            h.FixNextDeal(Hand("S13 S12 S11 S10 S9 S8 S7 S6 S5 S4 S3 S2 K13 K12 K11 K10"), strong));
        // The inner ToList matters: the exchange replaces cards inside the same hand list, so a
        // reference would show no difference.
        var before = t.Seats.Select(s => s.UserCardList.ToList()).ToList();
        var stock = t.CardList52.RandomCardList.Select(c => (c.Type, c.Value)).ToList();
        Assert.True(t.PressButton("Pas"));
        var owner = t.Rules.GameOwner;
        Assert.True(owner is 1 or 2, "a robot with a long strong suit takes the contract");
        var after = t.Seats[owner].UserCardList;
        // Compares position by position. Exactly four of the 16 indexes may differ, which shows
        // that the other twelve cards did not shift.
        var swapped = Enumerable.Range(0, 16)
            .Where(i => (after[i].Type, after[i].Value) != (before[owner][i].Type, before[owner][i].Value)).ToList();
        Assert.Equal(4, swapped.Count);
        // Both sides are sorted, because which stock card goes to which position is left open.
        Assert.Equal(stock.OrderBy(c => c), swapped.Select(i => (after[i].Type, after[i].Value)).OrderBy(c => c));
        Assert.All(swapped, i => Assert.Equal(owner + 1, after[i].UserId));
        Assert.Empty(t.CardList52.RandomCardList);
        t.Advance(4);
        Assert.True(t.GameInit.IsBeginGame);
        Assert.NotEmpty(t.CardMemory.ThrowCardList); // the robot led after the exchange
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void The_owners_partner_at_a_side_lies_open_upright_inside_the_screen_with_its_name(int owner, int partner)
    {
        // Partners sit two seats apart, so owner 1 pairs with 3. The zeros for the other seats
        // leave the 9 as the highest bid.
        var bids = new int[4];
        bids[owner] = 9;
        var t = Table("eslioyun", bids);
        var top = t.Engine.Screen.TopRight;
        foreach (var c in t.Seats[partner].UserCardList)
        {
            var card = t.Engine.Find(RobotPlay.CardObjectName(partner, c.Type, c.Value))!;
            // The remainder lets full turns count as upright. An upright card is also what allows
            // the half width and half height below to be used along X and Y.
            Assert.Equal(0, card.WorldRotationZ % 360, 3);
            var p = card.Position;
            // Half the card's size at its scale in the scene. Adding it to the distance from the
            // centre tests the card's edge, not just its middle, against the screen corner.
            var half = new System.Numerics.Vector2(0.45f, 0.63f) * card.LossyScale.X;
            Assert.True(MathF.Abs(p.X) + half.X <= top.X && MathF.Abs(p.Y) + half.Y <= top.Y, $"{card.Name} at {p}");
            // On its own side of the table, beside the cards played in the middle.
            Assert.True(partner == 1 ? p.X > 1.2f : p.X < -1.2f, $"{card.Name} at {p}");
        }
        // Widget names count seats from one, so partner 3 is UserSkin4S.
        Assert.False(t.Widget($"UserSkin{partner + 1}S")!.Visible);
        var name = t.Widget(TableWidgets.OpenHandName)!;
        Assert.True(name.Visible);
        Assert.Equal(t.Seats[partner].Name, (name.Find(TableWidgets.OpenHandName + "Text") as TextWidget)!.Text);
    }

    [Fact]
    public void The_partner_opposite_lies_open_at_the_top_when_the_human_owns()
    {
        var t = Table("eslioyun", new[] { 9, 0, 0, 0 });
        Assert.True(t.PressButton("T1"));
        // Seat 2 faces the human, and its layout point is centred and above the middle. The skin
        // widget may be absent in this scene, which counts as hidden.
        Assert.Equal(new System.Numerics.Vector2(0, 1.28f), t.CardProperties.zPos[2]);
        Assert.False(t.Widget("UserSkin3S")?.Visible ?? false);
    }
}
