using System.Numerics;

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
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set; }
    public float MinFontSize { get; set; } = 20f;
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
            var m = TextMeasurement.Current;
            float fontSize = FontSize;
            layout = TextLayout.Build(content, fontSize, size.X, Wrap, LineSpacing, m);
            while (AutoShrink && fontSize > MinFontSize && (layout.Width > size.X + 0.01f || layout.Height > size.Y + 0.01f))
            {
                fontSize = MathF.Max(MinFontSize, fontSize - 2f);
                layout = TextLayout.Build(content, fontSize, size.X, Wrap, LineSpacing, m);
            }
            return layout;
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
