using Koz.Engine;

namespace Koz.Sim;

/// <summary>
/// The table's random source, passed through and watched: the draws since the last deal are kept, so
/// the deals the table threw back can be laid out again card for card. It changes no draw.
/// </summary>
public sealed class DrawRecorder : IRandomSource
{
    private readonly IRandomSource _inner;
    private readonly List<(int Max, int Drawn)> _draws = new(512);

    public DrawRecorder(IRandomSource inner) => _inner = inner;

    public int Range(int min, int maxExclusive)
    {
        var v = _inner.Range(min, maxExclusive);
        // Only the draws from 0 are the shuffle's and the deal's; keep them all and sort them out later.
        _draws.Add((min == 0 ? maxExclusive : -1, v));
        return v;
    }

    /// <summary>
    /// The deals of the hand just dealt, in order (the last is the one that stood), each as hands by
    /// seat in dealing order and the cards left; null when the draws since the last deal are not
    /// <paramref name="attempts"/> shuffles and deals. The record starts afresh.
    /// </summary>
    public List<Deal>? TakeDeals(int attempts, int seats)
    {
        var perSeat = seats == 3 ? 16 : 13;
        var perDeal = 52 + seats * perSeat;
        var start = _draws.Count - attempts * perDeal;
        List<Deal>? deals = start < 0 ? null : new List<Deal>(attempts);
        for (var a = 0; deals != null && a < attempts; a++)
        {
            var d = Replay(start + a * perDeal, seats, perSeat);
            if (d == null) deals = null;
            else deals.Add(d);
        }
        _draws.Clear();
        return deals;
    }

    // The deck in order (suits 1..4, each ace then two to king), shuffled by the draws, then dealt seat by seat.
    private Deal? Replay(int at, int seats, int perSeat)
    {
        var deck = new List<(int Suit, int Value)>(52);
        for (var id = 0; id < 52; id++)
        {
            var p = id % 13;
            deck.Add((id / 13 + 1, p == 0 ? 14 : p + 1));
        }
        var shuffled = new List<(int Suit, int Value)>(52);
        for (var i = 0; i < 52; i++, at++)
        {
            var (max, k) = _draws[at];
            if (max != deck.Count || k < 0 || k >= max) return null;
            shuffled.Add(deck[k]);
            deck.RemoveAt(k);
        }
        var hands = new List<List<(int Suit, int Value)>>(seats);
        for (var s = 0; s < seats; s++)
        {
            var hand = new List<(int Suit, int Value)>(perSeat);
            for (var n = 0; n < perSeat; n++, at++)
            {
                var (max, k) = _draws[at];
                if (max != shuffled.Count || k < 0 || k >= max) return null;
                hand.Add(shuffled[k]);
                shuffled.RemoveAt(k);
            }
            hands.Add(hand);
        }
        return new Deal(hands, shuffled);
    }

    /// <summary>One deal: each seat's cards in dealing order, and what was left (the three-seat table's stock).</summary>
    public sealed record Deal(List<List<(int Suit, int Value)>> Hands, List<(int Suit, int Value)> Rest);
}
