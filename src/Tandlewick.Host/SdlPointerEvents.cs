using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tandlewick.Host;

/// <summary>A left-button press, a move or a release of the mouse, in window pixels.</summary>
internal readonly record struct HostPointerEvent(Engine.Input.PointerEventKind Kind, int X, int Y);

/// <summary>
/// Reads the mouse from SDL's event queue as it fills, through an event watch: MonoGame only polls the
/// mouse once a frame, which loses a press and release between two polls (a quick click, a touchpad tap)
/// and all but the last position of a fast flick. The host drains what came in since the last frame.
/// </summary>
internal sealed unsafe class SdlPointerEvents : IDisposable
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlMouseEvent*, int>, IntPtr, void> delEventWatch;
    private readonly List<HostPointerEvent> pending = new();
    private readonly uint windowId;
    private GCHandle self;

    private SdlPointerEvents(IntPtr library, IntPtr window)
    {
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del)) return;
        if (NativeLibrary.TryGetExport(library, "SDL_GetWindowID", out var id) && window != IntPtr.Zero)
            windowId = ((delegate* unmanaged[Cdecl]<IntPtr, uint>)id)(window);
        delEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlMouseEvent*, int>, IntPtr, void>)del;
        self = GCHandle.Alloc(this);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlMouseEvent*, int>, IntPtr, void>)add)(&OnEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>A watch on the window's events, or null without the SDL library (the host then polls the mouse).</summary>
    public static SdlPointerEvents? Watch(IntPtr window)
    {
        if (!SdlLibrary.TryLoad(out var library)) return null;
        var watch = new SdlPointerEvents(library, window);
        return watch.self.IsAllocated ? watch : null;
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<HostPointerEvent> into)
    {
        lock (pending)
        {
            into.AddRange(pending);
            pending.Clear();
        }
    }

    private void Add(SdlMouseEvent* e)
    {
        // other windows' events, and those of no window at all, are not this pointer's
        if (windowId != 0 && e->WindowId != windowId) return;
        Engine.Input.PointerEventKind kind;
        switch (e->Type)
        {
            case MouseMotion: kind = Engine.Input.PointerEventKind.Move; break;
            case MouseButtonDown when e->Button == LeftButton: kind = Engine.Input.PointerEventKind.Down; break;
            case MouseButtonUp when e->Button == LeftButton: kind = Engine.Input.PointerEventKind.Up; break;
            default: return;
        }
        lock (pending) pending.Add(new HostPointerEvent(kind, e->X, e->Y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, SdlMouseEvent* e)
    {
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is SdlPointerEvents watch) watch.Add(e);
        }
        catch (Exception) { } // nothing may unwind into SDL
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        delEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }

    /// <summary>The fields that SDL's motion and button events share (their x and y sit at the same place).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 56)]
    private struct SdlMouseEvent
    {
        [FieldOffset(0)] public uint Type;
        [FieldOffset(8)] public uint WindowId;
        [FieldOffset(16)] public byte Button; // button events only
        [FieldOffset(20)] public int X;
        [FieldOffset(24)] public int Y;
    }
}
