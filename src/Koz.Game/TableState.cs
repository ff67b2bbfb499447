using System.Runtime.CompilerServices;

namespace Koz;

/// <summary>
/// Everything that decides the game at one table: the phase, whose turn it is, the hands, bids,
/// contract, trump, the trick under way, tricks taken and the match score lists, with the history of
/// every action applied. The phase alone routes both the legal actions and their application; every
/// flag is derived from it. Applying an action allocates nothing.
/// </summary>
public sealed partial class TableState
{
    /// <summary>A buffer of this size holds the legal actions of any phase.</summary>
    public const int MaxLegalActions = 17 * 4;

    private readonly CardSet[] _hands = new CardSet[4];
    private readonly int[] _bids = new int[4];
    private readonly int[] _trumpChoice = new int[4];
    private readonly int[] _tricks = new int[4];
    private readonly byte[] _trickWinners = new byte[16];
    private readonly byte[] _playedCards = new byte[52];
    private readonly byte[] _playedBy = new byte[52];

    /// <param name="historyCapacity">Room for so many actions before the history grows (a replay knows its length).</param>
    public TableState(TableSettings setup, int historyCapacity = 1024)
    {
        Setup = setup;
        Rules = VariantRules.Of(setup.Variant);
        _seats = Rules.Seats;
        _partnership = Rules.Variant == Variant.Partnership;
        Scores = new ScoreSheet(Rules.Seats);
        History = new ActionHistory(historyCapacity);
        Reset();
    }

    /// <summary>What the table was created with.</summary>
    public TableSettings Setup { get; }

    public VariantRules Rules { get; }
    public Variant Variant => Rules.Variant;
    public int Seats => _seats;

    // The rules' numbers read on every card, kept at hand.
    private readonly int _seats;
    private readonly bool _partnership;

    /// <summary>Every action applied since the table was created (or since <see cref="Start"/>), chance and outside events included.</summary>
    public ActionHistory History { get; }

    /// <summary>The values the history starts from: the setup's, unless decided matches were forgotten.</summary>
    public HistoryStart Start { get; private set; }

    // ---- the match ----

    public MatchSettings Settings
    {
        get => _settings;
        private set
        {
            _settings = value;
            _trumpStyle = value.TrumpStyle;
        }
    }

    private MatchSettings _settings;
    private int _trumpStyle;

    public ScoreSheet Scores { get; }

    /// <summary>The seat that bids first in this hand, and takes the contract when nobody bids.</summary>
    public int OpeningSeat { get; private set; }

    /// <summary>The result of the last decided match: a seat (a side) or a <see cref="MatchResult"/> code.</summary>
    public int LastMatchResult { get; private set; }

    public int MatchesPlayed { get; private set; }

    /// <summary>Hands scored at this table.</summary>
    public int HandsPlayed { get; private set; }

    // ---- the hand ----

    public Phase Phase { get; private set; }

    /// <summary>The seat that must act; -1 when the table itself goes on (a deal, the end of a hand).</summary>
    public int ToAct { get; private set; }

    /// <summary>Deals thrown back before the one that stands, in this hand.</summary>
    public int RejectedDeals { get; private set; }

    /// <summary>The stock: the buried-card game's four undealt cards until the owner takes them.</summary>
    public CardSet Stock { get; private set; }

    /// <summary>The cards the buried-card owner buried.</summary>
    public CardSet Buried { get; private set; }

    /// <summary>Every card played in this hand.</summary>
    public CardSet Played { get; private set; }

    /// <summary>Seats that have spoken in the bidding (the human's raise counts once more).</summary>
    public int Spoken { get; private set; }

    /// <summary>Seat 0 declared King.</summary>
    public bool IsKing { get; private set; }

    /// <summary>The seat that won the bid; -1 before the contract.</summary>
    public int RealOwner { get; private set; }

