namespace Koz;

/// <summary>
/// A bid as the evaluator makes it: the number stored (0 to pass), the trump named, and — a bit per suit
/// code — the trumps worth counting on sampled deals because the call is close (0: it is not).
/// </summary>
public readonly record struct BidCall(int Bid, int Trump, int CloseTrumps)
{
    public bool IsClose => CloseTrumps != 0;
}
