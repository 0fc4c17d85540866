/*
 * Builds the small UI pieces that shop screens share: pictures, progress bars, two-faced buttons,
 * left-aligned labels and stretched layers. Each helper makes its object through UiKit under the
 * given parent, adjusts it and returns the part the caller goes on to use. Nothing is kept between
 * calls, and decorative images have their raycast target switched off so that they don't take
 * presses meant for a button.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>Small pieces the item and soda shop rows are built from.</summary>
public static class ShopWidgets
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent with y counted upwards, so offsets from this one are
    /// negative to go down.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A picture that takes no touches.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, float size, Vector2? anchor = null, Vector2? position = null)
    {
        // Null stands for the middle because a static readonly vector cannot be a default
        // argument.
        var img = UiKit.Rect(parent, name, new Vector2(size), anchor ?? Middle, position).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded track with a fill growing from its left edge.</summary>
    public static ProgressBar Bar(SceneObject parent, string name, Vector2 size, Color fillColor, Vector2 anchor, Vector2 position)
    {
        // Half the height rounds the ends fully; the cast drops a fraction, so a height of 45
        // gives 22.
        int radius = (int)(size.Y / 2);
        var track = UiKit.Panel(parent, name, size, Palette.Track, radius: radius, anchor: anchor, position: position);
        track.ShadowColor = Color.Clear;
        track.RaycastTarget = false;
        var fill = UiKit.Panel(track.SceneObject, "Fill", size, fillColor, radius: radius, anchor: new Vector2(0f, 0.5f));
        fill.ShadowColor = Color.Clear;
        fill.RaycastTarget = false;
        // With the pivot on its left edge the fill widens to the right only; a centred pivot would
        // grow it both ways.
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        bar.maxWidth = size.X;
        bar.progress = fill.RectTransform;
        return bar;
    }

    /// <summary>A button whose face is one of two stacked looks (affordable, not affordable) over a clear hit area.</summary>
    public static AnimatedButton TwoLookButton(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position, out Image enabledLook, out Image disabledLook, int radius = 40)
    {
        var button = UiKit.Button(parent, name, "", size, Palette.Button, anchor, position);
        var hit = button.GetComponent<Image>()!;
        // Cleared, not disabled: this image stays as the touch area while the two looks ignore
        // touches.
        hit.Color = Color.Clear;
        hit.ShadowColor = Color.Clear;
        // Both looks are handed out as built; choosing which one shows is left to the caller.
        enabledLook = Look(button.SceneObject, "Enabled", Palette.Button, radius);
        disabledLook = Look(button.SceneObject, "Disabled", Palette.Disabled, radius);
        return button;
    }

    private static Image Look(SceneObject button, string name, Color color, int radius)
    {
        var rt = UiKit.Rect(button, name, Vector2.Zero);
        rt.Stretch();
        var img = rt.SceneObject.AddComponent<Image>();
        UiKit.Shape(img, color, radius);
        img.RaycastTarget = false;
        return img;
    }

    public static Text LeftLabel(SceneObject parent, string name, string text, float fontSize, Vector2 size, Color color, Vector2 anchor, Vector2 position, bool outline = false)
    {
        var label = UiKit.Label(parent, name, text, fontSize, size, color, outline, anchor, position);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>A stretched child object used as one of a row's looks.</summary>
    public static SceneObject LookLayer(SceneObject row, string name)
    {
        var rt = UiKit.Rect(row, name, Vector2.Zero);
        rt.Stretch();
        return rt.SceneObject;
    }
}
