using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Host;

/// <summary>
/// Under X11 a window can be lost from outside in three ways, and each must end the game after saving:
/// destroyed (a window manager's kill, <c>xdotool windowclose</c>): the next draw fails with BadDrawable,
/// and Xlib's default handler would end the process with exit code 1 before anything is saved; its client
/// killed (<c>xdotool windowkill</c>, the X server gone): the connection breaks, and Xlib would exit from
/// whichever thread made the call; destroyed while nothing is drawn (minimised, a still screen): no call
/// fails at all, so the window is asked after now and then (<see cref="CheckAlive"/>). Each is noted here
/// instead, and the host quits as after a close. Elsewhere (no libX11) it does nothing.
/// </summary>
internal static unsafe class XErrorGuard
{
    private const byte BadWindow = 3, BadDrawable = 9;
    private const int SysWmX11 = 2;
    private static int lost;
    private static IntPtr setHandlerExport, setIOHandlerExport, setIOExitHandlerExport, getAttributesExport;
    private static IntPtr display;
    private static nuint window;
    private static bool exitHandled;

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

    /// <summary>True once an X call failed because the window or its connection is gone.</summary>
    public static bool WindowLost => Volatile.Read(ref lost) != 0;

    /// <summary>Raised once, on whichever thread noticed, when the window is first found lost.</summary>
    public static event Action? Lost;

    /// <summary>
    /// Saves at once where Xlib will end the process anyway: a broken connection when this Xlib cannot be
    /// told to let the process live on (before 1.7). Set by the host.
    /// </summary>
    public static Action? SaveBeforeForcedExit;

    /// <summary>Sets the handlers; again before the window is torn down, as SDL puts its own back on the way.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (setHandlerExport == IntPtr.Zero)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) || !NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out setHandlerExport)) return;
            NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out setIOHandlerExport);
            NativeLibrary.TryGetExport(lib, "XSetIOErrorExitHandler", out setIOExitHandlerExport);
            NativeLibrary.TryGetExport(lib, "XGetWindowAttributes", out getAttributesExport);
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>, IntPtr>)setHandlerExport)(&OnError);
        if (setIOHandlerExport != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setIOHandlerExport)(&OnIOError);
    }

    /// <summary>
    /// Learns the game window's X connection and id from SDL: from then on a broken connection lets the
    /// process live on to save and quit, and <see cref="CheckAlive"/> can ask after the window.
    /// </summary>
    public static void Watch(IntPtr sdlWindow)
    {
        if (setHandlerExport == IntPtr.Zero || sdlWindow == IntPtr.Zero || !SdlLibrary.TryLoad(out var sdl)) return;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_GetVersion", out var getVersion) || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var getInfo)) return;
        // SDL_SysWMinfo: version (3 bytes), subsystem (int at 4), then the X11 display and window at 8 and 16
        byte* info = stackalloc byte[256];
        new Span<byte>(info, 256).Clear();
        ((delegate* unmanaged[Cdecl]<byte*, void>)getVersion)(info);
        if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)getInfo)(sdlWindow, info) == 0 || *(int*)(info + 4) != SysWmX11) return;
        display = *(IntPtr*)(info + 8);
        window = *(nuint*)(info + 16);
        if (display != IntPtr.Zero && setIOExitHandlerExport != IntPtr.Zero)
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, void*, void>, void*, void>)setIOExitHandlerExport)(display, &OnIOErrorExit, null);
            exitHandled = true;
        }
    }

    /// <summary>
    /// Asks the X server about the window: a window destroyed while nothing was drawn answers BadWindow,
    /// which the handler notes. One round trip; the host calls it about once a second.
    /// </summary>
    public static void CheckAlive()
    {
        if (display == IntPtr.Zero || window == 0 || getAttributesExport == IntPtr.Zero || WindowLost) return;
        // XWindowAttributes is under 150 bytes on every 64-bit system
        byte* attributes = stackalloc byte[512];
        ((delegate* unmanaged[Cdecl]<IntPtr, nuint, byte*, int>)getAttributesExport)(display, window, attributes);
    }

    private static void NoteLost(string how)
    {
        if (Interlocked.Exchange(ref lost, 1) != 0) return;
        Log.Warning(how + ": the window is gone");
        try { Lost?.Invoke(); }
        catch (Exception e) { Log.Error($"Window loss handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr errorDisplay, XErrorEvent* e)
    {
        if (e->ErrorCode is BadWindow or BadDrawable) NoteLost($"X error {e->ErrorCode} (request {e->RequestCode}) on 0x{e->ResourceId:x}");
        else Log.Warning($"X error {e->ErrorCode} (request {e->RequestCode}.{e->MinorCode}) on 0x{e->ResourceId:x} ignored");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr errorDisplay)
    {
        NoteLost("The connection to the X server broke");
        if (!exitHandled || errorDisplay != display)
        {
            // Xlib ends the process when this returns: what can be saved is saved now
            try { SaveBeforeForcedExit?.Invoke(); }
            catch (Exception e) { Log.Error($"Saving before the forced exit failed: {e.GetType().Name}: {e.Message}"); }
        }
        return 0;
    }

    /// <summary>Returning lets the process live on: later calls on the broken connection do nothing, and the host quits.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIOErrorExit(IntPtr errorDisplay, void* data) { }
}
