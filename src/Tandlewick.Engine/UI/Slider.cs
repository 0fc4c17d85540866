/*
 * Turns presses and drags along a track into a number within a range, and shows that number by
 * moving the anchors of a fill and a handle. A pointer event is converted to a 0..1 fraction in
 * SetFromPointer and passes through NormalizedValue and Value to Set, the one place that stores
 * the number. Set clamps, stores and redraws before it notifies. IsDragging ties the pointer
 * events together: a press opens the drag, and either the release or disabling the component
 * closes it.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default) set by pressing
/// and dragging along its rectangle. Raises <see cref="DragStarted"/> on the press,
/// <see cref="ValueChanged"/> whenever the value changes, <see cref="DragEnded"/> on release.
/// Shows the value with a fill rectangle (stretched from the start) and a handle (placed at the value).
/// </summary>
public sealed class Slider : Selectable, IPointerHandler, IDragHandler
{
    private float value;

    public event Action? DragStarted;
    public event Action<float>? ValueChanged;
    public event Action? DragEnded;

    protected override void OnCloned(CloneContext context)
    {
        DragStarted = null;
        ValueChanged = null;
        DragEnded = null;
        IsDragging = false;
    }

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    /// <summary>The rectangle the pointer is measured against; the slider's own unless set.</summary>
    public RectTransform? TrackRect { get; set; }
    public bool IsDragging { get; private set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// Fraction of the range: with bounds 10 and 20, a value of 15 reads 0.5 and setting 0.25
    /// stores 12.5. Equal bounds read 0 instead of dividing by zero. The getter reads the field,
    /// while the setter's value is the incoming fraction.
    /// </summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first
        // and MinValue may be the larger one.
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        // Compared after clamping: pushing past a bound already reached raises no event.
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    /// <summary>
    /// Changing the range, direction or rectangles does not redraw, so the state they were set up
    /// with is drawn here.
    /// </summary>
    protected override void Start() => UpdateVisuals();

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At t = 0.3 the fill spans 0 to 0.3 of its parent, or 0.7 to 1 when reversed.
            if (Reversed) SetAxis(ref min, axis, 1f - t); else SetAxis(ref max, axis, t);
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect != null)
        {
            var a = HandleRect.AnchorMin;
            var b = HandleRect.AnchorMax;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref a, axis, at);
            SetAxis(ref b, axis, at);
            if (!Vertical) { a.Y = 0.5f; b.Y = 0.5f; } else { a.X = 0.5f; b.X = 0.5f; }
            HandleRect.SetAnchors(a, b);
            // Clears any offset along the track so the pivot sits exactly on the value; the offset
            // across it is kept.
            var p = HandleRect.AnchoredPosition;
            SetAxis(ref p, axis, 0f);
            HandleRect.AnchoredPosition = p;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    private void SetFromPointer(PointerEventData e)
    {
        var track = TrackRect ?? GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (track == null || canvas == null) return;
        Canvas root = canvas;
        // The last canvas found on the way up wins, giving the outermost one.
        for (var o = SceneObject; o != null; o = o.Parent) if (o.GetComponent<Canvas>() is { } c) root = c;
        var local = track.Transform.InverseTransformPoint(root.ScreenToCanvas(e.Position));
        var r = track.Rect;
        float t = Vertical ? MathUtil.InverseLerp(r.Y, r.YMax, local.Y) : MathUtil.InverseLerp(r.X, r.XMax, local.X);
        // The fraction grows rightwards or upwards, so reversed directions flip it: 0.75 of the
        // way up is 0.25 for TopToBottom.
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsDragging = true;
        IsPressed = true;
        // Raised before the value moves, so listeners can still read the old one.
        DragStarted?.Invoke();
        SetFromPointer(eventData);
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (IsDragging && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsDragging) return;
        // Cleared before the event, so a listener that disables the slider does not trigger a
        // second DragEnded.
        IsDragging = false;
        IsPressed = false;
        DragEnded?.Invoke();
    }

    // Claiming drags keeps a slider inside a scroll view from handing its drag to the list.
    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsDragging) { IsDragging = false; DragEnded?.Invoke(); }
    }
}
