using System.Numerics;

namespace Koz.Engine;

/// <summary>
/// A user-interface element. Positions are in canvas pixels relative to the parent's centre, y up;
/// the root canvas is centred on the screen. Size is in the same pixels.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = new();
    private string _name;
    // Bumped on a root by every change of names or children anywhere below it, and on a widget as it
    // joins or leaves a tree: a lookup remembered against its root's count is still the walk's answer.
    private long _treeVersion;
    private Dictionary<(string, Type), Widget?>? _found;
    private Widget? _foundRoot;
    private long _foundVersion;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            _name = value;
            TreeChanged();
        }
    }
    public Widget? Parent { get; private set; }
    public IReadOnlyList<Widget> Children => _children;
    public GameEngine? Engine { get; internal set; }

    public bool Visible { get; set; } = true;
    public bool VisibleInHierarchy => Visible && (Parent == null || Parent.VisibleInHierarchy);
    public Vector2 LocalPosition { get; set; }
    public Vector2 Size { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public Vector3 LocalEulerAngles { get; set; }
    /// <summary>Tint of the widget's own picture or text.</summary>
    public Color4 Color { get; set; } = Color4.White;
    /// <summary>Whether pointer queries find it.</summary>
    public bool RaycastTarget { get; set; }
    /// <summary>
    /// A question that must be answered first: while it is shown, nothing outside it takes a press or a
    /// tap and the table stands still (<see cref="GameEngine.ShownModal"/>).
    /// </summary>
    public bool Modal
    {
        get => _modal;
        set
        {
            _modal = value;
            if (value) Engine?.RegisterModal(this);
        }
    }

    private bool _modal;
    public bool KeepAcrossScenes { get; set; }
    /// <summary>Free slot for the component that drives this widget.</summary>
    public object? Tag { get; set; }
    /// <summary>The widget's tag name, as pointer queries and the customization mode compare it.</summary>
    public string TagName { get; set; } = "Untagged";
    /// <summary>Behaviours attached to the widget (drag handler, shake, click handler); not copied by Instantiate.</summary>
    public List<object> Behaviours { get; } = new();

    public T? GetBehaviour<T>() where T : class => Behaviours.OfType<T>().FirstOrDefault();

    public Widget(string name) => _name = name;

    private Widget Root
    {
        get
        {
            var root = this;
            while (root.Parent != null) root = root.Parent;
            return root;
        }
    }

    private void TreeChanged() => Root._treeVersion++;

    /// <summary>
    /// Moves on whenever a name or a child changes anywhere in this widget's tree: while it stays,
    /// a widget found by name from the tree's root is still the one found.
    /// </summary>
    public long TreeVersion => Root._treeVersion;

    public T Add<T>(T child) where T : Widget
    {
        if (child.Parent is { } old)
        {
            old._children.Remove(child);
            old.TreeChanged();
        }
        child._treeVersion++;
        TreeChanged();
        child.Parent = this;
        child.SetEngine(Engine);
        _children.Add(child);
        return child;
    }

    /// <summary>Adds a child drawn behind (and found after) the others.</summary>
    public T AddFirst<T>(T child) where T : Widget
    {
        Add(child);
        _children.Remove(child);
        _children.Insert(0, child);
        TreeChanged();
        return child;
    }

    public void Remove(Widget child)
    {
        if (!_children.Remove(child)) return;
        TreeChanged();
        child.Parent = null;
        child._treeVersion++;
    }

    public void RemoveAllChildren()
    {
        if (_children.Count == 0) return;
        TreeChanged();
        foreach (var c in _children)
        {
            c.Parent = null;
            c._treeVersion++;
        }
        _children.Clear();
    }

    internal void SetEngine(GameEngine? engine)
    {
        Engine = engine;
        if (_modal) engine?.RegisterModal(this);
        foreach (var c in _children) c.SetEngine(engine);
    }

    /// <summary>Centre of the widget in canvas pixels from the screen centre, y up.</summary>
    public Vector2 CanvasPosition => LocalPosition + (Parent?.CanvasPosition ?? Vector2.Zero);

    public bool ContainsCanvasPoint(Vector2 p)
    {
        var c = CanvasPosition;
        var s = new Vector2(Size.X * Scale.X, Size.Y * Scale.Y);
        return MathF.Abs(p.X - c.X) <= s.X / 2 && MathF.Abs(p.Y - c.Y) <= s.Y / 2;
    }

    /// <summary>The first widget with this name, this one first, then each child's tree in order.</summary>
    public Widget? Find(string name) => Find<Widget>(name);

    /// <summary>The first widget of type T with this name, in the order of <see cref="Find(string)"/>.</summary>
    public T? Find<T>(string name) where T : Widget
    {
        // The tables look widgets up by name at every event; the answer holds until the tree changes.
        var root = Root;
        if (_found == null) _found = new Dictionary<(string, Type), Widget?>(LookupComparer.Instance);
        else if (_foundRoot != root || _foundVersion != root._treeVersion) _found.Clear();
        _foundRoot = root;
        _foundVersion = root._treeVersion;
        var key = (name, typeof(T));
        if (_found.TryGetValue(key, out var known)) return (T?)known;
        var found = Walk<T>(name);
        _found[key] = found;
        return found;
    }

    // Names are mostly the same constant strings: compared by reference first, hashed cheaply.
    private sealed class LookupComparer : IEqualityComparer<(string, Type)>
    {
        public static readonly LookupComparer Instance = new();

        public bool Equals((string, Type) a, (string, Type) b) =>
            a.Item2 == b.Item2 && (ReferenceEquals(a.Item1, b.Item1) || string.Equals(a.Item1, b.Item1));

        public int GetHashCode((string, Type) k)
        {
            var s = k.Item1;
            var h = s.Length * 31 + k.Item2.GetHashCode();
            return s.Length == 0 ? h : h ^ (s[0] << 8) ^ (s[^1] << 16) ^ (s[s.Length / 2] << 4);
        }
    }

    private T? Walk<T>(string name) where T : Widget
    {
        if (Name == name && this is T self) return self;
        // A plain walk: nothing changes the tree while it looks, so no copy of each child list.
        foreach (var c in _children)
        {
            var found = c.Walk<T>(name);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<Widget> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
        foreach (var d in c.SelfAndDescendants())
            yield return d;
    }

    /// <summary>A deep copy, for templates (bid buttons, history rows); a button keeps its press handlers.</summary>
    public Widget Instantiate(string? name = null)
    {
        var copy = CloneSelf();
        copy.Name = name ?? Name;
        copy.Visible = Visible;
        copy.LocalPosition = LocalPosition;
        copy.Size = Size;
        copy.Scale = Scale;
        copy.LocalEulerAngles = LocalEulerAngles;
        copy.Color = Color;
        copy.RaycastTarget = RaycastTarget;
        copy.Modal = Modal;
        copy.TagName = TagName;
        foreach (var c in _children) copy.Add(c.Instantiate());
        return copy;
    }

    protected virtual Widget CloneSelf() => new Widget(Name);

    public override string ToString() => $"{GetType().Name} {Name}";
}

public sealed class Panel : Widget
{
    public PictureHandle? Background { get; set; }
    public Panel(string name) : base(name) { }
    protected override Widget CloneSelf() => new Panel(Name) { Background = Background };
}

/// <summary>Text with the game's colour and size mark-up.</summary>
public sealed class TextWidget : Widget
{
    private string _text = "";
    private Func<string>? _source;

    public string Text
    {
        get
        {
            if (_source != null)
            {
                _text = _source();
                _source = null;
            }
            return _text;
        }
        set
        {
            _source = null;
            _text = value;
        }
    }

    /// <summary>
    /// The text is made by <paramref name="source"/> when it is next read, for a long text rebuilt at
    /// every event and read far less often; the source must give what the text would be now.
    /// </summary>
    public void SetTextSource(Func<string> source) => _source = source;

    public int FontSize { get; set; } = 20;
    /// <summary>False for texts that show what the user typed: mark-up in them is drawn as typed.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>True for a long text read line by line (the rules): its lines start at the left edge.</summary>
    public bool LeftAligned { get; set; }
    public TextWidget(string name, string text = "") : base(name) => Text = text;
    protected override Widget CloneSelf() => new TextWidget(Name, Text) { FontSize = FontSize, RichText = RichText, LeftAligned = LeftAligned };
}

public sealed class ImageWidget : Widget
{
    public PictureHandle? Picture { get; set; }
    public ImageWidget(string name, PictureHandle? picture = null) : base(name)
    {
        Picture = picture;
        RaycastTarget = true;
    }
    protected override Widget CloneSelf() => new ImageWidget(Name, Picture);
}

/// <summary>A button; pressing it when pressable raises Clicked. Its label is its first text child.</summary>
public sealed class ButtonWidget : Widget
{
    public bool Interactable { get; set; } = true;
    public PictureHandle? Picture { get; set; }
    public event Action<ButtonWidget>? Clicked;

    public ButtonWidget(string name, string label = "") : base(name)
    {
        RaycastTarget = true;
        Add(new TextWidget(name + "Text", label));
    }

    private ButtonWidget(string name, bool bare) : base(name) => RaycastTarget = true;

    public TextWidget? Label => Children.OfType<TextWidget>().FirstOrDefault();

    /// <summary>A press from the pointer or a test; ignored when not pressable or not shown.</summary>
    public bool Press()
    {
        if (!Interactable || !VisibleInHierarchy || Engine?.BlockedByModal(this) == true) return false;
        // Whatever one press stores (a save button stores many keys) is written once.
        using (Engine?.Preferences.Batch() ?? EmptyScope.Instance) Clicked?.Invoke(this);
        return true;
    }

    public void ClearClicked() => Clicked = null;

    // Like a template's own press handlers, copies act the same as the template.
    protected override Widget CloneSelf()
    {
        var copy = new ButtonWidget(Name, bare: true) { Interactable = Interactable, Picture = Picture };
        copy.Clicked = Clicked;
        return copy;
    }
}

public sealed class SliderWidget : Widget
{
    private float _value;
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public event Action<float>? ValueChanged;

    public SliderWidget(string name, float min = 0, float max = 1) : base(name)
    {
        Min = min;
        Max = max;
        _value = min;
        RaycastTarget = true;
    }

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : Min, Min, Max);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    protected override Widget CloneSelf() => new SliderWidget(Name, Min, Max) { WholeNumbers = WholeNumbers, _value = _value };
}

