using System.Diagnostics;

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

    private int N => Variant.Seats;

    private string? _breach;
    private int _handsDealt;

    private void Fail(string message) => _breach ??= message;

    public VariantResult Run()
    {
        var stats = new VariantStats(Variant);
        var trumpStyle = Settings.TrumpStyleFor(Variant);
        var scoring = Settings.Scoring;
        var match = new MatchSettings(trumpStyle, Settings["PartnerPlay"] != 0, Settings["PartnerMinWinCount"],
            Settings["MaxSideCount"], Settings["NoWinCount"], Settings["GameCounts"]);
        var state = new TableState(new TableSettings((Koz.Variant)Variant.GameType, match, AutoPlay: true, Seed: Seed));
        var random = new Koz.Engine.SeededRandom(Seed);
        // The table draws its seats' names from the same source before the first deal.
        SeatNames.Draw(random, new string[3]);
        var driver = new RobotDriver();
        var clock = Stopwatch.StartNew();

        var lists = NewLists();
        var matchNo = 1;
        var handsFinished = 0;
        var matchesFinished = 0;
        var previousOpening = -1;
        HandRecord? h = null;
        var held = new List<List<MyCard>>();
        var trick = new List<MyCard>();
        TrickRecord? trickRecord = null;
        var credited = new int[N];
        var trumpOpen = false;
        var playBegun = false;
        var toPlay = -1;
        var order = new Koz.Card[52];
        var pendingMatchOver = false;

        while (_breach == null && !Done() && !Stop.IsCancellationRequested)
        {
            if (state.Phase == Phase.Dealing)
            {
                // Dealt here rather than by the state, to keep each hand in the order the table holds it.
                var attempts = 0;
                GameAction deal;
                do
                {
                    attempts++;
                    deal = Dealer.DealOnce(random, state.Rules, order);
                    state.Apply(deal);
                } while (deal.Kind != ActionKind.Deal);
                _handsDealt++;
                var opening = state.OpeningSeat;
                if (previousOpening >= 0 && opening != (previousOpening + 1) % N)
                    Fail($"the opening seat is {opening} after {previousOpening}; it should move one seat on");
                previousOpening = opening;
                stats.Redeals += attempts - 1;
                h = new HandRecord
                {
                    Number = _handsDealt, Match = matchNo, HandInMatch = lists[0].Count + 1, Deals = attempts, Opening = opening,
                    Dealt = Enumerable.Range(0, N).Select(s => Cards(order.AsSpan(s * Variant.CardsPerSeat, Variant.CardsPerSeat), s)).ToList(),
                    Stock = Cards(order.AsSpan(N * Variant.CardsPerSeat), -1),
                };
                CheckDeal(h);
                playBegun = false;
                trumpOpen = trumpStyle == 2;
                trick = new List<MyCard>();
                credited = new int[N];
                continue;
            }

            if (!driver.Next(state, out var a))
            {
                Fail($"no robot acts in {state.Phase}");
                break;
            }
            var seat = state.ToAct;
            if (h != null && a.Kind == ActionKind.Bid) h.Bids.Add(new BidRecord(seat, a.Value, a.Suit));
            if (h != null && a.Kind == ActionKind.Play)
            {
                if (!playBegun)
                {
                    playBegun = true;
                    h.Owner = state.Owner;
                    h.RealOwner = state.RealOwner;
                    h.Trump = state.Trump;
                    h.King = state.IsKing;
                    held = Enumerable.Range(0, N).Select(s => Cards(state.Hand(s), s)).ToList();
                    CheckContract(h);
                    CheckExchange(h, held);
                    toPlay = h.RealOwner;
                }
                var card = Card(a.Card, seat);
                if (seat != toPlay) Fail($"seat {seat} played {LegalPlayOracle.Code(card)} when it was seat {toPlay}'s turn");
                var verdict = LegalPlayOracle.Judge(held[seat], trick, card, h.Trump, trumpStyle, trumpOpen);
                if (!verdict.Legal)
                {
                    Fail($"illegal play by seat {seat}: {verdict.Fault}");
                    break;
                }
                if (verdict.OpensTrump) trumpOpen = true;
                held[seat].RemoveAt(held[seat].FindIndex(c => LegalPlayOracle.Same(c, card)));
                if (trick.Count == 0)
                {
                    trickRecord = new TrickRecord { Leader = seat };
                    h.Tricks.Add(trickRecord);
                }
                trick.Add(card);
                trickRecord!.Plays.Add(new PlayRecord(seat, card, verdict.Kind));
                toPlay = (seat + 1) % N;
                if (trick.Count == N)
                {
                    var winner = trickRecord.Plays[LegalPlayOracle.WinningPosition(trick, h.Trump)].Seat;
                    trickRecord.Winner = winner;
                    var credit = Variant.GameType == 2 && h.Owner >= 0 && (winner + 2) % 4 == h.Owner ? h.Owner : winner;
                    credited[credit]++;
                    toPlay = winner;
                    trick = new List<MyCard>();
                }
            }

            var wasPlaying = state.Phase == Phase.Play;
            var wasHandOver = state.Phase == Phase.HandOver;
            if (!state.Apply(a))
            {
                Fail($"the state refused {a} of seat {seat} in {state.Phase}");
                break;
            }
            // In self-play seat 0 passes when outbid, and is heard speaking again.
            if (h != null && a.Kind == ActionKind.Bid && state.Spoken > h.Bids.Count)
                h.Bids.Add(new BidRecord(0, 0, state.TrumpChoice(0)));
            // The table decides the match when it goes on from the hand.
            if (wasHandOver && (state.Phase == Phase.MatchOver) != pendingMatchOver)
                Fail(pendingMatchOver ? "the match should be over" : "the match ended early");
            if (h == null || !wasPlaying || state.Phase is not (Phase.HandOver or Phase.MatchOver)) continue;

            // The hand is over: the second opinion on the tricks, the score and the match.
            if (h.Tricks.Count != Variant.CardsPerSeat || trick.Count != 0) Fail($"the hand ended after {h.Tricks.Count} tricks");
            for (var s = 0; s < N; s++)
            {
                if (held[s].Count != 0 || !state.Hand(s).IsEmpty) Fail($"the hand ended with cards left in seat {s}");
                if (state.Tricks(s) != credited[s])
                    Fail($"seat {s} is credited {state.Tricks(s)} tricks; the tricks give {credited[s]}");
            }
            for (var i = 0; i < h.Tricks.Count; i++)
                if (state.TrickWinner(i) != h.Tricks[i].Winner) Fail($"trick {i + 1} went to seat {state.TrickWinner(i)}, not {h.Tricks[i].Winner}");
            var bids = Enumerable.Range(0, N).Select(state.Bid).ToArray();
            h.Bid = h.Owner >= 0 ? bids[h.Owner] : 0;
            h.FinalBids = bids;
            h.TricksTaken = credited.ToArray();
            var expected = HandScorer.Score(Variant.GameType, bids, credited, h.Owner, scoring);
            for (var s = 0; s < expected.Length; s++)
            {
                lists[s].Add(expected[s]);
                if (!state.Scores.List(s).SequenceEqual(lists[s].ToArray()))
                    Fail($"seat {s}'s score list is {string.Join(",", state.Scores.List(s).ToArray())}; the rules give {string.Join(",", lists[s])}");
            }
            h.Scores = expected;
            h.MatchTotals = lists.Select(l => l.Sum()).ToArray();
            h.MatchOver = HandScorer.MatchOver(lists, h.King, scoring.GameCounts, out var matchWinner);
            h.MatchWinner = matchWinner;
            pendingMatchOver = h.MatchOver;
            if (h.MatchOver)
            {
                stats.MatchLengths.Add(lists[0].Count);
                matchesFinished++;
                lists = NewLists();
                matchNo++;
            }
            handsFinished++;
            stats.Add(h);
            Trace?.Write(Variant, Seed, Settings, h);
            h = null;
        }
        stats.Seconds = clock.Elapsed.TotalSeconds;
        for (var s = 0; s < N; s++) stats.LeadFallbacks += driver.Robot(s).LeadFallBacks;
        stats.UnfinishedMatchHands = lists[0].Count;
        return new VariantResult(stats, _breach, _handsDealt, _breach == null && !Done());

        bool Done() => Hands > 0
            ? handsFinished >= Hands
            : matchesFinished >= Matches || handsFinished >= (long)Matches * SimRun.MaxMatchHands;
    }

    private List<List<int>> NewLists() => Enumerable.Range(0, N).Select(_ => new List<int>()).ToList();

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
        var all = h.Dealt.SelectMany(x => x).Concat(h.Stock).Select(c => (c.Type, c.Value)).ToList();
        if (all.Count != 52 || all.Distinct().Count() != 52) Fail($"the deal and stock hold {all.Count} cards; a deck is 52");
        for (var s = 0; s < h.Dealt.Count; s++)
        {
            if (h.Dealt[s].Count != Variant.CardsPerSeat) Fail($"seat {s} was dealt {h.Dealt[s].Count} cards");
            if (h.Dealt[s].Max(c => c.Value) <= 10) Fail($"seat {s} was dealt no card above ten and the deal stood");
        }
    }

    // The contract follows from the bids: the highest above the floor, the earlier speaker on a tie, the
    // opening seat when nobody bids; its trump is the one it stored when it spoke.
    private void CheckContract(HandRecord h)
    {
        var floor = Variant.GameType switch { 2 or 3 => 7, 4 => 4, _ => 0 };
        var last = new Dictionary<int, BidRecord>();
        foreach (var b in h.Bids) last[b.Seat] = b;
        if (last.Count != N) Fail($"{last.Count} of {N} seats spoke in the bidding");
        var winner = -1;
        var best = 0;
        for (var k = 0; k < N; k++)
        {
            var seat = (h.Opening + k) % N;
            if (!last.TryGetValue(seat, out var b)) continue;
            if (b.ThinkWin > best && b.ThinkWin > floor)
            {
                winner = seat;
                best = b.ThinkWin;
            }
        }
        if (winner == -1) winner = h.Opening;
        if (h.RealOwner != winner) Fail($"seat {h.RealOwner} owns the contract; the bids give it to seat {winner}");
        var expectedOwner = Variant.GameType == 2 && winner == 2 ? 0 : winner;
        if (h.Owner != expectedOwner) Fail($"the contract's owner for play is {h.Owner}; it should be {expectedOwner}");
        var trump = Variant.GameType == 1 ? 3 : last.TryGetValue(winner, out var wb) ? wb.TrumpCardType : 0;
        if (h.Trump != trump) Fail($"trump is suit {h.Trump}; the owner named suit {trump}");
    }

    private void CheckExchange(HandRecord h, List<List<MyCard>> held)
    {
        for (var s = 0; s < N; s++)
        {
            if (N == 3 && s == h.RealOwner) continue;
            if (!SameCards(held[s], h.Dealt[s])) Fail($"seat {s} starts play with other cards than it was dealt");
        }
        if (N != 3 || h.RealOwner < 0) return;
        var hand = held[h.RealOwner];
        var pool = h.Dealt[h.RealOwner].Concat(h.Stock).ToList();
        if (hand.Count != Variant.CardsPerSeat) Fail($"the owner starts play with {hand.Count} cards");
        if (hand.Any(c => !pool.Any(p => LegalPlayOracle.Same(p, c))))
            Fail("the owner holds a card that was neither dealt to it nor in the stock");
        var taken = hand.Count(c => h.Stock.Any(s => LegalPlayOracle.Same(s, c)));
        h.Buried = h.Dealt[h.RealOwner].Where(c => !hand.Any(x => LegalPlayOracle.Same(x, c))).ToList();
        if (taken != h.Buried.Count) Fail($"the owner took {taken} stock cards and buried {h.Buried.Count}");
    }

    private static bool SameCards(IEnumerable<MyCard> a, IEnumerable<MyCard> b) =>
        a.Select(c => (c.Type, c.Value)).Order().SequenceEqual(b.Select(c => (c.Type, c.Value)).Order());
}
