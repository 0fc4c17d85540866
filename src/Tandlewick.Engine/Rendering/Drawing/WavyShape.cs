using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>A shape whose outline ripples with <c>waves</c> bumps around a centre (icing edges, frosting).</summary>
public sealed class WavyShape(Shape inner, Vector2 center, float amplitude, int waves, float phase) : Shape
{
    public override float Distance(Vector2 p)
    {
        var d = p - center;
        float angle = MathF.Atan2(d.Y, d.X);
        return inner.Distance(p) - amplitude * MathF.Sin(angle * waves + phase);
    }

    public override ShapeBounds Bounds => inner.Bounds.Grow(MathF.Abs(amplitude));
}
