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
    private Widget? _heldCorner;
    private double _heldSince;
    private bool _holdFired;

    private TextWidget? _scoreOrder;
    private readonly TextWidget?[] _boardNames = new TextWidget?[4];
    private readonly TextWidget?[] _boardScores = new TextWidget?[4];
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
        _scrollbar = Find<SliderWidget>("ThinkButtonScrollbar");
        // The board and the seat tabs are made with the table; found here once, not at every hand.
        _scoreOrder = Find<TextWidget>("ScoreOrderText");
        for (var i = 1; i <= 4; i++)
        {
            _boardNames[i - 1] = Find<TextWidget>("UserName" + i);
            _boardScores[i - 1] = Find<TextWidget>("UserScore" + i);
            _seatTabs[i - 1] = Find("UserSkin" + i + "S");
        }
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
        foreach (var w in ButtonPanel.SelfAndDescendants())
            if (w is ButtonWidget b) b.Interactable = true;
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

    /// <summary>Shows the board: a row number column, each seat's name and one line per hand with the sum.</summary>
    public void ShowScoreTable(List<ScoreTable> MyList, List<MyUserStr> UserList)
    {
        Show(ScoreBoard);
        var order = _scoreOrder;
        if (order != null)
        {
            var rows = new StringBuilder("1\n");
            var entries = MyList.Count > 0 ? MyList[0].Value.Count : 0;
            for (var k = 2; k <= entries; k++) rows.Append(k).Append('\n');
            order.Text = rows.ToString();
        }
        for (var s = 0; s < MyList.Count; s++)
        {
            var i = s + 1;
            var name = i <= 4 ? _boardNames[i - 1] : Find<TextWidget>("UserName" + i);
            if (name != null && s < UserList.Count) name.Text = BoardName(UserList[s].Name);
            var score = i <= 4 ? _boardScores[i - 1] : Find<TextWidget>("UserScore" + i);
            if (score != null) score.Text = ScoreLines(MyList[s].Value);
        }
    }

    /// <summary>A name of 7 characters or more is cut to 5 and a dot.</summary>
    public static string BoardName(string? name)
    {
        name ??= "";
        return name.Length >= 7 ? name[..5] + "." : name;
    }

    public static string ScoreLines(List<int> values)
    {
        var text = new StringBuilder();
        foreach (var v in values)
        {
            if (v > 0) text.Append("<size=13><color=green> +").Append(v).Append("</color></size>");
            else if (v < 0) text.Append("<size=13><color=red> ").Append(v).Append("</color></size>");
            text.Append('\n');
        }
        text.Append("-----\n").Append(values.Sum()).Append('\n');
        return text.ToString();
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
