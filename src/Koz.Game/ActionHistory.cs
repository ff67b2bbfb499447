/*
 * Keeps actions in a growable array where only the first Count slots are live, so clearing just
 * lowers Count and later adds overwrite the leftovers.
 */
namespace Koz;

/// <summary>The actions a table has applied, in order; the buffer is kept when the history is cleared.</summary>
public sealed class ActionHistory
{
    private GameAction[] _items;

    /// <summary>
    /// The floor of 16 keeps the doubling in Add working, since a zero-length array would double to
    /// zero.
    /// </summary>
    public ActionHistory(int capacity = 1024) => _items = new GameAction[Math.Max(capacity, 16)];

    public int Count { get; private set; }

    public GameAction this[int i] => i < Count ? _items[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>
    /// This is a view, so a span taken before Add grows the buffer stays on the old array.
    /// </summary>
    public ReadOnlySpan<GameAction> AsSpan() => _items.AsSpan(0, Count);

    public GameAction Last => Count > 0 ? _items[Count - 1] : default;

    public void Add(in GameAction a)
    {
        var items = _items;
        var count = Count;
        if ((uint)count < (uint)items.Length)
        {
            items[count] = a;
            Count = count + 1;
            return;
        }
        Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = a;
    }

    internal void RemoveLast() => Count--;

    public void Clear() => Count = 0;

    public void CopyFrom(ActionHistory other)
    {
        // Sized by the source's buffer, not its Count: 20 actions in 1024 slots allocate 1024.
        if (_items.Length < other.Count) _items = new GameAction[other._items.Length];
        other.AsSpan().CopyTo(_items);
        Count = other.Count;
    }
}
