namespace Koz.Sim;

/// <summary>
/// Watches a table through its observation events and checks every card and every hand against the
/// oracle and the second scorer, and every action against a game state of its own (<see cref="StateCheck"/>).
/// The first breach found is kept and play should stop.
/// </summary>
public sealed class HandChecker
{
    private readonly HeadlessTable _table;
    private readonly Variant _variant;
    private readonly int _trumpStyle;
    private readonly ScoringSettings _scoring;
    private readonly DrawRecorder _draws;
    private readonly StateCheck _state;
    private readonly bool _autoPlay;

    // The match as this checker scores it.
    private List<List<int>> _lists;
    private int _match = 1;
    private int _handsDealt;
    private int _previousOpening = -1;

    // The hand under way.
    private HandRecord? _hand;
    private bool _playBegun;
    private bool _trumpOpen;
    private List<List<MyCard>> _held = new();
    private List<MyCard> _trick = new();
    private TrickRecord? _trickRecord;
    private int _toPlay;
    private int[] _credited = Array.Empty<int>();
    private int[] _expectedScores = Array.Empty<int>();
    private List<List<int>> _gameListsBefore = new();

    public string? Breach { get; private set; }
    /// <summary>The hand number (1-based in the run) at which the breach was found.</summary>
    public int BreachHand { get; private set; }
    public int HandsFinished { get; private set; }
    public int MatchesFinished { get; private set; }
    public LengthTally MatchLengths { get; } = new();
    public int ShortExchanges { get; private set; }
    public int Redeals { get; private set; }

    /// <summary>Raised for each hand that was scored and checked.</summary>
    public event Action<HandRecord>? HandFinished;

    public HandChecker(HeadlessTable table, Variant variant, SimSettings settings)
    {
        _table = table;
        _variant = variant;
        _trumpStyle = settings.TrumpStyleFor(variant);
        _scoring = settings.Scoring;
        _lists = NewLists();
        _autoPlay = table.Host.Options.AutoPlay;
        // The deals thrown back are laid out again from the draws, which pass through unchanged.
        _draws = new DrawRecorder(table.Engine.Random);
        table.Engine.Random = _draws;
        _state = new StateCheck(table, variant, settings, _autoPlay, table.Host.Options.Seed, Fail);
        var g = table.GameInit;
        g.HandDealt += OnDealt;
        g.BidSpoken += OnBid;
        g.HandEnding += OnEnding;
        g.HandScored += OnScored;
        table.MyFunction.CardPlayed += OnCard;
    }

    private int N => _variant.Seats;
    private List<MyUserStr> Seats => _table.Seats;

    private List<List<int>> NewLists() => Enumerable.Range(0, N).Select(_ => new List<int>()).ToList();

    /// <summary>The game state this checker advances from what the table does.</summary>
    public StateCheck State => _state;

    /// <summary>Reads what the table decided between events (King, trump, burying, tricks); after every update.</summary>
    public void Sync()
    {
        if (Breach == null) _state.Sync();
    }

    /// <summary>Records a breach found outside the events, such as a hand that never ends.</summary>
    public void Report(string message) => Fail(message);

    /// <summary>Adds what helps to follow the breach (the random human's last steps) to its message.</summary>
    public void Annotate(string more)
    {
        if (Breach != null) Breach += more;
    }

    /// <summary>Hands scored so far in the match under way.</summary>
    public int HandsInMatch => _lists[0].Count;

    private void Fail(string message)
    {
        if (Breach != null) return;
        Breach = message;
        BreachHand = _handsDealt;
    }

    // What the table shows must be what its state holds.
    private void CheckState()
    {
        var d = _table.GameInit.CheckState();
        if (d != null) Fail("the table and its state disagree: " + d);
    }

