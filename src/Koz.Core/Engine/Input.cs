using System.Numerics;

namespace Koz.Engine;

public enum PointerKind { Down, Up, Move }

public readonly record struct PointerEvent(PointerKind Kind, Vector2 ScreenPixel);

/// <summary>
/// Pointer and key input of one update. The window (or a test) queues events between updates;
/// frame handlers read them during the next update; then they are gone.
/// </summary>
public sealed class Input
{
    private readonly List<PointerEvent> _queued = new();
    private readonly List<string> _queuedKeys = new();
    private readonly List<PointerEvent> _current = new();
    private readonly List<string> _currentKeys = new();

    public IReadOnlyList<PointerEvent> PointerEvents => _current;
    public IReadOnlyList<string> KeysDown => _currentKeys;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    public void Queue(PointerKind kind, Vector2 screenPixel) => _queued.Add(new PointerEvent(kind, screenPixel));

    public void QueueKey(string key) => _queuedKeys.Add(key);

    public bool KeyDown(string key) => _currentKeys.Contains(key);

    /// <summary>
    /// Runs at the start of each update, before any frame handler reads the input, so a modal layer
    /// (a full-screen advertisement) can take what it handles.
    /// </summary>
    public event Action<Input>? Preview;

    /// <summary>Takes every key of this update: no later reader sees one.</summary>
    public void UseAllKeys() => _currentKeys.Clear();

    /// <summary>Takes every pointer event of this update.</summary>
    public void UsePointerEvents() => _current.Clear();

    internal void BeginUpdate()
    {
        // The same two lists every update: an update without input makes nothing.
        _current.Clear();
        _current.AddRange(_queued);
        _queued.Clear();
        _currentKeys.Clear();
        _currentKeys.AddRange(_queuedKeys);
        _queuedKeys.Clear();
        foreach (var e in _current)
        {
            PointerPosition = e.ScreenPixel;
            if (e.Kind == PointerKind.Down) PointerHeld = true;
            if (e.Kind == PointerKind.Up) PointerHeld = false;
        }
        Preview?.Invoke(this);
    }
}
