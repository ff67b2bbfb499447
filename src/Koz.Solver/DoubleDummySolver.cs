using System.Runtime.CompilerServices;

namespace Koz;

/// <summary>
/// Exact value of a position with every hand open: fail-soft alpha-beta on single cards, driven by
/// zero-window searches; bounds remembered at trick starts under a key of relative ranks; one card
/// searched per run of equal cards; sure tricks cut a trick start short. Allocates nothing once built,
/// so one instance serves many positions in a row (its table is kept while the trump, style, sides and
/// goal stay the same).
/// </summary>
public sealed class DoubleDummySolver
{
    private const int MaxPly = 4 * 16 + 4;
    private const int MaxMoves = 16;
    private const int NoCard = 255;

    private struct Frame
    {
        public int Leader;
        public TrickProgress Trick;
        public bool Open;
        public int SeatTricks;
        public CardMask TrickMask;
    }

    private readonly TranspositionTable _table;
    private readonly CardMask[] _hands = new CardMask[4];
    private readonly Frame[] _frames = new Frame[MaxPly + 2];
    private readonly int[] _moves = new int[(MaxPly + 2) * MaxMoves];
    private readonly int[] _scores = new int[(MaxPly + 2) * MaxMoves];
    private readonly bool[] _maxSide = new bool[4];
    private readonly int[] _history = new int[4 * 64];

    private int _seats, _trump, _style, _scoreSeat;
    private bool _isScore;
    private SeatScore _score;
    private long _signature = -1;
    private int _horizonLeft;
    private long _nodes, _limit;
    private bool _aborted;

    /// <param name="tableBits">log2 of the table's buckets (two entries of 32 bytes each).</param>
    public DoubleDummySolver(int tableBits = 18)
    {
        _table = new TranspositionTable(tableBits);
    }

    /// <summary>Nodes a call may visit before it gives up; the answer is then not exact (<see cref="Completed"/> false).</summary>
    public long NodeLimit { get; set; } = long.MaxValue;

    /// <summary>
    /// Full tricks searched from the position before a static estimate takes over (the trick in
    /// progress counts as one); 0 searches to the end. Values are then estimates, not exact.
    /// </summary>
    public int SearchTricks { get; set; }

    /// <summary>Nodes the last call visited.</summary>
    public long Nodes => _nodes;

    /// <summary>False when the last call stopped at the node limit.</summary>
    public bool Completed => !_aborted;

    /// <summary>Forgets every remembered position.</summary>
    public void ClearTable() => _table.NewGeneration();

    /// <summary>The exact value of <paramref name="p"/>; 0 and <see cref="Completed"/> false past the node limit.</summary>
    public int Solve(DealPosition p)
    {
        SearchProbe.Enter("solve");
        Load(p);
        var v = Mtd(-1);
        return _aborted ? 0 : v;
    }

    /// <summary>
    /// The value after each legal card of the seat to move, written to <paramref name="values"/> at the
    /// card's index (equal cards get the same value); returns the legal cards.
    /// </summary>
    public CardMask CardValues(DealPosition p, Span<int> values)
    {
        SearchProbe.Enter("values");
        if (values.Length < 64) throw new ArgumentException("One value per card index: 64 places.", nameof(values));
        Load(p);
        ref var f = ref _frames[0];
        var seat = (f.Leader + f.Trick.Count) % _seats;
        var legal = TrickRules.Legal(_hands[seat], f.Trick, _trump, _style, f.Open);
        var remaining = Remaining(f.TrickMask);
        var guess = int.MinValue;
        for (var m = legal; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var above = remaining & CardBits.Above(c);
            if (above != 0 && (legal & (1UL << CardBits.Lowest(above))) != 0) continue;
            guess = values[c] = Mtd(c, guess);
            if (_aborted) return legal;
        }
        // Lower cards of a run take the value of its top card.
        for (var m = legal; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var top = c;
            while (true)
            {
                var above = remaining & CardBits.Above(top);
                if (above == 0 || (legal & (1UL << CardBits.Lowest(above))) == 0) break;
                top = CardBits.Lowest(above);
            }
            values[c] = values[top];
        }
        return legal;
    }

