/*
 * Checks the arithmetic that places rectangles on a canvas: anchors, pivot, size delta, scale and
 * the conversions between world, canvas and screen. The expected values are written as sums, so
 * the share of each margin can be read off. The canvas has its origin at the bottom left with y
 * upwards, while screen y runs downwards. Results are rounded or compared through Vec2Eq because
 * float arithmetic leaves small remainders.
 */
using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Both windows have the shape of the 1080 by 1920 reference, so the scale is the width divided
    /// by 1080 and the canvas size stays the same.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    public void Canvas_keeps_reference_units_at_any_9_16_window(float w, float h, float scale)
    {
        var ui = new UiFixture(w, h);
        ui.Frame();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.Size);

        // a 300x120 button anchored to the top-right corner, 40 units in from both edges
        var button = ui.Rect("Button", size: new Vector2(300, 120), anchor: new Vector2(1, 1), position: new Vector2(-190, -100));
        ui.Frame();
        var bounds = button.WorldBounds;
        Assert.Equal(new UiRect(1080 - 40 - 300, 1920 - 40 - 120, 300, 120), Round(bounds));
        // on screen it covers the same share of the window, whatever its size
        var screen = ui.Canvas.CanvasToScreen(bounds.Center);
        // The centre is at 890, 1820 in canvas units, which is 100 below the top edge. At half
        // scale this gives the pixel 445, 50.
        Assert.Equal(new Vector2((1080 - 190) * scale, 100 * scale), screen, new Vec2Eq(0.01f));
    }

    [Fact]
    public void Stretched_child_follows_a_wider_window_while_point_anchored_keeps_its_offset()
    {
        var ui = new UiFixture(540, 960);
        var bar = ui.Rect("TopBar");
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        // With the anchors stretched across the width, the -40 is added to the parent's width:
        // 1080 - 40 = 1040. The height has no stretch, so 160 is used as it is.
        bar.SizeDelta = new Vector2(-40, 160);
        bar.AnchoredPosition = new Vector2(0, -20);
        // Anchored to the middle of the bar's left edge, at 20, 1820. The offset of 80 then puts
        // the icon's centre at 100, 1820.
        var icon = ui.Rect("Icon", bar.SceneObject, new Vector2(100, 100), new Vector2(0, 0.5f), new Vector2(80, 0));
        ui.Frame();
        Assert.Equal(new UiRect(20, 1920 - 20 - 160, 1040, 160), Round(bar.WorldBounds));
        Assert.Equal(new Vector2(100, 1920 - 100), Round(icon.WorldCenter));

        // a square window: the canvas blends width and height, the bar stretches, the icon keeps its place in it
        ui.Scene.Input.ScreenSize = new Vector2(1000, 1000);
        ui.Frame();
        var size = ui.Canvas.Size;
        // Neither reference dimension is kept in a square window, so the checks below are built
        // from the actual canvas size.
        Assert.True(size.X > 1080 && size.Y < 1920, $"canvas {size}");
        Assert.Equal(size.X - 40, bar.WorldBounds.Width, 2);
        Assert.Equal(size.Y - 20, bar.WorldBounds.YMax, 2);
        Assert.Equal(new Vector2(100, size.Y - 100), icon.WorldCenter, new Vec2Eq(0.01f));
        Assert.Equal(new Vector2(80, 0), icon.AnchoredPosition);
    }

    [Fact]
    public void Scale_of_the_transform_scales_the_rectangle_and_its_children_about_the_pivot()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", size: new Vector2(400, 200));
        var child = ui.Rect("Child", panel.SceneObject, new Vector2(100, 100), new Vector2(1, 1), new Vector2(-50, -50));
        // The panel halves about its centre, from 400 by 200 to 200 by 100. The child's centre is
        // 150, 50 from that pivot before scaling and 75, 25 after it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Frame();
        Assert.Equal(new UiRect(540 - 100, 960 - 50, 200, 100), Round(panel.WorldBounds));
        Assert.Equal(new Vector2(540 + 75, 960 + 25), Round(child.WorldCenter));
    }

    [Fact]
    public void Moving_the_transform_in_world_space_updates_the_anchored_position()
    {
        var ui = new UiFixture();
        var icon = ui.Rect("Icon", size: new Vector2(100, 100), anchor: new Vector2(0, 0));
        ui.Frame();
        // With the anchor at the canvas origin, position and anchored position are the same
        // numbers. No frame runs between writing one and reading the other, so the link has to
        // work at once in both directions.
        icon.Transform.Position = new Vector3(300, 400, 0);
        Assert.Equal(new Vector2(300, 400), icon.AnchoredPosition, new Vec2Eq(0.001f));
        icon.AnchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector2(10, 20), icon.Transform.Position2, new Vec2Eq(0.001f));
    }

    [Fact]
    public void World_points_map_to_the_canvas_through_the_camera_and_back()
    {
        var ui = new UiFixture();
        var cam = ui.Scene.CreateObject("Cam").AddComponent<Camera>();
        // Half the view height is 8 world units and maps to 960 canvas units, or 120 per unit. The
        // camera looks at y 2, so y 2 lands in the middle and y 10 at the top edge.
        cam.OrthographicSize = 8;
        cam.Transform.LocalPosition = new Vector3(0, 2, -10);
        var p = ui.Canvas.WorldToCanvas(cam, new Vector2(0, 2));
        Assert.Equal(new Vector2(540, 960), p, new Vec2Eq(0.01f));
        var top = ui.Canvas.WorldToCanvas(cam, new Vector2(0, 10));
        Assert.Equal(1920, top.Y, 2);
        Assert.Equal(new Vector2(1.5f, -3f), ui.Canvas.CanvasToWorld(cam, ui.Canvas.WorldToCanvas(cam, new Vector2(1.5f, -3f))), new Vec2Eq(0.001f));
        // The overloads that take no camera have to survive the same round trip.
        Assert.Equal(new Vector2(1.5f, -3f), ui.Canvas.CanvasToWorld(ui.Canvas.WorldToCanvas(new Vector2(1.5f, -3f))), new Vec2Eq(0.001f));
    }

    /// <summary>
    /// Rounds to two decimals so that exact equality can be used on whole rectangles.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}

/// <summary>
/// Treats two vectors as equal when their distance is at most the tolerance. That relation is not
/// transitive, so it suits comparing a pair in an assert and not keys in a set or dictionary.
/// </summary>
internal sealed class Vec2Eq(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and a constant is the simple way to
    /// guarantee this for nearby but different values.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
