using System.Runtime.InteropServices;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The left button's presses and releases as the window system reports them. The mouse is otherwise
/// read once a frame, and a click whose press and release fall inside one frame (a touchpad tap) would
/// be lost. The pointer's place comes from the same events: read once a frame it stood still while
/// a button was held under some window systems, so a knob could not be dragged.
/// </summary>
internal sealed class QuickClicks : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatch(IntPtr filter, IntPtr userdata);

    private readonly object _gate = new();
    private readonly List<(bool Down, int X, int Y)> _events = new();
    private (int X, int Y)? _position;
    private readonly EventFilter _filter; // kept alive while the watch is installed
    private readonly IntPtr _filterPointer;
    private readonly EventWatch _remove;

    private QuickClicks(EventWatch add, EventWatch remove)
    {
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _remove = remove;
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>Watches the window system's events, or gives null (the frame's reading is used then).</summary>
    public static QuickClicks? TryStart(ILog log)
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(QuickClicks).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add) ||
                !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var remove)) continue;
            return new QuickClicks(Marshal.GetDelegateForFunctionPointer<EventWatch>(add),
                Marshal.GetDelegateForFunctionPointer<EventWatch>(remove));
        }
        log.Info("Mouse buttons are read once a frame: the window system's events could not be watched.");
        return null;
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks,
    // padding (1 byte each), x, y (4 bytes each). SDL_MouseMotionEvent: type, timestamp, windowID,
    // which, state, then x, y at the same places.
    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        if (type == MouseMotion)
        {
            lock (_gate) _position = (Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
            return 1;
        }
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(e, 16) == LeftButton)
            lock (_gate) _events.Add((type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
        return 1;
    }

    /// <summary>The presses (true) and releases since the last call, in order, at window pixels.</summary>
    public List<(bool Down, int X, int Y)> Drain()
    {
        lock (_gate)
        {
            var all = new List<(bool, int, int)>(_events);
            _events.Clear();
            return all;
        }
    }

    /// <summary>Where the pointer last moved to, in window pixels; null before it moved.</summary>
    public (int X, int Y)? Position
    {
        get
        {
            lock (_gate) return _position;
        }
    }

    public void Dispose() => _remove(_filterPointer, IntPtr.Zero);
}
