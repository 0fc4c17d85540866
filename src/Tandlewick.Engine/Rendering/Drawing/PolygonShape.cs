/*
 * Takes one pass over the edges to find the smallest squared distance and an even-odd inside flag,
 * then signs a single square root.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>A simple polygon (either winding) with its exact distance.</summary>
public sealed class PolygonShape : Shape
{
    private readonly Vector2[] v;
    private readonly ShapeBounds bounds;

    public PolygonShape(Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points", nameof(points));
        // The array is kept, not copied, and the bounds are computed only here, so the points must
        // not change afterwards.
        v = points;
        var b = new ShapeBounds(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in points) b = b.Union(new ShapeBounds(p.X, p.Y, p.X, p.Y));
        bounds = b;
    }

    public override float Distance(Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // The half-open test (>= at one end, < at the other) counts a vertex shared by two
            // edges once as the outline passes p's row.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    public override ShapeBounds Bounds => bounds;
}
