/*
 * Checks tweens by advancing a scene's time by hand and reading the values they drive, so no real
 * waiting is involved. Tweens are started through extension-style calls on transforms and UI
 * parts, or through TweenManager.For(scene) for plain values, and move only when the scene is
 * advanced or ticked. Times are chosen just before and just after a tween's end, and final values
 * are mostly compared exactly, because a finished tween must land on its target and not merely
 * near it.
 */
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;

namespace Tandlewick.Tests.UI;

public class TweenTests
{
    private static (Scene scene, SceneObject obj) Setup()
    {
        var scene = new Scene();
        return (scene, scene.CreateObject("Thing"));
    }

    [Fact]
    public void Move_follows_the_default_ease_and_completes_on_time()
    {
        var (scene, obj) = Setup();
        int completed = 0;
        obj.Transform.TweenPosition(new Vector3(10, 0, 0), 1.5f).OnComplete(() => completed++);
        scene.Advance(0.75f);
        // out-quad at half time: 75 % of the way
        Assert.Equal(7.5f, obj.Transform.Position.X, 1);
        // The total is now 1.48 s of 1.5, so completion must not have fired; the next 0.03 s
        // passes the end. The further second shows that the callback does not run again.
        scene.Advance(0.73f);
        Assert.Equal(0, completed);
        scene.Advance(0.03f);
        Assert.Equal(1, completed);
        Assert.Equal(10f, obj.Transform.Position.X);
        scene.Advance(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_and_start_value_read_when_the_delay_ends()
    {
        var (scene, obj) = Setup();
        bool started = false;
        obj.Transform.TweenLocalY(0f, 2.5f).SetEase(Ease.OutElastic).SetDelay(0.25f).OnStart(() => started = true);
        obj.Transform.LocalPosition = new Vector3(0, -2, 0); // set after creating: the tween starts from here
        // At 0.2 s the 0.25 s delay still holds, and at 0.3 s it is over. The tween then runs
        // until 2.75 s, which the steps below pass at 2.8 s.
        scene.Advance(0.2f);
        Assert.False(started);
        Assert.Equal(-2f, obj.Transform.LocalPosition.Y);
        scene.Advance(0.1f);
        Assert.True(started);
        scene.Advance(0.5f);
        Assert.True(obj.Transform.LocalPosition.Y > 0f, "elastic overshoots");
        scene.Advance(2f);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Kill_by_id_stops_a_forever_loop_and_by_target_stops_only_that_target()
    {
        var (scene, obj) = Setup();
        var other = scene.CreateObject("Other");
        var xs = new List<float>();
        var manager = TweenManager.For(scene);
        manager.Value(-2f, 2f, 6f, x => xs.Add(x)).SetLoops(-1).SetEase(Ease.Linear).SetId(111);
        obj.Transform.TweenScale(2f, 1f);
        other.Transform.TweenScale(2f, 1f);
        scene.Advance(13f);
        // One second into a six-second cycle covers 4 / 6 of a unit from -2, about -1.33. The
        // bounds allow a tenth of that distance either way.
        Assert.InRange(xs[^1], -2f + 4f / 6f * 0.9f, -2f + 4f / 6f * 1.1f); // 13 s = two cycles and one second
        Assert.True(manager.IsTweeningId(111));

        int before = xs.Count;
        Assert.Equal(1, manager.KillById(111));
        scene.Advance(1f);
        Assert.Equal(before, xs.Count);

        // The first scale tweens ended during the 13 seconds, leaving both objects at 2, so these
        // run from 2 to 3. The kill count of 1 therefore covers just the running tween, and the
        // killed object stays partway while the other reaches 3.
        obj.Transform.TweenScale(3f, 1f);
        other.Transform.TweenScale(3f, 1f);
        scene.Advance(0.5f);
        Assert.Equal(1, obj.KillTweens());
        scene.Advance(1f);
        Assert.InRange(obj.Transform.LocalScale.X, 2.1f, 2.9f);
        Assert.Equal(3f, other.Transform.LocalScale.X);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_restart_loops_jump()
    {
        var (scene, obj) = Setup();
        obj.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Each leg counts as one loop: at 1.5 s the second leg is halfway back from 4, giving 2,
        // and at 2.1 s both loops are done and the value rests at its start.
        scene.Advance(1.5f);
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 1);
        scene.Advance(0.6f);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);

        var values = new List<float>();
        TweenManager.For(scene).Value(0f, 1f, 1f, values.Add).SetEase(Ease.Linear).SetLoops(3);
        // Halfway through the second of three cycles a restarting loop reads about 0.5 again.
        scene.Advance(1.5f);
        Assert.InRange(values[^1], 0.45f, 0.55f);
    }

    [Fact]
    public void Punch_scale_goes_out_once_and_returns()
    {
        var (scene, obj) = Setup();
        // The punch is added to the current scale, so the top is 1 + 1.5 = 2.5 at half time. The
        // 20 ticks below cover a third of a second, more than the 0.25 s left.
        obj.Transform.PunchScale(new Vector3(1.5f), 0.5f);
        scene.Advance(0.25f);
        Assert.Equal(2.5f, obj.Transform.LocalScale.X, 1);
        float peak = 0;
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(1f / 60f);
            peak = MathF.Max(peak, obj.Transform.LocalScale.X);
            Assert.True(obj.Transform.LocalScale.X >= 1f, "no elasticity: never below the start");
        }
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_ends_quietly_and_integer_counts_land_exactly()
    {
        var (scene, obj) = Setup();
        using var cap = LogCapture.Start();
        bool completed = false;
        obj.Transform.TweenScale(0f, 1f).OnComplete(() => completed = true);
        scene.Advance(0.3f);
        scene.Destroy(obj);
        scene.Advance(1f);
        Assert.False(completed);
        Assert.Empty(cap.Messages(LogLevel.Error));

        var shown = new List<int>();
        TweenManager.For(scene).Value(500, 1500, 1f, shown.Add);
        scene.Advance(1.01f);
        Assert.Equal(1500, shown[^1]);
        // Equal neighbours pass, since rounding to whole numbers may repeat a count; only a step
        // down fails.
        Assert.True(shown.SequenceEqual(shown.Order()), "counts up");
    }

    [Fact]
    public void Anchored_position_and_colour_tweens_drive_ui()
    {
        var ui = new UiFixture();
        var button = ui.Rect("Button", size: new Vector2(200, 200), position: new Vector2(0, -450));
        var image = button.SceneObject.AddComponent<Image>();
        button.TweenAnchoredY(0f, 1.5f);
        image.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        ui.Scene.Advance(0.5f);
        Assert.Equal(0.5f, image.Color.A, 2);
        // At 1.6 s in total both tweens are past their ends. X was 0 from the start, so comparing
        // with zero also shows that the Y tween left it alone.
        ui.Scene.Advance(1.1f);
        Assert.Equal(Vector2.Zero, button.AnchoredPosition);
        Assert.Equal(0f, image.Color.A);
    }
}
