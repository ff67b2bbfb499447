namespace Koz;

/// <summary>A sortable pair the robots rank candidate cards or suits with.</summary>
public sealed class CardRiskSort
{
    public int Id;
    public int Value;

    public CardRiskSort(int id, int value)
    {
        Id = id;
        Value = value;
    }

    public void UpValue(int v) => Value += v;
}
