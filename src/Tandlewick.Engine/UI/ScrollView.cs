using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

public enum ScrollMovement { Unrestricted, Clamped }

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging (vertically unless told
/// otherwise) and with the mouse wheel. A released drag keeps gliding and slows down; with
/// <see cref="ScrollMovement.Clamped"/> the content never leaves the viewport's edges (content shorter
/// than the viewport sticks to the top). Put a raycast-target image on the viewport so empty space drags too.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    private bool dragging;
    private Vector2 dragStartPointer, dragStartContent, lastFramePosition;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; this object's rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public ScrollMovement Movement { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 160f;
    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => dragging;

    public event Action<Vector2>? ValueChanged;

    protected override void OnCloned(CloneContext context)
    {
        ValueChanged = null;
        dragging = false;
        Velocity = Vector2.Zero;
    }

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    /// <summary>The content's anchored position; setting it stops any glide.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            Velocity = Vector2.Zero;
            SetContent(value, clamp: false);
        }
    }

    /// <summary>0 at the bottom of the content, 1 at its top; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            float hidden = content.Height - view.Height;
            if (hidden <= 0.001f) return 1f;
            return MathUtil.Clamp01((view.Y - content.Y) / hidden);
        }
        set
        {
            var (view, content) = Bounds();
            float hidden = content.Height - view.Height;
            if (hidden <= 0 || Content == null) return;
            float targetY = view.Y - MathUtil.Clamp01(value) * hidden;
            var p = Content.AnchoredPosition;
            ContentPosition = new Vector2(p.X, p.Y + (targetY - content.Y));
        }
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>Viewport and content rectangles in the viewport's own space.</summary>
    private (UiRect View, UiRect Content) Bounds()
    {
        var view = ViewRect;
        if (Content == null) return (view.Rect, view.Rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = view.Transform.InverseTransformPoint(c);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        return (view.Rect, UiRect.FromMinMax(min, max));
    }

    /// <summary>How far the content must move to sit inside the viewport again.</summary>
    private Vector2 ClampOffset()
    {
        if (Movement == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var (view, content) = Bounds();
        return Mask(new Vector2(AxisOffset(view.X, view.XMax, content.X, content.XMax, topAligned: false),
                                AxisOffset(view.Y, view.YMax, content.Y, content.YMax, topAligned: true)));
    }

    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax, bool topAligned)
    {
        if (cMax - cMin <= vMax - vMin) return topAligned ? vMax - cMax : vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        return 0f;
    }

    private void SetContent(Vector2 position, bool clamp)
    {
        if (Content == null) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = position;
        if (clamp)
        {
            var offset = ClampOffset();
            if (offset != Vector2.Zero)
            {
                Content.AnchoredPosition = position + offset;
                if (offset.X != 0) Velocity = Velocity with { X = 0 };
                if (offset.Y != 0) Velocity = Velocity with { Y = 0 };
            }
        }
        if (Content.AnchoredPosition != before) ValueChanged?.Invoke(Content.AnchoredPosition);
    }

    private Vector2 PointerInCanvas(Vector2 screen)
    {
        Canvas? root = null;
        for (var o = SceneObject; o != null; o = o.Parent) if (o.GetComponent<Canvas>() is { } c) root = c;
        return root?.ScreenToCanvas(screen) ?? screen;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        dragging = true;
        Velocity = Vector2.Zero;
        // measured from the press so the content stays under the finger, threshold included
        dragStartPointer = PointerInCanvas(eventData.PressPosition);
        dragStartContent = Content.AnchoredPosition;
        lastFramePosition = dragStartContent;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null) return;
        var delta = Mask(PointerInCanvas(eventData.Position) - dragStartPointer);
        SetContent(dragStartContent + delta, clamp: true);
        if (Movement == ScrollMovement.Clamped)
        {
            // pulled past an edge: re-anchor so reversing moves the content at once
            var reached = Content.AnchoredPosition;
            if (reached != dragStartContent + delta) { dragStartContent = reached; dragStartPointer = PointerInCanvas(eventData.Position); }
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        Velocity = Vector2.Zero;
        var step = Vertical ? new Vector2(0, -eventData.ScrollDelta * WheelSensitivity) : new Vector2(eventData.ScrollDelta * WheelSensitivity, 0);
        SetContent(Content.AnchoredPosition + step, clamp: true);
    }

    protected override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        var position = Content.AnchoredPosition;
        if (dragging)
        {
            // smoothed so one jittery frame does not decide the glide
            var frameVelocity = (position - lastFramePosition) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            lastFramePosition = position;
            return;
        }
        if (Inertia && Velocity != Vector2.Zero)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
            SetContent(position + Mask(Velocity) * dt, clamp: true);
        }
        else if (Movement == ScrollMovement.Clamped)
        {
            var offset = ClampOffset();
            if (offset != Vector2.Zero) SetContent(position + offset, clamp: false);
        }
    }
}
