using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain;

/// <summary>
/// A chain of cubic Bézier curves in the object's space: points 0..3 make the first curve, 3..6 the next,
/// and so on. Level data uses it for tunnels and paths; <see cref="GetPoint"/> spreads t evenly over the curves.
/// </summary>
public sealed class BezierSpline : Component
{
    public List<Vector2> Points = [new(0, 0), new(1, 0), new(2, 0), new(3, 0)];

    public int CurveCount => Math.Max(0, (Points.Count - 1) / 3);

    /// <summary>Point in world space for t in [0, 1].</summary>
    public Vector2 GetPoint(float t) => Transform.TransformPoint(GetLocalPoint(t));

    public Vector2 GetLocalPoint(float t)
    {
        int curves = CurveCount;
        if (curves == 0) return Points.Count > 0 ? Points[0] : Vector2.Zero;
        t = Math.Clamp(t, 0f, 1f) * curves;
        int i = Math.Min((int)t, curves - 1);
        t -= i;
        i *= 3;
        return Cubic(Points[i], Points[i + 1], Points[i + 2], Points[i + 3], t);
    }

    private static Vector2 Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
