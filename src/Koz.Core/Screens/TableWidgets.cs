using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The named widgets of a table (canvas pixels from the screen centre, y up). The canvas takes the
/// window's shape (at least 1024 x 768); <see cref="Arrange"/> puts each widget at its edge of it,
/// clear of the cards: the hand along the bottom, the played cards in the middle, each robot's tab at
/// its edge, the bid strip above the hand.
/// </summary>
public static class TableWidgets
{
    public const string Root = "TableCanvas";
    public const string ScoreBoardClose = "ScoreBoardClose";
    public const float BidButtonStep = GameAssets.BidButtonSize + 8;

    public static void Build(GameEngine engine, TableConfig config)
    {
        var res = engine.Resources;
        var root = engine.Canvas.Add(new Widget(Root) { Size = new Vector2(1024, 768) });
        var seats = config.TotalUserCount;

        // A light band behind the human's hand; the hand layout sets its height.
        root.Add(new Panel("BottomPanelUser")
        {
            Size = new Vector2(1024, 160), LocalPosition = new Vector2(0, -304), Color = new Color4(0, 0, 0, 0.25f),
        });

        BuildSeats(root, res, seats);
        BuildArrows(root, res, seats);
        BuildCorners(root, res);
        BuildBidArea(root, res);
        // Beside the four burying slots, above the lifted suit.
        root.Add(Button("ChoiceTreeButton", "Tamam", new Vector2(330, -40), new Vector2(150, 56)));
        TableMessages.Build(root);
        LastTrickView.Build(root);
        HintMarks.Build(root);
        SavedMatchWidgets.BuildUndo(root);
        ScoreBoardWidgets.Build(root, config);
        BuildTemplates(root, res);
        BuildOpenHandName(root, res, config);
        // Last: the review lies over everything on the table, the open hand's name label included.
        HandReview.Build(root);
        var (min, max) = GameInit.BidRange(config.GameType);
        Arrange(engine, max - min + 1);
    }

    /// <summary>The table's own widgets that must leave the cards' corner indices in view (the window's trace reports them).</summary>
    public static readonly string[] Furniture =
    {
        "UserSkin1S", "UserSkin2S", "UserSkin3S", "UserSkin4S", "LeftUpCorner", "RightUpCorner", "LeftDownCorner",
        "RightDownCorner", "BigButtonBg", "ButtonPanel2", "KingPanel", "TrumpButtonPanel", "ChoiceTreeButton", "BottomArrow",
        "RightArrow", "TopArrow", "LeftArrow", "OpenHandName", "PartnerMark", UIManager.MessageStrip, UIManager.RunningScore,
        LastTrickView.Button, HintMarks.Button, SavedMatchWidgets.UndoButton,
    };

    /// <summary>Boards that cover the table while shown; the cards under them need not be readable.</summary>
    public static readonly string[] Covers = { "ScoreBoard", "WinnerPanel", UIManager.NewsLogPanel, LastTrickView.Panel, HandReview.Panel };

    public const string PartnerMark = "PartnerMark";
    public const string KingStakeText = "KingStake";
    public const string OpenHandName = "OpenHandName";
    public const string PartnerText = "Ortağınız";
    private const float Margin = 10;

    // At the partnership table the human's partner (the top seat) is marked; an open hand, whose tab is
    // hidden while it lies open, shows its seat's name beside it.
    private static void BuildOpenHandName(Widget root, Resources res, TableConfig config)
    {
        if (config.GameType != 2) return;
        var top = root.Find("UserSkin3S");
        top?.Add(new TextWidget(PartnerMark, PartnerText)
        {
            LocalPosition = new Vector2(140, 0), Size = new Vector2(100, 26), FontSize = 16, RichText = false,
        });
        var label = root.Add(new Panel(OpenHandName) { Size = new Vector2(170, 52), Background = res.Load("SeatTab"), Visible = false });
        label.Add(new TextWidget(OpenHandName + "Text") { LocalPosition = new Vector2(0, 10), Size = new Vector2(160, 26), FontSize = 18, RichText = false });
        label.Add(new TextWidget(OpenHandName + "Partner", PartnerText) { LocalPosition = new Vector2(0, -13), Size = new Vector2(160, 22), FontSize = 14, RichText = false, Visible = false });
    }

    /// <summary>Half the width of a full hand at its largest, in world units (16 slots at four seats, 19 at three).</summary>
    public static float HandHalfWidth(int seats) => seats == 3 ? 4.725f : 4.01f;

