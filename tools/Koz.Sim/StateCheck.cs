namespace Koz.Sim;

/// <summary>
/// A game state of its own, advanced from what the table is seen to do (each deal as dealt, each bid
/// or pass, King or Normal, trump, the buried cards, each card), never copied from the table: at every
/// card the table's legal cards, the state's and the oracle's must agree, at every trick's end the
/// winner and the tricks taken, at the hand's end the score lists. Any disagreement is a breach.
/// </summary>
public sealed class StateCheck
{
    private readonly HeadlessTable _table;
    private readonly Variant _variant;
    private readonly TableSettings _setup;
    private readonly int _trumpStyle;
    private readonly Action<string> _fail;
    private TableState? _state;
    private bool _stopped;

    // The table's rule state the next card is judged by, taken when the card before it was counted.
    private int _led, _winning, _highestLed, _highestTrump;
    private bool _trumpOpen;

    // The hand under way as dealt, the tricks compared so far, whether the last hand decided its match.
    private CardSet[] _dealt = [];
    private int _tricksCompared;
    private bool _matchOverExpected;

    public StateCheck(HeadlessTable table, Variant variant, SimSettings settings, bool autoPlay, int seed, Action<string> fail)
    {
        _table = table;
        _variant = variant;
        _fail = m =>
        {
            _stopped = true;
            fail(m);
        };
        _trumpStyle = settings.TrumpStyleFor(variant);
        _setup = new TableSettings((Koz.Variant)variant.GameType, Match(settings, variant), autoPlay, 0, seed);
        table.Rules.CardCounted += OnCounted;
    }

    /// <summary>The match settings the state plays by, from the run's settings.</summary>
    public static MatchSettings Match(SimSettings s, Variant v) =>
        new(s.TrumpStyleFor(v), s["PartnerPlay"] != 0, s["PartnerMinWinCount"], s["MaxSideCount"], s["NoWinCount"], s["GameCounts"]);

    /// <summary>The state as this check advanced it; null before the first deal.</summary>
    public TableState? State => _state;

    private int N => _variant.Seats;

    private void Fail(string message) => _fail("the game state disagrees: " + message);

    private bool Apply(in GameAction a, string what)
    {
        if (_state!.Apply(a)) return true;
        Fail($"it refuses {what} ({a}) in {_state.Phase}, seat {_state.ToAct} to act");
        return false;
    }

    /// <summary>
    /// A deal stood: the table went on from the last hand, threw back the hand's rejected deals and
    /// dealt this one; <paramref name="drawn"/> tells whether the table's draws lay them out, and
    /// <paramref name="standing"/> holds the drawn deal's hands as masks.
    /// </summary>
    public void Dealt(HandRecord h, bool drawn, ReadOnlySpan<ulong> standing)
    {
        if (_stopped) return;
        var s = _state ??= new TableState(_setup with { OpeningSeat = h.Opening });
        // The check never undoes nor replays: the history is dropped at each deal, so that a run of any
        // length keeps no more than a hand's actions. Every card is applied right after its legal
        // cards were listed, so the state's cached list is always the fresh one.
        s.History.Clear();
        if (s.Phase is Phase.HandOver)
        {
            if (!Apply(GameAction.Continue, "going on from the hand")) return;
            if ((s.Phase == Phase.MatchOver) != _matchOverExpected)
            {
                Fail(_matchOverExpected ? "the match is over by the rules; the state goes on" : "the state ends the match; the rules go on");
                return;
            }
        }
        if (s.Phase is Phase.MatchOver && !Apply(GameAction.Continue, "a new match")) return;
        // A hand left unscored ("Yeni El"): the state drops it too.
        if (s.Phase != Phase.Dealing && !Apply(GameAction.NewHand, "dropping the hand")) return;

        if (!drawn || h.Rejected.Count != h.Deals - 1)
        {
            Fail($"the table's draws since the last hand are not {h.Deals} shuffles and deals");
            return;
        }
        foreach (var d in h.Rejected)
            if (!Apply(GameAction.Dealt(false, Hands(d.Hands)), "a rejected deal")) return;
        if (_dealt.Length != N) _dealt = new CardSet[N];
        for (var seat = 0; seat < N; seat++)
        {
            if (standing[seat] != Mask(h.Dealt[seat]))
            {
                Fail($"seat {seat} holds other cards than the table's draws dealt it");
                return;
            }
            _dealt[seat] = new CardSet(standing[seat]);
        }
        if (!Apply(GameAction.Dealt(true, _dealt), "the deal")) return;
        if (s.OpeningSeat != h.Opening || s.ToAct != h.Opening || s.RejectedDeals != h.Deals - 1)
            Fail($"the state opens at seat {s.OpeningSeat} after {s.RejectedDeals} redeals; the table at {h.Opening} after {h.Deals - 1}");
        _tricksCompared = 0;
        TakeRuleState(); // the new hand's, for the first lead
    }

