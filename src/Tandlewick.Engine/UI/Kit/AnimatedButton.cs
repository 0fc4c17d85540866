using System.Numerics;
using Tandlewick.Engine.Tweens;

namespace Tandlewick.Engine.UI.Kit;

/// <summary>A button that squashes while pressed, pops back when released and clicks audibly.</summary>
public sealed class AnimatedButton : Button
{
    private Vector3 restScale = Vector3.One;
    private bool restKnown;

    public Vector3 PressedScale { get; set; } = new(1.06f, 0.9f, 1f);
    public float PressTime { get; set; } = 0.08f;
    public float ReleaseTime { get; set; } = 0.35f;
    public string? ClickSound { get; set; } = "buttonclick";

    private Vector3 Rest
    {
        get
        {
            if (!restKnown) { restScale = Transform.LocalScale; restKnown = true; }
            return restScale;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        var rest = Rest;
        Transform.KillTweens();
        Transform.TweenScale(rest * PressedScale, PressTime).SetEase(Ease.OutQuad).SetUnscaled();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasPressed = restKnown && Transform.LocalScale != Rest;
        base.OnPointerUp(eventData);
        if (!wasPressed) return;
        Transform.KillTweens();
        Transform.TweenScale(Rest, ReleaseTime).SetEase(Ease.OutElastic).SetUnscaled();
    }

    protected override void OnClick()
    {
        if (ClickSound != null && SceneObject.Scene is { } scene) Audio.AudioManager.For(scene).Play(ClickSound);
        base.OnClick();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Transform.KillTweens();
        if (restKnown) Transform.LocalScale = restScale;
    }
}
