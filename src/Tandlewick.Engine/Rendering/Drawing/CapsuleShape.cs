/*
 * Measures the distance from a point to the nearest point of the segment, then subtracts the
 * radius.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>A segment with round ends: strokes, sprinkles, bars.</summary>
public sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : Shape
{
    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = Vector2.Dot(ba, ba);
        // Clamping the projection keeps h on the segment; a near-zero length uses point a, which
        // avoids dividing by zero.
        float h = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    public override ShapeBounds Bounds =>
        new ShapeBounds(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)).Grow(radius);
}
