using System.Runtime.InteropServices;

namespace Tandlewick.Host;

/// <summary>
/// Asks SDL whether the window is minimised; MonoGame does not say. If the SDL library cannot be
/// found the window is taken as never minimised.
/// </summary>
internal sealed unsafe class WindowFlags
{
    private const uint Minimized = 0x40;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint> getFlags;

    public WindowFlags()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" })
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib) &&
                NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var fn))
            {
                getFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)fn;
                return;
            }
        }
    }

    /// <summary>Whether SDL's window flags can be read at all.</summary>
    public bool Available => getFlags != null;

    public bool IsMinimized(IntPtr window) => getFlags != null && window != IntPtr.Zero && (getFlags(window) & Minimized) != 0;
}
