using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Input;

public enum Key { Escape, F11, Enter, Space, Left, Right, Up, Down, R, Z, Y, Control, Other }

public enum PointerEventKind { Down, Move, Up }

/// <summary>One change of the pointer, in the order it happened within the frame.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The pointer (mouse or finger) and keys as seen in the current frame. The host, or a test, writes it
/// before <see cref="Scene.Tick"/>; "this frame" flags are cleared after the frame.
/// Positions are in pixels of the game area (the letterboxed part of the window) with the origin at
/// its top-left; outside the area they run below 0 or past <see cref="ScreenSize"/>.
/// Besides the state at the end of the frame, <see cref="PointerEvents"/> keeps every press, move while
/// held and release since the last frame in order, so a tap within one frame, or several, is not lost.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new(), downThisFrame = new(), upThisFrame = new();
    private readonly List<PointerEvent> pointerEvents = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public float WheelDelta { get; private set; }
    /// <summary>Size of the game area in pixels, for converting pointer positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The presses, moves while held and releases of this frame, oldest first.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => pointerEvents;

    /// <summary>The pointer as polled once a frame: the change since the last call becomes its events.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        if (held && !PointerHeld) PressPointer(position);
        else if (!held && PointerHeld)
        {
            MovePointer(position);
            ReleasePointer(position);
        }
        else MovePointer(position);
    }

    public void PressPointer(Vector2 position)
    {
        if (PointerHeld) ReleasePointer(PointerPosition); // a release the source never told
        PointerPosition = position;
        PointerHeld = true;
        PointerDownThisFrame = true;
        pointerEvents.Add(new PointerEvent(PointerEventKind.Down, position));
    }

    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition) return;
        PointerPosition = position;
        if (PointerHeld) pointerEvents.Add(new PointerEvent(PointerEventKind.Move, position));
    }

    public void ReleasePointer(Vector2 position)
    {
        if (!PointerHeld) return;
        PointerPosition = position;
        PointerHeld = false;
        PointerUpThisFrame = true;
        pointerEvents.Add(new PointerEvent(PointerEventKind.Up, position));
    }

    public void AddWheel(float delta) => WheelDelta += delta;

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && held.Add(key)) downThisFrame.Add(key);
        else if (!isDown && held.Remove(key)) upThisFrame.Add(key);
    }

    /// <summary>Presses and releases a key within one frame (tests, and the host for quick taps).</summary>
    public void TapKey(Key key)
    {
        downThisFrame.Add(key);
        upThisFrame.Add(key);
    }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => upThisFrame.Contains(key);

    internal void EndFrame()
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
        pointerEvents.Clear();
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        WheelDelta = 0;
    }
}
