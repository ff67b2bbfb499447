using System.Collections;

namespace Koz.Engine;

/// <summary>
/// Timed sequences and delayed calls by name, driven by the engine's clock. See the timing rules:
/// a sequence runs at once to its first wait; every wait lasts at least until the next update;
/// stopping an owner's sequences lets the running step reach its next wait and never resumes it;
/// delayed calls survive a stop and go only by a cancel of their name.
/// </summary>
public sealed class Scheduler
{
    private readonly GameEngine _engine;
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    private Sequence? _current;

    internal Scheduler(GameEngine engine) => _engine = engine;

    public int RunningCount => _sequences.Count(s => s.IsRunning);

    public Sequence Start(object owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        _sequences.Add(seq);
        Step(seq);
        return seq;
    }

    /// <summary>Stops every sequence of the owner; one that is running now finishes its step first.</summary>
    public void StopAll(object owner)
    {
        foreach (var s in _sequences)
            if (ReferenceEquals(s.Owner, owner))
                Stop(s);
    }

    public void Stop(Sequence seq)
    {
        seq.IsStopped = true;
        seq.IsRunning = false;
    }

    public bool IsRunningFor(object owner) => _sequences.Any(s => s.IsRunning && ReferenceEquals(s.Owner, owner));

    /// <summary>Calls the action once after the delay, unless a cancel of its name comes first.</summary>
    public void Invoke(object owner, string name, float delay, Action action) =>
        _calls.Add(new DelayedCall(owner, name, _engine.Time + delay, _engine.UpdateIndex, action));

    public void CancelInvoke(object owner, string name)
    {
        if (_calls.Count > 0) RemoveCallsOf(owner, name);
    }

    private void RemoveCallsOf(object owner, string name) => _calls.RemoveAll(c => ReferenceEquals(c.Owner, owner) && c.Name == name);

    public void CancelAllInvokes(object owner)
    {
        // Every destroyed or put-away component asks; there is seldom anything to cancel, and the
        // test is made apart so that asking makes nothing.
        if (_calls.Count > 0) RemoveCallsOf(owner);
    }

    private void RemoveCallsOf(object owner) => _calls.RemoveAll(c => ReferenceEquals(c.Owner, owner));

    public bool IsInvoking(object owner, string name) =>
        _calls.Any(c => ReferenceEquals(c.Owner, owner) && c.Name == name);

    internal void ResumeDue()
    {
        if (_sequences.Count == 0) return;
        var update = _engine.UpdateIndex;
        // Only sequences that existed before this phase (those started now are appended); resumption keeps start order.
        for (int i = 0, count = _sequences.Count; i < count; i++)
        {
            var seq = _sequences[i];
            if (!seq.IsRunning || seq.WaitBeganInUpdate >= update) continue;
            if (seq.AwaitedTween != null)
            {
                if (seq.AwaitedTween.IsActive) continue;
            }
            else if (_engine.Time + TimeEpsilon < seq.ResumeAt) continue;
            Step(seq);
        }
        // Ended sequences are dropped; in most updates every one is still waiting.
        for (var i = 0; i < _sequences.Count; i++)
            if (!_sequences[i].IsRunning)
            {
                _sequences.RemoveAll(IsOver);
                break;
            }
    }

    private static readonly Predicate<Sequence> IsOver = s => !s.IsRunning;

    internal void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        var update = _engine.UpdateIndex;
        foreach (var call in _calls.ToArray())
        {
            if (call.ScheduledInUpdate >= update || _engine.Time + TimeEpsilon < call.DueAt) continue;
            if (!_calls.Remove(call)) continue; // cancelled by an earlier call in this update
            call.Action();
        }
    }

    internal const double TimeEpsilon = 1e-7;

    private void Step(Sequence seq)
    {
        var outer = _current;
        _current = seq;
        try
        {
            if (!seq.Routine.MoveNext())
            {
                seq.IsRunning = false;
                return;
            }
            if (seq.IsStopped) return;
            seq.WaitBeganInUpdate = _engine.UpdateIndex;
            seq.AwaitedTween = null;
            seq.ResumeAt = _engine.Time;
            switch (seq.Routine.Current)
            {
                case WaitSeconds w:
                    seq.ResumeAt = _engine.Time + w.Seconds;
                    break;
                case WaitTween wt when wt.Tween != null:
                    seq.AwaitedTween = wt.Tween;
                    break;
            }
        }
        finally
        {
            _current = outer;
        }
    }

    private sealed record DelayedCall(object Owner, string Name, double DueAt, long ScheduledInUpdate, Action Action);
}