    private void OnDealt()
    {
        if (Breach != null) return;
        CheckState();
        if (_hand != null) Fail($"hand {_hand.Number} was abandoned: a new hand was dealt before it was scored");
        _handsDealt++;
        var opening = _table.MyStatic.SideUser;
        if (_previousOpening >= 0 && opening != (_previousOpening + 1) % N)
            Fail($"the opening seat is {opening} after {_previousOpening}; it should move one seat on");
        _previousOpening = opening;
        Redeals += _table.GameInit.LastDealAttempts - 1;

        _hand = new HandRecord
        {
            Number = _handsDealt,
            Match = _match,
            HandInMatch = _lists[0].Count + 1,
            Deals = _table.GameInit.LastDealAttempts,
            Opening = opening,
            Dealt = Seats.Select(u => u.UserCardList.ToList()).ToList(),
            Stock = _table.CardList52.RandomCardList.ToList(),
        };
        _playBegun = false;
        _trumpOpen = _trumpStyle == 2;
        _trick = new List<MyCard>(4);
        _trickRecord = null;
        _credited = new int[N];
        CheckDeal(_hand);
        if (_table.Rules.TrumpStyle != _trumpStyle)
            Fail($"the table plays trump style {_table.Rules.TrumpStyle}; the settings say {_trumpStyle}");
        Span<ulong> standing = stackalloc ulong[4];
        var drawn = _draws.TakeDeals(_hand.Deals, N, _hand.Rejected, standing);
        if (Breach == null) _state.Dealt(_hand, drawn, standing);
    }

    private void CheckDeal(HandRecord h)
    {
        if (h.Dealt.Count != N) Fail($"{h.Dealt.Count} hands were dealt at a {N}-seat table");
        var count = h.Stock.Count;
        foreach (var hand in h.Dealt) count += hand.Count;
        if (count != 52 || DistinctCards(h) != 52)
        {
            var all = h.Dealt.SelectMany(x => x).Concat(h.Stock).Select(c => (c.Type, c.Value)).ToList();
            Fail($"the deal and stock hold {all.Count} cards, {all.Distinct().Count()} distinct; a deck is 52");
        }
        for (var s = 0; s < h.Dealt.Count; s++)
        {
            var hand = h.Dealt[s];
            if (hand.Count != _variant.CardsPerSeat) Fail($"seat {s} was dealt {hand.Count} cards");
            var otherSeat = false;
            var highest = int.MinValue;
            foreach (var c in hand)
            {
                if (c.UserId != s + 1) otherSeat = true;
                highest = Math.Max(highest, c.Value);
            }
            if (otherSeat) Fail($"a card dealt to seat {s} carries another seat id");
            if (hand.Count > 0 && highest <= 10) Fail($"seat {s} was dealt no card above ten and the deal stood");
        }
    }

    // Distinct cards of the deal and the stock, as a mask of suits and values; cards off the deck count apart.
    private static int DistinctCards(HandRecord h)
    {
        ulong seen = 0;
        var others = new HashSet<(int, int)>();
        void Add(MyCard c)
        {
            if (c.Type is >= 1 and <= 4 && c.Value is >= 0 and <= 15) seen |= 1UL << ((c.Type - 1) * 16 + c.Value);
            else others.Add((c.Type, c.Value));
        }
        foreach (var hand in h.Dealt)
            foreach (var c in hand) Add(c);
        foreach (var c in h.Stock) Add(c);
        return System.Numerics.BitOperations.PopCount(seen) + others.Count;
    }

    private void OnBid(int seat)
    {
        if (Breach != null || _hand == null) return;
        var u = Seats[seat];
        _hand.Bids.Add(new BidRecord(seat, u.ThinkWin, u.TrumpCardType));
        // As the table tells it: a robot's bubble, or the human's number against the floor (the
        // self-played seat 0 speaks as a robot first, then as the human when it answers a raise).
        var robot = seat != 0 || (_autoPlay && !_hand.Spoken.Exists(b => b.Seat == 0));
        var pass = robot ? _table.RobotPlay.SpokePass(seat) : u.ThinkWin <= _table.Rules.MinWin;
        List<(int, int)>? marked = null;
        if (robot && N == 3)
            marked = _table.RobotPlay.MarkedToBury[seat].OrderBy(c => c.Type).ThenBy(c => c.Value).Select(c => (c.Type, c.Value)).ToList();
        _hand.Spoken.Add(new SpokenRecord(seat, pass, u.ThinkWin, marked));
        _state.Spoke(seat, u.ThinkWin, u.TrumpCardType);
        // After the last bid the state has settled the contract the table is about to show.
        if (_table.GameInit.State.Phase == Phase.Bidding) CheckState();
    }

