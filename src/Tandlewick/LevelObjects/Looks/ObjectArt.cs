/*
 * Hands out sprites by name, drawing each on first request and keeping it in a cache used under a
 * lock. In TryGet the digits, the dotted line and the balloon go to drawing methods of their own;
 * other names are looked up in Shaders, a table of functions that give the colour at a point of a
 * square. Where such a function is a chain of early returns, the order of the tests decides which
 * part lies in front. The small helpers after the table supply the shared distance, box, soft edge
 * and lighting sums.
 */
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.LevelObjects.Balloon;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Hints;

namespace Tandlewick.LevelObjects.Looks;

/// <summary>
/// The pictures of the interactive level objects, drawn in code and named for level files
/// ("Bomb", "Button", "Cannon", ...). Each is drawn once, one world unit across unless noted.
/// </summary>
public static class ObjectArt
{
    /// <summary>
    /// Both the pixel side and the pixels per unit of the table's shapes, so changing it alters
    /// sharpness but not world size.
    /// </summary>
    private const int Size = 64;
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Lists the table's shapes; digits, "DottedLine" and "Balloon" are reached through TryGet by
    /// name.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Shaders.Keys;

    /// <summary>
    /// Returns false for an unknown name, leaving sprite null and storing nothing in the cache.
    /// </summary>
    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out sprite!)) return true;
            // Takes exactly one digit: "Digit7" passes, while "Digit12" falls through to the table
            // lookup and yields false.
            if (name.StartsWith("Digit", StringComparison.Ordinal) && name.Length == 6 && char.IsAsciiDigit(name[5]))
            {
                sprite = cache[name] = Digit(name[5] - '0');
                return true;
            }
            if (name == "DottedLine")
            {
                sprite = cache[name] = DottedLine();
                return true;
            }
            if (name == "Balloon")
            {
                sprite = cache[name] = Balloon();
                return true;
            }
            if (!Shaders.TryGetValue(name, out var shade)) return false;
            // Samples pixel centres, so x 0 to 63 gives u from -0.984 to 0.984. Rows count
            // downwards, hence the flipped v.
            var tex = Texture.Generate(name, Size, Size, (x, y) => shade((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f));
            sprite = cache[name] = new Sprite(tex, Size, name: name);
            return true;
        }
    }

    /// <summary>A digit sprite for labels: "Digit0" to "Digit9".</summary>
    public static Sprite DigitSprite(int digit) => TryGet("Digit" + Math.Clamp(digit, 0, 9), out var s) ? s : throw new InvalidOperationException();

    // u and v run from -1 to 1, v upwards.
    private static readonly Dictionary<string, Func<float, float, Color>> Shaders = new(StringComparer.Ordinal)
    {
        ["Bomb"] = (u, v) =>
        {
            float r = Len(u, v + 0.1f) / 0.78f;
            // Fuse and cap are tested before the round body, so the cap covers the body's top
            // where they overlap.
            if (Box(u, v - 0.78f, 0.12f, 0.12f)) return Color.FromHex(0x8A6A3A);          // fuse
            if (Box(u, v - 0.62f, 0.24f, 0.08f)) return Color.FromHex(0x555555);          // cap
            return Round(r, Color.Lerp(Color.FromHex(0x2B2B33), Color.FromHex(0x6C6C7A), Light(u, v + 0.1f)));
        },
        ["BombLit"] = (u, v) =>
        {
            // Centred at v 0.82, within the fuse of "Bomb" (0.66 to 0.9), so the two line up when
            // drawn at the same place and size.
            float r = Len(u, v - 0.82f) / 0.18f;
            return r > 1f ? Color.Clear : Color.Lerp(Color.FromHex(0xFFF2A0), Color.FromHex(0xFF5A1F), r).WithAlpha(Edge(r));
        },
        ["Button"] = (u, v) =>
        {
            if (Box(u, v + 0.75f, 0.95f, 0.2f)) return Color.FromHex(0x596273);          // base plate
            return Color.Clear;
        },
        ["ButtonCap"] = (u, v) => Box(u, v, 0.7f, 0.3f) ? Color.Lerp(Color.FromHex(0xC8322F), Color.FromHex(0xFF7A6E), Bright(v / 0.3f)) : Color.Clear,
        ["Plank"] = (u, v) => Box(u, v, 0.98f, 0.9f)
            ? Color.Lerp(Color.FromHex(0x8C5A2B), Color.FromHex(0xB47C43), 0.5f + 0.5f * MathF.Sin(u * 9f + MathF.Sin(v * 3f)))
            : Color.Clear,
        // a black iron barrel along +u, wider at the breech, with a muzzle ring, on a wooden wheel
        ["Cannon"] = (u, v) =>
        {
            // Half the barrel's thickness: 0.3 at u -0.55, narrowing to 0.22 at u 0.85.
            float half = MathUtil.Lerp(0.3f, 0.22f, MathUtil.Clamp01((u + 0.55f) / 1.4f));
            bool barrel = u > -0.6f && u < 0.85f && MathF.Abs(v - 0.1f) < half;
            bool muzzle = u > 0.7f && u < 0.92f && MathF.Abs(v - 0.1f) < 0.3f;
            bool breech = Len(u + 0.6f, v - 0.1f) < 0.3f;
            // Must come before the barrel, which overlaps the ring from u 0.7 to 0.85.
            if (muzzle) return Color.Lerp(Color.FromHex(0x2A2E36), Color.FromHex(0x8C95A6), Bright((v - 0.1f) / 0.3f));
            if (barrel || breech) return Color.Lerp(Color.FromHex(0x23262D), Color.FromHex(0x6E7787), Bright((v - 0.1f) / 0.3f));
            // Reached only where no iron was drawn, so the barrel hides the top of the wheel.
            float w = Len(u + 0.2f, v + 0.45f);
            if (w < 0.42f)
            {
                // && binds tighter than ||, so the last test makes a solid hub at any angle, while
                // the first gives a cross of two bars.
                bool spoke = w < 0.34f && (MathF.Abs(u + 0.2f) < 0.05f || MathF.Abs(v + 0.45f) < 0.05f) || w < 0.09f;
                bool rim = w > 0.32f;
                return rim || spoke ? Color.FromHex(0x6B3F1D) : Color.FromHex(0xB47C43).WithAlpha(0f);
            }
            return Color.Clear;
        },
        ["Fan"] = (u, v) =>
        {
            float r = Len(u, v);
            if (r < 0.16f) return Color.FromHex(0x3D4451);
            float a = MathF.Atan2(v, u);
            // cos(3a) gives three blades, and the r term sweeps them by 0.6 radians from centre to
            // tip. The 0.35 threshold makes them narrower than the gaps.
            bool blade = r < 0.9f && MathF.Cos(3f * a + r * 2f) > 0.35f;
            if (blade) return Color.Lerp(Color.FromHex(0x88D4F2), Color.FromHex(0x3C9BC6), r);
            return r < 0.98f && r > 0.9f ? Color.FromHex(0x3D4451) : Color.Clear;
        },
        ["Teleport"] = (u, v) =>
        {
            float r = Len(u, v);
            if (r > 1f) return Color.Clear;
            // Nearly three light and dark rings from centre to edge, since 18 / 2π is about 2.9.
            float ring = 0.5f + 0.5f * MathF.Sin(r * 18f);
            return Color.Lerp(Color.FromHex(0x6A2FB8), Color.FromHex(0xE0B6FF), ring).WithAlpha(Edge(r) * MathUtil.Lerp(0.5f, 1f, r));
        },
        ["TeleportOut"] = (u, v) =>
        {
            float r = Len(u, v);
            return r > 1f || r < 0.7f ? Color.Clear : Color.FromHex(0xB67CFF).WithAlpha(Edge(r));
        },
        ["Brick"] = (u, v) =>
        {
            if (!Box(u, v, 0.98f, 0.98f)) return Color.Clear;
            // One joint at u 0 in the upper row and two at ±0.5 in the lower one, which staggers
            // the bricks.
            bool mortar = MathF.Abs(v) < 0.05f || (v > 0 ? MathF.Abs(u) < 0.05f : MathF.Abs(MathF.Abs(u) - 0.5f) < 0.05f);
            return mortar ? Color.FromHex(0xD9CBB5) : Color.Lerp(Color.FromHex(0xA8442A), Color.FromHex(0xD0643E), Bright(v));
        },
        // a wrapped caramel: sticky brown with a glossy top, twisted ends left and right
        ["Toffee"] = (u, v) =>
        {
            if (Box(u, v, 0.62f, 0.5f)) return Color.Lerp(Color.FromHex(0x7A4416), Color.FromHex(0xC98A3E), Light(u, v));
            // Distance beyond the caramel's side; the half height shrinks with it from 0.5 to
            // about 0.09 at the tip.
            float end = MathF.Abs(u) - 0.62f;
            return end > 0 && end < 0.34f && MathF.Abs(v) < 0.5f - end * 1.2f ? Color.FromHex(0xE8C27A) : Color.Clear;
        },
        ["Pickup"] = (u, v) =>
        {
            float r = Len(u, v);
            // Opacity grows from a quarter at the centre to the rim, so whatever is behind shows
            // through the middle.
            return r > 1f ? Color.Clear : Color.Lerp(Color.FromHex(0xFFFFFF).WithAlpha(0.2f), Color.FromHex(0x9CFF9C), MathUtil.Clamp01((r - 0.75f) * 4f)).WithAlpha(Edge(r) * MathUtil.Lerp(0.25f, 1f, r));
        },
        ["Gear"] = (u, v) =>
        {
            float r = Len(u, v);
            float a = MathF.Atan2(v, u);
            // cos(8a) is positive on eight equal arcs of 22.5°, giving eight teeth with gaps of
            // the same width.
            float rim = MathF.Cos(8f * a) > 0 ? 0.98f : 0.8f;
            if (r > rim || r < 0.25f) return Color.Clear;
            return Color.Lerp(Color.FromHex(0x7A7F88), Color.FromHex(0xC4C8CF), Light(u, v));
        },
        ["Cloud"] = (u, v) =>
        {
            // Each distance is divided by its circle's radius, so 1 is the edge of all three and
            // the minimum is their union.
            float d = MathF.Min(MathF.Min(Len(u + 0.45f, v + 0.15f) / 0.45f, Len(u - 0.4f, v + 0.1f) / 0.5f), Len(u, v - 0.15f) / 0.55f);
            return d > 1f ? Color.Clear : Color.White.WithAlpha(0.9f * Edge(d));
        },
        ["Finger"] = (u, v) =>
        {
            // a pointing hand: a round palm and one finger up
            float palm = Len(u, v + 0.35f) / 0.55f;
            bool finger = Box(u + 0.05f, v - 0.25f, 0.17f, 0.55f) || Len(u + 0.05f, v - 0.8f) < 0.17f;
            if (palm > 1f && !finger) return Color.Clear;
            // The finger stays opaque so that the palm's soft edge does not draw a seam across it.
            return Color.Lerp(Color.FromHex(0xF2C29B), Color.FromHex(0xFFE3CC), Light(u, v)).WithAlpha(finger ? 1f : Edge(palm));
        },
        ["Dot"] = (u, v) =>
        {
            float r = Len(u, v);
            return r > 1f ? Color.Clear : Color.White.WithAlpha(0.85f * Edge(r));
        },
        ["Valve"] = (u, v) =>
        {
            if (Box(u, v, 0.3f, 0.98f)) return Color.Lerp(Color.FromHex(0x4B5B7A), Color.FromHex(0x8FA2C8), Bright(u / 0.3f));
            return Color.Clear;
        },
        // a sink grate, drawn on a 2:1 box: a steel rim round dark slots between shiny bars
        ["Drain"] = (u, v) =>
        {
            // Zero over the inner box and 1 at the outline, which rounds the corners. The v radius
            // is twice the u radius to look circular on a 2:1 box.
            float corner = Len(MathF.Max(MathF.Abs(u) - 0.86f, 0f) / 0.12f, MathF.Max(MathF.Abs(v) - 0.72f, 0f) / 0.24f);
            if (corner > 1f) return Color.Clear;
            var steel = Color.Lerp(Color.FromHex(0x4E5666), Color.FromHex(0xB3BDCC), Bright(v));
            if (!Box(u, v, 0.84f, 0.62f)) return steel.WithAlpha(Edge(corner));
            // Six half waves across the grate: the peaks are six slots, and values under 0.55 are
            // the bars between and beside them.
            float slot = MathF.Abs(MathF.Sin((u + 0.84f) / 1.68f * MathF.PI * 6f));
            if (slot < 0.55f || !Box(u, v, 0.84f, 0.5f)) return Color.Lerp(Color.FromHex(0x6F7888), Color.FromHex(0xD6DCE6), Bright(v * 0.8f + 0.2f)); // bars
            return Color.Lerp(Color.FromHex(0x0F1219), Color.FromHex(0x2B3344), Bright(v)); // the dark below
        },
        ["HintBubble"] = (u, v) =>
        {
            float r = Len(u, v + 0.1f) / 0.85f;
            // A tip pointing down at u -0.2: no width at v -1, half width 0.2 at v -0.75.
            bool tail = v < -0.75f && MathF.Abs(u + 0.2f) < (v + 1f) * 0.8f;
            if (r > 1f && !tail) return Color.Clear;
            return Color.White.WithAlpha(0.95f);
        },
    };

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// hw and hh are half sizes, measured from the centre; the border counts as inside.
    /// </summary>
    private static bool Box(float u, float v, float hw, float hh) => MathF.Abs(u) <= hw && MathF.Abs(v) <= hh;
    /// <summary>
    /// Full up to r 0.95, then down to 0 at r 1, so the fade takes the outer 5% of the radius.
    /// </summary>
    private static float Edge(float r) => MathUtil.Clamp01((1f - r) * 20f);
    /// <summary>
    /// Maps -1..1 to 0..1; given a height scaled to its part, it shades from dark below to light
    /// above.
    /// </summary>
    private static float Bright(float t) => MathUtil.Clamp01(0.5f + 0.5f * t);
    /// <summary>
    /// Brightest at (-0.35, 0.35), up and to the left, and 0 from a distance of 1 onwards.
    /// </summary>
    private static float Light(float x, float y) => MathUtil.Clamp01(1f - Len(x + 0.35f, y - 0.35f));
    private static Color Round(float r, Color c) => r > 1f ? Color.Clear : c.WithAlpha(Edge(r));

    // A column of dots hanging from its top: stretched downwards as a stroke is drawn.
    private static Sprite DottedLine()
    {
        var tex = Texture.Generate("DottedLine", 16, 128, (x, y) =>
        {
            // The remainder repeats one dot of radius 6 every 16 rows, which makes eight in 128.
            float dx = (x - 7.5f) / 6f, dy = ((y % 16) - 7.5f) / 6f;
            float r = Len(dx, dy);
            return r > 1f ? Color.Clear : Color.White.WithAlpha(0.9f * Edge(r));
        });
        // Pivot y 1 is the top edge, so a larger height extends the line downwards only.
        return new Sprite(tex, 128, new System.Numerics.Vector2(0.5f, 1f), name: "DottedLine");
    }

    // The balloon of balloon levels: a glossy red body with a dark rim and a white halo round it, so it
    // reads on dark dirt and on the pale channels alike, a knot and a short wavy string. Its pivot is the
    // body's centre, 0.9 units across (the collider's 0.7 plus rim and halo).
    private static Sprite Balloon()
    {
        const int w = 96, h = 128;
        // Centre and radii in pixels, with y counted down from the top, unlike the table's v.
        const float cx = 47.5f, cy = 46f, rx = 36f, ry = 41f;
        var tex = Texture.Generate("Balloon", w, h, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            float r = Len(dx, dy);
            // the body's edge in pixels: negative inside
            float edge = (r - 1f) * MathF.Min(rx, ry);
            if (edge <= 0f)
            {
                if (edge > -3.5f) return Color.FromHex(0x5A1430);
                // Negative offsets are left and up here, so adding 0.38 and 0.42 puts the light at
                // the upper left.
                float light = MathUtil.Clamp01(1f - Len(dx + 0.38f, dy + 0.42f) * 1.1f);
                var body = Color.Lerp(Color.FromHex(0xC8103C), Color.FromHex(0xFF5A70), light);
                bool shine = Len((dx + 0.42f) / 0.22f, (dy + 0.45f) / 0.32f) < 1f;
                return shine ? Color.Lerp(body, Color.White, 0.85f) : body;
            }
            if (edge < 3.5f) return Color.White.WithAlpha(0.95f);
            // Fades from 3.5 to 7 pixels outside the body; at 5.25 the opacity is half of 0.95.
            if (edge < 7f) return Color.White.WithAlpha(0.95f * (7f - edge) / 3.5f);
            // the knot under the body, then the string
            float ky = y - (cy + ry);
            if (ky >= 0f && ky < 9f && MathF.Abs(x - cx) < 3f + ky * 0.6f) return Color.FromHex(0x5A1430);
            float sx = cx + 5f * MathF.Sin((y - cy - ry) * 0.35f);
            // The white core is tested before the wider dark band below, which therefore shows
            // only as its outline.
            if (ky >= 9f && y < h - 2 && MathF.Abs(x - sx) < 1.6f) return Color.White;
            if (ky >= 9f && y < h - 2 && MathF.Abs(x - sx) < 3.2f) return Color.FromHex(0x5A1430);
            return Color.Clear;
        });
        // The body's 72 pixels over 0.9 units give 80 pixels per unit. The pivot's y is measured
        // from the bottom, so the row is subtracted from 1.
        return new Sprite(tex, 2f * rx / 0.9f, new System.Numerics.Vector2(0.5f, 1f - (cy + 0.5f) / h), name: "Balloon");
    }

    // Seven segments: a b c d e f g, lit per digit.
    private static readonly int[] Segments = [0b1111110, 0b0110000, 0b1101101, 0b1111001, 0b0110011, 0b1011011, 0b1011111, 0b1110000, 0b1111111, 0b1111011];

    /// <summary>
    /// Expects 0 to 9, the range of the segment table; TryGet passes a single digit.
    /// </summary>
    private static Sprite Digit(int d)
    {
        const int w = 32, h = 48;
        int lit = Segments[d];
        // Segment 0 is the highest of the seven bits. For 1, 0b0110000 lights segments 1 and 2,
        // the two on the right.
        bool On(int segment) => (lit & (1 << (6 - segment))) != 0;
        var tex = Texture.Generate("Digit" + d, w, h, (x, y) =>
        {
            bool hit = (On(0) && y < 6 && x > 4 && x < 27)
                || (On(1) && x > 25 && y > 3 && y < 24)
                || (On(2) && x > 25 && y > 24 && y < 45)
                || (On(3) && y > 41 && x > 4 && x < 27)
                || (On(4) && x < 6 && y > 24 && y < 45)
                || (On(5) && x < 6 && y > 3 && y < 24)
                || (On(6) && y > 21 && y < 27 && x > 4 && x < 27);
            return hit ? Color.White : Color.Clear;
        });
        // The height is the pixels per unit, so a digit is one unit tall and two thirds wide.
        return new Sprite(tex, h, name: "Digit" + d);
    }
}
