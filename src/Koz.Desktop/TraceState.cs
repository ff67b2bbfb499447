using Koz.Engine;

namespace Koz;

/// <summary>
/// What the trace last said about each shown control and card, so a rectangle is written when it
/// appears or comes to rest somewhere new (not at every frame of a flight), and once when it goes.
/// </summary>
public sealed partial class TraceState
{
    private readonly TraceWriter _trace;
    private readonly Dictionary<string, (WidgetMirror.ScreenRect Rect, bool Interactable, string? Value)> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WidgetMirror.ScreenRect> _lastFrame = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WidgetMirror.ScreenRect> _cards = new(StringComparer.Ordinal);
    private readonly HashSet<string> _present = new(StringComparer.Ordinal);
    // By widget, not name: the history rows repeat their names.
    private readonly Dictionary<TextWidget, string> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TextWidget> _textsSeen = new(ReferenceEqualityComparer.Instance);
    private bool? _menuOpen;
    private bool? _historyOpen;
    private readonly Dictionary<ScrollViewWidget, (float Offset, float Max)> _scrolls = new(ReferenceEqualityComparer.Instance);

    private string? _focus;
    private string? _keyFocus;
    private string? _hint;
    private int _turn = -1;
    private bool _listOpen;
    private bool _moving;

    public TraceState(TraceWriter trace) => _trace = trace;

    /// <summary>The table being played, or null on the main menu.</summary>
    public GameInit? Table { get; set; }

