using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// "Eli İncele": from the score board at a hand's end, every hand as dealt, the tricks in order and how
/// many tricks the owner's side could have taken with every card open. The count is searched off the
/// table's thread when the review opens, with a node limit; "Hesaplanıyor…" stands until it is ready, and a deal past the limit
/// gets no count rather than a wrong one.
/// </summary>
public sealed class HandReview : Component, IFrameHandler
{
    public const string Button = "HandReviewButton";
    public const string Panel = "HandReviewPanel";
    public const string Close = "HandReviewClose";
    public const string Summary = "HandReviewSummary";
    public const string CountLine = "HandReviewCount";
    public const string TricksHead = "HandReviewTricksHead";
    public const string Body = "HandReviewBody";
    public const string Title = "Eli İncele";
    public const string Computing = "Hesaplanıyor…";
    public const string TooLong = "Açık kartlarla en iyi oyun bu el için hesaplanamadı: arama çok uzun sürdü.";

    private const int MaxCards = 16;
    private const int MaxTricks = 16;
    private const int MaxStock = 4;

    private GameInit? _game;
    // The hands and the stock as dealt, copied into lists kept from deal to deal; sorted only when read.
    private readonly List<List<MyCard>> _dealt = new();
    private readonly List<MyCard> _stock = new();
    private bool _dealtSeen;
    private Task<int?>? _count;
    private FinishedHand? _shownFor;

    /// <summary>The last finished hand, kept until the next one ends.</summary>
    public FinishedHand? Last
    {
        get
        {
            // Made when first asked for: self-play ends thousands of hands nobody reviews.
            if (_ending != null)
            {
                _last = Build(_ending);
                _ending = null;
            }
            return _last;
        }
    }

    private FinishedHand? _last;
    private Ending? _ending;

    /// <summary>The count under way or found for <see cref="Last"/>; for tests.</summary>
    public Task<int?>? Count => _count;

    /// <summary>Nodes the count may search.</summary>
    public long NodeLimit { get; set; } = OpenCardsCount.DefaultNodeLimit;

    public bool Shown => Engine.FindWidget(Panel) is { Visible: true };

    protected internal override void Awake()
    {
        _game = GetComponent<GameInit>();
        if (_game != null)
        {
            _game.HandDealt += OnDealt;
            _game.HandEnding += OnEnding;
        }
        if (Engine.FindWidget<ButtonWidget>(Button) is { } b) b.Clicked += _ => Show();
        if (Engine.FindWidget<ButtonWidget>(Close) is { } c) c.Clicked += _ => Hide();
        Hide();
        SetButton();
    }

    protected internal override void OnDestroy()
    {
        if (_game == null) return;
        _game.HandDealt -= OnDealt;
        _game.HandEnding -= OnEnding;
    }

    private void OnDealt()
    {
        if (_game == null) return;
        var users = _game.AllUsers.AllUser;
        while (_dealt.Count < users.Count) _dealt.Add(new List<MyCard>(16));
        if (_dealt.Count > users.Count) _dealt.RemoveRange(users.Count, _dealt.Count - users.Count);
        for (var i = 0; i < users.Count; i++)
        {
            _dealt[i].Clear();
            _dealt[i].AddRange(users[i].UserCardList);
        }
        _stock.Clear();
        _stock.AddRange(_game.AllCard.RandomCardList);
        _dealtSeen = true;
    }

    // Taken before the hand is scored: every card is down and each trick's winner known. The table's
    // game state holds the deal and the play; what the table itself recorded stands in where the
    // state's history no longer reaches back to the deal (a match restored in the middle of a hand).
    private void OnEnding()
    {
        var g = _game;
        if (g == null) return;
        _ending = Capture(g);
        _last = _ending == null ? FromTable(g) : null;
        _count = null;
        SetButton();
    }

    private static IReadOnlyList<string> Names(GameInit g) => g.AllUsers.AllUser.Select(u => u.Name).ToList();

    /// <summary>The finished hand as the table's game state holds it; null when its history lacks the deal.</summary>
    public FinishedHand? FromState(GameInit g) => Capture(g) is { } e ? Build(e) : null;

