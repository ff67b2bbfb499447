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
    /// Lays out the deals of the hand just dealt from the draws since the last deal: the ones thrown
    /// back go to <paramref name="rejected"/> (each seat's cards in dealing order, and what was left),
    /// the one that stood to <paramref name="standing"/> as a card mask per seat. False when the draws
    /// are not <paramref name="attempts"/> shuffles and deals. The record starts afresh.
    /// </summary>
    public bool TakeDeals(int attempts, int seats, List<Deal> rejected, Span<ulong> standing)
    {
        var perSeat = seats == 3 ? 16 : 13;
        var perDeal = 52 + seats * perSeat;
        var start = _draws.Count - attempts * perDeal;
        var ok = start >= 0 && attempts > 0;
        for (var a = 0; ok && a < attempts; a++)
            ok = Replay(start + a * perDeal, seats, perSeat, a < attempts - 1 ? rejected : null, standing);
        _draws.Clear();
        return ok;
    }

    // Kept between hands: a deal is laid out without allocating unless it was thrown back.
    private readonly int[] _deck = new int[52];
    private readonly int[] _shuffled = new int[52];

    // The deck in order (suits 1..4, each ace then two to king), shuffled by the draws, then dealt seat
    // by seat; a card is (suit - 1) * 16 + value.
    private bool Replay(int at, int seats, int perSeat, List<Deal>? rejected, Span<ulong> masks)
    {
        for (var id = 0; id < 52; id++)
        {
            var p = id % 13;
            _deck[id] = id / 13 * 16 + (p == 0 ? 14 : p + 1);
        }
        var left = 52;
        for (var i = 0; i < 52; i++, at++)
        {
            var (max, k) = _draws[at];
            if (max != left || k < 0 || k >= max) return false;
            _shuffled[i] = _deck[k];
            Array.Copy(_deck, k + 1, _deck, k, --left - k);
        }
        left = 52;
        List<List<(int Suit, int Value)>>? hands = rejected == null ? null : new(seats);
        for (var s = 0; s < seats; s++)
        {
            var hand = rejected == null ? null : new List<(int Suit, int Value)>(perSeat);
            ulong mask = 0;
            for (var n = 0; n < perSeat; n++, at++)
            {
                var (max, k) = _draws[at];
                if (max != left || k < 0 || k >= max) return false;
                var c = _shuffled[k];
                mask |= 1UL << c;
                hand?.Add((c / 16 + 1, c % 16));
                Array.Copy(_shuffled, k + 1, _shuffled, k, --left - k);
            }
            if (s < masks.Length) masks[s] = mask;
            hands?.Add(hand!);
        }
        if (rejected != null)
        {
            var rest = new List<(int Suit, int Value)>(left);
            for (var i = 0; i < left; i++) rest.Add((_shuffled[i] / 16 + 1, _shuffled[i] % 16));
            rejected.Add(new Deal(hands!, rest));
        }
        return true;
    }

    /// <summary>One deal: each seat's cards in dealing order, and what was left (the three-seat table's stock).</summary>
    public sealed record Deal(List<List<(int Suit, int Value)>> Hands, List<(int Suit, int Value)> Rest);
}
