namespace Koz;

/// <summary>
/// What one seat may see of a table: its own hand, the hand that lies open, its partner's hand when the
/// robots play both hands of the owning side, the bids as spoken, the contract and trump, every card
/// played and by whom, the trick under way, tricks taken, and the cards it buried itself. Filled from a
/// <see cref="TableState"/> by copying only those; no other hand, nor the stock, is reachable through it.
/// One view is reused from decision to decision, so filling it allocates nothing.
/// </summary>
public sealed class SeatView
{
    private readonly int[] _bids = new int[4];
    private readonly int[] _tricks = new int[4];
    private readonly byte[] _playedCards = new byte[52];
    private readonly byte[] _playedBy = new byte[52];

    public Variant Variant { get; private set; }
    public int Seats { get; private set; }
    public int Seat { get; private set; }
    public Phase Phase { get; private set; }
    public MatchSettings Settings { get; private set; }
    public int TrumpStyle => Settings.TrumpStyle;
    public int OpeningSeat { get; private set; }

    public CardSet Hand { get; private set; }

    /// <summary>The seat whose hand lies open (the partner of the owner in the partnership game), -1 when none.</summary>
    public int OpenSeat { get; private set; }
    public CardSet OpenHand { get; private set; }

    /// <summary>The partner's hand is in view: it lies open, or the robots play both hands of this seat's side.</summary>
    public bool PartnerVisible { get; private set; }
    public CardSet PartnerHand { get; private set; }

    /// <summary>The seat's stored number as spoken (a robot's pass keeps its strength, as the table shows it).</summary>
    public int Bid(int seat) => _bids[seat];
    public int Spoken { get; private set; }
    public int RealOwner { get; private set; }
    public int Owner { get; private set; }
    public int Trump { get; private set; }
    public bool TrumpOpen { get; private set; }

    public CardSet Played { get; private set; }
    public int PlayedCount => Played.Size;
    public Card PlayedCard(int i) => Card.FromIndex(_playedCards[i]);
    public int PlayedBy(int i) => _playedBy[i];

    // The plays as the state keeps them, card indexes and seats in playing order, for readers of the whole hand.
    internal ReadOnlySpan<byte> PlayedIndexes => _playedCards.AsSpan(0, Played.Size);
    internal ReadOnlySpan<byte> PlayedSeats => _playedBy.AsSpan(0, Played.Size);

    private Trick _trick;
    public ref readonly Trick Trick => ref _trick;
    public int Tricks(int seat) => _tricks[seat];
    public int TricksDone { get; private set; }

    /// <summary>The cards this seat buried (buried-card owner only).</summary>
    public CardSet Buried { get; private set; }

    /// <summary>Fills a view for the seat; returns it.</summary>
    public SeatView Fill(TableState s, int seat)
    {
        Variant = s.Variant;
        Seats = s.Seats;
        Seat = seat;
        Phase = s.Phase;
        Settings = s.Settings;
        OpeningSeat = s.OpeningSeat;
        Hand = s.Hand(seat);
        Spoken = s.Spoken;
        RealOwner = s.RealOwner;
        Owner = s.Owner;
        Trump = s.Trump;
        TrumpOpen = s.TrumpOpen;
        Played = s.Played;
        TricksDone = s.TricksDone;
        _trick = s.Trick;
        s.CopyBidsAndTricks(_bids, _tricks);
        s.CopyPlays(_playedCards, _playedBy);

        Buried = s.Phase is Phase.Burying or Phase.Play && seat == s.Owner ? s.Buried : CardSet.Empty;

        OpenSeat = -1;
        OpenHand = CardSet.Empty;
        PartnerVisible = false;
        PartnerHand = CardSet.Empty;
        if (s.Variant == Variant.Partnership && s.Owner >= 0 && s.TrickPlayBegun)
        {
            OpenSeat = VariantRules.PartnerOf(s.Owner);
            OpenHand = s.Hand(OpenSeat);
            var p = VariantRules.PartnerOf(seat);
            var owningSide = seat == s.Owner || p == s.Owner;
            if (p == OpenSeat || (owningSide && !s.HumanPlays(p)))
            {
                PartnerVisible = true;
                PartnerHand = s.Hand(p);
            }
        }
        return this;
    }

