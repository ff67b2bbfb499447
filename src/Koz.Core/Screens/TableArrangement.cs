using Koz.Engine;

namespace Koz;

/// <summary>
/// Keeps a table's widgets at the edges of the window's present shape: arranges them when the screen
/// changes size and once the bid buttons exist.
/// </summary>
public sealed class TableArrangement : Component, IFrameHandler
{
    private bool _pending = true;
    private int _bidButtons = -1;

    protected internal override void Awake() => Engine.Screen.SizeChanged += OnSizeChanged;

    protected internal override void OnDestroy() => Engine.Screen.SizeChanged -= OnSizeChanged;

    private void OnSizeChanged() => _pending = true;

    public void OnFrame(float dt)
    {
        var buttons = Engine.FindWidget("ButtonPanel")?.Children.Count ?? 0;
        if (!_pending && buttons == _bidButtons) return;
        _pending = false;
        _bidButtons = buttons;
        TableWidgets.Arrange(Engine);
    }
}
