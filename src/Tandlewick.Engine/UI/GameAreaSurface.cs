using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// An invisible full-screen hit area under the controls: presses, drags and releases that no control
/// above it takes are forwarded to <see cref="Target"/> (the play state's digging, the pre-play menu's
/// first touch). Put it first under its canvas so every control draws, and hits, above it. Presses
/// on graphics that belong to no control bubble up to the first handler among their ancestors, so
/// keep handlers off the canvas object itself.
/// </summary>
public sealed class GameAreaSurface : Graphic, IPointerHandler
{
    public IPointerHandler? Target { get; set; }

    /// <summary>The same events for listeners that are not handlers themselves (a popup's touch area).</summary>
    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? PointerDrag;
    public event Action<PointerEventData>? PointerUp;

    public override bool Draws => false;

    protected override void Awake()
    {
        base.Awake();
        RectTransform.Stretch();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Target?.OnPointerDown(eventData);
        PointerDown?.Invoke(eventData);
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        Target?.OnPointerDrag(eventData);
        PointerDrag?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Target?.OnPointerUp(eventData);
        PointerUp?.Invoke(eventData);
    }

    protected override void OnCloned(CloneContext context)
    {
        PointerDown = null;
        PointerDrag = null;
        PointerUp = null;
    }
}
