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

    /// <summary>Moves the object's world position (or, when local, its position in its parent) to the end.</summary>
    public Tween Move(SceneObject obj, Vector3 end, float duration, bool local = false) =>
        Add(new Tween(obj, duration, new ObjectValue(obj, local ? ObjectValue.Kind.LocalPosition : ObjectValue.Kind.Position, end)));

    /// <summary>Turns the object's world euler angles to the end, each the shortest way.</summary>
    public Tween Turn(SceneObject obj, Vector3 end, float duration) =>
        Add(new Tween(obj, duration, new ObjectValue(obj, ObjectValue.Kind.EulerAngles, end)));

    /// <summary>Scales the object (its own scale) to the end.</summary>
    public Tween Resize(SceneObject obj, Vector3 end, float duration) =>
        Add(new Tween(obj, duration, new ObjectValue(obj, ObjectValue.Kind.LocalScale, end)));

    // One placement value of a scene object, eased exactly as Vector and Rotation ease theirs.
    private sealed class ObjectValue : ITweenValue
    {
        public enum Kind { Position, LocalPosition, EulerAngles, LocalScale }

        private readonly SceneObject _obj;
        private readonly Kind _kind;
        private readonly Vector3 _end;
        private Vector3 _start;
        private Vector3 _delta;

        public ObjectValue(SceneObject obj, Kind kind, Vector3 end)
        {
            _obj = obj;
            _kind = kind;
            _end = end;
        }

        public void Capture()
        {
            _start = _kind switch
            {
                Kind.Position => _obj.Position,
                Kind.LocalPosition => _obj.LocalPosition,
                Kind.EulerAngles => _obj.EulerAngles,
                _ => _obj.LocalScale,
            };
            if (_kind == Kind.EulerAngles)
                _delta = new Vector3(DeltaAngle(_start.X, _end.X), DeltaAngle(_start.Y, _end.Y), DeltaAngle(_start.Z, _end.Z));
        }

        public void Apply(float p)
        {
            switch (_kind)
            {
                case Kind.Position: _obj.Position = Vector3.Lerp(_start, _end, p); break;
                case Kind.LocalPosition: _obj.LocalPosition = Vector3.Lerp(_start, _end, p); break;
                case Kind.EulerAngles: _obj.EulerAngles = _start + _delta * p; break;
                default: _obj.LocalScale = Vector3.Lerp(_start, _end, p); break;
            }
        }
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

    /// <summary>Brings every active tween to its end at once, completion actions included (a table laid out in place).</summary>
    public void CompleteAll()
    {
        // A completion action may start another motion: that one is ended too.
        for (var round = 0; round < 16; round++)
        {
            var any = false;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Loops == -1) continue;
                t.Kill(complete: true);
                any = true;
            }
            if (!any) break;
        }
        _tweens.RemoveAll(IsOver);
    }

    /// <summary>Stops every active tween where it is, without its completion action.</summary>
    public void KillAll()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.RemoveAll(IsOver);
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
        // Ended tweens are dropped; in most updates none has ended.
        for (var i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].IsActive)
            {
                _tweens.RemoveAll(IsOver);
                break;
            }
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
