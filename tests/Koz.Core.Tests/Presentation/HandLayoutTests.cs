/*
 * Checks how GetUserCard lays out the hands on a table: card order, slots, the split into two
 * runs, scale, drawing order, and the moves after a card is played or a suit is raised. A test
 * builds its table with Create, often with a fixed human hand, lets time run with Advance where
 * moves must finish, and then reads the card objects. CardValues holds a dealt card's home
 * position, scale and run, which can be read before the card has arrived there. The expected
 * positions are worked out here from card width and slot index, so a change to the layout's
 * spacing must be made here too.
 */
using System.Numerics;
using Koz.Engine;
using static Koz.Tests.Presentation.Tables;

namespace Koz.Tests.Presentation;

/// <summary>
/// Seat indices count from 0 and seat ids from 1: the human is Seats[0], but its cards are looked
/// up with Card(t, 1, ...) and hang under User1.
/// </summary>
public class HandLayoutTests
{
    // 3 clubs, 4 hearts, 2 spades, 4 diamonds.
    private const string WorkedHand = "1:14,9,3 2:13,12,7,2 3:11,5 4:14,10,8,4";
    /// <summary>
    /// Pictures are drawn at 100 pixels to a world unit, so a screen of 1024 x 768 reaches from
    /// -5.12 to 5.12 across and from -3.84 to 3.84 up.
    /// </summary>
    private const float CardW = GameAssets.CardWidth / 100f;
    private const float CardH = GameAssets.CardHeight / 100f;
    /// <summary>
    /// The distance between neighbouring slots is half of a card plus its gap, so neighbours
    /// overlap.
    /// </summary>
    private const float Q = (CardW + 0.05f) / 2; // unshrunk at 1024 x 768

    /// <summary>
    /// Each row gives a hand as suit:values, then the slot and the run expected for each card in
    /// sorted order. One slot stays empty between suits: three clubs take 0 to 2, so the hearts
    /// start at 4.
    /// </summary>
    public static TheoryData<string, int[], int[]> SlotCases => new()
    {
        // Capacities 7 and 6 throughout.
        // The worked hand: the second spade (slot 10) opens the second run.
        { WorkedHand, new[] { 0, 1, 2, 4, 5, 6, 7, 9, 10, 12, 13, 14, 15 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1 } },
        // A lone spade at slot 9 makes the diamonds jump from 9 to 11, over the capacity of 10.
        { "1:14,9,3 2:13,12,7,2 3:11 4:14,10,8,4,3", new[] { 0, 1, 2, 4, 5, 6, 7, 9, 11, 12, 13, 14, 15 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1 } },
        // One suit: no gaps, capacity 7.
        { "2:14,13,12,11,10,9,8,7,6,5,4,3,2", Enumerable.Range(0, 13).ToArray(), new[] { 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1 } },
    };

    /// <summary>
    /// Compares SortedHand with a plain LINQ sort. OrderBy and ThenByDescending are stable, so
    /// equal cards must come out in id order, which is the order they went in.
    /// </summary>
    [Fact]
    public void A_hand_is_shown_by_suit_then_from_the_highest_value_equal_cards_keeping_their_order()
    {
        // The fixed seed makes a failing hand come back on the next run. Sizes go from 0 to 16, so
        // the empty hand is covered, and values 2 to 5 in four suits make repeats common.
        var random = new Random(11);
        for (var n = 0; n < 2000; n++)
        {
            // Cards told apart by their ids, with repeats of suit and value among them.
            var hand = Enumerable.Range(0, random.Next(0, 17))
                .Select(id => new MyCard(id, "", random.Next(2, 6), null, random.Next(1, 5))).ToList();
            var expected = hand.OrderBy(c => c.Type).ThenByDescending(c => c.Value).Select(c => c.Id);
            Assert.Equal(expected, GetUserCard.SortedHand(hand).Select(c => c.Id));
        }
    }

