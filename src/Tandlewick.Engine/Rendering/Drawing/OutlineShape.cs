using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>The band within <paramref name="halfWidth"/> of another shape's outline.</summary>
public sealed class OutlineShape(Shape inner, float halfWidth) : Shape
{
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;
    public override ShapeBounds Bounds => inner.Bounds.Grow(halfWidth);
}
