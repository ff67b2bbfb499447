namespace Koz.Engine;

/// <summary>What a timed sequence yields. Yielding null is the same as <see cref="NextFrame"/>.</summary>
public abstract class Wait
{
}

/// <summary>Resumes in the first update at or after this many seconds of engine time.</summary>
public sealed class WaitSeconds : Wait
{
    public float Seconds { get; }
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Resumes in the next update.</summary>
public sealed class NextFrame : Wait
{
    public static readonly NextFrame Instance = new();
    private NextFrame() { }
}

/// <summary>Resumes once the tween has completed, was killed, or its object was destroyed.</summary>
public sealed class WaitTween : Wait
{
    public Tween? Tween { get; }
    public WaitTween(Tween? tween) => Tween = tween;
}
