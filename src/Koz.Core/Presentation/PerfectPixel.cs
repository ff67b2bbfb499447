using Koz.Engine;

namespace Koz;

/// <summary>Fixes the view's scale to the screen's pixels: textureSize pixels make one world unit.</summary>
public sealed class PerfectPixel : Component
{
    public float textureSize = 100;
    public float unitsPerPixel;

    protected internal override void Start()
    {
        unitsPerPixel = 1 / textureSize;
        Engine.Screen.PixelsPerUnit = textureSize;
    }
}