    private void BeginPlay(HandRecord h)
    {
        _playBegun = true;
        var rules = _table.Rules;
        h.Owner = rules.GameOwner;
        h.RealOwner = rules.RealGameOwner;
        h.Trump = _table.MyStatic.TrumpCard;
        h.King = Seats[0].IsKing;
        // The cards each seat holds as play begins, in lists kept from hand to hand.
        while (_held.Count < Seats.Count) _held.Add(new List<MyCard>(16));
        if (_held.Count > Seats.Count) _held.RemoveRange(Seats.Count, _held.Count - Seats.Count);
        for (var s = 0; s < Seats.Count; s++)
        {
            _held[s].Clear();
            _held[s].AddRange(Seats[s].UserCardList);
        }
        CheckContract(h);
        CheckExchange(h);
        _toPlay = h.RealOwner;
        if (Breach == null) _state.PlayBegins(h);
    }

    private void CheckContract(HandRecord h)
    {
        ContractCheck.Check(h, _variant.GameType, N, Fail, _autoPlay ? null : Seats[0].TrumpCardType);
        if (h.Trump is < 1 or > 4) Fail($"trump is suit {h.Trump}");
    }

    // At the three-seat table the owner takes the stock for as many cards as it buries; every other
    // hand is still the dealt one.
    private void CheckExchange(HandRecord h)
    {
        for (var s = 0; s < N; s++)
        {
            if (_variant.Seats == 3 && s == h.RealOwner) continue;
            if (!SameCards(_held[s], h.Dealt[s])) Fail($"seat {s} starts play with other cards than it was dealt");
        }
        if (_variant.Seats != 3 || h.RealOwner < 0) return;
        var hand = _held[h.RealOwner];
        var pool = h.Dealt[h.RealOwner].Concat(h.Stock).ToList();
        if (hand.Count != _variant.CardsPerSeat) Fail($"the owner starts play with {hand.Count} cards");
        if (hand.Any(c => !pool.Any(p => LegalPlayOracle.Same(p, c))))
            Fail("the owner holds a card that was neither dealt to it nor in the stock");
        var taken = hand.Where(c => h.Stock.Any(s => LegalPlayOracle.Same(s, c))).ToList();
        h.Buried = h.Dealt[h.RealOwner].Where(c => !hand.Any(x => LegalPlayOracle.Same(x, c))).ToList();
        if (taken.Count != h.Buried.Count) Fail($"the owner took {taken.Count} stock cards and buried {h.Buried.Count}");
        if (taken.Any(c => c.UserId != h.RealOwner + 1)) Fail("a card taken from the stock does not carry the owner's seat id");
        if (taken.Count < 4) ShortExchanges++;
    }

    private void OnCard(MyCard card)
    {
        if (Breach != null) return;
        var h = _hand;
        if (h == null)
        {
            Fail($"{LegalPlayOracle.Code(card)} was played outside a hand");
            return;
        }
        if (!_playBegun) BeginPlay(h);
        var seat = card.UserId - 1;
        if (seat != _toPlay)
        {
            Fail($"seat {seat} played {LegalPlayOracle.Code(card)} when it was seat {_toPlay}'s turn");
            return;
        }
        if (_table.MyStatic.TrumpCard != h.Trump) Fail($"trump changed from suit {h.Trump} to {_table.MyStatic.TrumpCard} during play");
        var hand = Seats[seat].UserCardList;
        if (!SameCards(hand, _held[seat]))
        {
            Fail($"seat {seat}'s hand changed outside play: holds {Codes(hand)}, should hold {Codes(_held[seat])}");
            return;
        }

        var legal = LegalPlayOracle.LegalMask(hand, _trick, h.Trump, _trumpStyle, _trumpOpen);
        var verdict = LegalPlayOracle.Judge(legal, hand, _trick, card, h.Trump, _trumpStyle, _trumpOpen);
        if (!verdict.Legal)
        {
            Fail($"illegal play by seat {seat} in trick {h.Tricks.Count + (_trick.Count == 0 ? 1 : 0)}: {verdict.Fault}" +
                 $" (hand {Codes(hand)}, trick {Codes(_trick)}, trump {h.Trump}, trump open {_trumpOpen})");
            return;
        }
        _state.Played(card, legal);
        if (Breach != null) return;
        if (verdict.OpensTrump) _trumpOpen = true;
        _held[seat].RemoveAt(IndexOf(_held[seat], card));

        if (_trick.Count == 0)
        {
            _trickRecord = new TrickRecord { Leader = seat };
            h.Tricks.Add(_trickRecord);
        }
        _trick.Add(card);
        _trickRecord!.Plays.Add(new PlayRecord(seat, card, verdict.Kind));
        _toPlay = (seat + 1) % N;
        if (_trick.Count < N) return;

        var winner = _trickRecord.Plays[LegalPlayOracle.WinningPosition(_trick, h.Trump)].Seat;
        _trickRecord.Winner = winner;
        _state.TrickTaken(winner);
        // In the partnership game the owner's partner takes its tricks for the owner.
        var credit = _variant.GameType == 2 && h.Owner >= 0 && Partner(winner) == h.Owner ? h.Owner : winner;
        _credited[credit]++;
        _toPlay = winner;
        _trick = new List<MyCard>(4);
    }

