using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tandlewick.Engine;

namespace Tandlewick.Host;

/// <summary>
/// Under X11 a window destroyed from outside (a window manager's kill, <c>xdotool windowclose</c>) makes
/// the next draw fail with BadDrawable, and Xlib's default handler ends the process with exit code 1
/// before anything is saved. This handler notes the loss instead, so the host can quit as after a close.
/// Elsewhere (no libX11) it does nothing.
/// </summary>
internal static unsafe class XErrorGuard
{
    private const byte BadWindow = 3, BadDrawable = 9;
    private static int lost;
    private static IntPtr setHandlerExport;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>True once an X call failed because the window is gone.</summary>
    public static bool WindowLost => Volatile.Read(ref lost) != 0;

    /// <summary>Sets the handler; again before the window is torn down, as SDL puts its own back on the way.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (setHandlerExport == IntPtr.Zero
            && !(NativeLibrary.TryLoad("libX11.so.6", out var lib) && NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out setHandlerExport))) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>, IntPtr>)setHandlerExport;
        setHandler(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* e)
    {
        if (e->ErrorCode is BadWindow or BadDrawable)
        {
            if (Interlocked.Exchange(ref lost, 1) == 0)
                Log.Warning($"X error {e->ErrorCode} (request {e->RequestCode}) on 0x{e->ResourceId:x}: the window is gone");
        }
        else Log.Warning($"X error {e->ErrorCode} (request {e->RequestCode}.{e->MinorCode}) on 0x{e->ResourceId:x} ignored");
        return 0;
    }
}
