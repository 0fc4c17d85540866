using System.Numerics;

namespace Tandlewick.Engine.Physics;

/// <summary>One hit of a ray cast; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool Hit => Collider != null;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
