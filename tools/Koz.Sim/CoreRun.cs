using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Koz.Sim;

/// <summary>
/// Plays one variant on the game state alone, robots in every seat reading their own views, and checks
/// every card against the oracle and every hand against the second scorer, as the table runs are checked.
/// The deals come from the same seeded source as the table's, so the hands are the table's hands.
/// </summary>
public sealed class CoreRun
{
    public required Variant Variant { get; init; }
    public required int Seed { get; init; }
    public required SimSettings Settings { get; init; }
    public int Hands { get; init; }
    public int Matches { get; init; }
    public TraceWriter? Trace { get; init; }
    public CancellationToken Stop { get; init; }
    /// <summary>Measure the bytes allocated a hand and the heap retained after a full collection.</summary>
    public bool Memory { get; init; }

    /// <summary>Each seat's robot level (null: every seat at the normal level, the rule-based robot).</summary>
    public IReadOnlyList<RobotLevel>? Levels { get; init; }

    /// <summary>How long the strong robot searches (headless: a fixed number of deals).</summary>
    public StrongDeals Search { get; init; } = StrongDeals.For(Sim.Variant.All[0]);

    /// <summary>The seat that bids first in the first hand.</summary>
    public int OpeningSeat { get; init; }

    /// <summary>Where the robots' decision times go (null: not kept).</summary>
    public DecisionTimes? Times { get; init; }

    /// <summary>The last hand scored: each score list's entry for it (by seat, or by side in the partnership game).</summary>
    public int[]? LastScores { get; private set; }

    private int N => Variant.Seats;

    private string? _breach;
    private int _handsDealt;

    private void Fail(string message) => _breach ??= message;

    // The run.
    private TableState _state = null!;
    private VariantStats _stats = null!;
    private int _trumpStyle;
    private ScoringSettings _scoring = null!;
    private List<List<int>> _lists = new();
    private int _matchNo = 1;
    private int _handsFinished;
    private int _matchesFinished;
    private int _previousOpening = -1;
    private bool _pendingMatchOver;
    private readonly Koz.Card[] _order = new Koz.Card[52];
    private LevelDriver _driver = null!;
    private readonly SeatView _view = new();

    // The hand under way, as this checker sees it.
    private HandRecord? _hand;
    private List<List<MyCard>> _held = new();
    private List<MyCard> _trick = new();
    private TrickRecord? _trickRecord;
    private int[] _credited = [];
    private bool _trumpOpen;
    private bool _playBegun;
    private int _toPlay = -1;

    public VariantResult Run()
    {
        _stats = new VariantStats(Variant);
        _trumpStyle = Settings.TrumpStyleFor(Variant);
        _scoring = Settings.Scoring;
        var match = new MatchSettings(_trumpStyle, Settings["PartnerPlay"] != 0, Settings["PartnerMinWinCount"],
            Settings["MaxSideCount"], Settings["NoWinCount"], Settings["GameCounts"]);
        _state = new TableState(new TableSettings((Koz.Variant)Variant.GameType, match, AutoPlay: true, OpeningSeat: OpeningSeat, Seed: Seed));
        var random = new Koz.Engine.SeededRandom(Seed);
        // The table draws its seats' names from the same source before the first deal.
        SeatNames.Draw(random, new string[3]);
        var driver = _driver = new LevelDriver(Levels ?? Enumerable.Repeat(RobotLevel.Normal, N).ToArray(), Search, Times);
        var clock = Stopwatch.StartNew();
        _lists = NewLists();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        while (_breach == null && !Done() && !Stop.IsCancellationRequested)
        {
            if (_state.Phase == Phase.Dealing)
            {
                Deal(random);
                continue;
            }
            if (!driver.Next(_state, out var a))
            {
                Fail($"no robot acts in {_state.Phase}");
                break;
            }
            if (!Step(a)) break;
        }
        _stats.Seconds = clock.Elapsed.TotalSeconds;
        if (Memory)
        {
            _stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            _stats.HeapAtEnd = SimRun.RetainedHeap();
            GC.KeepAlive(_state);
        }
        _stats.LeadFallbacks += driver.LeadFallBacks;
        _stats.UnfinishedMatchHands = _lists[0].Count;
        return new VariantResult(_stats, _breach, _handsDealt, _breach == null && !Done());
    }

