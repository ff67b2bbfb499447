namespace Koz.Sim;

/// <summary>Everything seen of one hand, as the trace writes it.</summary>
public sealed class HandRecord
{
    public int Number;
    public int Match;
    public int HandInMatch;
    public int Deals;
    public int Opening;
    public List<List<MyCard>> Dealt = new();
    public List<MyCard> Stock = new();
    public List<MyCard> Buried = new();
    public List<BidRecord> Bids = new();
    public int Owner = -1;
    public int RealOwner = -1;
    public int Bid;
    /// <summary>Each seat's ThinkWin when the hand was scored: the bids the score rests on.</summary>
    public int[] FinalBids = Array.Empty<int>();
    public int Trump;
    public bool King;
    public List<TrickRecord> Tricks = new();
    public int[] TricksTaken = Array.Empty<int>();
    public int[] Scores = Array.Empty<int>();
    public int[] MatchTotals = Array.Empty<int>();
    public bool MatchOver;
    public int MatchWinner = -2;
}
