/*
 * Checks the ready-made controls of UiKit together with the geometry and text layout they draw
 * with. The popup and button tests drive animations by advancing the scene clock in small steps
 * and look at scales and callbacks between the steps. The geometry tests call ImageGeometry
 * directly, with no scene. A second class checks that a copied popup template works on its own
 * under a canvas.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Tests.UI;

public class KitTests
{
    [Fact]
    public void Popup_scales_in_from_zero_blocks_the_screen_below_and_hides_after_closing()
    {
        var ui = new UiFixture();
        // Created before the popup, so the popup is drawn over it and can block it.
        var below = UiKit.Button(ui.Canvas.SceneObject, "Below", "Below", new Vector2(300, 150));
        int belowClicks = 0;
        below.Clicked += () => belowClicks++;
        var popup = UiKit.PopupWindow(ui.Canvas.SceneObject, "Popup", new Vector2(800, 800), "Title");
        var window = popup.Window!;
        bool opened = false, closed = false;
        popup.Opened += () => opened = true;
        popup.Closed += () => closed = true;

        popup.Transform.LocalScale = Vector3.Zero; // as the map does with a fresh copy
        popup.Open();
        Assert.True(popup.SceneObject.ActiveSelf);
        // Opening puts the root back to full size and animates the inner window from zero instead.
        // A root left at zero would keep the window invisible however far its animation ran.
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(0f, window.LocalScale.X);
        ui.Scene.Advance(0.1f);
        // The bounds are wide on purpose: they show that the animation is under way after 0.1 s
        // without fixing its easing curve. By 0.4 s in total it must be finished and Opened
        // raised.
        Assert.InRange(window.LocalScale.X, 0.05f, 0.99f);
        ui.Scene.Advance(0.3f);
        Assert.True(opened);
        Assert.Equal(Vector3.One, window.LocalScale);

        ui.Tap(below.GetComponent<RectTransform>()!); // under the dimmer: dead
        Assert.Equal(0, belowClicks);

        int thenCalls = 0;
        popup.Close(() => thenCalls++);
        ui.Scene.Advance(0.1f);
        // Closing takes time too, so the popup stays active after 0.1 s. By 0.3 s Closed has been
        // raised, the callback has run once and the object is inactive, which frees the button
        // below.
        Assert.True(popup.SceneObject.ActiveSelf);
        ui.Scene.Advance(0.2f);
        Assert.True(closed);
        Assert.Equal(1, thenCalls);
        Assert.False(popup.SceneObject.ActiveSelf);
        ui.Tap(below.GetComponent<RectTransform>()!);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void Animated_button_squashes_while_held_and_returns_to_its_scale()
    {
        var ui = new UiFixture();
        var button = UiKit.Button(ui.Canvas.SceneObject, "Play", "Play", new Vector2(300, 150));
        int clicks = 0;
        button.Clicked += () => clicks++;
        ui.Frame();
        var point = EventSystem.ScreenPointOf(button.GetComponent<RectTransform>()!);
        ui.Down(point);
        ui.Scene.Advance(0.15f);
        Assert.True(button.Transform.LocalScale.Y < 0.95f, "squashed");
        ui.Up(point);
        // The click is counted at the release itself, while the button is still squashed; it does
        // not wait for the scale to return.
        Assert.Equal(1, clicks);
        ui.Scene.Advance(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Kit_controls_keep_generous_touch_targets()
    {
        var ui = new UiFixture();
        var tiny = UiKit.Button(ui.Canvas.SceneObject, "Tiny", "x", new Vector2(40, 40));
        var round = UiKit.RoundButton(ui.Canvas.SceneObject, "Close", "x", 60, Palette.Danger);
        // The requested sizes of 40 and 60 are both raised to 100 units in width and height, so
        // small icons stay easy to hit.
        Assert.Equal(new Vector2(100), tiny.GetComponent<RectTransform>()!.Size);
        Assert.Equal(new Vector2(100), round.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_shrinks_them_in_small_rectangles()
    {
        var sprite = UiShapes.RoundedRect(40, 6);
        // Room for the full grid of nine cells; Slice fills the span and returns how many it used.
        Span<ImageGeometry.Quad> cells = stackalloc ImageGeometry.Quad[9];
        int n = ImageGeometry.Slice(new UiRect(0, 0, 300, 150), sprite, 1f, cells);
        Assert.Equal(9, n);
        Assert.Equal(new UiRect(0, 0, 42, 42), cells[0].Local); // bottom-left corner at its texel size
        Assert.Equal(300f, cells[2].Local.XMax);
        n = ImageGeometry.Slice(new UiRect(0, 0, 42, 42), sprite, 1f, cells);
        Assert.Equal(4, n); // two borders cover it: only the corners remain, shrunk to fit
        // Two borders of 42 need 84 units where 42 are available, so the corners are halved to 21.
        // Nothing is left for the edges and the centre, which is why four cells come back.
        Assert.Equal(21f, cells[0].Local.Width, 3);
    }

    [Fact]
    public void Radial_fan_sweeps_clockwise_from_the_top()
    {
        var fan = new List<Vector2>();
        // A fill of 0.25 starting at 90 degrees and going clockwise covers the quarter from the
        // top to the right. The list begins with the centre of the rectangle, followed by the
        // points along the sweep.
        ImageGeometry.RadialFan(new UiRect(0, 0, 100, 100), 0.25f, 90f, true, fan);
        Assert.Equal(new Vector2(50, 50), fan[0]);
        Assert.Equal(new Vector2(50, 100), fan[1], new Vec2Eq(0.01f));
        Assert.Equal(new Vector2(100, 50), fan[^1], new Vec2Eq(0.01f));
        Assert.All(fan.Skip(1), p => Assert.True(p.X >= 49.99f && p.Y >= 49.99f, $"{p} outside the first quarter"));
        // The same list is passed again with its old points in it, so the empty result also shows
        // that the call clears what it is given.
        ImageGeometry.RadialFan(new UiRect(0, 0, 100, 100), 0f, 90f, true, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void Text_wraps_at_words_shrinks_to_fit_and_aligns()
    {
        var ui = new UiFixture();
        var label = UiKit.Label(ui.Canvas.SceneObject, "L", "Dig channels so the soda reaches the goal", 60, new Vector2(500, 400), outline: false);
        // Shrinking is off, so the size stays 60 and wrapping alone has to make the text fit the
        // 500 units.
        label.AutoShrink = false;
        var lines = label.Layout.Lines;
        Assert.True(lines.Count >= 3, $"{lines.Count} lines");
        Assert.All(lines, l => Assert.True(l.Width <= 500, $"'{l.Text}' {l.Width}"));
        // Joining the lines with single spaces gives the text back, so breaks fall between words
        // and no word is lost or split.
        Assert.Equal("Dig channels so the soda reaches the goal", string.Join(" ", lines.Select(l => l.Text)));

        // too long for one line even at the readable floor: it takes more lines, between words
        label.Wrap = false;
        label.AutoShrink = true;
        Assert.True(label.Layout.Lines.Count > 1);
        Assert.True(label.Layout.FontSize >= 60 * Text.ReadableShrink && label.Layout.Width <= 500);
        Assert.Equal("Dig channels so the soda reaches the goal", string.Join(" ", label.Layout.Lines.Select(l => l.Text)));

        label.Content = "Hi";
        label.Alignment = TextAnchor.UpperLeft;
        var origin = label.LineOrigin(0);
        // The box is 500 by 400 and the origin is measured from its centre, so the upper left
        // corner is at -250, 200.
        Assert.Equal(new Vector2(-250, 200), origin);
    }
}

/// <summary>
/// Covers templates that are built outside a scene, kept inactive and copied when needed.
/// </summary>
public class UiCloneTests
{
    [Fact]
    public void Copy_of_a_popup_template_lays_out_under_the_canvas_and_keeps_no_listeners_of_the_template()
    {
        var ui = new UiFixture();
        var template = new SceneObject("ShopTemplate");
        template.SetActive(false);
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(600, 400);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        int templateClicks = 0;
        button.Clicked += () => templateClicks++;

        var copy = ui.Scene.Instantiate(template, ui.Canvas.SceneObject);
        copy.SetActive(true);
        var copyButton = copy.GetComponent<Button>()!;
        int copyClicks = 0;
        copyButton.Clicked += () => copyClicks++;
        ui.Tap(copy.GetComponent<RectTransform>()!);
        // The handler added to the template before copying did not run for the copy's button, so
        // whoever makes a copy has to subscribe to it anew.
        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.Equal(new UiRect(540 - 300, 960 - 200, 600, 400), copy.GetComponent<RectTransform>()!.WorldBounds);
    }
}
