/*
 * Builds one circle from Radius times the frame's scale; assigning a different Radius marks the
 * collider for rebuilding.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tandlewick.Engine.Physics;

/// <summary>A circle around the object's position plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { if (radius == value) return; radius = value; Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        float r = radius * frame.RadiusScale;
        // Tested after scaling, so a zero RadiusScale adds no shape, just as a zero radius does.
        if (r <= 0) return;
        shapes.Add(new CircleShape(r, 1f) { Position = frame.Point(System.Numerics.Vector2.Zero) });
    }
}