    private bool Done() => Hands > 0
        ? _handsFinished >= Hands
        : _matchesFinished >= Matches || _handsFinished >= (long)Matches * SimRun.MaxMatchHands;

    // Dealt here rather than by the state, to keep each hand in the order the table holds it.
    private void Deal(Koz.Engine.SeededRandom random)
    {
        // Between matches the state's history starts again: a run of any length keeps one match of it.
        _state.ForgetDecidedMatches();
        var attempts = 0;
        GameAction deal;
        var rejected = new List<DrawRecorder.Deal>();
        var per = Variant.CardsPerSeat;
        while (true)
        {
            attempts++;
            deal = Dealer.DealOnce(random, _state.Rules, _order);
            _state.Apply(deal);
            if (deal.Kind == ActionKind.Deal) break;
            var hands = new List<List<(int, int)>>(N);
            for (var s = 0; s < N; s++) hands.Add(Pairs(_order.AsSpan(s * per, per)));
            rejected.Add(new DrawRecorder.Deal(hands, Pairs(_order.AsSpan(N * per))));
        }
        _handsDealt++;
        var opening = _state.OpeningSeat;
        if (_previousOpening >= 0 && opening != (_previousOpening + 1) % N)
            Fail($"the opening seat is {opening} after {_previousOpening}; it should move one seat on");
        _previousOpening = opening;
        _stats.Redeals += attempts - 1;
        var dealt = new List<List<MyCard>>(N);
        for (var s = 0; s < N; s++) dealt.Add(Cards(_order.AsSpan(s * Variant.CardsPerSeat, Variant.CardsPerSeat), s));
        _hand = new HandRecord
        {
            Number = _handsDealt, Match = _matchNo, HandInMatch = _lists[0].Count + 1, Deals = attempts, Opening = opening,
            Dealt = dealt, Stock = Cards(_order.AsSpan(N * Variant.CardsPerSeat), -1), Rejected = rejected,
        };
        CheckDeal(_hand);
        _playBegun = false;
        _trumpOpen = _trumpStyle == 2;
        _trick = new List<MyCard>(4);
        _credited = new int[N];
    }

    // One seat's action: judged, applied, and at the end of the hand the hand checked; false to stop.
    private bool Step(in GameAction a)
    {
        var state = _state;
        var h = _hand;
        var seat = state.ToAct;
        if (h != null && a.Kind == ActionKind.Bid)
        {
            h.Bids.Add(new BidRecord(seat, a.Value, a.Suit));
            h.Spoken.Add(new SpokenRecord(seat, RobotPasses(a.Value), a.Value,
                N == 3 ? Pairs(_driver.Robot(seat).Bury(_view.Fill(state, seat))) : null));
        }
        if (h != null && a.Kind == ActionKind.Play && !Judge(h, seat, a.Card)) return false;

        var wasPlaying = state.Phase == Phase.Play;
        var wasHandOver = state.Phase == Phase.HandOver;
        if (!state.Apply(a))
        {
            Fail($"the state refused {a} of seat {seat} in {state.Phase}");
            return false;
        }
        // In self-play seat 0 passes when outbid, and is heard speaking again.
        if (h != null && a.Kind == ActionKind.Bid && state.Spoken > h.Bids.Count)
        {
            h.Bids.Add(new BidRecord(0, 0, state.TrumpChoice(0)));
            h.Spoken.Add(new SpokenRecord(0, true, 0, null));
        }
        // The table decides the match when it goes on from the hand.
        if (wasHandOver && (state.Phase == Phase.MatchOver) != _pendingMatchOver)
            Fail(_pendingMatchOver ? "the match should be over" : "the match ended early");
        if (h != null && wasPlaying && state.Phase is Phase.HandOver or Phase.MatchOver) EndHand(h);
        return true;
    }