    // The hands by seat; a four-seat deal's fourth hand is what the other three leave.
    private CardSet[] Hands(List<List<(int Suit, int Value)>> hands)
    {
        var sets = new CardSet[N];
        for (var s = 0; s < N; s++) sets[s] = new CardSet(Mask(hands[s]));
        return sets;
    }

    private static ulong Mask(IEnumerable<(int Suit, int Value)> cards)
    {
        ulong m = 0;
        foreach (var (suit, value) in cards) m |= Bit(suit, value);
        return m;
    }

    private static ulong Mask(List<MyCard> cards)
    {
        ulong m = 0;
        foreach (var c in cards) m |= Bit(c.Type, c.Value);
        return m;
    }

    private static ulong Bit(int suit, int value) => suit is >= 1 and <= 4 && value is >= 0 and <= 15 ? 1UL << ((suit - 1) * 16 + value) : 0;

    /// <summary>A seat spoke: its stored number and trump right after.</summary>
    public void Spoke(int seat, int number, int trump)
    {
        Sync();
        if (_stopped || _state == null) return;
        var s = _state;
        switch (s.Phase)
        {
            case Phase.Bidding when s.ToAct == seat:
                Apply(s.HumanPlays(seat) ? GameAction.Bid(number) : GameAction.Bid(number, trump), "a bid");
                return;
            case Phase.Raise when seat == 0:
                Apply(GameAction.Raise(number), "the raise");
                return;
            // In self-play the state answers the raise for seat 0 with a pass, which the table is heard saying.
            case Phase.Burying or Phase.Play when seat == 0 && _setup.AutoPlay && s.Spoken > N:
                if (number != 0) Fail($"seat 0 answers the raise with {number}; in self-play it passes");
                return;
            default:
                Fail($"seat {seat} spoke in {s.Phase} with seat {s.ToAct} to act");
                return;
        }
    }

    /// <summary>
    /// Reads what the table has decided since the last look: King or Normal, the trump named, the
    /// buried cards, and the tricks completed. Called at every event and after every update.
    /// </summary>
    public void Sync()
    {
        if (_stopped || _state == null) return;
        var s = _state;
        for (var step = 0; step < 4; step++)
        {
            var phase = s.Phase;
            switch (phase)
            {
                case Phase.KingOrNormal when _table.UIManager.KingPanel is not { VisibleInHierarchy: true }:
                    Apply(_table.Seats[0].IsKing ? GameAction.King : GameAction.Normal, "King or Normal");
                    break;
                case Phase.TrumpNaming when _table.MyStatic.TrumpCard != 0:
                    Apply(GameAction.NameTrump(_table.MyStatic.TrumpCard), "the trump named");
                    break;
                case Phase.Burying:
                    Buried();
                    break;
            }
            if (_stopped || s.Phase == phase) break;
        }
        CompareTricks();
    }

    // The exchange is done once the owner's hand is no longer the dealt one and no card is being chosen.
    private void Buried()
    {
        var s = _state!;
        var owner = s.ToAct;
        if (!_table.GameInit.IstreeCard || owner < 0) return;
        var now = new CardSet(Mask(_table.Seats[owner].UserCardList));
        if (now == _dealt[owner]) return;
        var buried = _dealt[owner] - now;
        if (buried.Size != 4)
        {
            Fail($"seat {owner} buried {buried.Size} cards; the contract buries four");
            return;
        }
        foreach (var c in buried)
            if (!Apply(GameAction.Bury(c), "a buried card")) return;
        if (s.Hand(owner) != now) Fail($"after the exchange seat {owner} holds {now}; the state gives it {s.Hand(owner)}");
    }

    private void CompareTricks()
    {
        var s = _state!;
        var winners = _table.CardMemory.WinnerList;
        if (!s.TrickPlayBegun || winners == null || winners.Count == _tricksCompared || winners.Count > s.TricksDone) return;
        for (; _tricksCompared < winners.Count; _tricksCompared++)
            if (winners[_tricksCompared] != s.TrickWinner(_tricksCompared))
            {
                Fail($"trick {_tricksCompared + 1} went to seat {winners[_tricksCompared]} at the table, to seat {s.TrickWinner(_tricksCompared)} by the state");
                return;
            }
        if (winners.Count != s.TricksDone) return;
        for (var seat = 0; seat < N; seat++)
            if (_table.Seats[seat].CurrentWin != s.Tricks(seat))
            {
                Fail($"after trick {winners.Count} the tricks credited at the table are {Taken()}, by the state {string.Join(",", Enumerable.Range(0, N).Select(s.Tricks))}");
                return;
            }
    }