    // What the review shows of a hand that has just ended, as the state holds it then.
    private sealed record Ending(int GameType, int Seats, int Trump, int TrumpStyle, int Owner, int Bid,
        IReadOnlyList<string> Names, GameAction Deal, Card[] Plays, int[] PlayedBy, int[] Winners);

    private static Ending? Capture(GameInit g)
    {
        var s = g.State;
        if (s.Phase is not (Phase.HandOver or Phase.MatchOver) || s.Played.Size == 0) return null;
        var history = s.History;
        var at = -1;
        for (var i = history.Count - 1; i >= 0 && at < 0; i--)
            if (history[i].Kind == ActionKind.Deal) at = i;
        if (at < 0) return null;
        var n = s.Played.Size;
        var plays = new Card[n];
        var by = new int[n];
        for (var i = 0; i < n; i++)
        {
            plays[i] = s.PlayedCard(i);
            by[i] = s.PlayedBy(i);
        }
        var winners = new int[s.TricksDone];
        for (var i = 0; i < winners.Length; i++) winners[i] = s.TrickWinner(i);
        var owner = s.RealOwner >= 0 ? s.RealOwner : s.Owner;
        return new Ending((int)s.Variant, s.Seats, s.Trump, s.Settings.TrumpStyle, owner, s.ContractBid, Names(g),
            history[at], plays, by, winners);
    }

    private FinishedHand Build(Ending e)
    {
        var plays = new List<MyCard>(e.Plays.Length);
        for (var i = 0; i < e.Plays.Length; i++) plays.Add(CardOf(e.Plays[i], e.PlayedBy[i]));
        return new FinishedHand
        {
            GameType = e.GameType,
            Seats = e.Seats,
            Trump = e.Trump,
            TrumpStyle = e.TrumpStyle,
            Owner = e.Owner,
            Bid = e.Bid,
            Names = e.Names,
            Dealt = Enumerable.Range(0, e.Seats).Select(seat => Cards(e.Deal.Hand(seat), seat)).ToList(),
            Stock = e.Seats == 3 ? Cards(e.Deal.Stock, -1) : new List<MyCard>(),
            Plays = plays,
            Winners = e.Winners.ToList(),
        };
    }

    // A card of the review with the table's face picture.
    private MyCard CardOf(Card c, int seat)
    {
        var faces = Engine.Resources.LoadAll("MyCard2");
        var k = GameAssets.FaceIndex(c.Suit, c.Value);
        return new MyCard(0, Suits.Name(c.Suit), c.Value, k >= 0 && k < faces.Length ? faces[k] : null, c.Suit) { UserId = seat + 1 };
    }

    private List<MyCard> Cards(CardSet set, int seat)
    {
        var cards = new List<MyCard>(set.Size);
        foreach (var c in set) cards.Add(CardOf(c, seat));
        return GetUserCard.SortedHand(cards);
    }

    /// <summary>The finished hand as the table's own lists recorded it.</summary>
    public FinishedHand? FromTable(GameInit g)
    {
        if (!_dealtSeen) return null;
        var users = g.AllUsers.AllUser;
        var owner = g.MyRules.GameType == 2 && g.MyRules.RealGameOwner >= 0 ? g.MyRules.RealGameOwner : g.MyRules.GameOwner;
        return new FinishedHand
        {
            GameType = g.MyRules.GameType,
            Seats = g.MyRules.TotalUserCount,
            Trump = g.MyStatic.TrumpCard,
            TrumpStyle = g.MyRules.TrumpStyle,
            Owner = owner,
            Bid = owner >= 0 && owner < users.Count ? users[owner].ThinkWin : 0,
            Names = Names(g),
            Dealt = _dealt.Select(GetUserCard.SortedHand).ToList(),
            Stock = g.MyRules.GameType == 3 ? GetUserCard.SortedHand(_stock) : new List<MyCard>(),
            Plays = g.MyCardMemory.ThrowCardList.ToList(),
            Winners = g.MyCardMemory.WinnerList.ToList(),
        };
    }

