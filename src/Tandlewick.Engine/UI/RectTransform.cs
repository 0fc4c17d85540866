using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// A rectangle laid out inside its parent's rectangle: anchors (fractions of the parent, min and max),
/// a pivot (fraction of its own size), an anchored position (pivot relative to the anchors) and a size
/// delta (size beyond what the anchors span). Canvas units, y up. Rotation and scale come from the
/// object's <see cref="Transform"/>, whose local position this component keeps in step: move the
/// transform (a tween of world positions, say) and the anchored position follows, set the anchored
/// position and the transform follows.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);
    private Vector2 writtenLocal, writtenAnchorRef;
    private bool written;

    /// <summary>The canvas on this object when it is a root canvas: its size and placement come from the screen.</summary>
    internal Canvas? DrivingCanvas;

    public Vector2 AnchorMin { get => anchorMin; set { Pull(); anchorMin = value; Push(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Pull(); anchorMax = value; Push(); } }
    public Vector2 Pivot { get => pivot; set { Pull(); pivot = value; Push(); } }

    public Vector2 AnchoredPosition
    {
        get { Pull(); return anchoredPosition; }
        set { anchoredPosition = value; Push(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Pull(); sizeDelta = value; Push(); }
    }

    /// <summary>Sets both anchors at once (a point when equal, a stretch otherwise).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Pull();
        anchorMin = min;
        anchorMax = max;
        Push();
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Push();
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the width without touching the anchors (the size delta absorbs it).</summary>
    public void SetWidth(float w) => SizeDelta = new Vector2(w - ParentSize.X * (anchorMax.X - anchorMin.X), sizeDelta.Y);
    public void SetHeight(float h) => SizeDelta = new Vector2(sizeDelta.X, h - ParentSize.Y * (anchorMax.Y - anchorMin.Y));

    /// <summary>The parent's rectangle; looked up again only when the parent changes (sizes ask it all the way up, every frame).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = SceneObject.Parent;
            if (parent == null) return null;
            if (ReferenceEquals(parent, parentSeen) && parentRect is { IsDestroyed: false }) return parentRect;
            parentSeen = parent;
            return parentRect = parent.GetComponent<RectTransform>();
        }
    }

    private SceneObject? parentSeen;
    private RectTransform? parentRect;

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Size in canvas units before the transform's scale.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas != null && DrivingCanvas.IsRootCanvas) return DrivingCanvas.Size;
            var parent = ParentRect;
            if (parent == null) return sizeDelta;
            return parent.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in this object's own space (the pivot at the origin).</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.Rect;
        var t = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return pr.Min + pr.Size * t;
    }

    /// <summary>Adopts a move made through the transform since this component last placed it.</summary>
    private void Pull()
    {
        if (!written || SceneObject == null) return;
        var local = Transform.LocalPosition2;
        if (local != writtenLocal) anchoredPosition = local - writtenAnchorRef;
        writtenLocal = local;
    }

    /// <summary>Places the transform from the anchors; writes only on a real change so world matrices stay cached.</summary>
    private void Push()
    {
        if (SceneObject == null || (DrivingCanvas != null && DrivingCanvas.IsRootCanvas)) return;
        var anchorRef = AnchorReference();
        var local = anchorRef + anchoredPosition;
        if (!written || Transform.LocalPosition2 != local) Transform.LocalPosition2 = local;
        writtenLocal = local;
        writtenAnchorRef = anchorRef;
        written = true;
    }

    /// <summary>Re-derives the transform from the anchors (the parent may have changed size).</summary>
    public void Sync()
    {
        Pull();
        Push();
    }

    protected override void Awake() => Sync();

    // ---------- world space (canvas units for objects under a canvas) ----------

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Centre of the rectangle in world space (differs from the pivot's position unless the pivot is centred).</summary>
    public Vector2 WorldCenter => Transform.TransformPoint(Rect.Center);

    /// <summary>Axis-aligned world bounds of the (possibly rotated) rectangle.</summary>
    public UiRect WorldBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        var m = Transform.WorldMatrix;
        if (!Matrix3x2.Invert(m, out var inv)) return false; // scaled to zero: nothing to hit
        return Rect.Contains(Vector2.Transform(world, inv));
    }
}
