using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>
/// A 2D shape given by its signed distance (negative inside), in design units with y pointing down.
/// Exact distances give clean one-pixel antialiasing at any scale; combinators keep them close enough.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);
    public abstract ShapeBounds Bounds { get; }

    public static Shape Circle(Vector2 center, float radius) => new CircleShape(center, radius);
    public static Shape Circle(float x, float y, float radius) => new CircleShape(new Vector2(x, y), radius);
    public static Shape Ellipse(Vector2 center, float rx, float ry) => new EllipseShape(center, rx, ry);
    public static Shape RoundedRect(float x0, float y0, float x1, float y1, float radius) => new RoundedRectShape(new Vector2(x0, y0), new Vector2(x1, y1), radius);
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new CapsuleShape(a, b, radius);

    /// <summary>A regular polygon with a corner at <paramref name="rotation"/> radians (0 points right, y down).</summary>
    public static Shape RegularPolygon(Vector2 center, float radius, int sides, float rotation = -MathF.PI / 2)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = rotation + i * MathF.Tau / sides;
            pts[i] = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing at <paramref name="rotation"/>.</summary>
    public static Shape Star(Vector2 center, float outer, float inner, int points, float rotation = -MathF.PI / 2)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = center + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }

    /// <summary>Grows the shape by <paramref name="by"/> (shrinks when negative), rounding convex corners.</summary>
    public Shape Offset(float by) => new OffsetShape(this, by);

    /// <summary>The band of the given width centred on the outline.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    public Shape Union(Shape other, float smooth = 0) => new CombinedShape(this, other, CombinedShape.Op.Union, smooth);
    public Shape Subtract(Shape other, float smooth = 0) => new CombinedShape(this, other, CombinedShape.Op.Subtract, smooth);
    public Shape Intersect(Shape other, float smooth = 0) => new CombinedShape(this, other, CombinedShape.Op.Intersect, smooth);

    /// <summary>Moves, rotates (radians, about <paramref name="pivot"/>) and scales the shape.</summary>
    public Shape Transform(Vector2 translate, float rotation = 0, float scale = 1, Vector2 pivot = default) =>
        new TransformedShape(this, translate, rotation, scale, pivot);

    /// <summary>Ripples the outline: the distance is pushed by a wave around <paramref name="center"/>.</summary>
    public Shape Wavy(Vector2 center, float amplitude, int waves, float phase = 0) => new WavyShape(this, center, amplitude, waves, phase);
}