    /// <summary>The contract's owner for play and scoring (seat 0 when seat 2 wins a partnership bid).</summary>
    public int Owner { get; private set; }

    /// <summary>The trump suit, 0 until it is known.</summary>
    public int Trump { get; private set; }

    private Trick _trick;
    public ref readonly Trick Trick => ref _trick;

    /// <summary>Tricks completed in this hand.</summary>
    public int TricksDone { get; private set; }

    private int _humanSeats;

    // The legal cards last listed, valid while no action was applied since (counted here, not by the
    // history's length, which a caller may clear).
    private CardSet _listedPlays;
    private long _listedAt = -1;
    private long _applied;

    public CardSet Hand(int seat) => _hands[seat];

    /// <summary>The seat's stored number: its bid, 0 for the human's pass, a robot's strength when it passed.</summary>
    public int Bid(int seat) => _bids[seat];

    /// <summary>The suit the seat would name as trump (3 until a robot bids).</summary>
    public int TrumpChoice(int seat) => _trumpChoice[seat];

    /// <summary>Tricks credited to the seat (in the partnership game the owner's partner's go to the owner).</summary>
    public int Tricks(int seat) => _tricks[seat];

    /// <summary>The i-th card played in this hand, in playing order (i below <see cref="CardSet.Size"/> of <see cref="Played"/>).</summary>
    public Card PlayedCard(int i) => Card.FromIndex(_playedCards[i]);

    /// <summary>The seat that played the i-th card of this hand.</summary>
    public int PlayedBy(int i) => _playedBy[i];

    // A seat view's copies: bids and tricks of every seat (0 past the last), the plays in order.
    internal void CopyBidsAndTricks(int[] bids, int[] tricks)
    {
        _bids.CopyTo(bids, 0);
        _tricks.CopyTo(tricks, 0);
    }

    internal void CopyPlays(byte[] cards, byte[] by)
    {
        var n = Played.Size;
        _playedCards.AsSpan(0, n).CopyTo(cards);
        _playedBy.AsSpan(0, n).CopyTo(by);
    }

    /// <summary>The seat that won trick i of this hand.</summary>
    public int TrickWinner(int i) => i < TricksDone ? _trickWinners[i] : -1;

    /// <summary>Trump may be led: the style opens it from the first trick, or a trump has been played.</summary>
    public bool TrumpOpen => _trumpStyle == 2 || (Trump != 0 && !Played.OfSuit(Trump).IsEmpty);

    // The cards the seat to play may play (trick play only).
    internal CardSet LegalCards() =>
        LegalPlays.Of(_hands[ToAct], _trick.LedSuit, _trick.WinningValue, _trick.HighestLed, _trick.HighestTrump, Trump,
            TrumpOpen, _trumpStyle);

    /// <summary>Trick play has begun (bidding, trump naming and burying are over).</summary>
    public bool TrickPlayBegun => Phase is Phase.Play or Phase.HandOver or Phase.MatchOver;

    /// <summary>The human plays this seat: seat 0 while bidding, and in trick play each seat the contract gave the human.</summary>
    public bool HumanPlays(int seat) =>
        !Setup.AutoPlay && (TrickPlayBegun || Phase == Phase.Burying ? (_humanSeats & (1 << seat)) != 0 : seat == 0);

    /// <summary>The contract's bid: the owner's stored number.</summary>
    public int ContractBid => Owner >= 0 ? _bids[Owner] : 0;

    /// <summary>Back to the table as created: no hand dealt, empty score lists, empty history.</summary>
    public void Reset()
    {
        History.Clear();
        Start = HistoryStart.Of(Setup);
        ResetMatch();
    }

