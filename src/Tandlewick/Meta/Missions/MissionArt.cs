/*
 * Paints a square icon for a mission kind from vector shapes and hands out the same sprite on
 * later requests. Icon is the way in: it returns the crown from the reward art at once, and
 * otherwise looks in a dictionary under a lock, painting and storing on a miss. The painters only
 * fill the canvas they are given, layer over layer, so the order of their fills decides what
 * covers what.
 */
using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Meta.Missions;

/// <summary>The mission icons, one per kind, drawn at 256 texels and cached: a level flag, a cookie, a crown.</summary>
public static class MissionArt
{
    public const int Size = 256;
    private static readonly Dictionary<MissionType, Sprite> Cache = new();
    private static readonly Vector2 Centre = new(128, 128);

    public static Sprite Icon(MissionType type)
    {
        // The crown is returned before the lock and never enters this cache.
        if (type == MissionType.EarnCrowns) return RewardArt.Crown();
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var s)) return s;
            var canvas = new ShapeCanvas(Size, Size);
            // A kind other than CollectCookies that gets this far is drawn as the flag, so
            // ConnectToFB would get one too, cached under its own key.
            if (type == MissionType.CollectCookies) PaintCookie(canvas);
            else PaintFlag(canvas);
            s = new Sprite(canvas.ToTexture("mission-" + type), Size);
            Cache[type] = s;
            return s;
        }
    }

    private static void PaintFlag(ShapeCanvas c)
    {
        var hill = Shape.Ellipse(new Vector2(128, 226), 104, 30);
        c.Fill(hill, Paints.Linear(Color.FromHex(0x8be36b), Color.FromHex(0x4fb848), new Vector2(0, 196), new Vector2(0, 256)));
        var pole = Shape.Capsule(new Vector2(78, 34), new Vector2(78, 220), 10);
        // Grown by 5, the pole forms a dark rim; filled after the pole, it would cover it.
        c.Fill(pole.Offset(5), Paints.Solid(Color.FromHex(0x5a3a7a)));
        c.Fill(pole, Paints.Solid(Color.FromHex(0xf1e6ff)));
        var cloth = Shape.Polygon(new Vector2(84, 40), new Vector2(222, 62), new Vector2(190, 96), new Vector2(226, 132), new Vector2(84, 128)).Offset(6);
        c.Fill(cloth.Offset(6), Paints.Solid(Color.FromHex(0xa8253a)));
        c.Fill(cloth, Paints.Linear(Color.FromHex(0xff7a8a), Color.FromHex(0xff4d6d), new Vector2(0, 40), new Vector2(0, 134)));
        c.Fill(Shape.Star(new Vector2(130, 86), 24, 11, 5), Paints.Solid(Color.FromHex(0xffe14d)));
        c.Fill(Shape.Circle(78, 30, 16), Paints.Radial(new Vector2(73, 25), 18, Color.White, Color.FromHex(0xffd23f)));
    }

    private static void PaintCookie(ShapeCanvas c)
    {
        var body = Shape.Circle(Centre, 104).Wavy(Centre, 5, 11);
        c.Fill(body.Offset(6), Paints.Solid(Color.FromHex(0x8a4a1c)));
        c.Fill(body, Paints.Radial(new Vector2(104, 98), 150, Color.FromHex(0xf6c57a), Color.FromHex(0xd98c3c)));
        c.Fill(Shape.Circle(Centre, 72).Wavy(Centre, 6, 7, 0.6f), Paints.Solid(Color.FromHex(0xff9ec9)));
        var rng = new Random(7);
        for (int i = 0; i < 9; i++)
        {
            // The radius cycles through 20, 40 and 60 while the angle advances 0.7 per sprinkle
            // plus up to 0.4 of jitter: i = 4 gives radius 40 and an angle between 2.8 and 3.2.
            float a = i * 0.7f + (float)rng.NextDouble() * 0.4f, r = 20 + (i % 3) * 20;
            var p = Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            c.Fill(Shape.Capsule(p, p + new Vector2(10, 6), 5), Paints.Solid(ArtColor.Sprinkles[i % ArtColor.Sprinkles.Length]));
        }
        c.Fill(Shape.Capsule(new Vector2(70, 66), new Vector2(98, 46), 9), Paints.Solid(new Color(1, 1, 1, 0.6f)));
    }
}
