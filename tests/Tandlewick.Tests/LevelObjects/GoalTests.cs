/*
 * Checks what happens when drops, gems and gem bubbles reach a goal. Most tests let a body fall
 * from near the origin into the trigger that MakeGoal sets below it, then read three records: the
 * events the fixture collected, the animator's parameters and whether the body is still active. A
 * swallowed body is deactivated, not destroyed, which lets one test send the same drop in twice.
 * The special goal is tested without gravity, with bubbles placed inside its area.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Economy;
using Tandlewick.Engine.Animation;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Play;

namespace Tandlewick.Tests.LevelObjects;

public class GoalTests
{
    /// <summary>
    /// The trigger spans x -1 to 1 and y -2.5 to -1.5, so a body dropped from the origin falls into
    /// it. The goal's animator and sound id are set by hand because the tests read both.
    /// </summary>
    private static Goal MakeGoal(LiquidFixture f)
    {
        var obj = f.Scene.CreateObject("Goal", f.LevelRoot);
        obj.Transform.Position2 = new Vector2(0, -2);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
        obj.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var goal = obj.AddComponent<Goal>();
        goal.anim = obj.AddComponent<Animator>();
        goal.dropAudioItemId = "dropgoaled";
        return goal;
    }

    [Fact]
    public void Soda_is_counted_once_other_drops_are_swallowed_silently()
    {
        using var f = new LiquidFixture();
        var goal = MakeGoal(f);
        var audio = RecordingAudio.Attach(f.Scene);
        {
            var water = f.Drop(DropMaterial.Water, new Vector2(-0.5f, 0));
            var soda = f.Drop(DropMaterial.Oil, new Vector2(0.5f, 0));
            f.Scene.Advance(1.5f);
            Assert.False(water.SceneObject.ActiveInHierarchy);
            Assert.False(soda.SceneObject.ActiveInHierarchy);
            // The water drop was swallowed too, so a single event and a single sound show that the
            // oil drop alone was reported.
            var goaled = Assert.IsType<DropGoaled>(Assert.Single(f.Events));
            Assert.Equal(Game.BallGoaled, goaled.Type);
            Assert.Same(soda, goaled.Drop);
            Assert.Same(goal, goaled.Goal);
            Assert.Equal(["dropgoaled"], audio.Played);

            // The same drop coming back into the goal is not counted again.
            soda.Transform.Position2 = new Vector2(0.5f, 0);
            // A swallowed drop is inactive, so it must be switched on again before it can fall a
            // second time.
            soda.SceneObject.SetActive(true);
            f.Scene.Advance(1.5f);
            Assert.Single(f.Events);
            // The goal remembers the drops it has counted in goaledBalls. The second visit finds
            // the drop there, so neither the list nor the events grow.
            Assert.Equal([soda], goal.goaledBalls);
        }
    }

    [Fact]
    public void Gems_are_collected_and_a_completed_goal_ignores_everything()
    {
        using var f = new LiquidFixture();
        var goal = MakeGoal(f);
        var gemObj = f.Scene.CreateObject("gem", f.LevelRoot);
        gemObj.AddComponent<Rigidbody2D>();
        gemObj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var gem = gemObj.AddComponent<Gem>();
        gem.TypeId = CookieIds.Heart;
        f.Scene.Advance(1.5f);
        var e = Assert.IsType<GemCollected>(Assert.Single(f.Events));
        Assert.Equal(Game.GemCollected, e.Type);
        Assert.Same(gem, e.Gem);
        Assert.False(gemObj.ActiveInHierarchy);

        goal.PlayCompleted(3);
        // The animator's stars parameter is 1 after a call with 3, so it does not hold the number
        // passed in.
        Assert.Equal(1, goal.anim!.GetInteger(Goal.StarsParameter));
        var late = f.Drop(DropMaterial.Oil, new Vector2(0, 0));
        f.Scene.Advance(1.5f);
        // The drop has had the same 1.5 s that were enough for the gem, so still being active
        // means the completed goal let it be. The one event is the gem's.
        Assert.True(late.SceneObject.ActiveInHierarchy);
        Assert.Single(f.Events);
    }

    [Fact]
    public void The_goal_resets_opens_for_a_near_drop_and_brings_its_model_forward()
    {
        using var f = new LiquidFixture();
        var goal = MakeGoal(f);
        var near = f.Scene.CreateObject("Near", goal.SceneObject);
        // The near area is centred at y -2 + 1.5 = -0.5 with radius 1, so it reaches from the
        // goal's upper edge at -1.5 up to 0.5, where the drop starts.
        near.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var area = near.AddComponent<CircleCollider2D>();
        area.Radius = 1f;
        area.IsTrigger = true;
        var trigger = near.AddComponent<NearTrigger>();
        trigger.goal = goal;
        int callbacks = 0;
        trigger.OnDropEnter = () => callbacks++;

        // The first tick must come before any drop: it is where the goal closes, sets its stars to
        // -1 and fires the reset trigger.
        f.Scene.Tick(0.02f);
        Assert.False(goal.anim!.GetBool(Goal.OpenParameter));
        Assert.Equal(-1, goal.anim.GetInteger(Goal.StarsParameter));
        Assert.True(goal.anim.ConsumeTrigger(Goal.ResetParameter));

        var drop = f.Drop(DropMaterial.Water, new Vector2(0, 0.5f));
        f.Scene.Advance(0.4f);
        Assert.True(goal.anim.GetBool(Goal.OpenParameter));
        // The near trigger moves the drop's model in depth, by its local Z. The drop's own
        // position is left to the physics.
        Assert.Equal(NearTrigger.DropModelDepth, drop.dropModel!.LocalPosition.Z, 4);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void Only_the_first_gem_bubble_reaches_the_special_goal()
    {
        using var f = new LiquidFixture(gravity: false);
        var goalObj = f.Scene.CreateObject("Special", f.LevelRoot);
        var area = goalObj.AddComponent<CircleCollider2D>();
        area.Radius = 1f;
        area.IsTrigger = true;
        var special = goalObj.AddComponent<SpecialLevelGoal>();
        // Bubbles are made at x 0.2 and -0.2, both well inside the special goal's radius of 1.
        GemBubble Bubble(float x)
        {
            var o = f.Scene.CreateObject("bubble", f.LevelRoot);
            o.Transform.Position2 = new Vector2(x, 0);
            o.AddComponent<Rigidbody2D>();
            o.AddComponent<CircleCollider2D>().Radius = 0.3f;
            return o.AddComponent<GemBubble>();
        }
        var first = Bubble(0.2f);
        // The first bubble gets its steps alone, which settles which one arrives first. It is
        // inactive by the time the second appears, so the two do not push each other, though their
        // circles would overlap.
        f.Scene.Advance(0.1f);
        var second = Bubble(-0.2f);
        f.Scene.Advance(0.1f);
        var e = Assert.IsType<SpecialGoalReached>(Assert.Single(f.Events));
        Assert.Equal(Game.SpecialLevelGoaled, e.Type);
        Assert.Same(first, e.Bubble);
        Assert.True(special.isUsed);
        Assert.False(first.SceneObject.ActiveInHierarchy);
        // The second bubble lies in the area too, but isUsed is already set, so it is left active
        // and raises no event.
        Assert.True(second.SceneObject.ActiveInHierarchy);
    }
}
