namespace Koz.Sim;

/// <summary>One card laid to a trick.</summary>
public sealed record PlayRecord(int Seat, MyCard Card, PlayKind Kind);
