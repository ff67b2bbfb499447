using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The table's message strip: one short line between the trick and the hand, drawn over nothing a card needs.</summary>
public static class TableMessages
{
    public static void Build(Widget root)
    {
        var strip = root.Add(new Panel(UIManager.MessageStrip)
        {
            LocalPosition = new Vector2(0, -98), Size = new Vector2(440, 40), Color = new Color4(0, 0, 0, 0.55f), Visible = false,
            RaycastTarget = false,
        });
        strip.Add(new TextWidget(UIManager.MessageText) { Size = new Vector2(430, 36), FontSize = 22, RaycastTarget = false });
    }
}
