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
    public float PixelsPerUnit { get; set; }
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

    /// <summary>Raised after <see cref="Resize"/> changed the pixel size (the window was resized).</summary>
    public event Action? SizeChanged;

    /// <summary>A new pixel size from the window; the view stays centred on the origin.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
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
