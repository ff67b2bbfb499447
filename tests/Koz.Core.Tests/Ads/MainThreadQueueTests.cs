/*
 * Checks that work posted from inside a running queue action, by the same thread or by a worker,
 * runs one update later and in posting order.
 */
using Koz.Engine;

namespace Koz.Tests.Ads;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_update()
    {
        var engine = new GameEngine();
        var ran = new List<string>();
        Thread? worker = null;
        engine.PostToMainThread(() =>
        {
            ran.Add("first");
            engine.PostToMainThread(() => ran.Add("posted by the first"));
            worker = new Thread(() => engine.PostToMainThread(() => ran.Add("posted by a worker")));
            worker.Start();
            // Joining inside the action ensures the worker has posted before the queue finishes
            // its first run.
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        });
        engine.Update(engine.FixedStep);
        Assert.Equal(new[] { "first" }, ran);
        engine.Update(engine.FixedStep);
        Assert.Equal(new[] { "first", "posted by the first", "posted by a worker" }, ran);
    }
}
