namespace Koz;

/// <summary>
/// One robot decision thought out off the table's thread: the decider reads its own copy of the seat's
/// view, so the table is never touched while it thinks. The answer is taken on the table's thread once
/// <see cref="IsDone"/>; a cancelled search's answer is never taken.
/// </summary>
public sealed class RobotSearchWorker
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<GameAction> _task;

    /// <param name="view">The seat's view; copied here, before the worker starts.</param>
    public RobotSearchWorker(IRobotDecider decider, SeatView view, int tableSeed, int hand)
    {
        Decider = decider;
        Seat = view.Seat;
        var copy = new SeatView().CopyFrom(view);
        var token = _cancel.Token;
        _task = Task.Run(() =>
        {
            ThreadId = Environment.CurrentManagedThreadId;
            return decider.Choose(copy, tableSeed, hand, token);
        }, CancellationToken.None);
    }

    public IRobotDecider Decider { get; }

    public int Seat { get; }

    /// <summary>The managed thread the search ran on (0 until it starts).</summary>
    public int ThreadId { get; private set; }

    /// <summary>The search has ended, with an answer or a fault.</summary>
    public bool IsDone => _task.IsCompleted;

    public bool IsCancelled => _cancel.IsCancellationRequested;

    /// <summary>Asks the search to stop; its answer will not be taken.</summary>
    public void Cancel()
    {
        if (!_cancel.IsCancellationRequested) _cancel.Cancel();
    }

    /// <summary>The answer, once done and not cancelled; a fault of the search comes out here, on the table's thread.</summary>
    public bool TryTake(out GameAction action)
    {
        action = default;
        if (!_task.IsCompleted || IsCancelled) return false;
        action = _task.GetAwaiter().GetResult();
        return true;
    }
}
