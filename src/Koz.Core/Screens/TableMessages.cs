using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The table's message strip (one short line in the band between the trick and a lifted suit) and the running score
/// under the hand counter, shown when the board comes only at a match's end.
/// </summary>
public static class TableMessages
{
    public const float StripWidth = 440;

    public static void Build(Widget root)
    {
        var strip = root.Add(new Panel(UIManager.MessageStrip)
        {
            LocalPosition = new Vector2(0, -68), Size = new Vector2(StripWidth, 34), Color = new Color4(0, 0, 0, 0.55f), Visible = false,
            RaycastTarget = false,
        });
        // A reason or instruction covers the latest event, left of the log's button as the event is.
        strip.Add(new TextWidget(UIManager.MessageText)
        {
            LocalPosition = new Vector2(-50, 0), Size = new Vector2(StripWidth - 100, 32), FontSize = 20, RaycastTarget = false, Visible = false,
        });
        // The latest event, left of the button that opens the hand's log.
        strip.Add(new TextWidget(UIManager.NewsText)
        {
            LocalPosition = new Vector2(-50, 0), Size = new Vector2(StripWidth - 100, 32), FontSize = 20, RaycastTarget = false, Visible = false,
            RichText = false,
        });
        strip.Add(TableWidgets.Button(UIManager.NewsLogButton, "Olaylar", new Vector2(StripWidth / 2 - 50, 0), new Vector2(92, 28)));
        root.Add(new TextWidget(UIManager.RunningScore)
        {
            LocalPosition = new Vector2(-437, 240), Size = new Vector2(140, 100), FontSize = 17, Visible = false, RichText = false,
            Color = new Color4(1, 1, 1, 0.85f),
        });
        // Last: drawn over the strip and the table.
        BuildLog(root);
    }

    // The hand's events in order, scrollable; the table waits while it is open.
    private static void BuildLog(Widget root)
    {
        var log = new Panel(UIManager.NewsLogPanel)
        {
            Size = new Vector2(560, 480), Color = new Color4(0.08f, 0.2f, 0.12f, 0.96f), RaycastTarget = true, Modal = true, Visible = false,
        };
        log.Add(new TextWidget("NewsLogTitle", "Olaylar") { LocalPosition = new Vector2(0, 205), Size = new Vector2(400, 40), FontSize = 26 });
        var view = log.Add(new ScrollViewWidget("NewsLogView") { LocalPosition = new Vector2(0, 0), Size = new Vector2(520, 340) });
        view.Add(new Widget("NewsLogContent") { Size = new Vector2(520, 0), LocalPosition = new Vector2(0, 170) })
            .Add(new TextWidget(UIManager.NewsLogText) { Size = new Vector2(500, UIManager.NewsLogLineHeight), FontSize = 19, RichText = false });
        log.Add(TableWidgets.Button(UIManager.NewsLogClose, "Kapat", new Vector2(0, -205), new Vector2(150, 44)));
        root.Add(log);
    }
}
