/*
 * Builds a cookie picture by painting vector shapes back to front on a canvas and wrapping the
 * result in a sprite. Paint sets the layer order and picks the layers by level, while the helpers
 * each add one layer, clipped or fitted to the body or icing outline from CookieShapes.
 * Coordinates assume a 256-unit square, which Draw scales to the requested size. Random placement
 * is seeded from the cookie id, so the same id and level give the same layout each time.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Economy.Art;

/// <summary>
/// Draws a cookie picture for a type and upgrade level. Higher levels look richer: icing from level 1,
/// sprinkles from 2 (more with every level), a drizzle from 4, a candy from 10, a golden glaze with
/// pearls and sparkles from 16, a gold rim from 18 and a glow at the top level.
/// </summary>
public static class CookieArt
{
    public const int DefaultSize = 256;
    /// <summary>
    /// Each is the first level that shows its feature. SprinkleLevel and GoldLevel also enter the
    /// sprinkle and sparkle counts, so moving them changes those amounts at every later level.
    /// </summary>
    public const int IcingLevel = 1, SprinkleLevel = 2, DrizzleLevel = 4, CandyLevel = 10, GoldLevel = 16, GoldRimLevel = 18;

    private static readonly Vector2 C = CookieShapes.C;
    private const float R = CookieShapes.R;

    public static Sprite Draw(CookieIds id, int level, CookieLook look, int size = DefaultSize)
    {
        // The scale maps the 256-unit drawing space to pixels, 0.5 for a size of 128. Pixels per
        // unit equal the size, so the sprite spans one unit at any resolution.
        var canvas = new ShapeCanvas(size, size, size / 256f);
        Paint(canvas, id, level, look);
        return new Sprite(canvas.ToTexture($"cookie-{id}-{level}"), pixelsPerUnit: size);
    }

    /// <summary>
    /// Later fills cover earlier ones, so the order of the calls is the stacking order and can't be
    /// changed freely.
    /// </summary>
    public static void Paint(ShapeCanvas canvas, CookieIds id, int level, CookieLook look)
    {
        var body = CookieShapes.Body(id);
        bool gold = level >= GoldLevel;

        // The glow fades to full transparency at radius 126, just inside the 128 units from centre
        // to edge, so the picture's border doesn't cut it off.
        if (level >= InventoryExtensions.MaxLevel)
            canvas.Fill(Shape.Circle(C, 126), Paints.Radial(C, 126, ArtColor.GoldLight.WithAlpha(0.9f), ArtColor.Gold.WithAlpha(0f)));

        canvas.Fill(body.Transform(new Vector2(0, 9)), Paints.Solid(ArtColor.Shadow), feather: 7);
        var rim = level >= GoldRimLevel
            ? Paints.Linear(ArtColor.Gold, ArtColor.GoldDeep, C - new Vector2(0, R), C + new Vector2(0, R))
            : Paints.Solid(ArtColor.Darken(look.Dough, 0.62f));
        // The body grown by 5 is filled whole; the dough painted next covers all but a 5-unit
        // border, which remains as the rim.
        canvas.Fill(body.Offset(5), rim);

        PaintDough(canvas, id, body, look.Dough);

        // A plain cookie ends here: pores show only on bare dough, and everything below needs an
        // icing shape.
        if (level < IcingLevel)
        {
            PaintPores(canvas, id, body, look.Dough);
            PaintGloss(canvas, body, 0.22f);
            return;
        }

        var icing = CookieShapes.Icing(id);
        var icingColour = gold ? ArtColor.Gold : look.Icing;
        // The icing's shadow sits 4 units lower and is clipped to the body, so it darkens the
        // dough but never spills past the cookie.
        canvas.Fill(icing.Transform(new Vector2(0, 4)), Paints.Solid(ArtColor.Darken(look.Dough, 0.5f).WithAlpha(0.45f)), feather: 2, clip: body);
        var icingPaint = gold
            ? Paints.Linear(ArtColor.GoldLight, ArtColor.GoldDeep, C - new Vector2(30, R), C + new Vector2(30, R))
            : Paints.Linear(ArtColor.Lighten(icingColour, 0.35f), ArtColor.Darken(icingColour, 0.12f), C - new Vector2(0, R), C + new Vector2(0, R));
        canvas.Fill(icing, icingPaint.EdgeShade(ArtColor.Darken(icingColour, 0.3f), 7, 0.5f));

        // The drizzle goes under the sprinkles and receives the look's own icing colour, whereas
        // the sprinkles receive the colour actually painted, gold included.
        if (level >= DrizzleLevel) PaintDrizzle(canvas, icing, look.Icing, gold);
        if (level >= SprinkleLevel) PaintSprinkles(canvas, id, icing, level, icingColour, gold);
        if (level >= CandyLevel) PaintCandy(canvas, CookieShapes.CandySpot(id), gold);
        PaintGloss(canvas, icing, gold ? 0.6f : 0.45f);
        // Level 16 gives one sparkle, level 18 three.
        if (gold) PaintSparkles(canvas, level - GoldLevel + 1);
    }

    private static void PaintDough(ShapeCanvas canvas, CookieIds id, Shape body, Color dough)
    {
        var baked = Paints.Linear(ArtColor.Lighten(dough, 0.22f), ArtColor.Darken(dough, 0.12f), C - new Vector2(R, R), C + new Vector2(R, R))
            .EdgeShade(ArtColor.Darken(dough, 0.35f), 16, 0.65f);
        canvas.Fill(body, baked);
        if (id != CookieIds.Cube) return;
        // Three faces lit from the top left make the cube read as a block, not a hexagon.
        canvas.Fill(Shape.Polygon(CookieShapes.CubeLeft(R + 10)), Paints.Solid(ArtColor.Darken(dough, 0.18f).WithAlpha(0.9f)), clip: body);
        canvas.Fill(Shape.Polygon(CookieShapes.CubeRight(R + 10)), Paints.Solid(ArtColor.Darken(dough, 0.34f).WithAlpha(0.9f)), clip: body);
        var edge = Paints.Solid(ArtColor.Darken(dough, 0.5f).WithAlpha(0.7f));
        // Alternate corners joined to the centre form the three inner edges where the cube's faces
        // meet.
        foreach (var corner in new[] { CookieShapes.CubeCorners(R)[1], CookieShapes.CubeCorners(R)[3], CookieShapes.CubeCorners(R)[5] })
            canvas.Fill(Shape.Capsule(C, corner, 2.2f), edge, clip: body.Offset(-6));
    }

    private static void PaintPores(ShapeCanvas canvas, CookieIds id, Shape body, Color dough)
    {
        var rng = new Random(1000 + (int)id);
        var inner = body.Offset(-16);
        var pore = Paints.Solid(ArtColor.Darken(dough, 0.45f).WithAlpha(0.75f));
        var placed = new List<Vector2>();
        // Stops at nine pores or after 400 tries, so a narrow body ends up with fewer instead of
        // looping on.
        for (int tries = 0; tries < 400 && placed.Count < 9; tries++)
        {
            var p = C + new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1) * R;
            // A positive distance lies outside the shape. Testing against the body shrunk by 16
            // keeps pore centres off the edge, and the 30-unit gap keeps them apart.
            if (inner.Distance(p) > 0 || placed.Any(q => Vector2.Distance(p, q) < 30)) continue;
            placed.Add(p);
            float r = 3f + rng.NextSingle() * 2.5f;
            canvas.Fill(Shape.Ellipse(p, r * 1.3f, r), pore);
            canvas.Fill(Shape.Ellipse(p + new Vector2(-1, -1.5f), r * 0.6f, r * 0.4f), Paints.Solid(new Color(1, 1, 1, 0.25f)));
        }
        if (id == CookieIds.Rectangle)
        {
            // The docked holes of a biscuit.
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 4; col++)
                    canvas.Fill(Shape.Circle(C + new Vector2(-60 + col * 40, -22 + row * 44), 5), pore);
        }
    }

    private static void PaintGloss(ShapeCanvas canvas, Shape under, float strength)
    {
        // Subtracting a slightly smaller circle shifted 16 right and 18 down leaves a crescent on
        // the upper left, matching the light on the dough.
        var light = Shape.Circle(C + new Vector2(-26, -30), R * 0.78f).Subtract(Shape.Circle(C + new Vector2(-10, -12), R * 0.76f));
        canvas.Fill(light.Intersect(under.Offset(-7)), Paints.Solid(new Color(1, 1, 1, strength)), feather: 3);
    }

    private static void PaintDrizzle(ShapeCanvas canvas, Shape icing, Color icingColour, bool gold)
    {
        // On the golden glaze the drizzle keeps the type's own icing colour, so the cookie stays recognisable.
        bool lightIcing = icingColour.R + icingColour.G + icingColour.B > 2.2f;
        var colour = gold ? ArtColor.Darken(icingColour, 0.1f) : lightIcing ? Color.FromHex(0x8A4B2A) : ArtColor.Lighten(icingColour, 0.7f);
        var clip = icing.Offset(-5);
        for (int line = 0; line < 2; line++)
        {
            // The two lines start 26 units above and 20 below the centre.
            float y0 = C.Y - 26 + line * 46;
            Vector2 prev = new(C.X - R, y0);
            for (int k = 1; k <= 24; k++)
            {
                float x = C.X - R + k * (2 * R / 24);
                // A sine wave on a gentle slope; the 1.7 phase shift keeps the second line from
                // repeating the first. The capsules' round ends hide the joints between segments.
                var next = new Vector2(x, y0 + 11 * MathF.Sin(k * 0.75f + line * 1.7f) - (x - C.X) * 0.18f);
                canvas.Fill(Shape.Capsule(prev, next, 2.6f), Paints.Solid(colour), clip: clip);
                prev = next;
            }
        }
    }

    private static void PaintSprinkles(ShapeCanvas canvas, CookieIds id, Shape icing, int level, Color icingColour, bool gold)
    {
        // Level 2 asks for 3 sprinkles, level 10 for 19 and level 16 for 31; fewer appear if the
        // tries run out.
        int count = 3 + 2 * (level - SprinkleLevel);
        // The same seed at every level: each level keeps the sprinkles of the one before and adds more.
        var rng = new Random(77 + (int)id);
        var placed = new List<Vector2>();
        // Sprinkles pack tighter whenever the icing fills up, so even a small icing keeps gaining some.
        float spacing = 17f;
        int misses = 0;
        for (int tries = 0; tries < 8000 && placed.Count < count; tries++)
        {
            // Angle and colour are drawn even for gold, which uses neither. This keeps the random
            // sequence in step, so pearls land where the sprinkles of lower levels lay.
            var p = C + new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1) * R;
            float angle = rng.NextSingle() * MathF.PI;
            int colourIndex = rng.Next(ArtColor.Sprinkles.Length);
            if (icing.Distance(p) > -8) continue;
            if (placed.Any(q => Vector2.Distance(p, q) < spacing))
            {
                // Only crowded spots count as misses, not points off the icing. The 121st miss
                // cuts the spacing by 1 and restarts the count, down to a floor of 8.
                if (++misses > 120) (spacing, misses) = (MathF.Max(8f, spacing - 1f), 0);
                continue;
            }
            placed.Add(p);
            if (gold)
            {
                var pearl = placed.Count % 3 == 0 ? ArtColor.GoldDeep : new Color(1f, 0.97f, 0.9f);
                canvas.Fill(Shape.Circle(p + new Vector2(0, 1.5f), 5.5f), Paints.Solid(new Color(0.4f, 0.25f, 0f, 0.35f)));
                canvas.Fill(Shape.Circle(p, 5f), Paints.Radial(p - new Vector2(2, 2), 7, Color.White, pearl));
                continue;
            }
            var c = ArtColor.Sprinkles[colourIndex];
            // A sprinkle too close to the icing colour would vanish, so it takes the entry three
            // further on, wrapping round: index 6 becomes 1.
            if (Distance(c, icingColour) < 0.35f) c = ArtColor.Sprinkles[(colourIndex + 3) % ArtColor.Sprinkles.Length];
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 6.5f;
            canvas.Fill(Shape.Capsule(p - dir + new Vector2(0, 1.5f), p + dir + new Vector2(0, 1.5f), 3.4f), Paints.Solid(new Color(0, 0, 0, 0.18f)));
            canvas.Fill(Shape.Capsule(p - dir, p + dir, 3.2f), Paints.Solid(c));
        }
    }

    /// <summary>
    /// Sums the channel differences, from 0 for equal colours to 3 between black and white; alpha
    /// is ignored.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static void PaintCandy(ShapeCanvas canvas, Vector2 at, bool gold)
    {
        var body = gold ? Color.FromHex(0xFFFFFF) : Color.FromHex(0xE8203A);
        var deep = gold ? ArtColor.Gold : Color.FromHex(0x9E0E22);
        canvas.Fill(Shape.Circle(at + new Vector2(2, 4), 17), Paints.Solid(new Color(0, 0, 0, 0.25f)), feather: 3);
        // The gradient starts at the highlight, about 9 units off centre, so its radius of 26
        // reaches the deep colour roughly at the candy's far edge.
        canvas.Fill(Shape.Circle(at, 17), Paints.Radial(at - new Vector2(6, 7), 26, ArtColor.Lighten(body, 0.35f), deep));
        canvas.Fill(Shape.Ellipse(at - new Vector2(6, 7), 6, 4), Paints.Solid(new Color(1, 1, 1, 0.85f)));
    }

    /// <summary>
    /// Taken from the front, so each added sparkle leaves the earlier ones in place; the first is
    /// drawn larger.
    /// </summary>
    private static readonly Vector2[] SparkleSpots = [new(200, 52), new(58, 70), new(214, 170), new(44, 190), new(150, 30)];

    private static void PaintSparkles(ShapeCanvas canvas, int count)
    {
        // The cap stops higher levels from reading past the listed spots.
        for (int i = 0; i < Math.Min(count, SparkleSpots.Length); i++)
        {
            var p = SparkleSpots[i];
            float size = i == 0 ? 18 : 12;
            canvas.Fill(Shape.Circle(p, size * 0.9f), Paints.Radial(p, size * 0.9f, new Color(1, 1, 0.8f, 0.6f), new Color(1, 1, 0.6f, 0)));
            canvas.Fill(Shape.Star(p, size, size * 0.22f, 4), Paints.Solid(new Color(1, 1, 0.95f)));
        }
    }
}
