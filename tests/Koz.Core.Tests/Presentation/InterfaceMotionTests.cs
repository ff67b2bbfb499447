using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Presentation;

public class InterfaceMotionTests
{
    private static (GameEngine Engine, Widget Element) Element()
    {
        var engine = new GameEngine();
        var w = engine.Canvas.Add(new ImageWidget("Arrow") { Scale = MyTweener.PulseRestScale, Color = Color4.Black });
        return (engine, w);
    }

    [Fact]
    public void A_pulse_grows_in_dark_red_and_settles_at_twenty_elevenths_in_black()
    {
        var (engine, arrow) = Element();
        new MyTweener().xScaleLoops(arrow, new Vector3(3), 0.2f);
        engine.Advance(0.2 - 1.0 / 60);
        Assert.InRange(arrow.Scale.X, 2.9f, 3f);
        Assert.Equal(MyTweener.PulseColor.R, arrow.Color.R, 1);
        engine.Advance(0.25);
        Assert.Equal(MyTweener.PulseRestScale, arrow.Scale);
        Assert.Equal(Color4.Black, arrow.Color);
        Assert.False(engine.Tweens.IsTweening(arrow));
    }

    [Fact]
    public void A_new_pulse_stops_the_one_running()
    {
        var (engine, arrow) = Element();
        var tweener = new MyTweener();
        var first = tweener.xScaleLoops(arrow, new Vector3(3), 0.2f)!;
        engine.Advance(0.1);
        var second = tweener.xScaleLoops(arrow, new Vector3(3), 0.2f)!;
        Assert.True(first.IsKilled);
        Assert.Equal(2, engine.Tweens.ActiveCount); // the new scale and colour only
        engine.Advance(0.45);
        Assert.True(second.IsComplete);
        Assert.Equal(MyTweener.PulseRestScale, arrow.Scale);
    }

    [Fact]
    public void A_missing_element_is_left_alone()
    {
        var tweener = new MyTweener();
        Assert.Null(tweener.xScaleLoops(null, new Vector3(3), 0.2f));
        Assert.Null(tweener.StartShake(new Widget("off the canvas")));
    }

    [Fact]
    public void Fade_and_scale_reach_their_values()
    {
        var (engine, w) = Element();
        var tweener = new MyTweener();
        tweener.xFadeImage(w, 0.3f, 0.5f);
        tweener.xScale(w, new Vector3(1.3f), 0.5f);
        engine.Advance(0.5);
        Assert.Equal(0.3f, w.Color.A, 3);
        Assert.Equal(1.3f, w.Scale.Y, 3);
    }

    [Fact]
    public void A_shake_runs_once_at_a_time_and_can_start_again_after_it_is_stopped()
    {
        var (engine, w) = Element();
        var shake = new MyShake(w);
        shake.StartShake();
        shake.StartShake();
        Assert.True(shake.isShaked);
        Assert.Equal(2, engine.Tweens.ActiveCount);
        engine.Advance(0.35);
        Assert.InRange(w.LocalEulerAngles.Z, 0, 10); // rocking between upright and ten degrees
        Assert.Equal(1, engine.Tweens.ActiveCount);

        shake.HideShake();
        Assert.False(shake.isShaked);
        Assert.Equal(Vector3.Zero, w.LocalEulerAngles);
        Assert.Equal(0, engine.Tweens.ActiveCount);
        engine.Advance(0.2);
        Assert.Equal(Vector3.Zero, w.LocalEulerAngles);

        shake.StartShake();
        Assert.True(shake.isShaked);
        engine.Advance(0.05);
        Assert.NotEqual(0f, w.LocalEulerAngles.Z);
    }
}
