/*
 * Draws the button pictures from vector shapes and keeps each as a sprite. A public method passes
 * its key and painter to Cached, which paints a new canvas on the first request and returns the
 * stored sprite afterwards. Painters work back to front on a 256 by 256 canvas with y running
 * down, usually filling a grown copy of a shape first so that its edge is left as an outline.
 */
using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Core.UI;

/// <summary>The pictures of the screen chrome's buttons, drawn at 256 texels and cached: missions, spin wheel, town, settings, plus.</summary>
public static class ChromeIcons
{
    private const int Size = 256;
    /// <summary>
    /// Keyed by picture name; two painters sharing a key would both show whichever was drawn first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly Vector2 C = new(128, 128);

    public static Sprite Missions() => Cached("missions", PaintMissions);
    public static Sprite SpinWheel() => Cached("wheel", PaintWheel);
    public static Sprite Town() => Cached("town", PaintTown);
    public static Sprite Balloon() => Cached("balloon", PaintBalloon);
    public static Sprite Settings() => Cached("gear", PaintGear);
    public static Sprite Plus() => Cached("plus", PaintPlus);

    private static Sprite Cached(string name, Action<ShapeCanvas> paint)
    {
        // Held while painting too, so two threads asking for the same picture draw it once and
        // share the sprite.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var canvas = new ShapeCanvas(Size, Size);
            paint(canvas);
            // Stored only after painting succeeds, so a painter that throws leaves no entry and
            // the next request tries again.
            return Cache[name] = new Sprite(canvas.ToTexture("chrome-" + name), Size);
        }
    }

    private static readonly Color Ink = Color.FromHex(0x4A2A6A);

    private static void PaintMissions(ShapeCanvas c)
    {
        var board = Shape.RoundedRect(44, 36, 212, 236, 22);
        c.Fill(board.Offset(8), Paints.Solid(Color.FromHex(0x8A4B25)));
        c.Fill(board, Paints.Linear(Color.FromHex(0xE2A25E), Color.FromHex(0xB87436), new Vector2(0, 36), new Vector2(0, 236)));
        c.Fill(Shape.RoundedRect(64, 62, 192, 220, 10), Paints.Solid(Color.FromHex(0xFFF9EC)));
        c.Fill(Shape.RoundedRect(92, 22, 164, 64, 14), Paints.Solid(Color.FromHex(0x9AA3B8)));
        for (int i = 0; i < 3; i++)
        {
            // Three rows, centred on y 98, 140 and 182, inside the paper that spans 62 to 220.
            float y = 98 + i * 42;
            c.Fill(Shape.RoundedRect(118, y - 7, 178, y + 7, 7), Paints.Solid(Color.FromHex(0xC9B8D8)));
            // A short stroke down and a longer one up meet at (92, y + 11) to form the tick.
            var tick = Shape.Capsule(new Vector2(80, y), new Vector2(92, y + 11), 6).Union(Shape.Capsule(new Vector2(92, y + 11), new Vector2(110, y - 12), 6));
            c.Fill(tick, Paints.Solid(Color.FromHex(0x3DBA4E)));
        }
    }

    private static void PaintWheel(ShapeCanvas c)
    {
        // The gold disc is 14 units wider than the coloured one, which leaves a rim.
        c.Fill(Shape.Circle(C, 118), Paints.Solid(Color.FromHex(0xC98A12)));
        // One colour for each of the six wedges; the loop below indexes this by wedge, so the two
        // counts must agree.
        uint[] colours = [0xFF5F7E, 0xFFD33D, 0x4FA8FF, 0x5FD35A, 0xA34BE0, 0xFF8A1F];
        var disc = Shape.Circle(C, 104);
        for (int i = 0; i < 6; i++)
        {
            float a0 = i * MathF.Tau / 6, a1 = (i + 1) * MathF.Tau / 6;
            // Each wedge spans 60 degrees, with a middle point to push its outer edge out. That
            // edge stays at least 160 × cos 15°, about 154, from the centre, well outside the 104
            // disc, so the intersection gives a round rim.
            var wedge = Shape.Polygon(C, C + 160 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), C + 160 * new Vector2(MathF.Cos((a0 + a1) / 2), MathF.Sin((a0 + a1) / 2)), C + 160 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
            c.Fill(wedge.Intersect(disc), Paints.Solid(Color.FromHex(colours[i])));
        }
        // The hub covers the point where the wedges meet.
        c.Fill(Shape.Circle(C, 26), Paints.Radial(C - new Vector2(6, 6), 30, Color.FromHex(0xFFF0A0), Color.FromHex(0xFFC933)));
        c.Fill(Shape.Polygon(new Vector2(108, 4), new Vector2(148, 4), new Vector2(128, 44)).Offset(4), Paints.Solid(Color.FromHex(0xE8323C)));
    }

    private static void PaintBalloon(ShapeCanvas c)
    {
        // y grows downwards on the canvas: the string hangs below the round
        c.Fill(Shape.Capsule(new Vector2(128, 178), new Vector2(118, 240), 5), Paints.Solid(Ink));
        // The knot's tip at y 164 is hidden by the round drawn next, which reaches down to 184;
        // only the base shows.
        c.Fill(Shape.Polygon(new Vector2(112, 186), new Vector2(144, 186), new Vector2(128, 164)), Paints.Solid(Color.FromHex(0xC4286A)));
        c.Fill(Shape.Circle(new Vector2(128, 100), 84), Paints.Radial(new Vector2(100, 72), 110, Color.FromHex(0xFFA3C8), Color.FromHex(0xE8337F)));
    }

    private static void PaintTown(ShapeCanvas c)
    {
        var wall = Shape.RoundedRect(56, 116, 200, 230, 12);
        var roof = Shape.Polygon(new Vector2(32, 128), new Vector2(128, 36), new Vector2(224, 128)).Offset(8);
        c.Fill(wall.Offset(7), Paints.Solid(Color.FromHex(0x8A4B25)));
        c.Fill(wall, Paints.Linear(Color.FromHex(0xFFF1DC), Color.FromHex(0xF3D39C), new Vector2(0, 116), new Vector2(0, 230)));
        c.Fill(roof.Offset(6), Paints.Solid(Color.FromHex(0x9E1F3A)));
        c.Fill(roof, Paints.Linear(Color.FromHex(0xFF7E9E), Color.FromHex(0xE8323C), new Vector2(0, 40), new Vector2(0, 130)));
        c.Fill(Shape.RoundedRect(106, 160, 150, 230, 18), Paints.Solid(Color.FromHex(0x8A4B25)));
        c.Fill(Shape.RoundedRect(160, 146, 188, 174, 5), Paints.Solid(Color.FromHex(0x8FD3FF)));
        c.Fill(Shape.RoundedRect(68, 146, 96, 174, 5), Paints.Solid(Color.FromHex(0x8FD3FF)));
    }

    private static void PaintGear(ShapeCanvas c)
    {
        var teeth = Shape.Circle(C, 84);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight teeth, 45 degrees apart. Each starts at 70, inside the body's radius of 84, so
            // it joins on, and its rounded end reaches 100 + 20 = 120; with the outline of 6 that
            // is 126, just within the canvas's half width of 128.
            teeth = teeth.Union(Shape.Capsule(C + dir * 70, C + dir * 100, 20), 6);
        }
        // Cut after the teeth are joined, so the outline grown from this shape also edges the
        // hole.
        var gear = teeth.Subtract(Shape.Circle(C, 36));
        c.Fill(gear.Offset(6), Paints.Solid(Ink));
        c.Fill(gear, Paints.Linear(Color.White, Color.FromHex(0xC9C4D8), new Vector2(0, 20), new Vector2(0, 236)));
    }

    private static void PaintPlus(ShapeCanvas c)
    {
        // The arms reach from 22 to 234 with their round ends, and the outline takes them to 14
        // and 242.
        var plus = Shape.Capsule(new Vector2(128, 52), new Vector2(128, 204), 30).Union(Shape.Capsule(new Vector2(52, 128), new Vector2(204, 128), 30));
        c.Fill(plus.Offset(8), Paints.Solid(Color.FromHex(0x2E8A2A)));
        c.Fill(plus, Paints.Linear(Color.White, Color.FromHex(0xDFF7D6), new Vector2(0, 40), new Vector2(0, 220)));
    }
}
