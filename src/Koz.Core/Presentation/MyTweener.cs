using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>Pulses, fades and shakes of interface elements. Holds no state of its own.</summary>
public sealed class MyTweener
{
    /// <summary>The dark red a pulsing element turns to.</summary>
    public static readonly Color4 PulseColor = new(69f / 255f, 0, 0, 1);
    /// <summary>The scale an element rests at after a pulse.</summary>
    public static readonly Vector3 PulseRestScale = new(1.818182f);

    private readonly TweenManager _tweens;

    public MyTweener(GameEngine engine) => _tweens = engine.Tweens;

    public Tween xFadeImage(Widget g, float Value, float Duration) =>
        _tweens.Float(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), Value, Duration);

    public Tween xScale(Widget u, Vector3 V, float Duration) =>
        _tweens.Vector(u, () => u.Scale, s => u.Scale = s, V, Duration);

    /// <summary>One pulse: grow to V in dark red, then settle back (a new pulse cuts the last one short).</summary>
    public Tween xScaleLoops(Widget u, Vector3 V, float Duration)
    {
        _tweens.Kill(u);
        var grow = xScale(u, V, Duration).OnComplete(() => xScaleLoopsReturn(u, PulseRestScale, 0.2f));
        _tweens.Color(u, () => u.Color, c => u.Color = c, PulseColor, Duration);
        return grow;
    }

    public Tween xScaleLoopsReturn(Widget u, Vector3 V, float Duration)
    {
        _tweens.Kill(u);
        var shrink = xScale(u, V, Duration);
        _tweens.Color(u, () => u.Color, c => u.Color = c, Color4.Black, 0.2f);
        return shrink;
    }

    /// <summary>Tilts the element and then rocks it back and forth without end.</summary>
    public Tween StartShake(Widget u)
    {
        RotateZ(u, -40, 0.1f);
        return RotateZ(u, 10, 0.1f).SetYoyoForever();
    }

    private Tween RotateZ(Widget u, float z, float duration) =>
        _tweens.Rotation(u, () => u.LocalEulerAngles, r => u.LocalEulerAngles = r, new Vector3(0, 0, z), duration);
}
