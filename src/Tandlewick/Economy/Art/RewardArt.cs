/*
 * Paints five reward pictures in code and keeps each finished sprite, so a picture is painted on
 * its first request and handed out again after that. The public methods pass a name and a painter
 * to Cached, which does the lookup, supplies the canvas and stores the result. Painters work in
 * canvas units with y growing downwards, and later fills cover earlier ones, so the order of the
 * Fill calls is the layering.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Economy.Art;

/// <summary>
/// The pictures of what a player is paid: a gold coin, a crown, an energy bolt and a sparkle, drawn at
/// 256 texels so they stay crisp on the counters and in flight at any window size. Cached per kind.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Serves as both canvas side and pixels per unit, so a sprite is 256 / 256 = 1 unit wide. The
    /// painters' coordinates are fixed numbers for a 256 square and must change along with it.
    /// </summary>
    public const int Size = 256;
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static Sprite Coin() => Cached("coin", PaintCoin);
    public static Sprite Crown() => Cached("crown", PaintCrown);
    public static Sprite Bolt() => Cached("bolt", PaintBolt);
    public static Sprite Sparkle() => Cached("sparkle", PaintSparkle);
    public static Sprite Burst() => Cached("burst", PaintBurst);

    /// <summary>
    /// The lock is held while painting, so two threads asking for the same picture get one sprite,
    /// and a request for a different one waits too. A painter that throws leaves nothing stored,
    /// and the next call paints again. Names must differ between painters, or the second would
    /// receive the first one's sprite.
    /// </summary>
    private static Sprite Cached(string name, Action<ShapeCanvas> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var canvas = new ShapeCanvas(Size, Size);
            paint(canvas);
            s = new Sprite(canvas.ToTexture("reward-" + name), Size);
            Cache[name] = s;
            return s;
        }
    }

    private static readonly Vector2 Centre = new(128, 128);

    private static void PaintCoin(ShapeCanvas c)
    {
        var rim = Shape.Circle(Centre, 118);
        c.Fill(rim, Paints.Solid(ArtColor.GoldDeep));
        c.Fill(Shape.Circle(Centre, 108), Paints.Linear(ArtColor.GoldLight, ArtColor.Gold, new Vector2(0, 20), new Vector2(0, 236)));
        c.Fill(Shape.Circle(Centre, 84).Outline(8), Paints.Solid(ArtColor.Darken(ArtColor.Gold, 0.25f)));
        // an embossed star in the middle, lit from the top left
        var star = Shape.Star(Centre + new Vector2(0, 4), 58, 26, 5);
        // Shifted 4 right and 5 down and painted before the star, so only a dark lower-right edge
        // stays visible.
        c.Fill(star.Transform(new Vector2(4, 5)), Paints.Solid(ArtColor.Darken(ArtColor.Gold, 0.35f)));
        c.Fill(star, Paints.Linear(ArtColor.GoldLight, ArtColor.Gold, new Vector2(0, 70), new Vector2(0, 190)));
        c.Fill(Shape.Capsule(new Vector2(70, 70), new Vector2(100, 44), 9), Paints.Solid(new Color(1, 1, 1, 0.7f)));
    }

    private static void PaintCrown(ShapeCanvas c)
    {
        var body = Shape.Polygon(
            new Vector2(30, 200), new Vector2(22, 78), new Vector2(84, 132), new Vector2(128, 46),
            new Vector2(172, 132), new Vector2(234, 78), new Vector2(226, 200)).Offset(6);
        var band = Shape.RoundedRect(30, 178, 226, 222, 12);
        var crown = body.Union(band, 4);
        // Grown by 6 and painted first, this leaves a dark border around the crown.
        c.Fill(crown.Offset(6), Paints.Solid(ArtColor.GoldDeep));
        c.Fill(crown, Paints.Linear(ArtColor.GoldLight, ArtColor.Gold, new Vector2(0, 50), new Vector2(0, 220)));
        c.Fill(band.Offset(-4), Paints.Solid(ArtColor.Darken(ArtColor.Gold, 0.15f)));
        foreach (var (x, y) in new[] { (22f, 72f), (128f, 40f), (234f, 72f) })
            c.Fill(Shape.Circle(x, y, 16), Paints.Radial(new Vector2(x - 4, y - 5), 18, Color.FromHex(0xFFFFFF), Color.FromHex(0xFFD866)));
        // The gems sit at y 200, halfway down the band's 178 to 222.
        foreach (var (x, colour) in new[] { (78f, 0xFF4D6Du), (128f, 0x4FA8FFu), (178f, 0x5FD35Au) })
            c.Fill(Shape.RegularPolygon(new Vector2(x, 200), 13, 4, 0), Paints.Solid(Color.FromHex(colour)));
        c.Fill(Shape.Capsule(new Vector2(52, 110), new Vector2(52, 160), 7), Paints.Solid(new Color(1, 1, 1, 0.55f)));
    }

    private static void PaintBolt(ShapeCanvas c)
    {
        var bolt = Shape.Polygon(
            new Vector2(150, 14), new Vector2(56, 146), new Vector2(118, 146), new Vector2(96, 244),
            new Vector2(200, 104), new Vector2(136, 104)).Offset(4);
        var edge = Color.FromHex(0x138F86);
        c.Fill(bolt.Offset(8), Paints.Solid(edge));
        c.Fill(bolt, Paints.Linear(Color.FromHex(0xB8FFF6), Color.FromHex(0x3EE0D0), new Vector2(0, 20), new Vector2(0, 240)));
        c.Fill(Shape.Capsule(new Vector2(132, 40), new Vector2(92, 110), 6), Paints.Solid(new Color(1, 1, 1, 0.65f)));
    }

    private static void PaintSparkle(ShapeCanvas c)
    {
        // Alpha reaches 0 at radius 120, the circle's own edge, so the glow ends without a visible
        // rim.
        c.Fill(Shape.Circle(Centre, 120), Paints.Radial(Centre, 120, new Color(1, 1, 0.85f, 0.8f), new Color(1, 1, 0.6f, 0)));
        var star = Shape.Star(Centre, 118, 22, 4, 0);
        c.Fill(star, Paints.Radial(Centre, 118, Color.White, new Color(1f, 0.92f, 0.5f, 1f)), feather: 2);
    }

    private static void PaintBurst(ShapeCanvas c)
    {
        c.Fill(Shape.Circle(Centre, 124), Paints.Radial(Centre, 124, new Color(1, 0.95f, 0.6f, 1f), new Color(1, 0.35f, 0.1f, 0)));
        c.Fill(Shape.Star(Centre, 116, 56, 9).Wavy(Centre, 6, 9), Paints.Radial(Centre, 116, Color.FromHex(0xFFF6B0), Color.FromHex(0xFF6A1F)), feather: 3);
        c.Fill(Shape.Circle(Centre, 40), Paints.Solid(new Color(1, 1, 0.92f, 0.95f)), feather: 12);
    }
}
