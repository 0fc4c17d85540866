/*
 * Draws the shops' small pictures in code and keeps them as sprites for as long as the program
 * runs. Each public method passes Cached a key and a painter; the first request paints on a fresh
 * canvas, and later ones get the same Sprite back. Painters work in texels with y growing
 * downwards, and fill from back to front, so the order of their Fill calls decides what covers
 * what.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// The shops' own pictures, drawn at 256 texels and cached: the video marker of the advert buttons,
/// the tick of the selected soda, the padlock of a found soda still locked, the unknown soda and
/// the rainbow band behind the rainbow soda row.
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// Most painters use literal coordinates on a 256 grid, so a new size here would not rescale
    /// their drawings.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// Keyed by name alone: two painters under one key would both yield whichever picture was
    /// painted first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly Vector2 Centre = new(128, 128);

    public static Sprite Video() => Cached("video", PaintVideo);
    public static Sprite Tick() => Cached("tick", PaintTick);
    public static Sprite Padlock() => Cached("padlock", PaintPadlock);
    public static Sprite Unknown() => Cached("unknown", PaintUnknown);
    public static Sprite RainbowBand() => Cached("rainbow", PaintRainbow);

    private static Sprite Cached(string name, Action<ShapeCanvas> paint)
    {
        // Held during painting too, so two threads asking for the same picture at once paint it
        // only once.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var canvas = new ShapeCanvas(Size, Size);
            paint(canvas);
            s = new Sprite(canvas.ToTexture("shop-" + name), Size);
            // Stored only after painting has succeeded; if a painter throws, nothing is kept and
            // the next request tries again.
            Cache[name] = s;
            return s;
        }
    }

    private static void PaintVideo(ShapeCanvas c)
    {
        var screen = Shape.RoundedRect(18, 46, 238, 210, 40);
        // The same outline grown by 8 goes down first and shows as a dark rim around the screen.
        c.Fill(screen.Offset(8), Paints.Solid(Color.FromHex(0x7a2a5a)));
        c.Fill(screen, Paints.Linear(Color.FromHex(0xff9ccd), Color.FromHex(0xff4f9a), new Vector2(0, 46), new Vector2(0, 210)));
        var play = Shape.Polygon(new Vector2(100, 82), new Vector2(100, 174), new Vector2(180, 128)).Offset(6);
        c.Fill(play, Paints.Solid(Color.White));
        c.Fill(Shape.Capsule(new Vector2(50, 76), new Vector2(90, 64), 7), Paints.Solid(new Color(1, 1, 1, 0.55f)));
    }

    private static void PaintTick(ShapeCanvas c)
    {
        c.Fill(Shape.Circle(Centre, 118), Paints.Solid(Color.FromHex(0x2f9a3a)));
        c.Fill(Shape.Circle(Centre, 106), Paints.Linear(Color.FromHex(0x9cf08a), Color.FromHex(0x4fc24a), new Vector2(0, 30), new Vector2(0, 230)));
        // A short stroke down and a long one up, joined at (110, 172).
        var mark = Shape.Capsule(new Vector2(72, 132), new Vector2(110, 172), 16).Union(Shape.Capsule(new Vector2(110, 172), new Vector2(186, 88), 16), 6);
        // The mark's shadow, 6 texels lower, has to be filled before the white mark that covers
        // most of it.
        c.Fill(mark.Transform(new Vector2(0, 6)), Paints.Solid(new Color(0.1f, 0.35f, 0.1f, 0.5f)));
        c.Fill(mark, Paints.Solid(Color.White));
    }

    private static void PaintPadlock(ShapeCanvas c)
    {
        // The ring runs down to y 150 while the body starts at 112; the body, filled later, hides
        // the lower part and leaves an arch.
        var shackle = Shape.RoundedRect(70, 24, 186, 150, 58).Outline(26);
        c.Fill(shackle, Paints.Solid(Color.FromHex(0x9aa3b8)));
        var body = Shape.RoundedRect(40, 112, 216, 240, 30);
        c.Fill(body.Offset(6), Paints.Solid(ArtColorDeep));
        c.Fill(body, Paints.Linear(Color.FromHex(0xffe27a), Color.FromHex(0xf0a91c), new Vector2(0, 112), new Vector2(0, 240)));
        c.Fill(Shape.Circle(128, 166, 20).Union(Shape.Capsule(new Vector2(128, 170), new Vector2(128, 208), 10)), Paints.Solid(Color.FromHex(0x7a4a10)));
    }

    private static readonly Color ArtColorDeep = Color.FromHex(0xa86a0c);

    private static void PaintUnknown(ShapeCanvas c)
    {
        // a bottle's silhouette with a question mark: a soda not found yet
        var bottle = Shape.RoundedRect(98, 18, 158, 90, 14).Union(Shape.RoundedRect(58, 78, 198, 244, 44), 24);
        c.Fill(bottle.Offset(6), Paints.Solid(new Color(0.35f, 0.3f, 0.45f, 0.6f)));
        c.Fill(bottle, Paints.Solid(Color.FromHex(0xc9c1d6)));
        // A ring with its lower left quarter cut away forms the question mark's curve; the stem
        // then starts at y 178, the bottom of the ring (140 + 38).
        var hook = Shape.Circle(128, 140, 38).Outline(20).Subtract(Shape.RoundedRect(60, 140, 128, 200, 0));
        c.Fill(hook.Union(Shape.Capsule(new Vector2(128, 178), new Vector2(128, 190), 10)), Paints.Solid(Color.White));
        c.Fill(Shape.Circle(128, 218, 12), Paints.Solid(Color.White));
    }

    private static void PaintRainbow(ShapeCanvas c)
    {
        Color[] bands = [Color.FromHex(0xff5a6e), Color.FromHex(0xffa23c), Color.FromHex(0xffe14d), Color.FromHex(0x6fe06a), Color.FromHex(0x4fb4ff), Color.FromHex(0xa97bff)];
        c.Fill(Shape.RoundedRect(0, 0, Size, Size, 60), (p, _) =>
        {
            // Turns y into a position along the six colours. The upper limit of 4.999 keeps i at 4
            // or less, so a next colour exists; from about y 213 down the result is practically
            // the last colour.
            float t = Math.Clamp(p.Y / Size * bands.Length, 0, bands.Length - 1.001f);
            int i = (int)t;
            // Cubing the fraction keeps each band nearly flat and blends close to its lower edge:
            // y 100 gives t = 2.34, so the third colour takes only about 4% of the fourth.
            var colour = Color.Lerp(bands[i], bands[Math.Min(i + 1, bands.Length - 1)], MathF.Pow(t - i, 3));
            return Color.Lerp(colour, Color.White, 0.35f);
        });
    }
}
