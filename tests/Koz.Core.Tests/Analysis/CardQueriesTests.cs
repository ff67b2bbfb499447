/*
 * Tests the small card, seat and list queries of MyFunction on positions written out by hand. The
 * functions take part of their input from shared state, so many tests first set TrumpCard,
 * UserQueue or ThrowCardNumberQueue on MyStatic and then call the query. xUnit builds a new
 * instance of the class for each case, so the engine and the MyFunction component start fresh and
 * no case sees another's settings. Suits are numbered from 1 and seats from 0.
 */
using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Analysis;

public class CardQueriesTests
{
    private readonly GameEngine _engine = new();
    private readonly MyFunction _f;

    public CardQueriesTests()
    {
        // The object's name matters: the bookkeeping test finds "Main Camera" again by that name
        // to put a CardMemory beside this component.
        _f = _engine.CreateObject("Main Camera").AddComponent(new MyFunction());
    }

    [Fact]
    public void Card_lookups_by_suit_and_value()
    {
        var hand = Hand("K9 M4 M11 D14");
        Assert.True(_f.GetCard(3, 11, hand));
        Assert.False(_f.GetCard(3, 15, hand));
        Assert.Equal(2, _f.GetCardTotal(3, hand));
        Assert.Equal(0, _f.GetCardTotal(1, hand));
        Assert.Equal(0, _f.GetCardTotal(1, new List<MyCard>()));
        // GetCardIndex takes the value before the suit, the reverse of GetCard above. Value 11 of
        // suit 3 is M11, the third card, hence index 2.
        Assert.Equal(2, _f.GetCardIndex(hand, 11, 3));
        Assert.Equal(1, _f.GetCardIndex(hand, 2, 1)); // missing gives 1, as the callers expect
    }

