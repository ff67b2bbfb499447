using System.Runtime.InteropServices;

namespace Koz;

/// <summary>
/// Tells the window system the smallest size the window may be dragged to. Where it cannot be told
/// (or a window manager ignores it), the game's own resize handler grows the window back.
/// </summary>
internal static class WindowMinimum
{
    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetMinimumSize(IntPtr window, int width, int height);

    public static bool TrySet(IntPtr window, int width, int height)
    {
        if (window == IntPtr.Zero) return false;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(WindowMinimum).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_SetWindowMinimumSize", out var set)) continue;
            Marshal.GetDelegateForFunctionPointer<SetMinimumSize>(set)(window, width, height);
            return true;
        }
        return false;
    }
}
