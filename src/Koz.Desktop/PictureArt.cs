using Koz.Engine;
using Microsoft.Xna.Framework;

namespace Koz;

/// <summary>A text to be written on a generated picture, in the picture's internal pixels.</summary>
public readonly record struct TextMark(string Text, float Size, Vector2 Centre, Color Color, float Rotation = 0, bool Bold = true);

/// <summary>
/// The drawing of every picture of the game, by its name, at twice its pixel size so it stays sharp
/// when drawn large. Shapes are painted here on the CPU; texts are written on later by the GPU side.
/// </summary>
public sealed class PictureArt
{
    public const int K = 2;

    public Raster Raster { get; }
    public List<TextMark> Texts { get; } = new();

    private PictureArt(int width, int height) => Raster = new Raster(Math.Max(1, width * K), Math.Max(1, height * K));

    public static readonly Color Felt = new(22, 96, 58);
    public static readonly Color PanelColor = new(12, 34, 26, 225);
    public static readonly Color Gold = new(232, 190, 84);

    public static PictureArt Paint(PictureHandle h)
    {
        var art = new PictureArt(h.Width, h.Height);
        var name = h.Name;
        if (TryCard(name, out var suit, out var value)) art.Card(suit, value);
        else if (name == "card_back") art.Back();
        else if (name.StartsWith("suit_", StringComparison.Ordinal) && int.TryParse(name[5..], out var s) && s is >= 1 and <= 4) art.SuitIcon(s);
        else if (name == "trump_none") art.NoTrump();
        else if (name.StartsWith("trump_", StringComparison.Ordinal) && int.TryParse(name[6..], out var t) && t is >= 1 and <= 4) art.Trump(t);
        else if (name.StartsWith("seat_male_", StringComparison.Ordinal)) art.Seat(SeatNumber(name), female: false);
        else if (name.StartsWith("seat_female_", StringComparison.Ordinal)) art.Seat(SeatNumber(name), female: true);
        else if (name == "arrow") art.Arrow();
        else if (name == "corner_slot") art.CornerSlot();
        else if (name == "bubble") art.Bubble();
        else if (name == "seat_tab") art.SeatTab();
        else if (name == "bid_button") art.Button(new Color(40, 92, 168), new Color(24, 58, 118));
        else if (name == "bid_button_high") art.Button(new Color(214, 122, 28), new Color(160, 70, 12));
        else art.Placeholder();
        return art;
    }

    /// <summary>"card_T_V" (suit, value 2..14) or the deck position "card_N" (each suit ace first).</summary>
    public static bool TryCard(string name, out int suit, out int value)
    {
        suit = value = 0;
        if (!name.StartsWith("card_", StringComparison.Ordinal)) return false;
        var parts = name[5..].Split('_');
        if (parts.Length == 2 && int.TryParse(parts[0], out suit) && int.TryParse(parts[1], out value))
            return suit is >= 1 and <= 4 && value is >= 2 and <= 14;
        if (parts.Length == 1 && int.TryParse(parts[0], out var i) && i is >= 0 and < 52)
        {
            suit = i / 13 + 1;
            value = i % 13 == 0 ? 14 : i % 13 + 1;
            return true;
        }
        return false;
    }

