/*
 * Combines two signed distances through one smooth-minimum helper; subtraction and intersection
 * reuse it by negating inputs and result.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>Union, difference or intersection of two shapes, optionally blended over <c>smooth</c> units.</summary>
public sealed class CombinedShape(Shape a, Shape b, CombinedShape.Op op, float smooth) : Shape
{
    public enum Op { Union, Subtract, Intersect }

    public override float Distance(Vector2 p)
    {
        float da = a.Distance(p), db = b.Distance(p);
        return op switch
        {
            Op.Union => SmoothMin(da, db, smooth),
            Op.Subtract => -SmoothMin(-da, db, smooth),
            _ => -SmoothMin(-da, -db, smooth),
        };
    }

    private static float SmoothMin(float x, float y, float k)
    {
        if (k <= 0) return MathF.Min(x, y);
        float h = MathF.Max(k - MathF.Abs(x - y), 0f) / k;
        // Equal inputs with k = 1 give h = 1 and a result 0.25 lower; inputs k or more apart give
        // the plain minimum.
        return MathF.Min(x, y) - h * h * k * 0.25f;
    }

    /// <summary>
    /// Only a blended union bulges past both boxes, so only that case grows.
    /// </summary>
    public override ShapeBounds Bounds => op switch
    {
        Op.Union => a.Bounds.Union(b.Bounds).Grow(smooth),
        Op.Intersect => a.Bounds.Intersect(b.Bounds),
        _ => a.Bounds,
    };
}
