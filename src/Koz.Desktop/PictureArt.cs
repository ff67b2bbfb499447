using Koz.Engine;
using Microsoft.Xna.Framework;

namespace Koz;

/// <summary>A text to be written on a generated picture, in the picture's internal pixels.</summary>
/// <remarks>
/// With <see cref="InkBox"/> the size is the height of the letters' ink and the centre the middle of
/// their ink, so an index sits where it is meant to whatever the font's line spacing.
/// </remarks>
public readonly record struct TextMark(string Text, float Size, Vector2 Centre, Color Color, float Rotation = 0, bool Bold = true,
    float ScaleX = 1, bool InkBox = false);

/// <summary>
/// The drawing of every picture of the game, by its name, at twice its pixel size (the cards at
/// <see cref="CardK"/> times) so it stays sharp when drawn large. Shapes are painted here on the CPU;
/// texts are written on later by the GPU side.
/// </summary>
public sealed class PictureArt
{
    public const int K = 2;

    public Raster Raster { get; }
    public List<TextMark> Texts { get; } = new();

    private PictureArt(int width, int height, int k) => Raster = new Raster(Math.Max(1, width * k), Math.Max(1, height * k));

    /// <summary>How many pixels a picture gets per pixel of its size.</summary>
    public static int ScaleOf(string name) => name == "card_back" || TryCard(name, out _, out _) ? CardK : K;

    public static readonly Color Felt = new(22, 96, 58);
    public static readonly Color PanelColor = new(12, 34, 26, 225);
    public static readonly Color Gold = new(232, 190, 84);

    public static PictureArt Paint(PictureHandle h)
    {
        var name = h.Name;
        var art = new PictureArt(h.Width, h.Height, ScaleOf(name));
        if (TryCard(name, out var suit, out var value)) art.Card(suit, value, SuitShapes.ColorOf(suit));
        else if (TryFourColourCard(name, out suit, out value)) art.Card(suit, value, SuitShapes.FourColourOf(suit));
        else if (name == "card_back") art.Back();
        else if (name.StartsWith("suit_", StringComparison.Ordinal) && int.TryParse(name[5..], out var s) && s is >= 1 and <= 4) art.SuitMarker();
        else if (name == "trump_none") art.NoTrump();
        else if (name.StartsWith("trump_", StringComparison.Ordinal) && int.TryParse(name[6..], out var t) && t is >= 1 and <= 4) art.Trump(t);
        else if (name.StartsWith("seat_male_", StringComparison.Ordinal)) art.Seat(SeatNumber(name), female: false);
        else if (name.StartsWith("seat_female_", StringComparison.Ordinal)) art.Seat(SeatNumber(name), female: true);
        else if (name == "arrow") art.Arrow();
        else if (name == "corner_slot") art.CornerSlot();
        else if (name == "bubble") art.Bubble();
        else if (name == "seat_tab") art.SeatTab();
        // The table's palette: cloth green for the bids, the back's burgundy with gold for the high ones.
        else if (name == "bid_button") art.Button(new Color(44, 110, 80), new Color(22, 64, 46), new Color(240, 226, 180));
        else if (name == "bid_button_high") art.Button(new Color(150, 36, 48), new Color(100, 18, 30), Gold);
        else art.Placeholder();
        return art;
    }

    /// <summary>The face of the four-colour deck: "card4_T_V".</summary>
    public const string FourColourPrefix = "card4_";

    public static string FourColourName(int suit, int value) => FourColourPrefix + suit + "_" + value;

