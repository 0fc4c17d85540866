/*
 * Checks how `HostInput.Feed` turns polled mouse and keyboard states into the engine's
 * `InputState`. The pointer is moved into the game area's pixels, the wheel becomes notches since
 * the last reading, and keys become down, held and up. The feeder remembers the previous reading,
 * so a test keeps one feeder through its frames and the order of the calls matters.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tandlewick.Tests.Host;

public sealed class HostInputTests
{
    /// <summary>
    /// A game area 450 wide in the middle of a window 800 wide, which leaves a bar of 175 on either
    /// side.
    /// </summary>
    private static readonly Rectangle SquareWindowArea = new(175, 0, 450, 800);

    private static MouseState Mouse(int x, int y, bool left = false, int wheel = 0) =>
        new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void The_mouse_becomes_the_pointer_in_game_area_pixels()
    {
        var input = new InputState();
        var feeder = new HostInput();
        feeder.Feed(input, SquareWindowArea, new Point(400, 100), Mouse(400, 100, left: true), default);
        // The area's left edge is taken off: 400 - 175 = 225.
        Assert.Equal(new System.Numerics.Vector2(225, 100), input.PointerPosition);
        Assert.Equal(new System.Numerics.Vector2(450, 800), input.ScreenSize);
        Assert.True(input.PointerHeld);
        Assert.True(input.PointerDownThisFrame);

        // in the left bar the pointer is outside the game area, to the left
        feeder.Feed(input, SquareWindowArea, new Point(100, 100), Mouse(100, 100, left: true), default);
        // 100 - 175 = -75: the position is not clamped to the area.
        Assert.Equal(-75, input.PointerPosition.X);
    }

    [Fact]
    public void The_wheel_reports_notches_since_the_last_frame()
    {
        var input = new InputState();
        var feeder = new HostInput();
        feeder.Feed(input, SquareWindowArea, Point.Zero, Mouse(0, 0, wheel: 360), default);
        Assert.Equal(0, input.WheelDelta); // the first reading is only a baseline
        feeder.Feed(input, SquareWindowArea, Point.Zero, Mouse(0, 0, wheel: 120), default);
        // A notch is 120 units, so going from 360 to 120 gives -240 / 120 = -2.
        Assert.Equal(-2, input.WheelDelta);
    }

    [Fact]
    public void Keys_go_down_once_while_held_and_a_press_between_frames_is_not_lost()
    {
        // A whole scene is used here because its tick ends the input's frame; without one between
        // feeds, the down of one frame would still show in the next.
        var scene = new Scene();
        var feeder = new HostInput();
        var escape = new KeyboardState(XnaKeys.Escape);
        var nothing = new KeyboardState();

        feeder.Feed(scene.Input, SquareWindowArea, Point.Zero, Mouse(0, 0), escape);
        Assert.True(scene.Input.GetKeyDown(Key.Escape));
        Assert.True(feeder.WentDown(Key.Escape));
        scene.Tick(0.016f);

        // The repeat event arrives while the key is known to be held, so it must not count as a
        // second press.
        feeder.OnKeyDown(XnaKeys.Escape); // key repeat while held
        feeder.Feed(scene.Input, SquareWindowArea, Point.Zero, Mouse(0, 0), escape);
        Assert.False(scene.Input.GetKeyDown(Key.Escape));
        Assert.True(scene.Input.GetKey(Key.Escape));
        scene.Tick(0.016f);

        feeder.Feed(scene.Input, SquareWindowArea, Point.Zero, Mouse(0, 0), nothing);
        Assert.True(scene.Input.GetKeyUp(Key.Escape));
        scene.Tick(0.016f);

        // pressed and released before the frame polled the keyboard: seen through the key event
        feeder.OnKeyDown(XnaKeys.Escape);
        feeder.Feed(scene.Input, SquareWindowArea, Point.Zero, Mouse(0, 0), nothing);
        Assert.True(scene.Input.GetKeyDown(Key.Escape));
        // The key is already up when polled, so the press shows as a down without a hold.
        Assert.False(scene.Input.GetKey(Key.Escape));
    }
}