    private void SetButton()
    {
        if (Engine.FindWidget<ButtonWidget>(Button) is { } b) b.Visible = _ending != null || _last != null;
    }

    /// <summary>Opens the review of the last finished hand over the board.</summary>
    public void Show()
    {
        var hand = Last;
        var panel = Engine.FindWidget(Panel);
        if (hand == null || panel == null) return;
        // Searched only for a hand someone looks at: self-play runs thousands of hands without a review.
        if (_count == null)
        {
            var limit = NodeLimit;
            _count = Task.Run(() => OpenCardsCount.Of(hand, limit));
        }
        Fill(hand);
        _shownFor = hand;
        panel.Visible = true;
        ShowCount();
    }

    public void Hide()
    {
        if (Engine.FindWidget(Panel) is { } panel) panel.Visible = false;
        _shownFor = null;
    }

    void IFrameHandler.OnFrame(float dt)
    {
        if (_shownFor != null) ShowCount();
    }

    private void ShowCount()
    {
        var line = Engine.FindWidget<TextWidget>(CountLine);
        if (line == null || _shownFor == null) return;
        var count = _count;
        line.Text = count is not { IsCompleted: true } ? Computing
            : count.IsCompletedSuccessfully ? CountText(_shownFor, count.Result) : TooLong;
    }

    /// <summary>The count's line: the side named as the table names it, then what it took.</summary>
    public static string CountText(FinishedHand hand, int? count)
    {
        if (count is not { } n) return TooLong;
        var side = hand.Side;
        var human = side.Contains(0);
        var taken = hand.SideTricks;
        if (side.Count == 1 && human) return $"Açık kartlarla en çok {n} el alabilirdiniz; {taken} el aldınız.";
        var who = side.Count == 1 ? Name(hand, side[0])
            : human ? "sizin tarafınız" : Name(hand, side[0]) + " ile " + Name(hand, side[1]);
        return $"Açık kartlarla {who} en çok {n} el alabilirdi; {taken} el aldı.";
    }

    private static string Name(FinishedHand hand, int seat) => seat >= 0 && seat < hand.Names.Count ? hand.Names[seat] : "";

    /// <summary>The contract, the trump and who took how many tricks.</summary>
    public static string SummaryText(FinishedHand hand)
    {
        var parts = new List<string>();
        if (hand.GameType != 1 && hand.Owner >= 0)
            parts.Add(hand.Owner == 0 ? $"İhale: sizde, {hand.Bid}" : $"İhale: {Name(hand, hand.Owner)}, {hand.Bid}");
        parts.Add(TableNews.Trump(hand.Trump));
        parts.Add("Alınan eller: " + string.Join(", ", Enumerable.Range(0, hand.Seats).Select(s => $"{Name(hand, s)} {hand.Winners.Count(w => w == s)}")));
        return string.Join(" · ", parts);
    }

    /// <summary>Over the tricks: who led the first; each later trick is led by the seat that took the one before.</summary>
    public static string TricksHeadText(FinishedHand hand) =>
        $"Eller sırayla: ilk eli {(hand.FirstLeader == 0 ? "siz" : Name(hand, hand.FirstLeader))} açtı; çerçeveli kart eli aldı ve sonrakini açtı";

