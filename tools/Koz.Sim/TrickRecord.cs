namespace Koz.Sim;

/// <summary>One trick: who led, the cards in playing order and who took it.</summary>
public sealed class TrickRecord
{
    public int Leader;
    public List<PlayRecord> Plays = new();
    public int Winner = -1;
}
