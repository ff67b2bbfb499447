using Microsoft.Xna.Framework;

namespace Koz;

/// <summary>
/// The four suit symbols as shapes (the font has no suit glyphs). Suit codes: 1 clubs ("Sinek"),
/// 2 hearts ("Kupa"), 3 spades ("Maça"), 4 diamonds ("Karo").
/// </summary>
public static class SuitShapes
{
    public static readonly Color Red = new(200, 24, 36);
    public static readonly Color Black = new(22, 22, 28);

    public static bool IsRed(int suit) => suit is 2 or 4;

    public static Color ColorOf(int suit) => IsRed(suit) ? Red : Black;

    public static readonly Color Green = new(18, 128, 52);
    public static readonly Color Blue = new(28, 78, 200);

    /// <summary>The four-colour deck: clubs green, diamonds blue, hearts red, spades black.</summary>
    public static Color FourColourOf(int suit) => suit switch
    {
        1 => Green,
        4 => Blue,
        2 => Red,
        _ => Black,
    };

    /// <summary>The suit's symbol centred on (cx, cy), about <paramref name="size"/> pixels tall.</summary>
    public static Shape Of(int suit, float cx, float cy, float size, bool upsideDown = false)
    {
        var s = size / 2f;
        // Unit coordinates: x right, y up, the symbol within [-1, 1].
        Func<float, float, bool> unit = suit switch
        {
            1 => Club,
            2 => Heart,
            3 => Spade,
            _ => Diamond,
        };
        return (px, py) =>
        {
            var ux = (px - cx) / s;
            var uy = (cy - py) / s;
            if (upsideDown) { ux = -ux; uy = -uy; }
            return unit(ux, uy);
        };
    }

    private static bool Heart(float x, float y)
    {
        // The classic heart curve, scaled into [-1, 1].
        var hx = x * 1.16f;
        var hy = y * 1.16f + 0.15f;
        var a = hx * hx + hy * hy - 1;
        return a * a * a - hx * hx * hy * hy * hy <= 0;
    }

    private static bool Diamond(float x, float y) => MathF.Pow(MathF.Abs(x) / 0.78f, 0.9f) + MathF.Pow(MathF.Abs(y), 0.9f) <= 1;

    private static bool Spade(float x, float y)
    {
        // An upside-down heart on a flared stem.
        var hx = x * 1.2f;
        var hy = -(y - 0.12f) * 1.2f + 0.15f;
        var a = hx * hx + hy * hy - 1;
        var body = a * a * a - hx * hx * hy * hy * hy <= 0 && y > -0.6f;
        return body || Stem(x, y);
    }

    private static bool Club(float x, float y)
    {
        const float r = 0.36f;
        bool C(float cx, float cy) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
        return C(0, 0.5f) || C(-0.47f, -0.02f) || C(0.47f, -0.02f) || (MathF.Abs(x) < 0.2f && y > -0.2f && y < 0.4f) || Stem(x, y);
    }

    private static bool Stem(float x, float y)
    {
        if (y > -0.1f || y < -1f) return false;
        // Narrow at the top, wide at the foot, with curved flanks.
        var t = (-0.1f - y) / 0.9f;
        var half = 0.07f + 0.33f * t * t;
        return MathF.Abs(x) <= half;
    }
}
