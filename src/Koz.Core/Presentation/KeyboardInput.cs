using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// Play by keys. Tab (Shift+Tab back) goes round the buttons in sight and Enter or Space presses the one
/// reached. At a table: left and right move a highlight over the cards that may be played and Enter or
/// Space plays the highlighted one; digits make a bid, shown in the bid field, and Enter gives it; P
/// passes; H asks for a hint; L shows the last trick while it is held; Ctrl+Z takes back the human's last
/// decision. Every key ends in the entry a tap or press reaches.
/// </summary>
public sealed class KeyboardInput : Component, IFrameHandler
{
    public const string BidField = "BidDigits";
    public const string BidPrompt = "Teklif: ";
    public const string BidRefused = "Bu teklif verilemez";
    public static readonly Color4 HighlightTint = new(0.1f, 0.5f, 0.95f, 1);

    private GameInit? _game;
    private MouseClick? _click;
    private string _digits = "";
    private string? _highlighted;
    private SceneObject? _mark;

    /// <summary>The digits typed for a bid so far.</summary>
    public string Digits => _digits;

    /// <summary>The card object the highlight is on, or null.</summary>
    public SceneObject? Highlighted => _highlighted == null ? null : Engine.Find(_highlighted);

    protected internal override void Awake()
    {
        _game = GetComponent<GameInit>();
        _click = GetComponent<MouseClick>();
    }

    void IFrameHandler.OnFrame(float dt)
    {
        // Most frames no key is down: no copy of the list is made for nothing.
        if (Engine.Input.KeysDown.Count > 0)
            foreach (var key in Engine.Input.KeysDown.ToList()) Handle(key);
        KeepFocus();
        KeepHighlight();
    }

    private void Handle(string key)
    {
        switch (key)
        {
            case "Tab":
                MoveFocus(1);
                return;
            case "ShiftTab":
                MoveFocus(-1);
                return;
            case "Enter" or "Space" when Engine.KeyboardFocus is ButtonWidget b && Focusable(b):
                Engine.KeyboardFocus = null;
                b.Press();
                return;
        }
        if (!TableKeys) return;
        switch (key)
        {
            case "Left":
                MoveHighlight(-1);
                break;
            case "Right":
                MoveHighlight(1);
                break;
            case "Enter" when _digits != "":
                GiveBid();
                break;
            case "Enter" or "Space":
                PlayHighlighted();
                break;
            case "P":
                SetDigits("");
                if (Engine.FindWidget<ButtonWidget>("Pas") is { VisibleInHierarchy: true } pas) pas.Press();
                break;
            case "L":
                GetComponent<LastTrickView>()?.Show();
                break;
            case "L Up":
                GetComponent<LastTrickView>()?.Hide();
                break;
            case "H":
                GetComponent<HintMarks>()?.Ask();
                break;
            case "CtrlZ":
                GetComponent<SavedMatch>()?.Undo();
                break;
            case { Length: 1 } when char.IsDigit(key[0]) && BidsOffered:
                SetDigits((_digits + key).TrimStart('0'));
                break;
        }
    }

    // The table takes keys while nothing covers it: no menu, board, log or question.
    private bool TableKeys =>
        _game != null && (_click?.Enabled ?? true) && Engine.ShownModal == null && !_game.IsShowScoreTable;

    private bool BidsOffered => Engine.FindWidget("ButtonPanel") is { VisibleInHierarchy: true };

    private void SetDigits(string digits)
    {
        // Two digits hold every bid (16 at most).
        _digits = digits.Length > 2 ? digits[^2..] : digits;
        if (Engine.FindWidget<TextWidget>(BidField) is { } field)
        {
            field.Text = BidPrompt + _digits;
            field.Visible = _digits != "";
        }
    }

    private void GiveBid()
    {
        var bid = _digits;
        SetDigits("");
        var button = Engine.FindWidget("ButtonPanel")?.Find(bid) as ButtonWidget;
        if (button is { VisibleInHierarchy: true, Interactable: true }) button.Press();
        else _game?.MyUIManager.ShowMessage(BidRefused);
    }

    // ---- Tab and Enter over the buttons

    private void MoveFocus(int step)
    {
        var buttons = FocusRing().ToList();
        if (buttons.Count == 0)
        {
            Engine.KeyboardFocus = null;
            return;
        }
        var at = Engine.KeyboardFocus is ButtonWidget f ? buttons.IndexOf(f) : -1;
        var next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Engine.KeyboardFocus = buttons[next];
    }

    /// <summary>The buttons Tab goes round now, in the order they are built: those of the front layer only.</summary>
    public IEnumerable<ButtonWidget> FocusRing()
    {
        var layer = Engine.ShownModal
                    ?? Front("HistoryMenu") ?? Front("Menu") ?? Front("ScoreBoard") ?? Engine.Canvas;
        return layer.SelfAndDescendants().OfType<ButtonWidget>().Where(Focusable);
    }

