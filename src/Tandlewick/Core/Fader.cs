using System.Collections;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;

namespace Tandlewick.Core;

/// <summary>Full-screen colour overlay that hides screen changes. The last fade request wins.</summary>
public class Fader : Component
{
    public Image? image;
    public Canvas? canvas;
    public Color color = Color.Black;
    public float fadeInTime = 1f;
    public float fadeOutTime = 1f;
    public float currentAlpha = -1f;

    public void SetCurrentAlpha(float a)
    {
        if (canvas != null)
        {
            if (a != 0 && !canvas.Enabled) canvas.Enabled = true;
            else if (a == 0 && canvas.Enabled) canvas.Enabled = false;
        }
        currentAlpha = a;
        if (image != null) image.Color = new Color(color.R, color.G, color.B, a);
    }

    public void FadeOutImmediately() => SetCurrentAlpha(1f);

    public void FadeOut(Action? onComplete = null)
    {
        StopAllRoutines();
        if (currentAlpha != 1f) StartRoutine(Fade(0f, 1f, fadeOutTime, onComplete));
        else onComplete?.Invoke();
    }

    /// <param name="seconds">How long this fade takes; <see cref="fadeInTime"/> if not given.</param>
    public void FadeIn(Action? onComplete = null, float? seconds = null)
    {
        StopAllRoutines();
        if (currentAlpha != 0f) StartRoutine(Fade(1f, 0f, seconds ?? fadeInTime, onComplete));
        else onComplete?.Invoke();
    }

    private IEnumerator Fade(float from, float to, float fadeTime, Action? onComplete)
    {
        SetCurrentAlpha(from);
        float start = Clock.Time;
        while (Clock.Time - start < fadeTime)
        {
            SetCurrentAlpha(MathUtil.LerpUnclamped(from, to, (Clock.Time - start) / fadeTime));
            yield return null;
        }
        SetCurrentAlpha(to);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        onComplete?.Invoke();
    }
}
