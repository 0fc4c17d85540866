using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>
/// A pre-dug tunnel along a spline or a polygon outline: dug at level start, or only when asked
/// (<see cref="Manual"/>, a bomb's crater). Its outline is fixed where the source stood at level start.
/// </summary>
public sealed class DigShape : Component
{
    public BezierSpline? spline;
    public PolygonCollider2D? polygon;
    public float touchRadius = 0.5f;
    public float step = 0.1f;
    public ClipperJoinType joinType = ClipperJoinType.jtRound;
    public ClipperEndType endType = ClipperEndType.etOpenRound;
    public bool Manual;
    public bool ExcludeLastSegment;
    /// <summary>Tiles made by this instantiator are never dug by this shape.</summary>
    public DirtInstantiator? Exclude;
    public List<DirtArea> dirts = new();
    public DigPath? digPath;

    public void Initialize(List<DirtArea> dirts)
    {
        this.dirts = dirts;
        var path = SampleCentreLine();
        if (ExcludeLastSegment && path.Count > 0) path.RemoveAt(path.Count - 1);
        digPath = new DigPath
        {
            OffsetPath = PolygonMath.CreateOffsetShape(path, (double)(PolygonExtensions.ClipperScale * touchRadius), joinType, endType),
        };
        if (!Manual) Dig();
    }

    private Path64 SampleCentreLine()
    {
        if (spline != null) return spline.GetPolyPoints(step);
        if (polygon != null) return polygon.GetPolyPoints();
        Log.Error("No source for dig shape", this);
        return new Path64();
    }

    /// <summary>Digs every area not made by <see cref="Exclude"/>, at once, diggable or not.</summary>
    public void Dig()
    {
        if (digPath == null) return;
        var excluded = Exclude?.Grounds;
        foreach (var dirt in dirts)
        {
            if (excluded != null && excluded.Contains(dirt)) continue;
            dirt.UpdateDigPathAlt(digPath, doUpdateImmediately: true);
        }
    }

    public List<List<Vector2>> GetVector2s() => (digPath?.OffsetPath ?? new Paths64()).ToVector2Shapes();
}
