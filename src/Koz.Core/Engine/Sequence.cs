using System.Collections;

namespace Koz.Engine;

/// <summary>A timed sequence: an iterator run step by step on the engine's clock.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator Routine;
    internal double ResumeAt;
    internal Tween? AwaitedTween;
    internal long WaitBeganInUpdate;

    public object Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    public bool IsStopped { get; internal set; }

    internal Sequence(object owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }
}
