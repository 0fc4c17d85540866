/*
 * Builds the sandbox screen through GameBootstrap and plays it with simulated pointer input: a
 * ball settles on the dirt, a held drag below it digs a channel, and the ball must then fall more
 * than 1.5 units. The resting height has to be read after the settling time and before the first
 * pointer event.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Terrain;
using Tandlewick.Terrain.Dev;

namespace Tandlewick.Tests.Terrain;

public class SandboxScreenTests
{
    [Fact]
    public void Mouse_drag_digs_a_channel_and_a_ball_drops_into_it()
    {
        var scene = new Scene();
        GameBootstrap.Build(scene, new BootOptions { Screen = "sandbox" });
        var areas = scene.FindObjectsOfType<DirtArea>();
        Assert.Equal(12, areas.Count); // 4×2 dirt and a 4×1 strip of rock
        Assert.Equal(4, areas.Count(a => !a.IsDiggable));
        var ball = scene.FindObjectsOfType<Rigidbody2D>().OrderBy(b => Math.Abs(b.Position.X + 2.15f)).First();
        scene.Advance(1.5f);
        float restingY = ball.Position.Y;
        Assert.InRange(restingY, 3.1f, 3.4f);

        // Straight down under the ball, in window pixels (60 per world unit, origin top-left at 540×960).
        float px = (ball.Position.X + 4.5f) * 60f;
        var camera = Camera.Main(scene)!;
        for (float y = 3.3f; y > 1f; y -= 0.1f)
        {
            // The viewport runs from 0 to 1 with y upwards, while the pointer takes pixels with y
            // downwards, hence 1 - y.
            var viewport = camera.WorldToViewport(new Vector2(ball.Position.X, y));
            scene.Input.SetPointer(new Vector2(viewport.X * 540f, (1 - viewport.Y) * 960f), true);
            scene.Tick(1 / 60f);
        }
        scene.Input.SetPointer(new Vector2(px, 600), false);
        scene.Tick(1 / 60f);
        scene.Advance(1f);
        Assert.True(ball.Position.Y < restingY - 1.5f, $"the ball stayed at {ball.Position.Y}");
    }
}
