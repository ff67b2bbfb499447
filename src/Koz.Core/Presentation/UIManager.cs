using System.Numerics;
using System.Text;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The table's panels and buttons: bid buttons, the King and trump panels, the burying button, the
/// turn arrows, the score board, the winner panel and the corner widgets.
/// </summary>
public sealed class UIManager : Component, IFrameHandler
{
    /// <summary>How long a corner must be held before the customization feedback starts.</summary>
    public const float HoldSeconds = 0.5f;
    /// <summary>How long a line stays in the message strip unless another replaces it.</summary>
    public const float MessageSeconds = 3f;
    public const string MessageStrip = "MessageStrip";
    public const string MessageText = "MessageText";
    public const string RunningScore = "RunningScore";
    public const string NewsText = "NewsText";
    public const string NewsLogPanel = "NewsLog";
    public const string NewsLogText = "NewsLogText";
    public const string NewsLogButton = "NewsLogButton";
    public const string NewsLogClose = "NewsLogClose";
    public const float NewsLogLineHeight = 28;
    /// <summary>Lines that may wait for the strip; older ones are in the log only.</summary>
    public const int NewsWaiting = 3;

    public ButtonWidget? MyButton;
    public ButtonWidget? MyButtonBig;
    public ButtonWidget? MyButton3;
    public Widget? ButtonPanel;
    public Widget? ButtonPanel2;
    public Widget? TrumpButtonPanel;
    public ScrollViewWidget? BigButtonBg;
    public Widget? ScoreBoard;
    public Widget? WinnerPanel;
    public Widget? KingPanel;
    public Widget? TopCenter;
    public ButtonWidget? HighScoresButton;
    public ButtonWidget? PropertiesButton;
    public ButtonWidget? ChoiceTreeButton;
    public TextWidget? WinnerText;
    public GameInit MyGameInıt = null!;
    public Widget? RightUpCorner;
    public Widget? LeftUpCorner;
    public Widget? LeftDownCorner;
    public Widget? RightDownCorner;
    public ButtonWidget? NewGameButton;
    public Widget?[] ArrowList = new Widget?[4];
    public Widget? HideObj;

    private SliderWidget? _scrollbar;
    private double _messageUntil;
    private readonly List<string> _newsLog = new();
    private Func<string>? _joinNewsLog;
    private readonly Queue<string> _newsQueue = new();
    private bool _newsShown;
    private double _newsShownAt;
    private Widget? _heldCorner;
    private double _heldSince;
    private bool _holdFired;

    private readonly Widget?[] _seatTabs = new Widget?[4];

    private static readonly string[] ArrowNames = { "BottomArrow", "RightArrow", "TopArrow", "LeftArrow" };

    protected internal override void Awake()
    {
        for (var i = 0; i < 4; i++) ArrowList[i] = Find(ArrowNames[i]);
        WinnerPanel = Hidden(Find("WinnerPanel"));
        ScoreBoard = Hidden(Find("ScoreBoard"));
        NewGameButton = Hidden(Find<ButtonWidget>("NewGameButton"));
        TrumpButtonPanel = Hidden(Find("TrumpButtonPanel"));
        ChoiceTreeButton = Hidden(Find<ButtonWidget>("ChoiceTreeButton"));
        KingPanel = Hidden(Find("KingPanel"));
        ButtonPanel = Find("ButtonPanel");
        ButtonPanel2 = Find("ButtonPanel2");
        BigButtonBg = Find<ScrollViewWidget>("BigButtonBg");
        WinnerText = Find<TextWidget>("WinnerText");
        TopCenter = Find("TopCenter");
        MyButton = Find<ButtonWidget>("MyButton");
        MyButtonBig = Find<ButtonWidget>("MyButtonBig");
        MyButton3 = Find<ButtonWidget>("MyButton3");
        PropertiesButton = Find<ButtonWidget>("PropertiesButton");
        HighScoresButton = Find<ButtonWidget>("HighScoresButton");
        Hidden(Find(MessageStrip));
        Hidden(Find(MessageText));
        Hidden(Find(NewsText));
        Hidden(Find(NewsLogPanel));
        _scrollbar = Find<SliderWidget>("ThinkButtonScrollbar");
        // The seat tabs are made with the table; found here once, not at every hand.
        for (var i = 1; i <= 4; i++) _seatTabs[i - 1] = Find("UserSkin" + i + "S");
        if (_scrollbar != null) _scrollbar.ValueChanged += v => ScrollBidsTo(v);
        MyGameInıt = GetComponent<GameInit>()!;
        BindControls();
    }

