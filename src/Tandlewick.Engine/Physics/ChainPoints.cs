using System.Numerics;

namespace Tandlewick.Engine.Physics;

/// <summary>Cleans a chain before it goes to the simulation: duplicate and collinear points only cost contacts.</summary>
public static class ChainPoints
{
    /// <summary>Points closer than this merge (the simulation's own tolerance is 0.005).</summary>
    public const float MinDistance = 0.01f;

    /// <summary>
    /// Writes <paramref name="points"/> without repeated points and without points in the middle of a
    /// straight run into <paramref name="result"/>. A looped chain also drops a closing point equal to the
    /// first and straightens the seam.
    /// </summary>
    public static void Trim(IReadOnlyList<Vector2> points, bool loop, List<Vector2> result)
    {
        result.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (result.Count > 0 && Vector2.DistanceSquared(result[^1], p) < MinDistance * MinDistance) continue;
            while (result.Count >= 2 && Straight(result[^2], result[^1], p)) result.RemoveAt(result.Count - 1);
            result.Add(p);
        }
        if (!loop) return;
        while (result.Count > 1 && Vector2.DistanceSquared(result[^1], result[0]) < MinDistance * MinDistance) result.RemoveAt(result.Count - 1);
        while (result.Count >= 3 && Straight(result[^2], result[^1], result[0])) result.RemoveAt(result.Count - 1);
        while (result.Count >= 3 && Straight(result[^1], result[0], result[1])) result.RemoveAt(0);
    }

    /// <summary>b lies on the segment from a to c, continuing the same direction.</summary>
    private static bool Straight(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var bc = c - b;
        float cross = ab.X * bc.Y - ab.Y * bc.X;
        return MathF.Abs(cross) <= 1e-5f * ab.Length() * bc.Length() && Vector2.Dot(ab, bc) > 0;
    }
}