    private string Taken() => string.Join(",", _table.Seats.Select(u => u.CurrentWin));

    /// <summary>Trick play begins: the contract as the state has it against the table's.</summary>
    public void PlayBegins(HandRecord h)
    {
        Sync();
        if (_stopped || _state == null) return;
        var s = _state;
        if (s.RealOwner != h.RealOwner || s.Owner != h.Owner || s.Trump != h.Trump || s.IsKing != h.King)
            Fail($"the contract is seat {s.RealOwner} (for play {s.Owner}), trump {s.Trump}, King {s.IsKing}; " +
                 $"the table's seat {h.RealOwner} ({h.Owner}), trump {h.Trump}, King {h.King}");
    }

    /// <summary>
    /// A card is played: the seat, its hand and the legal cards by the table's rule state, the state
    /// and the oracle (<paramref name="oracle"/>, a mask) must agree before the state plays it.
    /// </summary>
    public void Played(MyCard card, ulong oracle)
    {
        Sync();
        if (_stopped || _state == null) return;
        var s = _state;
        var seat = card.UserId - 1;
        if (s.Phase != Phase.Play || s.ToAct != seat)
        {
            Fail($"seat {seat} played {LegalPlayOracle.Code(card)} in {s.Phase} with seat {s.ToAct} to act");
            return;
        }
        var hand = new CardSet(Mask(_table.Seats[seat].UserCardList));
        if (hand != s.Hand(seat))
        {
            Fail($"seat {seat} holds {hand} at the table, {s.Hand(seat)} by the state");
            return;
        }
        var byState = LegalCards();
        var byTable = TableLegal(hand);
        if (byState.Bits != oracle || byTable != byState)
        {
            Fail($"the legal cards of seat {seat} are {byTable} by the table's rule state, {byState} by the state, " +
                 $"{new CardSet(oracle)} by the oracle");
            return;
        }
        Apply(GameAction.Play(new Card(card.Type, card.Value)), "a card played");
    }

    /// <summary>The cards the state lets the seat to act play now (none outside trick play).</summary>
    public CardSet LegalCards()
    {
        if (_state is not { Phase: Phase.Play }) return CardSet.Empty;
        var set = CardSet.Empty;
        foreach (var a in _state.LegalActions()) set = set.With(a.Card);
        return set;
    }

    /// <summary>The actions the state lets the seat to act take now.</summary>
    public ReadOnlySpan<GameAction> LegalActions()
    {
        if (_state == null || _state.ToAct < 0) return ReadOnlySpan<GameAction>.Empty;
        return _state.LegalActions();
    }

    /// <summary>The legal cards by the table's own rule state as it was when the card before was counted.</summary>
    public CardSet TableLegal(CardSet hand) =>
        LegalPlays.Of(hand, _led, _winning, _highestLed, _highestTrump, _table.MyStatic.TrumpCard, _trumpOpen, _trumpStyle);

    /// <summary>The trick the oracle judged is complete: its winner by the state must be the oracle's.</summary>
    public void TrickTaken(int winner)
    {
        if (_stopped || _state == null) return;
        var i = _state.TricksDone - 1;
        if (i < 0 || _state.TrickWinner(i) != winner)
            Fail($"trick {i + 1} goes to seat {(i < 0 ? -1 : _state.TrickWinner(i))} by the state, to seat {winner} by the oracle");
    }

    /// <summary>The hand ended: every trick compared, the state's hand over.</summary>
    public void HandEnds()
    {
        Sync();
        if (_stopped || _state == null) return;
        if (_state.Phase != Phase.HandOver) Fail($"the table ends the hand; the state is in {_state.Phase}");
    }

    /// <summary>The hand was scored: the state's score lists must be the table's.</summary>
    public void Scored(List<ScoreTable> tables, bool matchOver)
    {
        if (_stopped || _state == null) return;
        _matchOverExpected = matchOver;
        var lists = _variant.GameType == 2 ? 2 : N;
        for (var i = 0; i < lists && i < tables.Count; i++)
            if (!_state.Scores.List(i).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tables[i].Value)))
            {
                Fail($"score list {i} is {string.Join(",", tables[i].Value)} at the table, {string.Join(",", _state.Scores.List(i).ToArray())} by the state");
                return;
            }
    }

    private void OnCounted(int winner)
    {
        if (!_stopped) TakeRuleState();
    }

    private void TakeRuleState()
    {
        var r = _table.Rules;
        _led = r.FirstUserPlay == -1 ? 0 : r.ThrowCardType;
        _winning = r.CurrentBigVal;
        _highestLed = r.ThrowCardVal;
        _highestTrump = r.TrumpCardVal;
        _trumpOpen = r.FirstTrumpThrow;
    }
}
