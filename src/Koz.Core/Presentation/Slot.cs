using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>A drop target of the corner customization.</summary>
public sealed class Slot
{
    public Widget Owner { get; }

    public Slot(Widget owner) => Owner = owner;

    /// <summary>The first child of the slot, or none.</summary>
    public Widget? item => Owner.Children.FirstOrDefault();

    /// <summary>The dragged item takes the slot; an item already there goes to the dragged item's old parent.</summary>
    public void OnDrop()
    {
        var dragged = Owner.Engine == null ? null : TableHost.Of(Owner.Engine).itemBeingDragged;
        if (dragged == null) return;
        var current = item;
        if (current != null && dragged.Parent != null)
        {
            dragged.Parent.Add(current);
            current.LocalPosition = Vector2.Zero;
        }
        Owner.Add(dragged);
    }
}
