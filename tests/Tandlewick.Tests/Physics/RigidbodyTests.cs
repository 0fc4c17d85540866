/*
 * Checks how a Rigidbody2D moves under its settings: frozen rotation and axes, gravity scale,
 * drag, mass, speed cap and kinematic movement, as well as cloned bodies, child colliders and
 * layer changes. Each test builds a new scene, sets the body up, advances time and compares the
 * position with simple motion sums. The ranges leave room for the error of fixed steps. Transform
 * and body are linked both ways: the simulation moves the transform, and a position written to the
 * transform moves the body.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using static Tandlewick.Tests.Physics.PhysicsTestScene;

namespace Tandlewick.Tests.Physics;

public class RigidbodyTests
{
    private static SceneObject Slope(Scene scene)
    {
        var o = scene.CreateObject("slope");
        // The line falls half a unit for each unit to the right and passes through the origin, so
        // the box drops onto it from just above.
        o.AddComponent<EdgeChainCollider2D>().SetPoints([new(-4, 2), new(4, -2)], isLoop: false);
        return o;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frozen_rotation_keeps_a_box_upright_on_a_slope(bool freeze)
    {
        var scene = new Scene();
        Slope(scene);
        var box = Box(scene, "box", new Vector2(0, 1.5f), new Vector2(0.5f, 0.5f));
        var rb = box.AddComponent<Rigidbody2D>();
        rb.FreezeRotation = freeze;
        scene.Advance(1f);
        // A free box tips towards the slope's angle of about 27 degrees, so the limit of 5 in the
        // other branch separates the cases clearly.
        if (freeze) Assert.Equal(0f, box.Transform.Rotation, 3);
        else Assert.True(MathF.Abs(box.Transform.Rotation) > 5f);
        Assert.True(box.Transform.Position2.X > 0.2f, "it slides down the slope");
    }

    [Fact]
    public void Gravity_scale_drag_and_frozen_axes()
    {
        var scene = new Scene();
        // Callers place the balls 2 apart, so with radius 0.25 they fall side by side without
        // touching.
        SceneObject Make(string n, float x) => Ball(scene, n, new Vector2(x, 0));
        var normal = Make("normal", 0).GetComponent<Rigidbody2D>()!;
        var none = Make("none", 2).GetComponent<Rigidbody2D>()!;
        var twice = Make("twice", 4).GetComponent<Rigidbody2D>()!;
        var dragged = Make("dragged", 6).GetComponent<Rigidbody2D>()!;
        var frozenY = Make("frozenY", 8).GetComponent<Rigidbody2D>()!;
        none.GravityScale = 0;
        twice.GravityScale = 2;
        dragged.LinearDrag = 5;
        frozenY.Constraints = RigidbodyConstraints2D.FreezePositionY;
        // The upward 3 must have no effect, while the sideways 1 carries the ball from x = 8 to 9
        // in one second.
        frozenY.Velocity = new Vector2(1, 3);
        scene.Advance(1f);
        float fall = -normal.Position.Y;
        // Free fall for one second covers about 4.9 units, half of 9.8.
        Assert.InRange(fall, 4.5f, 5.2f);
        Assert.Equal(0f, none.Position.Y, 4);
        Assert.InRange(-twice.Position.Y / fall, 1.9f, 2.1f);
        // Drag must slow the fall to under half the normal distance without stopping it.
        Assert.InRange(-dragged.Position.Y, 0.5f, fall * 0.5f);
        Assert.Equal(0f, frozenY.Position.Y, 4);
        Assert.InRange(frozenY.Position.X, 8.9f, 9.1f);
    }

    [Fact]
    public void Forces_impulses_speed_cap_and_teleports()
    {
        var scene = new Scene();
        var ball = Ball(scene, "ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0;
        rb.Mass = 2;
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // The impulse acts at once, before any step: 4 divided by mass 2 gives a speed of 2.
        Assert.Equal(2f, rb.Velocity.X, 3);
        rb.MaxSpeed = 1;
        scene.Advance(0.1f);
        Assert.InRange(rb.Velocity.Length(), 0.99f, 1.01f);

        ball.Transform.Position2 = new Vector2(5, 5);
        scene.Tick(0.02f);
        // The body keeps its capped speed of 1 after the jump, so one 0.02 step adds about 0.02 to
        // x.
        Assert.InRange(rb.Position.X, 5f, 5.05f);
        Assert.InRange(rb.Position.Y, 4.99f, 5.01f);
    }

    [Fact]
    public void Kinematic_bodies_follow_code_and_push_dynamic_ones()
    {
        var scene = new Scene();
        var pusher = Box(scene, "pusher", new Vector2(-2, 0), new Vector2(1, 1));
        var krb = pusher.AddComponent<Rigidbody2D>();
        krb.BodyType = RigidbodyType2D.Kinematic;
        var ball = Ball(scene, "ball", new Vector2(0, 0));
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        for (int i = 0; i < 60; i++)
        {
            // Moves 0.05 per step and ends at -2 + 0.05 * 60 = 1. The pusher's right side is then
            // at 1.5, so the ball's centre must lie beyond that.
            krb.MovePosition(new Vector2(-2 + 0.05f * (i + 1), 0));
            scene.Tick(0.02f);
        }
        Assert.InRange(pusher.Transform.Position2.X, 0.95f, 1.01f);
        Assert.True(ball.Transform.Position2.X > 1.5f, "the moving kinematic body pushed the ball");
    }

    [Fact]
    public void A_cloned_live_body_is_simulated_on_its_own()
    {
        var scene = new Scene();
        var ball = Ball(scene, "ball", new Vector2(0, 0));
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        // The step makes the original live in the world before it is cloned, which is the case
        // under test.
        scene.Tick(0.02f);
        var copy = scene.Instantiate(ball);
        copy.Transform.Position2 = new Vector2(3, 0);
        copy.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 2);
        scene.Advance(0.5f);
        Assert.Equal(0f, ball.Transform.Position2.Y, 3);
        // The clone moves at 2 for half a second, about 1 unit, while the original stays at rest.
        Assert.InRange(copy.Transform.Position2.Y, 0.9f, 1.1f);
        Assert.Equal(2, PhysicsWorld.For(scene).BodyCount);
    }

    [Fact]
    public void Colliders_on_child_objects_move_with_the_body_and_report_to_both_objects()
    {
        var scene = new Scene();
        Floor(scene);
        var cart = scene.CreateObject("cart");
        cart.Transform.Position2 = new Vector2(0, 2);
        var rb = cart.AddComponent<Rigidbody2D>();
        // The wheel sits 0.5 to the side of the cart, so without this the cart could tip over and
        // the height and x checks would fail.
        rb.FreezeRotation = true;
        var cartRec = cart.AddComponent<ContactRecorder>();
        var wheel = scene.CreateObject("wheel", cart);
        wheel.Transform.LocalPosition = new Vector3(0.5f, -0.5f, 0);
        wheel.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var wheelRec = wheel.AddComponent<ContactRecorder>();
        scene.Advance(2f);
        // The wheel's lowest point rests on the floor: the cart sits 0.75 above it.
        Assert.InRange(cart.Transform.Position2.Y, 0.73f, 0.78f);
        Assert.Equal(0.5f, wheel.Transform.Position2.X, 2);
        // The wheel has no body of its own; its collider belongs to the body on the parent cart.
        Assert.Same(rb, wheel.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.Equal(1, cartRec.Count("hit floor"));
        Assert.Equal(1, wheelRec.Count("hit floor"));
    }

    [Fact]
    public void Changing_an_objects_layer_changes_what_it_meets()
    {
        try
        {
            var scene = new Scene();
            var floor = Floor(scene);
            var ball = Ball(scene, "ball", new Vector2(0, 1));
            scene.Advance(1f);
            Assert.InRange(ball.Transform.Position2.Y, 0.2f, 0.3f);
            // Collision is switched off while the ball is resting on the floor, so the existing
            // contact must end when the ball's layer changes. The table is static, hence the reset
            // in the finally block.
            PhysicsLayers.SetCollision(PhysicsLayers.Gems, PhysicsLayers.Terrain, false);
            ball.Layer = PhysicsLayers.Gems;
            scene.Advance(1f);
            Assert.True(ball.Transform.Position2.Y < -1f, "the ball now passes the floor");
            // Gems still ignores Terrain; the second ball lands only because the floor itself has
            // left that layer.
            floor.SceneObject.Layer = PhysicsLayers.Default;
            var second = Ball(scene, "second", new Vector2(2, 1));
            second.Layer = PhysicsLayers.Gems;
            scene.Advance(1f);
            Assert.InRange(second.Transform.Position2.Y, 0.2f, 0.3f);
        }
        finally { PhysicsLayers.Reset(); }
    }
}