    /// <summary>
    /// Puts the widgets at the canvas's edges for the screen's present shape; called when the table is
    /// built and whenever the window changes size. Widgets the hand flow moves (the top tab, the bottom
    /// corners) keep their own local places inside frames placed here.
    /// </summary>
    public static void Arrange(GameEngine engine, int bidButtons = 0)
    {
        var root = engine.FindWidget(Root);
        if (root == null) return;
        var screen = engine.Screen;
        var canvas = screen.CanvasSize;
        var u = screen.CanvasPerUnit;
        var (cw, ch) = (canvas.X, canvas.Y);
        var (l, r, b, t) = (-cw / 2, cw / 2, -ch / 2, ch / 2);
        root.Size = canvas;
        MenuWidgets.Arrange(engine);
        var seats = root.Find("UserSkin4S") == null ? 3 : 4;

        var k = engine.FindComponent<GetUserCard>()?.HumanCardScale ?? 1;
        // The human's hand: card centres one world unit above the bottom edge, 1.26 units tall at
        // normal size; large cards push what stands above the hand up with them.
        var handTop = b + (1.63f + 0.63f * (k - 1)) * u;
        var handHalf = Math.Min(HandHalfWidth(seats) * k * u, cw / 2);
        var side = cw / 2 - handHalf - Margin;

        if (root.Find("BottomPanelUser") is { } band)
        {
            band.Size = new Vector2(cw, band.Size.Y);
            band.LocalPosition = new Vector2(0, b + band.Size.Y / 2);
        }

        Place(root, "TopCenterFrame", new Vector2(0, t - 152));
        Place(root, "RightUpCorner", new Vector2(r - Margin - 35, t - Margin - 35));
        Place(root, "LeftUpCorner", new Vector2(l + Margin + 35, t - Margin - 35));
        var sideY = 0.75f * u;
        Place(root, "UserSkin2S", new Vector2(r - Margin - 85, sideY));
        Place(root, seats == 3 ? "UserSkin3S" : "UserSkin4S", new Vector2(l + Margin + 85, sideY));

        // The human's tab: beside the hand where there is room, else above its left end.
        var beside = side >= 170 + Margin;
        var tabY = beside ? b + Math.Max(1.0f * u, Margin + 42) : handTop + Margin + 42;
        var tabX = l + Margin + 85;
        Place(root, "UserSkin1S", new Vector2(tabX, tabY));
        var tabTop = tabY + 42;

        // The bottom corners: moved down (the partner's hand opened) they rest at the lowest place;
        // by default 53 above it. Left: above the human's tab; right: beside the hand or above it.
        var leftLow = tabTop + Margin + 35;
        var rightLow = side >= 70 + Margin ? b + Margin + 35 : handTop + Margin + 35;
        Place(root, "BottomLeftFrame", new Vector2(l + Margin + 35 + 115, leftLow + 88));
        Place(root, "BottomRightFrame", new Vector2(r - Margin - 35 - 115, rightLow + 88));

        ArrangeBids(root, cw, handTop, tabX + 85, tabTop, beside, bidButtons);

        // The message strip in the band between the human's played card and a lifted suit; the running
        // score under the hand counter; "Tamam" beside the burying row, above a lifted suit.
        var liftTop = b + (1 + GetUserCard.LiftShare + 0.82f + (k - 1) * (GetUserCard.LiftShare + 0.82f)) * u;
        // While the top hand lies open the human's card is played lower, into that band: the strip
        // then stands right of it, under the right seat's card.
        var humanTrickY = engine.FindComponent<CardProperties>()?.zPos[0].Y ?? 0.2f;
        if (humanTrickY < 0.2f)
            Place(root, UIManager.MessageStrip, new Vector2(0.45f * u + Margin + TableMessages.StripWidth / 2, (humanTrickY - 0.1f) * u));
        else Place(root, UIManager.MessageStrip, new Vector2(0, (liftTop + (0.2f - 0.63f) * u) / 2));
        KeepStripOffBidButtons(root, u);
        // "Son El" under the trump picture's corner.
        Place(root, LastTrickView.Button, new Vector2(r - Margin - 55, t - Margin - 70 - Margin - 20));
        Place(root, HintMarks.Button, new Vector2(r - Margin - 55, t - Margin - 70 - Margin - 20 - 40 - Margin));
        // "Geri Al" under "İpucu".
        Place(root, SavedMatchWidgets.UndoButton, new Vector2(r - Margin - 55, t - Margin - 70 - Margin - 20 - 2 * (40 + Margin)));
        Place(root, UIManager.RunningScore, new Vector2(l + Margin + 70, t - 140));
        Place(root, "ChoiceTreeButton", new Vector2(Math.Min(3.3f * u, r - Margin - 80), -0.1f * u));

        // Turn arrows beside the places of the played cards.
        var arrows = new[]
        {
            // The human's arrow left of its played card, above a raised bid strip and a lifted suit;
            // while the human buries, left of the burying row and above the left seat's bid.
            ("BottomArrow", Burying(root) ? new Vector2(-2.45f, 1.3f) : new Vector2(-1.45f, 0.2f)), ("RightArrow", new Vector2(1.65f, 1.0f)),
            ("TopArrow", seats == 3 ? new Vector2(-1.65f, 1.0f) : new Vector2(0.9f, 2.3f)), ("LeftArrow", new Vector2(-1.65f, 1.0f)),
        };
        foreach (var (name, place) in arrows) Place(root, name, place * u);
    }

