using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>Trims every tile of a dirt grid to a non-rectangular ground outline.</summary>
public sealed class GroundShape : Component
{
    public PolygonCollider2D? polygon;
    public float touchRadius = 0.5f;
    public ClipperJoinType joinType = ClipperJoinType.jtRound;
    public ClipperEndType endType = ClipperEndType.etOpenRound;

    /// <summary>The ground's outline, thickened; the area asking is not needed.</summary>
    public Paths64 GetShape(DirtArea? dirt)
    {
        if (polygon == null) return new Paths64();
        return PolygonMath.CreateOffsetShape(PolygonSampling.GetPolyPoints(polygon), (double)(touchRadius * PolygonExtensions.ClipperScale), joinType, endType);
    }

    public List<List<Vector2>> GetVector2s() => GetShape(null).ToVector2Shapes();
}
