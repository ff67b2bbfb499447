/*
 * Pins down when GameEngine resumes sequences, completes tweens and makes delayed calls. The tests
 * start iterators on the Scheduler under a shared owner, move time with Update (one update of the
 * given length) or Advance (fixed steps up to a span), and compare the order of logged entries.
 * Robot play relies on that order, so a change to the phases of an update shows here first. xUnit
 * builds a new instance for each test, so engine, log and owner start fresh.
 */
using System.Collections;
using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Engine;

/// <summary>The engine's timing rules, one by one: robot play and match flow depend on each.</summary>
public class TimingRulesTests
{
    private readonly GameEngine _engine = new();
    private readonly List<string> _log = new();
    private readonly object _owner = new();

    /// <summary>
    /// Logs "name:0" when started and "name:n" once the n-th wait is over, so the log tells both
    /// how far a sequence has come and how sequences interleave.
    /// </summary>
    private IEnumerator Steps(string name, params Wait?[] waits)
    {
        _log.Add(name + ":0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add($"{name}:{i + 1}");
        }
    }

    [Fact]
    public void A_started_sequence_runs_inside_the_caller_up_to_its_first_wait()
    {
        _engine.Scheduler.Start(_owner, Steps("s", new WaitSeconds(1)));
        _log.Add("caller");
        Assert.Equal(new[] { "s:0", "caller" }, _log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_no_time_still_lasts_until_the_next_update(float seconds)
    {
        // Neither 0 nor -1 seconds may let the sequence run on inside Start: "s:1" has to be
        // missing until an update has passed.
        _engine.Scheduler.Start(_owner, Steps("s", new WaitSeconds(seconds)));
        Assert.Equal(new[] { "s:0" }, _log);
        _engine.Update(0.01f);
        Assert.Equal(new[] { "s:0", "s:1" }, _log);
    }

    [Fact]
    public void Next_frame_resumes_in_the_next_update_and_null_means_the_same()
    {
        _engine.Scheduler.Start(_owner, Steps("a", NextFrame.Instance));
        // The cast matters: a bare null would be taken as the whole params array, and reading its
        // Length would throw, instead of passing one null wait.
        _engine.Scheduler.Start(_owner, Steps("b", (Wait?)null));
        _engine.Update(0.01f);
        Assert.Equal(new[] { "a:0", "b:0", "a:1", "b:1" }, _log);
    }

    [Fact]
    public void Wait_seconds_resumes_in_the_first_update_at_or_after_the_time()
    {
        _engine.Scheduler.Start(_owner, Steps("s", new WaitSeconds(0.5f)));
        _engine.Update(0.2f);
        _engine.Update(0.2f);
        // Only 0.4 s have passed here, short of the 0.5 s asked for.
        Assert.DoesNotContain("s:1", _log);
        _engine.Update(0.1f); // exactly 0.5 s
        Assert.Contains("s:1", _log);
    }

    [Fact]
    public void Advancing_runs_fixed_steps_up_to_the_time()
    {
        var updates = 0;
        _engine.Scheduler.Start(_owner, Counter());
        _engine.Advance(0.5);
        // Half a second gives 30 updates, so one fixed step is 1/60 s. The counter goes up after
        // the yield, so the run inside Start is not counted.
        Assert.Equal(30, updates);
        Assert.Equal(0.5, _engine.Time, 4);

        IEnumerator Counter()
        {
            while (true)
            {
                yield return NextFrame.Instance;
                updates++;
            }
        }
    }

    [Fact]
    public void Waiting_for_a_tween_resumes_when_it_completes()
    {
        var obj = _engine.CreateObject("card");
        var tween = _engine.Tweens.Vector(obj, () => obj.Position, v => obj.Position = v, new Vector3(1, 0, 0), 0.5f);
        _engine.Scheduler.Start(_owner, Steps("s", new WaitTween(tween)));
        // The tween lasts 0.5 s: at 0.45 s the sequence must still wait, and at 0.55 s both the
        // tween and the wait are over.
        _engine.Advance(0.45);
        Assert.DoesNotContain("s:1", _log);
        _engine.Advance(0.1);
        Assert.Contains("s:1", _log);
        Assert.Equal(1, obj.Position.X, 4);
    }

    public static TheoryData<string> TweenEndings => new() { "kill", "destroy" };

    [Theory]
    [MemberData(nameof(TweenEndings))]
    public void No_wait_outlives_its_tween(string ending)
    {
        var obj = _engine.CreateObject("card");
        // Ten seconds is far beyond the two updates of 0.1 s, so the sequence can resume only
        // because the tween was ended early, not because it completed.
        var tween = _engine.Tweens.Float(obj, () => 0, _ => { }, 1, 10);
        _engine.Scheduler.Start(_owner, Steps("s", new WaitTween(tween)));
        _engine.Update(0.1f);
        if (ending == "kill") tween.Kill();
        else _engine.Destroy(obj);
        _engine.Update(0.1f);
        Assert.Contains("s:1", _log);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Stopping_the_owner_from_inside_lets_the_step_finish_and_never_resumes()
    {
        var other = _engine.Scheduler.Start(_owner, Steps("other", new WaitSeconds(0.1f)));
        _engine.Scheduler.Start(_owner, Stopper());
        // After 0.05 s the stopper's next-frame wait is over but the other's 0.1 s is not, so the
        // stop catches "other" while it is still waiting.
        _engine.Update(0.05f);
        _engine.Advance(1);
        Assert.Equal(new[] { "other:0", "stop:0", "stop:before", "stop:after" }, _log);
        Assert.False(other.IsRunning);

        IEnumerator Stopper()
        {
            _log.Add("stop:0");
            yield return NextFrame.Instance;
            _log.Add("stop:before");
            // Stopping does not cut off the running step: the iterator goes on to its next yield,
            // which logs "stop:after". The second that follows brings neither "other:1" nor
            // "stop:resumed".
            _engine.Scheduler.StopAll(_owner);
            _log.Add("stop:after");
            yield return NextFrame.Instance;
            _log.Add("stop:resumed");
        }
    }

    [Fact]
    public void Delayed_calls_survive_a_stop_and_go_only_by_a_cancel_of_their_name()
    {
        var calls = new List<string>();
        _engine.Scheduler.Invoke(_owner, "kept", 0.5f, () => calls.Add("kept"));
        _engine.Scheduler.Invoke(_owner, "dropped", 0.5f, () => calls.Add("dropped"));
        // StopAll ends the owner's sequences but leaves its delayed calls alone. Code that wants a
        // pending call gone must cancel it by name, as the next line does.
        _engine.Scheduler.StopAll(_owner);
        _engine.Scheduler.CancelInvoke(_owner, "dropped");
        // The call is due at 0.5 s: nothing at 0.49 s, and "kept" alone by 0.54 s.
        _engine.Advance(0.49);
        Assert.Empty(calls);
        _engine.Advance(0.05);
        Assert.Equal(new[] { "kept" }, calls);
    }

    [Fact]
    public void One_update_runs_clock_frame_handlers_tweens_sequences_then_delayed_calls()
    {
        var order = new List<string>();
        var obj = _engine.CreateObject("o");
        obj.AddComponent(new FrameProbe(() => order.Add("frame@" + _engine.Time.ToString("0.00"))));
        _engine.StartPending();
        _engine.Tweens.Float(obj, () => 0, _ => { }, 1, 0.1f).OnComplete(() => order.Add("tween"));
        _engine.Scheduler.Start(_owner, Seq());
        _engine.Scheduler.Invoke(_owner, "call", 0.1f, () => order.Add("call"));
        _engine.Update(0.1f);
        Assert.Equal(new[] { "frame@0.10", "tween", "sequence", "call" }, order);

        IEnumerator Seq()
        {
            yield return new WaitSeconds(0.1f);
            order.Add("sequence");
        }
    }

    [Fact]
    public void Sequences_resume_in_the_order_they_were_started()
    {
        _engine.Scheduler.Start(_owner, Steps("a", new WaitSeconds(0.2f)));
        _engine.Scheduler.Start(_owner, Steps("b", new WaitSeconds(0.1f)));
        _engine.Scheduler.Start(_owner, Steps("c", new WaitSeconds(0.05f)));
        // One update of 0.3 s makes all three waits due at once. They resume by start order a, b,
        // c, although by due time c (0.05 s) would come first and a (0.2 s) last.
        _engine.Update(0.3f);
        Assert.Equal(new[] { "a:0", "b:0", "c:0", "a:1", "b:1", "c:1" }, _log);
    }

    [Fact]
    public void Work_scheduled_during_an_update_waits_for_a_later_one_but_a_new_sequence_starts_at_once()
    {
        var obj = _engine.CreateObject("o");
        var order = new List<string>();
        // A tween of no length completes in the first update, so its callback adds a tween, a call
        // and a sequence in the middle of that update, each with zero time to wait.
        _engine.Tweens.Float(obj, () => 0, _ => { }, 1, 0).OnComplete(() =>
        {
            // From inside the tween phase of update 1.
            _engine.Tweens.Float(obj, () => 0, _ => { }, 1, 0).OnComplete(() => order.Add("tween2"));
            _engine.Scheduler.Invoke(_owner, "late", 0, () => order.Add("call"));
            _engine.Scheduler.Start(_owner, Seq());
        });
        _engine.Update(0.01f);
        // The sequence and call phases come after the tween phase, yet neither "seq:1" nor "call"
        // has run: new work is held back although its phase was still to come. Just the part up to
        // the first yield ran, inside Start.
        Assert.Equal(new[] { "seq:0" }, order);
        _engine.Update(0.01f);
        Assert.Equal(new[] { "seq:0", "tween2", "seq:1", "call" }, order);

        IEnumerator Seq()
        {
            order.Add("seq:0");
            yield return new WaitSeconds(0);
            order.Add("seq:1");
        }
    }

    /// <summary>
    /// Runs a test's action in the frame handler phase, so that phase can be placed in the recorded
    /// order.
    /// </summary>
    private sealed class FrameProbe : Component, IFrameHandler
    {
        private readonly Action _onFrame;
        public FrameProbe(Action onFrame) => _onFrame = onFrame;
        public void OnFrame(float dt) => _onFrame();
    }
}