    // While "Pas" and "Yeni Oyun" are up, the strip would lie over them on a short window: it goes above
    // them and above the human's turn arrow, where the trick's cards are not yet.
    private static void KeepStripOffBidButtons(Widget root, float u)
    {
        if (root.Find("ButtonPanel2") is not { VisibleInHierarchy: true } panel || root.Find("BidArea") is not { } area ||
            root.Find(UIManager.MessageStrip) is not { } strip) return;
        var y = area.LocalPosition.Y + panel.LocalPosition.Y;
        var (top, bottom) = (y + panel.Size.Y / 2, y - panel.Size.Y / 2);
        var half = strip.Size.Y / 2;
        var at = strip.LocalPosition.Y;
        if (at - half >= top || at + half <= bottom) return;
        var arrowTop = 0.2f * u + GameAssets.ArrowSize / 2f;
        strip.LocalPosition = new Vector2(strip.LocalPosition.X, Math.Max(top, arrowTop) + Margin + half);
    }

    /// <summary>Whether the human is choosing the cards to bury (the burying row lies in the middle).</summary>
    public static bool Burying(Widget root) => root.Find(BuryingButton)?.Visible == true;

    /// <summary>The button that confirms the cards to bury; shown while they are being chosen.</summary>
    public const string BuryingButton = "ChoiceTreeButton";

    // The bid strip holds every bid button without scrolling where the canvas is wide enough; "Pas" and
    // "Yeni Oyun" sit above it, the scroll bar between them.
    private static void ArrangeBids(Widget root, float cw, float handTop, float tabRight, float tabTop, bool tabBeside, int expected)
    {
        var area = root.Find("BidArea");
        var view = root.Find("BigButtonBg");
        var buttons = root.Find("ButtonPanel");
        if (area == null || view == null || buttons == null) return;
        var count = buttons.Children.Count(c => c is ButtonWidget);
        // Before the buttons are made, the strip is sized for the table's bids.
        var full = Math.Max(count, expected) * BidButtonStep - 8;
        if (full <= 0) full = view.Size.X;
        var room = cw - 2 * (Margin + 80);
        var width = Math.Min(full, room);
        view.Size = new Vector2(width, view.Size.Y);
        view.LocalPosition = Vector2.Zero;
        if (count > 0) buttons.LocalPosition = new Vector2(full > width ? (full - width) / 2 : 0, 0);
        // Above the hand, or above the human's tab when the strip would reach over it.
        var y = tabBeside || -width / 2 > tabRight + Margin ? handTop + Margin + 36 : tabTop + Margin + 36;
        area.LocalPosition = new Vector2(0, y);
        Place(area, "ThinkButtonScrollbar", new Vector2(0, 44), new Vector2(width, 8));
        Place(area, "ButtonPanel2", new Vector2(0, 88));
    }

    private static void Place(Widget parent, string name, Vector2 place, Vector2? size = null)
    {
        var w = parent.Find(name);
        if (w == null) return;
        w.LocalPosition = place;
        if (size is { } s) w.Size = s;
    }

