namespace Koz;

/// <summary>
/// A bid as the evaluator makes it: the number stored (0 to pass), the trump named, and — a bit per suit
/// code — the trumps worth counting on sampled deals because the call is close (0: it is not), and the gap:
/// the least expected score by which the call beats passing or bidding, or another trump at its bid.
/// </summary>
public readonly record struct BidCall(int Bid, int Trump, int CloseTrumps, double Gap)
{
    public bool IsClose => CloseTrumps != 0;
}
