using System.Numerics;

namespace Tandlewick.Engine;

public enum Key { Escape, F11, Enter, Space, Left, Right, Up, Down, R, Other }

/// <summary>
/// The pointer (mouse or finger) and keys as seen in the current frame. The host, or a test, writes it
/// before <see cref="Scene.Tick"/>; "this frame" flags are cleared after the frame.
/// Positions are in pixels of the game area (the letterboxed part of the window) with the origin at
/// its top-left; outside the area they run below 0 or past <see cref="ScreenSize"/>.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new(), downThisFrame = new(), upThisFrame = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public float WheelDelta { get; private set; }
    /// <summary>Size of the game area in pixels, for converting pointer positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerDownThisFrame = true;
        if (!held && PointerHeld) PointerUpThisFrame = true;
        PointerHeld = held;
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
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        WheelDelta = 0;
    }
}
