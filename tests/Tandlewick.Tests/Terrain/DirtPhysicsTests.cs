/*
 * Steps small scenes forward in time to check that dug dirt and dragged objects move bodies as
 * they should. Both tests build a scene, get its physics world, let a body settle, change one
 * thing and read the position again. The settling comes first because the second measurement only
 * means something against a known rest position.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

public class DirtPhysicsTests
{
    [Fact]
    public void Resting_ball_falls_into_a_channel_dug_under_it()
    {
        var scene = new Scene();
        PhysicsWorld.For(scene);
        var area = TerrainFixture.Tile(scene, 0, 0);
        var ballObject = scene.CreateObject("Ball");
        ballObject.Transform.Position = new Vector3(2.5f, 3.4f, 0);
        var ball = ballObject.AddComponent<Rigidbody2D>();
        ball.BodyType = RigidbodyType2D.Dynamic;
        ballObject.AddComponent<CircleCollider2D>().Radius = 0.2f;
        scene.Advance(3f); // long enough to fall asleep on the surface
        // The tile's top is at 3.05 with its margin, so a ball of radius 0.2 rests with its centre
        // near 3.25.
        Assert.InRange(ball.Position.Y, 3.2f, 3.3f);

        var touch = new List<Vector2> { new(2.5f, 3f), new(2.5f, 1.5f) }.ToClipperPoly();
        // The stroke ends at y 1.5 with radius 0.4, so the channel bottoms out at 1.1 and the
        // ball's centre should stop near 1.3.
        area.UpdateDigPath(new DigPath { TouchPath = touch, OffsetPath = PolygonMath.CreateOffsetShape(touch, 40 * 0.4f) }, true);
        scene.Advance(1f);
        Assert.InRange(ball.Position.Y, 1f, 1.4f); // at the channel's rounded bottom
    }

    [Fact]
    public void Drag_handle_pulls_its_body_after_the_finger()
    {
        var scene = new Scene();
        PhysicsWorld.For(scene).Gravity = Vector2.Zero;
        var obj = scene.CreateObject("Handle");
        obj.Transform.Position = new Vector3(1, 1, 0);
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        obj.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var joint = obj.AddComponent<TargetJoint2D>();
        joint.AutoConfigureTarget = true;
        var handle = obj.AddComponent<DragHandle>();
        handle.targetJoint = joint;

        scene.Tick(0.02f);
        body.Velocity = new Vector2(3f, 0);
        scene.Advance(2f);
        Assert.InRange(Vector2.Distance(body.Position, new Vector2(1, 1)), 0f, 0.05f); // held where it was set up
        var rest = body.Position;

        // The finger lands far from the body, so only its movement of (2, 0) may count, not its
        // position.
        handle.OnTouchDown(new Vector2(5, 5));
        body.Velocity = Vector2.Zero;
        handle.OnTouchMove(new Vector2(7, 5));
        scene.Advance(2f);
        Assert.InRange(Vector2.Distance(body.Position, rest + new Vector2(2, 0)), 0f, 0.1f);
    }
}
