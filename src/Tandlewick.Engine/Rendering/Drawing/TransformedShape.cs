/*
 * Distance maps the query point back into the inner shape's space, while Bounds maps the inner box
 * forward. The two must stay exact inverses, or a canvas that paints only within the bounds would
 * cut the shape off.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>A shape scaled and rotated about a pivot, then moved.</summary>
public sealed class TransformedShape : Shape
{
    private readonly Shape inner;
    private readonly Vector2 translate, pivot;
    private readonly float cos, sin, scale;

    public TransformedShape(Shape inner, Vector2 translate, float rotation, float scale, Vector2 pivot)
    {
        this.inner = inner;
        this.translate = translate;
        this.pivot = pivot;
        this.scale = scale;
        cos = MathF.Cos(rotation);
        sin = MathF.Sin(rotation);
    }

    public override float Distance(Vector2 p)
    {
        // Undo the move, the rotation and the scale, in that order.
        var q = p - translate - pivot;
        q = new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos) / scale;
        // Dividing the point by the scale shrank lengths too, so an inner distance of 3 at scale 2
        // becomes 6.
        return inner.Distance(q + pivot) * scale;
    }

    public override ShapeBounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            // Rotating infinite corners would produce NaN, so an unbounded box is returned
            // unchanged.
            if (float.IsInfinity(b.MinX)) return b;
            var result = new ShapeBounds(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            // Rotation can make any corner the extreme one: a 2 by 2 square turned 45 degrees
            // needs a box about 2.83 wide.
            foreach (var c in new[] { new Vector2(b.MinX, b.MinY), new Vector2(b.MaxX, b.MinY), new Vector2(b.MinX, b.MaxY), new Vector2(b.MaxX, b.MaxY) })
            {
                var q = (c - pivot) * scale;
                q = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos) + pivot + translate;
                result = result.Union(new ShapeBounds(q.X, q.Y, q.X, q.Y));
            }
            return result;
        }
    }
}
