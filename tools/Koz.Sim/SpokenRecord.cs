namespace Koz.Sim;

/// <summary>
/// One seat speaking as the table tells it: a number or a pass; at the three-seat table a robot's four
/// marked cards (those it would bury) with it.
/// </summary>
public sealed record SpokenRecord(int Seat, bool Pass, int Number, List<(int Suit, int Value)>? Marked);
