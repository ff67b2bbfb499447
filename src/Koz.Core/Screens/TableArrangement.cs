using Koz.Engine;

namespace Koz;

/// <summary>
/// Keeps a table's widgets at the edges of the window's present shape: arranges them when the screen
/// changes size, once the bid buttons exist, when the burying step begins or ends, and when the bid
/// buttons come up or go.
/// </summary>
public sealed class TableArrangement : Component, IFrameHandler
{
    private bool _pending = true;
    private int _bidButtons = -1;
    private float _cardScale = 1;
    private float _humanTrickY = float.NaN;
    private bool _burying;
    private bool _bidding;

    protected internal override void Awake() => Engine.Screen.SizeChanged += OnSizeChanged;

    protected internal override void OnDestroy() => Engine.Screen.SizeChanged -= OnSizeChanged;

    private void OnSizeChanged() => _pending = true;

    // Looked at every frame: the table's own components are found once, its widgets again only
    // after the canvas has changed.
    private GetUserCard? _cards;
    private CardProperties? _places;
    private long _foundIn = -1;
    private Widget? _buttonPanel, _buttonPanel2, _choiceTree;

    public void OnFrame(float dt)
    {
        _cards ??= GetComponent<GetUserCard>();
        _places ??= GetComponent<CardProperties>();
        if (_foundIn != Engine.Canvas.TreeVersion)
        {
            _buttonPanel = Engine.FindWidget("ButtonPanel");
            _buttonPanel2 = Engine.FindWidget("ButtonPanel2");
            _choiceTree = Engine.FindWidget(TableWidgets.Root)?.Find(TableWidgets.BuryingButton);
            _foundIn = Engine.Canvas.TreeVersion;
        }
        var buttons = _buttonPanel?.Children.Count ?? 0;
        // A hand dealt with another card size moves the widgets above the hand.
        var scale = _cards?.HumanCardScale ?? 1;
        // So does the top hand laid open, which lowers the human's place in the trick.
        var trickY = _places?.zPos[0].Y ?? 0;
        var burying = _choiceTree?.Visible == true;
        // "Pas" and "Yeni Oyun" up or down: the message strip keeps off them.
        var bidding = _buttonPanel2 is { VisibleInHierarchy: true };
        if (!_pending && buttons == _bidButtons && scale == _cardScale && trickY.Equals(_humanTrickY) && burying == _burying && bidding == _bidding) return;
        _bidding = bidding;
        _humanTrickY = trickY;
        _pending = false;
        _bidButtons = buttons;
        _cardScale = scale;
        _burying = burying;
        TableWidgets.Arrange(Engine);
    }
}
