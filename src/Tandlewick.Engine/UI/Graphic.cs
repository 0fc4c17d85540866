namespace Tandlewick.Engine.UI;

/// <summary>
/// Something drawn on a canvas and hit by the pointer. Drawn colour = <see cref="Color"/> times the
/// tint of a control's state times the alpha of enclosing <see cref="CanvasGroup"/>s.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Takes part in pointer hit testing (and so blocks whatever lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Set by the control that uses this graphic to show pressed or disabled states.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>False for invisible hit areas.</summary>
    public virtual bool Draws => true;

    protected override void Awake() => _ = RectTransform;
}
