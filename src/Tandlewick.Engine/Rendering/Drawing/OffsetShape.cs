/*
 * Shifts the inner distance by a constant; shrinking keeps the inner box, which still holds the
 * shape.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

public sealed class OffsetShape(Shape inner, float by) : Shape
{
    public override float Distance(Vector2 p) => inner.Distance(p) - by;
    public override ShapeBounds Bounds => inner.Bounds.Grow(MathF.Max(by, 0f));
}
