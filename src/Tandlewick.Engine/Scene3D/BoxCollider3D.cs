using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>A box in its object's 3D space (so it turns and scales with it) that rays can hit.</summary>
public sealed class BoxCollider3D : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Distance along the world ray to the first point inside the box, or null.</summary>
    public float? Raycast(Ray3D ray)
    {
        if (!Matrix4x4.Invert(Transform3D.Of(SceneObject).WorldMatrix, out var toLocal)) return null;
        // the local direction keeps the world parameterisation, so t is a world distance
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        return Box3D.FromCenter(Center, Size).Intersect(origin, direction);
    }

    protected override void OnEnable() => Physics3D.Colliders(Scene).Add(this);
    protected override void OnDisable() => Physics3D.Colliders(Scene).Remove(this);
}