    public static string RankText(int value) => value switch
    {
        14 => "A",
        13 => "K",
        12 => "Q",
        11 => "J",
        _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static int SeatNumber(string name) =>
        int.TryParse(name[(name.LastIndexOf('_') + 1)..], out var n) ? n : 1;

    private int W => Raster.Width;
    private int H => Raster.Height;

    private void Card(int suit, int value)
    {
        var r = Raster;
        var ink = SuitShapes.ColorOf(suit);
        // Paper with a soft edge line.
        r.Fill(Raster.RoundedRect(0, 0, W, H, 16), new Color(150, 150, 150));
        r.Fill(Raster.RoundedRect(2, 2, W - 4, H - 4, 14), new Color(253, 252, 247));

        // Corner indices: the rank and a suit symbol, top left and (turned) bottom right.
        Texts.Add(new TextMark(RankText(value), 44, new Vector2(26, 30), ink));
        Texts.Add(new TextMark(RankText(value), 44, new Vector2(W - 26, H - 30), ink, MathF.PI));
        r.FillAround(SuitShapes.Of(suit, 26, 72, 30), ink, 26, 72, 20);
        r.FillAround(SuitShapes.Of(suit, W - 26, H - 72, 30, upsideDown: true), ink, W - 26, H - 72, 20);

        if (value is >= 11 and <= 13) FaceCard(suit, value, ink);
        else if (value == 14) r.FillAround(SuitShapes.Of(suit, W / 2f, H / 2f, 92), ink, W / 2f, H / 2f, 60);
        else Pips(suit, value, ink);
    }

    private void Pips(int suit, int value, Color ink)
    {
        const float l = 70, m = 100, rr = 130;
        float top = 50, bottom = 230;
        var places = value switch
        {
            2 => new[] { (m, 0f), (m, 1f) },
            3 => new[] { (m, 0f), (m, 0.5f), (m, 1f) },
            4 => new[] { (l, 0f), (rr, 0f), (l, 1f), (rr, 1f) },
            5 => new[] { (l, 0f), (rr, 0f), (m, 0.5f), (l, 1f), (rr, 1f) },
            6 => new[] { (l, 0f), (rr, 0f), (l, 0.5f), (rr, 0.5f), (l, 1f), (rr, 1f) },
            7 => new[] { (l, 0f), (rr, 0f), (m, 0.25f), (l, 0.5f), (rr, 0.5f), (l, 1f), (rr, 1f) },
            8 => new[] { (l, 0f), (rr, 0f), (m, 0.25f), (l, 0.5f), (rr, 0.5f), (m, 0.75f), (l, 1f), (rr, 1f) },
            9 => new[] { (l, 0f), (rr, 0f), (l, 1 / 3f), (rr, 1 / 3f), (m, 0.5f), (l, 2 / 3f), (rr, 2 / 3f), (l, 1f), (rr, 1f) },
            _ => new[] { (l, 0f), (rr, 0f), (m, 1 / 6f), (l, 1 / 3f), (rr, 1 / 3f), (l, 2 / 3f), (rr, 2 / 3f), (m, 5 / 6f), (l, 1f), (rr, 1f) },
        };
        var size = value >= 9 ? 34f : 38f;
        foreach (var (x, f) in places)
        {
            var y = top + (bottom - top) * f;
            Raster.FillAround(SuitShapes.Of(suit, x, y, size, upsideDown: f > 0.5f), ink, x, y, size);
        }
    }

    private void FaceCard(int suit, int value, Color ink)
    {
        var r = Raster;
        // A framed portrait panel marks the court cards at a glance.
        float x0 = 46, y0 = 22, fw = W - 92, fh = H - 44;
        var band = SuitShapes.IsRed(suit) ? new Color(250, 226, 200) : new Color(214, 228, 246);
        r.Fill(Raster.RoundedRect(x0, y0, fw, fh, 10), Gold);
        r.Fill(Raster.RoundedRect(x0 + 4, y0 + 4, fw - 8, fh - 8, 8), band);
        var cx = W / 2f;
        // Crown for the king, tiara for the queen, cap for the jack.
        var crownY = 78f;
        if (value == 13)
        {
            r.Fill(Raster.Polygon(new Vector2(cx - 34, crownY + 22), new Vector2(cx - 38, crownY - 14), new Vector2(cx - 18, crownY + 4),
                new Vector2(cx, crownY - 24), new Vector2(cx + 18, crownY + 4), new Vector2(cx + 38, crownY - 14), new Vector2(cx + 34, crownY + 22)),
                Gold, null, cx - 42, crownY - 30, cx + 42, crownY + 26);
            foreach (var jx in new[] { -38f, 0f, 38f })
                r.FillAround(Raster.Circle(cx + jx, crownY - 16 - (jx == 0 ? 8 : 0), 5), SuitShapes.Red, cx + jx, crownY - 18, 10);
        }
        else if (value == 12)
        {
            r.Fill(Raster.Minus(Raster.Ellipse(cx, crownY + 12, 34, 22), Raster.Ellipse(cx, crownY + 20, 30, 20)), Gold, null, cx - 40, crownY - 20, cx + 40, crownY + 40);
            foreach (var jx in new[] { -22f, 0f, 22f })
                r.FillAround(Raster.Circle(cx + jx, crownY - 4 - (jx == 0 ? 6 : 0), 6), new Color(70, 110, 200), cx + jx, crownY - 6, 10);
        }
        else
        {
            r.Fill(Raster.Polygon(new Vector2(cx - 32, crownY + 18), new Vector2(cx - 24, crownY - 8), new Vector2(cx + 30, crownY - 14), new Vector2(cx + 34, crownY + 18)),
                new Color(60, 120, 70), null, cx - 40, crownY - 20, cx + 40, crownY + 24);
            r.Fill(Raster.Ellipse(cx + 26, crownY - 18, 6, 16), Gold, null, cx + 16, crownY - 36, cx + 36, crownY);
        }
        Texts.Add(new TextMark(RankText(value), 84, new Vector2(cx, 150), ink));
        r.FillAround(SuitShapes.Of(suit, cx, 216, 36), ink, cx, 216, 24);
    }

    private void Back()
    {
        var r = Raster;
        r.Fill(Raster.RoundedRect(0, 0, W, H, 16), new Color(150, 150, 150));
        r.Fill(Raster.RoundedRect(2, 2, W - 4, H - 4, 14), new Color(250, 248, 240));
        var inner = Raster.RoundedRect(12, 12, W - 24, H - 24, 10);
        var deep = new Color(128, 22, 34);
        var light = new Color(176, 48, 58);
        // A lattice of diamonds over deep red.
        r.Fill(inner, deep, (x, y) =>
        {
            var u = ((x + y) / 18f) % 2;
            var v = ((x - y + 1000) / 18f) % 2;
            return (u < 0.22f || v < 0.22f) ? light : deep;
        });
        r.Fill(Raster.RoundedFrame(20, 20, W - 40, H - 40, 8, 3), Gold);
        r.Fill(Raster.Ellipse(W / 2f, H / 2f, 44, 30), new Color(250, 248, 240));
        r.Fill(Raster.Minus(Raster.Ellipse(W / 2f, H / 2f, 44, 30), Raster.Ellipse(W / 2f, H / 2f, 40, 26)), Gold);
        Texts.Add(new TextMark("KOZ", 30, new Vector2(W / 2f, H / 2f), deep));
    }

    private void SuitIcon(int suit)
    {
        var s = W;
        Raster.Fill(SuitShapes.Of(suit, s / 2f, s / 2f, s * 0.98f), new Color(255, 255, 255));
        Raster.Fill(SuitShapes.Of(suit, s / 2f, s / 2f, s * 0.86f), SuitShapes.ColorOf(suit));
    }

    private void Trump(int suit)
    {
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, W * 0.18f), Gold);
        Raster.Fill(Raster.RoundedRect(5, 5, W - 10, H - 10, W * 0.15f), new Color(253, 252, 247));
        Raster.Fill(SuitShapes.Of(suit, W / 2f, H / 2f, W * 0.66f), SuitShapes.ColorOf(suit));
    }

    private void NoTrump()
    {
        // The four suits, greyed: no trump is named yet.
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, W * 0.18f), new Color(120, 120, 120));
        Raster.Fill(Raster.RoundedRect(5, 5, W - 10, H - 10, W * 0.15f), new Color(222, 222, 216));
        var q = W / 4f;
        var grey = new Color(140, 140, 140);
        Raster.Fill(SuitShapes.Of(3, q * 1.25f, q * 1.25f, q * 1.3f), grey);
        Raster.Fill(SuitShapes.Of(2, q * 2.75f, q * 1.25f, q * 1.3f), grey);
        Raster.Fill(SuitShapes.Of(4, q * 1.25f, q * 2.75f, q * 1.3f), grey);
        Raster.Fill(SuitShapes.Of(1, q * 2.75f, q * 2.75f, q * 1.3f), grey);
    }

    private static readonly Color[] SeatColours =
    {
        new(52, 110, 190), new(200, 120, 40), new(60, 150, 90), new(140, 80, 170),
    };

    private void Seat(int seat, bool female)
    {
        var r = Raster;
        var s = W;
        var bg = SeatColours[(Math.Max(1, seat) - 1) % SeatColours.Length];
        r.Fill(Raster.Circle(s / 2f, s / 2f, s / 2f), new Color(245, 240, 225));
        r.Fill(Raster.Circle(s / 2f, s / 2f, s / 2f - 4), bg);
        var clip = Raster.Circle(s / 2f, s / 2f, s / 2f - 4);
        var skin = new Color(240, 200, 160);
        var hair = female ? new Color(120, 60, 30) : new Color(60, 40, 28);
        var cloth = female ? new Color(210, 70, 110) : new Color(40, 52, 80);
        float cx = s / 2f, headY = s * 0.40f, head = s * 0.17f;
        if (female)
        {
            // Long hair behind the head and shoulders.
            r.Fill(And(clip, Raster.Ellipse(cx, headY + head * 0.9f, head * 1.35f, head * 1.9f)), hair);
        }
        r.Fill(And(clip, Raster.Ellipse(cx, s * 0.98f, s * 0.34f, s * 0.30f)), cloth);
        if (female) r.Fill(And(clip, Raster.Polygon(new Vector2(cx - 10, s * 0.70f), new Vector2(cx + 10, s * 0.70f), new Vector2(cx, s * 0.80f))), skin);
        else r.Fill(And(clip, Raster.Polygon(new Vector2(cx - 8, s * 0.70f), new Vector2(cx + 8, s * 0.70f), new Vector2(cx + 5, s * 0.95f), new Vector2(cx - 5, s * 0.95f))), new Color(190, 40, 40));
        r.Fill(Raster.Circle(cx, headY, head), skin);
        // Hair on top of the head.
        r.Fill(Raster.Minus(Raster.Circle(cx, headY - head * 0.15f, head * 1.05f), Raster.Ellipse(cx, headY + head * 0.35f, head * 1.2f, head * 0.95f)), hair);
        r.Fill(Raster.Circle(cx - head * 0.38f, headY + head * 0.1f, head * 0.11f), new Color(40, 30, 30));
        r.Fill(Raster.Circle(cx + head * 0.38f, headY + head * 0.1f, head * 0.11f), new Color(40, 30, 30));
    }

    private static Shape And(Shape a, Shape b) => (x, y) => a(x, y) && b(x, y);

    private void Arrow()
    {
        // Points down at 0 degrees; the widgets turn it towards their seat. White, so tints colour it.
        Raster.Fill(Raster.Polygon(new Vector2(W * 0.5f, H * 0.95f), new Vector2(W * 0.05f, H * 0.35f), new Vector2(W * 0.3f, H * 0.35f),
            new Vector2(W * 0.3f, H * 0.05f), new Vector2(W * 0.7f, H * 0.05f), new Vector2(W * 0.7f, H * 0.35f), new Vector2(W * 0.95f, H * 0.35f)),
            Color.White);
    }

    private void CornerSlot()
    {
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, 18), new Color(0, 0, 0, 70));
        Raster.Fill(Raster.RoundedFrame(0, 0, W, H, 18, 3), new Color(255, 255, 255, 90));
    }

    private void Bubble()
    {
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, H * 0.45f), new Color(255, 255, 255, 235));
        Raster.Fill(Raster.RoundedRect(4, 4, W - 8, H - 8, H * 0.45f - 4), new Color(16, 40, 30, 240));
    }

    private void SeatTab()
    {
        var rr = H * 0.22f;
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, rr), new Color(232, 190, 84));
        var top = new Color(18, 52, 38);
        var bottom = new Color(8, 30, 22);
        Raster.Fill(Raster.RoundedRect(3, 3, W - 6, H - 6, rr - 2), top, (_, y) => Color.Lerp(top, bottom, y / H));
    }

    private void Button(Color top, Color bottom)
    {
        var rr = Math.Min(W, H) * 0.22f;
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, rr), new Color(250, 240, 210));
        Raster.Fill(Raster.RoundedRect(4, 4, W - 8, H - 8, rr - 3), top, (x, y) => Color.Lerp(top, bottom, y / H));
    }

    private void Placeholder()
    {
        var grey = new Color(120, 120, 120, 200);
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, Math.Min(W, H) * 0.1f), grey);
        var t = Math.Max(2, Math.Min(W, H) * 0.04f);
        Raster.Fill((x, y) => MathF.Abs(x * H - y * W) < t * Math.Max(W, H) || MathF.Abs((W - x) * H - y * W) < t * Math.Max(W, H), new Color(200, 200, 200, 220));
    }
}
