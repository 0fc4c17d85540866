/*
 * Draws each shape texel by texel from a signed distance, negative inside and positive outside,
 * which Coverage turns into a smooth edge. A public method builds a key from its arguments and
 * hands Cached a drawing function, which runs only when that key is new. Callers with equal
 * arguments therefore share one Sprite, and changing it would show everywhere it is used. Shapes
 * meant to stretch carry a Border that keeps their corners out of the stretched middle.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Engine.UI.Kit;

/// <summary>
/// The chunky rounded shapes every screen is built from, drawn in code into nine-slice sprites and
/// cached. Shapes are white with a darker rim and a soft top-to-bottom shade, so tinting an image
/// with a palette colour gives a candy body with a matching outline.
/// </summary>
public static class UiShapes
{
    /// <summary>
    /// Keys hold the shape's name and every argument that affects the drawing; a new parameter must
    /// join the key, or different shapes would share one sprite. Entries are not removed here.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>Rounded rectangle: corner radius and rim width in canvas units (drawn at one texel per unit).</summary>
    public static Sprite RoundedRect(int radius = 40, int outline = 6)
    {
        return Cached($"round-{radius}-{outline}", () =>
        {
            // Two corners plus 8 texels: radius 40 gives 88, and the borders of 42 on each side
            // leave 4 texels in the middle to stretch.
            int size = radius * 2 + 8;
            var tex = Texture.Generate($"ui-round-{radius}-{outline}", size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f);
                // The box stops one texel short of the texture's edge, leaving room for the
                // smoothed outline.
                float d = RoundBox(p, new Vector2(size * 0.5f - 1f), radius);
                float alpha = Coverage(d);
                if (alpha <= 0) return Color.Clear;
                float shade = 1f - 0.12f * (y / (float)size); // top brighter, like a boiled sweet
                // Goes from 0 to 1 across one texel at the rim's inner edge: with outline 6, d =
                // -6.5 gives 0 and d = -5.5 gives 1. An outline of zero or less draws no rim.
                float rim = outline <= 0 ? 0f : MathUtil.Clamp01(d + outline + 0.5f);
                float v = MathUtil.LerpUnclamped(shade, 0.62f, rim);
                return new Color(v, v, v, alpha);
            });
            int b = radius + 2;
            return new Sprite(tex, 100f, null, null, tex.Name) { Border = (b, b, b, b) };
        });
    }

    /// <summary>A blurred rounded rectangle for soft drop shadows; draw it a little larger than the body.</summary>
    public static Sprite SoftShadow(int radius = 40, int blur = 18)
    {
        return Cached($"shadow-{radius}-{blur}", () =>
        {
            int size = (radius + blur) * 2 + 8;
            var tex = Texture.Generate($"ui-shadow-{radius}-{blur}", size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f);
                // Keeps blur plus 2 texels free around the box, so the fade reaches zero before
                // the texture ends. Radius 40 and blur 18 give size 124 and a half size of 42.
                float d = RoundBox(p, new Vector2(size * 0.5f - blur - 2f), radius);
                // The fade starts inside the box and ends outside it: with blur 18 it is opaque up
                // to d = -9, half at 4.5 and gone at 18.
                float a = 1f - SmoothStep(-blur * 0.5f, blur, d);
                return new Color(1, 1, 1, a);
            });
            int b = radius + blur + 2;
            return new Sprite(tex, 100f, null, null, tex.Name) { Border = (b, b, b, b) };
        });
    }

    /// <summary>A filled disc with a rim, for knobs, badges and round buttons.</summary>
    public static Sprite Circle(int diameter = 128, int outline = 6)
    {
        return Cached($"circle-{diameter}-{outline}", () =>
        {
            float r = diameter * 0.5f - 1f;
            var tex = Texture.Generate($"ui-circle-{diameter}-{outline}", diameter, diameter, (x, y) =>
            {
                var p = new Vector2(x + 0.5f - diameter * 0.5f, y + 0.5f - diameter * 0.5f);
                float d = p.Length() - r;
                float alpha = Coverage(d);
                if (alpha <= 0) return Color.Clear;
                float shade = 1f - 0.12f * (y / (float)diameter);
                float rim = outline <= 0 ? 0f : MathUtil.Clamp01(d + outline + 0.5f);
                float v = MathUtil.LerpUnclamped(shade, 0.62f, rim);
                return new Color(v, v, v, alpha);
            });
            return new Sprite(tex, 100f, null, null, tex.Name);
        });
    }

    /// <summary>A ring (annulus), the face of the radial goal meter.</summary>
    public static Sprite Ring(int diameter = 256, int thickness = 48)
    {
        return Cached($"ring-{diameter}-{thickness}", () =>
        {
            // The default 256 and 48 give radii of 127 and 79.
            float outer = diameter * 0.5f - 1f, inner = outer - thickness;
            var tex = Texture.Generate($"ui-ring-{diameter}-{thickness}", diameter, diameter, (x, y) =>
            {
                float l = new Vector2(x + 0.5f - diameter * 0.5f, y + 0.5f - diameter * 0.5f).Length();
                // The smaller coverage keeps only texels both inside the outer circle and outside
                // the inner one, with both edges smoothed.
                float a = MathF.Min(Coverage(l - outer), Coverage(inner - l));
                return new Color(1, 1, 1, a);
            });
            return new Sprite(tex, 100f, null, null, tex.Name);
        });
    }

    /// <summary>A five-pointed star with a rim.</summary>
    public static Sprite Star(int size = 128, int outline = 6)
    {
        return Cached($"star-{size}-{outline}", () =>
        {
            var pts = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                // Starts at the upward tip and steps 36 degrees, with even points on the outer
                // radius and odd ones on the inner. Y is negated below because texture rows run
                // downwards, and the added 4% of the size moves the star down.
                float a = MathF.PI / 2f + i * MathF.PI / 5f;
                float rad = (i % 2 == 0 ? 0.5f : 0.22f) * (size - 4);
                pts[i] = new Vector2(MathF.Cos(a) * rad, -MathF.Sin(a) * rad + size * 0.04f);
            }
            var tex = Texture.Generate($"ui-star-{size}-{outline}", size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f);
                // Taking 3 off the distance grows the shape by 3 texels, which rounds its tips.
                float d = PolygonDistance(p, pts) - 3f; // rounded tips
                float alpha = Coverage(d);
                if (alpha <= 0) return Color.Clear;
                float rim = outline <= 0 ? 0f : MathUtil.Clamp01(d + outline + 0.5f);
                float v = MathUtil.LerpUnclamped(1f, 0.62f, rim);
                return new Color(v, v, v, alpha);
            });
            return new Sprite(tex, 100f, null, null, tex.Name);
        });
    }

    /// <summary>A white gloss band for the top of buttons: opaque at the top, fading out downwards.</summary>
    public static Sprite Gloss(int radius = 30)
    {
        return Cached($"gloss-{radius}", () =>
        {
            int size = radius * 2 + 8;
            var tex = Texture.Generate($"ui-gloss-{radius}", size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f);
                float a = Coverage(RoundBox(p, new Vector2(size * 0.5f - 1f), radius));
                // Alpha falls from 1 in the top row to about 0.4 in the bottom one, so the band
                // does not vanish entirely.
                return new Color(1, 1, 1, a * (1f - 0.6f * y / size));
            });
            int b = radius + 2;
            return new Sprite(tex, 100f, null, null, tex.Name) { Border = (b, b, b, b) };
        });
    }

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // The lock is held while drawing too, so two threads asking for the same key cannot both
        // draw it. If make throws, nothing is stored and the next call tries again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>
    /// Spreads the edge over one texel: distance -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0.
    /// </summary>
    private static float Coverage(float signedDistance) => MathUtil.Clamp01(0.5f - signedDistance);

    /// <summary>
    /// Measures to a box shrunk by r, then subtracts r to round the corners. The first term counts
    /// outside the shrunk box, the second inside it. With half 43 and r 40, the point (43, 0) gives
    /// q = (40, -3) and a distance of 0, right on the edge.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b, flat at both ends; a must be below b.
    /// </summary>
    private static float SmoothStep(float a, float b, float x)
    {
        float t = MathUtil.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Finds the nearest point on each edge, clamped to the segment, and keeps the smallest squared
    /// distance, so one square root at the end is enough. The sign flips at each edge crossed by a
    /// horizontal line from p, so an odd count means inside and gives a negative result. Here j
    /// trails i and starts at the last point, which closes the outline. Neighbouring points must
    /// differ, as the edge's squared length is a divisor.
    /// </summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * MathUtil.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
