namespace Tandlewick.Engine.UI;

/// <summary>Receives pointer presses, drags and releases from the UI event system.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData eventData);
    void OnPointerDrag(PointerEventData eventData);
    void OnPointerUp(PointerEventData eventData);
}
