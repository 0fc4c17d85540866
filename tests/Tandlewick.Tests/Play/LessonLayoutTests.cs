/*
 * Checks two lesson levels for touch comfort and for a valve worked by holding a button. The
 * layout test gathers the rectangles of the play screen's controls, turns them and the level's
 * touchable objects into window pixels, and tests them against one another at both ends of the
 * scroll range. The valve test holds the pointer on the button, then lets go, and compares the
 * drops poured. Pixel sums assume a 540x960 window with y running down, while canvas and world
 * have y running up.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Hints;
using Tandlewick.Play;
using Tandlewick.Terrain;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

/// <summary>What the finger must hold or drag in a lesson lies clear of the play screen's controls, and a button is big enough to find.</summary>
public class LessonLayoutTests
{
    /// <summary>About a fingertip at the default 540x960 window.</summary>
    private const float FingerPixels = 64f;

    [Theory]
    [InlineData(27)] // the button that opens the tap
    [InlineData(29)] // the plank dragged along its rail
    public void Touchable_objects_are_finger_sized_and_clear_of_the_hud_wherever_the_view_scrolls(int index)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = index });
        boot.Seconds(1.5f);
        var c = boot.Controller;
        var level = c.activeGame!.Level!;
        // start play on plain dirt low in the view, away from everything the lesson uses
        boot.Tap(new Vector2(270, 760));
        boot.Seconds(0.5f);
        Assert.IsType<StatePlay>(c.ActiveState);

        var play = c.statePlay!;
        var camera = play.gameCamera!;
        var view = (PlayView)play.playView!;
        // Shown on purpose, so that its rectangle is measured along with the controls already on
        // screen.
        play.goalMeter!.Show();
        var hud = new List<(string Name, UiRect Rect)>
        {
            ("restart", Bounds(view.Restart!)),
            ("hint", Bounds(view.Hint!.button!)),
            ("level name", view.LevelName!.SceneObject.Parent!.GetComponent<RectTransform>()!.WorldBounds),
            ("scroll bar", Bounds(view.ScrollBar!)),
            ("goal meter", play.goalMeter.GetComponent<RectTransform>()!.WorldBounds),
        };
        float scale = view.Canvas!.ScaleFactor;
        // Scales canvas units to pixels and flips y: the canvas top edge, YMax, becomes the
        // smallest pixel y.
        UiRect ToPixels(UiRect canvas) => new(canvas.X * scale, 960 - canvas.YMax * scale, canvas.Width * scale, canvas.Height * scale);

        var touchables = level.SceneObject.GetComponentsInChildren<InteractiveObjectBase>().ToList();
        // Without this, a level with no touchable objects would pass by skipping the loop.
        Assert.NotEmpty(touchables);
        foreach (var obj in touchables)
        {
            var area = TouchArea(obj);
            // a handle's reach: where its drag tutorial leads it as well as where it starts
            var reach = new List<(Vector2 Min, Vector2 Max)> { area };
            foreach (var tutorial in level.SceneObject.GetComponentsInChildren<DragTutorial>().Where(t => t.targetObject == obj.Transform))
            {
                // The handle is dragged by the tutorial's offset, so its touch area is moved by
                // the same amount to get the far end of its travel.
                var shift = tutorial.endOn!.Position2 - tutorial.startFrom!.Position2;
                reach.Add((area.Min + shift, area.Max + shift));
            }
            // The top and bottom positions are the two extremes of the scroll, so the same object
            // is tested where it sits lowest and highest on the screen.
            foreach (var centre in new[] { camera.GetLevelTopPosition(level), camera.GetLevelBottomPosition(level) })
            {
                // Window height over view height in world units. With a view 16 units high this is
                // 60 px per unit, so a 64 px button needs to be about 1.07 units across.
                float pxPerUnit = 960f / camera.Camera!.ViewSize.Y;
                // a button is found by touch alone; a plank is long, and held anywhere along it
                if (obj is Tandlewick.LevelObjects.Buttons.ManualButton)
                    Assert.True((area.Max.X - area.Min.X) * pxPerUnit >= FingerPixels && (area.Max.Y - area.Min.Y) * pxPerUnit >= FingerPixels,
                        $"{obj.SceneObject.Name}'s touch area is {(area.Max - area.Min) * pxPerUnit} px");
                foreach (var (min, max) in reach)
                {
                    var px = WorldToPixels(min, max, new Vector2(centre.X, centre.Y), camera.Camera.ViewSize);
                    foreach (var (name, rect) in hud)
                    {
                        var hudPx = ToPixels(rect);
                        // The control is grown by 8 px on all four sides, so an object that merely
                        // comes near it counts as an overlap.
                        var overlap = px.Intersect(new UiRect(hudPx.X - 8, hudPx.Y - 8, hudPx.Width + 16, hudPx.Height + 16));
                        // Rectangles overlap when the intersection has both width and height; if
                        // either is zero or less they are clear of each other.
                        Assert.True(overlap.Width <= 0 || overlap.Height <= 0,
                            $"{obj.SceneObject.Name} at {px} comes within 8 px of the {name} at {hudPx} (view at {centre.Y})");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_valve_pours_while_the_finger_holds_its_button_and_the_cap_shows_it_held()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 27 });
        boot.Seconds(1.5f);
        var c = boot.Controller;
        var level = c.activeGame!.Level!;
        boot.Tap(new Vector2(270, 760));
        boot.Seconds(0.5f);
        var button = level.SceneObject.GetComponentsInChildren<Tandlewick.LevelObjects.Buttons.ManualButton>().Single();
        var valve = level.SceneObject.GetComponentsInChildren<Emitter>().Single(e => e.emitType == EmitType.Manual);
        var cam = c.statePlay!.gameCamera!.Camera!;
        var v = cam.WorldToViewport(button.Transform.Position2 + new Vector2(0.4f, 0.4f)); // off centre, still on the button
        // Viewport y runs up and pointer y runs down, so 0.25 from the bottom becomes 720 px from
        // the top.
        var at = new Vector2(v.X * 540, (1 - v.Y) * 960);
        Assert.Equal(0, valve.ballsEmitted);

        // The pointer stays down through the frames that follow, until it is set again with false.
        boot.Scene.Input.SetPointer(at, true);
        boot.Seconds(1f);
        Assert.True(button.trigger!.IsPushed);
        Assert.True(button.SceneObject.Find("CapDown")!.ActiveSelf);
        int poured = valve.ballsEmitted;
        Assert.True(poured > 5, $"the valve poured {poured} drops in a second of holding");

        boot.Scene.Input.SetPointer(at, false);
        boot.Seconds(1f);
        Assert.False(button.trigger.IsPushed);
        Assert.False(button.SceneObject.Find("CapDown")!.ActiveSelf);
        // One more drop is allowed after letting go, for a drop already due at the moment of
        // release; a second means the valve stayed open.
        Assert.InRange(valve.ballsEmitted, poured, poured + 1);
    }

    private static UiRect Bounds(Tandlewick.Engine.SceneGraph.Component control) => control.GetComponent<RectTransform>()!.WorldBounds;

    /// <summary>
    /// Gives the world-space box around the object's collider, from position, offset and size
    /// alone. A circle is widened to the square that encloses it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) TouchArea(InteractiveObjectBase obj)
    {
        var p = obj.Transform.Position2;
        switch (obj.GetComponent<Collider2D>())
        {
            case CircleCollider2D circle:
                var r = new Vector2(circle.Radius);
                return (p + circle.Offset - r, p + circle.Offset + r);
            case BoxCollider2D box:
                return (p + box.Offset - box.Size / 2, p + box.Offset + box.Size / 2);
            default:
                // Fails loudly, since an object without a known collider could not be checked at
                // all.
                throw new InvalidOperationException(obj.SceneObject.Name + " has no touch collider");
        }
    }

    /// <summary>
    /// Maps a world box to window pixels for a view of the given size around the given centre. As y
    /// flips, max.Y yields the top edge. In a 9 by 16 view centred on the origin, the point (0, 4)
    /// lands at x 270, y 240.
    /// </summary>
    private static UiRect WorldToPixels(Vector2 min, Vector2 max, Vector2 centre, Vector2 view)
    {
        float Px(float x) => ((x - centre.X) / view.X + 0.5f) * 540f;
        float Py(float y) => (0.5f - (y - centre.Y) / view.Y) * 960f;
        return UiRect.FromMinMax(new Vector2(Px(min.X), Py(max.Y)), new Vector2(Px(max.X), Py(min.Y)));
    }
}
