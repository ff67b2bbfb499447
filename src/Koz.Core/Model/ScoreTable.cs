namespace Koz;

/// <summary>One seat's score per finished hand of the match.</summary>
public sealed class ScoreTable
{
    public int Id;
    public List<int> Value;

    public ScoreTable(int id, List<int> value)
    {
        Id = id;
        Value = value;
    }

    public void AddValue(int v) => Value.Add(v);
}
