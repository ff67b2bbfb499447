using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Presentation;

public class InputTests
{
    [Theory]
    [InlineData(40, 0, 0.001f, false)]
    [InlineData(300, 0, 0.1f, true)]
    [InlineData(-300, 0, 0.1f, true)]
    [InlineData(300, 300, 0.1f, false)]
    [InlineData(300, 0, 0.5f, false)]
    [InlineData(300, 100, 0.1f, true)]
    public void Only_a_fast_long_horizontal_swipe_starts_a_new_hand(float dx, float dy, float seconds, bool newHand)
    {
        var t = HeadlessTable.Create("ihaleoyun", 2);
        var swipe = t.Get<SwipeDetector>();
        var deal = string.Join(",", t.Seats[0].UserCardList);
        swipe.Released(new Vector2(dx, dy), seconds);
        Assert.Equal(newHand, deal != string.Join(",", t.Seats[0].UserCardList));
    }

    [Fact]
    public void The_front_most_tap_area_wins_on_the_top_layer_and_the_later_hit_on_a_tie()
    {
        var engine = new GameEngine();
        engine.SortingLayers.Add("Slot1");
        var camera = engine.CreateObject("Main Camera");
        var click = camera.AddComponent(new MouseClick());
        SceneObject Card(string name, string layer, int order)
        {
            var o = engine.CreateObject(name);
            o.TapArea = new TapArea(Vector2.Zero, new Vector2(1, 1));
            o.SortingLayer = layer;
            o.SortingOrder = order;
            return o;
        }
        Card("a", "Slot1", 3);
        Card("behind", "Default", 50);
        Card("b", "Slot1", 7);
        Card("c", "Slot1", 7);
        var centre = engine.Screen.WorldToScreen(Vector2.Zero);
        var hit = click.GetFrontmostRaycastHit(centre);
        Assert.Equal("c", hit.rayCastHit2D!.Name);
        Assert.True(click.GetFrontmostRaycastHit(engine.Screen.WorldToScreen(new Vector2(3, 3))).nothingClicked);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("Pas", 0)]
    [InlineData("8", 8)]
    public void A_bid_button_bids_its_name(string name, int bid)
    {
        var t = HeadlessTable.Create("kozmacaoyun", 4);
        var b = t.Engine.Canvas.Add(new ButtonWidget(name));
        ButtonClickEvent.BindBid(b);
        t.Seats[0].ThinkWin = -1;
        b.Press();
        Assert.Equal(bid, t.Seats[0].ThinkWin);
    }

    [Theory]
    [InlineData("T3", 3)]
    [InlineData("T1", 1)]
    public void A_trump_button_names_its_suit(string name, int suit)
    {
        var t = HeadlessTable.Create("ihaleoyun", 4);
        var b = t.Engine.Canvas.Add(new ButtonWidget(name));
        ButtonClickEvent.BindTrump(b);
        b.Press();
        Assert.Equal(suit, t.MyStatic.TrumpCard);
        Assert.Equal(suit, t.Seats[0].TrumpCardType);
    }

    [Fact]
    public void A_copied_button_keeps_its_templates_action()
    {
        var t = HeadlessTable.Create("kozmacaoyun", 4);
        var template = new ButtonWidget("MyButton");
        ButtonClickEvent.BindBid(template);
        var copy = t.Engine.Canvas.Add((ButtonWidget)template.Instantiate("5"));
        t.Seats[0].ThinkWin = -1;
        copy.Press();
        Assert.Equal(5, t.Seats[0].ThinkWin);
    }

    [Fact]
    public void A_background_is_stretched_over_the_whole_screen()
    {
        var engine = new GameEngine(screen: new Screen(1920, 1080, 96, 108));
        var bg = engine.CreateObject("Background");
        bg.Picture = new PictureHandle("felt", 1080, 1080); // 10 x 10 world units
        bg.AddComponent(new FullScreen());
        engine.StartPending();
        Assert.Equal(1.78f, bg.LocalScale.X, 2);
        Assert.Equal(1f, bg.LocalScale.Y, 4);
        Assert.Equal(3f, bg.LocalScale.Z);
    }

    [Fact]
    public void A_dropped_item_takes_the_slot_and_the_slots_item_goes_to_the_dragged_items_old_place()
    {
        var engine = new GameEngine();
        var host = TableHost.Of(engine);
        var canvas = engine.Canvas;
        var home = canvas.Add(new Widget("Home"));
        var dragged = home.Add(new Widget("CurrentGame"));
        var slotWidget = canvas.Add(new Widget("Slot"));
        var resident = slotWidget.Add(new Widget("NullObj") { LocalPosition = new Vector2(5, 5) });
        var slot = new Slot(slotWidget);
        host.itemBeingDragged = null;
        slot.OnDrop();
        Assert.Same(resident, slot.item);
        host.itemBeingDragged = dragged;
        slot.OnDrop();
        Assert.Same(dragged, slot.item);
        Assert.Same(home, resident.Parent);
        Assert.Equal(Vector2.Zero, resident.LocalPosition);
    }
}