    private void Load(DealPosition p)
    {
        p.Check();
        var sig = p.Seats | p.Trump << 3 | p.TrumpStyle << 6 | (p.Score is null ? 0 : 1) << 8 | p.ScoreSeat << 9;
        for (var s = 0; s < 4; s++)
            if (p.MaxSide[s]) sig |= 1 << (12 + s);
        long full = sig;
        if (p.Score is { } sc) full |= (long)sc.Bid << 20 | (long)sc.MaxSideCount << 28 | (long)sc.NoWinCount << 40;
        // Estimated bounds hold only for the same horizon: a new horizon starts a new table.
        _horizonLeft = SearchTricks > 0 ? Math.Max(0, p.TricksLeft - SearchTricks) : 0;
        if (_horizonLeft <= 1) _horizonLeft = 0;
        full |= (long)_horizonLeft << 48;
        if (full != _signature)
        {
            _signature = full;
            _table.NewGeneration();
        }
        _seats = p.Seats;
        _trump = p.Trump;
        _style = p.TrumpStyle;
        _isScore = p.Score is not null;
        _score = p.Score ?? default;
        _scoreSeat = p.ScoreSeat;
        Array.Clear(_hands);
        for (var s = 0; s < _seats; s++)
        {
            _hands[s] = p.Hands[s];
            _maxSide[s] = _isScore ? s == p.ScoreSeat : p.MaxSide[s];
        }
        ref var f = ref _frames[0];
        f = default;
        f.Leader = p.Leader;
        f.Open = p.TrumpOpen || p.TrumpStyle == 2;
        f.SeatTricks = p.ScoreSeatTricks;
        for (var i = 0; i < p.TrickCount; i++)
        {
            var c = p.TrickCards[i];
            f.Trick.Add(c, (p.Leader + i) % _seats, _trump);
            f.TrickMask |= 1UL << c;
            if (CardBits.SuitOf(c) == _trump) f.Open = true;
        }
        Array.Clear(_history);
        _nodes = 0;
        _limit = NodeLimit;
        _aborted = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private CardMask Remaining(CardMask trickMask) => _hands[0] | _hands[1] | _hands[2] | _hands[3] | trickMask;

    // Exact value by zero-window searches: of the root (card -1) or of the root after one card.
    private int Mtd(int card, int guess = int.MinValue)
    {
        ref var f = ref _frames[0];
        var tricksLeft = CardBits.Count(_hands[(f.Leader + f.Trick.Count) % _seats]) + (f.Trick.Count > 0 ? 1 : 0);
        int lo, hi;
        if (_isScore) (lo, hi) = _score.Range(f.SeatTricks, f.SeatTricks + tricksLeft);
        else (lo, hi) = (0, tricksLeft);
        var seat = (f.Leader + f.Trick.Count) % _seats;
        if (guess == int.MinValue) guess = card < 0 ? Playout(0) : PlayoutAfter(seat, card);
        var g = Math.Clamp(guess, lo, hi);
        while (lo < hi)
        {
            var beta = g == lo ? g + 1 : g;
            g = card < 0 ? Search(0, beta - 1, beta) : Play(0, seat, card, beta - 1, beta);
            if (_aborted) return 0;
            if (g < beta) hi = g;
            else lo = g;
        }
        return lo;
    }

    // A first guess for the zero-window searches: every seat plays its first-ordered card to the end.
    private int Playout(int ply)
    {
        ref var f = ref _frames[ply];
        var seat = (f.Leader + f.Trick.Count) % _seats;
        if (f.Trick.Count == 0 && _hands[seat] == 0) return _isScore ? _score.Of(f.SeatTricks) : 0;
        Generate(ply, seat, ref f, NoCard);
        return PlayoutAfter(seat, _moves[ply * MaxMoves], ply);
    }

    private int PlayoutAfter(int seat, int card, int ply = 0)
    {
        ref var f = ref _frames[ply];
        ref var g = ref _frames[ply + 1];
        g = f;
        var bit = 1UL << card;
        _hands[seat] ^= bit;
        g.Trick.Add(card, seat, _trump);
        if (CardBits.SuitOf(card) == _trump) g.Open = true;
        var add = 0;
        if (g.Trick.Count == _seats)
        {
            var w = g.Trick.WinSeat;
            g.Leader = w;
            g.Trick = default;
            g.TrickMask = 0;
            if (_isScore) { if (w == _scoreSeat) g.SeatTricks++; }
            else add = _maxSide[w] ? 1 : 0;
        }
        else g.TrickMask |= bit;
        var v = add + Playout(ply + 1);
        _hands[seat] ^= bit;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Play(int ply, int seat, int card, int alpha, int beta)
    {
        ref var f = ref _frames[ply];
        ref var g = ref _frames[ply + 1];
        g = f;
        var bit = 1UL << card;
        _hands[seat] ^= bit;
        g.Trick.Add(card, seat, _trump);
        if (CardBits.SuitOf(card) == _trump) g.Open = true;
        int v;
        if (g.Trick.Count == _seats)
        {
            var w = g.Trick.WinSeat;
            g.Leader = w;
            g.Trick = default;
            g.TrickMask = 0;
            if (_isScore)
            {
                if (w == _scoreSeat) g.SeatTricks++;
                v = Search(ply + 1, alpha, beta);
            }
            else
            {
                var add = _maxSide[w] ? 1 : 0;
                v = add + Search(ply + 1, alpha - add, beta - add);
            }
        }
        else
        {
            g.TrickMask |= bit;
            v = Search(ply + 1, alpha, beta);
        }
        _hands[seat] ^= bit;
        return v;
    }

    private int Search(int ply, int alpha, int beta)
    {
        if (++_nodes > _limit)
        {
            _aborted = true;
            return 0;
        }
        ref var f = ref _frames[ply];
        var seat = (f.Leader + f.Trick.Count) % _seats;
        var atStart = f.Trick.Count == 0;
        ulong k0 = 0, k1 = 0, k2 = 0;
        var ttBest = NoCard;
        var left = 0;
        if (atStart)
        {
            if (_hands[seat] == 0) return _isScore ? _score.Of(f.SeatTricks) : 0;
            left = CardBits.Count(_hands[seat]);
            if (left == 1) return LastTrick(ref f);
            if (left <= _horizonLeft) return Estimate(ref f, left);
            Key(ref f, out k0, out k1, out k2);
            if (_table.Probe(k0, k1, k2, out var lower, out var upper, out ttBest))
            {
                if (lower >= beta || lower == upper) return lower;
                if (upper <= alpha) return upper;
            }
            SureTricks(f.Leader, f.Open, left, out var mine, out var theirs);
            int sureLow, sureHigh;
            if (_isScore) (sureLow, sureHigh) = _score.Range(f.SeatTricks + mine, f.SeatTricks + left - theirs);
            else (sureLow, sureHigh) = (mine, left - theirs);
            if (sureLow >= beta) return sureLow;
            if (sureHigh <= alpha) return sureHigh;
        }

        var n = Generate(ply, seat, ref f, ttBest);
        var baseIndex = ply * MaxMoves;
        var maximise = _maxSide[seat];
        var alphaIn = alpha;
        var betaIn = beta;
        var best = maximise ? int.MinValue : int.MaxValue;
        var bestCard = -1;
        for (var i = 0; i < n; i++)
        {
            var c = _moves[baseIndex + i];
            var v = Play(ply, seat, c, alpha, beta);
            if (_aborted) return 0;
            if (maximise)
            {
                if (v > best)
                {
                    best = v;
                    bestCard = c;
                    if (best > alpha) alpha = best;
                }
            }
            else if (v < best)
            {
                best = v;
                bestCard = c;
                if (best < beta) beta = best;
            }
            if (alpha >= beta)
            {
                // Cards that cut are tried early again elsewhere.
                var h = seat * 64 + c;
                _history[h] += 1 + (CardBits.Count(_hands[seat]) >> 1);
                break;
            }
        }

        if (atStart)
        {
            int lower = short.MinValue, upper = short.MaxValue;
            if (best <= alphaIn) upper = best;
            else if (best >= betaIn) lower = best;
            else lower = upper = best;
            _table.Store(k0, k1, k2, lower, upper, Relative(bestCard, f.TrickMask), left);
        }
        return best;
    }

    // One card each: the trick plays itself.
    private int LastTrick(ref Frame f)
    {
        var t = new TrickProgress();
        for (var i = 0; i < _seats; i++)
        {
            var s = (f.Leader + i) % _seats;
            t.Add(CardBits.Lowest(_hands[s]), s, _trump);
        }
        if (_isScore) return _score.Of(f.SeatTricks + (t.WinSeat == _scoreSeat ? 1 : 0));
        return _maxSide[t.WinSeat] ? 1 : 0;
    }

    // Candidate cards, one per run of equal cards, best guesses first.
    private int Generate(int ply, int seat, ref Frame f, int ttBest)
    {
        var legal = TrickRules.Legal(_hands[seat], f.Trick, _trump, _style, f.Open);
        var remaining = Remaining(f.TrickMask);
        var hinted = ttBest == NoCard ? -1 : Absolute(ttBest, remaining);
        var baseIndex = ply * MaxMoves;
        var n = 0;
        var mySide = _maxSide[seat];
        for (var m = legal; m != 0; m &= m - 1)
        {
            var c = CardBits.Lowest(m);
            var above = remaining & CardBits.Above(c);
            if (above != 0 && (legal & (1UL << CardBits.Lowest(above))) != 0) continue;
            var rank = c & 15;
            int score;
            if (c == hinted) score = 1 << 20;
            else if (f.Trick.Count == 0) score = LeadScore(seat, c, rank, above, remaining, mySide);
            else
            {
                var t = f.Trick;
                t.Add(c, seat, _trump);
                var wins = t.WinSeat == seat;
                var cost = rank + (CardBits.SuitOf(c) == _trump && f.Trick.Led != _trump ? 16 : 0);
                if (_maxSide[f.Trick.WinSeat] == mySide) score = wins ? 10 - cost : 60 - cost;
                else score = wins ? 100 - cost : 40 - cost;
            }
            if (c != hinted) score = score * 1024 + Math.Min(_history[seat * 64 + c], 1023);
            var j = n++;
            while (j > 0 && _scores[baseIndex + j - 1] < score)
            {
                _moves[baseIndex + j] = _moves[baseIndex + j - 1];
                _scores[baseIndex + j] = _scores[baseIndex + j - 1];
                j--;
            }
            _moves[baseIndex + j] = c;
            _scores[baseIndex + j] = score;
        }
        return n;
    }

    // A lead: cash a top card; lead low to a partner's top card; lead low elsewhere; keep away from a
    // suit an opponent will trump.
    private int LeadScore(int seat, int c, int rank, CardMask above, CardMask remaining, bool mySide)
    {
        var suit = CardBits.SuitOf(c);
        var inSuit = remaining & CardBits.Suit(suit);
        var top = CardBits.Highest(inSuit);
        var topHolder = seat;
        for (var s = 0; s < _seats; s++)
            if ((_hands[s] & (1UL << top)) != 0) topHolder = s;
        int score;
        if (above == 0) score = 80 + rank;
        else if (_maxSide[topHolder] == mySide) score = 60 - rank;
        else score = 30 - rank;
        if (suit != _trump)
            for (var s = 0; s < _seats; s++)
                if (_maxSide[s] != mySide && (_hands[s] & CardBits.Suit(suit)) == 0 && (_hands[s] & CardBits.Suit(_trump)) != 0)
                {
                    score -= 40;
                    break;
                }
        return score + 50;
    }

    // A card as its suit and its place among the suit's remaining cards, so that it means the same card
    // in every position of the same key.
    private int Relative(int card, CardMask trickMask)
    {
        if (card < 0) return NoCard;
        var remaining = Remaining(trickMask);
        var below = remaining & CardBits.Suit(CardBits.SuitOf(card)) & ((1UL << card) - 1);
        return (CardBits.SuitOf(card) - 1) << 4 | CardBits.Count(below);
    }

    private static int Absolute(int relative, CardMask remaining)
    {
        var m = remaining & CardBits.Suit((relative >> 4) + 1);
        for (var r = relative & 15; r > 0 && m != 0; r--) m &= m - 1;
        return m == 0 ? -1 : CardBits.Lowest(m);
    }

    // The position up to the names of the ranks: each hand's place among the remaining cards, the suits'
    // lengths, the leader, whether trump is open and — style 1 only, while trump is closed — who holds
    // the ace, king and queen of trumps (their lead rule reads absolute ranks).
    private void Key(ref Frame f, out ulong k0, out ulong k1, out ulong k2)
    {
        var r = _hands[0] | _hands[1] | _hands[2] | _hands[3];
        k0 = CardBits.Extract(_hands[0], r);
        k1 = CardBits.Extract(_hands[1], r);
        k2 = _seats == 4 ? CardBits.Extract(_hands[2], r) : 0;
        var lens = (ulong)(CardBits.Count(r & CardBits.Suit(1)) | CardBits.Count(r & CardBits.Suit(2)) << 4 |
                           CardBits.Count(r & CardBits.Suit(3)) << 8);
        var akq = 0;
        if (_style == 1 && !f.Open)
        {
            var top = TrickRules.TopThree(_trump);
            for (var s = 0; s < _seats; s++)
                if ((_hands[s] & top) == top) akq = s + 1;
        }
        var extra = (ulong)(CardBits.Count(r & CardBits.Suit(4)) | f.Leader << 4 | (f.Open ? 1 : 0) << 6 | akq << 7);
        k0 |= lens << 52;
        k1 |= extra << 52;
        if (_isScore) k2 |= (ulong)Math.Min(f.SeatTricks, Math.Min(_score.Cap, 31)) << 52;
    }

    // The horizon's guess of the rest: the sure tricks of each side, and the tricks neither side is
    // sure of shared by the cards likely to win them. A card wins a round of its suit when its holder
    // holds more cards of the suit than there are higher ones left (a trump that does weighs most, a
    // short one a little, a low trump still a little for ruffing); a side-suit winner counts half when
    // an opponent can trump it. The weights were chosen on solved first-trick deals (bench
    // horizon-figures), for the least error at a horizon of three tricks.
    private int Estimate(ref Frame f, int left)
    {
        SureTricks(f.Leader, f.Open, left, out var mine, out var theirs);
        var rest = left - mine - theirs;
        if (rest > 0)
        {
            var r = _hands[0] | _hands[1] | _hands[2] | _hands[3];
            var trumpSuit = CardBits.Suit(_trump);
            int wMine = 1, wTheirs = 1;
            for (var suit = 1; suit <= 4; suit++)
            {
                var inSuit = r & CardBits.Suit(suit);
                if (inSuit == 0) continue;
                var isTrump = suit == _trump;
                bool ruffMine = false, ruffTheirs = false;
                if (!isTrump)
                    for (var s = 0; s < _seats; s++)
                        if ((_hands[s] & CardBits.Suit(suit)) == 0 && (_hands[s] & trumpSuit) != 0)
                        {
                            if (_maxSide[s]) ruffMine = true;
                            else ruffTheirs = true;
                        }
                var higher = 0;
                for (var m = inSuit; m != 0; m ^= 1UL << CardBits.Highest(m), higher++)
                {
                    var bit = 1UL << CardBits.Highest(m);
                    for (var s = 0; s < _seats; s++)
                    {
                        if ((_hands[s] & bit) == 0) continue;
                        var len = CardBits.Count(_hands[s] & CardBits.Suit(suit));
                        var w = isTrump ? (len > higher ? 16 : 2) : len > higher ? 5 : len == higher ? 1 : 0;
                        if (!isTrump && w > 0 && (_maxSide[s] ? ruffTheirs : ruffMine)) w /= 2;
                        if (_maxSide[s]) wMine += w;
                        else wTheirs += w;
                        break;
                    }
                }
            }
            mine += (rest * wMine * 2 + wMine + wTheirs) / (2 * (wMine + wTheirs));
        }
        return _isScore ? _score.Of(f.SeatTricks + mine) : mine;
    }

    // Tricks each side is sure of from this trick start: the seat holding the highest trumps wins one
    // trick with each of its unbroken top trumps (the highest trump left wins wherever it falls), and the
    // leader cashes its top cards of a side suit for as many rounds as every other seat with trumps
    // still follows it (after drawing trumps with its top trumps when it may lead them). For a seat's score the cashing does not count: a side may cash, but the score
    // is not better for more tricks, so only what must happen bounds it.
    private void SureTricks(int leader, bool open, int left, out int mine, out int theirs)
    {
        var r = _hands[0] | _hands[1] | _hands[2] | _hands[3];
        var trumpSuit = CardBits.Suit(_trump);
        var trumps = r & trumpSuit;
        int topTrumps = 0, holder = -1;
        if (trumps != 0)
        {
            var top = CardBits.Highest(trumps);
            for (var s = 0; s < _seats; s++)
                if ((_hands[s] & (1UL << top)) != 0) holder = s;
            for (var m = trumps; m != 0; m ^= 1UL << CardBits.Highest(m))
            {
                if ((_hands[holder] & (1UL << CardBits.Highest(m))) == 0) break;
                topTrumps++;
            }
        }
        var cash = 0;
        var lead = _hands[leader];
        // A leader that may lead its top trumps draws them first: a seat with no more trumps than
        // that cannot trump the side suits afterwards.
        var drawn = holder == leader && (TrickRules.Leads(lead, _trump, _style, open) & trumpSuit) != 0 ? topTrumps : 0;
        for (var suit = 1; suit <= 4 && !_isScore; suit++)
        {
            if (suit == _trump) continue;
            var own = lead & CardBits.Suit(suit);
            if (own == 0) continue;
            var k = 0;
            for (var m = r & CardBits.Suit(suit); m != 0; m ^= 1UL << CardBits.Highest(m))
            {
                if ((own & (1UL << CardBits.Highest(m))) == 0) break;
                k++;
            }
            if (k == 0) continue;
            for (var s = 0; s < _seats; s++)
                if (s != leader && CardBits.Count(_hands[s] & trumpSuit) > drawn)
                    k = Math.Min(k, CardBits.Count(_hands[s] & CardBits.Suit(suit)));
            cash += k;
        }
        mine = theirs = 0;
        if (_maxSide[leader]) mine += cash;
        else theirs += cash;
        if (holder >= 0)
        {
            if (_maxSide[holder]) mine += topTrumps;
            else theirs += topTrumps;
        }
        mine = Math.Min(mine, left);
        theirs = Math.Min(theirs, left - mine);
    }
}
