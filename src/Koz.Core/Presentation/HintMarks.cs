using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// "İpucu" (the button, or the H key): marks the card or the bid the strong robot would choose for the
/// human now, with the rule that narrows the choice where one does, and never plays it. The mark goes
/// when the table moves on.
/// </summary>
public sealed class HintMarks : Component, IFrameHandler
{
    public const string Button = "HintButton";
    public const string Label = "İpucu";
    public const string Frame = "HintFrame";
    public const string NotNow = "İpucu, sıra size geldiğinde verilir.";
    public const string Thinking = "İpucu hazırlanıyor…";
    public static readonly Color4 MarkTint = new(1f, 0.82f, 0.3f, 1);
    /// <summary>The marked card's tint: warm, far from the grey of a card that may not be played.</summary>
    public static readonly Color4 CardTint = new(1f, 0.9f, 0.62f, 1);

    private GameInit? _game;
    private Task<GameAction>? _pending;
    private (int Hand, int Actions) _askedAt, _shownAt = (-1, -1);
    private SceneObject? _tinted;
    private Widget? _frame;

    /// <summary>The name of the card object or button the hint marks now; null when none.</summary>
    public string? Marked { get; private set; }

    /// <summary>The action of the hint shown now.</summary>
    public GameAction? Shown { get; private set; }

    /// <summary>The search under way; for tests.</summary>
    public Task<GameAction>? Pending => _pending;

    protected internal override void Awake()
    {
        _game = GetComponent<GameInit>();
        if (Engine.FindWidget<ButtonWidget>(Button) is { } b) b.Clicked += _ => Ask();
    }

    private (int, int) Position => _game == null ? (-1, -1) : (_game.State.HandsPlayed, _game.State.History.Count);

    /// <summary>Asks for a hint in the position now; it is marked once the search ends, if the table has not moved on.</summary>
    public void Ask()
    {
        var g = _game;
        if (g == null) return;
        if (Marked != null && _shownAt == Position) return;
        var task = g.StartHint();
        if (task == null)
        {
            g.MyUIManager.ShowMessage(NotNow);
            return;
        }
        _pending = task;
        _askedAt = Position;
        // Counted with the match's statistics.
        GetComponent<SavedMatch>()?.RecordHint();
        if (!task.IsCompleted) g.MyUIManager.ShowMessage(Thinking, 0);
    }

    void IFrameHandler.OnFrame(float dt)
    {
        if (_pending is { IsCompleted: true } done)
        {
            _pending = null;
            if (done.IsCompletedSuccessfully && _askedAt == Position && _game is { HintAvailable: true }) Show(done.Result);
            else if (!done.IsCompletedSuccessfully) Engine.Log.Error("The hint's search failed: " + done.Exception?.GetBaseException().Message);
        }
        if (Marked != null && _shownAt != Position) Clear();
    }

    private void Show(GameAction choice)
    {
        var g = _game!;
        Clear();
        var hint = g.HumanActionOf(choice);
        switch (hint.Kind)
        {
            case ActionKind.Play or ActionKind.Bury when g.MyRobotPlayer.CardObject(0, hint.Suit, hint.Value) is { IsDestroyed: false } card:
                MarkCard(card);
                break;
            case ActionKind.Bid when BidButton(hint.Value) is { } button:
                MarkButton(button);
                break;
            default:
                return;
        }
        Shown = hint;
        _shownAt = Position;
        g.MyUIManager.ShowMessage(Text(g, hint.Kind == ActionKind.Bid && hint.Value > 0 ? choice : hint), 0);
        g.TellHintShown(hint);
    }

    /// <summary>The line the hint shows: the card or the bid, and the rule that narrows the choice where one does.</summary>
    public static string Text(GameInit g, in GameAction hint)
    {
        switch (hint.Kind)
        {
            case ActionKind.Bid:
                return hint.Value == 0 ? "İpucu: Pas"
                    : hint.Suit is >= 1 and <= 4 && g.MyRules.GameType != 1 ? $"İpucu: {hint.Value}, koz {Suits.Name(hint.Suit)}" : $"İpucu: {hint.Value}";
            case ActionKind.Bury:
                return $"İpucu: {CardText(hint.Suit, hint.Value)} gömülsün";
            default:
            {
                var line = "İpucu: " + CardText(hint.Suit, hint.Value);
                var reasons = Reasons(g);
                return reasons == "" ? line : line + " (" + reasons + ")";
            }
        }
    }

    public static string CardText(int suit, int value) => Suits.Name(suit) + " " + MyCard.ValueName(value);

    /// <summary>
    /// The rule that keeps some of the human's cards back now, the narrowest where two do (going over
    /// implies following suit, a higher trump implies trumping); empty when every card may be played.
    /// </summary>
    public static string Reasons(GameInit g)
    {
        var hand = g.AllUsers.AllUser[0].UserCardList;
        var found = new HashSet<string>();
        foreach (var c in hand)
            if (PlayReasons.Of(g.MyRules, g.MyStatic.TrumpCard, hand, c.Type, c.Value) is { } r) found.Add(r);
        return PlayReasons.All.LastOrDefault(found.Contains) ?? "";
    }

    // The bid's button: its number, or "Pas" for a pass.
    private ButtonWidget? BidButton(int value)
    {
        var b = value == 0 ? Engine.FindWidget<ButtonWidget>("Pas") : Engine.FindWidget("ButtonPanel")?.Find(value.ToString()) as ButtonWidget;
        return b is { VisibleInHierarchy: true } ? b : null;
    }

    // The card takes a warm tint: clear of the message strip over a lifted suit, and beside the
    // keyboard's arrow when both are on one card.
    private void MarkCard(SceneObject card)
    {
        card.Tint = CardTint;
        _tinted = card;
        Marked = card.Name;
    }

    private void MarkButton(ButtonWidget button)
    {
        var parent = button.Parent;
        if (parent == null) return;
        _frame = parent.AddFirst(new Panel(Frame)
        {
            LocalPosition = button.LocalPosition, Size = button.Size + new Vector2(10, 10), Color = MarkTint,
        });
        Marked = button.Name;
    }

    /// <summary>Takes the mark away.</summary>
    public void Clear()
    {
        // Unless the table has tinted it since (a card it now dims), the card is white again.
        if (_tinted is { IsDestroyed: false } && _tinted.Tint == CardTint) _tinted.Tint = Color4.White;
        _tinted = null;
        if (_frame?.Parent is { } p) p.Remove(_frame);
        _frame = null;
        Marked = null;
        Shown = null;
    }

    /// <summary>The button on the table.</summary>
    public static void Build(Widget root) => root.Add(TableWidgets.Button(Button, Label, Vector2.Zero, new Vector2(110, 40)));
}
