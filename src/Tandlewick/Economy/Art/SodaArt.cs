/*
 * Builds a soda sprite from filled shapes laid back to front on a 256-unit square, with y growing
 * downwards. Draw creates a scaled canvas and hands it to Paint, which can also be called directly
 * on a caller's canvas. Paint lays the ground shadow, then the can or bottle, and each of those
 * adds its own outline, body, emblem and shine in that order. Nothing is cached here, so each Draw
 * call paints a new texture.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Economy.Art;

/// <summary>
/// Draws a soda picture: a glass bottle or a can in the flavour's colour. The rainbow soda is a
/// bottle of rainbow stripes with a golden cap, a star label and sparkles around it.
/// </summary>
public static class SodaArt
{
    public const int DefaultSize = 256;

    /// <summary>
    /// The size sets both the texture side and the pixels per unit, so the sprite measures one unit
    /// at any resolution. At size 128 the scale is 0.5, and a shape at x 128 lands on texel 64.
    /// </summary>
    public static Sprite Draw(SodaIds id, SodaLook look, int size = DefaultSize)
    {
        var canvas = new ShapeCanvas(size, size, size / 256f);
        Paint(canvas, id, look);
        return new Sprite(canvas.ToTexture($"soda-{id}"), pixelsPerUnit: size);
    }

    public static void Paint(ShapeCanvas canvas, SodaIds id, SodaLook look)
    {
        bool rainbow = id == SodaIds.Rainbow;
        if (rainbow)
            canvas.Fill(Shape.Circle(128, 130, 124), Paints.Radial(new Vector2(128, 130), 124, new Color(1, 0.95f, 0.75f, 0.85f), new Color(1, 0.8f, 0.9f, 0)));
        canvas.Fill(Shape.Ellipse(new Vector2(128, 240), 62, 10), Paints.Solid(new Color(0.15f, 0.08f, 0.1f, 0.3f)), feather: 6);
        // Rainbow gets a bottle even when its look says can, and its look's liquid colour then
        // only tints the empty glass.
        if (look.Container == SodaContainer.Can && !rainbow) PaintCan(canvas, look.Liquid);
        else PaintBottle(canvas, look.Liquid, rainbow);
        if (rainbow) PaintSparkles(canvas);
    }

    /// <summary>
    /// The neck overlaps the body by 16 units and is blended in with 46 to form sloping shoulders;
    /// the lip is joined without blending to keep its edge.
    /// </summary>
    private static Shape BottleShape() =>
        Shape.RoundedRect(80, 108, 176, 236, 30)
            .Union(Shape.RoundedRect(108, 38, 148, 124, 14), 46)
            .Union(Shape.RoundedRect(100, 36, 156, 50, 7));

    private static void PaintBottle(ShapeCanvas canvas, Color liquid, bool rainbow)
    {
        var bottle = BottleShape();
        var outline = rainbow ? Color.FromHex(0x7A3FA0) : ArtColor.Darken(liquid, 0.55f);
        canvas.Fill(bottle.Offset(5), Paints.Solid(outline));
        // Empty glass first, liquid over it, so the neck shows the glass above the fill line.
        canvas.Fill(bottle, Paints.Solid(Color.Lerp(new Color(0.85f, 0.95f, 1f), liquid, 0.15f)));

        var inside = bottle.Offset(-6);
        // The cut at y 84 is the fill line; the 6-unit inset leaves a glass wall around the drink.
        var fill = inside.Intersect(Shape.RoundedRect(0, 84, 256, 256, 0));
        // Down the middle the hue value runs from 0 at y 84 to 146 / 170 = 0.86 at the liquid's
        // bottom, y 230. The small x term tilts the stripes and makes the value slightly negative
        // at the upper left.
        Paint liquidPaint = rainbow
            ? (p, _) => ArtColor.Hue((p.Y - 84) / 170f + (p.X - 128) / 900f, 0.7f, 1f)
            : Paints.Linear(ArtColor.Lighten(liquid, 0.25f), ArtColor.Darken(liquid, 0.25f), new Vector2(0, 84), new Vector2(0, 236));
        canvas.Fill(fill, liquidPaint.EdgeShade(ArtColor.Darken(rainbow ? Color.FromHex(0x8E44AD) : liquid, 0.35f), 14, 0.55f));
        // The surface of the drink, seen slightly from above.
        canvas.Fill(Shape.Ellipse(new Vector2(128, 86), 18, 4).Intersect(inside), Paints.Solid(ArtColor.Lighten(rainbow ? Color.FromHex(0xFF6FA8) : liquid, 0.45f)));
        PaintBubbles(canvas, fill, 128);

        if (rainbow)
        {
            // No label: the whole rainbow shows, with a golden star on the glass.
            PaintStarEmblem(canvas, new Vector2(128, 172));
        }
        else
        {
            // The label is wider than the liquid (84 to 172 against 86 to 170), so it lies over
            // the glass wall. The stripes are cut to it to follow its round corners.
            var label = Shape.RoundedRect(84, 144, 172, 202, 10).Intersect(bottle.Offset(-1));
            canvas.Fill(label, Paints.Linear(Color.FromHex(0xFFFDF4), Color.FromHex(0xF1E6D0), new Vector2(0, 144), new Vector2(0, 202)));
            canvas.Fill(Shape.RoundedRect(84, 146, 172, 152, 0).Intersect(label), Paints.Solid(liquid));
            canvas.Fill(Shape.RoundedRect(84, 194, 172, 200, 0).Intersect(label), Paints.Solid(liquid));
            PaintDropEmblem(canvas, new Vector2(128, 174), liquid);
        }

        // Glass shine down the left side and on the neck.
        canvas.Fill(Shape.Capsule(new Vector2(95, 122), new Vector2(95, 220), 5.5f), Paints.Solid(new Color(1, 1, 1, 0.55f)), clip: inside);
        canvas.Fill(Shape.Capsule(new Vector2(117, 58), new Vector2(117, 100), 3.2f), Paints.Solid(new Color(1, 1, 1, 0.6f)), clip: inside);

        // Painted last because the cap has to cover the top of the lip.
        PaintCap(canvas, rainbow ? ArtColor.Gold : ArtColor.Darken(liquid, 0.2f), rainbow);
    }

    private static void PaintCap(ShapeCanvas canvas, Color colour, bool gold)
    {
        var cap = Shape.RoundedRect(101, 14, 155, 42, 7);
        canvas.Fill(cap.Offset(4), Paints.Solid(gold ? ArtColor.GoldDeep : ArtColor.Darken(colour, 0.55f)));
        canvas.Fill(cap, Paints.Linear(ArtColor.Lighten(colour, 0.35f), ArtColor.Darken(colour, 0.2f), new Vector2(101, 0), new Vector2(155, 0)));
        // Crimped edge.
        for (int i = 0; i < 7; i++)
        {
            // Seven ridges from x 106 to 151, inside the cap's 101 to 155.
            float x = 106 + i * 7.5f;
            canvas.Fill(Shape.Capsule(new Vector2(x, 20), new Vector2(x, 37), 1.3f), Paints.Solid(new Color(1, 1, 1, 0.35f)), clip: cap);
        }
        canvas.Fill(Shape.Capsule(new Vector2(108, 19), new Vector2(148, 19), 2f), Paints.Solid(new Color(1, 1, 1, 0.5f)), clip: cap);
    }

    private static void PaintCan(ShapeCanvas canvas, Color liquid)
    {
        var can = Shape.RoundedRect(72, 44, 184, 230, 16);
        var outline = ArtColor.Darken(liquid, 0.6f);
        // All three dark silhouettes go down before any face, so no part's outline cuts across its
        // neighbour.
        canvas.Fill(can.Offset(5), Paints.Solid(outline));
        canvas.Fill(Shape.RoundedRect(76, 26, 180, 56, 12).Offset(5), Paints.Solid(outline));
        canvas.Fill(Shape.RoundedRect(80, 218, 176, 242, 10).Offset(4), Paints.Solid(outline));

        // Cylinder shading: light from the left, a bright band a quarter of the way across.
        Paint body = (p, _) =>
        {
            float t = (p.X - 72) / 112f;
            // At t 0.28 this gives 0.78 + 0.32 - 0.03 = 1.07, so the colour is lightened by 0.07;
            // at the right edge the bright band is gone and 0.78 - 0.35 = 0.43 darkens it by 0.57.
            // Both branches below meet at 1, where the amount is 0.
            float light = 0.78f + 0.32f * MathF.Exp(-MathF.Pow((t - 0.28f) / 0.16f, 2)) - 0.35f * t * t;
            return light >= 1 ? ArtColor.Lighten(liquid, light - 1) : ArtColor.Darken(liquid, 1 - light);
        };
        canvas.Fill(can, body);

        var wave = WaveBand(112, 168);
        Paint band = (p, _) =>
        {
            float t = (p.X - 72) / 112f;
            return Color.Lerp(Color.White, new Color(0.8f, 0.8f, 0.85f), t * t);
        };
        // The band runs from x 60 to 196, wider than the can, and the clip trims its ends to the
        // sides.
        canvas.Fill(wave, band, clip: can);
        PaintDropEmblem(canvas, new Vector2(128, 142), liquid);
        canvas.Fill(Shape.Capsule(new Vector2(92, 60), new Vector2(92, 210), 5f), Paints.Solid(new Color(1, 1, 1, 0.45f)), clip: can);

        // The rims follow the body because they cover its top and bottom ends.
        PaintMetalRim(canvas, Shape.RoundedRect(80, 218, 176, 242, 10));
        PaintMetalRim(canvas, Shape.RoundedRect(76, 26, 180, 56, 12));
        // The lid and its pull tab.
        canvas.Fill(Shape.Ellipse(new Vector2(128, 38), 44, 8), Paints.Solid(new Color(0.62f, 0.64f, 0.7f)));
        var tab = Shape.RoundedRect(114, 30, 146, 42, 6).Subtract(Shape.RoundedRect(122, 33, 138, 39, 3));
        canvas.Fill(tab, Paints.Solid(new Color(0.85f, 0.87f, 0.92f)));
    }

    private static void PaintMetalRim(ShapeCanvas canvas, Shape rim) =>
        canvas.Fill(rim, Paints.Linear(new Color(0.96f, 0.97f, 1f), new Color(0.55f, 0.58f, 0.66f), new Vector2(72, 0), new Vector2(184, 0)));

    /// <summary>A band across the can between two gentle waves.</summary>
    private static Shape WaveBand(float top, float bottom)
    {
        const int n = 24;
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            float x = 60 + i * (136f / (n - 1));
            pts[i] = new Vector2(x, top + 9 * MathF.Sin(x / 18f));
            // The lower edge is stored backwards (i 0 goes to index 47, i 23 to 24), so the points
            // run round the band; in forward order the outline would cross itself. Each wave
            // swings by 9, so top and bottom must be over 18 apart to be sure of not touching.
            pts[2 * n - 1 - i] = new Vector2(x, bottom + 9 * MathF.Sin(x / 18f + 1.6f));
        }
        return Shape.Polygon(pts);
    }

    private static void PaintDropEmblem(ShapeCanvas canvas, Vector2 at, Color liquid)
    {
        // The drop reaches from 22 above the given point to 21 below it, the same span as its
        // gradient.
        var drop = Shape.Circle(at + new Vector2(0, 6), 15)
            .Union(Shape.Polygon(at + new Vector2(0, -22), at + new Vector2(13, 0), at + new Vector2(-13, 0)), 6);
        canvas.Fill(drop.Offset(3), Paints.Solid(ArtColor.Darken(liquid, 0.5f)));
        canvas.Fill(drop, Paints.Linear(ArtColor.Lighten(liquid, 0.25f), ArtColor.Darken(liquid, 0.1f), at - new Vector2(0, 22), at + new Vector2(0, 21)));
        canvas.Fill(Shape.Ellipse(at + new Vector2(-5, 3), 4, 6), Paints.Solid(new Color(1, 1, 1, 0.8f)));
    }

    private static void PaintStarEmblem(ShapeCanvas canvas, Vector2 at)
    {
        var star = Shape.Star(at + new Vector2(0, 2), 24, 11, 5).Offset(2);
        canvas.Fill(star.Offset(3), Paints.Solid(ArtColor.GoldDeep));
        canvas.Fill(star, Paints.Linear(ArtColor.GoldLight, ArtColor.Gold, at - new Vector2(0, 24), at + new Vector2(0, 24)));
    }

    /// <summary>
    /// The fixed seed repeats the same bubbles on each paint. Each one takes three random numbers,
    /// x, y and radius (2.5 to 6), so an added or reordered draw moves the later bubbles. Those
    /// crossing the edge of the drink are clipped.
    /// </summary>
    private static void PaintBubbles(ShapeCanvas canvas, Shape inside, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 9; i++)
        {
            var p = new Vector2(100 + rng.NextSingle() * 60, 100 + rng.NextSingle() * 120);
            float r = 2.5f + rng.NextSingle() * 3.5f;
            canvas.Fill(Shape.Circle(p, r).Outline(1.6f), Paints.Solid(new Color(1, 1, 1, 0.7f)), clip: inside);
        }
    }

    private static void PaintSparkles(ShapeCanvas canvas)
    {
        // The positions keep all four sparkles beside the bottle, clear of its body.
        foreach (var (p, size) in new[] { (new Vector2(200, 64), 20f), (new Vector2(56, 96), 15f), (new Vector2(206, 176), 13f), (new Vector2(52, 200), 11f) })
        {
            canvas.Fill(Shape.Circle(p, size), Paints.Radial(p, size, new Color(1, 1, 0.85f, 0.7f), new Color(1, 1, 0.8f, 0)));
            canvas.Fill(Shape.Star(p, size, size * 0.22f, 4), Paints.Solid(new Color(1, 1, 0.96f)));
        }
    }
}