    private static int Partner(int seat) => (seat + 2) % 4;

    private static int IndexOf(List<MyCard> cards, MyCard card)
    {
        for (var i = 0; i < cards.Count; i++)
            if (LegalPlayOracle.Same(cards[i], card)) return i;
        return -1;
    }

    private void OnEnding()
    {
        if (Breach != null || _hand == null) return;
        _state.HandEnds();
        var h = _hand;
        var tricks = _variant.CardsPerSeat;
        if (h.Tricks.Count != tricks || _trick.Count != 0) Fail($"the hand ended after {h.Tricks.Count} tricks and {_trick.Count} loose cards");
        for (var s = 0; s < N; s++)
            if (Seats[s].UserCardList.Count != 0 || _held[s].Count != 0) Fail($"the hand ended with cards left in seat {s}");

        var memory = _table.CardMemory;
        // Compared card by card: the memory's list against the plays seen, in order.
        var seen = 0;
        var sameCards = true;
        var twice = false;
        ulong mask = 0;
        foreach (var t in h.Tricks)
            foreach (var p in t.Plays)
            {
                if (seen >= memory.ThrowCardList.Count || Key(memory.ThrowCardList[seen]) != Key(p.Card)) sameCards = false;
                seen++;
                var bit = p.Card.Type is >= 1 and <= 4 && p.Card.Value is >= 0 and <= 15 ? 1UL << ((p.Card.Type - 1) * 16 + p.Card.Value) : 0;
                if (bit == 0 || (mask & bit) != 0) twice = true;
                mask |= bit;
            }
        if (!sameCards || seen != memory.ThrowCardList.Count)
            Fail("the card memory's played cards differ from the cards seen played");
        if (twice)
        {
            var played = h.Tricks.SelectMany(t => t.Plays).Select(p => p.Card).ToList();
            if (played.Select(c => (c.Type, c.Value)).Distinct().Count() != played.Count) Fail("a card was played twice");
        }
        var sameWinners = memory.WinnerList.Count == h.Tricks.Count;
        for (var i = 0; sameWinners && i < h.Tricks.Count; i++) sameWinners = memory.WinnerList[i] == h.Tricks[i].Winner;
        if (!sameWinners)
            Fail($"the trick winners recorded {string.Join(",", memory.WinnerList)} differ from {string.Join(",", h.Tricks.Select(t => t.Winner))}");
        var took = new int[Seats.Count];
        var sum = 0;
        for (var s = 0; s < took.Length; s++) sum += took[s] = Seats[s].CurrentWin;
        if (!took.AsSpan().SequenceEqual(_credited))
            Fail($"tricks credited {string.Join(",", took)}; the tricks give {string.Join(",", _credited)}");
        if (sum != tricks) Fail($"the tricks taken add up to {sum}, not {tricks}");

        h.Bid = h.Owner >= 0 ? Seats[h.Owner].ThinkWin : 0;
        var bids = new int[Seats.Count];
        for (var s = 0; s < bids.Length; s++) bids[s] = Seats[s].ThinkWin;
        h.FinalBids = bids;
        h.TricksTaken = _credited.ToArray();
        _expectedScores = HandScorer.Score(_variant.GameType, bids, _credited, h.Owner, _scoring);
        _gameListsBefore = new List<List<int>>(memory.MyScoreTable.Count);
        foreach (var t in memory.MyScoreTable) _gameListsBefore.Add(new List<int>(t.Value));
        if (_gameListsBefore.Count != N || !SameLists(_gameListsBefore, _lists))
            Fail($"the match's score lists before the hand are {Lists(_gameListsBefore)}; they should be {Lists(_lists)}");
    }

