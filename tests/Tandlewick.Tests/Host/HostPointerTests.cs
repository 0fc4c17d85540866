/*
 * Drives the booted game, or a small UI scene, with pointer events passed through `HostInput`, and
 * looks at the outcome: the active state, the clicks, the dug dirt and the camera. `Frame` feeds
 * one batch of events and ticks the scene once, so a batch stands for what the player did between
 * two frames. `IsDirt` and `WorldOf` turn a screen point into the question whether ground is left
 * there. The last class does the same with real mouse events in an OpenGL window.
 */
using System.Numerics;
using Clipper2Lib;
using Microsoft.Xna.Framework.Input;
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Host;
using Tandlewick.Levels;
using Tandlewick.Meta;
using Tandlewick.Play;
using Tandlewick.Terrain;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Play;
using Tandlewick.Tests.Storage;
using XnaPoint = Microsoft.Xna.Framework.Point;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tandlewick.Tests.Host;

/// <summary>
/// The whole game headless, its pointer fed through the host's input as the window's mouse events
/// arrive: several to a frame when the player is quicker than the frame.
/// </summary>
public sealed class HostPointerTests
{
    /// <summary>
    /// Starts at the origin, so window pixels and game area pixels are the same and screen points
    /// can be used as event positions.
    /// </summary>
    private static readonly XnaRectangle Window = new(0, 0, 540, 960);

