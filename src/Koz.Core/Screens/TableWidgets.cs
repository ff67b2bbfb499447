using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The named widgets of a table, laid out for a 1024 x 768 canvas (pixels from the screen centre,
/// y up). The hand lies along the bottom, the played cards in the middle, each robot's tab at its
/// edge, the bid strip just above the hand.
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
        ScoreBoardWidgets.Build(root, config);
        BuildTemplates(root, res);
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

        var king = area.Add(new Panel("KingPanel") { Size = new Vector2(360, 72) });
        king.Add(Button("King", "King", new Vector2(-85, 0), new Vector2(150, 56)));
        king.Add(Button("Normal", "Normal", new Vector2(85, 0), new Vector2(150, 56)));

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
