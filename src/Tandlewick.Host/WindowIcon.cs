using System.Runtime.InteropServices;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Host;

/// <summary>Sets the window's icon through SDL, which MonoGame otherwise fills with its own logo.</summary>
internal static unsafe class WindowIcon
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on little-endian machines, as textures hold them
    private const uint Rgba32 = 0x16762004;

    public static bool Apply(IntPtr window, Texture icon)
    {
        if (window == IntPtr.Zero || !SdlLibrary.TryLoad(out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out var set)
            || !NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out var free))
        {
            Log.Warning("No window icon: SDL lacks the calls to set one");
            return false;
        }
        var createSurface = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)create;
        var setIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)set;
        var freeSurface = (delegate* unmanaged[Cdecl]<IntPtr, void>)free;
        fixed (byte* pixels = icon.Pixels)
        {
            // SDL copies the pixels into the window's icon, so the surface may go at once
            var surface = createSurface(pixels, icon.Width, icon.Height, 32, icon.Width * 4, Rgba32);
            if (surface == IntPtr.Zero)
            {
                Log.Warning("No window icon: SDL could not wrap its pixels");
                return false;
            }
            setIcon(window, surface);
            freeSurface(surface);
        }
        return true;
    }
}
