using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI.Kit;

/// <summary>
/// Builders for the game's standard controls, so every screen shares one look: chunky rounded candy
/// shapes with a rim and a soft shadow, big outlined labels, touch targets of at least 100 units.
/// </summary>
public static class UiKit
{
    public const float MinTouch = 100f;

    public static RectTransform Rect(SceneObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        if (anchor is { } a) rt.SetAnchors(a, a);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A rounded panel with a rim and a soft shadow.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 size, Color color, int radius = 40, Vector2? anchor = null, Vector2? position = null)
    {
        var rt = Rect(parent, name, size, anchor, position);
        var img = rt.SceneObject.AddComponent<Image>();
        Shape(img, color, radius);
        return img;
    }

    /// <summary>Gives an image the rounded look (rim, shadow) in a colour.</summary>
    public static void Shape(Image img, Color color, int radius = 40, bool shadow = true)
    {
        img.Sprite = UiShapes.RoundedRect(radius, Math.Max(4, radius / 6));
        img.Type = ImageType.Sliced;
        img.Color = color;
        if (shadow)
        {
            img.ShadowSprite = UiShapes.SoftShadow(radius, 18);
            img.ShadowColor = Palette.Shadow;
            img.ShadowOffset = new Vector2(0, -12f);
            img.ShadowSpread = 18f;
        }
    }

    /// <summary>Keeps a short label on one line while shrinking can fit it; only past that does it take a second line.</summary>
    public static Text SingleLine(this Text label)
    {
        label.Wrap = false;
        return label;
    }

    /// <summary>A big label with an outline and a drop shadow, readable on any background.</summary>
    public static Text Label(SceneObject parent, string name, string text, float fontSize, Vector2 size, Color? color = null, bool outline = true, Vector2? anchor = null, Vector2? position = null)
    {
        var rt = Rect(parent, name, size, anchor, position);
        var label = rt.SceneObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.Text;
        label.AutoShrink = true;
        if (outline)
        {
            label.OutlineWidth = MathF.Max(3f, fontSize * 0.09f);
            label.OutlineColor = Palette.TextOutline;
            label.ShadowColor = Palette.Shadow;
            label.ShadowOffset = new Vector2(0, -MathF.Max(3f, fontSize * 0.08f));
        }
        return label;
    }

    /// <summary>A candy button with a label that squashes when pressed.</summary>
    public static AnimatedButton Button(SceneObject parent, string name, string label, Vector2 size, Color? color = null, Vector2? anchor = null, Vector2? position = null, float fontSize = 60f)
    {
        size = Vector2.Max(size, new Vector2(MinTouch));
        var img = Panel(parent, name, size, color ?? Palette.Button, radius: (int)MathF.Min(44f, size.Y * 0.35f), anchor: anchor, position: position);
        var button = img.SceneObject.AddComponent<AnimatedButton>();
        if (!string.IsNullOrEmpty(label))
        {
            var text = Label(img.SceneObject, "Label", label, fontSize, size - new Vector2(40, 20));
            text.RectTransform.AnchoredPosition = new Vector2(0, 4);
        }
        return button;
    }

    /// <summary>A round button (close, settings) holding an icon or a short glyph.</summary>
    public static AnimatedButton RoundButton(SceneObject parent, string name, string glyph, float diameter, Color color, Vector2? anchor = null, Vector2? position = null)
    {
        diameter = MathF.Max(diameter, MinTouch);
        var rt = Rect(parent, name, new Vector2(diameter), anchor, position);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = UiShapes.Circle(128, 8);
        img.Color = color;
        img.ShadowSprite = UiShapes.SoftShadow(64, 18);
        img.ShadowColor = Palette.Shadow;
        img.ShadowSpread = 12f;
        var button = rt.SceneObject.AddComponent<AnimatedButton>();
        Label(rt.SceneObject, "Label", glyph, diameter * 0.55f, new Vector2(diameter * 0.8f));
        return button;
    }

    /// <summary>An on/off pill switch: the knob slides right and the track turns green when on.</summary>
    public static Toggle Switch(SceneObject parent, string name, Vector2? anchor = null, Vector2? position = null)
    {
        var size = new Vector2(200, 104);
        var track = Panel(parent, name, size, Palette.Track, radius: 52, anchor: anchor, position: position);
        var knobRect = Rect(track.SceneObject, "Knob", new Vector2(88, 88));
        var knob = knobRect.SceneObject.AddComponent<Image>();
        knob.Sprite = UiShapes.Circle(128, 8);
        knob.Color = Color.White;
        knob.RaycastTarget = false;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.Track = track;
        toggle.TrackOnColor = Palette.Button;
        toggle.TrackOffColor = Palette.Track;
        toggle.Knob = knobRect;
        toggle.KnobOffPosition = new Vector2(-48, 0);
        toggle.KnobOnPosition = new Vector2(48, 0);
        toggle.TargetGraphic = knob;
        return toggle;
    }