    public void Observe(GameEngine engine, WidgetMirror mirror, Myra.Graphics2D.UI.Desktop desktop)
    {
        if (!_trace.Enabled) return;
        // The control that takes typed letters: a reader types only once the box has the keyboard.
        var focused = mirror.FocusedControl(desktop);
        if (focused != _focus)
        {
            _focus = focused;
            _trace.Write("focus", ("name", focused ?? ""));
        }
        // The button the keyboard's Tab has reached.
        var keyFocus = engine.KeyboardFocus?.Name;
        if (keyFocus != _keyFocus)
        {
            _keyFocus = keyFocus;
            _trace.Write("keyFocus", ("name", keyFocus ?? ""));
        }
        // The card or button the hint marks ("" once the mark has gone).
        var hint = Table?.GetComponent<HintMarks>()?.Marked;
        if (hint != _hint)
        {
            _hint = hint;
            _trace.Write("hint", ("name", hint ?? ""));
        }
        // A drop-down's list of entries, open over everything else until an entry is chosen.
        var listOpen = desktop.ContextMenu != null;
        if (listOpen != _listOpen)
        {
            _listOpen = listOpen;
            _trace.Write("list", ("open", listOpen));
        }
        _present.Clear();
        foreach (var (w, rect) in mirror.ShownControls())
        {
            var key = "w:" + w.Name;
            if (!_present.Add(key)) continue;
            var interactable = w is not ButtonWidget b || b.Interactable;
            var value = ValueOf(w);
            Settle(key, rect, () =>
            {
                if (_buttons.TryGetValue(w.Name, out var was) && was.Rect == rect && was.Interactable == interactable && was.Value == value) return;
                _buttons[w.Name] = (rect, interactable, value);
                var kind = w switch { ButtonWidget => "button", TextInputWidget => "textInput", SliderWidget => "slider", _ => "dropDown" };
                _trace.Write("widget", ("name", w.Name), ("kind", kind), ("text", (w as ButtonWidget)?.Label?.Text ?? ""),
                    ("interactable", interactable), ("value", value), ("x", rect.X), ("y", rect.Y), ("w", rect.W), ("h", rect.H));
            });
        }
        foreach (var name in _buttons.Keys.Where(n => !_present.Contains("w:" + n)).ToList())
        {
            _buttons.Remove(name);
            _trace.Write("widgetHidden", ("name", name));
        }

        var roles = CardRoles(engine);
        var moving = false;
        foreach (var o in engine.AllObjects())
        {
            if (o.Picture == null || o.IsDestroyed || !o.ActiveInHierarchy || !IsCard(o.Name)) continue;
            var key = "c:" + o.Name;
            if (!_present.Add(key)) continue;
            var rect = Bounds(engine.Screen, o);
            // "|", not "||": the rectangle is settled (and written) whether or not a tween runs.
            moving |= engine.Tweens.IsTweening(o) | !Settle(key, rect, () =>
            {
                if (_cards.TryGetValue(o.Name, out var was) && was == rect) return;
                _cards[o.Name] = rect;
                // Where the card is (a face-up hand, a robot's pile, played) and whether a motion still holds it.
                var role = o.Name.StartsWith("Null", StringComparison.Ordinal) ? "stock" : roles.TryGetValue(o.Name, out var r) ? r : "played";
                _trace.Write("object", ("name", o.Name), ("x", rect.X), ("y", rect.Y), ("w", rect.W), ("h", rect.H),
                    ("role", role), ("moving", engine.Tweens.IsTweening(o)), ("turn", (int)MathF.Round(o.WorldRotationZ)));
            });
        }
        ObservePanels(engine, mirror);
        foreach (var name in _cards.Keys.Where(n => !_present.Contains("c:" + n)).ToList())
        {
            _cards.Remove(name);
            _trace.Write("objectGone", ("name", name));
        }
        foreach (var key in _lastFrame.Keys.Where(k => !_present.Contains(k)).ToList()) _lastFrame.Remove(key);

        // Whether any card moves (or changes its tint, or is not yet written where it lies).
        if (moving != _moving)
        {
            _moving = moving;
            _trace.Write("motion", ("moving", moving));
        }
        // The seat whose card the table waits for, once every card lies still and is written where it
        // lies (-1 while no seat is waited for, or a card moves or changes its tint): a tap on the
        // human's card counts from the moment this says 0.
        var run = TableHost.Of(engine).MyStatic;
        var turn = Table is { IsBeginGame: true } && !run.TweenComplate && !moving ? run.UserQueue : -1;
        if (turn != _turn)
        {
            _turn = turn;
            _trace.Write("turn", ("seat", turn));
        }

        // Shown texts (not button labels, which come with their buttons), when they change.
        _textsSeen.Clear();
        foreach (var t in engine.Canvas.SelfAndDescendants().OfType<TextWidget>())
        {
            _textsSeen.Add(t);
            if (!t.VisibleInHierarchy || t.Parent is ButtonWidget || t.Text.Length == 0) continue;
            if (_texts.TryGetValue(t, out var was) && was == t.Text) continue;
            _texts[t] = t.Text;
            var r = mirror.RectOf(t) ?? default;
            _trace.Write("text", ("name", t.Name), ("text", t.Text), ("x", r.X), ("y", r.Y), ("w", r.W), ("h", r.H));
        }

        var menu = engine.FindWidget("Menu");
        var open = menu?.VisibleInHierarchy;
        if (open != _menuOpen)
        {
            if (open != null || _menuOpen != null) _trace.Write("menu", ("open", open == true));
            _menuOpen = open;
        }
        foreach (var gone in _texts.Keys.Where(t => !_textsSeen.Contains(t)).ToList()) _texts.Remove(gone);

        // The history screen's rows as opened: each row's number and the card picture of each table side.
        var history = engine.FindWidget("HistoryMenu")?.VisibleInHierarchy;
        if (history != null && history != _historyOpen)
        {
            var rows = history == true ? engine.FindWidget("ContentHistory")?.Children.Select(HistoryRow).ToArray() : null;
            _trace.Write("history", ("open", history == true), ("rows", rows ?? Array.Empty<object>()));
        }
        _historyOpen = history;

        // A shown scroll view's place in its content, and whether its last row is wholly in sight.
        foreach (var sv in engine.Canvas.SelfAndDescendants().OfType<ScrollViewWidget>())
        {
            if (sv.Horizontal || !sv.VisibleInHierarchy)
            {
                _scrolls.Remove(sv);
                continue;
            }
            var now = (sv.ScrollOffset, mirror.MaxScrollOf(sv));
            if (_scrolls.TryGetValue(sv, out var was) && was == now) continue;
            _scrolls[sv] = now;
            _trace.Write("scroll", ("name", sv.Name), ("offset", MathF.Round(now.ScrollOffset, 1)), ("max", MathF.Round(now.Item2, 1)),
                ("lastRowShown", LastRowShown(sv)));
        }
    }

