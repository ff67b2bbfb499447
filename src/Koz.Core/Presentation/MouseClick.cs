using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The hit of a tap: the object whose tap area was struck, or nothing.</summary>
public sealed record GetFrontmostRaycastHitResult(SceneObject? rayCastHit2D, bool nothingClicked);

/// <summary>Card taps: the front-most card under the pointer goes to the table controller.</summary>
public sealed class MouseClick : Component, IFrameHandler
{
    public SceneObject? leftClickedObject;
    public SceneObject? rightClickedObject;
    public GetFrontmostRaycastHitResult? frontmostRaycastHit;
    public bool showDebug = true;
    public GameInit GameSelectCard = null!;

    protected internal override void Awake() => GameSelectCard = GetComponent<GameInit>()!;

    public void OnFrame(float dt)
    {
        var events = Engine.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != PointerKind.Down) continue;
            var hit = frontmostRaycastHit = GetFrontmostRaycastHit(e.ScreenPixel);
            if (hit.nothingClicked) continue;
            leftClickedObject = hit.rayCastHit2D;
            if (GameSelectCard.isClicked || leftClickedObject == null) continue;
            GameSelectCard.isClicked = true;
            GameSelectCard.SelectCard(leftClickedObject, false);
        }
    }

    public GetFrontmostRaycastHitResult GetFrontmostRaycastHit() => GetFrontmostRaycastHit(Engine.Input.PointerPosition);

    /// <summary>Of the hits on the highest sorting layer, the one drawn last; on equal orders the later hit.</summary>
    public GetFrontmostRaycastHitResult GetFrontmostRaycastHit(Vector2 screenPixel)
    {
        var hits = Engine.HitTest(Engine.Screen.ScreenToWorld(screenPixel));
        if (hits.Count == 0) return new GetFrontmostRaycastHitResult(null, true);
        var top = 0;
        foreach (var h in hits) top = Math.Max(top, Engine.SortingLayerIndex(h.SortingLayer));
        SceneObject? best = null;
        foreach (var h in hits)
        {
            if (Engine.SortingLayerIndex(h.SortingLayer) != top || h.SortingOrder < 0) continue;
            if (best == null || h.SortingOrder >= best.SortingOrder) best = h;
        }
        return new GetFrontmostRaycastHitResult(best ?? hits[0], false);
    }
}
