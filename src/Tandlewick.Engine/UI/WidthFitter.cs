using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// Keeps a rectangle (a tag, a pill) as wide as its label's text on one line at full size plus
/// padding, within a minimum and a maximum, so a longer translation gets a wider box instead of
/// smaller type. The label is widened with it. Applied by the event system's layout, before the
/// rectangle places its children.
/// </summary>
public sealed class WidthFitter : Component
{
    public Text? Label { get; set; }
    /// <summary>Room beside the text, both sides together.</summary>
    public float Padding { get; set; } = 30f;
    public float MinWidth { get; set; }
    public float MaxWidth { get; set; } = float.MaxValue;

    public void Fit()
    {
        if (Label == null || Label.IsDestroyed || GetComponent<RectTransform>() is not { } rect) return;
        float text = Label.PreferredWidth;
        float width = Math.Clamp(text + Padding, MinWidth, MathF.Max(MinWidth, MaxWidth));
        if (MathF.Abs(rect.Width - width) > 0.01f) rect.SetWidth(width);
        var labelRect = Label.RectTransform;
        float labelWidth = MathF.Max(0, width - Padding * 0.5f);
        if (!ReferenceEquals(labelRect, rect) && MathF.Abs(labelRect.Width - labelWidth) > 0.01f) labelRect.SetWidth(labelWidth);
    }
}
