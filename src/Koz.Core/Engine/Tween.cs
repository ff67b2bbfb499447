namespace Koz.Engine;

/// <summary>
/// One tween: data (delay, duration, ease, loops) plus a setter fed the eased progress. The start
/// value is taken when the tween starts, after its delay, so a chain of motions on one object
/// starts each from where the last one left it.
/// </summary>
public sealed class Tween
{
    private readonly Action? _captureStart;
    private readonly Action<float>? _apply;
    private readonly ITweenValue? _value;
    private double _elapsed;
    private bool _started;

    public object? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    /// <summary>-1 repeats back and forth without end; 1 plays once.</summary>
    public int Loops { get; private set; } = 1;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    public bool IsStarted => _started;
    internal long CreatedInUpdate { get; set; }

    public event Action? Started;
    public event Action? Completed;

    internal Tween(object? target, float duration, Action captureStart, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _captureStart = captureStart;
        _apply = apply;
    }

    internal Tween(object? target, float duration, ITweenValue value)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _value = value;
    }

    /// <summary>A motion of no length that is over before anyone waits for it.</summary>
    private void ApplyValue(float p)
    {
        if (_value != null) _value.Apply(p);
        else _apply?.Invoke(p);
    }

    internal static Tween CompletedAtOnce()
    {
        var t = new Tween(null, 0, static () => { }, static _ => { }) { _started = true, IsComplete = true, Progress = 1 };
        return t;
    }

    public Tween SetDelay(float delay)
    {
        Delay = Math.Max(0, delay);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetYoyoForever()
    {
        Loops = -1;
        return this;
    }

    public Tween OnStart(Action action)
    {
        Started += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion action unless asked.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!_started) Start();
            ApplyValue(Loops == -1 ? 0 : 1);
            IsComplete = true;
            Completed?.Invoke();
            return;
        }
        IsKilled = true;
    }

    /// <summary>The eased value 0..1 the target was last set to; for tests.</summary>
    public float Progress { get; private set; }

    internal void Advance(double dt)
    {
        if (!IsActive) return;
        _elapsed += dt;
        if (!_started)
        {
            if (_elapsed + Scheduler.TimeEpsilon < Delay) return;
            Start();
            if (!IsActive) return; // killed from its own start action
        }
        var run = _elapsed - Delay;
        if (Loops == -1)
        {
            if (Duration <= 0) return;
            var cycle = run / Duration;
            var whole = Math.Floor(cycle);
            var t = (float)(cycle - whole);
            if ((long)whole % 2 == 1) t = 1 - t;
            Set(t);
            return;
        }
        if (Duration <= 0 || run + Scheduler.TimeEpsilon >= Duration)
        {
            Set(1);
            IsComplete = true;
            Completed?.Invoke();
            return;
        }
        Set((float)(run / Duration));
    }

    private void Start()
    {
        _started = true;
        if (_value != null) _value.Capture();
        else _captureStart?.Invoke();
        Started?.Invoke();
    }

    private void Set(float t)
    {
        Progress = Easing.Apply(Ease, t);
        ApplyValue(Progress);
    }
}