    /// <summary>
    /// Between matches (a match decided and the next not yet dealt, or no hand dealt yet), drops the
    /// history so far and starts it again from the values the next match starts with, so that a table
    /// played for ever keeps a history of one match. <see cref="Undo"/> then reaches back to that match's
    /// start, and <see cref="Replay(TableSettings, HistoryStart, ReadOnlySpan{GameAction})"/> rebuilds the
    /// state from <see cref="Start"/>. False, with nothing changed, in the middle of a match.
    /// </summary>
    public bool ForgetDecidedMatches()
    {
        if (Phase != Phase.Dealing || Scores.Hands != 0 || RejectedDeals != 0) return false;
        Start = new HistoryStart(Settings, OpeningSeat, LastMatchResult, MatchesPlayed, HandsPlayed);
        History.Clear();
        _listedAt = -1;
        return true;
    }

    // Back to where the history starts.
    private void ResetMatch()
    {
        _listedAt = -1;
        var start = Start;
        Settings = start.Settings;
        OpeningSeat = start.OpeningSeat;
        Scores.Clear();
        LastMatchResult = start.LastMatchResult;
        MatchesPlayed = start.MatchesPlayed;
        HandsPlayed = start.HandsPlayed;
        RejectedDeals = 0;
        ClearHand();
        Phase = Phase.Dealing;
        ToAct = -1;
    }

    private void ClearHand()
    {
        // As spans: cleared in place, without the runtime's general array call.
        _hands.AsSpan().Clear();
        _bids.AsSpan().Clear();
        _trumpChoice.AsSpan().Fill(3);
        _tricks.AsSpan().Clear();
        Stock = Buried = Played = CardSet.Empty;
        Spoken = 0;
        IsKing = false;
        RealOwner = Owner = -1;
        Trump = 0;
        _trick = Trick.New;
        TricksDone = 0;
        _humanSeats = 0;
    }

    /// <summary>Applies an action; false, with nothing changed, when it cannot happen now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Apply(in GameAction action)
    {
        // A card played is most of a hand's actions: straight to it.
        if (action.Kind == ActionKind.Play && Phase == Phase.Play)
        {
            if (!ApplyPlay(action.Card)) return false;
        }
        else if (!ApplyCore(action)) return false;
        _applied++;
        History.Add(action);
        return true;
    }

    /// <summary>Deals from the caller's source, each attempt an action: the rejected deals, then the one that stands.</summary>
    public int DealFrom(IRandom random) => DealFrom(ref random);

    /// <summary>As <see cref="DealFrom(IRandom)"/>; a source passed as a struct is called directly.</summary>
    public int DealFrom<TRandom>(ref TRandom random) where TRandom : IRandom
    {
        if (Phase != Phase.Dealing) return 0;
        var attempts = 0;
        while (true)
        {
            attempts++;
            var deal = Dealer.DealOnce(ref random, Rules);
            // The dealer's own deal is a partition of the deck that it has already judged.
            ApplyCheckedDeal(deal);
            _applied++;
            History.Add(deal);
            if (deal.Kind == ActionKind.Deal) return attempts;
        }
    }

    /// <summary>Takes back the last action: the state is rebuilt from its history without it.</summary>
    public bool Undo()
    {
        if (History.Count == 0) return false;
        History.RemoveLast();
        var actions = History.AsSpan();
        ResetMatch();
        foreach (ref readonly var a in actions) ApplyCore(a);
        return true;
    }

    /// <summary>Rebuilds a table from its settings and its history; no random source is needed.</summary>
    public static TableState Replay(TableSettings setup, ReadOnlySpan<GameAction> actions) =>
        Replay(setup, HistoryStart.Of(setup), actions);

    /// <summary>
    /// This table as it was after the first <paramref name="count"/> actions of its history, rebuilt from
    /// <see cref="Start"/>: right whether or not decided matches were forgotten.
    /// </summary>
    public TableState ReplayTo(int count) => Replay(Setup, Start, History.AsSpan()[..count]);

