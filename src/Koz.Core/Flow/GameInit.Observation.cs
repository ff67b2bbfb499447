namespace Koz;

public sealed partial class GameInit
{
    /// <summary>A seat (index) spoke in the bidding: its bid, 0 for a pass. For watchers such as the window's trace.</summary>
    public event Action<int, int>? BidMade;

    /// <summary>A hand was scored: the points of each score list that got them, by list (in the partnership game the two sides).</summary>
    public event Action<IReadOnlyList<int>>? HandScored;

    private void OnBidMade(int seat, int bid) => BidMade?.Invoke(seat, bid);

    private void OnHandScored()
    {
        if (HandScored == null) return;
        var lists = MyCardMemory.MyScoreTable;
        var hands = lists.Count == 0 ? 0 : lists.Max(t => t.Value.Count);
        var scores = lists.Where(t => hands > 0 && t.Value.Count == hands).Select(t => t.Value[^1]).ToList();
        HandScored(scores);
    }
}
