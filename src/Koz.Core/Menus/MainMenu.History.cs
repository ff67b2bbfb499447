using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The history screen: the tricks of the hand, one row per trick, cards laid out by table side.</summary>
public sealed partial class MainMenu
{
    /// <summary>The row images by table side: bottom, right, top, left.</summary>
    public static readonly string[] SideImages = { "BottomBack", "RightBack", "TopBack", "LeftBack" };

    public static readonly Color4 PlainTint = new(1, 1, 1, 1);
    public static readonly Color4 LeaderTint = new(1, 247f / 255f, 137f / 255f, 1);
    public static readonly Color4 WinnerTint = new(126f / 255f, 1, 137f / 255f, 1);

    public void ShowHistoryMenu()
    {
        Show(HistoryMenu);
        HistoryPanel ??= MenuWidgets.LoadHistoryPanel();
        var content = Engine.FindWidget("ContentHistory");
        if (content == null) return;
        content.RemoveAllChildren();
        FillHistory(content);
        LayOutRows(content);
        var view = Engine.FindWidget<ScrollViewWidget>("HistoryM");
        if (view != null) view.ScrollOffset = 0;
    }

    public void HideHistoryMenu()
    {
        Engine.FindWidget("ContentHistory")?.RemoveAllChildren();
        Hide(HistoryMenu);
    }

    private void FillHistory(Widget content)
    {
        var memory = MyGameInıt?.MyCardMemory;
        var cards = memory?.GetLastGameThrowCardList() ?? new List<MyCard>();
        var winners = memory?.WinnerList ?? new List<int>();
        var threeSeats = MyGameInıt?.GetGameType() == 3;
        var c = threeSeats ? 3 : 4;
        var n = cards.Count;
        var tricks = (n + c - 1) / c;

        // Skip count: during trick play only the last finished trick and the one in progress are shown.
        var g = n % c == 0 ? (n - c) / (float)c : (n - 2 * c) / (float)c;
        int h;
        float s;
        if (g > 0)
        {
            h = (int)MathF.Ceiling(g);
            s = c * h;
        }
        else
        {
            h = 0;
            s = g;
        }
        var playing = MyGameInıt?.IsBeginGame == true;
        var r = playing ? h : 0;

        // At three seats nobody sits across the table.
        var across = Engine.FindWidget("HistoryHeaderTopBack");
        if (across != null) across.Visible = !threeSeats;
        HistoryPanel!.Find("TopBack")!.Visible = !threeSeats;

        var row = AddRow(content, tricks);
        var trump = Engine.FindWidget<ImageWidget>("HistoryTrump");
        if (trump != null) trump.Picture = TrumpPicture();

        var j = 0;
        var leaderSide = 0;
        for (var i = 1; i <= n; i++)
        {
            if (playing && i <= s) continue;
            var card = cards[i - 1];
            var side = CardSide(card.UserId, threeSeats);
            SetSide(row, side, card.IMG, PlainTint);
            if (j == 0)
            {
                leaderSide = side;
                Tint(row, side, LeaderTint);
            }
            if (j == c - 1)
            {
                SetCount(row, r + 1);
                Tint(row, leaderSide, LeaderTint);
                if (r < winners.Count) Tint(row, WinnerSide(winners[r], threeSeats), WinnerTint);
                r++;
                if (i == n) break;
                row = AddRow(content, r + 1);
                j = 0;
                continue;
            }
            j++;
        }
    }

    /// <summary>Side of a played card by its seat id; at three seats seat id 3 sits on the left.</summary>
    public static int CardSide(int userId, bool threeSeats) => threeSeats && userId == 3 ? 3 : userId - 1;

    /// <summary>Side of a trick winner by its seat index; at three seats seat index 2 sits on the left.</summary>
    public static int WinnerSide(int seatIndex, bool threeSeats) => threeSeats && seatIndex == 2 ? 3 : seatIndex;

    private PictureHandle? TrumpPicture() => MyGameInıt?.MyTextManager?.GetTrumpSprite();

    private Widget AddRow(Widget content, int number)
    {
        var row = HistoryPanel!.Instantiate();
        row.Visible = true;
        content.Add(row);
        SetCount(row, number);
        return row;
    }

    private static void SetCount(Widget row, int number)
    {
        if (row.Find("HistoryCount") is TextWidget t) t.Text = number + ". El";
    }

    private static void SetSide(Widget row, int side, PictureHandle? picture, Color4 tint)
    {
        if (side < 0 || side >= SideImages.Length || row.Find(SideImages[side]) is not ImageWidget image) return;
        image.Picture = picture;
        image.Color = tint;
    }

    private static void Tint(Widget row, int side, Color4 tint)
    {
        if (side >= 0 && side < SideImages.Length && row.Find(SideImages[side]) is ImageWidget image) image.Color = tint;
    }

    /// <summary>Rows stacked from the top of the view; the content grows with them so the view can scroll.</summary>
    private void LayOutRows(Widget content)
    {
        var rowHeight = HistoryPanel!.Size.Y;
        var viewHeight = content.Parent?.Size.Y ?? 0;
        var height = content.Children.Count * rowHeight;
        content.Size = new Vector2(content.Size.X, height);
        content.LocalPosition = new Vector2(content.LocalPosition.X, viewHeight / 2 - height / 2);
        for (var i = 0; i < content.Children.Count; i++)
            content.Children[i].LocalPosition = new Vector2(0, height / 2 - rowHeight / 2 - i * rowHeight);
    }
}
