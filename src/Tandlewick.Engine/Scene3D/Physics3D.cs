using Tandlewick.Engine.Physics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>Ray casts against the enabled 3D colliders of a scene.</summary>
public static class Physics3D
{
    /// <summary>Every layer but "ignore raycast", as for the 2D casts.</summary>
    public const int DefaultRaycastLayers = PhysicsLayers.AllLayers & ~(1 << PhysicsLayers.IgnoreRaycast);

    public static Collider3DRegistry Colliders(Scene scene) => scene.GetOrAddSystem(() => new Collider3DRegistry());

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Scene scene, Ray3D ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        bool found = false;
        var colliders = Colliders(scene).Enabled;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.Raycast(ray) is not { } t || t > maxDistance || (found && t >= hit.Distance)) continue;
            hit = new RaycastHit3D(c, t, ray.GetPoint(t));
            found = true;
        }
        return found;
    }
}

/// <summary>The enabled 3D colliders of a scene.</summary>
public sealed class Collider3DRegistry : ISceneSystem
{
    private readonly List<BoxCollider3D> enabled = new();

    public IReadOnlyList<BoxCollider3D> Enabled => enabled;

    internal void Add(BoxCollider3D c) { if (!enabled.Contains(c)) enabled.Add(c); }
    internal void Remove(BoxCollider3D c) => enabled.Remove(c);
}
