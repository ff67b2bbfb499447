using System.Numerics;

namespace Koz.Engine;

/// <summary>
/// The game's engine: one scene of named objects, one widget canvas, tweens, timed sequences,
/// preferences, random, screen, sound, resources, log and scenes by name. Time moves only through
/// <see cref="Update"/> (the window, each frame) or <see cref="Advance"/> (tests and tools).
/// </summary>
public sealed class GameEngine
{
    private readonly List<SceneObject> _roots = new();
    // Live objects by name, so that a lookup by name does not walk the scene.
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    // Every frame handler is a component: kept with both faces, so an update needs no type test.
    private readonly List<(Component Component, IFrameHandler Handler)> _frameHandlers = new();
    private (Component Component, IFrameHandler Handler)[] _frameBuffer = new (Component, IFrameHandler)[16];
    private readonly List<Component> _pendingStart = new();
    private readonly Dictionary<string, Action<GameEngine>> _scenes = new(StringComparer.Ordinal);
    private readonly Queue<Action> _mainThreadQueue = new();
    private readonly object _queueLock = new();
    private int _posted;

    public double Time { get; private set; }
    /// <summary>Number of updates begun so far.</summary>
    public long UpdateIndex { get; private set; }
    public float FixedStep { get; set; } = 1f / 60f;
    public bool Paused { get; set; }

    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public IPreferences Preferences { get; set; }
    public IRandomSource Random { get; set; }
    public Screen Screen { get; }
    public ISoundOutput Sound { get; set; }
    public Resources Resources { get; } = new();
    public ILog Log { get; set; }
    public Platform Platform { get; } = new();
    public Input Input { get; } = new();
    public Widget Canvas { get; }
    public string? ActiveSceneName { get; private set; }
    /// <summary>Sorting layer names, back to front.</summary>
    public List<string> SortingLayers { get; } = new() { "Default" };
    /// <summary>Whoever runs this engine, for the values of its run; the engine itself never reads it.</summary>
    public object? Host { get; set; }

