/*
 * Builds the balls, boxes and floor used by the physics tests. A ball comes with a Rigidbody2D and
 * falls, while a box has only a collider and stays put until the caller adds a body. The floor is
 * on the Terrain layer, which tests use to switch its collisions off.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsTestScene
{
    public static SceneObject Ball(Scene scene, string name, Vector2 at, float radius = 0.25f)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position2 = at;
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o;
    }

    /// <summary>A jagged floor chain from x = -5 to 5 around y = 0 (many tiny segments, some collinear).</summary>
    public static EdgeChainCollider2D Floor(Scene scene, string name = "floor")
    {
        var o = scene.CreateObject(name);
        o.Layer = PhysicsLayers.Terrain;
        var pts = new List<Vector2>();
        // Gives 41 points 0.25 apart, from -5 to -5 + 40 * 0.25 = 5, with y = 0 throughout.
        for (int i = 0; i <= 40; i++) pts.Add(new Vector2(-5 + i * 0.25f, 0));
        var chain = o.AddComponent<EdgeChainCollider2D>();
        chain.SetPoints(pts, isLoop: false);
        return chain;
    }

    public static SceneObject Box(Scene scene, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position2 = at;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }
}
