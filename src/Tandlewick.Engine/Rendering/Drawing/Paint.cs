using System.Numerics;
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>The colour of a shape at a point, given the point and its signed distance to the shape's outline.</summary>
public delegate Color Paint(Vector2 p, float distance);

public static class Paints
{
    public static Paint Solid(Color c) => (_, _) => c;

    /// <summary>From <paramref name="a"/> at <paramref name="from"/> to <paramref name="b"/> at <paramref name="to"/>, clamped beyond.</summary>
    public static Paint Linear(Color a, Color b, Vector2 from, Vector2 to)
    {
        var axis = to - from;
        float len2 = MathF.Max(axis.LengthSquared(), 1e-6f);
        return (p, _) => Color.Lerp(a, b, MathUtil.Clamp01(Vector2.Dot(p - from, axis) / len2));
    }

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        (p, _) => Color.Lerp(inner, outer, MathUtil.Clamp01(Vector2.Distance(p, center) / radius));

    /// <summary>Darkens the paint towards the outline over <paramref name="width"/> units: a baked or rounded edge.</summary>
    public static Paint EdgeShade(this Paint paint, Color shade, float width, float strength)
    {
        return (p, d) =>
        {
            float t = MathUtil.Clamp01(1f + d / width);
            return Color.Lerp(paint(p, d), shade, strength * t * t);
        };
    }
}
