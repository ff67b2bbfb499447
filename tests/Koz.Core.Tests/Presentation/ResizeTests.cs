/*
 * Deals headless tables, resizes the screen and checks where the cards and seat anchors end up.
 * One test holds on to the card objects from before the resize and compares them with what the
 * engine finds afterwards, so a rebuilt card would show up as a different instance. The other
 * resizes while a card's tween is running and expects the anchor to move only once that tween has
 * ended.
 */
using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>The table follows a new screen size without making or destroying a card.</summary>
public class ResizeTests
{
    private static bool Inside(HeadlessTable t, SceneObject card)
    {
        // One corner is enough because the bounds are taken as symmetric about the origin. The 0.3
        // margin applies to X only; vertically just the card's centre must be inside.
        var top = t.Engine.Screen.TopRight;
        var p = card.Position;
        return MathF.Abs(p.X) + 0.3f <= top.X && MathF.Abs(p.Y) <= top.Y;
    }

    [Theory]
    [InlineData("ihaleoyun", 800, 600)]
    [InlineData("gommelioyun", 800, 600)]
    [InlineData("ihaleoyun", 1600, 900)]
    public void After_a_resize_the_humans_hand_lies_inside_the_new_screen_and_no_card_is_remade(string scene, int w, int h)
    {
        var t = HeadlessTable.Create(scene, 4);
        t.Advance(3);
        var cards = t.Seats[0].UserCardList.Select(c => t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!).ToList();
        var hand = t.Seats[0].UserCardList.ToList();
        t.Engine.Screen.Resize(w, h);
        t.Advance(1);
        Assert.All(cards, c => Assert.False(c.IsDestroyed));
        Assert.All(cards, c => Assert.Same(c, t.Engine.Find(c.Name)));
        Assert.All(cards, c => Assert.True(Inside(t, c), c.Name + " at " + c.Position));
        Assert.Equal(hand, t.Seats[0].UserCardList);
        var anchor2 = t.Engine.Find("User2")!;
        Assert.True(anchor2.Position.X > t.Engine.Screen.TopRight.X); // the robot's pile stays at the right edge
        // The stored target must follow the new size too: 1.7 beyond the bottom edge, compared to
        // three decimals.
        Assert.Equal(-(t.Engine.Screen.TopRight.Y + 1.7f), cards[0].GetComponent<MyDoTween>()!.WinnerPos[0].Y, 3);
    }

    [Fact]
    public void A_resize_during_a_cards_flight_waits_for_the_flight()
    {
        var t = HeadlessTable.Create("ihaleoyun", 4, autoPlay: true);
        // Despite its name, the flag is true here while a card is in flight, which is why
        // ActiveTween can be read straight after it.
        Assert.True(t.AdvanceUntil(() => t.MyStatic.TweenComplate, 30));
        var flight = t.MyFunction.ActiveTween!;
        var user1 = t.Engine.Find("User1")!;
        var before = user1.Position;
        t.Engine.Screen.Resize(800, 600);
        t.Advance(0.2);
        Assert.True(flight.IsActive);
        Assert.Equal(before, user1.Position); // nothing moves under a card in flight
        Assert.True(t.AdvanceUntil(() => !flight.IsActive, 2));
        Assert.NotEqual(before, user1.Position);
        Assert.Equal(t.Engine.Screen.BottomLeft.Y + 1, user1.Position.Y, 3);
    }
}
