/*
 * Checks what the physics world answers to point, circle and ray queries, and how layers, polygon
 * holes and trimmed chains affect the outcome. Most query tests start from Fixture, which puts a
 * box at the origin and a button above it on the Interactive layer, so one position can be asked
 * with and without a mask. The expected values follow from the sizes and positions given there.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using static Tandlewick.Tests.Physics.PhysicsTestScene;

namespace Tandlewick.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// The box spans x -1 to 1 and y -0.5 to 0.5, the button x -0.5 to 0.5 and y 2.5 to 3.5.
    /// Neither has a Rigidbody2D, so both stay where they are.
    /// </summary>
    private static (Scene scene, PhysicsWorld world, SceneObject box, SceneObject button) Fixture()
    {
        var scene = new Scene();
        var box = Box(scene, "box", new Vector2(0, 0), new Vector2(2, 1));
        var button = Box(scene, "button", new Vector2(0, 3), new Vector2(1, 1));
        button.Layer = PhysicsLayers.Interactive;
        return (scene, PhysicsWorld.For(scene), box, button);
    }

    [Fact]
    public void Point_and_circle_overlaps_respect_shapes_and_layer_masks()
    {
        var (scene, world, box, button) = Fixture();
        int interactive = PhysicsLayers.GetMask("Interactive");
        Assert.Equal(box, world.OverlapPoint(new Vector2(0.9f, 0.4f))?.SceneObject);
        Assert.Null(world.OverlapPoint(new Vector2(1.1f, 0.4f)));
        Assert.Null(world.OverlapPoint(new Vector2(0, 0), interactive));
        Assert.Equal(button, world.OverlapPoint(new Vector2(0, 3), interactive)?.SceneObject);

        var hits = new List<Collider2D>();
        // The centre at y = 1.5 is exactly 1 from the box's top and from the button's bottom, so
        // radius 1.05 reaches both and 0.95 neither.
        Assert.Equal(2, world.OverlapCircleAll(new Vector2(0, 1.5f), 1.05f, hits));
        Assert.Equal(0, world.OverlapCircleAll(new Vector2(0, 1.5f), 0.95f, hits));
        // The corner (1, 0.5) is 0.3 away on each axis, about 0.42 in all, which is more than
        // 0.35. A test of bounding boxes alone would report a hit.
        Assert.Equal(0, world.OverlapCircleAll(new Vector2(1.3f, 0.8f), 0.35f, hits)); // near the box's corner, not on it
        Assert.Equal(button, world.OverlapCircle(new Vector2(0, 1.5f), 1.05f, interactive)?.SceneObject);

        // Static colliders follow their transforms.
        box.Transform.Position2 = new Vector2(10, 0);
        scene.Tick(0.02f);
        Assert.Equal(box, world.OverlapPoint(new Vector2(10, 0))?.SceneObject);
        Assert.Null(world.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Raycasts_find_the_nearest_hit_and_all_hits_in_order()
    {
        var (_, world, box, button) = Fixture();
        var hit = world.Raycast(new Vector2(0.5f, 10), -Vector2.UnitY, 20);
        Assert.True(hit);
        Assert.Equal(button, hit.Collider!.SceneObject);
        // The ray starts at y = 10 and meets the button's top at 3.5, hence 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(0.5f, 3.5f), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 3);

        // The inverted mask leaves out the button's layer, so the ray goes on to the box behind
        // it.
        var below = world.Raycast(new Vector2(0.5f, 10), -Vector2.UnitY, 20, ~PhysicsLayers.GetMask("Interactive"));
        Assert.Equal(box, below.Collider!.SceneObject);
        // A length of 5 ends the ray at y = 5, above the button.
        Assert.False(world.Raycast(new Vector2(0.5f, 10), -Vector2.UnitY, 5));

        var all = new List<RaycastHit2D>();
        Assert.Equal(2, world.RaycastAll(new Vector2(0.5f, 10), -Vector2.UnitY, 20, all));
        Assert.Equal([button, box], all.Select(h => h.Collider!.SceneObject));
    }

    [Fact]
    public void Polygon_paths_inside_other_paths_are_holes()
    {
        var (scene, world, _, _) = Fixture();
        var o = scene.CreateObject("frame");
        o.Transform.Position2 = new Vector2(20, 0);
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)]);
        poly.SetPath(1, [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)]);
        // The object sits at x = 20, so this point is the middle of the inner square; 21.5 lies in
        // the rim between 1 and 2.
        Assert.Null(world.OverlapPoint(new Vector2(20, 0)));
        Assert.Equal(o, world.OverlapPoint(new Vector2(21.5f, 0))?.SceneObject);

        // A concave L is split into convex pieces and keeps its notch empty.
        poly.Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        Assert.Equal(o, world.OverlapPoint(new Vector2(22.5f, 0.5f))?.SceneObject);
        Assert.Equal(o, world.OverlapPoint(new Vector2(20.5f, 2.5f))?.SceneObject);
        // Relative to the object this is (2, 2), outside both arms of the L but inside its outer
        // bounds.
        Assert.Null(world.OverlapPoint(new Vector2(22, 2)));
    }

    [Fact]
    public void Layers_that_do_not_collide_let_bodies_pass()
    {
        // The collision table is static and outlives the scene, so it is reset even when an
        // assertion fails; otherwise later tests would inherit the change.
        try
        {
            var scene = new Scene();
            Floor(scene);
            var ball = Ball(scene, "drop", new Vector2(0, 1));
            ball.Layer = PhysicsLayers.Drops;
            PhysicsLayers.SetCollision(PhysicsLayers.Drops, PhysicsLayers.Terrain, false);
            scene.Advance(1.5f);
            Assert.True(ball.Transform.Position2.Y < -1);
        }
        finally { PhysicsLayers.Reset(); }
    }

    /// <summary>
    /// In the first row the repeated (1,0) goes, then the remaining (1,0) because it lies between
    /// (0,0) and (2,0). In the loop the starting (1,0) lies on the seam, so the result begins at
    /// (2,0).
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 0, 0, 1, 0, 1, 0, 2, 0, 2, 1 }, new float[] { 0, 0, 2, 0, 2, 1 })]
    [InlineData(true, new float[] { 1, 0, 2, 0, 2, 2, 0, 2, 0, 1, 0, 0, 1, 0 }, new float[] { 2, 0, 2, 2, 0, 2, 0, 0 })] // closing point and the seam
    [InlineData(false, new float[] { 0, 0, 1, 0, 0, 0 }, new float[] { 0, 0, 1, 0, 0, 0 })] // a spike back is kept
    public void Chain_points_lose_duplicates_and_collinear_runs(bool loop, float[] input, float[] expected)
    {
        static List<Vector2> Pts(float[] f) => Enumerable.Range(0, f.Length / 2).Select(i => new Vector2(f[2 * i], f[2 * i + 1])).ToList();
        var result = new List<Vector2>();
        ChainPoints.Trim(Pts(input), loop, result);
        Assert.Equal(Pts(expected), result);
    }
}
