using System.Numerics;
using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// Conversions between play-plane floats and Clipper's integers (40 per world unit), and sampling of
/// source outlines into integer paths. Float rings made from integer paths are explicitly closed.
/// </summary>
public static class PolygonExtensions
{
    public const float ClipperScale = 40f;

    /// <summary>Single-precision product, then truncated toward zero: 0.03 becomes 1, -0.03 becomes -1.</summary>
    public static Point64 ToIntPoint(float x, float y)
    {
        float sx = ClipperScale * x;
        float sy = ClipperScale * y;
        return new Point64((long)(double)sx, (long)(double)sy);
    }

    public static Point64 ToIntPoint(this Vector2 point) => ToIntPoint(point.X, point.Y);

    public static Vector2 ToVector2(this Point64 p) => new((float)p.X / ClipperScale, (float)p.Y / ClipperScale);

    public static Path64 ToClipperPoly(this IReadOnlyList<Vector2> points)
    {
        var path = new Path64(points.Count);
        foreach (var p in points) path.Add(ToIntPoint(p));
        return path;
    }

    public static Paths64 ToClipperPolys(this IReadOnlyList<IReadOnlyList<Vector2>> rings)
    {
        var shape = new Paths64(rings.Count);
        foreach (var r in rings) shape.Add(ToClipperPoly(r));
        return shape;
    }

    /// <summary>The ring repeats its first point at the end (edge chains need it to close the loop).</summary>
    public static List<Vector2> ToVector2s(this Path64 path)
    {
        if (path.Count == 0) throw new ArgumentException("A ring needs at least one point", nameof(path));
        var ring = new List<Vector2>(path.Count + 1);
        foreach (var p in path) ring.Add(ToVector2(p));
        ring.Add(ToVector2(path[0]));
        return ring;
    }

    public static List<List<Vector2>> ToVector2Shapes(this Paths64 shape)
    {
        var rings = new List<List<Vector2>>(shape.Count);
        foreach (var path in shape) rings.Add(ToVector2s(path));
        return rings;
    }

    /// <summary>Open path sampled at t = 0, step, 2·step, … while t &lt; 1; the end point is never sampled.</summary>
    public static Path64 GetPolyPoints(this BezierSpline spline, float step)
    {
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), "The sampling step must be positive");
        var path = new Path64();
        for (float t = 0f; t < 1f; t += step)
            path.Add(ToIntPoint(spline.GetPoint(t)));
        return path;
    }

    /// <summary>
    /// Closed path of local outline points shifted by a world position (rotation and scale are not applied),
    /// with the first point repeated at the end.
    /// </summary>
    public static Path64 GetPolyPoints(IReadOnlyList<Vector2> localPoints, Vector2 worldPosition)
    {
        var path = new Path64(localPoints.Count + 1);
        foreach (var p in localPoints) path.Add(ToIntPoint(p.X + worldPosition.X, p.Y + worldPosition.Y));
        if (path.Count > 0) path.Add(path[0]);
        return path;
    }
}
