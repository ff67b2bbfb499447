using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The partner's hand laid open at the partnership table: upright and readable, in one to four rows
/// (a suit never split), in the free part of the table beside its seat, with its seat's name beside it
/// (its tab is hidden while the hand lies open).
/// </summary>
public sealed partial class GetUserCard
{
    // Neighbouring cards overlap but leave the corner index of each in view.
    private const float OpenStep = 0.4f;
    private const float OpenRowGap = 0.08f;
    // Room kept for the playable cards, which stand out a little towards the middle.
    private const float OpenLift = 0.15f;

    private int _openSeat = -1;
    private bool _openPending;

    /// <summary>The seat index whose hand lies open in the open layout, or -1.</summary>
    public int OpenSeat => _openSeat;

    // The seat's tab, hidden here when the hand was laid open without the reveal hiding it (self-play
    // plays the human's contract from the hand opposite): its name moves to the label by the hand.
    private Widget? _hiddenTab;

    // The table's widgets are made with it: each is looked up once and kept while it stays on the
    // canvas under its name, so laying a hand out walks no widget tree.
    private readonly Dictionary<string, Widget> _tableWidgets = new(StringComparer.Ordinal);

    private Widget? TableWidget(string name)
    {
        if (_tableWidgets.TryGetValue(name, out var known) && known.Name == name && OnCanvas(known)) return known;
        var found = Engine.FindWidget(name);
        if (found != null) _tableWidgets[name] = found;
        return found;
    }

    private bool OnCanvas(Widget w)
    {
        var root = w;
        while (root.Parent != null) root = root.Parent;
        return ReferenceEquals(root, Engine.Canvas);
    }

    private readonly List<(SceneObject Card, Vector3 Place)> _kept = new();
    private readonly List<int> _suits = new(4);

    private static readonly string[] SeatTabs = { "UserSkin1S", "UserSkin2S", "UserSkin3S", "UserSkin4S" };
    private static readonly string[] SeatNames = { "UserGameName1", "UserGameName2", "UserGameName3", "UserGameName4" };
    private static readonly string[] EdgeWidgets =
        { "UserSkin1S", "UserSkin2S", "UserSkin3S", "UserSkin4S", TableWidgets.PartnerMark, "BottomArrow", "LeftDownCorner", "RightDownCorner", "RightUpCorner", "LeftUpCorner" };

    private static string SeatTab(int seat) => seat is >= 0 and < 4 ? SeatTabs[seat] : $"UserSkin{seat + 1}S";

    private void EndOpenHand()
    {
        if (_hiddenTab != null) _hiddenTab.Visible = true;
        _hiddenTab = null;
        _openSeat = -1;
        _openPending = false;
        var label = TableWidget(TableWidgets.OpenHandName);
        if (label != null) label.Visible = false;
    }

    /// <summary>The free part of the table for an open hand, in world units (left, bottom, right, top).</summary>
    private (float L, float B, float R, float T) OpenRegion(int seat, float labelW, float labelH)
    {
        var screen = Engine.Screen;
        var cu = screen.CanvasPerUnit;
        var top = screen.TopRight;
        var (w, t) = (top.X, top.Y);
        const float pad = 0.08f;
        var trick = CP.zPos;
        // Half a played card (at scale 1) and a little air around the cards in the middle.
        const float halfW = 0.5f, halfH = 0.68f;
        float l, b, r, tp;
        if (seat == 2)
        {
            l = -w + pad + labelW + pad;
            r = w - pad;
            b = trick[2].Y + halfH + OpenLift;
            tp = t - pad;
        }
        else
        {
            var inner = MathF.Abs(trick[seat].X) + halfW + pad;
            (l, r) = seat == 1 ? (inner, w - pad) : (-w + pad, -inner);
            b = -t + 1.73f;
            tp = t - labelH - pad;
        }
        // Keep clear of the widgets at the table's edges: each one in the way cuts the side of the
        // region that leaves the most room.
        foreach (var name in EdgeWidgets)
        {
            var wdg = TableWidget(name);
            if (wdg is not { VisibleInHierarchy: true }) continue;
            var c = wdg.CanvasPosition / cu;
            var half = wdg.Size / 2 / cu;
            var (ol, or, ob, ot) = (c.X - half.X - pad, c.X + half.X + pad, c.Y - half.Y - pad, c.Y + half.Y + pad);
            if (or <= l || ol >= r || ot <= b || ob >= tp) continue;
            // The cut that leaves the largest area; the first of equal ones.
            var (cl, cb, cr, ct) = (or, b, r, tp);
            var most = Area(cl, cb, cr, ct);
            if (Area(l, b, ol, tp) > most) (cl, cb, cr, ct, most) = (l, b, ol, tp, Area(l, b, ol, tp));
            if (Area(l, ot, r, tp) > most) (cl, cb, cr, ct, most) = (l, ot, r, tp, Area(l, ot, r, tp));
            if (Area(l, b, r, ob) > most) (cl, cb, cr, ct) = (l, b, r, ob);
            (l, b, r, tp) = (cl, cb, cr, ct);
        }
        if (seat != 2) b += OpenLift;
        return (l, b, r, tp);
    }

