/*
 * Tests how UiLayer compares the UI with the frame last drawn, on the scene built by
 * UiRenderScene. The EventSystem holds the draw list and its layout version; Plan takes both and
 * records them as the drawn frame. After a change and another tick, a test either asks
 * NearlyDrawn, which compares without moving that baseline, or calls Plan again and reads
 * ChangedArea. CoversScreen is likewise read after Plan.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Host.Ui;
using Point = Microsoft.Xna.Framework.Point;

namespace Tandlewick.Tests.Host;

public class UiLayerTests
{
    private static readonly Point Size = new(540, 960);

    /// <summary>
    /// The name picks the change and the flag is the expected answer of NearlyDrawn. "nothing" has
    /// no case in the switch on purpose, so the scene stays as it was drawn.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "drift a third of a pixel", true },
        { "move two pixels", false },
        { "tint", false },
        { "relabel", false },
        { "hide", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_motion_below_a_pixel_since_the_drawn_frame_counts_as_already_on_screen(string change, bool near)
    {
        var scene = UI.UiRenderScene.Build();
        var canvas = scene.FindRoot("Canvas")!;
        var events = scene.GetSystem<EventSystem>()!;
        scene.Tick(0.02f);
        // The draw list and version are read only after the layout is brought up to date, here and
        // after the change.
        events.UpdateLayout();
        var layer = new UiLayer();
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion); // the frame drawn

        var image = canvas.GetComponentsInChildren<Image>()[0];
        // The size of one screen pixel in canvas units: at a scale factor of 0.5 it is 2 units.
        // Shifts written with it stay the same on screen whatever the canvas scale.
        float pixel = 1f / canvas.GetComponent<Canvas>()!.ScaleFactor;
        switch (change)
        {
            case "drift a third of a pixel": image.RectTransform.AnchoredPosition += new Vector2(pixel / 3, 0); break;
            case "move two pixels": image.RectTransform.AnchoredPosition += new Vector2(0, 2 * pixel); break;
            // Nothing moves in this case or in the relabel below, yet neither may pass as drift:
            // the tolerance is for position only.
            case "tint": image.Color = new Color(0.2f, 0.4f, 0.6f, 1); break;
            case "relabel": canvas.GetComponentsInChildren<Text>()[0].Content = "HELLO!"; break;
            case "hide": image.SceneObject.SetActive(false); break;
        }
        scene.Tick(0.02f);
        events.UpdateLayout();
        Assert.Equal(near, layer.NearlyDrawn(events.DrawList, Size, events.LayoutVersion));
    }

    [Fact]
    public void Drift_adds_up_against_the_drawn_frame_rather_than_the_last_skipped_one()
    {
        var scene = UI.UiRenderScene.Build();
        var canvas = scene.FindRoot("Canvas")!;
        var events = scene.GetSystem<EventSystem>()!;
        scene.Tick(0.02f);
        events.UpdateLayout();
        var layer = new UiLayer();
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion);
        var image = canvas.GetComponentsInChildren<Image>()[0];
        float pixel = 1f / canvas.GetComponent<Canvas>()!.ScaleFactor;
        var results = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // The offsets from the drawn frame are 0.4, 0.8, 1.2 and 1.6 pixels, so the answer
            // turns false at the third step. If a skipped frame became the baseline, each step
            // would count as 0.4 and all four would be true.
            image.RectTransform.AnchoredPosition += new Vector2(0.4f * pixel, 0);
            scene.Tick(0.02f);
            events.UpdateLayout();
            results.Add(layer.NearlyDrawn(events.DrawList, Size, events.LayoutVersion));
        }
        Assert.Equal([true, true, false, false], results);
    }

    [Fact]
    public void A_ui_drawn_straight_still_tells_where_it_changed_since_the_frame_drawn()
    {
        var scene = UI.UiRenderScene.Build();
        var canvas = scene.FindRoot("Canvas")!;
        var events = scene.GetSystem<EventSystem>()!;
        scene.Tick(0.02f);
        var layer = new UiLayer();
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion);
        Assert.Null(layer.ChangedArea); // nothing drawn before to compare with
        // An unchanged second frame gives an empty area, which is distinct from the null of the
        // first.
        scene.Tick(0.02f);
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion);
        Assert.Equal(Microsoft.Xna.Framework.Rectangle.Empty, layer.ChangedArea);

        var image = canvas.GetComponentsInChildren<Image>()[0];
        // A tint leaves the image in place, so the changed area should be about one image wide.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        scene.Tick(0.02f);
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion);
        var bounds = image.RectTransform.WorldBounds;
        float scale = canvas.GetComponent<Canvas>()!.ScaleFactor;
        var area = layer.ChangedArea!.Value;
        // Bounds are in canvas units and the area in pixels, hence the scale. Up to 8 pixels of
        // margin are allowed: 100 units at a scale of 0.5 must give a width from 50 to 58.
        Assert.True(area.Width >= bounds.Width * scale && area.Width <= bounds.Width * scale + 8, $"{area} for {bounds}");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.9f, false)]
    public void An_opaque_plain_fill_over_the_whole_screen_hides_what_lies_below_the_ui(float alpha, bool covers)
    {
        var scene = UI.UiRenderScene.Build();
        var canvas = scene.FindRoot("Canvas")!;
        var back = UiKit.Rect(canvas, "Back", Vector2.Zero);
        // Anchors from corner to corner with no extra size stretch the rectangle over its whole
        // parent.
        back.SetAnchors(Vector2.Zero, Vector2.One);
        back.SizeDelta = Vector2.Zero;
        // No sprite is set, so this is a plain fill and its alpha alone decides between the two
        // cases.
        back.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.4f, alpha);
        var events = scene.GetSystem<EventSystem>()!;
        scene.Tick(0.02f);
        events.UpdateLayout();
        var layer = new UiLayer();
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion);
        Assert.Equal(covers, layer.CoversScreen);
    }

    [Fact]
    public void Pictures_that_do_not_reach_every_edge_do_not_cover_the_screen()
    {
        // The same scene without the added fill, which shows that the true result above comes from
        // the fill.
        var scene = UI.UiRenderScene.Build();
        var events = scene.GetSystem<EventSystem>()!;
        scene.Tick(0.02f);
        events.UpdateLayout();
        var layer = new UiLayer();
        layer.Plan(events.DrawList, Size, allowed: false, events.LayoutVersion);
        Assert.False(layer.CoversScreen);
    }
}
