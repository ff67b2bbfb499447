namespace Koz.Sim;

/// <summary>
/// One step of the random human: the marking its hand showed when its turn came (<see cref="Playable"/>
/// and <see cref="Dimmed"/>), a tap on a card, or a press of a button, each with what came of it.
/// </summary>
public sealed record HumanStep(int Seat, string Kind, (int Suit, int Value)? Card = null, string? Button = null,
    string? Outcome = null, List<(int Suit, int Value)>? Playable = null, List<(int Suit, int Value)>? Dimmed = null)
{
    public const string Marking = "marking";
    public const string Tap = "tap";
    public const string Press = "press";
}
