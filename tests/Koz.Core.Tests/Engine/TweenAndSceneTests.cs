/*
 * Checks tweens, the scene tree, hit tests, name lookup, screen conversion and buttons on a real
 * GameEngine without a display. The tween tests use linear easing where they compare halfway
 * values, so the expected numbers follow from elapsed time divided by duration. The scene tests
 * change parents, names or visibility and then ask the engine again, since its lookups have to
 * follow such changes at once.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Engine;

public class TweenAndSceneTests
{
    private readonly GameEngine _engine = new();

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_it_starts_and_fires_start_then_complete()
    {
        var o = _engine.CreateObject("o");
        var events = new List<string>();
        _engine.Tweens.Vector(o, () => o.LocalPosition, v => o.LocalPosition = v, new Vector3(2, 0, 0), 1f)
            .SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(() => events.Add("start@" + o.LocalPosition.X))
            .OnComplete(() => events.Add("done"));
        _engine.Advance(0.25);
        o.LocalPosition = new Vector3(1, 0, 0); // moved by something else before the tween starts
        // The first 0.25 s finishes the delay and the other 0.5 s is half the tween. Starting from
        // 1 this gives 1.5; a start value taken at creation, 0, would give 1.
        _engine.Advance(0.25 + 0.5);
        Assert.Equal(new[] { "start@1" }, events);
        Assert.Equal(1.5f, o.LocalPosition.X, 3);
        _engine.Advance(0.5);
        Assert.Equal(new[] { "start@1", "done" }, events);
        Assert.Equal(2f, o.LocalPosition.X, 4);
    }

    [Fact]
    public void A_yoyo_tween_goes_back_and_forth_and_never_completes()
    {
        var value = 0f;
        var t = _engine.Tweens.Float(null, () => value, v => value = v, 10, 0.5f).SetEase(Ease.Linear).SetYoyoForever();
        _engine.Advance(0.25);
        Assert.Equal(5, value, 2);
        // At 0.75 s the value has reached 10 at 0.5 s and is halfway through the return, so it is
        // 5 again.
        _engine.Advance(0.5);
        Assert.Equal(5, value, 2); // on the way back
        _engine.Advance(10);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Killing_an_objects_tweens_stops_them_without_completion()
    {
        var o = _engine.CreateObject("o");
        var completed = false;
        var t = _engine.Tweens.Float(o, () => 0, _ => { }, 1, 1).OnComplete(() => completed = true);
        // Kill returns how many tweens it stopped. The tween then counts as killed and not as
        // complete, so OnComplete stays silent even after its full second has gone by.
        Assert.Equal(1, _engine.Tweens.Kill(o));
        _engine.Advance(2);
        Assert.False(completed);
        Assert.True(t.IsKilled);
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void Rotation_turns_the_shortest_way()
    {
        var o = _engine.CreateObject("o");
        o.LocalEulerAngles = new Vector3(0, 0, 350);
        _engine.Tweens.Rotation(o, () => o.LocalEulerAngles, v => o.LocalEulerAngles = v, new Vector3(0, 0, 10), 1)
            .SetEase(Ease.Linear);
        _engine.Advance(0.5);
        // From 350 to 10 the short way is +20 degrees, not -340, so halfway is 360. The angle is
        // left unwrapped: it reads 360 and not 0, while the long way would give 180.
        Assert.Equal(360, o.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_turn_and_size()
    {
        var anchor = _engine.CreateObject("User2");
        anchor.LocalPosition = new Vector3(4, 1, 0);
        anchor.LocalEulerAngles = new Vector3(0, 0, 90);
        anchor.LocalScale = new Vector3(2, 2, 1);
        var card = _engine.CreateObject("card");
        card.LocalPosition = new Vector3(1, 2, 0);
        // The anchor is moved, turned by 90 degrees and doubled in size, so the card's local
        // values have to change for its world values to stay. Its local scale, for one, must
        // become 0.5 to remain 1 in the world.
        _engine.SetParent(card, anchor);
        Assert.Equal(1, card.Position.X, 4);
        Assert.Equal(2, card.Position.Y, 4);
        Assert.Equal(0, card.WorldRotationZ, 4);
        Assert.Equal(1, card.LossyScale.X, 4);
        // The card is no longer a root, so finding it by name has to reach below the roots.
        Assert.DoesNotContain(card, _engine.Roots);
        Assert.Same(card, _engine.Find("card"));
    }

    [Fact]
    public void A_hit_test_finds_the_front_most_object_and_skips_disabled_or_hidden_ones()
    {
        _engine.SortingLayers.Add("Slot1");
        SceneObject Card(string name, int order, string layer = "Default")
        {
            var c = _engine.CreateObject(name);
            c.TapArea = new TapArea(Vector2.Zero, new Vector2(1, 1.4f));
            c.SortingOrder = order;
            c.SortingLayer = layer;
            return c;
        }
        Card("back", 50);
        Card("front", 2, "Slot1");
        // This and the hidden card have the highest orders in the front layer, so either would
        // head the list if it were not skipped.
        var off = Card("off", 99, "Slot1");
        off.TapEnabled = false;
        var hidden = Card("hidden", 98, "Slot1");
        hidden.ActiveSelf = false;
        var hits = _engine.HitTestAll(new Vector2(0.3f, 0.3f));
        // The layer outranks the order within it: "front" has order 2 in Slot1 and still comes
        // before "back" with order 50 in Default.
        Assert.Equal(new[] { "front", "back" }, hits.Select(h => h.Name));
        // The tap area is 1 wide around the object's centre, so it ends at 0.5 and a tap at 0.6
        // misses.
        Assert.Empty(_engine.HitTestAll(new Vector2(0.6f, 0)));
    }

    [Fact]
    public void Destroying_an_object_removes_it_and_its_children_from_find()
    {
        var anchor = _engine.CreateObject("User1");
        _engine.CreateObject("user1_2_5", anchor);
        _engine.Destroy(anchor);
        Assert.Null(_engine.Find("User1"));
        Assert.Null(_engine.Find("user1_2_5"));
    }

    // Reached through an object made with the name, the find answers as the lookup by name does:
    // through a share of the name, a rename, putting away and destroying.
    [Fact]
    public void A_find_through_an_object_made_with_the_name_is_the_find_by_name()
    {
        var first = _engine.CreateObject("card");
        // Compares the plain lookup with the one given an object as a hint. The hint may speed the
        // search but must not change the answer, even when another object shares the name.
        void Same() => Assert.Same(_engine.Find("card"), _engine.Find("card", first));
        Same();
        var second = _engine.CreateObject("card");
        Same();
        _engine.PutAway(first);
        Same();
        _engine.BringBack(first);
        _engine.Destroy(second);
        Same();
        first.Name = "other";
        Same();
        Assert.Same(first, _engine.Find("other", first));
        _engine.Destroy(first);
        // A destroyed object that takes the name back must not be found through the hint. Both
        // cards are destroyed by now, so the right answer is null.
        first.Name = "card";
        Same();
        Assert.Null(_engine.Find("card", first));
        Assert.Null(_engine.Find("none", null));
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        var s = new Screen(1024, 768);
        // Half of 1024 by 768 pixels is 5.12 by 3.84 units, so 100 pixels make one unit and the
        // world's origin is the screen's centre.
        Assert.Equal(new Vector2(5.12f, 3.84f), s.TopRight);
        var w = s.ScreenToWorld(new Vector2(0, 0));
        // Screen y runs down and world y runs up, so pixel (0, 0) is the top left corner.
        Assert.Equal(new Vector2(-5.12f, 3.84f), w);
        Assert.Equal(new Vector2(0, 0), s.WorldToScreen(w));
    }

    [Fact]
    public void A_button_press_acts_only_when_pressable_and_shown_and_templates_copy_deeply()
    {
        var panel = _engine.Canvas.Add(new Panel("ButtonPanel"));
        var template = new ButtonWidget("MyButton", "7");
        var b = panel.Add((ButtonWidget)template.Instantiate("7"));
        var presses = 0;
        b.Clicked += _ => presses++;
        Assert.True(b.Press());
        b.Interactable = false;
        Assert.False(b.Press());
        b.Interactable = true;
        panel.Visible = false;
        Assert.False(b.Press());
        // Of the three presses the two refused ones, on a disabled button and under a hidden
        // panel, must not raise Clicked.
        Assert.Equal(1, presses);
        Assert.Equal("7", b.Label!.Text);
        // A shared label would let a text change on one button show on the template and its other
        // copies.
        Assert.NotSame(template.Label, b.Label);
        Assert.Same(b, _engine.FindWidget<ButtonWidget>("7"));
    }
}