/// <summary>A drop-down: a list of option texts and the chosen index.</summary>
public sealed class DropDownWidget : Widget
{
    private int _value;
    public List<string> Options { get; } = new();
    public event Action<int>? ValueChanged;

    public DropDownWidget(string name) : base(name) => RaycastTarget = true;

    public int Value
    {
        get => _value;
        set
        {
            var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
    }

    protected override Widget CloneSelf()
    {
        var d = new DropDownWidget(Name) { _value = _value };
        d.Options.AddRange(Options);
        return d;
    }
}

/// <summary>Text typed by the user; shown literally, never as mark-up.</summary>
public sealed class TextInputWidget : Widget
{
    public string Text { get; set; } = "";
    public int MaxLength { get; set; }
    public TextInputWidget(string name) : base(name) => RaycastTarget = true;
    protected override Widget CloneSelf() => new TextInputWidget(Name) { Text = Text, MaxLength = MaxLength };
}

/// <summary>
/// A scrolling view; its children are the content, ScrollOffset in pixels from the top (from the
/// left end when Horizontal).
/// </summary>
public sealed class ScrollViewWidget : Widget
{
    public float ScrollOffset { get; set; }
    public bool Horizontal { get; set; }
    public ScrollViewWidget(string name) : base(name) => RaycastTarget = true;
    protected override Widget CloneSelf() => new ScrollViewWidget(Name) { ScrollOffset = ScrollOffset, Horizontal = Horizontal };
}
