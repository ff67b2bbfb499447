namespace Koz;

/// <summary>
/// The strong robot's input: what a <see cref="SeatView"/> holds, turned into the sampler's
/// <see cref="SeatKnowledge"/>. Nothing else is read, so a card the seat has not seen cannot reach
/// the search. Also the hand value each seat plays for (<see cref="PlayGoal"/>).
/// </summary>
public static class SeatViewKnowledge
{
    /// <summary>A game card as a solver card index.</summary>
    public static int Index(Card c) => c.Index - 2;

    /// <summary>A game card set as a solver mask (the same suits, values moved down to bits 0..12).</summary>
    public static CardMask Mask(CardSet s) => s.Bits >> 2;

    /// <summary>A solver mask as a game card set.</summary>
    public static CardSet Set(CardMask m) => new(m << 2);

    public static Card CardOf(int index) => Card.FromIndex(index + 2);

    /// <summary>Fills <paramref name="k"/> from the view (trick play); returns it.</summary>
    public static SeatKnowledge Fill(SeatView v, SeatKnowledge k)
    {
        k.Seats = v.Seats;
        k.Viewer = v.Seat;
        k.Trump = v.Trump;
        k.TrumpStyle = v.TrumpStyle;
        k.HandSize = VariantRules.Of(v.Variant).CardsPerSeat;
        k.OwnHand = Mask(v.Hand);
        // The one other hand in view: the open hand, or — for the open seat itself — its partner's.
        k.OpenSeat = -1;
        k.OpenHand = 0;
        if (v.OpenSeat >= 0 && v.OpenSeat != v.Seat)
        {
            k.OpenSeat = v.OpenSeat;
            k.OpenHand = Mask(v.OpenHand);
        }
        else if (v.PartnerVisible)
        {
            k.OpenSeat = VariantRules.PartnerOf(v.Seat);
            k.OpenHand = Mask(v.PartnerHand);
        }
        var buried = v.Variant == Variant.BuriedCard;
        k.KnownOut = buried && v.Seat == v.Owner ? Mask(v.Buried) : 0;
        k.HiddenOut = buried && v.Seat != v.Owner ? VariantRules.Of(v.Variant).Stock : 0;
        k.Plays.Clear();
        var n = v.PlayedCount;
        for (var i = 0; i < n; i++) k.Plays.Add((v.PlayedBy(i), Index(v.PlayedCard(i))));
        // The first lead is the first card's seat; before any card, the seat to play leads.
        k.FirstLeader = n > 0 ? v.PlayedBy(0) : v.Seat;
        return k;
    }

    /// <summary>
    /// What the seat plays for in this hand. In the bidding and buried-card games the defenders hold the
    /// owner down together; with <paramref name="defendOwnScore"/> a defender plays for its own score instead
    /// (its tricks, the contract's bid lost when it takes none), which is what it scores.
    /// </summary>
    public static PlayGoal Goal(SeatView v, bool defendOwnScore = false)
    {
        var s = v.Settings;
        return v.Variant switch
        {
            Variant.SpadesTrump => PlayGoal.OwnScore(v.Seat, new SeatScore(v.Bid(v.Seat), s.MaxSideCount, s.NoWinCount)),
            Variant.Partnership => PlayGoal.Partnership(v.Owner, v.Bid(v.Owner), s.PartnerMinWinCount),
            _ when defendOwnScore && v.Seat != v.Owner => PlayGoal.OwnTricks(v.Seat, v.Bid(v.Owner)),
            _ => PlayGoal.Contract(v.Owner, v.Bid(v.Owner)),
        };
    }
}
