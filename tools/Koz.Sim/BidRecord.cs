namespace Koz.Sim;

/// <summary>One seat speaking: what it stored as its bid and as its trump.</summary>
public sealed record BidRecord(int Seat, int ThinkWin, int TrumpCardType);
