/*
 * Scans each frame's pointer presses and, at the first one landing outside the drag widgets,
 * switches itself off and has the corner customization hidden.
 */
using Koz.Engine;

namespace Koz;

/// <summary>Ends the corner customization when the screen is pressed outside it.</summary>
public sealed class ScreenClick : Component, IFrameHandler
{
    public List<string> aa = new() { "MyDragSquare", "MySlot", "MyDragItem" };

    public void OnFrame(float dt)
    {
        var events = Engine.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != PointerKind.Down) continue;
            var under = Engine.WidgetsAt(e.ScreenPixel);
            // Only the first widget found counts, and a press over no widget is ignored too.
            if (under.Count == 0 || aa.Contains(under[0].TagName)) continue;
            Enabled = false;
            Engine.FindWidget("SelectedTrumpArea")?.GetBehaviour<DragHandeler>()?.HideCustomization();
            return;
        }
    }
}