    private static bool LastRowShown(ScrollViewWidget sv)
    {
        var rows = sv.Children.SelectMany(c => c.Children.Count > 0 ? c.Children : new[] { c }).Where(c => c.Visible).ToList();
        if (rows.Count == 0) return true;
        var last = rows.OrderBy(r => r.CanvasPosition.Y).First();
        // The content moves up by the offset.
        var top = last.CanvasPosition.Y + last.Size.Y / 2 + sv.ScrollOffset;
        var bottom = last.CanvasPosition.Y - last.Size.Y / 2 + sv.ScrollOffset;
        return bottom >= sv.CanvasPosition.Y - sv.Size.Y / 2 - 0.5f && top <= sv.CanvasPosition.Y + sv.Size.Y / 2 + 0.5f;
    }

    private readonly Dictionary<string, WidgetMirror.ScreenRect> _panels = new(StringComparer.Ordinal);

    // The table's own widgets and boards, as they are shown and moved.
    private void ObservePanels(GameEngine engine, WidgetMirror mirror)
    {
        foreach (var name in TableWidgets.Furniture.Concat(TableWidgets.Covers))
        {
            var w = engine.FindWidget(name);
            var key = "p:" + name;
            if (w is not { VisibleInHierarchy: true } || mirror.RectOf(w) is not { } rect)
            {
                if (_panels.Remove(name)) _trace.Write("panelHidden", ("name", name));
                continue;
            }
            _present.Add(key);
            Settle(key, rect, () =>
            {
                if (_panels.TryGetValue(name, out var was) && was == rect) return;
                _panels[name] = rect;
                _trace.Write("panel", ("name", name), ("x", rect.X), ("y", rect.Y), ("w", rect.W), ("h", rect.H));
            });
        }
    }

    // Cards in a hand by object name: "hand" when the hand lies face up (the human's, an open one), else "pile".
    private static Dictionary<string, string> CardRoles(GameEngine engine)
    {
        var roles = new Dictionary<string, string>(StringComparer.Ordinal);
        var layout = engine.Find("Main Camera")?.GetComponent<GetUserCard>();
        if (layout == null) return roles;
        for (var seat = 0; seat < layout.AllUser.Count; seat++)
        {
            var role = seat == 0 || seat == layout.OpenSeat ? "hand" : "pile";
            foreach (var c in layout.AllUser[seat].UserCardList) roles[GetUserCard.CardName(seat + 1, c.Type, c.Value)] = role;
        }
        return roles;
    }

    // What a control holds: the text typed, the drop-down's entry, the slider's value.
    private static string? ValueOf(Widget w) => w switch
    {
        TextInputWidget t => t.Text,
        DropDownWidget d => d.Value >= 0 && d.Value < d.Options.Count ? d.Options[d.Value] : "",
        SliderWidget s => s.Value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        _ => null,
    };

    private static object HistoryRow(Widget row) => new
    {
        count = (row.Find("HistoryCount") as TextWidget)?.Text ?? "",
        cards = MainMenu.SideImages.Select(side => (row.Find(side) as ImageWidget)?.Picture?.Name).ToArray(),
    };

    // Card objects by their naming rule ("user" + seat + "_" + suit + "_" + value) and the stock ("Null1".."Null4").
    private static bool IsCard(string name) => CardName().IsMatch(name);

    [System.Text.RegularExpressions.GeneratedRegex(@"^(user[1-4]_[1-4]_([2-9]|1[0-4])|Null[1-4])$")]
    private static partial System.Text.RegularExpressions.Regex CardName();

    // Written only once the rectangle held still for a frame; says whether it did.
    private bool Settle(string key, WidgetMirror.ScreenRect rect, Action write)
    {
        var still = _lastFrame.TryGetValue(key, out var last) && last == rect;
        _lastFrame[key] = rect;
        if (still) write();
        return still;
    }

    /// <summary>The upright box around an object's (possibly turned) picture on the screen.</summary>
    public static WidgetMirror.ScreenRect Bounds(Koz.Engine.Screen screen, SceneObject o)
    {
        var p = SceneRenderer.Place(screen, o);
        var a = MathF.Abs(p.RotationDegrees * MathF.PI / 180f);
        var w = MathF.Abs(p.Size.X * MathF.Cos(a)) + MathF.Abs(p.Size.Y * MathF.Sin(a));
        var h = MathF.Abs(p.Size.X * MathF.Sin(a)) + MathF.Abs(p.Size.Y * MathF.Cos(a));
        return new WidgetMirror.ScreenRect((int)MathF.Round(p.Centre.X - w / 2), (int)MathF.Round(p.Centre.Y - h / 2), (int)MathF.Round(w), (int)MathF.Round(h));
    }
}