    /// <summary>
    /// Checks the slots, the runs, the home positions and the drawing order together, on hands that
    /// break into the second run at different places.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Slot_indices_and_runs_of_the_human_hand(string hand, int[] slots, int[] runs)
    {
        // The capacities go in before the table starts, because the opening deal is already laid
        // out when Create returns.
        var t = Create(humanHand: Hand(hand), beforeStart: Capacities(7, 6));
        var sorted = GetUserCard.SortedHand(t.Seats[0].UserCardList);
        Assert.Equal(slots, GetUserCard.SlotIndices(sorted));
        // CardValues.Slot holds the run, 0 or 1, and not the slot index that SlotIndices returns.
        var views = sorted.Select(c => Card(t, 1, c.Type, c.Value).GetComponent<CardValues>()!).ToList();
        Assert.Equal(runs, views.Select(v => v.Slot));

        // Each run is centred on the anchor with its own capacity; the second starts at the first card past the first's.
        var capacity = 7 + GetUserCard.SuitCount(sorted) - 1;
        // Gives -1 when no card is in the second run, which the last assertion allows for.
        var firstSecond = Array.FindIndex(runs, r => r == 1);
        for (var i = 0; i < views.Count; i++)
        {
            var second = runs[i] == 1;
            // The gaps between suits widen the first run only: four suits give 7 + 4 - 1 = 10
            // places, while the second run stays at 6. In the worked hand slot 10 becomes offset 0
            // of the second run; with the lone spade, slot 11 becomes offset 1.
            var k = second ? 6 : capacity;
            var offset = second ? slots[i] - capacity : slots[i];
            Assert.Equal(-Q * (k - 1) / 2 + Q * offset, views[i].FirstPos.X, 4);
            // The second run is drawn over the first: with a capacity of 10, slots 0 to 9 get
            // orders 11 to 20 and slot 10 gets 41.
            Assert.Equal(second ? slots[i] + 31 : capacity + slots[i] + 1, views[i].GameObject.SortingOrder);
        }
        Assert.True(firstSecond < 0 || slots[firstSecond] >= capacity);
    }

    /// <summary>
    /// The diamonds hold slots 12 to 15; less the first run's 10 places that leaves offsets 2 to 5,
    /// in a row of six whose centre is at offset 2.5.
    /// </summary>
    [Fact]
    public void The_worked_hand_puts_the_diamonds_at_second_run_offsets_two_to_five()
    {
        var t = Create(humanHand: Hand(WorkedHand), beforeStart: Capacities(7, 6));
        var xs = new[] { 14, 10, 8, 4 }.Select(v => Card(t, 1, 4, v).GetComponent<CardValues>()!.FirstPos.X);
        Assert.Equal(new[] { 2, 3, 4, 5 }.Select(o => -Q * 5 / 2 + Q * o), xs, new FloatComparer(4));
    }

    /// <summary>
    /// Four suits give 13 + 3 = 16 places for slots 0 to 15, and one suit gives 13 places for slots
    /// 0 to 12, so both hands just fit the first run.
    /// </summary>
    [Theory]
    [InlineData(13, "1:14,9,3 2:13,12,7,2 3:11,5 4:14,10,8,4")]
    [InlineData(13, "2:14,13,12,11,10,9,8,7,6,5,4,3,2")]
    public void A_first_run_capacity_of_thirteen_keeps_a_whole_hand_in_one_row(int capacity, string hand)
    {
        var t = Create(humanHand: Hand(hand), beforeStart: Capacities(capacity, 6));
        // The test reads live positions, not FirstPos, so the deal's moves must have ended.
        t.Advance(2);
        var objs = GetUserCard.SortedHand(t.Seats[0].UserCardList).Select(c => Card(t, 1, c.Type, c.Value)).ToList();
        Assert.All(objs, o => Assert.Equal(0, o.GetComponent<CardValues>()!.Slot));
        var xs = objs.Select(o => o.Position.X).ToList();
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.Equal(0f, xs[0] + xs[^1], 3); // centred
        // The left edge of the first card, not its centre, must still be on a screen 10.24 units
        // wide.
        Assert.InRange(xs[0] - CardW / 2, -5.12f, 0);
    }

    /// <summary>
    /// Sorting is for display only. The seat's list stays as dealt, and CardValues.Index is the
    /// card's place in that list, so code that goes from a view back to its card depends on this
    /// order.
    /// </summary>
    [Fact]
    public void The_hand_list_keeps_the_deal_order_and_each_view_knows_its_place_in_it()
    {
        var t = Create(humanHand: Hand(WorkedHand));
        var hand = t.Seats[0].UserCardList;
        Assert.Equal(Hand(WorkedHand).Select(c => (c.Type, c.Value)), hand.Select(c => (c.Type, c.Value)));
        Assert.Equal(Enumerable.Range(0, 13), hand.Select(c => c.Id));
        foreach (var c in hand)
        {
            var v = Card(t, 1, c.Type, c.Value).GetComponent<CardValues>()!;
            Assert.Equal((c.Id, c.Type, c.Value, 1), (v.Index, v.Type, v.Values, v.User));
        }
    }

