using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// Base of controls the player presses: interactable flag and the looks of the normal, pressed and
/// disabled states, shown by tinting (and optionally swapping the sprite of) the target graphic.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphic;
    private Sprite? normalSprite;
    private bool normalSpriteKnown;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get => targetGraphic ??= GetComponent<Graphic>(); set => targetGraphic = value; }
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.85f);
    public Color DisabledTint { get; set; } = new(0.9f, 0.9f, 0.92f, 0.9f);
    /// <summary>How grey a disabled control turns.</summary>
    public float DisabledGrey { get; set; } = 0.85f;
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>Interactable, enabled, and not switched off by an enclosing canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && EventSystem.GroupsAllowInteraction(SceneObject);

    protected bool IsPointerOver(PointerEventData e) => e.PointerCurrentRaycast != null && e.PointerCurrentRaycast.IsDescendantOf(SceneObject);

    protected override void Update() => RefreshLook();

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshLook();
    }

    protected void RefreshLook()
    {
        var g = TargetGraphic;
        if (g == null) return;
        bool interactable = IsInteractable();
        var tint = !interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        if (g.StateTint != tint) g.StateTint = tint;
        g.StateGrey = interactable ? 0f : DisabledGrey;
        if (g is Image image && (PressedSprite != null || DisabledSprite != null))
        {
            if (!normalSpriteKnown) { normalSprite = image.Sprite; normalSpriteKnown = true; }
            image.Sprite = !interactable && DisabledSprite != null ? DisabledSprite
                : IsPressed && PressedSprite != null ? PressedSprite
                : normalSprite;
        }
    }
}