    /// <summary>
    /// A bidding view for another seat's hand as a seat might hold it: the seats that spoke before it
    /// with their stored numbers, nobody else. A robot's bidding rule can then be asked what that seat
    /// would have said with those cards; returns this view.
    /// </summary>
    public SeatView FillBidding(Variant variant, MatchSettings settings, int seat, int openingSeat, CardSet hand,
        ReadOnlySpan<int> spokenBefore)
    {
        Variant = variant;
        Seats = VariantRules.Of(variant).Seats;
        Seat = seat;
        Phase = Phase.Bidding;
        Settings = settings;
        OpeningSeat = openingSeat;
        Hand = hand;
        OpenSeat = -1;
        OpenHand = CardSet.Empty;
        PartnerVisible = false;
        PartnerHand = CardSet.Empty;
        Spoken = spokenBefore.Length;
        RealOwner = Owner = -1;
        Trump = 0;
        TrumpOpen = false;
        Played = CardSet.Empty;
        TricksDone = 0;
        _trick = Trick.New;
        Buried = CardSet.Empty;
        Array.Clear(_bids);
        Array.Clear(_tricks);
        for (var k = 0; k < spokenBefore.Length; k++) _bids[(openingSeat + k) % Seats] = spokenBefore[k];
        return this;
    }

    /// <summary>The cards the seat may play now (trick play only).</summary>
    public CardSet LegalCards() =>
        Phase != Phase.Play ? CardSet.Empty :
        LegalPlays.Of(Hand, _trick.LedSuit, _trick.WinningValue, _trick.HighestLed, _trick.HighestTrump, Trump, TrumpOpen, TrumpStyle);

    /// <summary>Makes this view a copy of <paramref name="o"/> (a search on another thread reads its own copy); returns it.</summary>
    public SeatView CopyFrom(SeatView o)
    {
        Variant = o.Variant;
        Seats = o.Seats;
        Seat = o.Seat;
        Phase = o.Phase;
        Settings = o.Settings;
        OpeningSeat = o.OpeningSeat;
        Hand = o.Hand;
        OpenSeat = o.OpenSeat;
        OpenHand = o.OpenHand;
        PartnerVisible = o.PartnerVisible;
        PartnerHand = o.PartnerHand;
        Spoken = o.Spoken;
        RealOwner = o.RealOwner;
        Owner = o.Owner;
        Trump = o.Trump;
        TrumpOpen = o.TrumpOpen;
        Played = o.Played;
        TricksDone = o.TricksDone;
        _trick = o._trick;
        Buried = o.Buried;
        o._bids.CopyTo(_bids, 0);
        o._tricks.CopyTo(_tricks, 0);
        o._playedCards.CopyTo(_playedCards, 0);
        o._playedBy.CopyTo(_playedBy, 0);
        return this;
    }

    /// <summary>The same view with one card taken out of the hand: what the rules would play without it.</summary>
    internal SeatView WithoutCard(SeatView o, Card c)
    {
        CopyFrom(o);
        Hand = Hand.Without(c);
        return this;
    }

    /// <summary>Equal in everything the seat sees.</summary>
    public bool SameAs(SeatView o)
    {
        if (Variant != o.Variant || Seat != o.Seat || Phase != o.Phase || Settings != o.Settings ||
            OpeningSeat != o.OpeningSeat || Hand != o.Hand || OpenSeat != o.OpenSeat || OpenHand != o.OpenHand ||
            PartnerVisible != o.PartnerVisible || PartnerHand != o.PartnerHand || Spoken != o.Spoken ||
            RealOwner != o.RealOwner || Owner != o.Owner || Trump != o.Trump || TrumpOpen != o.TrumpOpen ||
            Played != o.Played || TricksDone != o.TricksDone || Buried != o.Buried || !_trick.SameAs(o._trick))
            return false;
        var n = Played.Size;
        return _bids.AsSpan().SequenceEqual(o._bids) && _tricks.AsSpan().SequenceEqual(o._tricks) &&
               _playedCards.AsSpan(0, n).SequenceEqual(o._playedCards.AsSpan(0, n)) &&
               _playedBy.AsSpan(0, n).SequenceEqual(o._playedBy.AsSpan(0, n));
    }
}
