using System.Numerics;

namespace Koz.Engine;

/// <summary>
/// The view: pixel size, density, and the world rectangle seen by a camera centred on the origin,
/// y upwards, at a fixed number of pixels per world unit.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; }
    public int Height { get; set; }
    public float Dpi { get; set; }
    /// <summary>Pixels per world unit. While the view follows the window, the window's size decides it and a value set is ignored.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            if (ViewHeight <= 0) _pixelsPerUnit = value;
        }
    }

    private float _pixelsPerUnit;
    public bool KeepAwake { get; set; }
    public bool RunInBackground { get; set; }

    public Screen(int width = 1024, int height = 768, float dpi = 96, float pixelsPerUnit = 100)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Screen pixels per canvas pixel: the window draws the widget canvas this much larger or smaller.</summary>
    public float CanvasScale { get; set; } = 1;

    /// <summary>
    /// World units seen from the bottom edge to the top when the view follows the window (0: the
    /// pixels per unit stay as set). A window wider than <see cref="MinCanvas"/>'s shape shows more
    /// world to the sides; a narrower one keeps the width and shows more above and below.
    /// </summary>
    public float ViewHeight { get; private set; }

    /// <summary>The smallest canvas the widgets are laid out for; the canvas grows with the window's shape.</summary>
    public Vector2 MinCanvas { get; private set; } = new(1024, 768);

    /// <summary>The widget canvas in canvas pixels: the window's own shape, never smaller than <see cref="MinCanvas"/>.</summary>
    public Vector2 CanvasSize => CanvasScale > 0 ? new Vector2(Width / CanvasScale, Height / CanvasScale) : MinCanvas;

    /// <summary>Canvas pixels per world unit, to put widgets beside the cards.</summary>
    public float CanvasPerUnit => CanvasScale > 0 ? PixelsPerUnit / CanvasScale : PixelsPerUnit;

    /// <summary>The world and the canvas scale with the window from now on (the desktop window's way).</summary>
    public void FollowWindow(float viewHeight, Vector2 minCanvas)
    {
        ViewHeight = viewHeight;
        MinCanvas = minCanvas;
        Fit();
    }

    private void Fit()
    {
        if (Width <= 0 || Height <= 0) return;
        CanvasScale = Math.Min(Height / MinCanvas.Y, Width / MinCanvas.X);
        if (ViewHeight > 0)
            _pixelsPerUnit = Math.Min(Height / ViewHeight, Width / (ViewHeight * MinCanvas.X / MinCanvas.Y));
    }

    /// <summary>Raised after <see cref="Resize"/> changed the pixel size (the window was resized).</summary>
    public event Action? SizeChanged;

    /// <summary>A new pixel size from the window; the view stays centred on the origin.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        if (ViewHeight > 0) Fit();
        SizeChanged?.Invoke();
    }

    /// <summary>World position of the top-right corner of the view.</summary>
    public Vector2 TopRight => new(Width / 2f / PixelsPerUnit, Height / 2f / PixelsPerUnit);

    /// <summary>World position of the bottom-left corner of the view.</summary>
    public Vector2 BottomLeft => -TopRight;

    /// <summary>Screen pixels (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel) =>
        new((pixel.X - Width / 2f) / PixelsPerUnit, (Height / 2f - pixel.Y) / PixelsPerUnit);

    public Vector2 WorldToScreen(Vector2 world) =>
        new(world.X * PixelsPerUnit + Width / 2f, Height / 2f - world.Y * PixelsPerUnit);
}
