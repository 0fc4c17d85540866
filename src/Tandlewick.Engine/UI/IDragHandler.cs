namespace Tandlewick.Engine.UI;

/// <summary>
/// Takes over a press once the pointer has moved past the drag threshold (a scroll view). A control
/// pressed under it (a button in the list) is then released without a click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
    void OnDrag(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData);
}
