using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tandlewick.Host;

/// <summary>
/// The few things MonoGame does not tell about its SDL window, asked of SDL directly: whether the
/// window is minimised, and where the mouse is. MonoGame reads the mouse from the global pointer,
/// which X servers freeze while a button is held (a drag reads as a press that never moves);
/// SDL's own window-relative position follows the motion events. Without the SDL library both
/// fall back: never minimised, MonoGame's mouse.
/// </summary>
internal sealed unsafe class SdlWindow
{
    private const uint Minimized = 0x40;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint> getWindowFlags;
    private readonly delegate* unmanaged[Cdecl]<int*, int*, uint> getMouseState;

    public SdlWindow()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var flags)) getWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)flags;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var mouse)) getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)mouse;
            return;
        }
    }

    /// <summary>Whether SDL could be asked at all.</summary>
    public bool Available => getWindowFlags != null && getMouseState != null;

    public bool IsMinimized(IntPtr window) => getWindowFlags != null && window != IntPtr.Zero && (getWindowFlags(window) & Minimized) != 0;

    /// <summary>The mouse in window pixels, or the fallback when SDL cannot be asked.</summary>
    public Point MousePosition(Point fallback)
    {
        if (getMouseState == null) return fallback;
        int x, y;
        getMouseState(&x, &y);
        return new Point(x, y);
    }
}
