using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tandlewick.Engine;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tandlewick.Host;

/// <summary>
/// Writes the mouse and keyboard into the scene's input each frame: the mouse is the pointer, in
/// pixels of the letterboxed game area with the origin at its top-left. Key presses are also taken
/// from the window's key events, so a press and release inside one frame is not lost.
/// </summary>
internal sealed class HostInput
{
    private static readonly (XnaKeys Xna, Key Engine)[] KeyMap =
    [
        (XnaKeys.Escape, Key.Escape), (XnaKeys.F11, Key.F11), (XnaKeys.Enter, Key.Enter), (XnaKeys.Space, Key.Space),
        (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down), (XnaKeys.R, Key.R),
    ];

    private readonly bool[] wasDown = new bool[KeyMap.Length];
    private readonly bool[] pressedByEvent = new bool[KeyMap.Length];
    private readonly bool[] downEdge = new bool[KeyMap.Length];
    private int lastWheel;
    private bool wheelKnown;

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

    /// <param name="pointer">The mouse in window pixels (see <see cref="SdlWindow.MousePosition"/>).</param>
    /// <param name="mouse">Buttons and wheel.</param>
    public void Feed(InputState input, Rectangle viewport, Point pointer, MouseState mouse, KeyboardState keyboard)
    {
        input.ScreenSize = new System.Numerics.Vector2(viewport.Width, viewport.Height);
        input.SetPointer(PointerInViewport(pointer, viewport), mouse.LeftButton == ButtonState.Pressed);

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
