using System.Numerics;

namespace Koz.Engine;

/// <summary>Creates and advances tweens; stops every tween of a target on request.</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenManager(GameEngine engine) => _engine = engine;

    /// <summary>
    /// The handle of a motion of no length: already complete, so a wait for it ends in the next
    /// update, as a wait for a zero-length tween does; no tween is made or advanced for it.
    /// </summary>
    public Tween Done { get; } = Tween.CompletedAtOnce();

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    public Tween Float(object? target, Func<float> get, Action<float> set, float end, float duration)
    {
        var start = 0f;
        return Add(new Tween(target, duration, () => start = get(), p => set(start + (end - start) * p)));
    }

    public Tween Vector(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        var start = Vector3.Zero;
        return Add(new Tween(target, duration, () => start = get(), p => set(Vector3.Lerp(start, end, p))));
    }

    /// <summary>Euler angles in degrees, each turning the shortest way.</summary>
    public Tween Rotation(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        var start = Vector3.Zero;
        var delta = Vector3.Zero;
        return Add(new Tween(target, duration, () =>
        {
            start = get();
            delta = new Vector3(DeltaAngle(start.X, end.X), DeltaAngle(start.Y, end.Y), DeltaAngle(start.Z, end.Z));
        }, p => set(start + delta * p)));
    }

    public Tween Color(object? target, Func<Color4> get, Action<Color4> set, Color4 end, float duration)
    {
        var start = Color4.White;
        return Add(new Tween(target, duration, () => start = get(), p => set(Color4.Lerp(start, end, p))));
    }

    /// <summary>Kills every active tween of the target without completing it.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Tweens made by a completion action here come after the count and are left alone.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target) => _tweens.Any(t => t.IsActive && ReferenceEquals(t.Target, target));

    internal void Advance(double dt)
    {
        if (_tweens.Count == 0) return;
        var update = _engine.UpdateIndex;
        // Tweens made during this phase are appended and wait for the next update anyway.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            var t = _tweens[i];
            if (t.CreatedInUpdate < update) t.Advance(dt);
        }
        _tweens.RemoveAll(IsOver);
    }

    private Tween Add(Tween tween)
    {
        tween.CreatedInUpdate = _engine.UpdateIndex;
        _tweens.Add(tween);
        return tween;
    }

    private static readonly Predicate<Tween> IsOver = t => !t.IsActive;

    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