    private bool Judge(HandRecord h, int seat, Koz.Card played)
    {
        if (!_playBegun)
        {
            _playBegun = true;
            h.Owner = _state.Owner;
            h.RealOwner = _state.RealOwner;
            h.Trump = _state.Trump;
            h.King = _state.IsKing;
            _held = new List<List<MyCard>>(N);
            for (var s = 0; s < N; s++) _held.Add(Cards(_state.Hand(s), s));
            CheckContract(h);
            CheckExchange(h, _held);
            _toPlay = h.RealOwner;
        }
        var card = Card(played, seat);
        if (seat != _toPlay) Fail($"seat {seat} played {LegalPlayOracle.Code(card)} when it was seat {_toPlay}'s turn");
        var verdict = LegalPlayOracle.Judge(_held[seat], _trick, card, h.Trump, _trumpStyle, _trumpOpen);
        if (!verdict.Legal)
        {
            Fail($"illegal play by seat {seat}: {verdict.Fault}");
            return false;
        }
        if (verdict.OpensTrump) _trumpOpen = true;
        var hand = _held[seat];
        for (var i = 0; i < hand.Count; i++)
            if (LegalPlayOracle.Same(hand[i], card))
            {
                hand.RemoveAt(i);
                break;
            }
        if (_trick.Count == 0)
        {
            _trickRecord = new TrickRecord { Leader = seat };
            h.Tricks.Add(_trickRecord);
        }
        _trick.Add(card);
        _trickRecord!.Plays.Add(new PlayRecord(seat, card, verdict.Kind));
        _toPlay = (seat + 1) % N;
        if (_trick.Count < N) return true;
        var winner = _trickRecord.Plays[LegalPlayOracle.WinningPosition(_trick, h.Trump)].Seat;
        _trickRecord.Winner = winner;
        // In the partnership game the owner's partner takes its tricks for the owner.
        var credit = Variant.GameType == 2 && h.Owner >= 0 && (winner + 2) % 4 == h.Owner ? h.Owner : winner;
        _credited[credit]++;
        _toPlay = winner;
        _trick.Clear();
        return true;
    }

    // The hand is over: the second opinion on the tricks, the score and the match.
    private void EndHand(HandRecord h)
    {
        var state = _state;
        if (h.Tricks.Count != Variant.CardsPerSeat || _trick.Count != 0) Fail($"the hand ended after {h.Tricks.Count} tricks");
        for (var s = 0; s < N; s++)
        {
            if (_held[s].Count != 0 || !state.Hand(s).IsEmpty) Fail($"the hand ended with cards left in seat {s}");
            if (state.Tricks(s) != _credited[s])
                Fail($"seat {s} is credited {state.Tricks(s)} tricks; the tricks give {_credited[s]}");
        }
        for (var i = 0; i < h.Tricks.Count; i++)
            if (state.TrickWinner(i) != h.Tricks[i].Winner) Fail($"trick {i + 1} went to seat {state.TrickWinner(i)}, not {h.Tricks[i].Winner}");
        var bids = new int[N];
        for (var s = 0; s < N; s++) bids[s] = state.Bid(s);
        h.Bid = h.Owner >= 0 ? bids[h.Owner] : 0;
        h.FinalBids = bids;
        h.TricksTaken = _credited.ToArray();
        var expected = HandScorer.Score(Variant.GameType, bids, _credited, h.Owner, _scoring);
        for (var s = 0; s < expected.Length; s++)
        {
            _lists[s].Add(expected[s]);
            if (!state.Scores.List(s).SequenceEqual(CollectionsMarshal.AsSpan(_lists[s])))
                Fail($"seat {s}'s score list is {string.Join(",", state.Scores.List(s).ToArray())}; the rules give {string.Join(",", _lists[s])}");
        }
        h.Scores = expected;
        LastScores = expected;
        var totals = new int[_lists.Count];
        for (var s = 0; s < totals.Length; s++)
            foreach (var v in _lists[s]) totals[s] += v;
        h.MatchTotals = totals;
        h.MatchOver = HandScorer.MatchOver(_lists, h.King, _scoring.GameCounts, out var matchWinner);
        h.MatchWinner = matchWinner;
        _pendingMatchOver = h.MatchOver;
        if (h.MatchOver)
        {
            _stats.MatchLengths.Add(_lists[0].Count);
            _matchesFinished++;
            foreach (var l in _lists) l.Clear();
            _matchNo++;
        }
        _handsFinished++;
        if (Memory && _handsFinished == SimRun.HeapMark) _stats.HeapAtMark = SimRun.RetainedHeap();
        _stats.Add(h);
        Trace?.Write(Variant, Seed, Settings, h);
        _hand = null;
    }

    // The table tells a robot's number as a pass unless it tops every number stored so far and the
    // floor; in the spades-trump game every number is a bid.
    private bool RobotPasses(int number)
    {
        if (Variant.GameType == 1) return false;
        var highest = 0;
        for (var s = 0; s < N; s++) highest = Math.Max(highest, _state.Bid(s));
        return !(highest < number && _state.Rules.MinWin < number);
    }

