/*
 * Turns Size into a single four-corner polygon whose points the ShapeFrame maps into the host
 * body's frame; a changed Size marks the collider for rebuilding.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>An axis-aligned rectangle in the object's local space, centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size { get => size; set { if (size == value) return; size = value; Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var h = size / 2;
        var v = new Vertices(4)
        {
            frame.Point(new Vector2(-h.X, -h.Y)),
            frame.Point(new Vector2(h.X, -h.Y)),
            frame.Point(new Vector2(h.X, h.Y)),
            frame.Point(new Vector2(-h.X, h.Y)),
        };
        // The corners run (-,-), (+,-), (+,+), (-,+), counter-clockwise with y up; a mirroring
        // frame flips that winding, and reversing the list restores it.
        if (frame.Mirrors) v.Reverse();
        shapes.Add(new PolygonShape(v, 1f));
    }
}
