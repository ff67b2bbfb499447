using Koz.Engine;

namespace Koz;

/// <summary>
/// Keeps a table's widgets at the edges of the window's present shape: arranges them when the screen
/// changes size, once the bid buttons exist, and when the burying step begins or ends.
/// </summary>
public sealed class TableArrangement : Component, IFrameHandler
{
    private bool _pending = true;
    private int _bidButtons = -1;
    private bool _burying;

    protected internal override void Awake() => Engine.Screen.SizeChanged += OnSizeChanged;

    protected internal override void OnDestroy() => Engine.Screen.SizeChanged -= OnSizeChanged;

    private void OnSizeChanged() => _pending = true;

    public void OnFrame(float dt)
    {
        var buttons = Engine.FindWidget("ButtonPanel")?.Children.Count ?? 0;
        var burying = Engine.FindWidget(TableWidgets.Root) is { } root && TableWidgets.Burying(root);
        if (!_pending && buttons == _bidButtons && burying == _burying) return;
        _pending = false;
        _bidButtons = buttons;
        _burying = burying;
        TableWidgets.Arrange(Engine);
    }
}