    // Controls that the screen layout binds to the table controller.
    private void BindControls()
    {
        if (NewGameButton != null) NewGameButton.Clicked += _ => MyGameInıt.ButtonNewGame();
        if (ChoiceTreeButton != null) ChoiceTreeButton.Clicked += _ => MyGameInıt.SetChangeCard(0);
        var close = Find<ButtonWidget>(TableWidgets.ScoreBoardClose);
        if (close != null) close.Clicked += _ => MyGameInıt.HideScoreTable();
        if (Find<ButtonWidget>(ScoreBoardWidgets.HandPrev) is { } prev) prev.Clicked += _ => StepBoardHand(-1);
        if (Find<ButtonWidget>(ScoreBoardWidgets.HandNext) is { } next) next.Clicked += _ => StepBoardHand(1);
        if (Find<ButtonWidget>(NewsLogButton) is { } log) log.Clicked += _ => ShowNewsLog();
        if (Find<ButtonWidget>(NewsLogClose) is { } logClose) logClose.Clicked += _ => HideNewsLog();
        foreach (var name in new[] { "Pas", "King", "Normal" })
        {
            var b = Find<ButtonWidget>(name);
            if (b != null) ButtonClickEvent.BindBid(b);
        }
        for (var t = 1; t <= 4; t++)
        {
            var b = Find<ButtonWidget>("T" + t);
            if (b != null) ButtonClickEvent.BindTrump(b);
        }
    }

    public void IconCustomization()
    {
        RightUpCorner = Find("RightUpCorner");
        LeftUpCorner = Find("LeftUpCorner");
        LeftDownCorner = Find("LeftDownCorner");
        RightDownCorner = Find("RightDownCorner");
        Dock("SelectedTrumpArea", RightUpCorner);
        Dock("CurrentGame", LeftUpCorner);
        Dock("NullObj", LeftDownCorner);
        Dock("PropertiesButton", RightDownCorner);
    }

    private void Dock(string name, Widget? corner)
    {
        var item = Find(name);
        if (item == null || corner == null) return;
        corner.Add(item);
        item.LocalPosition = Vector2.Zero;
    }

    public void TopCenterPosDefault(float V_x, float V_y, float V_z)
    {
        if (TopCenter != null) TopCenter.LocalPosition = new Vector2(V_x, V_y);
    }

    public void DownCornerSetPosDown() => SetDownCorners(-88);

    public void DownCornerSetPosDefault() => SetDownCorners(-35);

    private void SetDownCorners(float y)
    {
        var left = LeftDownCorner ?? Find("LeftDownCorner");
        var right = RightDownCorner ?? Find("RightDownCorner");
        if (left != null) left.LocalPosition = new Vector2(-115, y);
        if (right != null) right.LocalPosition = new Vector2(115, y);
    }

    public void HiddenAllArrow()
    {
        foreach (var a in ArrowList)
            if (a != null) a.Visible = false;
    }

    public void ShowArrow(int ID)
    {
        HiddenAllArrow();
        var arrow = GetArrow(ID);
        if (arrow != null) arrow.Visible = true;
    }

    public Widget? GetArrow(int ID) => ID is >= 0 and < 4 ? ArrowList[ID] : null;

