using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Economy.Art;

/// <summary>The outline of each cookie type and where its icing and candy go, on a 256-unit square.</summary>
public static class CookieShapes
{
    public static readonly Vector2 C = new(128, 124);
    public const float R = 96;
    private const float HoleRadius = R * 0.4f;

    public static Shape Body(CookieIds id) => id switch
    {
        CookieIds.Circle => Shape.Circle(C, R),
        CookieIds.Cloud => Cloud(0),
        CookieIds.Cube => Shape.Polygon(CubeCorners(R - 10)).Offset(10),
        CookieIds.Donut => Shape.Circle(C, R).Subtract(Shape.Circle(C, HoleRadius)),
        CookieIds.Heart => Heart(R),
        CookieIds.Moon => Moon(0),
        CookieIds.Polygon => Shape.RegularPolygon(C + new Vector2(0, 6), R - 8, 5).Offset(12),
        CookieIds.Rectangle => Shape.RoundedRect(C.X - 104, C.Y - 70, C.X + 104, C.Y + 70, 24),
        CookieIds.Star => Shape.Star(C + new Vector2(0, 8), R + 4, R * 0.5f, 5).Offset(8),
        CookieIds.Triangle => Shape.RegularPolygon(C + new Vector2(0, 20), R - 2, 3).Offset(14),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Unknown cookie type"),
    };

    /// <summary>Where the icing lies: the body pulled in from the edge, with a soft ripple.</summary>
    public static Shape Icing(CookieIds id) => id switch
    {
        CookieIds.Cube => CubeIcing(),
        CookieIds.Donut => Shape.Circle(C, R - 13).Wavy(C, 4.5f, 9)
            .Subtract(Shape.Circle(C, HoleRadius + 11).Wavy(C, 2f, 7, 1f)),
        CookieIds.Cloud => Cloud(-13),
        CookieIds.Moon => Moon(-13),
        CookieIds.Heart => Heart(R - 14),
        CookieIds.Star => Shape.Star(C + new Vector2(0, 8), R - 10, R * 0.5f - 6, 5).Offset(6),
        CookieIds.Triangle => Shape.RegularPolygon(C + new Vector2(0, 20), R - 22, 3).Offset(12),
        _ => Body(id).Offset(-14).Wavy(C, 3f, 10),
    };

    /// <summary>The spot for the candy on top (upper levels); off the hole of the donut, on the crescent of the moon.</summary>
    public static Vector2 CandySpot(CookieIds id) => id switch
    {
        CookieIds.Donut => C + new Vector2(0, -R * 0.66f),
        CookieIds.Moon => C + new Vector2(-R * 0.55f, R * 0.12f),
        CookieIds.Cube => C + new Vector2(0, -R * 0.5f),
        CookieIds.Heart => C + new Vector2(0, -4),
        CookieIds.Star => C + new Vector2(0, 12),
        CookieIds.Triangle => C + new Vector2(0, 36),
        CookieIds.Polygon => C + new Vector2(0, 8),
        _ => C,
    };

    private static Shape Cloud(float inset)
    {
        // Inset each puff before joining them: a joined shape pulled in as a whole would tear holes where the puffs meet.
        Shape s = Shape.RoundedRect(C.X - 92 - inset, C.Y - 26 - inset, C.X + 92 + inset, C.Y + 62 + inset, 33 + inset);
        s = s.Union(Shape.Circle(C + new Vector2(-50, -6), 46 + inset), 14);
        s = s.Union(Shape.Circle(C + new Vector2(-4, -36), 56 + inset), 14);
        s = s.Union(Shape.Circle(C + new Vector2(50, -12), 44 + inset), 14);
        return s;
    }

    private static Shape Moon(float inset)
    {
        var outer = Shape.Circle(C + new Vector2(-4, 0), R + 2);
        var bite = Shape.Circle(C + new Vector2(R * 0.5f, -R * 0.32f), R * 0.78f);
        // Shrink, cut, then grow back: rounded tips instead of needles.
        var crescent = outer.Offset(-10).Subtract(bite.Offset(10)).Offset(10);
        return inset == 0 ? crescent : crescent.Offset(inset);
    }

    private static Shape Heart(float size)
    {
        const int n = 72;
        var pts = new Vector2[n];
        float s = size / 16.5f;
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            pts[i] = C + new Vector2(x * s, (y - 2.5f) * s);
        }
        return Shape.Polygon(pts).Offset(-3).Offset(3);
    }

    /// <summary>Icing on the top face, dripping down over the two front faces like a glazed cake.</summary>
    private static Shape CubeIcing()
    {
        Shape s = Shape.Polygon(CubeTop(R - 14)).Offset(6);
        var left = Corner(R - 12, 210);
        var right = Corner(R - 12, -30);
        float[] lengths = [22, 34, 18, 30, 26, 38, 20, 28];
        for (int i = 0; i < 8; i++)
        {
            float t = 0.16f + (i % 4) * 0.22f;
            var top = i < 4 ? Vector2.Lerp(left, C, t) : Vector2.Lerp(C, right, t);
            s = s.Union(Shape.Capsule(top, top + new Vector2(0, lengths[i]), 7.5f), 10);
        }
        return s;
    }

    private static Vector2 Corner(float r, float degrees) =>
        C + r * new Vector2(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad));

    /// <summary>A hexagon standing on a corner: the outline of a cube seen from above at an angle.</summary>
    public static Vector2[] CubeCorners(float r) =>
        [Corner(r, -90), Corner(r, -30), Corner(r, 30), Corner(r, 90), Corner(r, 150), Corner(r, 210)];

    public static Vector2[] CubeTop(float r) => [Corner(r, -90), Corner(r, -30), C, Corner(r, 210)];
    public static Vector2[] CubeLeft(float r) => [C, Corner(r, 90), Corner(r, 150), Corner(r, 210)];
    public static Vector2[] CubeRight(float r) => [C, Corner(r, -30), Corner(r, 30), Corner(r, 90)];
}
