using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tandlewick.Host;

/// <summary>
/// Writes the mouse and keyboard into the scene's input each frame: the mouse is the pointer, in
/// pixels of the letterboxed game area with the origin at its top-left. The pointer comes from the
/// window's mouse events when there are any to read (every press, move and release, in order), else
/// from the mouse polled once a frame. Key presses are also taken from the window's key events, so a
/// press and release inside one frame is not lost.
/// </summary>
internal sealed class HostInput
{
    private static readonly (XnaKeys Xna, Key Engine)[] KeyMap =
    [
        (XnaKeys.Escape, Key.Escape), (XnaKeys.F11, Key.F11), (XnaKeys.Enter, Key.Enter), (XnaKeys.Space, Key.Space),
        (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down), (XnaKeys.R, Key.R),
        (XnaKeys.Z, Key.Z), (XnaKeys.Y, Key.Y), (XnaKeys.LeftControl, Key.Control), (XnaKeys.RightControl, Key.Control),
    ];

    private readonly bool[] wasDown = new bool[KeyMap.Length];
    private readonly bool[] pressedByEvent = new bool[KeyMap.Length];
    private readonly bool[] downEdge = new bool[KeyMap.Length];
    private int lastWheel;
    private bool wheelKnown, releasePending;

    /// <summary>Whether the key went down in the last <see cref="Feed"/> (the host acts on F11 itself).</summary>
    public bool WentDown(Key key)
    {
        for (int i = 0; i < KeyMap.Length; i++) if (KeyMap[i].Engine == key) return downEdge[i];
        return false;
    }

    /// <summary>From the window's key-down event (may be a key repeat).</summary>
    public void OnKeyDown(XnaKeys key)
    {
        for (int i = 0; i < KeyMap.Length; i++) if (KeyMap[i].Xna == key) pressedByEvent[i] = true;
    }

    /// <summary>
    /// The window lost the focus: a held button may be released where no event tells it, so the pointer is
    /// let go at the next feed rather than left down for good.
    /// </summary>
    public void ReleaseHeld() => releasePending = true;

    /// <summary>Polls the mouse: the pointer as it is now, for hosts without the window's mouse events.</summary>
    public void Feed(InputState input, Rectangle viewport, Point pointer, MouseState mouse, KeyboardState keyboard) =>
        Feed(input, viewport, null, pointer, mouse, keyboard);

    /// <param name="events">The window's mouse events since the last feed (see <see cref="SdlPointerEvents"/>), or null to poll.</param>
    /// <param name="pointer">The mouse in window pixels (see <see cref="SdlWindow.MousePosition"/>), when polling.</param>
    /// <param name="mouse">Buttons and wheel.</param>
    public void Feed(InputState input, Rectangle viewport, IReadOnlyList<HostPointerEvent>? events, Point pointer, MouseState mouse, KeyboardState keyboard)
    {
        input.ScreenSize = new System.Numerics.Vector2(viewport.Width, viewport.Height);
        if (releasePending)
        {
            releasePending = false;
            input.ReleasePointer(input.PointerPosition);
        }
        if (events == null) input.SetPointer(PointerInViewport(pointer, viewport), mouse.LeftButton == ButtonState.Pressed);
        else
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = PointerInViewport(new Point(e.X, e.Y), viewport);
                switch (e.Kind)
                {
                    case PointerEventKind.Down: input.PressPointer(at); break;
                    case PointerEventKind.Move: input.MovePointer(at); break;
                    case PointerEventKind.Up: input.ReleasePointer(at); break;
                }
            }
        }

        if (wheelKnown && mouse.ScrollWheelValue != lastWheel) input.AddWheel((mouse.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = mouse.ScrollWheelValue;
        wheelKnown = true;

        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = keyboard.IsKeyDown(KeyMap[i].Xna);
            bool edge = !wasDown[i] && (down || pressedByEvent[i]);
            downEdge[i] = edge;
            if (down) input.SetKey(KeyMap[i].Engine, true);
            else if (edge) input.TapKey(KeyMap[i].Engine);
            else if (wasDown[i]) input.SetKey(KeyMap[i].Engine, false);
            wasDown[i] = down;
            pressedByEvent[i] = false;
        }
    }

    public static System.Numerics.Vector2 PointerInViewport(Point window, Rectangle viewport) =>
        new(window.X - viewport.X, window.Y - viewport.Y);
}
