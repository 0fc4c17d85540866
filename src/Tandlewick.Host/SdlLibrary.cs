using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tandlewick.Host;

/// <summary>The SDL library MonoGame runs on, for the few things asked of it directly.</summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>The loaded library's handle, or false when none of its names loads.</summary>
    public static bool TryLoad(out IntPtr library)
    {
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out library)) return true;
        library = IntPtr.Zero;
        return false;
    }
}
