namespace Koz;

public sealed partial class MyFunction
{
    /// <summary>A card was laid on the table (its UserId is the seat id). For watchers such as the window's trace.</summary>
    public event Action<MyCard>? CardPlayed;
}
