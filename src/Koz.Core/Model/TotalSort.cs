namespace Koz;

/// <summary>A sortable triple the robot bidding ranks suits with.</summary>
public sealed class TotalSort
{
    public int Id;
    public float Value;
    public float Value2;

    public TotalSort(int id, float value, float value2)
    {
        Id = id;
        Value = value;
        Value2 = value2;
    }
}