    private static HostPointerEvent At(PointerEventKind kind, Vector2 p) => new(kind, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>One frame: the events since the last one go in through the host, then the scene ticks.</summary>
    private static void Frame(Scene scene, HostInput host, params HostPointerEvent[] events)
    {
        // The polled position, mouse and keyboard are left empty, so whatever pointer the game
        // sees comes from the events.
        host.Feed(scene.Input, Window, events, XnaPoint.Zero, default, default(KeyboardState));
        scene.Tick(GameBoot.Frame);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_on_the_gear_opens_the_settings()
    {
        using var data = new TempFolder();
        // Has to come before the boot, which reads the same folder; the assertion below confirms
        // that the game then opens on the map.
        GameBoot.ReturningPlayer(data.Path);
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1.5f);
        Assert.IsType<Tandlewick.Map.StateMap>(boot.Controller.ActiveState);
        var gear = EventSystem.ScreenPointOf(boot.Controller.Ui!.settingsButton!);
        var host = new HostInput();
        Frame(boot.Scene, host, At(PointerEventKind.Move, gear), At(PointerEventKind.Down, gear), At(PointerEventKind.Up, gear));
        boot.Seconds(0.5f);
        Assert.IsType<StateSettings>(boot.Controller.ActiveState);
    }

    [Fact]
    public void A_quick_click_on_the_level_card_starts_play_digs_its_hole_and_leaves_the_finger_up()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 0 });
        boot.Seconds(1.5f);
        Assert.IsType<StateMenu>(boot.Controller.ActiveState);
        var host = new HostInput();
        var at = new Vector2(270, 600);
        // Down and up reach the game in one tick, so a host that kept just the latest state would
        // show no press at all.
        Frame(boot.Scene, host, At(PointerEventKind.Down, at), At(PointerEventKind.Up, at));
        var play = Assert.IsType<StatePlay>(boot.Controller.ActiveState);
        boot.Frames(2);
        Assert.False(play.pointerDown);
        Assert.Null(play.dig);
        // `at` is turned into a world point by the view of the play state that the click itself
        // started.
        Assert.False(IsDirt(boot.Controller.activeGame!.Level!, WorldOf(play, at)), "the click that started the level dug nothing");
    }

    [Fact]
    public void Two_taps_inside_one_frame_are_both_delivered_in_order()
    {
        var ui = new Tandlewick.Tests.UI.UiFixture();
        var clicks = new List<string>();
        var a = ui.Control<Button>("A", position: new Vector2(0, -200));
        var b = ui.Control<Button>("B", position: new Vector2(0, 200));
        a.Clicked += () => clicks.Add("A");
        b.Clicked += () => clicks.Add("B");
        // Runs a frame first so that the layout is done before the buttons' screen points are
        // taken.
        ui.Frame();
        var pa = EventSystem.ScreenPointOf(a.GetComponent<RectTransform>()!);
        var pb = EventSystem.ScreenPointOf(b.GetComponent<RectTransform>()!);
        var host = new HostInput();
        Frame(ui.Scene, host, At(PointerEventKind.Down, pa), At(PointerEventKind.Up, pa), At(PointerEventKind.Down, pb), At(PointerEventKind.Up, pb));
        Assert.Equal(["A", "B"], clicks);
        Assert.False(ui.Scene.Input.PointerHeld);
    }

    /// <summary>Whether undug dirt of a diggable area covers a world point.</summary>
    private static bool IsDirt(Level level, Vector2 world)
    {
        // Clipper works in whole numbers, so the world point is scaled up as the terrain paths
        // are.
        var p = new Point64((long)(world.X * PolygonExtensions.ClipperScale), (long)(world.Y * PolygonExtensions.ClipperScale));
        foreach (var area in level.DirtAreas)
        {
            if (!area.IsDiggable) continue;
            // Counts the rings around the point by the even-odd rule: inside the outline alone
            // gives 1, which is dirt; inside the outline and a hole in it gives 2, which is not. A
            // point right on an edge does not count as inside.
            int inside = area.Terrain.Count(path => Clipper.PointInPolygon(p, path) == PointInPolygonResult.IsInside);
            if (inside % 2 == 1) return true;
        }
        return false;
    }

    /// <summary>
    /// Uses the view as it is at the call, so the same screen point gives another world point once
    /// the camera has moved.
    /// </summary>
    private static Vector2 WorldOf(StatePlay play, Vector2 screen)
    {
        Assert.True(play.ToGroundPosition(screen, out var world));
        return world;
    }

    [Fact]
    public void A_flick_of_five_fast_moves_and_an_immediate_release_digs_its_whole_path()
    {
        using var f = new PlayFixture();
        f.Boot.Seconds(0.5f);
        var host = new HostInput();
        var from = new Vector2(120, 620);
        // Six points 40 pixels apart, from x = 120 to x = 320.
        var path = Enumerable.Range(0, 6).Select(i => from + new Vector2(40 * i, 0)).ToArray();
        var play = f.Play;
        // 41 samples over 200 pixels, one every 5, so the ground between two events is tested too.
        // They are taken before the stroke, while the view is the one the player aims on.
        var line = Enumerable.Range(0, 41).Select(i => WorldOf(play, Vector2.Lerp(path[0], path[^1], i / 40f))).ToArray();
        // Without dirt along the line beforehand, the check after the stroke would prove nothing.
        Assert.All(line, p => Assert.True(IsDirt(f.Level, p), $"no dirt at {p} to dig"));

        // The press, five moves and the release all go into one frame.
        Frame(f.Boot.Scene, host, [At(PointerEventKind.Down, path[0]), .. path.Skip(1).Select(p => At(PointerEventKind.Move, p)), At(PointerEventKind.Up, path[^1])]);
        f.Boot.Frames(3);
        Assert.Null(play.dig);
        var left = line.Where(p => IsDirt(f.Level, p)).ToList();
        Assert.True(left.Count == 0, $"dirt left on the flick's path at {string.Join(", ", left)}");
    }

    [Fact]
    public void Two_positions_far_apart_are_joined_by_touch_points_as_close_as_a_slow_drags()
    {
        using var f = new PlayFixture();
        var host = new HostInput();
        var play = f.Play;
        var a = new Vector2(70, 560);
        var b = new Vector2(470, 560);
        Frame(f.Boot.Scene, host, At(PointerEventKind.Down, a));
        Frame(f.Boot.Scene, host, At(PointerEventKind.Move, b));
        // every segment of the stroke, as the areas it reached hold it
        var kept = f.Level.DirtAreas.SelectMany(d => d.digPaths).Where(d => d.TouchPath != null)
            .SelectMany(d => d.TouchPath!).Select(p => p.ToVector2()).Distinct().OrderBy(p => p.X).ToList();
        Assert.True(Vector2.Distance(WorldOf(play, b), kept[^1]) < 0.03f, $"the stroke ends at {kept[^1]}, not under the pointer");
        Assert.True(kept[0].X < WorldOf(play, a).X + 0.03f, $"the stroke starts at {kept[0]}");
        // The jump is 400 pixels in one frame, yet no gap may exceed twice the least touch
        // distance; a bare join of the two ends would fail here.
        for (int i = 1; i < kept.Count; i++)
            Assert.InRange(Vector2.Distance(kept[i - 1], kept[i]), 0f, 2 * GameArea.MinTouchDist);
    }

    [Fact]
    public void While_the_finger_is_down_the_view_holds_still_and_the_drag_digs_under_the_pointer()
    {
        using var f = new PlayFixture(level: 15); // taller than the view
        var play = f.Play;
        var camera = play.gameCamera!.Camera!;
        var lowest = play.LowestDropLocation!;
        var host = new HostInput();
        f.Boot.Seconds(1f);
        var press = new Vector2(150, 400);
        Frame(f.Boot.Scene, host, At(PointerEventKind.Down, press));
        // Taken after the press, since the view has to stand still from that frame on.
        var held = camera.Transform.Position;
        for (int i = 1; i <= 60; i++)
        {
            // the soda runs down ahead of the view, which used to ease after it under the finger
            lowest.Position = new Vector3(0, held.Y - 3f, 0);
            // Moves (4, 3) a frame, which is 5 pixels, and ends at (390, 580) after 60 frames.
            var p = press + new Vector2(4 * i, 3 * i);
            Frame(f.Boot.Scene, host, At(PointerEventKind.Move, p));
            Assert.Equal(held, camera.Transform.Position);
            // the last kept point is where the pointer is, on the view the player sees
            var aimed = WorldOf(play, p);
            // A point closer than the least touch distance to the last one need not be kept, so
            // the last one may lag by that much.
            Assert.True(Vector2.Distance(aimed, play.dig!.LastTouch) < GameArea.MinTouchDist + 0.02f, $"dug at {play.dig.LastTouch}, aimed at {aimed}");
        }
        // Released at the place of the last move, so the release adds no movement of its own.
        Frame(f.Boot.Scene, host, At(PointerEventKind.Up, press + new Vector2(240, 180)));
        f.Boot.Seconds(1f);
        Assert.True(camera.Transform.Position.Y < held.Y - 2f, "the view did not follow the soda after the release");
    }

    [Fact]
    public void The_wheel_still_moves_a_held_view()
    {
        using var f = new PlayFixture(level: 15);
        var camera = f.Play.gameCamera!.Camera!;
        var host = new HostInput();
        Frame(f.Boot.Scene, host, At(PointerEventKind.Down, new Vector2(270, 500)));
        float top = camera.Transform.Position.Y;
        // Goes straight to the scene's input, past the host, while the finger is still down from
        // the frame before.
        f.Boot.Scene.Input.AddWheel(-2);
        f.Boot.Seconds(1f);
        // the view goes most of the way before the quiet wheel lets the finger hold it again
        Assert.InRange(top - camera.Transform.Position.Y, 0.9f * 2 * StatePlay.WheelStep, 2 * StatePlay.WheelStep + 0.01f);
    }
}

public sealed class WindowPointerTests
{
    [GlFact]
    public void Mouse_events_queued_between_two_frames_all_reach_the_game_in_the_next_one()
    {
        var report = HostRunner.Run("pointer-events", frames: 8).Report;
        // pushed while one frame ran: both clicks land in the next, and the drag off B and back is seen
        var pushed = int.Parse(report!.Split(' ')[0]["pushed@".Length..]);
        Assert.Equal($"pushed@{pushed} clicks=A@{pushed + 1},B@{pushed + 1} drags=275,380;270,380", report);
    }
}
