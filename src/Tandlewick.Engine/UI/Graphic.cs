using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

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
    /// <summary>0..1 how far the drawn colour is washed to grey (a disabled control).</summary>
    public float StateGrey { get; set; }

    /// <summary>The colour to draw with: colour, state tint and greying applied (group alpha not included).</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            if (StateGrey <= 0f) return c;
            float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            var grey = new Color(l, l, l, c.A);
            return Color.Lerp(c, grey, MathUtil.Clamp01(StateGrey)) with { A = c.A };
        }
    }

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>False for invisible hit areas.</summary>
    public virtual bool Draws => true;

    protected override void Awake() => _ = RectTransform;
}
