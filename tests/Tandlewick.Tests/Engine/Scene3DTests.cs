/*
 * Checks the 3D geometry that picking relies on: rays against boxes, raycasts against colliders in
 * a scene, and the camera's conversion between world and screen points. Expected distances follow
 * from simple placements, and the camera test sends points out to the screen and back.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;

namespace Tandlewick.Tests.Engine;

public class Scene3DTests
{
    [Theory]
    [InlineData(0f, 0.5f, 5f, 0f, 0f, -1f, 4f)]     // straight in through the front face
    [InlineData(0f, 0.5f, 0f, 0f, 0f, -1f, 0f)]     // starting inside
    [InlineData(3f, 0.5f, 5f, 0f, 0f, -1f, null)]   // beside it
    [InlineData(0f, 0.5f, 5f, 0f, 0f, 1f, null)]    // pointing away
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 3.5f)]     // from above onto the top
    public void Ray_against_a_box(float ox, float oy, float oz, float dx, float dy, float dz, float? expected)
    {
        // The size is the full edge length, so the box reaches 1 from its centre each way: z from
        // -1 to 1 and y from -0.5 to 1.5. A ray from z = 5 therefore hits after 4, and one from y
        // = 5 after 3.5.
        var box = Box3D.FromCenter(new Vector3(0, 0.5f, 0), Vector3.One * 2f);
        var t = box.Intersect(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        if (expected is null) Assert.Null(t);
        else Assert.Equal(expected.Value, t!.Value, 4);
    }

    [Fact]
    public void Colliders_turn_with_their_object_and_the_nearest_is_hit()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("P");
        Transform3D.Of(parent).LocalPosition = new Vector3(10, 0, 0);
        Transform3D.Of(parent).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var near = parent.AddChild("near");
        Transform3D.Of(near).LocalPosition = new Vector3(0, 0, 0);
        near.AddComponent<BoxCollider3D>().Size = new Vector3(4f, 1f, 0.2f); // a thin slab, turned 45°
        var far = scene.CreateObject("far");
        Transform3D.Of(far).LocalPosition = new Vector3(10, 0, -10);
        far.AddComponent<BoxCollider3D>();
        scene.Tick(1 / 60f);

        var ray = new Ray3D(new Vector3(10, 0, 10), -Vector3.UnitZ);
        Assert.True(Physics3D.Raycast(scene, ray, out var hit));
        Assert.Same(near, hit.Collider.SceneObject);
        // Along z the turned slab reaches 0.1 / cos 45°, about 0.14, from its centre, so the hit
        // comes at about 9.86.
        Assert.InRange(hit.Distance, 9.8f, 10f); // the slab is thin even turned
        Assert.False(Physics3D.Raycast(scene, ray, out _, maxDistance: 5f));
        // A collider on an inactive object is passed over at once, without a tick, which leaves
        // the one behind it.
        near.SetActive(false);
        Assert.True(Physics3D.Raycast(scene, ray, out hit));
        Assert.Same(far, hit.Collider.SceneObject);
    }

    [Fact]
    public void Screen_points_and_world_points_agree_through_the_camera()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Cam").AddComponent<Camera3D>();
        camera.LookAt(new Vector3(3, 12, 14), Vector3.Zero);
        scene.Tick(1 / 60f);
        var screen = new Vector2(540, 960);
        // The point the camera looks at must land in the middle of the screen, at (270, 480).
        Assert.Equal(screen / 2f, camera.WorldToScreenPoint(Vector3.Zero, screen), new Vector2Comparer(0.01f));
        foreach (var p in new[] { new Vector3(2, 1, -3), new Vector3(-4, 0, 5) })
        {
            var pixel = camera.WorldToScreenPoint(p, screen);
            var ray = camera.ScreenPointToRay(pixel, screen);
            // This is the point on the ray nearest to p, which the formula gives only for a
            // Direction of length 1. If both conversions agree, the ray passes through p and the
            // distance is almost zero.
            var closest = ray.Origin + ray.Direction * Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(closest, p) < 1e-3f);
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but could hash differently, so all share one
        /// hash and Equals decides.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