    /// <summary>
    /// The ids are gathered seat by seat in display order and must be consecutive, so a second seat
    /// carries on where the first stops. A gap, a repeat or a restart at a seat would fail.
    /// </summary>
    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("gommelioyun")]
    public void Card_ids_run_from_two_across_every_seat_of_a_full_layout(string scene)
    {
        var t = Create(scene);
        var ids = new List<int>();
        foreach (var seat in t.Seats)
        foreach (var c in GetUserCard.SortedHand(seat.UserCardList))
            ids.Add(Card(t, seat.Id, c.Type, c.Value).GetComponent<CardValues>()!.CardId);
        Assert.Equal(Enumerable.Range(2, ids.Count), ids);
    }

    [Fact]
    public void Only_the_first_card_of_each_suit_in_the_human_hand_shows_its_icon_robots_show_every_icon()
    {
        var t = Create(humanHand: Hand(WorkedHand));
        var shown = GetUserCard.SortedHand(t.Seats[0].UserCardList)
            .Select(c => Card(t, 1, c.Type, c.Value).GetComponent<CardValues>()!.TypeIcon!.ActiveSelf).ToArray();
        // The suits have 3, 4, 2 and 4 cards, so the first of each stands at sorted places 0, 3, 7
        // and 9.
        Assert.Equal(new[] { true, false, false, true, false, false, false, true, false, true, false, false, false }, shown);
        foreach (var seat in t.Seats.Skip(1))
        foreach (var c in seat.UserCardList)
            Assert.True(Card(t, seat.Id, c.Type, c.Value).GetComponent<CardValues>()!.TypeIcon!.ActiveSelf);
    }

    [Fact]
    public void After_a_deal_the_human_cards_rise_home_one_every_twentieth_of_a_second_and_the_robots_stay_piled()
    {
        var t = Create(humanHand: Hand(WorkedHand));
        var sorted = GetUserCard.SortedHand(t.Seats[0].UserCardList);
        var objs = sorted.Select(c => Card(t, 1, c.Type, c.Value)).ToList();
        var start = new Vector3(0, -2, 0);
        Assert.All(objs, o => Assert.Equal(start, o.LocalPosition));
        // The anchor is at -3.84 + 1 = -2.84 and the cards start 2 below it, at -4.84, which is
        // under the edge at -3.84.
        Assert.True(objs[0].Position.Y < -t.Engine.Screen.TopRight.Y, "the hand waits below the bottom edge");

        t.Advance(1.0 / 30); // two updates: only the first card has set off
        Assert.NotEqual(start, objs[0].LocalPosition);
        Assert.Equal(start, objs[1].LocalPosition);

        // The thirteenth card sets off after 12 x 0.05 = 0.6 seconds; one second is allowed for
        // its flight and 0.1 to spare.
        t.Advance(1.0 + 0.05 * 12 + 0.1);
        foreach (var o in objs) Assert.Equal(o.GetComponent<CardValues>()!.FirstPos, o.LocalPosition);
        var robot = t.Seats[1].UserCardList.Select(c => Card(t, 2, c.Type, c.Value)).ToList();
        Assert.All(robot, o => Assert.Equal(new Vector3(1.7f, 0, 0), o.LocalPosition));
    }

    /// <summary>
    /// Test has to be set before the start, since it changes where the deal sends the robots'
    /// cards. Without it they stay piled at their start position.
    /// </summary>
    [Fact]
    public void Test_switch_brings_the_hands_of_seat_indices_one_and_two_into_view()
    {
        var t = Create(beforeStart: h => h.GetUserCard.Test = 1);
        t.Advance(2);
        var top = t.Engine.Screen.TopRight;
        foreach (var seat in t.Seats.Take(3))
        foreach (var c in seat.UserCardList)
        {
            var o = Card(t, seat.Id, c.Type, c.Value);
            Assert.Equal(o.GetComponent<CardValues>()!.FirstPos, o.LocalPosition);
            Assert.InRange(o.Position.X, -top.X, top.X);
            Assert.InRange(o.Position.Y, -top.Y, top.Y);
        }
        var left = t.Seats[3].UserCardList[0];
        Assert.True(Card(t, 4, left.Type, left.Value).Position.X < -top.X, "seat index 3 stays off screen");
    }

    /// <summary>
    /// Card objects are reused from deal to deal, so whatever play changes on one must be put back
    /// when it is placed again. The test spoils tint, tapping and selection and expects all three
    /// restored.
    /// </summary>
    [Fact]
    public void Card_objects_are_made_once_per_table_and_placed_again_as_new_at_each_deal()
    {
        var t = Create();
        // The hands are copied, so the deals fixed below do not depend on the seats' live lists.
        var hands = t.Seats.Select(s => s.UserCardList.ToList()).ToList();
        var card = hands[0][0];
        var first = Card(t, 1, card.Type, card.Value);
        first.Tint = new Color4(1, 0, 0, 1);
        first.TapEnabled = false;
        first.GetComponent<CardValues>()!.IsSelected = true;
        var count = t.Engine.Roots.Count;

        // Dealing the same hands again makes the same object names, so the lookup must return the
        // very same object and the scene must not grow.
        t.FixNextDeal(hands.ToArray());
        t.GameInit.StartNewGame();
        var again = Card(t, 1, card.Type, card.Value);
        Assert.Same(first, again);
        Assert.Equal((Color4.White, true, false), (again.Tint, again.TapEnabled, again.GetComponent<CardValues>()!.IsSelected));
        Assert.Same(t.GetUserCard.User1, again.Parent);
        Assert.Equal(count, t.Engine.Roots.Count);

        // Seat 0 now holds seat 1's cards: its old card objects are out of the scene, not found.
        t.FixNextDeal(hands[1], hands[0], hands[2], hands[3]);
        t.GameInit.StartNewGame();
        Assert.Null(t.Engine.Find(GetUserCard.CardName(1, card.Type, card.Value)));
        Assert.True(first.IsPutAway);
        Assert.Equal(13, t.GetUserCard.User1.Children.Count);
    }

    /// <summary>
    /// CardGeneratePos takes a seat index, so 2 means User3. That anchor is destroyed and replaced
    /// by a new one of the same name, so a reference to it kept from before the call is stale,
    /// while the other two remain valid.
    /// </summary>
    [Fact]
    public void Laying_out_one_seat_of_the_three_seat_table_rebuilds_only_its_anchor()
    {
        var t = Create("gommelioyun");
        var layout = t.GetUserCard;
        var (u1, u2, u3) = (layout.User1, layout.User2, layout.User3);
        var counts = (u1.Children.Count, u2.Children.Count);
        layout.CardGeneratePos(2, 0);
        Assert.Same(u1, layout.User1);
        Assert.Same(u2, layout.User2);
        Assert.NotSame(u3, layout.User3);
        Assert.True(u3.IsDestroyed);
        Assert.Equal(counts, (layout.User1.Children.Count, layout.User2.Children.Count));
        Assert.Equal(16, layout.User3.Children.Count);
        Assert.Equal("User3", layout.User3.Name);
    }

    /// <summary>
    /// The side anchors lie 1.5 card heights beyond the screen edge, which keeps those robots'
    /// hands out of sight. At three seats User3 takes the left side and its -90 degree turn, the
    /// place User4 has at four.
    /// </summary>
    [Fact]
    public void Anchors_sit_at_their_edges_turned_towards_the_table()
    {
        var four = Create().GetUserCard;
        Assert.Equal((0f, 90f, 0f, -90f), (four.User1.LocalEulerAngles.Z, four.User2.LocalEulerAngles.Z,
            four.User3.LocalEulerAngles.Z, four.User4.LocalEulerAngles.Z));
        Assert.Equal(new Vector3(0, -3.84f + 1, 0), four.User1.LocalPosition);
        Assert.Equal(new Vector3(0, 3.84f, 0), four.User3.LocalPosition);
        Assert.Equal(new Vector3(1.5f * CardH + 5.12f, 0, 0), four.User2.LocalPosition);
        var three = Create("gommelioyun").GetUserCard;
        Assert.Equal(-90f, three.User3.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(-5.12f - 1.5f * CardH, 0, 0), three.User3.LocalPosition);
    }

    /// <summary>
    /// Each row is a screen width in pixels with the lowest and highest card scale accepted for it.
    /// </summary>
    public static TheoryData<int, float, float> ScreenCases => new()
    {
        { 1024, 1f, 1f },       // room enough: no card shrinks
        { 500, 0.5f, 0.99f },   // narrow: the human's cards shrink to fit
        { 30, GetUserCard.MinCardScale, GetUserCard.MinCardScale + 0.01f }, // too narrow for any scale: stops at the smallest
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void Fitting_shrinks_cards_to_the_screen_and_stops_at_the_smallest_scale(int width, float min, float max)
    {
        var t = Create(humanHand: Hand(WorkedHand));
        // Setting the width comes first, because the scale is worked out from the screen when
        // CardGeneratePos runs.
        t.Engine.Screen.Width = width;
        t.GetUserCard.CardGeneratePos(-1, 0);
        var first = Card(t, 1, 1, 14);
        Assert.InRange(first.LocalScale.X, min, max);
        var w = first.LocalScale.X * CardW;
        var q = (w + 0.05f) / 2;
        // Half the screen is width / 200 units, and a card's centre may go no nearer the edge than
        // w / 2. Twice what remains must hold SlotOne steps of the shrunk size. At 30 pixels no
        // scale can do that, so the check is left out.
        if (width > 100) Assert.True(2 * (width / 200f - w / 2) >= q * t.GetUserCard.SlotOne);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_layout()
    {
        var t = Create(humanHand: Hand(WorkedHand));
        // The narrow layout comes first so that the cards are no longer at full scale; falling
        // back to the opening layout would then fail as well as a layout for zero size.
        t.Engine.Screen.Width = 500;
        t.GetUserCard.CardGeneratePos(-1, 0);
        // ToList reads the values now. A lazy query would run after the second layout and compare
        // it with itself.
        var before = GetUserCard.SortedHand(t.Seats[0].UserCardList)
            .Select(c => Card(t, 1, c.Type, c.Value).GetComponent<CardValues>()!).Select(v => (v.FirstPos, v.FirstScale)).ToList();
        var anchor = t.GetUserCard.User2.LocalPosition;
        t.Engine.Screen.Width = 0;
        t.Engine.Screen.Height = 0;
        t.GetUserCard.CardGeneratePos(-1, 0);
        var after = GetUserCard.SortedHand(t.Seats[0].UserCardList)
            .Select(c => Card(t, 1, c.Type, c.Value).GetComponent<CardValues>()!).Select(v => (v.FirstPos, v.FirstScale)).ToList();
        Assert.Equal(before, after);
        Assert.Equal(anchor, t.GetUserCard.User2.LocalPosition);
    }

    /// <summary>
    /// The caller does the bookkeeping before ReTransform: the card leaves the list, the seat's
    /// first-run counter drops by one, and the object is destroyed.
    /// </summary>
    [Fact]
    public void A_played_card_closes_the_hand_up_without_a_sound()
    {
        var t = Create(humanHand: Hand(WorkedHand), beforeStart: Capacities(7, 6));
        t.Advance(2);
        var hand = t.Seats[0].UserCardList;
        var played = hand.First(c => c.Type == 2 && c.Value == 12);
        var obj = Card(t, 1, 2, 12);
        hand.Remove(played);
        t.GetUserCard.SlotCounterOne[0]--;
        t.Engine.Destroy(obj);
        var sounds = Sound(t).Played.Count;

        t.GetUserCard.ReTransform(0, 0.3f, -1);
        // A little longer than the 0.3 seconds given to the move, so the cards are at rest.
        t.Advance(0.4);
        Assert.Equal(sounds, Sound(t).Played.Count);
        var sorted = GetUserCard.SortedHand(hand);
        var slots = GetUserCard.SlotIndices(sorted);
        var threshold = 6 + 3; // counter 6 plus the three suit gaps
        for (var i = 0; i < sorted.Count; i++)
        {
            var o = Card(t, 1, sorted[i].Type, sorted[i].Value);
            var second = slots[i] >= threshold;
            var k = second ? 6 + 3 : threshold;
            // After a play the second run is placed by another rule than at the deal: its row is 9
            // wide and only the counter, 6, is taken off. Here slot 9, a spade, gets offset 3 and
            // the last diamond, slot 14, gets offset 8.
            var x = -Q * (k - 1) / 2 + Q * (second ? slots[i] - 6 : slots[i]);
            Assert.Equal(new Vector3(x, 0, 0), o.LocalPosition, new VectorComparer());
        }
    }

    /// <summary>
    /// Runs the same closing-up at all four seats, where turned anchors could hide a mistake in
    /// local height or scale.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Closing_up_any_seat_keeps_its_cards_in_order_at_their_home_height(int seat)
    {
        var t = Create(beforeStart: Capacities(7, 6));
        var layout = t.GetUserCard;
        var hand = t.Seats[seat].UserCardList;
        var played = GetUserCard.SortedHand(hand)[0];
        hand.Remove(played);
        t.Engine.Destroy(Card(t, seat + 1, played.Type, played.Value));
        layout.SlotCounterOne[seat]--;
        layout.ReTransform(seat, 0.3f, -1);
        t.Advance(0.4);
        var sorted = GetUserCard.SortedHand(hand);
        // Worked out from the cards that remain, so a suit that has just run out no longer adds a
        // gap.
        var threshold = layout.SlotCounterOne[seat] + GetUserCard.SuitCount(sorted) - 1;
        var slots = GetUserCard.SlotIndices(sorted);
        // Only the first run is checked for rising X, because the second starts again further
        // left.
        var firstRun = sorted.Where((c, i) => slots[i] < threshold).Select(c => Card(t, seat + 1, c.Type, c.Value)).ToList();
        Assert.Equal(firstRun.Select(o => o.LocalPosition.X).OrderBy(x => x), firstRun.Select(o => o.LocalPosition.X));
        foreach (var c in sorted)
        {
            var o = Card(t, seat + 1, c.Type, c.Value);
            Assert.Equal(o.GetComponent<CardValues>()!.FirstPos.Y, o.LocalPosition.Y, 4);
            Assert.Equal(o.GetComponent<CardValues>()!.FirstScale, o.LocalScale);
        }
    }

    /// <summary>
    /// ReTransform gets the raised suit as its last argument, where -1 stands for none, and is
    /// followed by ReTransformWithTypes, which raises that suit.
    /// </summary>
    [Fact]
    public void Raising_a_suit_lifts_enlarges_and_spreads_it_in_one_centred_row()
    {
        var t = Create(humanHand: Hand(WorkedHand));
        t.Advance(2);
        t.GetUserCard.ReTransform(0, 0.3f, 2);
        t.GetUserCard.ReTransformWithTypes(0, 0.3f, 2);
        t.Advance(0.4);
        var hearts = new[] { 13, 12, 7, 2 }.Select(v => Card(t, 1, 2, v)).ToList();
        // Raised cards are a full enlarged width plus the gap apart, so they do not overlap. Four
        // of them stand at -1.5, -0.5, 0.5 and 1.5 steps.
        var step = 1.3f * CardW + 0.05f;
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector3(1.3f, 1.3f, 1), hearts[i].LocalScale);
            Assert.Equal(-step * 1.5f + step * i, hearts[i].LocalPosition.X, 4);
            Assert.Equal(GetUserCard.LiftShare, hearts[i].LocalPosition.Y, 4); // rises by part of its former scale
            // Every raised card shows its suit icon, though at the deal only the first heart does.
            Assert.True(hearts[i].GetComponent<CardValues>()!.TypeIcon!.ActiveSelf);
        }
        var others = t.Seats[0].UserCardList.Where(c => c.Type != 2).Select(c => Card(t, 1, c.Type, c.Value));
        Assert.All(others, o => Assert.Equal(0f, o.LocalPosition.Y, 4));
    }

    /// <summary>
    /// Position and LossyScale are world values here, so they hold whatever the parent anchor adds.
    /// The icon's order is one above its card's, or the card would cover it. With no CardValues and
    /// no tap area, code that expects either on a hand card must not be given this one.
    /// </summary>
    [Fact]
    public void A_burying_row_card_has_its_place_scale_and_orders_and_no_view_record()
    {
        var t = Create("gommelioyun");
        var c = t.Seats[0].UserCardList[0];
        var obj = t.GetUserCard.AddCard(c, 1, 3);
        Assert.Equal("user1_" + c.Type + "_" + c.Value, obj.Name);
        Assert.Same(t.GetUserCard.User1, obj.Parent);
        Assert.Equal(new Vector3(0.4f, 1, 0), obj.Position, new VectorComparer());
        Assert.Equal(1.3f, obj.LossyScale.X, 4);
        Assert.Equal(4, obj.SortingOrder);
        var icon = Assert.Single(obj.Children);
        Assert.Equal(5, icon.SortingOrder);
        Assert.Equal(new Vector3(0.24f, 1.23f, 0), icon.Position, new VectorComparer());
        Assert.Equal(0.1f, icon.LossyScale.X, 4);
        Assert.Null(obj.GetComponent<CardValues>());
        Assert.Null(obj.TapArea);
        Assert.NotNull(obj.GetComponent<MyDoTween>());
    }

    /// <summary>
    /// The x values come to -0.375, -0.075, 0.225 and 0.525. The second call must move the four
    /// existing objects to height 1 and not make more, which the final count proves.
    /// </summary>
    [Fact]
    public void The_stock_is_made_face_down_above_the_middle_then_set_lower_at_the_next_call()
    {
        var t = Create("gommelioyun"); // every new hand at three seats lays out the stock
        var stock = Enumerable.Range(1, 4).Select(i => t.Engine.Find("Null" + i)!).ToList();
        for (var i = 1; i <= 4; i++)
        {
            var o = stock[i - 1];
            Assert.Equal(new Vector3((i - 2.25f) * 0.3f, 2, 0), o.Position, new VectorComparer());
            Assert.Equal(1000 + i, o.SortingOrder);
            Assert.Equal(0.5f, o.LocalScale.X);
            Assert.Equal("card_back", o.Picture!.Name);
        }
        t.GetUserCard.CreateNullCard();
        Assert.All(stock, o => Assert.Equal(1f, o.Position.Y, 4));
        Assert.Equal(4, t.Engine.AllObjects().Count(o => o.Name.StartsWith("Null", StringComparison.Ordinal)));
    }

    /// <summary>
    /// GetMyUser takes a seat id, not an index, and falls back to User1 instead of returning null.
    /// </summary>
    [Theory]
    [InlineData(1, "User1")]
    [InlineData(2, "User2")]
    [InlineData(3, "User3")]
    [InlineData(4, "User4")]
    [InlineData(0, "User1")]
    [InlineData(9, "User1")]
    public void Any_unknown_seat_id_gives_the_human_anchor(int id, string name) =>
        Assert.Equal(name, Create().GetUserCard.GetMyUser(id).Name);

    [Fact]
    public void Deleting_seat_four_or_an_unknown_seat_does_nothing()
    {
        var layout = Create().GetUserCard;
        var u4 = layout.User4;
        layout.DeleteUser(4);
        layout.DeleteUser(0);
        Assert.Same(u4, layout.User4);
        Assert.Equal(13, u4.Children.Count);
    }

    [Fact]
    public void The_bottom_panel_follows_the_last_card_scale()
    {
        var t = Create();
        var panel = t.Widget("BottomPanelUser")!;
        Assert.Equal(t.GetUserCard.BottomPanelHeight, panel.Size.Y, 3);
        // Widgets are measured in pixels from the centre, so the panel's lower edge must lie on
        // the screen's, at -768 / 2.
        Assert.Equal(-384f, panel.LocalPosition.Y - panel.Size.Y / 2, 3);
    }

    /// <summary>
    /// The ace and the nine are in neighbouring slots, closer together than a card is wide, so
    /// their midpoint lies on both. The nine has the later slot and the higher drawing order, so it
    /// must be the first hit.
    /// </summary>
    [Fact]
    public void A_tap_on_overlapping_cards_finds_the_card_drawn_on_top()
    {
        var t = Create(humanHand: Hand(WorkedHand));
        t.Advance(2);
        var a = Card(t, 1, 1, 14);
        var b = Card(t, 1, 1, 9);
        var between = (a.Position + b.Position) / 2;
        var hits = t.Engine.HitTestAll(new Vector2(between.X, between.Y));
        Assert.Same(b, hits[0]);
    }

    private sealed class FloatComparer(int digits) : IEqualityComparer<float>
    {
        /// <summary>
        /// With 4 digits, floats less than about 0.00005 apart count as equal.
        /// </summary>
        public bool Equals(float x, float y) => Math.Round(x - y, digits) == 0;
        /// <summary>
        /// Nearly equal values must share a hash code, and a constant is the simple way to ensure
        /// that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>
/// Points less than 0.001 apart count as equal, which absorbs the rounding from anchors, turns and
/// moves.
/// </summary>
internal sealed class VectorComparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;
    public int GetHashCode(Vector3 obj) => 0;
}
