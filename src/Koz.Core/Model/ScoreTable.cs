namespace Koz;

/// <summary>One seat's score per finished hand of the match, with what the board shows beside it.</summary>
public sealed class ScoreTable
{
    /// <summary>In <see cref="Bids"/>: the seat held no contract of its own that hand.</summary>
    public const int NoBid = -1;

    public int Id;
    public List<int> Value;
    /// <summary>Per hand: the bid the seat was scored on, or <see cref="NoBid"/>.</summary>
    public List<int> Bids = new();
    /// <summary>Per hand: the tricks the seat (or side) took.</summary>
    public List<int> Tricks = new();
    /// <summary>Per hand: the scoring rule applied, in the board's words.</summary>
    public List<string> RuleLines = new();

    public ScoreTable(int id, List<int> value)
    {
        Id = id;
        Value = value;
    }

    public void AddValue(int v) => Value.Add(v);

    /// <summary>A scored hand with the bid and tricks it was scored on.</summary>
    public void AddHand(int score, int bid, int tricks, string rule = "")
    {
        RuleLines.Add(rule);
        Value.Add(score);
        Bids.Add(bid);
        Tricks.Add(tricks);
    }
}
