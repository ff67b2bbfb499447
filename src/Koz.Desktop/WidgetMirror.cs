using FontStashSharp;
using Koz.Engine;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using CoreWidget = Koz.Engine.Widget;
using MyraWidget = Myra.Graphics2D.UI.Widget;
using MyraPanel = Myra.Graphics2D.UI.Panel;

namespace Koz;

/// <summary>
/// Keeps one library widget for every widget of the game's canvas, placed at the same screen
/// rectangle and drawn in the same order. What the game changes is copied over each frame; what the
/// player does (a press, a slider drag, a choice, typing) is handed back to the game's widget.
/// </summary>
public sealed class WidgetMirror
{
    private readonly MyraPanel _root = new() { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
    private readonly PictureLibrary _pictures;
    private readonly FontSystem _fonts;
    private readonly Dictionary<CoreWidget, Node> _nodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MyraPanel, List<MyraWidget>> _order = new(ReferenceEqualityComparer.Instance);
    private readonly NinePatchRegion _panelFrame;
    private readonly NinePatchRegion _button, _buttonOver, _buttonPressed, _buttonDisabled, _field, _fieldFocused;
    private readonly TextureRegion _knob;
    private readonly SolidBrush _knobBar = new(new Color(232, 190, 84));
    private readonly HashSet<CoreWidget> _seen = new(ReferenceEqualityComparer.Instance);

    private readonly MyraPanel _backRoot = new() { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };

    /// <summary>The widgets drawn over the cards.</summary>
    public MyraWidget Root => _root;

    /// <summary>The widgets drawn under the cards: the hand's own backdrop, which the hand layout sizes to the cards.</summary>
    public MyraWidget BackRoot => _backRoot;

    public static bool IsBackdrop(CoreWidget w) => w.Name == "BottomPanelUser";

    public WidgetMirror(PictureLibrary pictures, FontSystem fonts)
    {
        _pictures = pictures;
        _fonts = fonts;
        var nine = new Thickness(14);
        _panelFrame = new NinePatchRegion(pictures.PanelFrame, new Rectangle(0, 0, 48, 48), nine);
        _button = new NinePatchRegion(pictures.ButtonFace, new Rectangle(0, 0, 48, 48), nine);
        _buttonOver = new NinePatchRegion(pictures.ButtonFaceOver, new Rectangle(0, 0, 48, 48), nine);
        _buttonPressed = new NinePatchRegion(pictures.ButtonFacePressed, new Rectangle(0, 0, 48, 48), nine);
        _buttonDisabled = new NinePatchRegion(pictures.ButtonFaceDisabled, new Rectangle(0, 0, 48, 48), nine);
        _field = new NinePatchRegion(pictures.Field, new Rectangle(0, 0, 48, 48), nine);
        _fieldFocused = new NinePatchRegion(pictures.FieldFocused, new Rectangle(0, 0, 48, 48), nine);
        _knob = new TextureRegion(pictures.Knob);
        DressStylesheet();
    }

    // The library's own parts (a drop-down's button and list, a scroll bar) in the game's colours:
    // dark cloth, a cream rim, gold for what is chosen, as the buttons and panels are.
    private void DressStylesheet()
    {
        var sheet = Myra.Graphics2D.UI.Styles.Stylesheet.Current;
        var combo = sheet.ComboBoxStyle;
        // The field with its arrow is the drop-down's own background; its inner button stays clear.
        combo.Background = combo.OverBackground = combo.PressedBackground = combo.FocusedBackground = null;
        combo.Padding = new Thickness(12, 6, 36, 6);
        if (combo.LabelStyle != null) combo.LabelStyle.TextColor = Color.White;
        if (combo.ListBoxStyle != null)
        {
            combo.ListBoxStyle.Background = _panelFrame;
            // Lines keep their height (a line per 20 pixels of font): only the sides get room.
            combo.ListBoxStyle.Padding = new Thickness(4, 0);
        }
        if (combo.ListBoxStyle?.ListItemStyle is { } item)
        {
            item.Background = null;
            item.Padding = new Thickness(10, 0);
            item.OverBackground = new SolidBrush(new Color(52, 124, 90));
            item.PressedBackground = new SolidBrush(new Color(150, 116, 40));
            if (item.LabelStyle != null) item.LabelStyle.TextColor = Color.White;
        }
        // Text taken (Ctrl+A, a drag) shows on the gold of the table, not the library's blue.
        sheet.TextBoxStyle.Selection = new SolidBrush(new Color(150, 116, 40));
        var scroll = sheet.ScrollViewerStyle;
        scroll.VerticalScrollBackground = scroll.HorizontalScrollBackground = new TextureRegion(_pictures.White, new Rectangle(0, 0, 1, 1));
        scroll.VerticalScrollKnob = scroll.HorizontalScrollKnob = new TextureRegion(_pictures.Knob);
    }

    /// <summary>A shown widget's rectangle on the screen, in window pixels.</summary>
    public readonly record struct ScreenRect(int X, int Y, int W, int H);

    private sealed class Node
    {
        public required CoreWidget Core;
        public required MyraWidget View;
        public Label? Label;
        public string? Text;
        public int FontSize = -1;
        public float Scale = 1;
        public PictureHandle? Picture;
        public MyraPanel? Clip;
        public bool Shown;
        public bool Dressed;
        /// <summary>Whether the button wears the keyboard's frame now; changed only when the focus moves, so the layout stays put.</summary>
        public bool Framed;
        public ScreenRect Rect;
        public List<string>? Options;
        public int Choice = -1;
        public float SliderValue = float.NaN;
        // A modal widget's shade over everything drawn before it.
        public MyraPanel? Shade;
        public ComboView? Combo;
        // A vertical scroll view's bar: its track and thumb, and how far its content reaches below it.
        public MyraPanel? Track, Thumb;
        public float MaxScroll;
        public ScreenRect TrackRect, ThumbRect;
    }

    /// <summary>Canvas pixels the widget layouts are made for; the window scales the canvas to fit it.</summary>
    public const float DesignWidth = 1024, DesignHeight = 768;

    private float _scale = 1;

    /// <summary>Font sizes of the size mark-up, at the canvas's present scale.</summary>
    public SpriteFontBase FontAt(int size) => _fonts.GetFont(Math.Clamp((int)MathF.Round(size * _scale), 4, 300));

    /// <summary>Copies the canvas over, at the screen's canvas scale.</summary>
    private CoreWidget? _keyboardFocus;
    private readonly IBrush _focusFrame = new SolidBrush(new Color(255, 214, 90));

    public void Sync(GameEngine engine)
    {
        _keyboardFocus = engine.KeyboardFocus;
        _scale = engine.Screen.CanvasScale > 0 ? engine.Screen.CanvasScale : 1;
        _seen.Clear();
        foreach (var list in _order.Values) list.Clear();
        if (!_order.ContainsKey(_root)) _order[_root] = new List<MyraWidget>();
        if (!_order.ContainsKey(_backRoot)) _order[_backRoot] = new List<MyraWidget>();
        var screen = engine.Screen;
        foreach (var child in engine.Canvas.Children)
            Visit(child, _root, Vector2.Zero, screen);

        foreach (var gone in _nodes.Keys.Where(k => !_seen.Contains(k)).ToList())
        {
            _nodes[gone].View.RemoveFromParent();
            if (_nodes[gone].Clip is { } clip) _order.Remove(clip);
            _nodes.Remove(gone);
        }
        foreach (var (host, wanted) in _order)
        {
            var now = host.Widgets;
            var same = now.Count == wanted.Count;
            for (var i = 0; same && i < wanted.Count; i++) same = ReferenceEquals(now[i], wanted[i]);
            if (same) continue;
            host.Widgets.Clear();
            foreach (var w in wanted)
            {
                // A widget the game moved to another parent leaves its old host first.
                if (w.Parent != null) w.RemoveFromParent();
                host.Widgets.Add(w);
            }
        }
    }

    /// <summary>Every shown control (button, text box, slider, drop-down) and its rectangle on the screen.</summary>
    public IEnumerable<(CoreWidget Control, ScreenRect Rect)> ShownControls() =>
        _nodes.Values.Where(n => n.Shown && IsControl(n.Core)).Select(n => (n.Core, n.Rect));

    /// <summary>How far a vertical scroll view's content reaches below it, in canvas pixels (0 when it all fits).</summary>
    public float MaxScrollOf(ScrollViewWidget view) => _nodes.TryGetValue(view, out var n) ? Math.Max(0, n.MaxScroll) : 0;

    /// <summary>Where a mirrored widget lies on the screen now; null for one not mirrored.</summary>
    public ScreenRect? RectOf(CoreWidget w) => _nodes.TryGetValue(w, out var n) ? n.Rect : null;

    public static bool IsControl(CoreWidget w) => w is ButtonWidget or TextInputWidget or SliderWidget or DropDownWidget;

    /// <summary>Whether a text box of the mirror has the keyboard (Backspace then edits, it is no Back key).</summary>
    public static bool TextBoxFocused(Desktop desktop) => desktop.FocusedKeyboardWidget is TextBox;

    /// <summary>The name of the control whose mirror has the keyboard, or null.</summary>
    public string? FocusedControl(Desktop desktop) =>
        desktop.FocusedKeyboardWidget is { } f ? _nodes.Values.FirstOrDefault(n => ReferenceEquals(n.View, f))?.Core.Name : null;

    private void Visit(CoreWidget w, MyraPanel host, Vector2 hostOrigin, Koz.Engine.Screen screen)
    {
        _seen.Add(w);
        if (ReferenceEquals(host, _root) && IsBackdrop(w)) host = _backRoot;
        var node = _nodes.TryGetValue(w, out var n) ? n : null;
        if (node == null && Needs(w))
        {
            node = Create(w);
            _nodes[w] = node;
        }

        // Canvas: centre of the screen, y up; library: top-left of the host, y down.
        var s = _scale;
        var centre = new Vector2(screen.Width / 2f + w.CanvasPosition.X * s, screen.Height / 2f - w.CanvasPosition.Y * s);
        var size = new Vector2(w.Size.X * s, w.Size.Y * s);
        var shown = w.VisibleInHierarchy;
        var childHost = host;
        var childOrigin = hostOrigin;
        if (node != null)
        {
            var left = centre.X - size.X / 2 - hostOrigin.X;
            var top = centre.Y - size.Y / 2 - hostOrigin.Y;
            var v = node.View;
            // Only real changes are passed on: each one makes the library lay its widgets out again.
            var l = (int)MathF.Round(left);
            var t = (int)MathF.Round(top);
            var wd = Math.Max(0, (int)MathF.Round(size.X));
            var ht = Math.Max(0, (int)MathF.Round(size.Y));
            if (v.Left != l) v.Left = l;
            if (v.Top != t) v.Top = t;
            if (v.Width != wd) v.Width = wd;
            if (v.Height != ht) v.Height = ht;
            if (v.Visible != shown) v.Visible = shown;
            var scale = new Vector2(w.Scale.X, w.Scale.Y);
            if (v.Scale != scale) v.Scale = scale;
            var rotation = -w.LocalEulerAngles.Z;
            if (v.Rotation != rotation) v.Rotation = rotation;
            node.Shown = shown;
            var sw = size.X * MathF.Abs(scale.X);
            var sh = size.Y * MathF.Abs(scale.Y);
            node.Rect = new ScreenRect((int)MathF.Round(centre.X - sw / 2), (int)MathF.Round(centre.Y - sh / 2), (int)MathF.Round(sw), (int)MathF.Round(sh));
            if (shown) Update(node, w);
            if (w.Modal && shown)
            {
                // A question dims everything under it, the whole window, and takes the presses beside it.
                node.Shade ??= new MyraPanel { Background = new SolidBrush(new Color(0, 0, 0, 110)), HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
                node.Shade.Left = (int)-hostOrigin.X;
                node.Shade.Top = (int)-hostOrigin.Y;
                node.Shade.Width = screen.Width;
                node.Shade.Height = screen.Height;
                _order[host].Add(node.Shade);
            }
            _order[host].Add(v);
            if (node.Clip != null)
            {
                childHost = node.Clip;
                childOrigin = new Vector2(left + hostOrigin.X, top + hostOrigin.Y);
                if (w is ScrollViewWidget sv)
                    childOrigin += sv.Horizontal ? new Vector2(sv.ScrollOffset * s, 0) : new Vector2(0, sv.ScrollOffset * s);
                if (!_order.ContainsKey(node.Clip)) _order[node.Clip] = new List<MyraWidget>();
            }
        }
        if (!shown) return;
        foreach (var c in w.Children)
        {
            // A button's label is drawn inside the button itself.
            if (w is ButtonWidget b && ReferenceEquals(c, b.Label))
            {
                _seen.Add(c);
                continue;
            }
            Visit(c, childHost, childOrigin, screen);
        }
        if (node?.Clip != null && w is ScrollViewWidget { Horizontal: false } view) PlaceScrollBar(node, view);
    }

    private const int BarWidth = 12;

    // How far the content reaches below the view, and the bar that shows where the view is in it.
    private void PlaceScrollBar(Node node, ScrollViewWidget view)
    {
        var viewBottom = view.CanvasPosition.Y - view.Size.Y / 2;
        var lowest = viewBottom;
        foreach (var c in view.Children)
            if (c.Visible) lowest = MathF.Min(lowest, c.CanvasPosition.Y - c.Size.Y / 2);
        node.MaxScroll = viewBottom - lowest;
        if (view.ScrollOffset > node.MaxScroll) view.ScrollOffset = node.MaxScroll;
        if (view.ScrollOffset < 0) view.ScrollOffset = 0;
        if (node.MaxScroll <= 0.5f) return;
        node.Track ??= new MyraPanel { Background = new SolidBrush(new Color(0, 0, 0, 90)), HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        node.Thumb ??= new MyraPanel { Background = _knobBar, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        var rect = node.Rect;
        var trackH = rect.H - 8;
        var thumbH = (int)Math.Max(36, trackH * view.Size.Y / (view.Size.Y + node.MaxScroll));
        var thumbTop = (int)MathF.Round((trackH - thumbH) * view.ScrollOffset / node.MaxScroll);
        // Inside the clipped view at its right edge; the view's children are shifted by the scroll, the bar is not.
        node.Track.Left = rect.W - BarWidth - 4;
        node.Track.Top = 4;
        node.Track.Width = BarWidth;
        node.Track.Height = trackH;
        node.Thumb.Left = rect.W - BarWidth - 4;
        node.Thumb.Top = 4 + thumbTop;
        node.Thumb.Width = BarWidth;
        node.Thumb.Height = thumbH;
        node.TrackRect = new ScreenRect(rect.X + rect.W - BarWidth - 4, rect.Y + 4, BarWidth, trackH);
        node.ThumbRect = new ScreenRect(rect.X + rect.W - BarWidth - 4, rect.Y + 4 + thumbTop, BarWidth, thumbH);
        _order[node.Clip!].Add(node.Track);
        _order[node.Clip!].Add(node.Thumb);
    }

    private static bool Blocked(CoreWidget w) => w.Engine?.BlockedByModal(w) == true;

    // The game's value is shown again at the next sync, undoing the library's own change.
    private void ForgetShown(CoreWidget w)
    {
        if (!_nodes.TryGetValue(w, out var n)) return;
        n.SliderValue = float.NaN;
        n.Choice = -1;
    }

    private Node? _dragSlider, _dragView;
    private bool _dragBar;
    private int _grabY;
    private float _dragFromOffset;

    /// <summary>Canvas pixels a view scrolls for one notch of the wheel.</summary>
    public const float WheelStep = 60;

    /// <summary>
    /// What the pointer did since the last frame, for what the library's widgets do not do here
    /// themselves: a slider's knob dragged along its track, a scroll view moved by the wheel, by a drag
    /// of its content or of its bar. Beside a shown question none of them moves.
    /// </summary>
    public void Pointer(IReadOnlyList<(bool Down, int X, int Y)> events, Point at, bool held, float wheelNotches)
    {
        foreach (var (down, x, y) in events)
        {
            if (down) Grab(x, y);
            else
            {
                Follow(x, y);
                _dragSlider = _dragView = null;
            }
        }
        if (held) Follow(at.X, at.Y);
        else _dragSlider = _dragView = null;
        if (wheelNotches != 0 && ViewAt(at.X, at.Y) is { } view && view.Core is ScrollViewWidget sv)
            sv.ScrollOffset = Math.Clamp(sv.ScrollOffset - wheelNotches * WheelStep, 0, view.MaxScroll);
    }

    private static bool Inside(ScreenRect r, int x, int y, int margin = 0) =>
        x >= r.X - margin && x < r.X + r.W + margin && y >= r.Y - margin && y < r.Y + r.H + margin;

    private Node? ViewAt(int x, int y) =>
        _nodes.Values.LastOrDefault(n => n.Shown && n.Core is ScrollViewWidget { Horizontal: false } && n.MaxScroll > 0.5f
            && Inside(n.Rect, x, y) && !Blocked(n.Core));

    private void Grab(int x, int y)
    {
        _dragSlider = _dragView = null;
        // A thin track is taken over a band at least a knob tall.
        _dragSlider = _nodes.Values.LastOrDefault(n => n.Shown && n.Core is SliderWidget && !Blocked(n.Core)
            && x >= n.Rect.X && x < n.Rect.X + n.Rect.W && MathF.Abs(y - (n.Rect.Y + n.Rect.H / 2f)) <= Math.Max(n.Rect.H / 2f, KnobSize / 2f + 2));
        if (_dragSlider != null)
        {
            Follow(x, y);
            return;
        }
        var view = ViewAt(x, y);
        if (view == null) return;
        _dragView = view;
        _dragFromOffset = ((ScrollViewWidget)view.Core).ScrollOffset;
        _dragBar = Inside(view.TrackRect, x, y, 6);
        // On the thumb it is held where it was taken; on the track the thumb's middle jumps there.
        _grabY = !_dragBar ? y : Inside(view.ThumbRect, x, y, 6) ? y - view.ThumbRect.Y : view.ThumbRect.H / 2;
        if (_dragBar) Follow(x, y);
    }

    private const int KnobSize = 24;

    private void Follow(int x, int y)
    {
        if (_dragSlider is { Core: SliderWidget s } knob)
        {
            var r = knob.Rect;
            var f = r.W <= KnobSize ? 0 : Math.Clamp((x - r.X - KnobSize / 2f) / (r.W - KnobSize), 0, 1);
            s.Value = s.Min + f * (s.Max - s.Min);
            return;
        }
        if (_dragView is not { Core: ScrollViewWidget sv } view) return;
        float offset;
        if (_dragBar)
        {
            var room = view.TrackRect.H - view.ThumbRect.H;
            offset = room <= 0 ? 0 : (y - _grabY - view.TrackRect.Y) / (float)room * view.MaxScroll;
        }
        else offset = _dragFromOffset + (_grabY - y) / _scale;
        sv.ScrollOffset = Math.Clamp(offset, 0, view.MaxScroll);
    }

    private static bool Needs(CoreWidget w) => w is not null && w.GetType() != typeof(CoreWidget);

    private Node Create(CoreWidget w)
    {
        MyraWidget view;
        Label? label = null;
        MyraPanel? clip = null;
        ComboView? comboOf = null;
        switch (w)
        {
            case ButtonWidget b:
            {
                label = NewLabel();
                label.VerticalAlignment = VerticalAlignment.Center;
                var button = new Button { Content = label };
                button.Click += (_, _) => b.Press();
                view = button;
                break;
            }
            case TextWidget:
            {
                var box = new MyraPanel();
                label = NewLabel();
                box.Widgets.Add(label);
                view = box;
                break;
            }
            case ImageWidget:
                view = new Image { ResizeMode = ImageResizeMode.Stretch };
                break;
            case SliderWidget s:
            {
                var slider = new HorizontalSlider { Background = _field };
                DressKnob(slider);
                slider.ValueChangedByUser += (_, e) =>
                {
                    // A knob being dragged follows the pointer (see Pointer); beside a question nothing moves.
                    if (ReferenceEquals(_dragSlider?.Core, s) || Blocked(s)) ForgetShown(s);
                    else s.Value = e.NewValue;
                };
                view = slider;
                break;
            }
            case DropDownWidget d:
            {
                // The field and its gold arrow lie under the drop-down, whose own button is clear.
                var combo = new ComboView { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
                combo.SelectedIndexChanged += (_, _) =>
                {
                    if (Blocked(d)) ForgetShown(d);
                    else if (combo.SelectedIndex is { } i && i != d.Value) d.Value = i;
                };
                var field = new MyraPanel { Background = _field };
                field.Widgets.Add(new Image
                {
                    Renderable = new TextureRegion(_pictures.Chevron), HorizontalAlignment = HorizontalAlignment.Right,
                    VerticalAlignment = VerticalAlignment.Center, Margin = new Thickness(0, 0, 14, 0),
                });
                field.Widgets.Add(combo);
                combo.TouchEntered += (_, _) => field.Background = _fieldFocused;
                combo.TouchLeft += (_, _) => field.Background = _field;
                view = field;
                comboOf = combo;
                break;
            }
            case TextInputWidget t:
            {
                var box = new TextBox
                {
                    Font = _fonts.GetFont(20), Background = _field, FocusedBackground = _fieldFocused, TextColor = Color.White,
                    Padding = new Thickness(8, 4), TextVerticalAlignment = VerticalAlignment.Center,
                };
                box.TextChangedByUser += (_, e) =>
                {
                    if (Blocked(t))
                    {
                        box.Text = t.Text;
                        return;
                    }
                    var text = e.NewValue ?? "";
                    if (t.MaxLength > 0 && text.Length > t.MaxLength)
                    {
                        text = text[..t.MaxLength];
                        box.Text = text;
                    }
                    t.Text = text;
                };
                view = box;
                break;
            }
            case ScrollViewWidget:
                clip = new MyraPanel { ClipToBounds = true, Background = _panelFrame };
                view = clip;
                break;
            default:
                view = new MyraPanel();
                break;
        }
        view.HorizontalAlignment = HorizontalAlignment.Left;
        view.VerticalAlignment = VerticalAlignment.Top;
        view.TransformOrigin = new Vector2(0.5f, 0.5f);
        return new Node { Core = w, View = view, Label = label, Clip = clip, Combo = comboOf };
    }

    private Label NewLabel() => new()
    {
        HorizontalAlignment = HorizontalAlignment.Stretch,
        VerticalAlignment = VerticalAlignment.Center,
        TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center,
        Wrap = true,
        TextColor = Color.White,
    };

    // The knob is the picture inside the slider's button; the library's style may set it again later.
    private void DressKnob(HorizontalSlider slider)
    {
        if (slider.ImageButton.Content is not Image knob || ReferenceEquals(knob.Renderable, _knob)) return;
        knob.Renderable = knob.OverRenderable = knob.PressedRenderable = _knob;
        slider.ImageButton.Background = slider.ImageButton.OverBackground = slider.ImageButton.PressedBackground = null;
    }

    private static Color Tint(Color4 c) => new Color(c.R, c.G, c.B) * Math.Clamp(c.A, 0, 1);

    private IImage? Region(PictureHandle? p) => p == null ? null : new TextureRegion(_pictures.Get(p));

    private void Update(Node node, CoreWidget w)
    {
        switch (w)
        {
            case ButtonWidget b:
            {
                var view = (Button)node.View;
                if (!ReferenceEquals(node.Picture, b.Picture) || !node.Dressed)
                {
                    node.Dressed = true;
                    node.Picture = b.Picture;
                    if (b.Picture != null)
                    {
                        var face = new TextureRegion(_pictures.Get(b.Picture));
                        view.Background = view.OverBackground = view.PressedBackground = face;
                        view.DisabledBackground = face;
                    }
                    else
                    {
                        view.Background = _button;
                        view.OverBackground = _buttonOver;
                        view.PressedBackground = _buttonPressed;
                        view.DisabledBackground = _buttonDisabled;
                    }
                }
                view.Enabled = b.Interactable;
                // The button the keyboard's Tab has reached wears a frame.
                var focused = ReferenceEquals(_keyboardFocus, b);
                if (node.Framed != focused)
                {
                    node.Framed = focused;
                    view.Border = focused ? _focusFrame : null;
                    view.BorderThickness = focused ? new Thickness(3) : new Thickness(0);
                }
                view.Opacity = b.Interactable || b.Picture == null ? Math.Clamp(b.Color.A, 0, 1) : 0.45f;
                var l = b.Label;
                SetText(node, l?.Text ?? "", l?.RichText ?? true, l?.FontSize ?? 20, l?.Color ?? Color4.White);
                break;
            }
            case TextWidget t:
                SetText(node, t.Text, t.RichText, t.FontSize, t.Color);
                if (node.Label != null)
                {
                    node.Label.VerticalAlignment = t.Text.Contains('\n') ? VerticalAlignment.Top : VerticalAlignment.Center;
                    node.Label.TextAlign = t.LeftAligned ? FontStashSharp.RichText.TextHorizontalAlignment.Left : FontStashSharp.RichText.TextHorizontalAlignment.Center;
                }
                break;
            case ImageWidget i:
            {
                var img = (Image)node.View;
                // A corner slot with nothing shown in it would be an empty frame on the table.
                var picture = i.Picture?.Name == EmptyFrame && !HoldsShownContent(i) ? null : i.Picture;
                if (!ReferenceEquals(node.Picture, picture) || (img.Renderable == null && picture != null))
                {
                    node.Picture = picture;
                    img.Renderable = Region(picture);
                }
                img.Color = Tint(i.Color);
                break;
            }
            case Koz.Engine.Panel p:
            {
                var panel = (MyraPanel)node.View;
                if (p.Background != null)
                {
                    if (!ReferenceEquals(node.Picture, p.Background))
                    {
                        node.Picture = p.Background;
                        panel.Background = new TextureRegion(_pictures.Get(p.Background));
                    }
                    panel.Opacity = Math.Clamp(p.Color.A, 0, 1);
                }
                else if (p.Parent is ScrollViewWidget) panel.Background = null;
                else if (p.Color == Color4.White) panel.Background = _panelFrame;
                else panel.Background = new SolidBrush(Tint(p.Color));
                break;
            }
            case SliderWidget s:
            {
                var slider = (HorizontalSlider)node.View;
                DressKnob(slider);
                var max = Math.Max(s.Min + 0.0001f, s.Max);
                if (slider.Minimum != s.Min) slider.Minimum = s.Min;
                if (slider.Maximum != max) slider.Maximum = max;
                if (s.Value != node.SliderValue)
                {
                    node.SliderValue = s.Value;
                    slider.Value = s.Value;
                }
                break;
            }
            case DropDownWidget d:
            {
                var combo = node.Combo!;
                if (node.Options == null || !node.Options.SequenceEqual(d.Options) || node.Scale != _scale)
                {
                    node.Scale = _scale;
                    node.Options = d.Options.ToList();
                    combo.Widgets.Clear();
                    foreach (var o in d.Options)
                        combo.Widgets.Add(new Label { Text = Markup.Escape(o), Font = FontAt(20), TextColor = Color.White });
                    node.Choice = -1;
                }
                if (node.Choice != d.Value && d.Options.Count > 0)
                {
                    node.Choice = d.Value;
                    combo.SelectedIndex = d.Value;
                }
                break;
            }
            case TextInputWidget t:
            {
                var box = (TextBox)node.View;
                if (node.Scale != _scale)
                {
                    node.Scale = _scale;
                    box.Font = FontAt(20);
                }
                if (!box.IsKeyboardFocused && box.Text != t.Text) box.Text = t.Text;
                break;
            }
        }
    }

    private const string EmptyFrame = "corner_slot";

    private static bool HoldsShownContent(CoreWidget w) =>
        w.Children.Any(c => c.Visible && (Needs(c) || HoldsShownContent(c)));

    private void SetText(Node node, string text, bool rich, int fontSize, Color4 colour)
    {
        if (node.Label == null) return;
        var shown = rich ? Markup.ToRich(text) : Markup.Escape(text);
        // A new scale changes the fonts: the text is laid out again with the new sizes.
        var rescaled = node.Scale != _scale;
        if (node.FontSize != fontSize || rescaled)
        {
            node.FontSize = fontSize;
            node.Scale = _scale;
            node.Label.Font = FontAt(Math.Clamp(fontSize, 6, 200));
        }
        if (node.Text != shown || rescaled)
        {
            node.Text = shown;
            if (rescaled) node.Label.Text = "";
            node.Label.Text = shown;
        }
        node.Label.TextColor = Tint(colour);
    }
}