    // As Zip then SequenceEqual: the lists pair up as far as the shorter list of lists goes.
    private static bool SameLists(List<List<int>> a, List<List<int>> b)
    {
        for (var i = 0; i < a.Count && i < b.Count; i++)
            if (!System.Linq.Enumerable.SequenceEqual(a[i], b[i])) return false;
        return true;
    }

    private void OnScored()
    {
        if (Breach != null || _hand == null) return;
        var h = _hand;
        var tables = _table.CardMemory.MyScoreTable;
        var entries = _expectedScores.Length;
        for (var s = 0; s < N && s < tables.Count; s++)
        {
            var before = _gameListsBefore[s];
            var grew = s < entries ? 1 : 0;
            var now = tables[s].Value;
            if (now.Count != before.Count + grew || !StartsWith(now, before))
            {
                Fail($"seat {s}'s score list went from {before.Count} to {now.Count} entries; it should gain {grew}");
                return;
            }
            if (grew == 1 && now[^1] != _expectedScores[s])
            {
                Fail($"seat {s} scored {now[^1]}; the rules give {_expectedScores[s]}" +
                     $" (bids {string.Join(",", Seats.Select(u => u.ThinkWin))}, tricks {string.Join(",", h.TricksTaken)}, owner {h.Owner})");
                return;
            }
        }

        CheckState();
        if (Breach != null) return;
        for (var s = 0; s < entries; s++) _lists[s].Add(_expectedScores[s]);
        h.Scores = _expectedScores;
        h.MatchTotals = new int[_lists.Count];
        for (var i = 0; i < _lists.Count; i++)
            foreach (var v in _lists[i]) h.MatchTotals[i] += v;
        h.MatchOver = HandScorer.MatchOver(_lists, h.King, _scoring.GameCounts, out var winner);
        h.MatchWinner = winner;
        _state.Scored(tables, h.MatchOver);
        if (Breach != null) return;
        if (h.MatchOver)
        {
            MatchLengths.Add(_lists[0].Count);
            MatchesFinished++;
            _lists = NewLists();
            _match++;
        }
        HandsFinished++;
        _hand = null;
        HandFinished?.Invoke(h);
    }

    private static bool StartsWith(List<int> list, List<int> start)
    {
        if (list.Count < start.Count) return false;
        for (var i = 0; i < start.Count; i++)
            if (list[i] != start[i]) return false;
        return true;
    }

    /// <summary>The record of the hand under way; null between a hand's score and the next deal.</summary>
    public HandRecord? CurrentHand => _hand;

    /// <summary>The hand under way has not been scored yet.</summary>
    public bool HandInProgress => _hand != null;

    private static (int, int, int) Key(MyCard c) => (c.Type, c.Value, c.UserId);

    private static bool SameCards(List<MyCard> a, List<MyCard> b)
    {
        if (a.Count != b.Count) return false;
        // As card masks when neither list holds a card twice (always, when the table is sound).
        if (Mask(a) is { } ma && Mask(b) is { } mb) return ma == mb;
        return a.Select(c => (c.Type, c.Value)).Order().SequenceEqual(b.Select(c => (c.Type, c.Value)).Order());
    }

    // One bit per suit and value; null when a card is there twice or is no card of the deck.
    private static ulong? Mask(List<MyCard> cards)
    {
        ulong m = 0;
        foreach (var c in cards)
        {
            if (c.Type is < 1 or > 4 || c.Value is < 0 or > 15) return null;
            var bit = 1UL << ((c.Type - 1) * 16 + c.Value);
            if ((m & bit) != 0) return null;
            m |= bit;
        }
        return m;
    }

    private static string Codes(IEnumerable<MyCard> cards) => "[" + string.Join(" ", cards.Select(LegalPlayOracle.Code)) + "]";

    private static string Lists(IEnumerable<IEnumerable<int>> lists) =>
        string.Join(" | ", lists.Select(l => string.Join(",", l)));
}
