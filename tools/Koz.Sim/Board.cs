namespace Koz.Sim;

/// <summary>
/// A board: one hand dealt from a seed, played at several tables with the same cards. Board b of a run
/// with seed S deals from the table seed S·100,000 + b exactly as a run with that seed deals its first
/// hand (the seats' names drawn first, then deals until one stands), and seat b mod N bids first.
/// </summary>
public static class Board
{
    public static int TableSeed(int runSeed, int board) => unchecked(runSeed * 100_000 + board);

    public static int OpeningSeat(Variant v, int board) => board % v.Seats;
}
