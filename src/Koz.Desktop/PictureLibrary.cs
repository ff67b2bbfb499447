using FontStashSharp;
using Koz.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Koz;

/// <summary>
/// The textures of every picture handle, made at start-up from <see cref="PictureArt"/> (shapes painted
/// in parallel, texts written on through a render target), plus the window's own backgrounds.
/// </summary>
public sealed class PictureLibrary
{
    private readonly GraphicsDevice _device;
    private readonly FontSystem _fonts;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private PaintedSet? _pending;

    public Texture2D White { get; }
    public Texture2D FeltGradient { get; }
    public Texture2D FeltGrain { get; }
    public Texture2D PanelFrame { get; }
    public Texture2D ButtonFace { get; }
    public Texture2D ButtonFaceOver { get; }
    public Texture2D ButtonFacePressed { get; }
    public Texture2D ButtonFaceDisabled { get; }
    public Texture2D Field { get; }
    public Texture2D FieldFocused { get; }
    public Texture2D Knob { get; }
    /// <summary>The small gold arrow of a drop-down.</summary>
    public Texture2D Chevron { get; }

    public PictureLibrary(GraphicsDevice device, FontSystem fonts)
    {
        _device = device;
        _fonts = fonts;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Color.White });
        FeltGradient = MakeFeltGradient();
        FeltGrain = MakeFeltGrain();
        PanelFrame = MakeFrame(new Color(12, 34, 26, 246), new Color(232, 190, 84, 220));
        ButtonFace = MakeFrame(new Color(38, 96, 70), new Color(240, 226, 180), gradientTo: new Color(22, 64, 46));
        ButtonFaceOver = MakeFrame(new Color(52, 124, 90), new Color(255, 240, 196), gradientTo: new Color(30, 84, 60));
        ButtonFacePressed = MakeFrame(new Color(20, 60, 42), new Color(232, 190, 84), gradientTo: new Color(30, 84, 60));
        ButtonFaceDisabled = MakeFrame(new Color(70, 78, 74, 200), new Color(140, 140, 130, 200));
        Field = MakeFrame(new Color(14, 22, 20), new Color(150, 150, 130));
        FieldFocused = MakeFrame(new Color(18, 30, 26), new Color(232, 190, 84));
        Knob = MakeKnob();
        Chevron = MakeChevron();
    }

    /// <summary>Paints pictures on all cores; safe to run before the window exists.</summary>
    public static PaintedSet Paint(IEnumerable<PictureHandle> handles)
    {
        var todo = handles.GroupBy(h => h.Name).Select(g => g.First()).ToArray();
        var arts = new PictureArt[todo.Length];
        Parallel.For(0, todo.Length, i => arts[i] = PictureArt.Paint(todo[i]));
        return new PaintedSet(todo, arts);
    }

    public sealed record PaintedSet(PictureHandle[] Handles, PictureArt[] Arts);

    /// <summary>Makes the textures of painted pictures: texts are written on all of them in one pass.</summary>
    public void Upload(PaintedSet set, Func<PictureHandle, bool>? which = null)
    {
        var withText = new List<int>();
        for (var i = 0; i < set.Handles.Length; i++)
        {
            if (_textures.ContainsKey(set.Handles[i].Name) || (which != null && !which(set.Handles[i]))) continue;
            if (set.Arts[i].Texts.Count == 0) _textures[set.Handles[i].Name] = set.Arts[i].Raster.ToTexture(_device);
            else withText.Add(i);
        }
        if (withText.Count == 0) return;
        var arts = withText.Select(i => set.Arts[i]).ToList();
        var finished = WriteTexts(arts);
        for (var k = 0; k < withText.Count; k++) _textures[set.Handles[withText[k]].Name] = finished[k];
    }

    /// <summary>Makes the textures of the pictures chosen now and keeps the others for <see cref="UploadRest"/>.</summary>
    public void UploadFirst(PaintedSet set, Func<PictureHandle, bool> now)
    {
        Upload(set, now);
        _pending = set;
    }

    /// <summary>Makes the pictures kept back; false when there were none left.</summary>
    public bool UploadRest()
    {
        if (_pending == null) return false;
        var set = _pending;
        _pending = null;
        Upload(set);
        return true;
    }

    /// <summary>Card faces come from the four-colour deck (the "Dört renkli deste" setting).</summary>
    public bool FourColour { get; set; }

    private readonly Dictionary<string, PictureHandle> _fourColour = new(StringComparer.Ordinal);

    /// <summary>The texture of a handle; one not seen before is painted now (an unknown name gets a placeholder).</summary>
    public Texture2D Get(PictureHandle handle)
    {
        if (FourColour && PictureArt.TryCard(handle.Name, out var suit, out var value))
        {
            if (!_fourColour.TryGetValue(handle.Name, out var face))
                _fourColour[handle.Name] = face = new PictureHandle(PictureArt.FourColourName(suit, value), handle.Width, handle.Height);
            handle = face;
        }
        if (_textures.TryGetValue(handle.Name, out var t)) return t;
        if (_pending != null)
        {
            // The rest of the painted pictures are wanted already: make them all now, in one pass.
            var set = _pending;
            _pending = null;
            Upload(set);
            if (_textures.TryGetValue(handle.Name, out t)) return t;
        }
        var art = PictureArt.Paint(handle);
        t = art.Texts.Count == 0 ? art.Raster.ToTexture(_device) : WriteTexts(new List<PictureArt> { art })[0];
        _textures[handle.Name] = t;
        return t;
    }

    // Shelf-packs the pictures into one sheet, writes every text there through one render target and
    // reads it back once: one round trip to the GPU instead of one per picture.
    private List<Texture2D> WriteTexts(List<PictureArt> arts)
    {
        const int sheetWidth = 4096;
        var places = new List<Point>();
        int x = 0, y = 0, shelf = 0;
        foreach (var a in arts)
        {
            var r = a.Raster;
            if (x + r.Width > sheetWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places.Add(new Point(x, y));
            x += r.Width;
            shelf = Math.Max(shelf, r.Height);
        }
        var sheetHeight = y + shelf;
        var sheet = new Color[sheetWidth * sheetHeight];
        for (var k = 0; k < arts.Count; k++)
        {
            var r = arts[k].Raster;
            for (var row = 0; row < r.Height; row++)
                Array.Copy(r.Pixels, row * r.Width, sheet, (places[k].Y + row) * sheetWidth + places[k].X, r.Width);
        }
        using var painted = new Texture2D(_device, sheetWidth, sheetHeight);
        painted.SetData(sheet);
        using var target = new RenderTarget2D(_device, sheetWidth, sheetHeight, false, SurfaceFormat.Color, DepthFormat.None);
        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(target);
        _device.Clear(Color.Transparent);
        using (var batch = new SpriteBatch(_device))
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
            batch.Draw(painted, Vector2.Zero, Color.White);
            batch.End();
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            for (var k = 0; k < arts.Count; k++)
            foreach (var text in arts[k].Texts)
                DrawMark(batch, text, text.Centre + places[k].ToVector2());
            batch.End();
        }
        _device.SetRenderTargets(previous);
        target.GetData(sheet);
        var result = new List<Texture2D>();
        for (var k = 0; k < arts.Count; k++)
        {
            var r = arts[k].Raster;
            var px = new Color[r.Width * r.Height];
            for (var row = 0; row < r.Height; row++)
                Array.Copy(sheet, (places[k].Y + row) * sheetWidth + places[k].X, px, row * r.Width, r.Width);
            result.Add(Raster.ToTexture(_device, r.Width, r.Height, px));
        }
        return result;
    }

    private float _capRatio;

    // The height of a capital's ink per unit of font size, measured once on the font itself.
    private float CapRatio()
    {
        if (_capRatio > 0) return _capRatio;
        var rects = _fonts.GetFont(100).GetGlyphs("H", Vector2.Zero).Select(g => g.Bounds).Where(b => b.Width > 0).ToList();
        _capRatio = rects.Count > 0 && rects[0].Height > 0 ? rects[0].Height / 100f : 0.73f;
        return _capRatio;
    }

    private void DrawMark(SpriteBatch batch, TextMark text, Vector2 at)
    {
        var scale = new Vector2(text.ScaleX, 1);
        if (!text.InkBox)
        {
            var font = _fonts.GetFont(text.Size);
            var size = font.MeasureString(text.Text);
            var origin = new Vector2(size.X / 2f, size.Y / 2f);
            // A second pass just beside the first gives the indices a bolder stroke than the font has.
            if (text.Bold) font.DrawText(batch, text.Text, at + new Vector2(1.2f, 0), text.Color, text.Rotation, origin, scale);
            font.DrawText(batch, text.Text, at, text.Color, text.Rotation, origin, scale);
            return;
        }
        // The size is the capitals' height: the mark is centred on its letters' ink between the
        // baseline and the top of a capital, so a tail (the Q's) hangs below like a printed one.
        var ink = _fonts.GetFont(text.Size / CapRatio());
        var letters = ink.GetGlyphs(text.Text, Vector2.Zero).Select(g => g.Bounds).Where(b => b.Width > 0).ToList();
        var cap = ink.GetGlyphs("H", Vector2.Zero).Select(g => g.Bounds).Where(b => b.Width > 0).ToList();
        if (letters.Count == 0 || cap.Count == 0) return;
        var left = letters.Min(r => r.Left);
        var right = letters.Max(r => r.Right);
        var centre = new Vector2((left + right) / 2f, (cap[0].Top + cap[0].Bottom) / 2f);
        if (text.Bold)
        {
            // A stroke a little heavier than the font's: the letters drawn again a hair to each side.
            var d = MathF.Max(0.6f, text.Size * 0.022f);
            var side = new Vector2(MathF.Cos(text.Rotation), MathF.Sin(text.Rotation)) * d;
            ink.DrawText(batch, text.Text, at - side, text.Color, text.Rotation, centre, scale);
            ink.DrawText(batch, text.Text, at + side, text.Color, text.Rotation, centre, scale);
        }
        ink.DrawText(batch, text.Text, at, text.Color, text.Rotation, centre, scale);
    }

    private Texture2D MakeFeltGradient()
    {
        const int n = 256;
        var r = new Raster(n, n);
        var centre = new Color(34, 124, 76);
        var edge = new Color(10, 58, 34);
        r.Fill((_, _) => true, centre, (x, y) =>
        {
            var dx = (x - n / 2f) / (n / 2f);
            var dy = (y - n / 2f) / (n / 2f);
            var d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy) / 1.3f);
            return Color.Lerp(centre, edge, d * d);
        });
        return r.ToTexture(_device);
    }

    private Texture2D MakeFeltGrain()
    {
        // Fine, tileable noise that gives the cloth its texture.
        const int n = 128;
        var px = new Color[n * n];
        var rnd = new Random(7);
        for (var i = 0; i < px.Length; i++)
        {
            var a = (byte)rnd.Next(0, 22);
            px[i] = rnd.Next(2) == 0 ? new Color((byte)0, (byte)0, (byte)0, a) : new Color(a, a, a, a);
        }
        return Raster.ToTexture(_device, n, n, px);
    }

    private Texture2D MakeChevron()
    {
        const int w = 14, h = 9;
        var r = new Raster(w, h);
        r.Fill(Raster.Polygon(new Vector2(0.5f, 1), new Vector2(w - 0.5f, 1), new Vector2(w / 2f, h - 0.5f)), new Color(232, 190, 84));
        var tex = new Texture2D(_device, w, h);
        tex.SetData(r.Pixels);
        return tex;
    }

    private Texture2D MakeKnob()
    {
        const int n = 24;
        var r = new Raster(n, n);
        r.Fill(Raster.Circle(n / 2f, n / 2f, n / 2f), new Color(250, 240, 210));
        r.Fill(Raster.Circle(n / 2f, n / 2f, n / 2f - 2), new Color(232, 190, 84));
        var tex = new Texture2D(_device, n, n);
        tex.SetData(r.Pixels);
        return tex;
    }

    /// <summary>A 48 x 48 rounded frame to be drawn as a nine-patch with 16-pixel borders.</summary>
    private Texture2D MakeFrame(Color fill, Color border, Color? gradientTo = null)
    {
        const int n = 48;
        var r = new Raster(n, n);
        r.Fill(Raster.RoundedRect(0, 0, n, n, 12), border);
        var to = gradientTo ?? fill;
        r.Fill(Raster.RoundedRect(2, 2, n - 4, n - 4, 10), fill, (_, y) => Color.Lerp(fill, to, y / n));
        var px = r.Pixels;
        var tex = new Texture2D(_device, n, n);
        tex.SetData(px);
        return tex;
    }
}
