namespace Koz.Sim;

/// <summary>One board's outcome: the difference (A's score less B's, averaged over the rotations), or the breach that stopped one of its tables.</summary>
public sealed record BoardResult(int Board, double Difference, string? Breach = null);
