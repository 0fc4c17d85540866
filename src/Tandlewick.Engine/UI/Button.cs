using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>A pressable control: clicks when released over itself after a press that did not turn into a scroll.</summary>
public class Button : Selectable, IPointerHandler
{
    public event Action? Clicked;

    /// <summary>Listeners added in code belong to the instance they were added to, not to its copies.</summary>
    protected override void OnCloned(CloneContext context)
    {
        Clicked = null;
        IsPressed = false;
    }

    /// <summary>Clicks from code (tutorials, tests); does nothing when not interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick();
    }

    protected virtual void OnClick() => Clicked?.Invoke();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshLook();
    }

    public virtual void OnPointerDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = IsPointerOver(eventData);
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        bool click = IsInteractable() && eventData.EligibleForClick && IsPointerOver(eventData);
        IsPressed = false;
        RefreshLook();
        if (click) OnClick();
    }
}
