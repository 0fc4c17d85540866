using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Reads a render target's texels into an array the caller keeps. MonoGame's own read copies the
/// whole texture through arrays of its own every time (close to a megabyte a frame for the liquid's
/// atlas), so GL is asked directly, with the target bound; without GL's entry point it falls back
/// to MonoGame's read.
/// </summary>
internal sealed unsafe class TargetReadback
{
    private const int Rgba = 0x1908, UnsignedByte = 0x1401;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> readPixels;

    public TargetReadback()
    {
        if (!SdlLibrary.TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var get)) return;
        var fn = "glReadPixels\0"u8;
        fixed (byte* b = fn) readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)((delegate* unmanaged[Cdecl]<byte*, IntPtr>)get)(b);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (width × height × 4 bytes, rows from the top as drawn) with the
    /// target's texels. Leaves <paramref name="target"/> bound: the caller sets its own target afterwards.
    /// </summary>
    public void Read(GraphicsDevice device, RenderTarget2D target, byte[] into)
    {
        if (readPixels == null)
        {
            target.GetData(into);
            return;
        }
        device.SetRenderTarget(target);
        // a target's rows lie in GL's memory in the order they were drawn, so they come back top first
        fixed (byte* p = into) readPixels(0, 0, target.Width, target.Height, Rgba, UnsignedByte, p);
    }
}
