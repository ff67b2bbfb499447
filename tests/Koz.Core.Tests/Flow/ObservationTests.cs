/*
 * Tests what code outside the table can observe through events and hit-testing. One test
 * subscribes inside SceneStarting and then runs the engine until a hand is scored, which shows
 * that the moment is late enough to find the table's components and early enough to miss no bid or
 * card. Another pins that moment against SceneLoaded, and the rest check screen resizing and
 * widget lookup on a scaled canvas.
 */
using Koz.Engine;

namespace Koz.Tests.Flow;

/// <summary>What a watcher attached when a scene starts (the window's trace) sees of the first hand.</summary>
public sealed class ObservationTests
{
    [Theory]
    [InlineData("ihaleoyun", 4, 5)]
    [InlineData("eslioyun", 4, 6)]
    [InlineData("kozmacaoyun", 4, 7)]
    [InlineData("gommelioyun", 3, 8)]
    public void A_watcher_attached_as_the_scene_starts_sees_every_bid_and_card_of_the_first_hand(string scene, int seats, int seed)
    {
        var engine = new TableHost(new TableOptions { Seed = seed, AutoPlay = true }).Engine;
        var bids = new List<int>();
        var cards = new List<MyCard>();
        var scored = false;
        // Subscribed before LoadScene, because the handler runs during that call and the
        // components it looks up exist only once the scene is built.
        engine.SceneStarting += _ =>
        {
            var camera = engine.Find("Main Camera")!;
            var init = camera.GetComponent<GameInit>()!;
            init.BidSpoken += bids.Add;
            init.HandScored += () => scored = true;
            camera.GetComponent<MyFunction>()!.CardPlayed += cards.Add;
        };
        Assert.True(engine.LoadScene(scene));
        Assert.True(engine.AdvanceUntil(() => scored, 600), "the hand was never scored");

        // The opening seat's bid and lead happen as the table starts; none is missed.
        Assert.Equal(Enumerable.Range(0, seats), bids.Distinct().OrderBy(s => s));
        // Three seats hold 16 cards each, so 48 are played and 4 stay undealt; four seats play the
        // full 52.
        Assert.Equal(52 - (seats == 3 ? 4 : 0), cards.Count);
        Assert.Equal(cards.Count, cards.Select(c => (c.Type, c.Value)).Distinct().Count());
    }

    [Fact]
    public void The_screen_reports_a_new_size_once()
    {
        var screen = new Screen(1024, 768);
        var told = 0;
        screen.SizeChanged += () => told++;
        screen.Resize(1024, 768);
        Assert.Equal(0, told);
        screen.Resize(1280, 720);
        Assert.Equal(1, told);
        // The corner is half the pixel size divided by 100: 1280 / 2 / 100 = 6.4 and 720 / 2 / 100
        // = 3.6.
        Assert.Equal((6.4f, 3.6f), (screen.TopRight.X, screen.TopRight.Y));
    }

    /// <summary>
    /// Scale moves and sizes the button around the screen centre (512, 384). At scale 2 its centre
    /// is 512 + 100 * 2 = 712 and it spans 672 to 752, so pixel 612 misses; at 0.5 the centre is
    /// 562.
    /// </summary>
    [Theory]
    [InlineData(1f, 612, 384, true)]
    [InlineData(1f, 712, 384, false)]
    [InlineData(2f, 712, 384, true)]
    [InlineData(2f, 612, 384, false)]
    [InlineData(0.5f, 562, 384, true)]
    public void Widgets_are_found_under_a_pixel_of_a_scaled_canvas(float scale, int x, int y, bool found)
    {
        var engine = new GameEngine(screen: new Screen(1024, 768) { CanvasScale = scale });
        engine.Canvas.Add(new ButtonWidget("B") { LocalPosition = new System.Numerics.Vector2(100, 0), Size = new System.Numerics.Vector2(40, 40) });
        Assert.Equal(found, engine.WidgetsAt(new System.Numerics.Vector2(x, y)).Any(w => w.Name == "B"));
    }

    [Fact]
    public void Scene_starting_comes_after_the_scene_is_built_and_before_it_starts()
    {
        var engine = new GameEngine();
        Scenes.RegisterAll(engine);
        var order = new List<string>();
        engine.SceneStarting += name =>
        {
            var init = engine.Find("Main Camera")?.GetComponent<GameInit>();
            // A table already begun would add " started" here, so the plain "built" expected below
            // proves the handler ran first.
            order.Add(name + (init != null ? " built" : " empty") + (init?.IsBeginGame == true ? " started" : ""));
        };
        engine.SceneLoaded += name => order.Add(name + " loaded");
        engine.LoadScene("ihaleoyun");
        Assert.Equal(new[] { "ihaleoyun built", "ihaleoyun loaded" }, order);
    }
}
