using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Core.UI;

/// <summary>A horizontal bar whose fill is sized to a share of <see cref="maxWidth"/>.</summary>
public sealed class ProgressBar : Component
{
    public float maxWidth = 100f;
    /// <summary>The fill element, anchored at the bar's left edge.</summary>
    public RectTransform? progress;

    public void SetProgress(float value)
    {
        if (progress == null) return;
        progress.SizeDelta = new System.Numerics.Vector2(Math.Clamp(value, 0f, 1f) * maxWidth, progress.SizeDelta.Y);
    }

    /// <summary>Nothing when <paramref name="maxValue"/> is 0.</summary>
    public void SetProgress(float value, float maxValue)
    {
        if (maxValue == 0f) return;
        SetProgress(value / maxValue);
    }
}
