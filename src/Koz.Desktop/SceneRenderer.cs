using Koz.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Koz;

/// <summary>
/// Draws the felt and then every shown scene object with a picture, back to front by sorting layer
/// and drawing order (ties keep the scene's order), with the camera on the world origin, y up.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice _device;
    private readonly PictureLibrary _pictures;
    private readonly SpriteBatch _batch;
    private readonly List<(SceneObject Obj, int Layer, int Order, int Index)> _drawList = new();

    public SceneRenderer(GraphicsDevice device, PictureLibrary pictures)
    {
        _device = device;
        _pictures = pictures;
        _batch = new SpriteBatch(device);
    }

    /// <summary>Where an object's picture lies on the screen, its drawn size and turn.</summary>
    public readonly record struct Placement(Vector2 Centre, Vector2 Size, float RotationDegrees);

    public static Placement Place(Koz.Engine.Screen screen, SceneObject o)
    {
        var m = o.WorldMatrix;
        var centre = screen.WorldToScreen(new System.Numerics.Vector2(m.M41, m.M42));
        var scale = o.LossyScale;
        var pic = o.Picture!;
        // Pictures are made for 100 pixels per world unit, as the hand layout measures them.
        var k = screen.PixelsPerUnit / 100f;
        return new Placement(new Vector2(centre.X, centre.Y), new Vector2(pic.Width * scale.X * k, pic.Height * scale.Y * k), o.WorldRotationZ);
    }

    public List<SceneObject> VisibleObjects(GameEngine engine)
    {
        _drawList.Clear();
        var i = 0;
        foreach (var o in engine.AllObjects())
        {
            if (o.Picture == null || o.IsDestroyed || !o.ActiveInHierarchy || o.Tint.A <= 0) continue;
            _drawList.Add((o, engine.SortingLayerIndex(o.SortingLayer), o.SortingOrder, i++));
        }
        return _drawList.OrderBy(d => d.Layer).ThenBy(d => d.Order).ThenBy(d => d.Index).Select(d => d.Obj).ToList();
    }

    public void DrawFelt()
    {
        var vp = _device.Viewport;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        _batch.Draw(_pictures.FeltGradient, new Rectangle(0, 0, vp.Width, vp.Height), Color.White);
        _batch.End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearWrap);
        _batch.Draw(_pictures.FeltGrain, Vector2.Zero, new Rectangle(0, 0, vp.Width, vp.Height), Color.White);
        _batch.End();
    }

    public void Draw(GameEngine engine)
    {
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var o in VisibleObjects(engine))
        {
            var tex = _pictures.Get(o.Picture!);
            var p = Place(engine.Screen, o);
            var effects = SpriteEffects.None;
            var sx = p.Size.X / tex.Width;
            var sy = p.Size.Y / tex.Height;
            if (sx < 0) { sx = -sx; effects |= SpriteEffects.FlipHorizontally; }
            if (sy < 0) { sy = -sy; effects |= SpriteEffects.FlipVertically; }
            var t = o.Tint;
            var colour = new Color(t.R, t.G, t.B) * Math.Clamp(t.A, 0, 1);
            // World turns are counter-clockwise with y up; on the screen y runs down.
            var rotation = -MathHelper.ToRadians(p.RotationDegrees);
            _batch.Draw(tex, p.Centre, null, colour, rotation, new Vector2(tex.Width / 2f, tex.Height / 2f), new Vector2(sx, sy), effects, 0);
        }
        _batch.End();
    }
}