    [Theory]
    [InlineData("M14 M13 M12 K2", 3, true)]
    [InlineData("M14 M13 K12 K2", 3, false)]
    [InlineData("M14 M13 M12", 2, false)]
    public void Ace_king_queen_of_trumps(string hand, int trump, bool expected)
    {
        // The honours must all be of the trump suit: K12 does not stand in for M12 in the second
        // row, and a full set in suit 3 counts for nothing when trump is 2.
        _f.MyStatic.TrumpCard = trump;
        Assert.Equal(expected, _f.IsFoundAKQ(Hand(hand)));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 5, 0 }, 3, true)]
    [InlineData(new[] { 0, 1, 5, 0 }, 3, false)]
    [InlineData(new[] { 2, 0, 0, 0 }, 1, true)]
    public void Only_trumps_in_hand(int[] counts, int trump, bool expected)
    {
        // Counts are indexed by suit minus one, so trump 3 reads index 2. A single card at any
        // other index, as in the second row, makes the answer false.
        _f.MyStatic.TrumpCard = trump;
        Assert.Equal(expected, _f.ForceTrumpCard(counts.ToList()));
    }

    [Fact]
    public void Small_list_operations()
    {
        var list = new List<int> { 2 };
        Assert.Same(list, _f.IsArrayAdd(list, 2));
        Assert.Equal(new[] { 2 }, list);
        _f.IsArrayAdd(list, 4);
        Assert.Equal(new[] { 2, 4 }, list);
        // A list of four entries gives true although "new" is not in it; a list with one entry
        // gives true only when it already holds the value.
        Assert.True(_f.IsArrayFindAddCound(new List<string> { "a", "b", "c", "d" }, "new"));
        Assert.True(_f.IsArrayFindAddCound(new List<string> { "a" }, "a"));
        Assert.False(_f.IsArrayFindAddCound(new List<string> { "a" }, "b"));
    }

    /// <summary>
    /// The partner is two seats on, wrapping at four, so seat 3 gets 1. Seats outside 0 to 3 give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    public void Partners_sit_across(int seat, int partner) => Assert.Equal(partner, _f.GetMyPartnerId(seat));

    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(2, 3, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 0)]
    public void Next_seat_wraps_after_the_highest(int player, int highest, int next) =>
        Assert.Equal(next, _f.NextUserId(player, highest));

    /// <summary>
    /// The last seat is the one to play plus the cards still to come after it, wrapped at the seat
    /// count: with 4 seats, 2 cards down and seat 3 to play, 3 + 1 = 4 wraps to 0.
    /// </summary>
    [Theory]
    // seats, cards already on the table, seat to play, last seat of the trick, seats still to play after it
    [InlineData(4, 0, 1, 0, new[] { 2, 3, 0 })]
    [InlineData(4, 3, 2, 2, new int[0])]
    [InlineData(4, 2, 3, 0, new[] { 0 })]
    [InlineData(3, 0, 2, 1, new[] { 0, 1 })]
    [InlineData(3, 1, 0, 1, new[] { 1 })]
    public void The_last_seat_and_the_seats_still_to_play(int seats, int onTable, int toPlay, int last, int[] still)
    {
        _f.MyStatic.ThrowCardNumberQueue = onTable;
        _f.MyStatic.UserQueue = toPlay;
        Assert.Equal(last, _f.EndUserId(seats));
        Assert.Equal(still, _f.SeatsStillToPlay(seats));
    }

    /// <summary>
    /// The id counts from 1 while the queue counts from 0, so id 2 already names the next seat as
    /// 2, and only an id equal to the seat count wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 3, 0)]
    public void The_turn_passes_on_from_the_seat_id_that_played(int id, int count, int queue)
    {
        _f.SetUserQueue(id, count);
        Assert.Equal(queue, _f.MyStatic.UserQueue);
    }

    [Fact]
    public void Bookkeeping_of_a_played_card()
    {
        var mem = _engine.Find("Main Camera")!.AddComponent(new CardMemory());
        var hand = Hand("K9 M4 K9");
        var second = hand[2];
        second.Id = 2;
        // Storing the changed card back leaves two K9 cards in the hand that differ only in Id,
        // which lets the test see which of them is removed.
        hand[2] = second;
        _f.RemoveUserAllCard(hand, second);
        Assert.Equal(2, hand.Count);
        Assert.Equal(0, hand[0].Id); // only the card equal in every field went
        _f.AddThrowCardList(mem, second);
        Assert.Equal(new[] { second }, mem.ThrowCardList);
        var view = _engine.CreateObject("user1_2_9");
        // The number of cards thrown serves as the slot for the view, so 2 puts it at index 2 of
        // ThrowAllCard.
        _f.MyStatic.ThrowCardNumberQueue = 2;
        _f.AddThrowCardGameObject(mem, view);
        Assert.Same(view, mem.ThrowAllCard[2]);
    }

    [Fact]
    public void Stock_cards_are_destroyed_where_they_exist()
    {
        // Null2 is left out on purpose, so the deletion has to step over a missing name and still
        // reach Null3.
        _engine.CreateObject("Null1");
        _engine.CreateObject("Null3");
        _f.DeleteNullCard();
        Assert.Null(_engine.Find("Null1"));
        Assert.Null(_engine.Find("Null3"));
    }

    [Fact]
    public void A_destroyed_card_view_starts_no_motion()
    {
        // An earlier tween is set as the active one so that getting the same object back proves
        // that no new motion replaced it.
        var before = _engine.Tweens.Float(null, () => 0, _ => { }, 1, 1);
        _f.ActiveTween = before;
        var view = _engine.CreateObject("user1_1_5");
        _engine.Destroy(view);
        Assert.Same(before, _f.TweenOneCard(view, false, 0));
        Assert.Equal(0, _f.TotalCardThrowNumber);
    }

    [Theory]
    [InlineData(11, "M12 M13 M14", true)]
    [InlineData(11, "M12 M14", false)]
    [InlineData(14, "", true)]
    public void Best_card_left_when_all_above_are_played(int value, string played, bool expected) =>
        Assert.Equal(expected, _f.IsBestBig(value, 3, Hand(played)));

    /// <summary>
    /// The seat before is one step back around the table, so seat 0 gives the highest seat: 3 with
    /// four seats, 2 with three.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 3)]
    [InlineData(2, 4, 1)]
    [InlineData(0, 3, 2)]
    public void The_seat_before(int queue, int seats, int before)
    {
        _f.MyStatic.UserQueue = queue;
        Assert.Equal(before, _f.GetMeBackUser(seats));
    }
}