    public static bool TryFourColourCard(string name, out int suit, out int value)
    {
        suit = value = 0;
        return name.StartsWith(FourColourPrefix, StringComparison.Ordinal) && TryCard("card_" + name[FourColourPrefix.Length..], out suit, out value);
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

    // Card faces are painted in card units (the 90 x 126 of the layout) times this many pixels, so a
    // card drawn at a fifth of a large window's height, lifted and enlarged, is still drawn downwards.
    public const int CardK = 3;

    // The suits always differ by shape and by the corner symbol; the ink is the deck's colour scheme.
    private void Card(int suit, int value, Color ink)
    {
        var r = Raster;
        var u = (float)W / GameAssets.CardWidth;
        Paper(u);

        // Corner indices, as a printed deck has them: the rank, the suit below it; turned at the foot.
        var rank = RankText(value);
        var squeeze = rank.Length > 1 ? 0.7f : 1f;
        Texts.Add(new TextMark(rank, IndexRankHeight * u, new Vector2(IndexX * u, IndexRankY * u), ink, 0, true, squeeze, InkBox: true));
        Texts.Add(new TextMark(rank, IndexRankHeight * u, new Vector2(W - IndexX * u, H - IndexRankY * u), ink, MathF.PI, true, squeeze, InkBox: true));
        r.FillAround(SuitShapes.Of(suit, IndexX * u, IndexSuitY * u, IndexSuitSize * u), ink, IndexX * u, IndexSuitY * u, IndexSuitSize * u);
        r.FillAround(SuitShapes.Of(suit, W - IndexX * u, H - IndexSuitY * u, IndexSuitSize * u, upsideDown: true), ink, W - IndexX * u, H - IndexSuitY * u, IndexSuitSize * u);

        if (value is >= 11 and <= 13) Court(suit, value, ink, u);
        else if (value == 14) Ace(suit, ink, u);
        else Pips(suit, value, ink, u);
    }

    // Index geometry in card units: the rank's ink is 18 units tall (a seventh of the card), the
    // index column ends at x = 22.5 and y = 40; pips and court frames stay right of it.
    public const float IndexRankHeight = 18, IndexX = 12.5f, IndexRankY = 14, IndexSuitY = 32.5f, IndexSuitSize = 12.5f;
    public const float IndexRight = 23, IndexBottom = 40;

    private void Paper(float u)
    {
        var r = Raster;
        r.Fill(Raster.RoundedRect(0, 0, W, H, 6 * u), new Color(150, 146, 136));
        r.Fill(Raster.RoundedRect(0.6f * u, 0.6f * u, W - 1.2f * u, H - 1.2f * u, 5.4f * u), new Color(253, 252, 246));
    }

    /// <summary>Pip places of a spot card in card units, the standard layouts of a printed deck.</summary>
    public static (float X, float Y, bool Turned)[] PipPlaces(int value)
    {
        const float l = 32.5f, m = 45, rr = 57.5f, top = 22, bottom = 104;
        float Y(float f) => top + (bottom - top) * f;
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
        // Pips below the middle are turned, as on a printed card.
        return places.Select(p => (p.Item1, Y(p.Item2), p.Item2 > 0.5f)).ToArray();
    }

    /// <summary>The pip size of a spot card in card units.</summary>
    public static float PipSize(int value) => value >= 9 ? 12.5f : 14.5f;

    private void Pips(int suit, int value, Color ink, float u)
    {
        var size = PipSize(value) * u;
        foreach (var (x, y, turned) in PipPlaces(value))
            Raster.FillAround(SuitShapes.Of(suit, x * u, y * u, size, upsideDown: turned), ink, x * u, y * u, size);
    }

    private void Ace(int suit, Color ink, float u)
    {
        var cx = W / 2f;
        var cy = H / 2f;
        if (suit == 3)
        {
            // The ace of spades carries the deck's large ornamented pip.
            Raster.Fill(Raster.Minus(Raster.Circle(cx, cy, 27 * u), Raster.Circle(cx, cy, 25.8f * u)), Gold);
            Raster.FillAround(SuitShapes.Of(suit, cx, cy, 38 * u), ink, cx, cy, 38 * u);
            return;
        }
        Raster.FillAround(SuitShapes.Of(suit, cx, cy, 30 * u), ink, cx, cy, 30 * u);
    }

    // The court frame, in card units: clear of both corner indices.
    public const float CourtLeft = 25, CourtTop = 6, CourtWidth = 40, CourtHeight = 114;

    private void Court(int suit, int value, Color ink, float u)
    {
        var r = Raster;
        float x0 = CourtLeft * u, y0 = CourtTop * u, fw = CourtWidth * u, fh = CourtHeight * u;
        var red = SuitShapes.IsRed(suit);
        var ground = red ? new Color(251, 236, 214) : new Color(226, 234, 244);
        var deep = red ? new Color(236, 206, 170) : new Color(196, 212, 232);
        r.Fill(Raster.RoundedRect(x0, y0, fw, fh, 3 * u), Gold);
        r.Fill(Raster.RoundedRect(x0 + 0.8f * u, y0 + 0.8f * u, fw - 1.6f * u, fh - 1.6f * u, 2.4f * u), ground,
            (_, y) => Color.Lerp(deep, ground, MathF.Min(1, MathF.Abs(y - H / 2f) / (fh / 2f) * 1.6f)));
        // A double-ended card: the top half, then the same turned about the card's middle.
        foreach (var turned in new[] { false, true })
        {
            Vector2 P(float x, float y) => turned ? new Vector2(W - x * u, H - y * u) : new Vector2(x * u, y * u);
            Emblem(value, u, P);
            var at = P(45, 40);
            Texts.Add(new TextMark(RankText(value), 24 * u, at, ink, turned ? MathF.PI : 0, true, 1, InkBox: true));
        }
        // The middle band with the suit.
        r.Fill(Raster.RoundedRect(x0 + 0.8f * u, H / 2f - 0.4f * u, fw - 1.6f * u, 0.8f * u, 0), Gold);
        r.Fill(Raster.Circle(W / 2f, H / 2f, 8.5f * u), Gold);
        r.Fill(Raster.Circle(W / 2f, H / 2f, 7.7f * u), new Color(253, 252, 246));
        r.FillAround(SuitShapes.Of(suit, W / 2f, H / 2f, 10 * u), ink, W / 2f, H / 2f, 10 * u);
    }

    // Crown for the king, tiara for the queen, feathered cap for the jack, above the monogram.
    private void Emblem(int value, float u, Func<float, float, Vector2> P)
    {
        var r = Raster;
        const float cx = 45, y = 19;
        var jewel = new Color(190, 30, 44);
        var sapphire = new Color(46, 84, 170);
        var outline = new Color(150, 110, 30);
        if (value == 13)
        {
            var crown = Raster.Polygon(P(cx - 12, y + 6), P(cx - 13, y - 6), P(cx - 6, y), P(cx, y - 9), P(cx + 6, y), P(cx + 13, y - 6), P(cx + 12, y + 6));
            r.Fill(Grow(crown, 0.6f * u), outline);
            r.Fill(crown, Gold);
            foreach (var (jx, jy) in new[] { (-13f, -6f), (0f, -9f), (13f, -6f) })
            {
                var c = P(cx + jx, y + jy);
                r.Fill(Raster.Circle(c.X, c.Y, 1.9f * u), jewel);
            }
            var band = P(cx, y + 3.5f);
            r.Fill(Raster.Ellipse(band.X, band.Y, 2 * u, 1.5f * u), sapphire);
        }
        else if (value == 12)
        {
            // A low coronet of pearls.
            var coronet = Raster.Polygon(P(cx - 10, y + 6), P(cx - 11, y - 2), P(cx - 5, y + 2), P(cx, y - 4), P(cx + 5, y + 2), P(cx + 11, y - 2), P(cx + 10, y + 6));
            r.Fill(Grow(coronet, 0.6f * u), outline);
            r.Fill(coronet, Gold);
            foreach (var (jx, jy) in new[] { (-11f, -2f), (0f, -4f), (11f, -2f) })
            {
                var p = P(cx + jx, y + jy);
                r.Fill(Raster.Circle(p.X, p.Y, 1.7f * u), new Color(250, 248, 240));
            }
            var gem = P(cx, y + 3);
            r.Fill(Raster.Circle(gem.X, gem.Y, 1.6f * u), sapphire);
        }
        else
        {
            var cap = Raster.Polygon(P(cx - 11, y + 6), P(cx - 8, y - 3), P(cx + 9, y - 5), P(cx + 11, y + 6));
            r.Fill(Grow(cap, 0.6f * u), outline);
            r.Fill(cap, new Color(58, 112, 72));
            var brim = Raster.Polygon(P(cx - 13, y + 6), P(cx + 13, y + 6), P(cx + 13, y + 8), P(cx - 13, y + 8));
            r.Fill(brim, Gold);
            var plume = Raster.Polygon(P(cx + 5, y - 3), P(cx + 12, y - 10), P(cx + 13.5f, y - 8.5f), P(cx + 8, y - 1.5f));
            r.Fill(plume, jewel);
        }
    }

    // A shape widened by d pixels: an outline drawn under a shape of the same form.
    private static Shape Grow(Shape s, float d) => (x, y) =>
        s(x, y) || s(x - d, y) || s(x + d, y) || s(x, y - d) || s(x, y + d);

    private void Back()
    {
        var r = Raster;
        var u = (float)W / GameAssets.CardWidth;
        Paper(u);
        var inner = Raster.RoundedRect(4 * u, 4 * u, W - 8 * u, H - 8 * u, 3.5f * u);
        var deep = new Color(112, 20, 32);
        var light = new Color(160, 44, 54);
        // A fine lattice of diamonds over deep red, as the backs of a good deck are.
        var cell = 6 * u;
        r.Fill(inner, deep, (x, y) =>
        {
            var a = ((x + y) / cell) % 2;
            var b = ((x - y + 1000 * cell) / cell) % 2;
            return (a < 0.16f || b < 0.16f) ? light : deep;
        });
        r.Fill(Raster.RoundedFrame(7 * u, 7 * u, W - 14 * u, H - 14 * u, 2.5f * u, 0.9f * u), Gold);
        r.Fill(Raster.Ellipse(W / 2f, H / 2f, 17 * u, 11.5f * u), Gold);
        r.Fill(Raster.Ellipse(W / 2f, H / 2f, 15.8f * u, 10.3f * u), deep);
        Texts.Add(new TextMark("KOZ", 8.5f * u, new Vector2(W / 2f, H / 2f), Gold, 0, true, 1, InkBox: true));
    }

    // The hand layout lays a small suit marker on cards at a fixed offset from their middle; these
    // faces carry the suit in both corners, so the marker is left clear: drawn over the face it was a
    // second, stray symbol on the picture (and stayed bright on a dimmed card).
    private void SuitMarker()
    {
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

    private void Button(Color top, Color bottom, Color rim)
    {
        var rr = Math.Min(W, H) * 0.22f;
        Raster.Fill(Raster.RoundedRect(0, 0, W, H, rr), rim);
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
