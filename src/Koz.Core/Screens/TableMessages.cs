using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The table's message strip (one short line in the band between the trick and a lifted suit) and the running score
/// under the hand counter, shown when the board comes only at a match's end.
/// </summary>
public static class TableMessages
{
    public static void Build(Widget root)
    {
        var strip = root.Add(new Panel(UIManager.MessageStrip)
        {
            LocalPosition = new Vector2(0, -68), Size = new Vector2(460, 34), Color = new Color4(0, 0, 0, 0.55f), Visible = false,
            RaycastTarget = false,
        });
        strip.Add(new TextWidget(UIManager.MessageText) { Size = new Vector2(450, 32), FontSize = 20, RaycastTarget = false });
        root.Add(new TextWidget(UIManager.RunningScore)
        {
            LocalPosition = new Vector2(-437, 240), Size = new Vector2(140, 100), FontSize = 17, Visible = false, RichText = false,
            Color = new Color4(1, 1, 1, 0.85f),
        });
    }
}