    private void Fill(FinishedHand hand)
    {
        if (Engine.FindWidget(Body) is { } body) body.LocalPosition = new Vector2(-(BodyLeft + BodyRight(hand)) / 2, 0);
        SetText(Summary, SummaryText(hand));
        SetText(TricksHead, TricksHeadText(hand));
        for (var s = 0; s < 4; s++)
        {
            var has = s < hand.Seats;
            SetText(Panel + "Name" + s, has ? Name(hand, s) : "", has);
            SetText(Panel + "TrickName" + s, has ? Name(hand, s) : "", has);
            var cards = has && s < hand.Dealt.Count ? hand.Dealt[s] : Array.Empty<MyCard>();
            // A small gap between suits, as the hand on the table has.
            var gaps = 0;
            for (var i = 0; i < MaxCards; i++)
            {
                var name = Panel + "Hand" + s + "_" + i;
                if (i > 0 && i < cards.Count && cards[i].Type != cards[i - 1].Type) gaps++;
                if (Engine.FindWidget(name) is { } w) w.LocalPosition = new Vector2(HandX + Step(hand) * i + SuitGap * gaps, HandY(s));
                SetCard(name, i < cards.Count ? cards[i] : null);
            }
        }
        var buried = hand.GameType == 3 ? GetUserCard.SortedHand(hand.Buried()) : new List<MyCard>();
        SetText(Panel + "StockName", "Deste", hand.Stock.Count > 0);
        SetText(Panel + "BuriedName", "Gömülen", buried.Count > 0);
        for (var i = 0; i < MaxStock; i++)
        {
            SetCard(Panel + "Stock" + i, i < hand.Stock.Count ? hand.Stock[i] : null);
            SetCard(Panel + "Buried" + i, i < buried.Count ? buried[i] : null);
        }
        for (var k = 0; k < MaxTricks; k++)
        {
            var played = k < hand.Tricks ? hand.Trick(k).ToList() : new List<MyCard>();
            SetText(Panel + "TrickNo" + k, (k + 1).ToString(), played.Count > 0);
            var winner = k < hand.Winners.Count ? hand.Winners[k] : -1;
            for (var s = 0; s < 4; s++)
            {
                MyCard? card = played.FirstOrDefault(c => c.UserId == s + 1) is { Name: not null } c ? c : null;
                SetCard(Panel + "Trick" + k + "_" + s, card);
                if (Engine.FindWidget(Panel + "Won" + k + "_" + s) is { } mark) mark.Visible = card != null && winner == s;
            }
        }
    }

    private void SetText(string name, string text, bool visible = true)
    {
        if (Engine.FindWidget<TextWidget>(name) is not { } t) return;
        t.Text = text;
        t.Visible = visible;
    }

    private void SetCard(string name, MyCard? card)
    {
        if (Engine.FindWidget<ImageWidget>(name) is not { } image) return;
        image.Picture = card?.IMG;
        image.Visible = card?.IMG != null;
    }

    // Card places in the panel: hands in rows with a name column, then the tricks as columns by seat.
    private const float NameX = -420, HandX = -325, HandStep = 28, SuitGap = 10, TrickX = -325, TrickStep = 49;
    private static readonly Vector2 HandCard = new(42, 59), TrickCard = new(40, 56);
    private static float HandY(int seat) => 196 - 64 * seat;
    private const float BodyLeft = NameX - 70;

    // Where there is no stock beside them, the hands open out as wide as the tricks, never apart.
    private static float Step(FinishedHand hand)
    {
        var cards = hand.Dealt.Count == 0 ? 0 : hand.Dealt.Max(h => h.Count);
        if (hand.Stock.Count > 0 || cards < 2) return HandStep;
        var width = TrickStep * (Math.Max(hand.Tricks, 1) - 1) + TrickCard.X;
        return Math.Clamp((width - HandCard.X - 3 * SuitGap) / (cards - 1), HandStep, HandCard.X + 2);
    }

    // The right edge of what the hand fills: its longest row of cards, the tricks, the stock.
    private static float BodyRight(FinishedHand hand)
    {
        var cards = hand.Dealt.Count == 0 ? 0 : hand.Dealt.Max(h => h.Count);
        var hands = HandX + Step(hand) * (cards - 1) + SuitGap * 3 + HandCard.X / 2;
        var tricks = TrickX + TrickStep * (Math.Max(hand.Tricks, 1) - 1) + TrickCard.X / 2;
        var stock = hand.Stock.Count > 0 ? 240 + HandStep * (MaxStock - 1) + HandCard.X / 2 : hands;
        return Math.Max(Math.Max(hands, tricks), stock);
    }
    private static float TrickY(int seat) => -104 - 60 * seat;