    /// <summary>A chunky slider: rounded track, coloured fill, round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 size, SliderDirection direction = SliderDirection.LeftToRight, Vector2? anchor = null, Vector2? position = null)
    {
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float thick = vertical ? size.X : size.Y;
        var root = Rect(parent, name, size, anchor, position);
        // the whole control is the hit area; the visible track is slimmer
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Panel(root.SceneObject, "Track", vertical ? new Vector2(thick * 0.45f, 0) : new Vector2(0, thick * 0.45f), Palette.Track, radius: (int)(thick * 0.22f));
        track.RaycastTarget = false;
        if (vertical) { track.RectTransform.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 1)); track.RectTransform.SizeDelta = new Vector2(thick * 0.45f, 0); }
        else { track.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f)); track.RectTransform.SizeDelta = new Vector2(0, thick * 0.45f); }
        var fill = Panel(track.SceneObject, "Fill", Vector2.Zero, Palette.AccentBlue, radius: (int)(thick * 0.22f));
        fill.ShadowColor = Color.Clear;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleRect = Rect(root.SceneObject, "Handle", new Vector2(thick));
        var handle = handleRect.SceneObject.AddComponent<Image>();
        handle.Sprite = UiShapes.Circle(128, 8);
        handle.Color = Color.White;
        handle.ShadowSprite = UiShapes.SoftShadow(64, 18);
        handle.ShadowColor = Palette.Shadow;
        handle.ShadowSpread = 10f;
        handle.RaycastTarget = false;
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRect;
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>A vertical scrolling list: a clipped viewport and a content column that grows with its rows.</summary>
    public static ScrollView ScrollList(SceneObject parent, string name, Vector2 size, float spacing = 20f, Vector2? anchor = null, Vector2? position = null)
    {
        var view = Panel(parent, name, size, Palette.PanelEdge.WithAlpha(0.35f), radius: 32, anchor: anchor, position: position);
        view.ShadowColor = Color.Clear;
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = Rect(view.SceneObject, "Content", Vector2.Zero);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.FitHeight = true;
        layout.Spacing = spacing;
        layout.PaddingTop = layout.PaddingBottom = spacing;
        layout.PaddingLeft = layout.PaddingRight = spacing;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A ring meter filled clockwise from the top (the goal meter's look).</summary>
    public static Image RadialMeter(SceneObject parent, string name, float diameter, Color fillColor, Vector2? anchor = null, Vector2? position = null)
    {
        var rt = Rect(parent, name, new Vector2(diameter), anchor, position);
        var back = rt.SceneObject.AddComponent<Image>();
        back.Sprite = UiShapes.Ring(256, 56);
        back.Color = Color.White.WithAlpha(0.55f);
        back.RaycastTarget = false;
        var fillRect = Rect(rt.SceneObject, "Fill", Vector2.Zero);
        fillRect.Stretch();
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = UiShapes.Ring(256, 56);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillStartAngle = 90f;
        fill.FillClockwise = true;
        fill.Color = fillColor;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// A popup: a full-screen dimmer that blocks the screen below and a window panel with a title,
    /// opened and closed by the returned <see cref="Popup"/>. Starts closed (inactive).
    /// </summary>
    public static Popup PopupWindow(SceneObject canvasObject, string name, Vector2 size, string title)
    {
        var root = Rect(canvasObject, name, Vector2.Zero);
        root.Stretch();
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Color = Palette.Dim;
        var window = Panel(root.SceneObject, "Window", size, Palette.Panel, radius: 56);
        var banner = Panel(window.SceneObject, "Title", new Vector2(size.X * 0.8f, 150), Palette.ButtonSecondary, radius: 48, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -10));
        banner.RaycastTarget = false;
        Label(banner.SceneObject, "Text", title, 76, new Vector2(size.X * 0.8f - 40, 130));
        var popup = root.SceneObject.AddComponent<Popup>();
        popup.Window = window.Transform;
        popup.Dim = dim;
        popup.DimAlpha = Palette.Dim.A;
        root.SceneObject.SetActive(false);
        return popup;
    }
}
