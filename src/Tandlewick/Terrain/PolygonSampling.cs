using Clipper2Lib;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>Samples a polygon collider's outline into a closed integer path.</summary>
public static class PolygonSampling
{
    /// <summary>The collider's local points plus its object's world position (no rotation or scale), closed.</summary>
    public static Path64 GetPolyPoints(this PolygonCollider2D polygon) =>
        PolygonExtensions.GetPolyPoints(polygon.Points, polygon.Transform.Position2);
}
