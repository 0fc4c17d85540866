using System.Collections;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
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
        BlockTaps(true);
        // a screen left while it still fades in (it took a tap) darkens on from where it is, without a flash
        float from = currentAlpha is > 0f and < 1f ? currentAlpha : 0f;
        if (currentAlpha != 1f) StartRoutine(Fade(from, 1f, fadeOutTime * (1f - from), onComplete));
        else onComplete?.Invoke();
    }

    /// <param name="seconds">How long this fade takes; <see cref="fadeInTime"/> if not given.</param>
    public void FadeIn(Action? onComplete = null, float? seconds = null)
    {
        StopAllRoutines();
        BlockTaps(true);
        if (currentAlpha != 0f) StartRoutine(Fade(1f, 0f, seconds ?? fadeInTime, onComplete));
        else onComplete?.Invoke();
    }

    /// <summary>
    /// Fades in over a screen that takes taps at once: the overlay lets them through while it fades.
    /// <paramref name="onTakesTaps"/> runs on the next frame, the first to read input with the screen drawn.
    /// </summary>
    public void FadeInTakingTaps(Action? onTakesTaps, float? seconds = null)
    {
        StopAllRoutines();
        BlockTaps(false);
        StartRoutine(TakingTaps(onTakesTaps));
        if (currentAlpha != 0f) StartRoutine(Fade(1f, 0f, seconds ?? fadeInTime, () => BlockTaps(true)));
    }

    private static IEnumerator TakingTaps(Action? onTakesTaps)
    {
        yield return null;
        onTakesTaps?.Invoke();
    }

    private void BlockTaps(bool block)
    {
        if (image != null) image.RaycastTarget = block;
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
