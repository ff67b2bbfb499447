/*
 * Scales the object's picture to the screen's size in world units, width and height separately, so
 * its proportions can change; with no picture it does nothing.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>Stretches a background picture over the whole screen.</summary>
public sealed class FullScreen : Component
{
    protected internal override void Awake() => ResizeSpriteToScreen();

    public void ResizeSpriteToScreen()
    {
        var picture = GameObject.Picture;
        if (picture == null) return;
        var screen = Engine.Screen;
        GameObject.LocalScale = Vector3.One;
        double w = picture.Width / screen.PixelsPerUnit;
        double h = picture.Height / screen.PixelsPerUnit;
        // Screen height in world units: 768 pixels at 100 per unit give 7.68, so a picture 3.84
        // high is scaled by 2.
        double v = 2.0 * screen.Height / 2.0 / screen.PixelsPerUnit;
        GameObject.LocalScale = new Vector3((float)(v / screen.Height * screen.Width / w), (float)(v / h), 3);
    }
}
