using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// Pulses, fades and shakes of interface elements. Holds no state: the tweens run on the engine of
/// the element's canvas, and an element that is missing or off the canvas is left alone.
/// </summary>
public sealed class MyTweener
{
    /// <summary>The dark red a pulsing element turns to.</summary>
    public static readonly Color4 PulseColor = new(69f / 255f, 0, 0, 1);
    /// <summary>The scale an element rests at after a pulse.</summary>
    public static readonly Vector3 PulseRestScale = new(1.818182f);

    public Tween? xFadeImage(Widget? g, float Value, float Duration) =>
        g?.Engine?.Tweens.Float(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), Value, Duration);

    public Tween? xScale(Widget? u, Vector3 V, float Duration) =>
        u?.Engine?.Tweens.Vector(u, () => u.Scale, s => u.Scale = s, V, Duration);

    /// <summary>One pulse: grow to V in dark red, then settle back (a new pulse cuts the last one short).</summary>
    public Tween? xScaleLoops(Widget? u, Vector3 V, float Duration)
    {
        var tweens = u?.Engine?.Tweens;
        if (u == null || tweens == null) return null;
        tweens.Kill(u);
        var grow = xScale(u, V, Duration)!.OnComplete(() => xScaleLoopsReturn(u, PulseRestScale, 0.2f));
        tweens.Color(u, () => u.Color, c => u.Color = c, PulseColor, Duration);
        return grow;
    }

    public Tween? xScaleLoopsReturn(Widget? u, Vector3 V, float Duration)
    {
        var tweens = u?.Engine?.Tweens;
        if (u == null || tweens == null) return null;
        tweens.Kill(u);
        var shrink = xScale(u, V, Duration);
        tweens.Color(u, () => u.Color, c => u.Color = c, Color4.Black, 0.2f);
        return shrink;
    }

    /// <summary>Tilts the element and then rocks it back and forth without end.</summary>
    public Tween? StartShake(Widget? u)
    {
        RotateZ(u, -40, 0.1f);
        return RotateZ(u, 10, 0.1f)?.SetYoyoForever();
    }

    private static Tween? RotateZ(Widget? u, float z, float duration) =>
        u?.Engine?.Tweens.Rotation(u, () => u.LocalEulerAngles, r => u.LocalEulerAngles = r, new Vector3(0, 0, z), duration);
}
