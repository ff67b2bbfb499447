using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The drag item of the corner customization, one on each docked corner widget.</summary>
public sealed class DragHandeler
{
    // Its handlers do nothing: corner widgets are not dragged yet, the panels only mark IsDragged.
    // The item being dragged is the run's (TableHost.itemBeingDragged).
    public Vector2 startPosition;
    public Widget? startParent;
    public bool IsDragged;

    public void ShowCustomization() { }
    public void HideCustomization() { }
}
