using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Rendering.Drawing;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Desktop.Branding;

/// <summary>
/// The game's icon: the goal creature waiting open-mouthed in its dug pocket while a soda drop falls
/// in, on a rounded tile of sky. Painted from shapes so every size is crisp; small sizes drop the details
/// that would only blur.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktop asks for (window, taskbar, launcher, store page).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Design units: the tile is 512 across, whatever the pixel size.
    private const float Unit = 512f;

    public static Texture Paint(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs at least 8 pixels");
        var c = new ShapeCanvas(size, size, size / Unit);
        bool small = size < 48;
        PaintTile(c, small);
        PaintCreature(c, small);
        PaintDrop(c);
        return c.ToTexture("tandlewick-icon-" + size);
    }

    private static void PaintTile(ShapeCanvas c, bool small)
    {
        var tile = Shape.RoundedRect(16, 16, 496, 496, 104);
        c.Fill(tile.Transform(new Vector2(0, 10)), Paints.Solid(Palette.Shadow), feather: 14);
        c.Fill(tile, Paints.Linear(Palette.Background, Palette.BackgroundDeep, new Vector2(0, 16), new Vector2(0, 496)));
        // The dirt with the pocket the player dug for the creature: the dug part pale, as in a level.
        var dirt = Shape.RoundedRect(16, 300, 496, 496, 104).Union(Shape.RoundedRect(16, 300, 496, 400, 0)).Intersect(tile);
        var pocket = Shape.Ellipse(new Vector2(256, 372), 182, 150);
        var dug = dirt.Subtract(pocket);
        c.Fill(dirt.Intersect(pocket), Paints.Solid(Color.FromHex(0xe4f3fb)).EdgeShade(Color.FromHex(0xa9cfe6), 30, 0.9f));
        c.Fill(dug, Paints.Solid(Palette.Dirt).EdgeShade(Palette.DirtDark, 28, 0.8f));
        if (!small)
        {
            foreach (var (x, y, r) in new[] { (70f, 360f, 11f), (120f, 440f, 8f), (420f, 350f, 10f), (452f, 430f, 12f), (380f, 466f, 7f) })
                c.Fill(Shape.Circle(x, y, r), Paints.Solid(Palette.DirtDark.WithAlpha(0.55f)), clip: dug);
        }
        c.Stroke(tile, small ? 18 : 10, Paints.Solid(Color.White.WithAlpha(0.85f)));
    }

    private static void PaintCreature(ShapeCanvas c, bool small)
    {
        var green = Color.FromHex(0x5fd08a);
        var greenDark = Color.FromHex(0x2f8f5a);
        var body = Shape.Ellipse(new Vector2(256, 372), 150, 116);
        var eyeL = Shape.Circle(186, 268, 46);
        var eyeR = Shape.Circle(326, 268, 46);
        var head = body.Union(eyeL, 20).Union(eyeR, 20);
        c.Fill(head.Offset(8), Paints.Solid(greenDark));
        c.Fill(head, Paints.Radial(new Vector2(220, 300), 220, Color.FromHex(0x9af0b4), green));
        foreach (var (x, pupilX) in new[] { (186f, 194f), (326f, 318f) })
        {
            c.Fill(Shape.Circle(x, 266, 32), Paints.Solid(Color.White));
            c.Fill(Shape.Circle(pupilX, 256, small ? 18 : 15), Paints.Solid(Color.FromHex(0x1c2230)));
            if (!small) c.Fill(Shape.Circle(pupilX - 5, 250, 5), Paints.Solid(Color.White));
        }
        // Mouth wide open, looking up at the drop.
        var mouth = Shape.Ellipse(new Vector2(256, 384), 78, 56);
        c.Fill(mouth.Offset(6), Paints.Solid(Color.FromHex(0x3a1424)));
        c.Fill(mouth, Paints.Solid(Color.FromHex(0x6b1e38)));
        if (!small)
        {
            c.Fill(Shape.Ellipse(new Vector2(256, 418), 44, 20), Paints.Solid(Color.FromHex(0xff7a9a)), clip: mouth);
            c.Fill(Shape.Ellipse(new Vector2(150, 372), 24, 14), Paints.Solid(Color.FromHex(0xff8fb1).WithAlpha(0.7f)), feather: 6);
            c.Fill(Shape.Ellipse(new Vector2(362, 372), 24, 14), Paints.Solid(Color.FromHex(0xff8fb1).WithAlpha(0.7f)), feather: 6);
        }
    }

    private static void PaintDrop(ShapeCanvas c)
    {
        // A drop: a circle drawn to a point at the top.
        var round = Shape.Circle(256, 178, 50);
        var tip = Shape.Polygon(new Vector2(256, 74), new Vector2(300, 154), new Vector2(212, 154));
        var drop = round.Union(tip, 16);
        c.Fill(drop.Offset(8), Paints.Solid(Color.FromHex(0xb8457a)));
        c.Fill(drop, Paints.Radial(new Vector2(238, 160), 90, Color.FromHex(0xffb3d6), Color.FromHex(0xff6fae)));
        c.Fill(Shape.Capsule(new Vector2(232, 150), new Vector2(226, 182), 9), Paints.Solid(Color.White.WithAlpha(0.8f)));
    }
}
