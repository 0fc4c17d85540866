using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tandlewick.Host;

/// <summary>
/// The few things MonoGame does not tell about its SDL window, asked of SDL directly: whether the
/// window is minimised, where the mouse is, and the display's refresh rate. MonoGame reads the mouse from the global pointer,
/// which X servers freeze while a button is held (a drag reads as a press that never moves);
/// SDL's own window-relative position follows the motion events. Without the SDL library both
/// fall back: never minimised, MonoGame's mouse.
/// </summary>
internal sealed unsafe class SdlWindow
{
    private const uint Minimized = 0x40;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint> getWindowFlags;
    private readonly delegate* unmanaged[Cdecl]<int*, int*, uint> getMouseState;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> getWindowDisplayIndex;
    private readonly delegate* unmanaged[Cdecl]<int, DisplayMode*, int> getCurrentDisplayMode;

    public SdlWindow()
    {
        if (!SdlLibrary.TryLoad(out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var flags)) getWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)flags;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var mouse)) getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)mouse;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var index)) getWindowDisplayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)index;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetCurrentDisplayMode", out var mode)) getCurrentDisplayMode = (delegate* unmanaged[Cdecl]<int, DisplayMode*, int>)mode;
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

    /// <summary>The refresh rate of the window's display in hertz, or <paramref name="fallback"/> when SDL does not know it.</summary>
    public int RefreshRate(IntPtr window, int fallback)
    {
        if (getWindowDisplayIndex == null || getCurrentDisplayMode == null || window == IntPtr.Zero) return fallback;
        int display = getWindowDisplayIndex(window);
        if (display < 0) return fallback;
        DisplayMode mode;
        if (getCurrentDisplayMode(display, &mode) != 0) return fallback;
        return mode.RefreshRate is >= 24 and <= 1000 ? mode.RefreshRate : fallback;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }
}
