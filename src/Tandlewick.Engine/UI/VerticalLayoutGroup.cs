using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// Stacks its active children from the top down with padding and spacing. Hidden children take no
/// room: <see cref="PreferredHeight"/> counts only the active ones, which is what a window that grows
/// with its content reads.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    /// <summary>Stretch children to the group's width (less padding); otherwise centre them.</summary>
    public bool ChildControlWidth { get; set; } = true;
    /// <summary>Set the group's own height to the preferred height (a scroll view's content).</summary>
    public bool FitHeight { get; set; }

    private static bool TakesPart(SceneObject child, out RectTransform rect, out float height)
    {
        rect = null!;
        height = 0;
        if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } r) return false;
        var le = child.GetComponent<LayoutElement>();
        if (le is { Enabled: true, IgnoreLayout: true }) return false;
        rect = r;
        height = le is { Enabled: true, PreferredHeight: >= 0 } ? le.PreferredHeight : r.Size.Y * r.Transform.LocalScale.Y;
        return true;
    }

    public float PreferredHeight
    {
        get
        {
            float h = PaddingTop + PaddingBottom;
            int n = 0;
            foreach (var child in SceneObject.Children)
            {
                if (!TakesPart(child, out _, out float ch)) continue;
                h += ch;
                n++;
            }
            return h + Spacing * Math.Max(0, n - 1);
        }
    }

    /// <summary>Places the children; run by the event system's layout pass every frame.</summary>
    public void Arrange()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        if (FitHeight)
        {
            float preferred = PreferredHeight;
            if (MathF.Abs(own.Height - preferred) > 0.001f) own.SetHeight(preferred);
        }
        float y = PaddingTop;
        foreach (var child in SceneObject.Children)
        {
            if (!TakesPart(child, out var rect, out float h)) continue;
            var pivot = rect.Pivot;
            Vector2 min, max, size = rect.SizeDelta;
            float x;
            if (ChildControlWidth)
            {
                min = new Vector2(0, 1);
                max = new Vector2(1, 1);
                size.X = -(PaddingLeft + PaddingRight);
                x = PaddingLeft - pivot.X * (PaddingLeft + PaddingRight);
            }
            else
            {
                min = max = new Vector2(0.5f, 1);
                x = (PaddingLeft - PaddingRight) * 0.5f;
            }
            if (rect.AnchorMin != min || rect.AnchorMax != max) rect.SetAnchors(min, max);
            if (rect.AnchorMin.Y == rect.AnchorMax.Y && size != rect.SizeDelta) rect.SizeDelta = size;
            var pos = new Vector2(x, -(y + (1f - pivot.Y) * h));
            if (rect.AnchoredPosition != pos) rect.AnchoredPosition = pos;
            y += h + Spacing;
        }
    }
}