    /// <summary>The button on the score board and the review's panel over it.</summary>
    public static void Build(Widget root)
    {
        if (root.Find("ScoreBoard") is { } board)
            board.Add(TableWidgets.Button(Button, Title, new Vector2(260, -322), new Vector2(170, 44)));
        var panel = root.Add(new Panel(Panel)
        {
            Size = new Vector2(1000, 740), Color = new Color4(0.05f, 0.16f, 0.1f, 0.97f), Visible = false, Modal = true, RaycastTarget = true,
        });
        panel.Add(new TextWidget(Panel + "Title", Title) { LocalPosition = new Vector2(0, 334), Size = new Vector2(400, 36), FontSize = 26 });
        panel.Add(new TextWidget(Summary) { LocalPosition = new Vector2(0, 298), Size = new Vector2(960, 26), FontSize = 18, RichText = false });
        panel.Add(new TextWidget(CountLine) { LocalPosition = new Vector2(0, 270), Size = new Vector2(960, 26), FontSize = 18, RichText = false });
        // The hands and the tricks, moved as one to the panel's middle for the hand's size.
        var body = panel.Add(new Widget(Body));
        body.Add(new TextWidget(Panel + "HandsHead", "Dağıtılan eller") { LocalPosition = new Vector2(NameX, 238), Size = new Vector2(160, 22), FontSize = 16, RichText = false });
        for (var s = 0; s < 4; s++)
        {
            body.Add(new TextWidget(Panel + "Name" + s) { LocalPosition = new Vector2(NameX, HandY(s)), Size = new Vector2(140, 24), FontSize = 16, RichText = false });
            for (var i = 0; i < MaxCards; i++)
                body.Add(new ImageWidget(Panel + "Hand" + s + "_" + i) { LocalPosition = new Vector2(HandX + HandStep * i, HandY(s)), Size = HandCard });
        }
        // The buried-card game's stock and the four cards buried, right of the hands.
        body.Add(new TextWidget(Panel + "StockName") { LocalPosition = new Vector2(282, HandY(0) + 42), Size = new Vector2(150, 22), FontSize = 16, RichText = false });
        body.Add(new TextWidget(Panel + "BuriedName") { LocalPosition = new Vector2(282, HandY(2) + 42), Size = new Vector2(150, 22), FontSize = 16, RichText = false });
        for (var i = 0; i < MaxStock; i++)
        {
            body.Add(new ImageWidget(Panel + "Stock" + i) { LocalPosition = new Vector2(240 + HandStep * i, HandY(0) - 12), Size = HandCard });
            body.Add(new ImageWidget(Panel + "Buried" + i) { LocalPosition = new Vector2(240 + HandStep * i, HandY(2) - 12), Size = HandCard });
        }
        body.Add(new TextWidget(TricksHead) { LocalPosition = new Vector2(-60, -40), Size = new Vector2(700, 22), FontSize = 16, RichText = false });
        for (var s = 0; s < 4; s++)
            body.Add(new TextWidget(Panel + "TrickName" + s) { LocalPosition = new Vector2(NameX, TrickY(s)), Size = new Vector2(140, 24), FontSize = 16, RichText = false });
        for (var k = 0; k < MaxTricks; k++)
        {
            var x = TrickX + TrickStep * k;
            body.Add(new TextWidget(Panel + "TrickNo" + k) { LocalPosition = new Vector2(x, -64), Size = new Vector2(40, 18), FontSize = 14, RichText = false });
            for (var s = 0; s < 4; s++)
            {
                var y = TrickY(s);
                body.Add(new Panel(Panel + "Won" + k + "_" + s) { LocalPosition = new Vector2(x, y), Size = TrickCard + new Vector2(6, 6), Color = new Color4(0.85f, 0.68f, 0.25f, 1), Visible = false });
                body.Add(new ImageWidget(Panel + "Trick" + k + "_" + s) { LocalPosition = new Vector2(x, y), Size = TrickCard });
            }
        }
        panel.Add(TableWidgets.Button(Close, "Kapat", new Vector2(0, -342), new Vector2(150, 40)));
    }
}
