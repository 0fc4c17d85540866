/*
 * Runs whole scenes and checks how the physics world reports contacts: landing on a chain, passing
 * through a trigger, and objects that vanish while touching something or from inside a callback. A
 * ContactRecorder on the zone or the ball collects the callbacks, and the tests then compare
 * counts and order. Time moves only through scene.Advance, so changes made between two calls show
 * up in the contacts of the next one.
 */
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using static Tandlewick.Tests.Physics.PhysicsTestScene;

namespace Tandlewick.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void Ball_falls_and_rests_on_an_edge_chain()
    {
        var scene = new Scene();
        var floor = Floor(scene);
        var ball = Ball(scene, "ball", new Vector2(0.1f, 3f));
        var rec = ball.AddComponent<ContactRecorder>();
        scene.Advance(0.3f);
        Assert.True(ball.Transform.Position2.Y < 3f - 0.3f, "the body drives the transform while it falls");
        scene.Advance(3f);
        // The ball rests when its centre is one radius, 0.25, above the floor.
        Assert.InRange(ball.Transform.Position2.Y, 0.24f, 0.27f);
        Assert.Equal(1, rec.Count("hit floor")); // one touch, though the chain has many segments
        Assert.Equal(2, floor.TrimmedPoints.Count); // the 41 collinear points became one edge
        var hit = rec.Collisions[0];
        Assert.Same(floor, hit.Collider);
        Assert.True(hit.Normal.Y > 0.99f, "the normal points from the floor towards the ball");
        Assert.True(hit.RelativeVelocity.Y > 3f, "the floor approaches the falling ball from below");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        // Callbacks have to arrive while the world is unlocked, since handlers may create or
        // destroy bodies.
        Assert.False(rec.WorldWasLocked);
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_once_and_stays_in_between()
    {
        var scene = new Scene();
        var zone = Box(scene, "zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var ball = Ball(scene, "ball", new Vector2(0, 3f), 0.2f);
        var ballRec = ball.AddComponent<ContactRecorder>();
        // Long enough for the ball to fall from y = 3 through the zone, which spans -0.5 to 0.5,
        // and out below it.
        scene.Advance(2.5f);
        Assert.True(ball.Transform.Position2.Y < -2f, "a trigger does not stop the ball");
        Assert.Equal(1, zoneRec.Count("enter ball"));
        Assert.Equal(1, zoneRec.Count("exit ball"));
        Assert.Equal(1, ballRec.Count("enter zone"));
        Assert.Equal(1, ballRec.Count("exit zone"));
        Assert.True(zoneRec.Count("stay ball") > 2);
        int enter = zoneRec.Calls.IndexOf("enter ball"), exit = zoneRec.Calls.IndexOf("exit ball");
        // Both ends are checked: the first stay comes after the enter and the last stay before the
        // exit.
        Assert.True(zoneRec.Calls.FindIndex(c => c == "stay ball") > enter && zoneRec.Calls.FindLastIndex(c => c == "stay ball") < exit);
        Assert.Empty(zoneRec.Collisions);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_inside_a_trigger_reports_the_exit()
    {
        var scene = new Scene();
        var zone = Box(scene, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var rec = zone.AddComponent<ContactRecorder>();
        var a = Ball(scene, "a", new Vector2(-1, 0));
        var b = Ball(scene, "b", new Vector2(1, 0));
        // Without gravity the balls stay inside the zone, so an exit can only come from the
        // disabling or the destruction.
        a.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        b.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        scene.Advance(0.1f);
        Assert.Equal(1, rec.Count("enter a"));
        Assert.Equal(1, rec.Count("enter b"));

        a.GetComponent<CircleCollider2D>()!.Enabled = false;
        scene.Destroy(b);
        scene.Advance(0.1f);
        Assert.Equal(1, rec.Count("exit a"));
        Assert.Equal(1, rec.Count("exit b"));

        a.GetComponent<CircleCollider2D>()!.Enabled = true;
        scene.Advance(0.1f);
        // The count covers the whole test: one enter at the start and one after the collider is
        // enabled again.
        Assert.Equal(2, rec.Count("enter a"));
    }

    [Fact]
    public void Destroying_and_deactivating_inside_callbacks_is_safe()
    {
        var scene = new Scene();
        Floor(scene);
        var zone = Box(scene, "zone", new Vector2(0, 1), new Vector2(6, 0.5f), trigger: true);
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var balls = new List<SceneObject>();
        // The balls are 1 apart with radius 0.25, so they do not touch, and the small height
        // differences keep them from arriving all at once.
        for (int i = 0; i < 6; i++) balls.Add(Ball(scene, "ball" + i, new Vector2(-2.5f + i, 2f + i * 0.01f)));
        // Even balls vanish on entering the zone, odd ones when they hit the floor, spawning a new ball each.
        zoneRec.OnEnter = other => { if (other.Name.StartsWith("ball") && (other.Name[^1] - '0') % 2 == 0) other.SceneObject.SetActive(false); };
        foreach (var b in balls)
        {
            var r = b.AddComponent<ContactRecorder>();
            // Only odd balls get this far, because even ones are switched off in the zone above
            // the floor. The spawned balls carry no recorder, so their own landing spawns nothing
            // and the chain ends at three.
            r.OnCollision = c =>
            {
                scene.Destroy(b);
                Ball(scene, "spawn", b.Transform.Position2 + new Vector2(0, 1));
            };
        }
        using var cap = LogCapture.Start();
        scene.Advance(3f);
        Assert.Empty(cap.Messages(LogLevel.Error));
        Assert.All(balls, b => Assert.False(b.ActiveInHierarchy));
        // Switching off a ball inside the enter callback must still produce its exit, one for each
        // of balls 0, 2 and 4.
        Assert.Equal(3, zoneRec.Count("exit ball0") + zoneRec.Count("exit ball2") + zoneRec.Count("exit ball4"));
        Assert.Equal(3, scene.Roots.Count(r => r.Name == "spawn"));
        Assert.Equal(3, PhysicsWorld.For(scene).BodyCount); // only the spawned balls are still simulated
    }
}
