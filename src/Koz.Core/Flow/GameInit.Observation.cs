namespace Koz;

public sealed partial class GameInit
{
    /// <summary>A seat (index) spoke in the bidding: its bid, 0 for a pass. For watchers such as the window's trace.</summary>
    public event Action<int, int>? BidMade;

    /// <summary>A hand was scored: each seat's points for it, by seat index.</summary>
    public event Action<IReadOnlyList<int>>? HandScored;

    private void OnBidMade(int seat, int bid) => BidMade?.Invoke(seat, bid);

    private void OnHandScored()
    {
        if (HandScored == null) return;
        var scores = MyCardMemory.MyScoreTable.Select(t => t.Value.Count > 0 ? t.Value[^1] : 0).ToList();
        HandScored(scores);
    }
}
