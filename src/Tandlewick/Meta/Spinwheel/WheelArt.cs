/*
 * Paints the wheel's pictures in code and picks the picture and text for each prize. Each painted
 * picture goes through Cached, which runs its painter on the first request and hands back the same
 * Sprite afterwards. Painters work in pixel coordinates with y down and layer their shapes, so the
 * order of the Fill calls decides what stays visible. Segment count and angle come from
 * StateSpinwheel, which keeps the painted wedges in line with the prizes laid over them and the
 * segment a spin pays.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>
/// The wheel's pictures, cached: the disc of eight candy segments with pegs on its rim, the pointer
/// above it, the hub, and the gift box of a cookie pack prize. Segment i is centred i × 45° clockwise
/// from the top, so it sits under the pointer when the wheel has turned i × 45°.
/// </summary>
public static class WheelArt
{
    public const int DiscSize = 512;
    /// <summary>
    /// Keyed by name alone: a new picture needs a name of its own, or it gets the sprite already
    /// stored under that name, whatever size and painter it passes.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>
    /// Entry i colours segment i. PaintDisc wraps round with a modulo, so a shorter list would
    /// repeat colours rather than fail.
    /// </summary>
    public static readonly Color[] SegmentColours =
    [
        Color.FromHex(0xff5a7a), Color.FromHex(0xffc93c), Color.FromHex(0x4fa8ff), Color.FromHex(0x5fd35a),
        Color.FromHex(0xb266ff), Color.FromHex(0xff8a2b), Color.FromHex(0x2ec4b6), Color.FromHex(0xff7eb6),
    ];

    public static Sprite Disc() => Cached("disc", DiscSize, PaintDisc);
    public static Sprite Pointer() => Cached("pointer", 256, PaintPointer);
    public static Sprite Hub() => Cached("hub", 256, PaintHub);
    public static Sprite GiftBox() => Cached("giftbox", 256, PaintGiftBox);

    /// <summary>The direction of a clockwise angle from the top, in picture coordinates (y down).</summary>
    private static Vector2 Dir(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        // The cosine is negated because y grows downwards: 0° gives (0, -1), the top, and 90°
        // gives (1, 0), the right.
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    private static Sprite Cached(string name, int size, Action<ShapeCanvas> paint)
    {
        // The lock is held while painting too, so two threads asking for the same picture cannot
        // both paint it; the second waits and finds it cached.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var canvas = new ShapeCanvas(size, size);
            paint(canvas);
            s = new Sprite(canvas.ToTexture("wheel-" + name), size);
            Cache[name] = s;
            return s;
        }
    }

    private static void PaintDisc(ShapeCanvas c)
    {
        var centre = new Vector2(256, 256);
        // Radii in pixels from the centre of the 512 canvas: the rim's 250 leaves 6 pixels of
        // margin, and the band from 222 to 250 holds the pegs.
        const float rim = 250, face = 222;
        c.Fill(Shape.Circle(centre, rim), Paints.Solid(Color.FromHex(0x5a3a7a)));
        c.Fill(Shape.Circle(centre, rim - 8), Paints.Linear(Color.FromHex(0xffe9a8), Color.FromHex(0xe0a23a), new Vector2(0, 0), new Vector2(0, 512)));
        var faceDisc = Shape.Circle(centre, face);
        for (int i = 0; i < StateSpinwheel.Segments; i++)
        {
            float mid = i * StateSpinwheel.SegmentAngle, half = StateSpinwheel.SegmentAngle / 2f;
            var pts = new List<Vector2> { centre };
            // Thirteen points make twelve chords of 3.75° across the wedge, from -22.5° to 22.5°
            // for segment 0. They lie 4 pixels outside the face so that even the chords' midpoints
            // clear it, and the intersection with the face circle then cuts a smooth arc.
            for (int k = 0; k <= 12; k++) pts.Add(centre + Dir(mid - half + k * (2 * half / 12)) * (face + 4));
            var wedge = Shape.Polygon(pts.ToArray()).Intersect(faceDisc);
            var colour = SegmentColours[i % SegmentColours.Length];
            c.Fill(wedge, Paints.Radial(centre, face, ArtColor.Lighten(colour, 0.35f), colour));
        }
        // white lines between the segments, pegs on the rim at each edge
        for (int i = 0; i < StateSpinwheel.Segments; i++)
        {
            // Edges lie half a segment past each centre: 22.5°, 67.5° and so on. WheelMotion's
            // tick restarts at these same angles, so moving the pegs means changing its phase as
            // well.
            float edge = i * StateSpinwheel.SegmentAngle + StateSpinwheel.SegmentAngle / 2f;
            // The lines start 30 pixels out, which is about 48 units on the 820 wide wheel; the
            // hub, about 70 units in radius there, covers their inner ends.
            c.Fill(Shape.Capsule(centre + Dir(edge) * 30, centre + Dir(edge) * face, 4), Paints.Solid(new Color(1, 1, 1, 0.9f)));
            // At radius 236 a peg of 11 spans 225 to 247, clear of the face and inside the rim.
            var peg = centre + Dir(edge) * (face + 14);
            c.Fill(Shape.Circle(peg, 11), Paints.Solid(Color.FromHex(0x5a3a7a)));
            c.Fill(Shape.Circle(peg, 8), Paints.Radial(peg - new Vector2(2, 3), 9, Color.White, Color.FromHex(0xffd23f)));
        }
        // Drawn last so that it covers the joint where wedges and lines meet the rim.
        c.Fill(Shape.Circle(centre, face).Outline(6), Paints.Solid(new Color(0.35f, 0.2f, 0.45f, 0.5f)));
    }

    private static void PaintPointer(ShapeCanvas c)
    {
        // a drop-shaped pointer, tip down
        var body = Shape.Circle(128, 84, 64).Union(Shape.Polygon(new Vector2(74, 118), new Vector2(182, 118), new Vector2(128, 236)), 18);
        // The enlarged body goes down first; the body painted over it leaves a 10 pixel border.
        c.Fill(body.Offset(10), Paints.Solid(Color.FromHex(0x5a3a7a)));
        c.Fill(body, Paints.Linear(Color.FromHex(0xff8aa0), Color.FromHex(0xe8335a), new Vector2(0, 20), new Vector2(0, 236)));
        // Shares its centre with the round head, the point SpinwheelWindow sets as the pivot, so
        // this dot stays in place while the tip swings.
        c.Fill(Shape.Circle(128, 84, 22), Paints.Radial(new Vector2(122, 78), 24, Color.White, Color.FromHex(0xffd23f)));
        c.Fill(Shape.Capsule(new Vector2(88, 60), new Vector2(104, 40), 8), Paints.Solid(new Color(1, 1, 1, 0.6f)));
    }

    private static void PaintHub(ShapeCanvas c)
    {
        var centre = new Vector2(128, 128);
        c.Fill(Shape.Circle(centre, 120), Paints.Solid(Color.FromHex(0x5a3a7a)));
        // 108 over 120 leaves a 12 pixel dark ring round the gold.
        c.Fill(Shape.Circle(centre, 108), Paints.Linear(ArtColor.GoldLight, ArtColor.Gold, new Vector2(0, 20), new Vector2(0, 236)));
        c.Fill(Shape.Star(centre, 70, 32, 5), Paints.Solid(Color.White));
    }

    private static void PaintGiftBox(ShapeCanvas c)
    {
        var box = Shape.RoundedRect(40, 104, 216, 232, 18);
        var lid = Shape.RoundedRect(28, 76, 228, 120, 16);
        var outline = Color.FromHex(0x5a3a7a);
        // One outline is taken from box and lid joined, so no dark line crosses the gift where
        // they overlap, between y 104 and 120.
        c.Fill(box.Union(lid).Offset(8), Paints.Solid(outline));
        c.Fill(box, Paints.Linear(Color.FromHex(0x7fd0ff), Color.FromHex(0x3d8fe0), new Vector2(0, 104), new Vector2(0, 232)));
        // Painted after the box to hide its top edge; the lid overhangs it by 12 pixels on each
        // side.
        c.Fill(lid, Paints.Linear(Color.FromHex(0xa8e0ff), Color.FromHex(0x5fb4f0), new Vector2(0, 76), new Vector2(0, 120)));
        var ribbon = Paints.Solid(Color.FromHex(0xff5a7a));
        c.Fill(Shape.RoundedRect(110, 76, 146, 232, 6), ribbon);
        c.Fill(Shape.Ellipse(new Vector2(98, 60), 34, 22).Union(Shape.Ellipse(new Vector2(158, 60), 34, 22)), ribbon);
        // The knot covers the middle, where the two loops overlap between x 124 and 132.
        c.Fill(Shape.Circle(128, 66, 16), Paints.Solid(Color.FromHex(0xd93a5a)));
    }

    /// <summary>The picture of a prize on its segment.</summary>
    public static Sprite PrizePicture(Gift gift) => gift.Type switch
    {
        GiftType.Coins => RewardArt.Coin(),
        GiftType.Energy => RewardArt.Bolt(),
        GiftType.Soda => GameDataManager.Instance.Gems.GetSodaSprite(gift.SodaType) ?? RewardArt.Sparkle(),
        _ => GiftBox(),
    };

    /// <summary>The line under a prize's picture.</summary>
    public static string PrizeText(Gift gift) => gift.Type switch
    {
        GiftType.Coins => GameDataManager.Instance.Scoring.GetCoinsForPack(gift.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture),
        GiftType.CookiePack => "",
        _ => "x" + gift.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
