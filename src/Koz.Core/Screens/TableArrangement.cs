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
    private float _cardScale = 1;
    private float _humanTrickY = float.NaN;
    private bool _burying;

    protected internal override void Awake() => Engine.Screen.SizeChanged += OnSizeChanged;

    protected internal override void OnDestroy() => Engine.Screen.SizeChanged -= OnSizeChanged;

    private void OnSizeChanged() => _pending = true;

    public void OnFrame(float dt)
    {
        var buttons = Engine.FindWidget("ButtonPanel")?.Children.Count ?? 0;
        // A hand dealt with another card size moves the widgets above the hand.
        var scale = GetComponent<GetUserCard>()?.HumanCardScale ?? 1;
        // So does the top hand laid open, which lowers the human's place in the trick.
        var trickY = GetComponent<CardProperties>()?.zPos[0].Y ?? 0;
        var burying = Engine.FindWidget(TableWidgets.Root) is { } root && TableWidgets.Burying(root);
        if (!_pending && buttons == _bidButtons && scale == _cardScale && trickY.Equals(_humanTrickY) && burying == _burying) return;
        _humanTrickY = trickY;
        _pending = false;
        _bidButtons = buttons;
        _cardScale = scale;
        _burying = burying;
        TableWidgets.Arrange(Engine);
    }
}
