using System.Numerics;

namespace Koz.Engine;

/// <summary>A rectangular tap area in the object's local units, centred on Offset.</summary>
public sealed record TapArea(Vector2 Offset, Vector2 Size)
{
    public bool Contains(Vector2 local) =>
        MathF.Abs(local.X - Offset.X) <= Size.X / 2 && MathF.Abs(local.Y - Offset.Y) <= Size.Y / 2;
}

/// <summary>
/// A named object of the 2D scene: placement relative to its parent (position, rotation about the
/// view axis in degrees, scale), visibility, picture, tint, drawing order, tap area and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();

    public GameEngine Engine { get; }
    private string _name;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (!IsDestroyed) Engine.OnRenamed(this, old);
        }
    }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _localMatrixKnown = _inverseKnown = false;
        }
    }

    /// <summary>Euler angles in degrees; only Z turns the picture on the screen.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            _localEulerAngles = value;
            _localMatrixKnown = _inverseKnown = false;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localMatrixKnown = _inverseKnown = false;
        }
    }

    private Vector3 _localPosition, _localEulerAngles, _localScale = Vector3.One;
    // The placement as a matrix, made again only after the placement changes: world places are
    // asked for far more often than an object moves.
    private Matrix4x4 _localMatrix;
    private bool _localMatrixKnown;

    public bool ActiveSelf { get; set; } = true;
    public bool ActiveInHierarchy => ActiveSelf && (Parent == null || Parent.ActiveInHierarchy);

    public PictureHandle? Picture { get; set; }
    public Color4 Tint { get; set; } = Color4.White;
    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public TapArea? TapArea { get; set; }
    public bool TapEnabled { get; set; } = true;
    /// <summary>Kept when another scene loads.</summary>
    public bool KeepAcrossScenes { get; set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>How often the engine's list of scene roots holds this object (0 or 1).</summary>
    internal int RootEntries;

    /// <summary>The engine's entry of every object of the name this one was last given (entries are never dropped).</summary>
    internal (string Name, List<SceneObject> Objects) NameEntry;

    internal SceneObject(GameEngine engine, string name)
    {
        Engine = engine;
        _name = name;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.GameObject = this;
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first live object of this name here or below, in the order of a scene walk.</summary>
    internal SceneObject? FindInSelfOrBelow(string name)
    {
        if (Name == name && !IsDestroyed) return this;
        foreach (var c in _children)
        {
            var found = c.FindInSelfOrBelow(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T here or below, in the order of a scene walk.</summary>
    internal T? GetComponentInSelfOrBelow<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInSelfOrBelow<T>();
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Reparents; with worldPositionStays the object keeps its place, turn and size on the screen.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new ArgumentException("An object cannot be its own parent.");
        var worldPos = Position;
        var worldRot = WorldRotationZ;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (!worldPositionStays) return;
        Position = worldPos;
        var parentRot = parent?.WorldRotationZ ?? 0;
        LocalEulerAngles = LocalEulerAngles with { Z = worldRot - parentRot };
        var ps = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localMatrixKnown) return _localMatrix;
            _localMatrix = Matrix4x4.CreateScale(_localScale) *
                           Matrix4x4.CreateRotationZ(_localEulerAngles.Z * MathF.PI / 180f) *
                           Matrix4x4.CreateTranslation(_localPosition);
            _localMatrixKnown = true;
            return _localMatrix;
        }
    }

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, WorldMatrix);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, Parent.WorldInverse);
        }
    }

    // The inverse of the world matrix; a root keeps it with its placement matrix, since the cards
    // of a seat are placed one after another under the same anchor.
    private Matrix4x4 WorldInverse
    {
        get
        {
            if (Parent != null)
            {
                Matrix4x4.Invert(WorldMatrix, out var inv);
                return inv;
            }
            if (_inverseKnown && _localMatrixKnown) return _inverse;
            Matrix4x4.Invert(LocalMatrix, out _inverse);
            _inverseKnown = true;
            return _inverse;
        }
    }

    private Matrix4x4 _inverse;
    private bool _inverseKnown;

    /// <summary>World euler angles; X and Y are taken as local.</summary>
    public Vector3 EulerAngles
    {
        get => LocalEulerAngles with { Z = WorldRotationZ };
        set => LocalEulerAngles = value with { Z = value.Z - (Parent?.WorldRotationZ ?? 0) };
    }

    public float WorldRotationZ => LocalEulerAngles.Z + (Parent?.WorldRotationZ ?? 0);

    public Vector3 LossyScale => Parent == null ? LocalScale : LocalScale * Parent.LossyScale;

    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        var p = Vector3.Transform(new Vector3(world, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a world point falls in this object's enabled tap area.</summary>
    public bool HitTest(Vector2 world) =>
        TapArea != null && TapEnabled && ActiveInHierarchy && !IsDestroyed && TapArea.Contains(WorldToLocal(world));

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
        foreach (var d in c.SelfAndDescendants())
            yield return d;
    }

    internal void MarkDestroyed()
    {
        foreach (var c in _children.ToArray()) c.MarkDestroyed();
        IsDestroyed = true;
        Engine.OnDestroyed(this);
        Engine.Tweens.Kill(this);
        foreach (var comp in _components)
        {
            Engine.Scheduler.StopAll(comp);
            Engine.Scheduler.CancelAllInvokes(comp);
            Engine.OnComponentRemoved(comp);
            comp.OnDestroy();
        }
    }

    // Out of the scene for a while: nothing of it runs or is found until it is brought back.
    internal void PutAway()
    {
        foreach (var c in _children) c.PutAway();
        IsPutAway = true;
        Engine.Tweens.Kill(this);
        foreach (var comp in _components)
        {
            Engine.Scheduler.StopAll(comp);
            Engine.Scheduler.CancelAllInvokes(comp);
        }
    }

    internal void BringBack()
    {
        foreach (var c in _children) c.BringBack();
        IsPutAway = false;
    }

    /// <summary>Taken out of the scene to be placed again (<see cref="GameEngine.PutAway"/>).</summary>
    public bool IsPutAway { get; private set; }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Name;
}