    private static float Area(float l, float b, float r, float t) => MathF.Max(0, r - l) * MathF.Max(0, t - b);

    /// <summary>
    /// Lays the open hand of a seat index out in its region; cards of suit <paramref name="liftSuit"/>
    /// (every card for -1, none for 0) stand out a little towards the middle.
    /// </summary>
    public void LayOpenHand(int seat, float speed, int liftSuit)
    {
        if (seat < 1 || seat >= AllUser.Count || Engine == null) return;
        ReadScreen();
        var anchor = GetMyUser(seat + 1);
        // The anchor at the origin and upright: the cards' own places are then world places.
        _kept.Clear();
        foreach (var c in anchor.Children) _kept.Add((c, c.Position));
        anchor.LocalPosition = Vector3.Zero;
        anchor.LocalEulerAngles = Vector3.Zero;
        foreach (var (c, p) in _kept)
        {
            c.Position = p;
            if (InHand(anchor, c)) c.LocalEulerAngles = Vector3.Zero;
        }
        _kept.Clear();

        var tab = TableWidget(SeatTab(seat));
        if (tab is { Visible: true } && _hiddenTab == null)
        {
            tab.Visible = false;
            _hiddenTab = tab;
        }
        var cu = Engine.Screen.CanvasPerUnit;
        var label = TableWidget(TableWidgets.OpenHandName);
        var labelW = (label?.Size.X ?? 0) / cu;
        var labelH = (label?.Size.Y ?? 0) / cu;
        var (l, b, r, t) = OpenRegion(seat, labelW, labelH);

        var sorted = SortedHand(AllUser[seat].UserCardList);
        // The suits in their order of first appearance; the first card shown gives the picture size.
        _suits.Clear();
        SceneObject? card0 = null;
        foreach (var c in sorted)
        {
            if (!_suits.Contains(c.Type)) _suits.Add(c.Type);
            if (card0 == null && CardObject(seat + 1, c.Type, c.Value) is { Picture: not null } o) card0 = o;
        }
        var suits = _suits;
        var (pw, ph) = card0?.Picture is { } pic ? (pic.Width / PicturePixelsPerUnit, pic.Height / PicturePixelsPerUnit) : (0.9f, 1.26f);
        var rows = BestRows(sorted, suits, pw, ph, r - l, t - b, out var scale);

        var rowH = ph * scale;
        var rowCount = rows.Count;
        var blockH = rowCount * rowH + (rowCount - 1) * OpenRowGap;
        var blockW = 0f;
        for (var k = 0; k < rows.Count; k++) blockW = k == 0 ? RowWidth(rows[k], pw * scale) : MathF.Max(blockW, RowWidth(rows[k], pw * scale));
        // A side hand lies near its edge, the top hand in the middle of its band.
        var x0 = seat switch { 1 => r - blockW, 3 => l, _ => (l + r - blockW) / 2 };
        var yTop = seat == 2 ? t : b + (t - b + blockH) / 2;
        var lift = seat == 2 ? -OpenLift : OpenLift;
        var order = 1;
        for (var k = 0; k < rowCount; k++)
        {
            var y = yTop - rowH / 2 - k * (rowH + OpenRowGap);
            var x = x0 + pw * scale / 2;
            var previous = 0;
            foreach (var c in rows[k])
            {
                if (previous != 0 && c.Type != previous) x += OpenStep * pw * scale;
                previous = c.Type;
                var obj = CardObject(seat + 1, c.Type, c.Value);
                if (obj != null)
                {
                    ShowIcon(obj.GetComponent<CardValues>(), false);
                    obj.LocalScale = new Vector3(scale, scale, 1);
                    obj.SortingOrder = order++;
                    var raised = liftSuit == -1 || (liftSuit > 0 && c.Type == liftSuit);
                    obj.GetComponent<MyDoTween>()?.MyTweenCustomStartLocalNoSound(new Vector3(x, raised ? y + lift : y, 0), speed, 0);
                }
                x += OpenStep * pw * scale;
            }
        }
        PlaceOpenName(seat, label, x0, blockW, yTop, blockH, labelW, labelH);
    }

    private static float RowWidth(List<MyCard> row, float w)
    {
        if (row.Count == 0) return 0;
        // A row is taken from the hand in display order, so its suits come in runs.
        var slots = row.Count + SuitRuns(row) - 1;
        return (slots - 1) * OpenStep * w + w;
    }

