using System.Numerics;
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.UI;

/// <summary>
/// A label: content, size (canvas units), alignment, colour, wrapping, an outline and a drop shadow for
/// readability on bright backgrounds, and optional shrinking to fit its rectangle.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private TextLayout? layout;
    private (string Content, float Size, float Width, float Height, bool Wrap, float Spacing, bool Shrink, float Min, int Version) layoutKey;

    public Text() => RaycastTarget = false;

    public string Content { get => content; set => content = value ?? ""; }
    public float FontSize { get; set; } = 56f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>
    /// Shrinks the font until the text fits its rectangle, never below <see cref="ShrinkFloor"/>; a label
    /// that does not wrap and still does not fit takes further lines between its words when its
    /// rectangle is tall enough. Past that it overflows, and the screen must give it room.
    /// </summary>
    public bool AutoShrink { get; set; }
    /// <summary>Below this share of its style's size a label is no longer comfortable to read.</summary>
    public const float ReadableShrink = 0.7f;
    /// <summary>A floor above <see cref="ReadableShrink"/> of the style's size, for labels that must stay bigger.</summary>
    public float MinFontSize { get; set; }
    /// <summary>The smallest size shrinking may reach.</summary>
    public float ShrinkFloor => MathF.Min(FontSize, MathF.Max(MinFontSize, FontSize * ReadableShrink));
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Drop-shadow offset in canvas units (y up); colour with alpha 0 draws none.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -6f);
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Lines for the current rectangle, re-done only when something that shapes them changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform.Size;
            var key = (content, FontSize, size.X, size.Y, Wrap, LineSpacing, AutoShrink, MinFontSize, TextMeasurement.Version);
            if (layout != null && key == layoutKey) return layout;
            layoutKey = key;
            layout = Fit(size, TextMeasurement.Current);
            return layout;
        }
    }

    private TextLayout Fit(System.Numerics.Vector2 box, ITextMeasurer m)
    {
        var full = TextLayout.Build(content, FontSize, box.X, Wrap, LineSpacing, m);
        if (!AutoShrink || full.Fits(box.X, box.Y)) return full;
        float floor = ShrinkFloor;
        var shrunk = Shrink(box, Wrap, floor, m);
        if (shrunk != null) return shrunk;
        // a one-line label that cannot shrink enough takes a second line where its words allow
        if (!Wrap && content.Contains(' ') && Shrink(box, true, floor, m) is { } wrapped) return wrapped;
        return TextLayout.Build(content, floor, box.X, Wrap, LineSpacing, m);
    }

    /// <summary>The largest size from the style's down to <paramref name="floor"/> at which the text fits, or null.</summary>
    private TextLayout? Shrink(System.Numerics.Vector2 box, bool wrap, float floor, ITextMeasurer m)
    {
        for (float size = FontSize; ; size = MathF.Max(floor, size - 2f))
        {
            var l = TextLayout.Build(content, size, box.X, wrap, LineSpacing, m);
            if (l.Fits(box.X, box.Y)) return l;
            if (size <= floor) return null;
        }
    }

    public float PreferredWidth => TextLayout.Build(content, FontSize, 0, false, LineSpacing, TextMeasurement.Current).Width;
    public float PreferredHeight => Layout.Height;

    /// <summary>Top-left corner of line <paramref name="index"/> in the object's local space (y up).</summary>
    public Vector2 LineOrigin(int index)
    {
        var l = Layout;
        var r = RectTransform.Rect;
        float blockTop = r.YMax - (r.Height - l.Height) * (1f - Alignment.Vertical());
        float x = r.X + (r.Width - l.Lines[index].Width) * Alignment.Horizontal();
        return new Vector2(x, blockTop - index * l.LineHeight);
    }
}
