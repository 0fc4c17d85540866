namespace Tandlewick.Engine.UI;

/// <summary>
/// An invisible full-screen hit area under the controls: presses, drags and releases that no control
/// above it takes are forwarded to <see cref="Target"/> (the play state's digging, the pre-play menu's
/// first touch). Put it first under its canvas so every control draws, and hits, above it.
/// </summary>
public sealed class GameAreaSurface : Graphic, IPointerHandler
{
    public IPointerHandler? Target { get; set; }

    public override bool Draws => false;

    protected override void Awake()
    {
        base.Awake();
        RectTransform.Stretch();
    }

    public void OnPointerDown(PointerEventData eventData) => Target?.OnPointerDown(eventData);
    public void OnPointerDrag(PointerEventData eventData) => Target?.OnPointerDrag(eventData);
    public void OnPointerUp(PointerEventData eventData) => Target?.OnPointerUp(eventData);
}