    // The rows (whole suits, in order) that let the cards be largest, at most the human's card size.
    private static List<List<MyCard>> BestRows(List<MyCard> sorted, List<int> suits, float pw, float ph, float width, float height, out float scale)
    {
        // Each candidate is judged from the cards per suit alone; only the chosen one is built.
        Span<int> perSuit = stackalloc int[Math.Max(1, suits.Count)];
        for (var i = 0; i < suits.Count; i++)
            foreach (var c in sorted)
                if (c.Type == suits[i]) perSuit[i]++;
        int[]? bestCuts = null;
        scale = 0;
        for (var rowCount = 1; rowCount <= Math.Max(1, suits.Count); rowCount++)
            foreach (var cuts in CutsOf(suits.Count, rowCount))
            {
                var widest = float.MinValue;
                var start = 0;
                for (var g = 0; g <= cuts.Length; g++)
                {
                    var end = g < cuts.Length ? cuts[g] : suits.Count;
                    var cards = 0;
                    for (var i = start; i < end; i++) cards += perSuit[i];
                    widest = MathF.Max(widest, GroupWidth(cards, end - start, pw));
                    start = end;
                }
                var s = MathF.Min(1, MathF.Min(widest > 0 ? width / widest : 1, (height - (rowCount - 1) * OpenRowGap) / (rowCount * ph)));
                if (s > scale + 0.01f)
                {
                    scale = s;
                    bestCuts = cuts;
                }
            }
        scale = MathF.Max(MinCardScale, scale);
        if (bestCuts == null) return new List<List<MyCard>> { sorted };
        var rows = new List<List<MyCard>>(bestCuts.Length + 1);
        var from = 0;
        for (var g = 0; g <= bestCuts.Length; g++)
        {
            var end = g < bestCuts.Length ? bestCuts[g] : suits.Count;
            var row = new List<MyCard>();
            foreach (var c in sorted)
                for (var i = from; i < end; i++)
                    if (c.Type == suits[i])
                    {
                        row.Add(c);
                        break;
                    }
            rows.Add(row);
            from = end;
        }
        return rows;
    }

    // The width RowWidth gives a row of this many cards in this many suits.
    private static float GroupWidth(int cards, int suitsInRow, float w)
    {
        if (cards == 0) return 0;
        var slots = cards + suitsInRow - 1;
        return (slots - 1) * OpenStep * w + w;
    }

    // The cuts for up to four suits, made once, in the order Cuts gives them.
    private static readonly int[][][][] CutTable = Enumerable.Range(0, 5)
        .Select(n => Enumerable.Range(0, 5).Select(k => Cuts(n, k).ToArray()).ToArray()).ToArray();

    private static IEnumerable<int[]> CutsOf(int n, int k) => n is >= 0 and <= 4 && k is >= 0 and <= 4 ? CutTable[n][k] : Cuts(n, k);

    // Ways to cut n suits into k consecutive groups: the k-1 cut points.
    private static IEnumerable<int[]> Cuts(int n, int k)
    {
        if (k <= 1)
        {
            yield return Array.Empty<int>();
            yield break;
        }
        for (var first = 1; first <= n - k + 1; first++)
            foreach (var rest in Cuts(n - first, k - 1))
                yield return rest.Select(x => x + first).Prepend(first).ToArray();
    }

    // The seat's name beside its open hand, the partner's marked; the seat's arrow by the name.
    private void PlaceOpenName(int seat, Widget? label, float x0, float blockW, float yTop, float blockH, float labelW, float labelH)
    {
        var cu = Engine.Screen.CanvasPerUnit;
        var w = Engine.Screen.TopRight.X;
        Vector2 place;
        // The top hand's name under the hand counter in the top left corner, at the left edge, clear of the cards played in the middle.
        if (seat == 2) place = new Vector2(-w + 0.08f + labelW / 2, MathF.Min(yTop, Engine.Screen.TopRight.Y - 90 / cu) - labelH / 2);
        else place = new Vector2(Math.Clamp(x0 + blockW / 2, -w + labelW / 2 + 0.08f, w - labelW / 2 - 0.08f), yTop + 0.08f + labelH / 2);
        // The name is shown here only while the seat's own tab is hidden.
        var tabShown = TableWidget(SeatTab(seat))?.VisibleInHierarchy == true;
        if (label != null)
        {
            label.LocalPosition = place * cu;
            label.Visible = !tabShown;
            if (label.Find(TableWidgets.OpenHandName + "Text") is TextWidget text)
            {
                text.Text = (TableWidget(seat is >= 0 and < 4 ? SeatNames[seat] : "UserGameName" + (seat + 1)) as TextWidget)?.Text ?? "";
                // The name alone sits in the middle; the partner's has its mark under it.
                text.LocalPosition = new Vector2(0, seat == 2 ? 10 : 0);
            }
            var partner = label.Find(TableWidgets.OpenHandName + "Partner");
            if (partner != null) partner.Visible = seat == 2;
        }
        var arrow = TableWidget(seat switch { 1 => "RightArrow", 2 => "TopArrow", _ => "LeftArrow" });
        if (arrow == null || tabShown) return;
        var arrowPlace = seat == 2
            ? place + new Vector2(0, -labelH / 2 - 0.25f)
            : place + new Vector2((seat == 1 ? -1 : 1) * (labelW / 2 + 0.25f), 0);
        arrow.LocalPosition = arrowPlace * cu;
    }
}
