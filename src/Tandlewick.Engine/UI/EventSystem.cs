using System.Numerics;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// Lays out every canvas, keeps the list of graphics in drawing order, and delivers the pointer: a
/// press goes to the first <see cref="IPointerHandler"/> at or above the top-most raycast target under
/// the pointer (hit order is drawing order reversed, so whatever is drawn on top blocks what is below);
/// the same handler gets the drags and the release. Once the pointer has moved past
/// <see cref="DragThreshold"/> an <see cref="IDragHandler"/> above the hit (a scroll view) takes the
/// drag and the pressed control is released without a click. The wheel goes to an <see cref="IScrollHandler"/>.
/// Added to a scene by its first canvas.
/// </summary>
public sealed class EventSystem : ISceneSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> rootOrder = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly PointerEventData eventData = new();

    private bool pressActive;
    private IPointerHandler? pressHandler;
    private IDragHandler? dragHandler;
    private bool dragging;
    private Vector2 lastPosition;
    /// <summary>No frame has begun since the last layout.</summary>
    private bool current;

    public EventSystem(Scene scene) => this.scene = scene;

    public static EventSystem For(Scene scene) => scene.GetOrAddSystem(() => new EventSystem(scene));

    /// <summary>Input first, before components update.</summary>
    public int Order => -100;

    /// <summary>Viewport pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;
    /// <summary>When false the pointer reaches no control (the host keeps drawing).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Graphics back to front, as of the last layout.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;
    public IReadOnlyList<Canvas> RootCanvases => rootOrder;

    /// <summary>The handler that got the current press, if any.</summary>
    public IPointerHandler? PressedHandler => pressActive ? pressHandler : null;

    internal void Register(Canvas canvas) { if (!canvases.Contains(canvas)) canvases.Add(canvas); }
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public void EarlyUpdate(float dt)
    {
        current = false;
        if (Enabled) ProcessPointer();
        else if (pressActive) Release(scene.Input.PointerPosition);
    }

    /// <summary>After everything else in the frame: what the host is about to draw.</summary>
    public void EndOfFrame(float dt) => UpdateLayout();

    /// <summary>
    /// Counts layouts: a reader that measured the draw list at one count may keep its figures while the
    /// count stays (nothing in the scene ran in between).
    /// </summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Lays out unless the frame's own layout is still current (the host's readers after the frame's tick).</summary>
    public void EnsureLayout()
    {
        if (!current) UpdateLayout();
    }

    // ---------- layout and drawing order ----------

    /// <summary>Re-derives every rectangle and rebuilds the drawing order (once at the end of every frame).</summary>
    public void UpdateLayout()
    {
        rootOrder.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // insertion keeps equal sorting orders in the order the canvases were enabled in
            int at = rootOrder.Count;
            while (at > 0 && rootOrder[at - 1].SortingOrder > c.SortingOrder) at--;
            rootOrder.Insert(at, c);
        }

        drawList.Clear();
        foreach (var canvas in rootOrder)
        {
            canvas.PlaceRoot();
            Walk(canvas.SceneObject, canvas, null, 1f, true, true);
        }
        LayoutVersion++;
        current = true;
    }

    private void Walk(SceneObject obj, Canvas canvas, UiRect? clip, float alpha, bool blocks, bool interactable)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        RectTransform? rect = null;
        VerticalLayoutGroup? layout = null;
        WidthFitter? fitter = null;
        bool masks = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !nested.Enabled: return;
                case RectTransform r: rect = r; break;
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    interactable &= g.Interactable;
                    break;
                case VerticalLayoutGroup v when v.Enabled: layout = v; break;
                case WidthFitter f when f.Enabled: fitter = f; break;
                case RectMask m when m.Enabled: masks = true; break;
            }
        }
        fitter?.Fit();
        rect?.Sync();
        layout?.Arrange();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
                drawList.Add(new UiDrawItem(g, canvas, clip, alpha, blocks, interactable));
        if (masks && rect != null)
        {
            var bounds = rect.WorldBounds;
            clip = clip is { } c ? c.Intersect(bounds) : bounds;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, clip, alpha, blocks, interactable);
    }

    // ---------- hit testing ----------

    /// <summary>The top-most raycast target under a viewport position (pixels, origin top-left).</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            var g = item.Graphic;
            if (!item.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var p = item.Canvas.ScreenToCanvas(screen);
            if (item.Clip is { } clip && !clip.Contains(p)) continue;
            if (g.RectTransform.ContainsWorldPoint(p)) return g;
        }
        return null;
    }

    /// <summary>Whether a control (anything hit-testable but the game area) is under a viewport position.</summary>
    public bool IsOverControl(Vector2 screen) => Raycast(screen) is { } g && g is not GameAreaSurface;

    /// <summary>Where the centre of a rectangle appears in the viewport, for pressing it from a test or a tutorial.</summary>
    public static Vector2 ScreenPointOf(RectTransform rect)
    {
        Canvas? root = null;
        for (var o = rect.SceneObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) root = c;
        if (root == null) throw new InvalidOperationException($"{rect.SceneObject.Name} is not on a canvas");
        return root.CanvasToScreen(rect.WorldCenter);
    }

    /// <summary>Interactable as far as enclosing canvas groups are concerned.</summary>
    internal static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    // ---------- pointer ----------

    private void ProcessPointer()
    {
        var input = scene.Input;
        var events = input.PointerEvents;
        eventData.ScreenSize = input.ScreenSize;
        // hit tests need this frame's rectangles (a resize, the physics steps); a still pointer needs none
        if (events.Count > 0 || pressActive || input.WheelDelta != 0) UpdateLayout();

        // every press, move and release of the frame in order: a tap inside one frame is a tap, two are two
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    if (pressActive) Release(e.Position);
                    // what an earlier tap of this frame opened is hit by the next one
                    if (i > 0) UpdateLayout();
                    Press(e.Position);
                    break;
                case PointerEventKind.Move:
                    if (pressActive) Move(e.Position);
                    break;
                case PointerEventKind.Up:
                    if (pressActive) Release(e.Position);
                    break;
            }
        }
        if (pressActive && !input.PointerHeld) Release(input.PointerPosition);

        if (input.WheelDelta != 0) Scroll(input.PointerPosition, input.WheelDelta);
    }

    private void Press(Vector2 pos)
    {
        var hit = Raycast(pos);
        eventData.Position = pos;
        eventData.PressPosition = pos;
        eventData.Delta = Vector2.Zero;
        eventData.PointerCurrentRaycast = hit?.SceneObject;
        eventData.EligibleForClick = true;
        eventData.Dragging = false;
        pressHandler = FindHandler<IPointerHandler>(hit?.SceneObject);
        dragHandler = FindHandler<IDragHandler>(hit?.SceneObject);
        eventData.PointerPress = (pressHandler as Component)?.SceneObject;
        pressActive = true;
        dragging = false;
        lastPosition = pos;
        if (pressHandler != null) Deliver(pressHandler, h => h.OnPointerDown(eventData));
    }

    private void Move(Vector2 pos)
    {
        if (pos == lastPosition) return;
        eventData.Delta = pos - lastPosition;
        eventData.Position = pos;
        eventData.PointerCurrentRaycast = Raycast(pos)?.SceneObject;
        lastPosition = pos;

        if (!dragging && dragHandler != null && Vector2.Distance(pos, eventData.PressPosition) >= DragThreshold)
        {
            dragging = true;
            eventData.Dragging = true;
            if (pressHandler != null && !ReferenceEquals(pressHandler, dragHandler))
            {
                eventData.EligibleForClick = false;
                Deliver(pressHandler, h => h.OnPointerUp(eventData));
                pressHandler = null;
            }
            Deliver(dragHandler, h => h.OnBeginDrag(eventData));
        }
        if (dragging && dragHandler != null) Deliver(dragHandler, h => h.OnDrag(eventData));
        if (pressHandler != null) Deliver(pressHandler, h => h.OnPointerDrag(eventData));
    }

    private void Release(Vector2 pos)
    {
        eventData.Delta = pos - lastPosition;
        eventData.Position = pos;
        eventData.PointerCurrentRaycast = Raycast(pos)?.SceneObject;
        var press = pressHandler;
        var drag = dragging ? dragHandler : null;
        pressActive = false;
        pressHandler = null;
        dragHandler = null;
        dragging = false;
        if (press != null) Deliver(press, h => h.OnPointerUp(eventData));
        if (drag != null) Deliver(drag, h => h.OnEndDrag(eventData));
        eventData.PointerPress = null;
        eventData.Dragging = false;
    }

    private void Scroll(Vector2 pos, float delta)
    {
        var hit = Raycast(pos);
        var handler = FindHandler<IScrollHandler>(hit?.SceneObject);
        if (handler == null) return;
        eventData.Position = pos;
        eventData.ScrollDelta = delta;
        eventData.PointerCurrentRaycast = hit?.SceneObject;
        Deliver(handler, h => h.OnScroll(eventData));
        eventData.ScrollDelta = 0;
    }

    /// <summary>Handlers that went away (deactivated, destroyed) in the meantime get nothing.</summary>
    private static void Deliver<T>(T handler, Action<T> call)
    {
        if (handler is Component { IsActiveAndEnabled: false }) return;
        try { call(handler); }
        catch (Exception e) { Log.Error($"UI handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", handler as Component); }
    }

    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }
}
