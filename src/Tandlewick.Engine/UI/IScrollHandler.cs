namespace Tandlewick.Engine.UI;

/// <summary>Receives mouse-wheel turns over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
