/*
 * Subtracts the radius from the distance to the centre: 3 units out in a radius of 5 gives -2.
 */
using System.Numerics;

namespace Tandlewick.Engine.Rendering.Drawing;

public sealed class CircleShape(Vector2 center, float radius) : Shape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;
    public override ShapeBounds Bounds => new(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
}