    /// <summary>The bid buttons from the highest bid down; the high bids take the high-bid pattern.</summary>
    public void GenerateTrumpButton(int min, int max)
    {
        if (ButtonPanel == null) return;
        for (var n = max; n >= min; n--)
        {
            var template = IsHighBid(n, min, max) ? MyButton3 : MyButton;
            var button = template?.Instantiate(n.ToString()) as ButtonWidget ?? new ButtonWidget(n.ToString());
            button.Name = n.ToString();
            button.Visible = true;
            if (button.Label != null) button.Label.Text = n.ToString();
            button.Scale = Vector3.One;
            button.LocalPosition = Vector2.Zero;
            ButtonPanel.Add(button);
            ButtonClickEvent.BindBid(button);
        }
        LayOutBidButtons();
        Show(ButtonPanel, ButtonPanel2, BigButtonBg);
        ScrollBidsToLeftEnd();
    }

    /// <summary>Which bids get the high-bid pattern.</summary>
    public static bool IsHighBid(int n, int min, int max) =>
        (max == 16 && n > 13) || (min == 1 && n > 8) || (max == 13 && n == 13) || (max == 13 && min == 5 && n > 10);

    // The strip shows the bids rising from left to right, so the buttons, made from the highest
    // down, are laid from the right end; scrolling right passes the low bids that are taken.
    private void LayOutBidButtons()
    {
        if (ButtonPanel == null) return;
        var buttons = ButtonPanel.Children;
        var width = Math.Max(0, buttons.Count * TableWidgets.BidButtonStep - 8);
        var view = BigButtonBg?.Size.X ?? width;
        ButtonPanel.Size = new Vector2(width, ButtonPanel.Size.Y);
        ButtonPanel.LocalPosition = new Vector2(width > view ? (width - view) / 2 : 0, 0);
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].LocalPosition = new Vector2(width / 2 - GameAssets.BidButtonSize / 2f - i * TableWidgets.BidButtonStep, 0);
    }

    private float MaxBidScroll =>
        ButtonPanel == null || BigButtonBg == null ? 0 : Math.Max(0, ButtonPanel.Size.X - BigButtonBg.Size.X);

    private void ScrollBidsTo(float value)
    {
        if (BigButtonBg != null) BigButtonBg.ScrollOffset = value * MaxBidScroll;
    }

    private void ScrollBidsToLeftEnd()
    {
        if (_scrollbar != null) _scrollbar.Value = _scrollbar.Min;
        if (BigButtonBg != null) BigButtonBg.ScrollOffset = 0;
    }

    /// <summary>Offers the bids above MaxVal; the new-game button only in a match's first hand.</summary>
    public void ShowThinkButton(int MaxVal)
    {
        if (NewGameButton != null)
        {
            var tables = MyGameInıt.MyCardMemory?.MyScoreTable;
            NewGameButton.Visible = tables == null || tables.Count == 0 || tables[0].Value.Count == 0;
        }
        Show(ButtonPanel, ButtonPanel2, BigButtonBg);
        var count = 0;
        for (var n = MaxVal; n >= 0; n--)
        {
            if (Find(n.ToString()) is not ButtonWidget b) continue;
            b.Interactable = false;
            count++;
        }
        if (count > 0 && _scrollbar != null)
        {
            _scrollbar.Value = count * 0.3f;
            ScrollBidsTo(_scrollbar.Value);
        }
        else ScrollBidsToLeftEnd();
    }

    public void ClearThinkButton()
    {
        if (ButtonPanel == null) return;
        ButtonPanel.Visible = false;
        MakePressable(ButtonPanel);
    }

    // Every button of the tree pressable again; walked in place at every deal.
    private static void MakePressable(Widget w)
    {
        if (w is ButtonWidget b) b.Interactable = true;
        var children = w.Children;
        for (var i = 0; i < children.Count; i++) MakePressable(children[i]);
    }

    public void HideThinkButton() => Hide(ButtonPanel2, ButtonPanel, BigButtonBg);

    public void ShowKingPanel() => Show(BigButtonBg, KingPanel);

    public void HideKingPanel() => Hide(KingPanel);

    public void ShowTrumpButtonPanel() => Show(TrumpButtonPanel, BigButtonBg);

    public void HideTrumpButtonPanel() => Hide(TrumpButtonPanel, BigButtonBg);

    public void ChoiceTreeEnable() => SetPressable(ChoiceTreeButton, true);

    public void ChoiceTreeDisable() => SetPressable(ChoiceTreeButton, false);

    public void ChoiceTreeShow() => Show(ChoiceTreeButton);

    public void ChoiceTreeHide() => Hide(ChoiceTreeButton);

    private static void SetPressable(ButtonWidget? b, bool on)
    {
        if (b != null) b.Interactable = on;
    }

    /// <summary>Hides the tab of seat id Partner while that seat's hand lies open.</summary>
    public void SetHideObj(int Partner)
    {
        HideObj = Partner is >= 1 and <= 4 ? _seatTabs[Partner - 1] : Find("UserSkin" + Partner + "S");
        Hide(HideObj);
    }

    public void ShowAllUserTab() => Show(HideObj);

    /// <summary>
    /// Shows the board: a hand-number column, then per seat (per side at the partnership game) its
    /// name, the bid and tricks and the score of every hand, and the sum.
    /// </summary>
    public void ShowScoreTable(List<ScoreTable> MyList, List<MyUserStr> UserList)
    {
        Show(ScoreBoard);
        var sides = Find("UserPair1") != null;
        var width = ScoreBoardWidgets.ColumnWidth(sides ? 2 : MyList.Count);
        // The texts are made when read, from the lists as they are now.
        var board = new ScoreBoardSnapshot(MyList, UserList, sides,
            ScoreBoardWidgets.Budget(width - 8, ScoreBoardWidgets.NameFont),
            ScoreBoardWidgets.Budget((width - 8) / 2 - 12, ScoreBoardWidgets.PairFont));
        var order = Find<TextWidget>("ScoreOrderText");
        if (order != null)
        {
            var hands = board.Hands;
            order.SetTextSource(() => ScoreBoardText.Order(hands));
        }
        for (var s = 0; s < board.ColumnCount; s++)
        {
            var column = s;
            SetBoardText(BoardNames[0, s], () => board.Columns[column].Title);
            SetBoardText(BoardNames[1, s], () => board.Columns[column].Names);
            SetBoardText(BoardNames[2, s], () => board.Columns[column].Plays);
            SetBoardText(BoardNames[3, s], () => board.Columns[column].Scores);
        }
        _boardLists = MyList;
        _boardUsers = UserList;
        _boardHand = (MyList.Count > 0 ? MyList[0].Value.Count : 0) - 1;
        ShowBoardHand(board);
    }

    // The board's column texts by kind (name, pair, plays, score) and column.
    private static readonly string[,] BoardNames = MakeBoardNames();

    private static string[,] MakeBoardNames()
    {
        var names = new string[4, 4];
        for (var s = 0; s < 4; s++)
        {
            names[0, s] = "UserName" + (s + 1);
            names[1, s] = "UserPair" + (s + 1);
            names[2, s] = "UserPlays" + (s + 1);
            names[3, s] = "UserScore" + (s + 1);
        }
        return names;
    }

    // The board explains one hand at a time, the last by default; the lists are kept as shown, since a
    // decided match starts new ones under the board.
    private List<ScoreTable>? _boardLists;
    private List<MyUserStr>? _boardUsers;
    private int _boardHand;

    /// <summary>The hand the board explains (0 the first), -1 when none has been played.</summary>
    public int BoardHand => _boardHand;

    /// <summary>Explains the hand before or after the one shown.</summary>
    public void StepBoardHand(int step)
    {
        var hands = _boardLists is { Count: > 0 } l ? l[0].Value.Count : 0;
        _boardHand = Math.Clamp(_boardHand + step, Math.Min(0, hands - 1), hands - 1);
        ShowBoardHand();
    }

    private void ShowBoardHand(ScoreBoardSnapshot? board = null)
    {
        var lists = _boardLists ?? new List<ScoreTable>();
        var hands = lists.Count > 0 ? lists[0].Value.Count : 0;
        SetBoardText(ScoreBoardWidgets.HandTitle, ScoreBoardText.HandTitle(_boardHand, hands));
        var budget = ScoreBoardWidgets.Budget(ScoreBoardWidgets.ExplainWidth - 120, ScoreBoardWidgets.ExplainFont);
        if (_boardHand < 0) SetBoardText(ScoreBoardWidgets.HandText, "");
        else if (board != null)
        {
            var hand = _boardHand;
            SetBoardText(ScoreBoardWidgets.HandText, () => board.HandExplanation(hand, budget));
        }
        else
            SetBoardText(ScoreBoardWidgets.HandText, ScoreBoardText.HandExplanation(lists, _boardUsers ?? new List<MyUserStr>(),
                Find("UserPair1") != null, _boardHand, budget));
        SetPressable(Find<ButtonWidget>(ScoreBoardWidgets.HandPrev), _boardHand > 0);
        SetPressable(Find<ButtonWidget>(ScoreBoardWidgets.HandNext), _boardHand < hands - 1);
    }

    private void SetBoardText(string name, Func<string> text) => Find<TextWidget>(name)?.SetTextSource(text);

    private void SetBoardText(string name, string text)
    {
        var t = Find<TextWidget>(name);
        if (t != null) t.Text = text;
    }

    /// <summary>One short line in the table's message strip, until the next or for a few seconds.</summary>
    public void ShowMessage(string text) => ShowMessage(text, MessageSeconds);

    /// <summary>
    /// A line that stays <paramref name="seconds"/>, or until replaced or hidden when 0. It covers the
    /// latest event line while it stays.
    /// </summary>
    public void ShowMessage(string text, float seconds)
    {
        var line = Find<TextWidget>(MessageText);
        if (line == null) return;
        line.Text = text;
        // A long line is set smaller, so that it stays whole beside the log's button.
        line.FontSize = MessageFontSize(text);
        line.Visible = true;
        _messageUntil = seconds > 0 ? Engine.Time + seconds : 0;
        RefreshStrip();
    }

    /// <summary>The strip's font size for a line: 20, smaller for a line that would not fit at 20.</summary>
    public static int MessageFontSize(string text) => text.Length switch
    {
        <= 30 => 20,
        <= 36 => 17,
        _ => 15,
    };

    /// <summary>The match totals in a corner, for a table whose board is shown only at the match's end.</summary>
    public void ShowRunningScore(List<ScoreTable> MyList, List<MyUserStr> UserList, bool shown)
    {
        var text = Find<TextWidget>(RunningScore);
        if (text == null) return;
        text.Visible = shown;
        text.Text = ScoreBoardText.RunningLines(MyList, UserList, Find("UserPair1") != null,
            ScoreBoardWidgets.Budget(80, text.FontSize));
    }

    /// <summary>Takes the reason or instruction away; the latest event line shows again.</summary>
    public void HideMessage()
    {
        _messageUntil = 0;
        var line = Find<TextWidget>(MessageText);
        if (line != null) line.Visible = false;
        RefreshStrip();
    }

    /// <summary>The reason or instruction in the strip, or null.</summary>
    public string? ShownMessage =>
        Find(MessageStrip)?.Visible == true && Find<TextWidget>(MessageText) is { Visible: true } t ? t.Text : null;

    /// <summary>The event line in sight, or null (none yet, or a reason covers it).</summary>
    public string? ShownNews =>
        Find(MessageStrip)?.Visible == true && Find<TextWidget>(NewsText) is { Visible: true } t ? t.Text : null;

    /// <summary>Raised with every event line as it is told; for tools that watch play.</summary>
    public event Action<string>? NewsTold;

    /// <summary>The lines of the hand so far, oldest first; the log screen shows them.</summary>
    public IReadOnlyList<string> NewsLog => _newsLog;

    /// <summary>
    /// Tells an event: it goes into the hand's log at once and into the strip in turn, each line in
    /// sight for at least the table's pause and then until the next.
    /// </summary>
    public void ShowNews(string text)
    {
        NewsTold?.Invoke(text);
        _newsLog.Add(text);
        RefreshNewsLog();
        _newsQueue.Enqueue(text);
        // The strip keeps up with the table: lines long overtaken are left to the log.
        while (_newsQueue.Count > NewsWaiting) _newsQueue.Dequeue();
        PumpNews();
    }

    /// <summary>A new hand starts a new log; the line in sight and those waiting still get their turn.</summary>
    public void ClearNewsLog()
    {
        _newsLog.Clear();
        RefreshNewsLog();
    }

    public void ShowNewsLog()
    {
        RefreshNewsLog();
        Show(Find(NewsLogPanel));
    }

    public void HideNewsLog() => Hide(Find(NewsLogPanel));

    private float NewsPause => GetComponent<CardProperties>()?.Duration ?? 1f;

    private void PumpNews()
    {
        if (_newsQueue.Count == 0) return;
        if (_newsShown && Engine.Time + 1e-6 < _newsShownAt + NewsPause) return;
        var news = Find<TextWidget>(NewsText);
        if (news == null)
        {
            _newsQueue.Clear();
            return;
        }
        news.Text = _newsQueue.Dequeue();
        _newsShown = true;
        _newsShownAt = Engine.Time;
        RefreshStrip();
    }

    // The strip's widgets, looked up again only after the canvas has changed: the strip changes at
    // every line told.
    private Widget? _strip;
    private TextWidget? _stripLine, _stripNews;
    private long _stripFoundIn = -1;

    // One line in sight: a reason or instruction over the latest event; no strip when neither.
    private void RefreshStrip()
    {
        if (_stripFoundIn != Engine.Canvas.TreeVersion)
        {
            _strip = Find(MessageStrip);
            _stripLine = Find<TextWidget>(MessageText);
            _stripNews = Find<TextWidget>(NewsText);
            _stripFoundIn = Engine.Canvas.TreeVersion;
        }
        var strip = _strip;
        var line = _stripLine;
        var news = _stripNews;
        if (strip == null) return;
        var message = line is { Visible: true };
        if (news != null) news.Visible = _newsShown && !message;
        strip.Visible = message || (news?.Visible ?? false);
    }

    private void RefreshNewsLog()
    {
        var text = Find<TextWidget>(NewsLogText);
        if (text == null) return;
        // Joined only when read: every line told changes the log, which is read far less often.
        text.SetTextSource(_joinNewsLog ??= () => string.Join("\n", _newsLog));
        // The content grows with its lines so the view scrolls over all of them, the first at the top.
        var height = Math.Max(1, _newsLog.Count) * NewsLogLineHeight;
        text.Size = new Vector2(text.Size.X, height);
        text.LocalPosition = Vector2.Zero;
        if (text.Parent is { } content)
        {
            var viewHeight = content.Parent?.Size.Y ?? 0;
            content.Size = new Vector2(content.Size.X, height);
            content.LocalPosition = new Vector2(content.LocalPosition.X, viewHeight / 2 - height / 2);
        }
    }

    public void HideScoreBoard() => Hide(ScoreBoard, WinnerPanel);

    public void ShowWinnerLoseMenu() => ShowWinnerText("Oyunu Kaybettiniz");

    public void ShowWinnerKingMenu() => ShowWinnerText("Oyunu Çizdiniz Bravo!");

    public void ShowWinnerMenu(int Id, string Name, int GameTyp)
    {
        string text;
        if (GameTyp == 2) text = Id is 0 or 2 ? "Bravo! Kazandın" : "Oyunu Kaybettiniz";
        else text = Id == 0 ? "Bravo! Kazandın" : Name + "  Kazandı";
        ShowWinnerText(text);
    }

    private void ShowWinnerText(string text)
    {
        Show(WinnerPanel);
        if (WinnerText == null) return;
        // The winner's name is shown as typed.
        WinnerText.RichText = false;
        WinnerText.Text = text;
    }

    public void HideWinnerMenu() => Hide(WinnerPanel);

    /// <summary>A corner held down: every docked item but the held one shakes, the slots dim, the held item grows.</summary>
    public void MyCustomizationButtonHold(Widget h)
    {
        if (h.Children.Count == 0) return;
        var c = h.Children[0];
        var tweener = new MyTweener();
        foreach (var item in Engine.Canvas.SelfAndDescendants().Where(w => w.TagName == "MyDragItem").ToList())
        {
            var drag = item.GetBehaviour<DragHandeler>();
            if (drag != null) drag.IsDragged = true;
            var shake = ShakeOf(item);
            if (c.Name != item.Name) shake.StartShake();
            else shake.HideShake();
            if (item.Parent != null) tweener.xFadeImage(item.Parent, 0.3f, 0.5f);
        }
        tweener.xScale(c, new Vector3(1.3f, 1.3f, 1.3f), 0.5f);
    }

    public void MyCustomizationButtonUp(Widget g)
    {
        if (g.Children.Count == 0) return;
        var c = g.Children[0];
        var tweener = new MyTweener();
        tweener.xScale(c, Vector3.One, 0.5f);
        tweener.StartShake(c);
    }

    private MyShake ShakeOf(Widget item)
    {
        var shake = item.GetBehaviour<MyShake>();
        if (shake != null) return shake;
        shake = new MyShake(item);
        item.Behaviours.Add(shake);
        return shake;
    }

    // Press-and-hold on a corner: the hold fires after HoldSeconds, the release after a hold.
    void IFrameHandler.OnFrame(float dt)
    {
        if (_messageUntil > 0 && Engine.Time + 1e-6 >= _messageUntil)
        {
            _messageUntil = 0;
            HideMessage();
        }
        PumpNews();
        var events = Engine.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerKind.Down)
            {
                _heldCorner = CornerAt(e.ScreenPixel);
                _heldSince = Engine.Time;
                _holdFired = false;
            }
            else if (e.Kind == PointerKind.Up && _heldCorner != null)
            {
                if (_holdFired) MyCustomizationButtonUp(_heldCorner);
                _heldCorner = null;
            }
        }
        if (_heldCorner != null && !_holdFired && Engine.Time - _heldSince + 1e-6 >= HoldSeconds)
        {
            _holdFired = true;
            MyCustomizationButtonHold(_heldCorner);
        }
    }

    private Widget? CornerAt(Vector2 pixel)
    {
        var corners = new[] { RightUpCorner, LeftUpCorner, LeftDownCorner, RightDownCorner };
        foreach (var w in Engine.WidgetsAt(pixel))
        foreach (var corner in corners)
            if (corner != null && (w == corner || IsInside(w, corner)))
                return corner;
        return null;
    }

    private static bool IsInside(Widget w, Widget ancestor)
    {
        for (var p = w.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private Widget? Find(string name) => Engine.FindWidget(name);

    private T? Find<T>(string name) where T : Widget => Engine.FindWidget<T>(name);

    private static T? Hidden<T>(T? w) where T : Widget
    {
        if (w != null) w.Visible = false;
        return w;
    }

    private void Hide(params Widget?[] widgets) => SetVisible(widgets, false);

    private void Show(params Widget?[] widgets) => SetVisible(widgets, true);

    // The bid strip's scroll bar comes and goes with the strip's background.
    private void SetVisible(Widget?[] widgets, bool visible)
    {
        foreach (var w in widgets)
        {
            if (w == null) continue;
            w.Visible = visible;
            if (w == BigButtonBg && _scrollbar != null) _scrollbar.Visible = visible;
        }
    }
}
