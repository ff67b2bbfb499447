using Koz;

namespace Koz.Tests.Support;

/// <summary>The deal's random source of a self-played table in these tests.</summary>
public sealed class TableRandom(int seed) : IRandom
{
    private readonly Random _random = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public int Next(int maxExclusive) => _random.Next(maxExclusive);
}

/// <summary>Another deal that agrees with everything a seat has seen of a table.</summary>
public static class Rehidden
{
    /// <summary>
    /// The same table with two cards the seat cannot see exchanged between two places it cannot see (same
    /// suit, so no void shown in play changes); null when no exchange keeps the history playable.
    /// </summary>
    public static TableState? Of(TableState state, int seat, Random rng)
    {
        var history = state.History.AsSpan().ToArray();
        var at = Array.FindLastIndex(history, a => a.Kind == ActionKind.Deal);
        if (at < 0) return null;
        var deal = history[at];
        var seats = state.Seats;
        var places = new CardSet[4];
        for (var s = 0; s < 4; s++) places[s] = deal.Hand(s);
        if (seats == 3) places[3] = deal.Stock;
        var seen = state.Played | state.Hand(seat);
        if (seat == state.Owner) seen |= state.Buried;
        for (var s = 0; s < seats; s++)
            if (Visible(state, seat, s)) seen |= state.Hand(s);
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var p = rng.Next(4);
            var q = rng.Next(4);
            if (p == q || (seats == 4 && (p >= seats || q >= seats)) || Visible(state, seat, p) || Visible(state, seat, q)) continue;
            var a = places[p] - seen;
            var b = places[q] - seen;
            if (a.IsEmpty || b.IsEmpty) continue;
            var ca = a.ElementAt(rng.Next(a.Size));
            var bs = b.OfSuit(ca.Suit);
            if (bs.IsEmpty) continue;
            var cb = bs.ElementAt(rng.Next(bs.Size));
            var moved = (CardSet[])places.Clone();
            moved[p] = moved[p].Without(ca).With(cb);
            moved[q] = moved[q].Without(cb).With(ca);
            var changed = (GameAction[])history.Clone();
            changed[at] = GameAction.Dealt(true, moved.AsSpan(0, seats));
            try
            {
                return TableState.Replay(state.Setup, changed);
            }
            catch (InvalidOperationException)
            {
                // An earlier play would have been illegal with the other card.
            }
        }
        return null;
    }

    // The seat sees its own hand, and in partnership trick play the open hand and, on the owning side,
    // its partner's when robots play both. Place 3 of a three-seat table is the stock, never seen.
    public static bool Visible(TableState state, int seat, int place)
    {
        if (place == seat) return true;
        if (place >= state.Seats || state.Variant != Variant.Partnership || !state.TrickPlayBegun || state.Owner < 0) return false;
        var open = VariantRules.PartnerOf(state.Owner);
        var owningSide = seat == state.Owner || VariantRules.PartnerOf(seat) == state.Owner;
        return place == open || (owningSide && place == VariantRules.PartnerOf(seat) && !state.HumanPlays(place));
    }
}
