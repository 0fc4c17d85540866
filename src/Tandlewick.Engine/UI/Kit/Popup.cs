using System.Numerics;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI.Kit;

/// <summary>
/// A window that opens by scaling in from zero with a little overshoot and closes by scaling out,
/// with an optional dimmer behind it that fades in and out and blocks presses to the screen below.
/// After closing, the popup's object is deactivated (or destroyed with <see cref="DestroyOnClose"/>).
/// </summary>
public sealed class Popup : Component
{
    public Transform? Window { get; set; }
    public Graphic? Dim { get; set; }
    public float DimAlpha { get; set; } = 0.55f;
    public float OpenTime { get; set; } = 0.35f;
    public float CloseTime { get; set; } = 0.2f;
    public Ease OpenEase { get; set; } = Ease.OutBack;
    public Ease CloseEase { get; set; } = Ease.InBack;
    public bool DestroyOnClose { get; set; }
    public string? OpenSound { get; set; } = "popupopen";

    /// <summary>Closed by <see cref="CloseTopmost"/> on back; off for a popup whose own screen handles back.</summary>
    public bool ClosesOnBack { get; set; }
    public bool IsOpen { get; private set; }
    /// <summary>Order of opening, so back closes the popup opened last.</summary>
    private long openedAt;
    private static long openings;
    public bool IsAnimating { get; private set; }

    public event Action? Opened;
    public event Action? Closed;

    protected override void OnCloned(CloneContext context)
    {
        Opened = null;
        Closed = null;
        IsOpen = IsAnimating = false;
    }

    private Transform WindowTransform => Window ?? Transform;

    public void Open()
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        IsOpen = true;
        IsAnimating = true;
        openedAt = ++openings;
        var w = WindowTransform;
        // screens that open copies set the copy's scale to zero for the popup to animate in: when the
        // window is a child, the popup's own object must come back to full size
        if (w != Transform && Transform.LocalScale.X == 0f) Transform.LocalScale = Vector3.One;
        w.KillTweens();
        w.LocalScale = new Vector3(0f, 0f, 1f);
        w.TweenScale(Vector3.One, OpenTime).SetEase(OpenEase).SetUnscaled()
            .OnComplete(() => { IsAnimating = false; Opened?.Invoke(); });
        if (Dim != null)
        {
            Dim.KillTweens();
            Dim.Color = Dim.Color with { A = 0f };
            Dim.RaycastTarget = true;
            Dim.TweenAlpha(DimAlpha, OpenTime).SetUnscaled();
        }
        if (OpenSound != null && SceneObject.Scene is { } scene) Audio.AudioManager.For(scene).Play(OpenSound);
    }

    /// <summary>
    /// The back key: closes the open popup opened last in <paramref name="scene"/> among those that close
    /// on back. True when one was open, so back does nothing else.
    /// </summary>
    public static bool CloseTopmost(Scene scene)
    {
        var top = scene.FindObjectsOfType<Popup>().Where(p => p.IsOpen && p.ClosesOnBack).MaxBy(p => p.openedAt);
        top?.Close();
        return top != null;
    }

    /// <summary>Scales out, then hides (or destroys) the popup and calls <paramref name="then"/>.</summary>
    public void Close(Action? then = null)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            IsOpen = false;
            then?.Invoke();
            return;
        }
        IsOpen = false;
        IsAnimating = true;
        var w = WindowTransform;
        w.KillTweens();
        w.TweenScale(new Vector3(0f, 0f, 1f), CloseTime).SetEase(CloseEase).SetUnscaled().OnComplete(() =>
        {
            IsAnimating = false;
            if (DestroyOnClose) SceneObject.Scene?.Destroy(SceneObject);
            else SceneObject.SetActive(false);
            Closed?.Invoke();
            then?.Invoke();
        });
        if (Dim != null)
        {
            Dim.KillTweens();
            Dim.TweenAlpha(0f, CloseTime).SetUnscaled();
        }
    }
}