    private static void BuildSeats(Widget root, Resources res, int seats)
    {
        // The top seat's tab rides in "TopCenter", which the hand flow moves down when the top hand opens.
        var topFrame = root.Add(new Widget("TopCenterFrame") { LocalPosition = new Vector2(0, 232) });
        var topCenter = topFrame.Add(new Widget("TopCenter") { LocalPosition = new Vector2(0, 110), Size = new Vector2(170, 84) });

        var icons = root.Add(new Widget("UserIconList") { LocalPosition = new Vector2(0, 0) });
        var pictures = res.LoadAll("UserIconList");
        for (var i = 0; i < pictures.Length; i++)
            icons.Add(new ImageWidget("UserIconPicture" + (i + 1), pictures[i]) { Size = Size(pictures[i]), RaycastTarget = false });

        for (var id = 1; id <= seats; id++)
        {
            var (parent, place, bubble) = (id, seats) switch
            {
                (1, _) => (root, new Vector2(-420, -70), new Vector2(0, 65)),
                (2, _) => (root, new Vector2(415, 60), new Vector2(-130, 0)),
                (3, 4) => (topCenter, Vector2.Zero, new Vector2(0, -65)),
                _ => (root, new Vector2(-415, 60), new Vector2(130, 0)),
            };
            // Opaque: the top robot's pile lies half over the top edge, under its tab.
            var tab = parent.Add(new Panel($"UserSkin{id}S") { LocalPosition = place, Size = new Vector2(170, 84), Background = res.Load("SeatTab") });
            tab.Add(new ImageWidget("UserIcon" + id, pictures.Length > id - 1 ? pictures[id - 1] : null)
            {
                LocalPosition = new Vector2(-47, 0), Size = new Vector2(GameAssets.SeatPictureSize, GameAssets.SeatPictureSize),
            });
            tab.Add(new TextWidget("UserGameName" + id) { LocalPosition = new Vector2(38, 18), Size = new Vector2(88, 30), FontSize = 18, RichText = false });
            tab.Add(new TextWidget("UserScore" + id + "T", "-") { LocalPosition = new Vector2(38, -18), Size = new Vector2(88, 30), FontSize = 20 });
            var bubblePanel = tab.Add(new Panel($"User{id}TBubble")
            {
                LocalPosition = bubble, Size = new Vector2(84, 40), Background = res.Load("Bubble"),
            });
            bubblePanel.Add(new TextWidget($"User{id}T") { Size = new Vector2(80, 36), FontSize = 22 });
        }
    }

    private static void BuildArrows(Widget root, Resources res, int seats)
    {
        // By seat index; at three seats seat index 2 sits on the left, so its arrow does too.
        var places = new[]
        {
            new Vector2(-90, -30), new Vector2(165, 100), seats == 3 ? new Vector2(-165, 100) : new Vector2(90, 230),
            new Vector2(-165, 100),
        };
        var names = new[] { "BottomArrow", "RightArrow", "TopArrow", "LeftArrow" };
        var angles = new[] { 0f, 90f, seats == 3 ? 270f : 180f, 270f };
        for (var i = 0; i < 4; i++)
            root.Add(new ImageWidget(names[i], res.Load("Arrow"))
            {
                LocalPosition = places[i], Size = new Vector2(GameAssets.ArrowSize, GameAssets.ArrowSize),
                Scale = MyTweener.PulseRestScale, Color = Color4.Black, Visible = false, RaycastTarget = false,
                LocalEulerAngles = new Vector3(0, 0, angles[i]),
            });
    }

    private static void BuildCorners(Widget root, Resources res)
    {
        var slot = res.Load("CornerSlot");
        // The bottom corners sit just above the ends of the hand; moved down they flank it.
        var leftFrame = root.Add(new Widget("BottomLeftFrame") { LocalPosition = new Vector2(-355, -145) });
        var rightFrame = root.Add(new Widget("BottomRightFrame") { LocalPosition = new Vector2(355, -145) });
        var rightUp = root.Add(Corner("RightUpCorner", slot, new Vector2(465, 337)));
        var leftUp = root.Add(Corner("LeftUpCorner", slot, new Vector2(-465, 337)));
        var leftDown = leftFrame.Add(Corner("LeftDownCorner", slot, new Vector2(-115, -35)));
        var rightDown = rightFrame.Add(Corner("RightDownCorner", slot, new Vector2(115, -35)));

        var trumpArea = rightUp.Add(DragItem(new Widget("SelectedTrumpArea") { Size = new Vector2(66, 66) }));
        trumpArea.Add(new ImageWidget("Trump") { Size = new Vector2(GameAssets.TrumpPictureSize, GameAssets.TrumpPictureSize) });
        leftUp.Add(DragItem(new TextWidget("CurrentGame", "1/7") { Size = new Vector2(66, 40), FontSize = 26 }));
        leftDown.Add(DragItem(new Widget("NullObj") { Size = new Vector2(66, 66) }));
        rightDown.Add(DragItem(Button("PropertiesButton", "Menü", Vector2.Zero, new Vector2(66, 50))));
    }

