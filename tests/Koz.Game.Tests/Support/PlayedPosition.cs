namespace Koz.Game.Tests;

/// <summary>
/// A robot's position reached by real play: "deal these hands, play these cards". The hands named are the
/// cards the seats hold at the position (padded from the suits in <see cref="Pad"/> up to the size the
/// play leaves); every other card goes to the seats not named, so that each play of the script is legal.
/// The tricks and the trick under way are written "leader:card card ..." in the short notation ("0:hA
/// h2 s5 h3"); "*" lets the builder play the seat's lowest legal card (from the cards it was given beyond
/// its named hand), and a card ending in "!" is asked of the robot first, which must choose it (so the
/// robot's own records, such as its ducks, are made as in play). "#0>3:hs:2" are two tricks seat 0
/// leads and seat 3 wins with the highest card left of the first of those suits that still has four,
/// the others following with low ones (so no seat shows a void); each seat is given a card above ten
/// somewhere, as every hand dealt has. With <see cref="BurnSuits"/>, after the tricks written the robot
/// leads and wins as many more as its hand needs. The seats named in <see cref="Seats"/> ("2=hA9 s2/c")
/// may name their own suits to pad from. The buried-card owner is dealt so that it holds the named hand
/// after burying and taking the stock.
/// </summary>
public sealed record PlayedPosition(
    int Me,
    string Hand,
    char Trump = 's',
    int Owner = 0,
    Variant Variant = Variant.Bidding,
    string Current = "",
    string Tricks = "",
    string Seats = "",
    string Pad = "",
    int Style = -1,
    bool RobotsPlayPartner = false,
    bool Human = false,
    string Bids = "",
    string BurnSuits = "",
    int MaxSide = -1)
{
    /// <summary>The robot asked at this position (and at the "!" cards on the way).</summary>
    public Robot Robot { get; } = new();

    private static readonly string SuitLetters = "_chsd";
    private const string ValueLetters = "__23456789TJQKA";

    public static int Suit(char letter) => SuitLetters.IndexOf(letter);

    public static Card ParseCard(string text)
    {
        var s = Suit(text[0]);
        var v = ValueLetters.IndexOf(text[1]);
        if (s < 1 || v < 2 || text.Length != 2) throw new ArgumentException($"bad card \"{text}\"");
        return new Card(s, v);
    }

    /// <summary>"hAQJ s5": the ace, queen and jack of Kupa and the five of Maça.</summary>
    public static CardSet Parse(string? text)
    {
        var set = CardSet.Empty;
        if (string.IsNullOrWhiteSpace(text)) return set;
        foreach (var group in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var suit = Suit(group[0]);
            if (suit < 1) throw new ArgumentException("bad suit in " + group);
            foreach (var ch in group[1..])
            {
                var c = ParseCard(new string([group[0], ch]));
                if (set.Contains(c)) throw new ArgumentException($"{group} twice");
                set = set.With(c);
            }
        }
        return set;
    }

    public static string Show(Card c) =>
        c.Suit is >= 1 and <= 4 && c.Value is >= 2 and <= 14 ? $"{SuitLetters[c.Suit]}{ValueLetters[c.Value]}" : $"?{c.Suit}/{c.Value}";

    public static string Show(CardSet set) => string.Join(' ', Cards(set).Select(Show));

    private static CardSet Above(int suit, int value)
    {
        var set = CardSet.Empty;
        for (var v = value + 1; v <= 14; v++) set = set.With(new Card(suit, v));
        return set;
    }

    public static List<Card> Cards(CardSet set)
    {
        var list = new List<Card>();
        foreach (var c in set) list.Add(c);
        return list;
    }

    private readonly record struct Step(int Seat, Card Card, bool Star, bool Ask);

    private TableState? _state;

    /// <summary>The table at the position, the robot's seat to play.</summary>
    public TableState State => _state ??= Build();

    public SeatView View => new SeatView().Fill(State, Me);

    /// <summary>The robot's card here: a lead on an empty trick, else a follow.</summary>
    public Card Ask()
    {
        var v = View;
        return v.Trick.Count == 0 ? Robot.Lead(v) : Robot.Follow(v);
    }

    private TableState Build()
    {
        var rules = VariantRules.Of(Variant);
        var n = rules.Seats;
        var size = rules.CardsPerSeat;
        var trump = Variant == Variant.SpadesTrump ? 3 : Suit(Trump);
        var tricks = new List<(int Leader, List<Step> Plays)>();
        var runs = new List<(int At, int Leader, int Winner, string Suits, int Count)>();
        foreach (var t in Tricks.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "#0>1:chd:2": two tricks seat 0 leads and seat 1 wins with the highest card left of one of those suits.
            if (t[0] == '#' && t.Split(':') is [var seats, var suits, var count])
                runs.Add((tricks.Count, seats[1] - '0', seats[3] - '0', suits, int.Parse(count)));
            else tricks.Add(ParseTrick(t, n));
        }
        var named = new CardSet?[4];
        var seatPad = new string?[4];
        named[Me] = Parse(Hand);
        // "1=hA9 s2/c": seat 1 holds these, padded from clubs rather than the position's suits.
        foreach (var entry in Seats.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('=');
            var slash = parts[1].IndexOf('/');
            var seat = int.Parse(parts[0]);
            named[seat] = Parse(slash < 0 ? parts[1] : parts[1][..slash]);
            if (slash >= 0) seatPad[seat] = parts[1][(slash + 1)..];
        }
        var current = Current.Trim().Length > 0 ? ParseTrick(Current, n) : default;
        Burn(tricks, runs, current.Item2, named, n, size);
        if (current.Item2 != null) tricks.Add(current);


        var explicitCards = CardSet.Empty;
        var ownPlays = new CardSet[4];
        var plays = new int[4];
        var stars = new int[4];
        foreach (var (_, ps) in tricks)
            foreach (var p in ps)
            {
                plays[p.Seat]++;
                if (p.Star) stars[p.Seat]++;
                else
                {
                    if (explicitCards.Contains(p.Card)) throw new ArgumentException($"{Show(p.Card)} played twice");
                    explicitCards = explicitCards.With(p.Card);
                    ownPlays[p.Seat] = ownPlays[p.Seat].With(p.Card);
                }
            }

        var used = explicitCards;
        for (var s = 0; s < n; s++)
            if (named[s] is { } h)
            {
                if (!(used & h).IsEmpty) throw new ArgumentException($"seat {s} holds a card already used: {Show(used & h)}");
                used |= h;
            }

        string? why = null;
        for (var attempt = 0; attempt < 400; attempt++)
        {
            var rng = new Random(attempt);
            var pool = Cards(CardSet.Deck - used).OrderBy(_ => rng.Next()).ToList();
            var dealt = new CardSet[4];
            var extra = new CardSet[4];
            var held = (CardSet?[])named.Clone();
            var ok = true;
            // The named hands padded, then each seat's own plays.
            for (var s = 0; s < n && ok; s++)
            {
                var left = size - plays[s];
                if (held[s] is not { } h) continue;
                var pad = left - h.Size;
                if (pad < 0) throw new ArgumentException($"seat {s} holds {h.Size} cards, only {left} are left to it");
                var padded = h;
                var pads = seatPad[s] ?? Pad;
                var candidates = pool.Where(c => pads.Contains(SuitLetters[c.Suit]))
                    .OrderBy(c => pads.IndexOf(SuitLetters[c.Suit])).ThenBy(c => c.Value).ToList();
                var chosen = candidates.Take(pad).ToList();
                // A hand with no card above ten is dealt again: give it the highest card it may have instead.
                if (pad > 0 && !Dealer.HasHighCard(h | ownPlays[s]) && !chosen.Any(c => c.Value > 10) &&
                    candidates.Where(c => c.Value > 10).OrderByDescending(c => c.Value).FirstOrDefault() is { Suit: > 0 } high)
                    chosen[^1] = high;
                foreach (var c in chosen)
                {
                    padded = padded.With(c);
                    pool.Remove(c);
                }
                if (padded.Size != left) throw new ArgumentException($"seat {s}: not enough cards of \"{Pad}\" to pad");
                held[s] = padded;
                dealt[s] = padded;
            }
            foreach (var (_, ps) in tricks)
                foreach (var p in ps)
                    if (!p.Star) dealt[p.Seat] = dealt[p.Seat].With(p.Card);

            // What each seat's plays show it lacks: a void, or a card that would have had to go over.
            var lacks = new CardSet[4];
            foreach (var (_, ps) in tricks)
            {
                if (ps[0].Star) continue;
                var led = ps[0].Card.Suit;
                int win = ps[0].Card.Value, highLed = win, highTrump = 0;
                foreach (var p in ps.Skip(1))
                {
                    if (p.Star) break;
                    var c = p.Card;
                    if (c.Suit == led)
                    {
                        if (c.Value < highLed && win < 100) lacks[p.Seat] |= Above(led, win);
                        highLed = Math.Max(highLed, c.Value);
                        if (win < 100) win = Math.Max(win, c.Value);
                        continue;
                    }
                    lacks[p.Seat] |= CardSet.Deck.OfSuit(led);
                    if (c.Suit != trump)
                    {
                        lacks[p.Seat] |= CardSet.Deck.OfSuit(trump);
                        continue;
                    }
                    if (c.Value < highTrump) lacks[p.Seat] |= Above(trump, highTrump);
                    highTrump = Math.Max(highTrump, c.Value);
                    win = Math.Max(win, 100 + c.Value);
                }
            }
            // The seats that lack most choose first; each takes first the cards most other seats may not hold.
            foreach (var s in Enumerable.Range(0, n).OrderByDescending(x => lacks[x].Size).ThenBy(x => x))
            {
                if (!ok) break;
                var need = held[s] is null ? size - dealt[s].Size : stars[s];
                var take = pool.Where(c => !lacks[s].Contains(c))
                    .OrderByDescending(c => Enumerable.Range(0, n).Count(o => o != s && lacks[o].Contains(c)))
                    .Take(need).ToList();
                if (take.Count < need) ok = false;
                foreach (var c in take)
                {
                    pool.Remove(c);
                    dealt[s] = dealt[s].With(c);
                    if (held[s] is not null) extra[s] = extra[s].With(c);
                }
            }
            if (!ok)
            {
                why = "no cards left for the seats' voids";
                continue;
            }
            var state = Play(n, trump, dealt, extra, tricks, out why);
            if (state != null) return state;
        }
        throw new InvalidOperationException($"no legal deal for the position: {why}");
    }

    private TableState? Play(int n, int trump, CardSet[] dealt, CardSet[] extra,
        List<(int Leader, List<Step> Plays)> tricks, out string? why)
    {
        var settings = MatchSettings.Default(Variant) with { RobotsPlayPartner = RobotsPlayPartner };
        if (Style >= 0) settings = settings with { TrumpStyle = Style };
        if (MaxSide >= 0) settings = settings with { MaxSideCount = MaxSide };
        var state = new TableState(new TableSettings(Variant, settings, !Human, 0));
        var hands = dealt[..n];
        if (n == 4 && (hands[0] | hands[1] | hands[2] | hands[3]) != CardSet.Deck)
            throw new InvalidOperationException($"the deal holds {Show(hands[0] | hands[1] | hands[2] | hands[3])}");
        if (!Dealer.Stands(hands))
        {
            why = "the deal would be dealt again";
            return null;
        }
        // The buried-card owner is dealt four of its cards in the stock and four others it buries, so
        // that after the exchange it holds the hand written.
        var stock = n == 3 ? CardSet.Deck - (hands[0] | hands[1] | hands[2]) : CardSet.Empty;
        if (n == 3)
        {
            hands = (CardSet[])hands.Clone();
            var q = CardSet.Empty;
            foreach (var c in Cards(hands[Owner]).Take(4)) q = q.With(c);
            hands[Owner] = hands[Owner] - q | stock;
        }
        if (!state.Apply(GameAction.Dealt(true, hands))) throw new InvalidOperationException("deal refused");

        var bids = Bids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        for (var s = 0; s < n; s++)
        {
            var seat = state.ToAct;
            var v = bids.Length > 0 ? bids[seat] : seat == Owner ? 8 : 0;
            var human = Human && seat == 0;
            var a = human ? GameAction.Bid(v) : GameAction.Bid(v, trump);
            if (!state.Apply(a)) throw new InvalidOperationException($"seat {seat} may not bid {v}");
        }
        if (state.Phase == Phase.Raise) Must(state, GameAction.Raise(0));
        if (state.Phase == Phase.KingOrNormal) Must(state, GameAction.Normal);
        if (state.Phase == Phase.TrumpNaming) Must(state, GameAction.NameTrump(trump));
        // The owner buries the four cards it took, keeping the hand it was dealt.
        if (state.Phase == Phase.Burying)
            foreach (var c in Cards(stock)) Must(state, GameAction.Bury(c));
        if (state.Phase != Phase.Play || state.Trump != trump)
            throw new InvalidOperationException($"the bidding ended in {state.Phase}, trump {state.Trump}");

        var view = new SeatView();
        foreach (var (leader, ps) in tricks)
        {
            if (state.ToAct != leader)
            {
                why = $"seat {state.ToAct} leads, not {leader}";
                return null;
            }
            foreach (var p in ps)
            {
                var card = p.Card;
                if (p.Star)
                {
                    var legal = state.LegalCards();
                    if (!extra[p.Seat].IsEmpty) legal &= extra[p.Seat];
                    if (legal.IsEmpty)
                    {
                        why = $"seat {p.Seat} has no card to play";
                        return null;
                    }
                    card = Cards(legal).OrderBy(c => c.Value).ThenBy(c => c.Suit).First();
                }
                if (p.Ask)
                {
                    var v = view.Fill(state, p.Seat);
                    var chosen = v.Trick.Count == 0 ? Robot.Lead(v) : Robot.Follow(v);
                    if (chosen != card) throw new InvalidOperationException($"the robot chose {Show(chosen)} on the way, not {Show(card)}");
                }
                if (!state.Apply(GameAction.Play(card)))
                {
                    why = $"seat {p.Seat} may not play {Show(card)}";
                    return null;
                }
            }
        }
        if (state.ToAct != Me) throw new InvalidOperationException($"seat {state.ToAct} is to play, not {Me}");
        why = null;
        return state;
    }

    // The tricks of the runs written, then the robot's winning leads that bring its hand down to the one named.
    private void Burn(List<(int Leader, List<Step> Plays)> tricks, List<(int At, int Leader, int Winner, string Suits, int Count)> runs,
        List<Step>? current, CardSet?[] named, int n, int size)
    {
        var held = CardSet.Empty;
        foreach (var h in named)
            if (h is { } x) held |= x;
        var played = CardSet.Empty;
        foreach (var (_, ps) in tricks.Append((0, current ?? [])))
            foreach (var p in ps)
                if (!p.Star) played = played.With(p.Card);

        var soFar = CardSet.Empty;
        // The cards each seat holds or plays as written: a winner's own later cards cannot go over it.
        var own = new CardSet[4];
        for (var seat = 0; seat < n; seat++)
            if (named[seat] is { } h) own[seat] = h;
        foreach (var (_, ps) in tricks.Append((0, current ?? [])))
            foreach (var p in ps)
                if (!p.Star) own[p.Seat] = own[p.Seat].With(p.Card);
        var highCard = new bool[4];
        for (var seat = 0; seat < n; seat++)
            highCard[seat] = named[seat] is { } h && Dealer.HasHighCard(h);
        foreach (var (_, ps) in tricks)
            foreach (var p in ps)
                if (!p.Star && p.Card.Value > 10) highCard[p.Seat] = true;
        List<(int, List<Step>)> Run(int leader, int winner, string suits, int count)
        {
            var made = new List<(int, List<Step>)>();
            for (var t = 0; t < count; t++)
            {
                List<Card>? cards = null;
                // The suits in the order given, each as long as it lasts.
                foreach (var letter in suits)
                {
                    var free = Cards((CardSet.Deck - held - played).OfSuit(Suit(letter)));
                    // The winner's card must be the highest of the suit still out, so that nobody can go over it.
                    if (free.Count < n) continue;
                    var others = Cards(CardSet.Deck.OfSuit(Suit(letter)) - soFar - own[winner]);
                    if (free.Max(c => c.Value) != others.Max(c => c.Value)) continue;
                    var top = free.MaxBy(c => c.Value);
                    var lows = free.Where(c => c != top).OrderBy(c => c.Value).ToList();
                    cards = new List<Card>();
                    for (var i = 0; i < n; i++)
                    {
                        var seat = (leader + i) % n;
                        if (seat == winner)
                        {
                            cards.Add(top);
                            continue;
                        }
                        // A seat that would hold no card above ten is given one, as every hand dealt has.
                        var high = highCard[seat] ? -1 : lows.FindLastIndex(c => c.Value > 10);
                        var pick = high >= 0 ? lows[high] : lows[0];
                        lows.Remove(pick);
                        cards.Add(pick);
                    }
                    break;
                }
                if (cards == null) throw new ArgumentException($"no suit of \"{suits}\" left for trick {t + 1} of {count}; played {Show(soFar)}");
                var plays = new List<Step>();
                for (var i = 0; i < n; i++)
                {
                    plays.Add(new Step((leader + i) % n, cards[i], false, false));
                    if (cards[i].Value > 10) highCard[(leader + i) % n] = true;
                    played = played.With(cards[i]);
                    soFar = soFar.With(cards[i]);
                }
                made.Add((leader, plays));
                leader = winner;
            }
            return made;
        }

        var expanded = new List<(int Leader, List<Step> Plays)>();
        var next = 0;
        for (var i = 0; i <= tricks.Count; i++)
        {
            while (next < runs.Count && runs[next].At == i)
            {
                var (_, leader, winner, suits, count) = runs[next++];
                expanded.AddRange(Run(leader, winner, suits, count));
            }
            if (i >= tricks.Count) continue;
            expanded.Add(tricks[i]);
            foreach (var p in tricks[i].Plays)
                if (!p.Star) soFar = soFar.With(p.Card);
        }
        if (BurnSuits.Length > 0)
        {
            var mine = expanded.Append((0, current ?? [])).Sum(t => t.Item2.Count(p => p.Seat == Me));
            expanded.AddRange(Run(Me, Me, BurnSuits, size - mine - named[Me]!.Value.Size));
        }
        tricks.Clear();
        tricks.AddRange(expanded);
    }

    private static void Must(TableState s, GameAction a)
    {
        if (!s.Apply(a)) throw new InvalidOperationException($"{a} refused in {s.Phase}");
    }

    private static (int, List<Step>) ParseTrick(string text, int n)
    {
        var colon = text.IndexOf(':');
        var leader = int.Parse(text[..colon]);
        var plays = new List<Step>();
        var seat = leader;
        foreach (var w in text[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ask = w.EndsWith('!');
            var t = ask ? w[..^1] : w;
            plays.Add(t == "*" ? new Step(seat, default, true, false) : new Step(seat, ParseCard(t), false, ask));
            seat = (seat + 1) % n;
        }
        return (leader, plays);
    }
}
