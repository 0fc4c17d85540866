/*
 * Builds the hand that TutorialBase moves over controls. Create makes a hidden image whose pivot
 * is the fingertip, and the picture is drawn from shapes on first use, then shared by later
 * fingers.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Rendering.Drawing;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Core.Tutorials;

/// <summary>The tutorial's pointing hand: a white glove whose fingertip sits on the target's centre.</summary>
public static class TutorialFinger
{
    private static Sprite? sprite;

    /// <summary>A hidden finger under <paramref name="parent"/>; add it last so it draws over the controls.</summary>
    public static Transform Create(SceneObject parent)
    {
        var rt = UiKit.Rect(parent, "TutorialFinger", new Vector2(150, 150));
        // Measured from the bottom left: on the 256 canvas, whose y runs down, this is about (77,
        // 13), just inside the top of the finger capsule centred on x 78.
        rt.Pivot = new Vector2(0.3f, 0.95f); // the fingertip
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite();
        // Lets touches through to the control the finger points at.
        img.RaycastTarget = false;
        rt.SceneObject.SetActive(false);
        return rt.Transform;
    }

    private static Sprite Sprite()
    {
        if (sprite != null) return sprite;
        var c = new ShapeCanvas(256, 256);
        var finger = Shape.Capsule(new Vector2(78, 24), new Vector2(78, 150), 26);
        var palm = Shape.RoundedRect(52, 118, 206, 236, 46);
        var thumb = Shape.Capsule(new Vector2(60, 170), new Vector2(28, 132), 20);
        var hand = finger.Union(palm, 14).Union(thumb, 10);
        // The grown shape goes first, so 10 units of it stay visible as an outline.
        c.Fill(hand.Offset(10), Paints.Solid(Palette.TextOutline));
        c.Fill(hand, Paints.Linear(Color.White, Color.FromHex(0xe4ddef), new Vector2(0, 24), new Vector2(0, 236)));
        foreach (float x in new[] { 118f, 156f })
            c.Fill(Shape.Capsule(new Vector2(x, 128), new Vector2(x, 160), 3), Paints.Solid(Color.FromHex(0xc8bcd8)));
        sprite = new Sprite(c.ToTexture("tutorial-finger"), 256);
        return sprite;
    }
}
