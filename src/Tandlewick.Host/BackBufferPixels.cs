using System.Runtime.InteropServices;

namespace Tandlewick.Host;

/// <summary>
/// Reads pixels of the back buffer straight from GL (rows from the bottom), whichever buffer the
/// context reads by default: without a display (SDL's offscreen driver) that is the front buffer,
/// which holds the frame presented, not the one being drawn over.
/// </summary>
internal sealed unsafe class BackBufferPixels
{
    private const int ReadBufferQuery = 0x0C02, Back = 0x0405, Rgba = 0x1908, UnsignedByte = 0x1401;

    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> readPixels;
    private readonly delegate* unmanaged[Cdecl]<int, void> readBuffer;
    private readonly delegate* unmanaged[Cdecl]<int, int*, void> getInteger;

    private BackBufferPixels(delegate* unmanaged[Cdecl]<byte*, IntPtr> getProc)
    {
        readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)Proc(getProc, "glReadPixels\0"u8);
        readBuffer = (delegate* unmanaged[Cdecl]<int, void>)Proc(getProc, "glReadBuffer\0"u8);
        getInteger = (delegate* unmanaged[Cdecl]<int, int*, void>)Proc(getProc, "glGetIntegerv\0"u8);
    }

    /// <summary>A reader for the current GL context, or null when GL cannot be asked directly.</summary>
    public static BackBufferPixels? Open()
    {
        if (!SdlLibrary.TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var get)) return null;
        try { return new BackBufferPixels((delegate* unmanaged[Cdecl]<byte*, IntPtr>)get); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Reads RGBA bytes of the rectangle (from the bottom-left) into <paramref name="rgba"/>.</summary>
    public void Read(int x, int y, int width, int height, Span<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("too small for the rectangle", nameof(rgba));
        int before;
        getInteger(ReadBufferQuery, &before);
        readBuffer(Back);
        fixed (byte* p = rgba) readPixels(x, y, width, height, Rgba, UnsignedByte, p);
        readBuffer(before);
    }

    private static IntPtr Proc(delegate* unmanaged[Cdecl]<byte*, IntPtr> getProc, ReadOnlySpan<byte> name)
    {
        IntPtr fn;
        fixed (byte* b = name) fn = getProc(b);
        return fn != IntPtr.Zero ? fn : throw new InvalidOperationException("GL has no " + System.Text.Encoding.ASCII.GetString(name[..^1]));
    }
}
