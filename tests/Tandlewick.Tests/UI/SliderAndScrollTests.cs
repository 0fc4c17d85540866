/*
 * Checks sliders, toggles, scroll views and the vertical layout group through simulated drags,
 * taps and wheel turns. Most scroll tests start from List, which builds a viewport with a column
 * of buttons, and then compare ContentPosition in canvas units. Drags are given in pixels, and the
 * fixture's window is half the reference size, so a drag moves the content by twice its pixel
 * length. Position 0 is the top for a list pinned at the top and the bottom for a map pinned at
 * the bottom.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Tests.UI;

public class SliderAndScrollTests
{
    [Fact]
    public void Slider_reports_begin_values_and_end_of_a_drag()
    {
        var ui = new UiFixture();
        // vertical scroll bar: 0 at the top, 1 at the bottom
        var slider = ui.Control<Slider>("ScrollBar", size: new Vector2(100, 1000));
        slider.Direction = SliderDirection.TopToBottom;
        var log = new List<string>();
        slider.DragStarted += () => log.Add("begin");
        slider.ValueChanged += v => log.Add($"value {v:0.00}");
        slider.DragEnded += () => log.Add("end");
        ui.Frame();

        // The slider is 1000 units tall around y 960, so it runs from 1460 down to 460. The second
        // point is 250 units below the top, a quarter of the way.
        var top = ui.Canvas.CanvasToScreen(new Vector2(540, 960 + 500));
        var quarter = ui.Canvas.CanvasToScreen(new Vector2(540, 960 + 250));
        var bottom = ui.Canvas.CanvasToScreen(new Vector2(540, 960 - 500));
        ui.Down(top);
        ui.MoveTo(quarter);
        ui.MoveTo(bottom);
        ui.Up(bottom);
        // Pressing at the top leaves the value at 0, so no value is reported between the begin and
        // the first move.
        Assert.Equal(["begin", "value 0.25", "value 1.00", "end"], log);
        Assert.Equal(1f, slider.Value);

        log.Clear();
        slider.SetValueWithoutNotify(0.5f);
        // The silent call has already made the value 0.5, so assigning it again is no change and
        // raises nothing.
        slider.Value = 0.5f;
        Assert.Empty(log);
    }

    [Fact]
    public void Toggle_flips_on_click_and_can_be_set_silently()
    {
        var ui = new UiFixture();
        var toggle = ui.Control<Toggle>("Music");
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Empty(changes);
        ui.Tap(toggle.GetComponent<RectTransform>()!);
        Assert.False(toggle.IsOn);
        // The single entry comes from the tap; setting the toggle to true beforehand left no
        // trace.
        Assert.Equal([false], changes);
    }

    /// <summary>
    /// Builds a viewport of 800 by 1000 units with a column of buttons and runs one frame, so
    /// heights and positions are ready on return. The returned first button is null if items is 0,
    /// so callers need at least one item.
    /// </summary>
    private static (UiFixture ui, ScrollView scroll, RectTransform content, Button first) List(int items, float itemHeight = 200)
    {
        var ui = new UiFixture();
        var view = ui.Rect("Scroll", size: new Vector2(800, 1000));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = ui.Rect("Content", view.SceneObject);
        // Anchors and pivot at the top edge make the content grow downwards, so ContentPosition.Y
        // is 0 at the top and rises as the list scrolls down.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The content starts with no height and takes it from its children: 20 items of 200 give
        // 4000.
        layout.FitHeight = true;
        Button first = null!;
        for (int i = 0; i < items; i++)
        {
            var b = ui.Control<Button>("Item" + i, content.SceneObject, new Vector2(0, itemHeight));
            if (i == 0) first = b;
        }
        scroll.Content = content;
        ui.Frame();
        return (ui, scroll, content, first);
    }

    [Fact]
    public void Dragging_scrolls_clamped_glides_after_release_and_does_not_click_the_item_under_it()
    {
        var (ui, scroll, content, first) = List(20); // 4000 tall in a 1000 window
        int clicks = 0;
        first.Clicked += () => clicks++;
        Assert.Equal(4000, content.Height, 2);

        var start = EventSystem.ScreenPointOf(first.GetComponent<RectTransform>()!);
        // The pointer stays down, so the position can be read before the glide starts and changes
        // it.
        ui.Drag(start, start - new Vector2(0, 200), steps: 5, release: false); // up 400 canvas units
        Assert.Equal(400, scroll.ContentPosition.Y, 1);
        ui.Up(start - new Vector2(0, 200));
        // The press began on the first item, but it turned into a scroll, so the release must not
        // count as a click.
        Assert.Equal(0, clicks);
        float afterDrag = scroll.ContentPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);

        ui.Scene.Advance(0.5f);
        Assert.True(scroll.ContentPosition.Y > afterDrag, "keeps gliding");
        ui.Scene.Advance(5f);
        // The glide has to end at exactly zero velocity and not merely fade towards it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // pulling far past the top stays clamped at the top
        ui.Drag(start, start + new Vector2(0, 900), steps: 5);
        Assert.Equal(0, scroll.ContentPosition.Y, 1);
        // and far past the bottom at the last screenful
        scroll.ContentPosition = new Vector2(0, 2900);
        // From 2900 the drag asks for 1800 more. The end of the range is the content height less
        // the viewport height, 4000 - 1000 = 3000.
        ui.Drag(start, start - new Vector2(0, 900), steps: 5);
        Assert.Equal(3000, scroll.ContentPosition.Y, 1);
    }

    [Fact]
    public void Content_growing_upwards_scrolls_to_negative_positions_and_stops_at_its_bottom()
    {
        // the level map: content pinned at the viewport's bottom, higher levels above
        var ui = new UiFixture();
        var view = ui.Rect("Map");
        view.Stretch();
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = ui.Rect("Content", view.SceneObject, new Vector2(0, 7200 * 3));
        // Anchors and pivot at the bottom edge turn the range around: 0 shows the lowest part, and
        // going up the map makes the position negative.
        content.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, 7200 * 3);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        ui.Frame();

        scroll.ContentPosition = new Vector2(0, -7200 * 2 - 100);
        ui.Frame();
        Assert.Equal(-14500, scroll.ContentPosition.Y, 1);
        scroll.ContentPosition = new Vector2(0, -19000);
        ui.Drag(new Vector2(270, 300), new Vector2(270, 900), steps: 4); // pull down: further up the map
        // The drag of 600 pixels asks for 1200 units beyond -19000. The content is 21600 tall and
        // the viewport 1920, so it stops at -19680.
        Assert.Equal(-(7200 * 3 - 1920), scroll.ContentPosition.Y, 1);
        scroll.ContentPosition = new Vector2(0, -10);
        ui.Drag(new Vector2(270, 900), new Vector2(270, 300), steps: 4);
        Assert.Equal(0, scroll.ContentPosition.Y, 1);
    }

    [Fact]
    public void Slider_in_a_list_keeps_its_drag()
    {
        var (ui, scroll, content, first) = List(5);
        var slider = ui.Control<Slider>("Volume", first.SceneObject, new Vector2(400, 100));
        ui.Frame();
        var centre = EventSystem.ScreenPointOf(slider.GetComponent<RectTransform>()!);
        // The slider is 400 units wide, so 100 pixels from its centre reach the right end and the
        // value 1. The vertical part of the movement must not hand the drag over to the list.
        ui.Drag(centre, centre + new Vector2(100, 40), steps: 4); // along the slider, a little off its line
        Assert.Equal(1f, slider.Value, 2);
        Assert.Equal(0f, scroll.ContentPosition.Y);
    }

    [Fact]
    public void Wheel_scrolls_and_content_position_can_be_set()
    {
        var (ui, scroll, _, first) = List(20);
        var over = EventSystem.ScreenPointOf(first.GetComponent<RectTransform>()!);
        // The pointer only hovers here. The wheel needs a position to find the list under it, but
        // no press.
        ui.Scene.Input.SetPointer(over, false);
        ui.Scene.Input.AddWheel(-1); // towards the player: further down the list
        ui.Frame();
        Assert.Equal(scroll.WheelSensitivity, scroll.ContentPosition.Y, 1);
        scroll.ContentPosition = new Vector2(0, 1234);
        ui.Frame();
        Assert.Equal(1234, scroll.ContentPosition.Y, 1);
        // The normalized position runs the other way from ContentPosition: 0 is the end of the
        // list, here 3000.
        scroll.VerticalNormalizedPosition = 0; // bottom
        ui.Frame();
        Assert.Equal(3000, scroll.ContentPosition.Y, 1);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_cannot_be_pressed()
    {
        var (ui, scroll, _, first) = List(20);
        int clicks = 0;
        first.Clicked += () => clicks++;
        var firstPoint = EventSystem.ScreenPointOf(first.GetComponent<RectTransform>()!);
        scroll.ContentPosition = new Vector2(0, 1000);
        ui.Frame();
        // the first item now sits above the viewport, where a button of another screen could be
        var shifted = EventSystem.ScreenPointOf(first.GetComponent<RectTransform>()!);
        // Screen y runs downwards, so the smaller value means that the item moved up.
        Assert.True(shifted.Y < firstPoint.Y);
        ui.Tap(shifted);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Layout_group_preferred_height_ignores_hidden_children()
    {
        var (ui, _, content, first) = List(3);
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 10;
        layout.PaddingTop = 20;
        layout.PaddingBottom = 30;
        // Three items of 200, two gaps of 10 and the padding of 50 make 670. Hiding one item also
        // removes one gap, which leaves 460.
        Assert.Equal(20 + 3 * 200 + 2 * 10 + 30, layout.PreferredHeight, 2);
        first.SceneObject.SetActive(false);
        Assert.Equal(20 + 2 * 200 + 10 + 30, layout.PreferredHeight, 2);
        // PreferredHeight follows at once, but the children are moved only when the layout runs in
        // a frame.
        ui.Frame();
        // the second item moved up into the gap
        var second = content.SceneObject.Children[1].GetComponent<RectTransform>()!;
        // The item hangs below the top padding of 20, and its centre is another 100 down, half its
        // height.
        Assert.Equal(-20 - 100, second.AnchoredPosition.Y, 2);
    }
}
