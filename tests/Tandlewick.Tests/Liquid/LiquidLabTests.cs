/*
 * Runs whole liquid scenes and checks their outcome, not single steps. LiquidLabRuns builds and
 * simulates most of them and returns measurements, which the tests compare with tolerances,
 * because a liquid made of drops never settles perfectly flat. The last test drives its scene
 * directly, since it has to disturb a sleeping pool midway. It alternates between running until
 * the drops sleep and waking them, so its steps depend on their order.
 */
using System.Numerics;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;

namespace Tandlewick.Tests.Liquid;

/// <summary>The liquid lab's scenes: drops must level out, run off slopes and ledges, balance in a U-tube, keep their volume and sleep.</summary>
public class LiquidLabTests
{
    [Theory]
    [InlineData(DropMaterial.Oil)]
    [InlineData(DropMaterial.Water)]
    [InlineData(DropMaterial.Acid)]
    [InlineData(DropMaterial.Lava)]
    public void A_pour_onto_a_flat_floor_levels_out_within_four_seconds(DropMaterial material)
    {
        var pool = LiquidLabRuns.Pool(material);
        Assert.InRange(pool.FarHeight, 0.5f, 2f); // the liquid reached 3 units away
        // Heights may differ by 0.3 either way, about the unevenness that single drops leave on a
        // surface.
        Assert.InRange(pool.Difference, -0.3f, 0.3f);
    }

    [Fact]
    public void Drops_run_down_a_gentle_slope_and_off_a_ledge()
    {
        Assert.Equal(10, LiquidLabRuns.SlopeRunners());
        // NaN stands for a drop that never fell; any other number means it went over the edge.
        Assert.False(float.IsNaN(LiquidLabRuns.LedgeFall()), "a drop nudged along a flat ledge falls off its edge");
    }

    [Fact]
    public void A_U_tube_filled_from_one_arm_balances()
    {
        var tube = LiquidLabRuns.UTube();
        // Checked before the balance, because two arms could also agree if no liquid had passed
        // through the tube.
        Assert.True(tube.Right > LiquidLab.TubePassage + 0.5f, $"liquid rose in the far arm ({tube.Right})");
        Assert.InRange(tube.Difference, 0f, 0.3f);
    }

    [Fact]
    public void A_pool_keeps_its_volume()
    {
        var volume = LiquidLabRuns.BasinVolume();
        // Bounded on both sides: a pool can lose volume by being squeezed together and gain it by
        // being pushed apart.
        Assert.InRange(volume.Change, -0.15f, 0.15f);
    }

    [Fact]
    public void No_drop_gets_through_a_thin_wall_and_a_waterfall_loses_none()
    {
        Assert.Equal(0, LiquidLabRuns.WallCrossings());
        Assert.Equal(0, LiquidLabRuns.WaterfallLost());
    }

    [Fact]
    public void A_sleeping_pool_drains_when_its_plug_is_pulled()
    {
        var (awake, left) = LiquidLabRuns.Drained();
        // The pool has to be asleep before the plug goes. Sleeping drops are not moved, so
        // draining to 0 shows that losing the plug woke them.
        Assert.Equal(0, awake);
        Assert.Equal(0, left);
    }

    [Fact]
    public void A_settled_pool_sleeps_as_a_whole_and_falls_when_its_floor_goes()
    {
        var (awake, leftBehind) = LiquidLabRuns.FloorRemoved();
        Assert.Equal(0, awake);
        Assert.Equal(0, leftBehind);
    }

    [Fact]
    public void A_sleeping_pool_wakes_when_a_box_around_it_is_woken_and_when_a_drop_lands_on_it()
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        LiquidLab.Basin(root, Vector2.Zero, 3f, 3f);
        var template = LiquidLabRuns.Template(DropMaterial.Water);
        var drops = LiquidLab.Block(root, template, new Vector2(-1.3f, 0.15f), 60, 10, 0.26f);
        LiquidLabRuns.Run(scene, 8f);
        // The starting condition for what follows: waking means nothing unless the pool has come
        // to rest.
        Assert.Equal(0, LiquidLabRuns.Awake(drops));

        var world = PhysicsWorld.For(scene);
        // The box covers only a corner of the pool, 0.3 by 0.3 units. A count above 0 makes sure
        // it touched at least one drop.
        Assert.True(world.WakeBodiesIn(new Vector2(-1.5f, 0), new Vector2(-1.2f, 0.3f)) > 0);
        // Kept short, so that the drops are counted before they can fall asleep again.
        LiquidLabRuns.Run(scene, 0.1f);
        Assert.Equal(drops.Count, LiquidLabRuns.Awake(drops)); // the whole pool, not just the box
        LiquidLabRuns.Run(scene, 8f);
        Assert.Equal(0, LiquidLabRuns.Awake(drops));

        var falling = LiquidLab.Place(root, template, new Vector2(0, 2.5f));
        LiquidLabRuns.Run(scene, 0.6f);
        // The count covers the original drops and leaves out the falling one, so a single landing
        // must have woken the entire pool.
        Assert.Equal(drops.Count, LiquidLabRuns.Awake(drops));
        LiquidLabRuns.Run(scene, 8f);
        // The new drop must fall asleep together with the pool it joined.
        Assert.Equal(0, LiquidLabRuns.Awake([.. drops, falling]));
        Assert.True(falling.Transform.Position2.Y < 1.6f, "the new drop sank into the pool instead of resting on it");
    }
}
