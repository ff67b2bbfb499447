using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Koz;

/// <summary>A shape given as "is this point inside", in the raster's pixel coordinates (y down).</summary>
public delegate bool Shape(float x, float y);

/// <summary>
/// A small software canvas for the generated pictures: shapes are filled with 4x4 super-sampling so
/// edges stay smooth, colours are kept premultiplied as the sprite batch expects them.
/// </summary>
public sealed class Raster
{
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>Fills the shape with a colour; <paramref name="shade"/> may vary the colour over the picture.</summary>
    public void Fill(Shape shape, Color color, Func<float, float, Color>? shade = null,
        float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        var xs = Math.Max(0, (int)x0);
        var ys = Math.Max(0, (int)y0);
        var xe = (int)Math.Min(MathF.Ceiling(x1), Width);
        var ye = (int)Math.Min(MathF.Ceiling(y1), Height);
        if (xe <= xs || ye <= ys) return;
        // Pixel corners are tested once each; a pixel whose corners and centre agree is wholly in or
        // out, and only the others (the edges) are super-sampled.
        var n = xe - xs + 1;
        var above = new bool[n];
        var below = new bool[n];
        for (var i = 0; i < n; i++) above[i] = shape(xs + i, ys);
        for (var y = ys; y < ye; y++)
        {
            for (var i = 0; i < n; i++) below[i] = shape(xs + i, y + 1);
            for (var x = xs; x < xe; x++)
            {
                var i = x - xs;
                var a = above[i];
                int hits;
                if (a == above[i + 1] && a == below[i] && a == below[i + 1] && a == shape(x + 0.5f, y + 0.5f))
                    hits = a ? 16 : 0;
                else
                {
                    hits = 0;
                    for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                        if (shape(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                }
                if (hits == 0) continue;
                var c = shade?.Invoke(x + 0.5f, y + 0.5f) ?? color;
                Blend(x, y, c, hits / 16f);
            }
            (above, below) = (below, above);
        }
    }

    /// <summary>Fills a shape known to lie within size x size pixels around (cx, cy).</summary>
    public void FillAround(Shape shape, Color color, float cx, float cy, float size) =>
        Fill(shape, color, null, cx - size, cy - size, cx + size, cy + size);

    private void Blend(int x, int y, Color c, float coverage)
    {
        var a = c.A / 255f * coverage;
        ref var d = ref Pixels[y * Width + x];
        var k = 1 - a;
        d = new Color(
            (byte)Math.Clamp(c.R * a + d.R * k, 0, 255),
            (byte)Math.Clamp(c.G * a + d.G * k, 0, 255),
            (byte)Math.Clamp(c.B * a + d.B * k, 0, 255),
            (byte)Math.Clamp(255 * a + d.A * k, 0, 255));
    }

    /// <summary>A texture with a full chain of mipmaps, so a picture drawn well below its size stays smooth.</summary>
    public Texture2D ToTexture(GraphicsDevice device) => ToTexture(device, Width, Height, Pixels);

    public static Texture2D ToTexture(GraphicsDevice device, int width, int height, Color[] pixels)
    {
        var tex = new Texture2D(device, width, height, mipmap: true, SurfaceFormat.Color);
        var level = 0;
        var w = width;
        var h = height;
        var data = pixels;
        while (true)
        {
            tex.SetData(level, null, data, 0, w * h);
            if (w == 1 && h == 1 || level + 1 >= tex.LevelCount) break;
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var next = new Color[nw * nh];
            for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var dy = 0; dy < 2; dy++)
                for (var dx = 0; dx < 2; dx++)
                {
                    var sx = Math.Min(w - 1, x * 2 + dx);
                    var sy = Math.Min(h - 1, y * 2 + dy);
                    var p = data[sy * w + sx];
                    r += p.R; g += p.G; b += p.B; a += p.A; n++;
                }
                next[y * nw + x] = new Color(r / n, g / n, b / n, a / n);
            }
            data = next;
            w = nw;
            h = nh;
            level++;
        }
        return tex;
    }

    // Shapes used by the pictures.

    public static Shape RoundedRect(float x, float y, float w, float h, float r) => (px, py) =>
    {
        if (px < x || py < y || px > x + w || py > y + h) return false;
        var cx = Math.Clamp(px, x + r, x + w - r);
        var cy = Math.Clamp(py, y + r, y + h - r);
        var dx = px - cx;
        var dy = py - cy;
        return dx * dx + dy * dy <= r * r;
    };

    public static Shape Circle(float cx, float cy, float r) => (px, py) =>
        (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (px, py) =>
        (px - cx) * (px - cx) / (rx * rx) + (py - cy) * (py - cy) / (ry * ry) <= 1;

    public static Shape Polygon(params Vector2[] p) => (px, py) =>
    {
        var inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > py) != (p[j].Y > py) &&
                px < (p[j].X - p[i].X) * (py - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    };

    public static Shape Union(params Shape[] shapes) => (px, py) =>
    {
        foreach (var s in shapes)
            if (s(px, py)) return true;
        return false;
    };

    public static Shape Minus(Shape a, Shape b) => (px, py) => a(px, py) && !b(px, py);

    /// <summary>A ring: the outline of a rounded rectangle of the given thickness.</summary>
    public static Shape RoundedFrame(float x, float y, float w, float h, float r, float t) =>
        Minus(RoundedRect(x, y, w, h, r), RoundedRect(x + t, y + t, w - 2 * t, h - 2 * t, Math.Max(0, r - t)));
}
