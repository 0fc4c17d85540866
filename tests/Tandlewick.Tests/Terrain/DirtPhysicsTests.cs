using System.Numerics;
using Tandlewick.Engine;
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
        Assert.InRange(ball.Position.Y, 3.2f, 3.3f);
        Console.WriteLine("awake before dig: " + ball.IsAwake);

        var touch = new List<Vector2> { new(2.5f, 3f), new(2.5f, 1.5f) }.ToClipperPoly();
        area.UpdateDigPath(new DigPath { TouchPath = touch, OffsetPath = PolygonMath.CreateOffsetShape(touch, 40 * 0.4f) }, true);
        scene.Advance(1f);
        Assert.InRange(ball.Position.Y, 1f, 1.4f); // at the channel's rounded bottom
    }
}
