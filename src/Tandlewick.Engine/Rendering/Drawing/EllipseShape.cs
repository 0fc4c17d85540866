using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>An ellipse with an approximate distance: exact on the axes, close enough near round for antialiasing.</summary>
public sealed class EllipseShape(Vector2 center, float rx, float ry) : Shape
{
    public override float Distance(Vector2 p)
    {
        var q = (p - center) / new Vector2(rx, ry);
        float k = q.Length();
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        // First-order correction: divide the implicit function by its gradient length.
        float g = (q / new Vector2(rx, ry)).Length();
        return (k - 1f) * k / g;
    }

    public override ShapeBounds Bounds => new(center.X - rx, center.Y - ry, center.X + rx, center.Y + ry);
}
