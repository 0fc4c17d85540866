/*
 * Lets two balls come to rest until they sleep, then checks that WakeBodiesIn wakes only the
 * bodies inside the given rectangle and returns how many it woke.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using static Tandlewick.Tests.Physics.PhysicsTestScene;

namespace Tandlewick.Tests.Physics;

public class SleepTests
{
    [Fact]
    public void Waking_a_box_wakes_the_sleeping_bodies_inside_it_and_no_others()
    {
        var scene = new Scene();
        Floor(scene);
        var left = Ball(scene, "left", new Vector2(-3, 0.3f)).GetComponent<Rigidbody2D>()!;
        var right = Ball(scene, "right", new Vector2(3, 0.3f)).GetComponent<Rigidbody2D>()!;
        scene.Advance(3f);
        Assert.False(left.IsAwake);
        Assert.False(right.IsAwake);

        var world = PhysicsWorld.For(scene);
        // The rectangle runs from x = -4 to -2, which holds the ball at -3 but not the one at 3.
        Assert.Equal(1, world.WakeBodiesIn(new Vector2(-4, -1), new Vector2(-2, 1)));
        Assert.True(left.IsAwake);
        Assert.False(right.IsAwake);
        Assert.Equal(0, world.WakeBodiesIn(new Vector2(-1, -1), new Vector2(1, 1)));
    }
}