    /// <summary>Rebuilds a table whose history starts from <paramref name="start"/> (see <see cref="ForgetDecidedMatches"/>).</summary>
    public static TableState Replay(TableSettings setup, in HistoryStart start, ReadOnlySpan<GameAction> actions)
    {
        var state = new TableState(setup);
        state.Start = start;
        state.ResetMatch();
        foreach (ref readonly var a in actions)
            if (!state.Apply(a))
                throw new InvalidOperationException($"Action {state.History.Count} ({a}) cannot be applied in {state.Phase}.");
        return state;
    }

    public TableState Clone()
    {
        var copy = new TableState(Setup);
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this state equal to another of the same table, reusing this one's buffers.</summary>
    public void CopyFrom(TableState o)
    {
        if (o.Setup != Setup) throw new ArgumentException("States of different tables.", nameof(o));
        _listedAt = -1;
        Start = o.Start;
        History.CopyFrom(o.History);
        Scores.CopyFrom(o.Scores);
        o._hands.CopyTo(_hands, 0);
        o._bids.CopyTo(_bids, 0);
        o._trumpChoice.CopyTo(_trumpChoice, 0);
        o._tricks.CopyTo(_tricks, 0);
        o._trickWinners.CopyTo(_trickWinners, 0);
        o._playedCards.CopyTo(_playedCards, 0);
        o._playedBy.CopyTo(_playedBy, 0);
        Settings = o.Settings;
        OpeningSeat = o.OpeningSeat;
        LastMatchResult = o.LastMatchResult;
        MatchesPlayed = o.MatchesPlayed;
        HandsPlayed = o.HandsPlayed;
        Phase = o.Phase;
        ToAct = o.ToAct;
        RejectedDeals = o.RejectedDeals;
        Stock = o.Stock;
        Buried = o.Buried;
        Played = o.Played;
        Spoken = o.Spoken;
        IsKing = o.IsKing;
        RealOwner = o.RealOwner;
        Owner = o.Owner;
        Trump = o.Trump;
        _trick = o._trick;
        TricksDone = o.TricksDone;
        _humanSeats = o._humanSeats;
    }

    /// <summary>Equal in every value, the history included.</summary>
    public bool SameAs(TableState o) =>
        Setup == o.Setup && Start == o.Start && SameGameAs(o) && History.AsSpan().SequenceEqual(o.History.AsSpan());

    /// <summary>Equal in every value of the game, the history left aside.</summary>
    public bool SameGameAs(TableState o)
    {
        if (Setup != o.Setup || Settings != o.Settings || OpeningSeat != o.OpeningSeat ||
            LastMatchResult != o.LastMatchResult || MatchesPlayed != o.MatchesPlayed || HandsPlayed != o.HandsPlayed ||
            Phase != o.Phase || ToAct != o.ToAct || RejectedDeals != o.RejectedDeals || Stock != o.Stock ||
            Buried != o.Buried || Played != o.Played || Spoken != o.Spoken || IsKing != o.IsKing ||
            RealOwner != o.RealOwner || Owner != o.Owner || Trump != o.Trump || TricksDone != o.TricksDone ||
            _humanSeats != o._humanSeats || !_trick.SameAs(o._trick) || !Scores.SameAs(o.Scores)) return false;
        for (var s = 0; s < Seats; s++)
            if (_hands[s] != o._hands[s] || _bids[s] != o._bids[s] || _trumpChoice[s] != o._trumpChoice[s] ||
                _tricks[s] != o._tricks[s]) return false;
        var plays = Played.Size;
        return _trickWinners.AsSpan(0, TricksDone).SequenceEqual(o._trickWinners.AsSpan(0, TricksDone)) &&
               _playedCards.AsSpan(0, plays).SequenceEqual(o._playedCards.AsSpan(0, plays)) &&
               _playedBy.AsSpan(0, plays).SequenceEqual(o._playedBy.AsSpan(0, plays));
    }

    public override string ToString() =>
        $"{Variant} {Phase} to act {ToAct}, owner {Owner}, trump {Trump}, tricks {TricksDone}, hands {Scores.Hands}";
}
