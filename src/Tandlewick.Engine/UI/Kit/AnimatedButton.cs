/*
 * Drives a button's squash by tweening its transform's local scale around RestScale, which Awake
 * captures. Press and release each kill the running tweens before starting their own, so two never
 * fight over the scale. No pressed flag is kept: the scale itself tells whether there is a squash
 * to undo.
 */
using System.Numerics;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI.Kit;

/// <summary>A button that squashes while pressed, pops back when released and clicks audibly.</summary>
public sealed class AnimatedButton : Button
{
    public Vector3 PressedScale { get; set; } = new(1.06f, 0.9f, 1f);
    public float PressTime { get; set; } = 0.08f;
    public float ReleaseTime { get; set; } = 0.35f;
    public string? ClickSound { get; set; } = "buttonclick";
    /// <summary>The scale it returns to: its scale when created, or one when it was created shrunk for a pop-in.</summary>
    public Vector3 RestScale { get; set; } = Vector3.One;

    private Vector3 Rest => RestScale;

    protected override void Awake()
    {
        var s = Transform.LocalScale;
        // A zero X or Y would make the button return to nothing after a press, so RestScale then
        // keeps its earlier value.
        if (s.X != 0f && s.Y != 0f) RestScale = s;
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
        bool wasPressed = Transform.LocalScale != Rest;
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
        // Killing a tween leaves the scale part-way, so it is set to rest directly.
        Transform.LocalScale = RestScale;
    }
}
