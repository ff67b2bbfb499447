using System.Collections;

namespace Koz;

// A robot card at a level other than Normal. In the window a Güçlü search runs on a worker on a copy of
// the seat's view, and its card is played at the later of the card motion under way (the robot's
// usual wait) and the end of the search; a new deal, an undo, leaving the table or quitting cancels it.
// A Güçlü bid that it checks on sampled deals goes the same way, the bidding going on once it is spoken.
public sealed partial class RobotPlay
{
    private RobotSearchWorker? _search;

    /// <summary>Searches run off the table's thread (the window); headless they run inline.</summary>
    public bool SearchAside => TableHost.Of(Engine).Options.RobotSearchAside;

    /// <summary>The search under way, if any.</summary>
    public RobotSearchWorker? SearchUnderWay => _search;

    /// <summary>Raised on the table's thread when a search's card is taken, before it is played.</summary>
    public event Action<RobotSearchWorker>? SearchTaken;

    /// <summary>Stops the search under way; its card is never played. Safe to call at any time.</summary>
    public void CancelRobotSearch()
    {
        var w = _search;
        _search = null;
        if (w == null) return;
        w.Cancel();
        // The cancelled decider may still be thinking on the worker: the seat gets a fresh one at its level.
        for (var s = 0; s < 4; s++)
            if (ReferenceEquals(Deciders[s], w.Decider))
            {
                var fresh = Make(s, w.Decider.Level);
                if (fresh is StrongRobot strong) strong.SeatLevels = SeatLevels();
                if (ReferenceEquals(_made[s], w.Decider)) _made[s] = fresh;
                Deciders[s] = fresh;
            }
    }

    protected internal override void OnDestroy() => CancelRobotSearch();

    // The seat's robot at its level picks its card; lead or follow as the trick stands.
    private void PlayByLevel(List<MyCard> hand, int seat, bool lead)
    {
        // One robot thinks at a time; one left over (a restore that did not cancel it) gives up its decider first.
        CancelRobotSearch();
        var decider = DeciderOf(seat);
        var view = MyGameInit.SeatViewOf(seat);
        var (seed, handNo) = RobotSeeds();
        if (SearchAside && decider.Level == RobotLevel.Strong)
        {
            var w = _search = new RobotSearchWorker(decider, view, seed, handNo);
            StartSequence(AwaitSearch(w, hand, lead));
            return;
        }
        PlayCard(hand, seat, lead, decider.Choose(view, seed, handNo).Card);
    }

    /// <summary>Whether the seat's bid now is thought out aside: a Güçlü close call checked on sampled deals, in the window.</summary>
    internal bool BidsAside(int seat) =>
        MyGameInit != null && SearchAside && DeciderOf(seat) is StrongRobot strong && strong.BidSearches(MyGameInit.SeatViewOf(seat));

    /// <summary>
    /// Starts the seat's bid on a worker; once it ends the bid is spoken on the table's thread and
    /// <paramref name="spoken"/> goes on with the bidding. Cancelled like a card's search.
    /// </summary>
    internal void BidAside(int seat, Action spoken)
    {
        CancelRobotSearch();
        var (seed, handNo) = RobotSeeds();
        var w = _search = new RobotSearchWorker(DeciderOf(seat), MyGameInit.SeatViewOf(seat), seed, handNo);
        StartSequence(AwaitBid(w, spoken));
    }

    private IEnumerator AwaitBid(RobotSearchWorker w, Action spoken) =>
        Await(w, a =>
        {
            BidFromView(w.Seat, (a.Value, a.Suit));
            spoken();
        });

    private IEnumerator AwaitSearch(RobotSearchWorker w, List<MyCard> hand, bool lead) =>
        Await(w, a => PlayCard(hand, w.Seat, lead, a.Card));

    // Frame by frame until the search ends; its answer is taken on the table's thread, unless it was cancelled or replaced.
    private IEnumerator Await(RobotSearchWorker w, Action<GameAction> take)
    {
        while (!w.IsDone)
        {
            if (w.IsCancelled) yield break;
            yield return null;
        }
        if (!ReferenceEquals(_search, w) || !w.TryTake(out var a)) yield break;
        _search = null;
        SearchTaken?.Invoke(w);
        take(a);
    }

    private void PlayCard(List<MyCard> hand, int seat, bool lead, Card card)
    {
        if (lead) LeadWith(hand, seat, card);
        else FollowWith(hand, seat, card);
    }
}
