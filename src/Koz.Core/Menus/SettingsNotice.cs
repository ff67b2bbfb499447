using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// Tells the player, in a strip at the top of the screen for a few seconds, that the settings could
/// not be saved and why. It stays over any scene it was raised in and goes by itself.
/// </summary>
public static class SettingsNotice
{
    public const string PanelName = "SettingsNotice";
    public const string TextName = "SettingsNoticeText";
    public const float ShownSeconds = 6f;
    private const string HideCall = "HideSettingsNotice";
    private static readonly object Owner = new();

    public static string TextFor(FileFaultKind kind) => kind switch
    {
        FileFaultKind.DiskFull => "Ayarlar kaydedilemedi: disk dolu.",
        FileFaultKind.NotWritable => "Ayarlar kaydedilemedi: klasöre yazılamıyor.",
        FileFaultKind.NotAFile => "Ayarlar kaydedilemedi: dosyanın yerinde bir klasör var.",
        _ => "Ayarlar kaydedilemedi: diske yazılamadı.",
    };

    public static void Show(GameEngine engine, FileFault fault)
    {
        var panel = engine.FindWidget(PanelName);
        if (panel == null)
        {
            panel = new Panel(PanelName)
            {
                Size = new Vector2(760, 56),
                Color = new Color4(0.45f, 0.08f, 0.08f, 0.95f),
                KeepAcrossScenes = true,
            };
            panel.Add(new TextWidget(TextName) { Size = new Vector2(740, 48), FontSize = 24 });
        }
        // Over everything else, near the top edge of the design canvas.
        engine.Canvas.Add(panel);
        panel.LocalPosition = new Vector2(0, 384 - 40);
        ((TextWidget)panel.Find(TextName)!).Text = TextFor(fault.Kind);
        panel.Visible = true;
        engine.Scheduler.CancelInvoke(Owner, HideCall);
        engine.Scheduler.Invoke(Owner, HideCall, ShownSeconds, () => panel.Visible = false);
    }
}
