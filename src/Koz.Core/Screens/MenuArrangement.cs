using Koz.Engine;

namespace Koz;

/// <summary>Keeps the main menu's screens laid out for the window's present shape (the tables' arrangement does this at a table).</summary>
public sealed class MenuArrangement : Component, IFrameHandler
{
    private bool _pending = true;

    protected internal override void Awake() => Engine.Screen.SizeChanged += OnSizeChanged;

    protected internal override void OnDestroy() => Engine.Screen.SizeChanged -= OnSizeChanged;

    private void OnSizeChanged() => _pending = true;

    public void OnFrame(float dt)
    {
        if (!_pending) return;
        _pending = false;
        MenuWidgets.Arrange(Engine);
    }
}