    private Widget? Front(string name) => Engine.FindWidget(name) is { VisibleInHierarchy: true } w ? w : null;

    private bool Focusable(ButtonWidget b) =>
        b.VisibleInHierarchy && b.Interactable && !Engine.BlockedByModal(b) && b.Name is not ("MyButton" or "MyButtonBig" or "MyButton3");

    private void KeepFocus()
    {
        if (Engine.KeyboardFocus is ButtonWidget b && !FocusRing().Contains(b)) Engine.KeyboardFocus = null;
    }

    // ---- The highlight over the playable cards

    /// <summary>The cards the human may play (or choose to bury) now, left to right.</summary>
    public List<SceneObject> Playable()
    {
        var cards = new List<SceneObject>();
        var g = _game;
        if (g == null || !TableKeys) return cards;
        var users = g.AllUsers?.AllUser;
        if (users == null || users.Count == 0) return cards;
        int seat;
        if (!g.IsBeginGame && !g.IstreeCard) seat = 0;
        else if (g.IsBeginGame)
        {
            seat = g.MyStatic.UserQueue;
            var types = g.MyCardMemory.UserTypeList;
            if (seat < 0 || seat >= types.Count || types[seat] != "Player" || seat >= users.Count) return cards;
        }
        else return cards;
        var burying = !g.IsBeginGame;
        foreach (var c in users[seat].UserCardList)
        {
            if (!burying && PlayReasons.Of(g.MyRules, g.MyStatic.TrumpCard, users[seat].UserCardList, c.Type, c.Value) != null) continue;
            if (Engine.Find(RobotPlay.CardObjectName(seat, c.Type, c.Value)) is { IsDestroyed: false } o) cards.Add(o);
        }
        if (burying)
        {
            // The cards chosen for burying stand in their slots and can be chosen back.
            foreach (var c in g.MyCardMemory.TempCardList)
                if (Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value)) is { IsDestroyed: false } o) cards.Add(o);
        }
        return cards.OrderBy(o => o.Position.X).ToList();
    }

    private void MoveHighlight(int step)
    {
        Engine.KeyboardFocus = null;
        var cards = Playable();
        if (cards.Count == 0) return;
        var at = cards.FindIndex(o => o.Name == _highlighted);
        var next = at < 0 ? (step > 0 ? 0 : cards.Count - 1) : Math.Clamp(at + step, 0, cards.Count - 1);
        _highlighted = cards[next].Name;
        KeepHighlight();
    }

    private void PlayHighlighted()
    {
        var g = _game;
        var card = Highlighted;
        if (g == null || card == null || !Playable().Contains(card)) return;
        var v = card.GetComponent<CardValues>();
        var spread = g.TypeSelected;
        var before = (g.MyCardMemory.ThrowCardList.Count, g.ChoiceCounter);
        Tap(card);
        // A first tap spreads the card's suit; the key means the card itself, so it taps again.
        if (v != null && spread != v.Type && g.TypeSelected == v.Type && before == (g.MyCardMemory.ThrowCardList.Count, g.ChoiceCounter))
            Tap(card);
    }

    // As a tap: through the table controller's card entry, never while a tap is being handled.
    private void Tap(SceneObject card)
    {
        var g = _game!;
        if (g.isClicked) return;
        g.isClicked = true;
        g.SelectCard(card, false);
    }

    private void KeepHighlight()
    {
        var card = Highlighted;
        var playable = card != null && Playable().Contains(card);
        if (!playable)
        {
            if (card == null || card.IsDestroyed || !card.TapEnabled) _highlighted = null;
            RemoveMark();
            return;
        }
        if (_mark is { IsDestroyed: false } && _mark.Parent == card) return;
        RemoveMark();
        _mark = Engine.CreateObject(card!.Name + "_key");
        _mark.Picture = Engine.Resources.Load("Arrow");
        _mark.Tint = HighlightTint;
        _mark.SortingLayer = card.SortingLayer;
        _mark.SortingOrder = card.SortingOrder + 2;
        Engine.SetParent(_mark, card);
        var ppu = Engine.Screen.PixelsPerUnit > 0 ? Engine.Screen.PixelsPerUnit : 100;
        var height = card.Picture?.Height ?? GameAssets.CardHeight;
        // On the card's upper edge, pointing down into it, clear of the message strip over a lifted
        // suit; the card itself stays where it is.
        _mark.LocalPosition = new Vector3(0, (height / 2f - GameAssets.ArrowSize * 0.6f) / ppu, 0);
        _mark.LocalEulerAngles = Vector3.Zero;
        _mark.LocalScale = Vector3.One;
    }

    private void RemoveMark()
    {
        if (_mark is { IsDestroyed: false }) Engine.Destroy(_mark);
        _mark = null;
    }
}
