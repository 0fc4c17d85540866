using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>
/// Eases its object toward a target: each frame it covers the share frame time × <see cref="speed"/> of
/// the distance left (a tutorial finger trailing a point, a label trailing a body).
/// </summary>
public sealed class FollowTransform : Component
{
    public Transform? target;
    public float speed = 1f;

    protected override void Update()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        float share = Math.Clamp(Clock.DeltaTime * speed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position, share);
    }
}
