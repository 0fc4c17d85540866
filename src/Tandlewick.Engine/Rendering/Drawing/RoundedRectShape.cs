/*
 * Folds the point into one quadrant around the centre, so a single corner calculation serves all
 * four.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

public sealed class RoundedRectShape : Shape
{
    private readonly Vector2 center, half;
    private readonly float radius;

    public RoundedRectShape(Vector2 min, Vector2 max, float radius)
    {
        center = (min + max) * 0.5f;
        half = (max - min) * 0.5f;
        // Capped at half the shorter side: a 10 by 4 rectangle asked for radius 5 gets 2.
        this.radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
    }

    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        // The first term measures outside the inset box, the second inside it.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public override ShapeBounds Bounds => new(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y);
}
