/*
 * Keeps one on/off state that pointer events change and the look follows. A press released over
 * the control goes through the IsOn setter, which notifies listeners but leaves the graphics
 * alone; the next Update brings them into line and slides the knob. Start and SetIsOnWithoutNotify
 * jump the look straight to the state instead.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it and raises <see cref="ValueChanged"/>; settings screens use
/// <see cref="SetIsOnWithoutNotify"/> to show stored values without echoing them back. Shows its state
/// by a checkmark graphic, a knob sliding between two positions and a track colour, whichever are set.
/// </summary>
public sealed class Toggle : Selectable, IPointerHandler
{
    private bool isOn;

    public event Action<bool>? ValueChanged;

    /// <summary>
    /// Leaves the clone without subscribers, so flipping it cannot call handlers registered on its
    /// source.
    /// </summary>
    protected override void OnCloned(CloneContext context) => ValueChanged = null;

    public Graphic? Checkmark { get; set; }
    public RectTransform? Knob { get; set; }
    public Vector2 KnobOffPosition { get; set; }
    public Vector2 KnobOnPosition { get; set; }
    public Image? Track { get; set; }
    public Color TrackOnColor { get; set; } = Color.White;
    public Color TrackOffColor { get; set; } = Color.White;
    /// <summary>Seconds the knob takes to slide.</summary>
    public float SlideTime { get; set; } = 0.12f;

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Writing the current value raises nothing, so a handler that sets the same value
            // again does not recurse.
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        SnapLook();
    }

    protected override void Start() => SnapLook();

    protected override void Update()
    {
        base.Update();
        if (Checkmark != null && Checkmark.SceneObject.ActiveSelf != isOn) Checkmark.SceneObject.SetActive(isOn);
        if (Track != null) Track.Color = isOn ? TrackOnColor : TrackOffColor;
        if (Knob != null)
        {
            var target = isOn ? KnobOnPosition : KnobOffPosition;
            var current = Knob.AnchoredPosition;
            float step = SlideTime <= 0 ? 1f : Clock.UnscaledDeltaTime / SlideTime;
            var delta = target - current;
            // The step is a share of the whole travel, so speed is constant: 0.03 s of a 0.12 s
            // slide over 40 units moves 10.
            float dist = Vector2.Distance(KnobOnPosition, KnobOffPosition) * step;
            // Landing on the target when it is within one step avoids overshoot and normalizing a
            // zero vector; a zero step also lands there.
            Knob.AnchoredPosition = delta.Length() <= dist || dist <= 0 ? target : current + Vector2.Normalize(delta) * dist;
        }
    }

    private void SnapLook()
    {
        if (Checkmark != null) Checkmark.SceneObject.SetActive(isOn);
        if (Track != null) Track.Color = isOn ? TrackOnColor : TrackOffColor;
        if (Knob != null) Knob.AnchoredPosition = isOn ? KnobOnPosition : KnobOffPosition;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshLook();
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = IsPointerOver(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        bool click = IsInteractable() && eventData.EligibleForClick && IsPointerOver(eventData);
        IsPressed = false;
        RefreshLook();
        // Flipped last, so handlers run with the press already cleared.
        if (click) IsOn = !IsOn;
    }
}
