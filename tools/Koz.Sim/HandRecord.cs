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

    // Written on a line of their own (see TraceWriter), so that traces of earlier builds compare line for line.
    /// <summary>Each seat's bid or pass as the table told it, in speaking order.</summary>
    public List<SpokenRecord> Spoken = new();
    /// <summary>The deals thrown back before the one that stood, in order.</summary>
    public List<DrawRecorder.Deal> Rejected = new();
    /// <summary>The random human's steps: the marking before each of its turns, and every tap and press.</summary>
    public List<HumanStep>? Human;
}