    public GameEngine(IPreferences? preferences = null, IRandomSource? random = null, Screen? screen = null,
        ILog? log = null, ISoundOutput? sound = null)
    {
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Preferences = preferences ?? new MemoryPreferences();
        Random = random ?? new SeededRandom(1);
        Screen = screen ?? new Screen();
        Log = log ?? new RecordingLog();
        Sound = sound ?? new CountingSoundOutput();
        Canvas = new Widget("Canvas");
        Canvas.SetEngine(this);
    }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        AddName(o, name);
        if (parent != null) o.SetParent(parent, worldPositionStays: false);
        else AddRoot(o);
        return o;
    }

    public void SetParent(SceneObject obj, SceneObject? parent, bool worldPositionStays = true)
    {
        var wasRoot = obj.Parent == null;
        obj.SetParent(parent, worldPositionStays);
        if (wasRoot && parent != null) RemoveRoot(obj);
        if (!wasRoot && parent == null) AddRoot(obj);
    }

    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>The first live object with this name in scene order, active or not.</summary>
    public SceneObject? Find(string name) => _byName.TryGetValue(name, out var named) ? FindIn(named, name) : null;

    /// <summary>
    /// As <see cref="Find(string)"/>, given an object that was made with the name: the name's entry is
    /// reached through it instead of being looked up (a card found many times a hand).
    /// </summary>
    public SceneObject? Find(string name, SceneObject? madeWithIt)
    {
        var entry = madeWithIt?.NameEntry ?? default;
        return entry.Objects != null && string.Equals(entry.Name, name, StringComparison.Ordinal)
            ? FindIn(entry.Objects, name)
            : Find(name);
    }

    private SceneObject? FindIn(List<SceneObject> named, string name)
    {
        // Objects put away keep their entry and are passed over.
        SceneObject? only = null;
        var live = 0;
        foreach (var o in named)
            if (!o.IsPutAway)
            {
                only = o;
                live++;
            }
        if (live == 0) return null;
        if (live == 1 && InScene(only!)) return only;
        // Several objects share the name (or one hangs outside the scene): the walk decides.
        foreach (var root in _roots)
        {
            var o = root.FindInSelfOrBelow(name);
            if (o != null) return o;
        }
        return null;
    }

    private bool InScene(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        return root.RootEntries > 0;
    }

    // The scene's roots, each counting its own entries, so that asking whether an object is one
    // does not search the list.
    private void AddRoot(SceneObject o)
    {
        _roots.Add(o);
        o.RootEntries++;
    }

    private void RemoveRoot(SceneObject o)
    {
        if (o.RootEntries == 0) return;
        // An object held once is looked for from the end, where the newest roots are (a card placed
        // again is a root only until it joins its seat).
        var at = o.RootEntries == 1 ? _roots.LastIndexOf(o) : _roots.IndexOf(o);
        if (at < 0) return;
        _roots.RemoveAt(at);
        o.RootEntries--;
    }

    private void AddName(SceneObject o, string name)
    {
        if (!_byName.TryGetValue(name, out var named)) _byName[name] = named = new List<SceneObject>(1);
        named.Add(o);
        o.NameEntry = (name, named);
    }

    private void RemoveName(SceneObject o, string name)
    {
        if (!_byName.TryGetValue(name, out var named)) return;
        // An emptied entry stays: the tables reuse a bounded set of names hand after hand.
        named.Remove(o);
    }

    internal void OnRenamed(SceneObject o, string oldName)
    {
        RemoveName(o, oldName);
        AddName(o, o.Name);
    }

    internal void OnDestroyed(SceneObject o) => RemoveName(o, o.Name);

    /// <summary>
    /// Takes a live object (with everything below it) out of the scene without destroying it, to be
    /// placed again later: it is no longer found, its tweens are killed and its components' sequences
    /// and delayed calls end, as if it were destroyed.
    /// </summary>
    public void PutAway(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Parent == null) RemoveRoot(obj);
        else obj.DetachFromParent();
        obj.PutAway();
    }

    /// <summary>An object put away comes back as the last root of the scene, found by its name again.</summary>
    public void BringBack(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Parent != null || obj.RootEntries > 0) return;
        AddRoot(obj);
        obj.BringBack();
    }

    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.MarkDestroyed();
        if (obj.Parent == null) RemoveRoot(obj);
        else obj.DetachFromParent();
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInSelfOrBelow<T>();
            if (c != null) return c;
        }
        return null;
    }

    public Widget? FindWidget(string name) => Canvas.Find(name);

    public T? FindWidget<T>(string name) where T : Widget => Canvas.Find<T>(name);

    /// <summary>Objects whose tap area holds the world point, in scene order.</summary>
    public List<SceneObject> HitTest(Vector2 world) => AllObjects().Where(o => o.HitTest(world)).ToList();

    /// <summary>Objects whose tap area holds the world point, front-most first.</summary>
    public List<SceneObject> HitTestAll(Vector2 world) =>
        HitTest(world)
            .OrderByDescending(o => SortingLayerIndex(o.SortingLayer))
            .ThenByDescending(o => o.SortingOrder)
            .ToList();

    /// <summary>Visible raycast-target widgets under a screen pixel, front-most (last drawn) first.</summary>
    public List<Widget> WidgetsAt(Vector2 screenPixel)
    {
        var s = Screen.CanvasScale > 0 ? Screen.CanvasScale : 1;
        var canvasPoint = new Vector2((screenPixel.X - Screen.Width / 2f) / s, (Screen.Height / 2f - screenPixel.Y) / s);
        var hits = Canvas.SelfAndDescendants()
            .Where(w => w.RaycastTarget && w.VisibleInHierarchy && w.ContainsCanvasPoint(canvasPoint)).ToList();
        hits.Reverse();
        return hits;
    }

    public int SortingLayerIndex(string layer)
    {
        var i = SortingLayers.IndexOf(layer);
        return i < 0 ? 0 : i;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is IFrameHandler f) _frameHandlers.Add((c, f));
        _pendingStart.Add(c);
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is IFrameHandler f) _frameHandlers.Remove((c, f));
        _pendingStart.Remove(c);
    }

    /// <summary>Runs Awake for every component added and not yet woken.</summary>
    public void AwakePending()
    {
        foreach (var c in _pendingStart.ToArray())
            if (!c.Awoken && !c.GameObject.IsDestroyed)
            {
                c.Awoken = true;
                c.Awake();
            }
    }

    /// <summary>Runs Awake, then Start, for every component added since the last call.</summary>
    public void StartPending()
    {
        if (_pendingStart.Count == 0) return; // the usual case, at the end of every update
        AwakePending();
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
            if (!c.StartedFlag && !c.GameObject.IsDestroyed)
            {
                c.StartedFlag = true;
                c.Start();
            }
    }

    public event Action<string>? SceneLoaded;

    /// <summary>A scene is built and woken and about to start: watchers can attach before its first deal.</summary>
    public event Action<string>? SceneStarting;

    public void RegisterScene(string name, Action<GameEngine> build) => _scenes[name] = build;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>
    /// Replaces the running scene: every object and widget not kept across scenes goes, with its
    /// tweens and sequences; the new scene is built and its components woken and started.
    /// </summary>
    public bool LoadScene(string name, Action<GameEngine>? beforeStart = null, Action<GameEngine>? beforeAwake = null)
    {
        if (!_scenes.TryGetValue(name, out var build))
        {
            Log.Error($"Unknown scene \"{name}\".");
            return false;
        }
        // What the screen being left stored (a variant button saves the quick menu) is made durable
        // before the next screen is built, even in the middle of a batch.
        Preferences.Save();
        foreach (var root in _roots.ToArray())
            if (!root.KeepAcrossScenes)
                Destroy(root);
        foreach (var w in Canvas.Children.ToArray())
            if (!w.KeepAcrossScenes)
                Canvas.Remove(w);
        ActiveSceneName = name;
        build(this);
        beforeAwake?.Invoke(this);
        AwakePending();
        beforeStart?.Invoke(this);
        SceneStarting?.Invoke(name);
        StartPending();
        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>Hands work from another thread to the main thread; it runs in the next update.</summary>
    public void PostToMainThread(Action action)
    {
        lock (_queueLock)
        {
            _mainThreadQueue.Enqueue(action);
            _posted = _mainThreadQueue.Count;
        }
    }

    /// <summary>
    /// One update: the clock moves; frame handlers run; tweens advance and complete; sequences whose
    /// waits have ended resume in start order; due delayed calls run.
    /// </summary>
    public void Update(float dt)
    {
        // Whatever one update stores is written once, at its end.
        using var batch = Preferences.Batch();
        // Under a shown question the table stands still: no time passes, no motion, sequence or
        // delayed call moves on, and no pointer event reaches the table; the Back key still answers it.
        var held = ShownModal != null;
        if (Paused || held) dt = 0;
        UpdateIndex++;
        Time += dt;
        RunMainThreadQueue();
        Input.BeginUpdate();
        if (held) Input.UsePointerEvents();
        // The handlers as they are now; one added or removed by a handler counts from the next update.
        var count = _frameHandlers.Count;
        if (_frameBuffer.Length < count) _frameBuffer = new (Component, IFrameHandler)[Math.Max(count, 2 * _frameBuffer.Length)];
        _frameHandlers.CopyTo(_frameBuffer);
        for (var i = 0; i < count; i++)
        {
            var (c, f) = _frameBuffer[i];
            _frameBuffer[i] = default;
            if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed)
                f.OnFrame(dt);
        }
        if (!held)
        {
            Tweens.Advance(dt);
            Scheduler.ResumeDue();
            Scheduler.RunDueCalls();
        }
        StartPending();
    }

    private readonly List<Widget> _modals = new();

    internal void RegisterModal(Widget w)
    {
        if (!_modals.Contains(w)) _modals.Add(w);
    }

    /// <summary>The button the keyboard's Tab has reached (Enter presses it), or null; the window outlines it.</summary>
    public Widget? KeyboardFocus { get; set; }

    /// <summary>The last registered modal widget that is shown on the canvas, or null.</summary>
    public Widget? ShownModal
    {
        get
        {
            Widget? found = null;
            for (var i = _modals.Count - 1; i >= 0; i--)
            {
                var w = _modals[i];
                var root = w;
                while (root.Parent != null) root = root.Parent;
                // A widget taken off the canvas (a scene left) is forgotten.
                if (root != Canvas || !w.Modal)
                {
                    _modals.RemoveAt(i);
                    continue;
                }
                if (found == null && w.VisibleInHierarchy) found = w;
            }
            return found;
        }
    }

    /// <summary>Whether a shown modal widget other than this one, or one of its own ancestors, keeps its presses from it.</summary>
    public bool BlockedByModal(Widget w)
    {
        var modal = ShownModal;
        if (modal == null) return false;
        for (var p = w; p != null; p = p.Parent)
            if (p == modal) return false;
        return true;
    }

    /// <summary>Runs fixed-step updates covering the given seconds of engine time.</summary>
    public void Advance(double seconds)
    {
        var steps = (int)Math.Round(seconds / FixedStep);
        if (steps <= 0 && seconds > 0) steps = 1;
        for (var i = 0; i < steps; i++) Update(FixedStep);
    }

    /// <summary>Advances until the condition holds or the time runs out; true when it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        var steps = (int)Math.Ceiling(maxSeconds / FixedStep);
        for (var i = 0; i < steps; i++)
        {
            if (condition()) return true;
            Update(FixedStep);
        }
        return condition();
    }

    // Only what was posted before this update runs now; anything posted meanwhile, from this thread or
    // another, waits for the next update like all work scheduled during an update.
    private void RunMainThreadQueue()
    {
        if (Volatile.Read(ref _posted) == 0) return; // the usual case: nothing handed over
        int due;
        lock (_queueLock) due = _mainThreadQueue.Count;
        for (var i = 0; i < due; i++)
        {
            Action next;
            lock (_queueLock)
            {
                next = _mainThreadQueue.Dequeue();
                _posted = _mainThreadQueue.Count;
            }
            next();
        }
    }
}