    private static List<(int, int)> Pairs(ReadOnlySpan<Koz.Card> cards)
    {
        var list = new List<(int, int)>(cards.Length);
        foreach (var c in cards) list.Add((c.Suit, c.Value));
        return list;
    }

    private static List<(int, int)> Pairs(CardSet cards)
    {
        var list = new List<(int, int)>(cards.Size);
        foreach (var c in cards) list.Add((c.Suit, c.Value));
        return list;
    }

    private List<List<int>> NewLists()
    {
        var lists = new List<List<int>>(N);
        for (var s = 0; s < N; s++) lists.Add(new List<int>(32));
        return lists;
    }

    private static MyCard Card(Koz.Card c, int seat) =>
        new(0, "", c.Value, null, c.Suit) { UserId = seat + 1 };

    private static List<MyCard> Cards(ReadOnlySpan<Koz.Card> cards, int seat)
    {
        var list = new List<MyCard>(cards.Length);
        foreach (var c in cards) list.Add(Card(c, seat));
        return list;
    }

    private static List<MyCard> Cards(CardSet set, int seat)
    {
        var list = new List<MyCard>(set.Size);
        foreach (var c in set) list.Add(Card(c, seat));
        return list;
    }

    private void CheckDeal(HandRecord h)
    {
        var all = 0UL;
        var count = h.Stock.Count;
        foreach (var c in h.Stock) all |= Bit(c);
        foreach (var d in h.Dealt)
        {
            count += d.Count;
            foreach (var c in d) all |= Bit(c);
        }
        if (count != 52 || ulong.PopCount(all) != 52UL) Fail($"the deal and stock hold {count} cards; a deck is 52");
        for (var s = 0; s < h.Dealt.Count; s++)
        {
            if (h.Dealt[s].Count != Variant.CardsPerSeat) Fail($"seat {s} was dealt {h.Dealt[s].Count} cards");
            var high = 0;
            foreach (var c in h.Dealt[s]) high = Math.Max(high, c.Value);
            if (high <= 10) Fail($"seat {s} was dealt no card above ten and the deal stood");
        }
    }

    // A card's bit in a mask of (suit, value) pairs, the checker's own, apart from the game's card sets;
    // every card outside the deck is bit 0, which no card of the deck has.
    private static ulong Bit(MyCard c) =>
        c.Type is >= 1 and <= 4 && c.Value is >= 2 and <= 14 ? 1UL << ((c.Type - 1) * 16 + c.Value) : 1UL;

    private static ulong Mask(List<MyCard> cards)
    {
        var m = 0UL;
        foreach (var c in cards) m |= Bit(c);
        return m;
    }

    private void CheckContract(HandRecord h) => ContractCheck.Check(h, Variant.GameType, N, Fail);

    private void CheckExchange(HandRecord h, List<List<MyCard>> held)
    {
        for (var s = 0; s < N; s++)
        {
            if (N == 3 && s == h.RealOwner) continue;
            if (!SameCards(held[s], h.Dealt[s])) Fail($"seat {s} starts play with other cards than it was dealt");
        }
        if (N != 3 || h.RealOwner < 0) return;
        var hand = held[h.RealOwner];
        var dealt = h.Dealt[h.RealOwner];
        var kept = Mask(hand);
        var stock = Mask(h.Stock);
        if (hand.Count != Variant.CardsPerSeat) Fail($"the owner starts play with {hand.Count} cards");
        if ((kept & ~(Mask(dealt) | stock)) != 0)
            Fail("the owner holds a card that was neither dealt to it nor in the stock");
        var taken = 0;
        foreach (var c in hand)
            if ((stock & Bit(c)) != 0) taken++;
        h.Buried = new List<MyCard>(4);
        foreach (var c in dealt)
            if ((kept & Bit(c)) == 0) h.Buried.Add(c);
        if (taken != h.Buried.Count) Fail($"the owner took {taken} stock cards and buried {h.Buried.Count}");
    }

    // The same cards, none twice.
    private static bool SameCards(List<MyCard> a, List<MyCard> b)
    {
        var m = Mask(a);
        return a.Count == b.Count && (int)ulong.PopCount(m) == a.Count && m == Mask(b);
    }
}
