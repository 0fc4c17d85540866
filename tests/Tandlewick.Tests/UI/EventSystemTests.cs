/*
 * Checks which control receives a pointer press and when the list of drawn graphics is rebuilt.
 * The tests put a few controls on a canvas through UiFixture, send presses in screen pixels, and
 * then read click counters, a recorder or the event system's DrawList. Controls created later lie
 * on top within a canvas, so the order of the creation calls is part of the setup. Coordinates
 * given to controls are canvas units, while pointer positions are window pixels with y running
 * downwards.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Stores the pointer calls by name in arrival order, so a test compares the whole sequence and
    /// also notices a call that should not have come.
    /// </summary>
    private sealed class Recorder : IPointerHandler
    {
        public List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerDrag(PointerEventData e) => Events.Add("drag");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    [Fact]
    public void Top_most_control_takes_the_press_and_a_covered_button_is_dead()
    {
        var ui = new UiFixture();
        var below = ui.Control<Button>("Below", size: new Vector2(300, 300));
        var above = ui.Control<Button>("Above", size: new Vector2(300, 300), position: new Vector2(100, 0));
        int belowClicks = 0, aboveClicks = 0;
        below.Clicked += () => belowClicks++;
        above.Clicked += () => aboveClicks++;

        ui.Frame();
        // In canvas units Below spans x 390 to 690 and Above 490 to 790, so x 560 lies in both and
        // x 420 lies in Below alone.
        var overlap = ui.Canvas.CanvasToScreen(new Vector2(540 + 20, 960));
        var onlyBelow = ui.Canvas.CanvasToScreen(new Vector2(540 - 120, 960));
        ui.Tap(overlap);
        ui.Tap(onlyBelow);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // a full-screen panel drawn later covers both; a panel without raycast target lets presses through
        var panel = ui.Rect("Panel");
        panel.Stretch();
        var panelImage = panel.SceneObject.AddComponent<Image>();
        ui.Tap(overlap);
        ui.Tap(onlyBelow);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
        // The panel still covers the screen, but it no longer takes part in hit testing, so the
        // third tap on this point reaches Below and its count goes from 1 to 2.
        panelImage.RaycastTarget = false;
        ui.Tap(onlyBelow);
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Canvas_sorting_order_decides_which_canvas_is_on_top()
    {
        var ui = new UiFixture();
        var popupCanvas = ui.Scene.CreateObject("Popup").AddComponent<Canvas>();
        popupCanvas.SortingOrder = 10;
        var popupButton = ui.Control<Button>("Ok", popupCanvas.SceneObject);
        var hudButton = ui.Control<Button>("Hud");
        // Both buttons keep the default position on their canvases, so they compete for the same
        // spot. The popup canvas was created later, yet 20 against 10 puts the HUD canvas in
        // front.
        ui.Canvas.SortingOrder = 20;
        int hud = 0, popup = 0;
        hudButton.Clicked += () => hud++;
        popupButton.Clicked += () => popup++;
        ui.Tap(hudButton.GetComponent<RectTransform>()!);
        Assert.Equal((1, 0), (hud, popup));
        ui.Canvas.Enabled = false; // a hidden view neither draws nor blocks
        ui.Tap(popupButton.GetComponent<RectTransform>()!);
        Assert.Equal((1, 1), (hud, popup));
    }

    [Fact]
    public void Button_clicks_only_when_released_over_it_and_interactable()
    {
        var ui = new UiFixture();
        var button = ui.Control<Button>("B", size: new Vector2(200, 200));
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The rectangle is laid out by this frame; without it the screen point below would be read
        // before any layout had run.
        ui.Frame();
        var centre = EventSystem.ScreenPointOf(button.GetComponent<RectTransform>()!);
        ui.Down(centre);
        Assert.True(button.IsPressed);
        Assert.NotEqual(Color.White, button.TargetGraphic!.StateTint);
        // The fixture's window is half the reference size, so 200 pixels are 400 canvas units,
        // well beyond the button's half width of 100.
        ui.MoveTo(centre + new Vector2(200, 0)); // slid off
        Assert.False(button.IsPressed);
        ui.Up(centre + new Vector2(200, 0));
        Assert.Equal(0, clicks);

        button.Interactable = false;
        ui.Tap(centre);
        Assert.Equal(0, clicks);
        // Disabling shows in the tint as well as in the missing click, and setting Interactable
        // back is enough to make the next tap count.
        Assert.Equal(button.DisabledTint, button.TargetGraphic.StateTint);
        button.Interactable = true;
        ui.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Game_area_surface_gets_what_no_control_above_takes()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        var surface = ui.Scene.CreateObject("GameArea", ui.Canvas.SceneObject).AddComponent<GameAreaSurface>();
        surface.Target = rec;
        // Added after the surface, so it lies above it. Its centre is 700 units above the middle
        // of the canvas, far from the path of the drag below.
        var button = ui.Control<Button>("Restart", size: new Vector2(200, 200), position: new Vector2(0, 700));
        ui.Frame();

        ui.Drag(new Vector2(100, 600), new Vector2(300, 700), steps: 3);
        // Three steps give three drag calls between the single down and the single up.
        Assert.Equal(["down", "drag", "drag", "drag", "up"], rec.Events);

        rec.Events.Clear();
        ui.Tap(button.GetComponent<RectTransform>()!);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Deactivated_pressed_control_gets_no_more_events()
    {
        var ui = new UiFixture();
        var rec = new Recorder();
        var surface = ui.Scene.CreateObject("GameArea", ui.Canvas.SceneObject).AddComponent<GameAreaSurface>();
        surface.Target = rec;
        ui.Frame();
        ui.Down(new Vector2(100, 100));
        // The press is still held here. The surface was the pressed target, but once inactive it
        // must get neither the drag nor the closing up, so a handler cannot count on an up
        // following its down.
        surface.SceneObject.SetActive(false);
        ui.MoveTo(new Vector2(120, 100));
        ui.Up(new Vector2(120, 100));
        Assert.Equal(["down"], rec.Events);
    }

    /// <summary>
    /// Deactivates another object from a routine that resumes at the end of the frame, which is
    /// later than ordinary component updates. Target has to be set before the routine resumes; the
    /// test sets it right after adding the component and before running a frame.
    /// </summary>
    private sealed class HideAtEndOfFrame : Component
    {
        public SceneObject? Target;
        protected override void Start() => StartRoutine(Hide());
        private System.Collections.IEnumerator Hide()
        {
            yield return WaitForEndOfFrame.Instance;
            Target!.SetActive(false);
        }
    }

    [Fact]
    public void The_draw_list_is_laid_out_once_per_frame_after_everything_that_frame_did()
    {
        var ui = new UiFixture();
        var kept = ui.Control<Button>("Kept");
        var hidden = ui.Control<Button>("Hidden", position: new Vector2(0, 300));
        ui.Frame();
        var events = ui.Scene.GetSystem<EventSystem>()!;
        // Proves that the button was in the list beforehand, so its absence after the next frame
        // is due to the hiding.
        Assert.Contains(events.DrawList, i => i.Graphic.SceneObject == hidden.SceneObject);

        // hidden by a routine at the very end of the frame: the frame's own layout already leaves it out
        ui.Scene.CreateObject("Hider").AddComponent<HideAtEndOfFrame>().Target = hidden.SceneObject;
        ui.Frame();
        Assert.DoesNotContain(events.DrawList, i => i.Graphic.SceneObject == hidden.SceneObject);
        Assert.Contains(events.DrawList, i => i.Graphic.SceneObject == kept.SceneObject);

        // readers after the frame (the host's drawing) share that layout instead of walking the tree again
        int version = events.LayoutVersion;
        // LayoutVersion counts the layouts made. Two calls on an up-to-date layout leave it
        // unchanged, and the following frame raises it by exactly one, which rules out a second
        // layout within that frame.
        events.EnsureLayout();
        events.EnsureLayout();
        Assert.Equal(version, events.LayoutVersion);
        ui.Frame();
        Assert.Equal(version + 1, events.LayoutVersion);
    }
}

/// <summary>
/// Covers the query that tells whether a screen point belongs to a control or to the playing field
/// behind the controls.
/// </summary>
public class EventSystemQueryTests
{
    [Fact]
    public void Pointer_over_a_control_is_told_apart_from_the_game_area()
    {
        var ui = new UiFixture();
        ui.Scene.CreateObject("GameArea", ui.Canvas.SceneObject).AddComponent<GameAreaSurface>();
        var button = ui.Control<Button>("B", size: new System.Numerics.Vector2(200, 200));
        ui.Frame();
        var es = EventSystem.For(ui.Scene);
        Assert.True(es.IsOverControl(EventSystem.ScreenPointOf(button.GetComponent<RectTransform>()!)));
        // This point near the window's corner is away from the centred button. The game area
        // surface is there, but it does not count as a control.
        Assert.False(es.IsOverControl(new System.Numerics.Vector2(20, 20)));
    }
}