    private static void BuildBidArea(Widget root, Resources res)
    {
        var area = root.Add(new Widget("BidArea") { LocalPosition = new Vector2(0, -150) });
        var view = area.Add(new ScrollViewWidget("BigButtonBg")
        {
            Horizontal = true, LocalPosition = new Vector2(-52, 0), Size = new Vector2(576, 72),
        });
        view.Add(new Panel("ButtonPanel") { Size = new Vector2(576, 72) });
        area.Add(new SliderWidget("ThinkButtonScrollbar") { LocalPosition = new Vector2(-52, -42), Size = new Vector2(576, 8) });

        var panel2 = area.Add(new Panel("ButtonPanel2") { LocalPosition = new Vector2(338, 0), Size = new Vector2(190, 72) });
        panel2.Add(Button("Pas", "Pas", new Vector2(-55, 0), new Vector2(70, 56)));
        panel2.Add(Button("NewGameButton", "Yeni Oyun", new Vector2(45, 0), new Vector2(96, 56)));
        // The digits of a bid typed on the keyboard, above "Pas".
        area.Add(new TextWidget(KeyboardInput.BidField) { LocalPosition = new Vector2(338, 52), Size = new Vector2(190, 30), FontSize = 20, Visible = false, RichText = false });

        // What King stakes, beside the choice.
        var king = area.Add(new Panel("KingPanel") { Size = new Vector2(760, 72) });
        king.Add(new TextWidget(KingStakeText, RulesText.KingStake)
        {
            LocalPosition = new Vector2(-205, 0), Size = new Vector2(330, 64), FontSize = 15, RichText = false,
        });
        king.Add(Button("King", "King", new Vector2(55, 0), new Vector2(150, 56)));
        king.Add(Button("Normal", "Normal", new Vector2(220, 0), new Vector2(150, 56)));

        var trumps = area.Add(new Panel("TrumpButtonPanel") { Size = new Vector2(360, 80) });
        var pictures = res.LoadAll("TrumButtonList");
        for (var t = 1; t <= 4; t++)
        {
            var b = trumps.Add(Button("T" + t, "", new Vector2(-135 + 90 * (t - 1), 0), new Vector2(72, 72)));
            b.Picture = pictures.Length >= t ? pictures[t - 1] : null;
        }
    }

    private static void BuildTemplates(Widget root, Resources res)
    {
        // Patterns of the bid buttons; never shown themselves.
        var templates = root.Add(new Widget("Templates") { Visible = false });
        var size = new Vector2(GameAssets.BidButtonSize, GameAssets.BidButtonSize);
        var normal = templates.Add(Button("MyButton", "", Vector2.Zero, size));
        normal.Picture = res.Load("BidButton");
        var big = templates.Add(Button("MyButtonBig", "", Vector2.Zero, new Vector2(80, 56)));
        big.Picture = res.Load("BidButton");
        var high = templates.Add(Button("MyButton3", "", Vector2.Zero, size));
        high.Picture = res.Load("BidButtonHigh");
    }

    private static ImageWidget Corner(string name, PictureHandle? slot, Vector2 place) =>
        new(name, slot) { LocalPosition = place, Size = new Vector2(GameAssets.CornerSize, GameAssets.CornerSize), TagName = "MySlot" };

    private static T DragItem<T>(T item) where T : Widget
    {
        item.TagName = "MyDragItem";
        item.RaycastTarget = true;
        item.Behaviours.Add(new DragHandeler());
        return item;
    }

    internal static ButtonWidget Button(string name, string label, Vector2 place, Vector2 size)
    {
        var b = new ButtonWidget(name, label) { LocalPosition = place, Size = size };
        b.Label!.Size = size;
        b.Label.FontSize = 22;
        return b;
    }

    private static Vector2 Size(PictureHandle p) => new(p.Width, p.Height);
}
