/*
 * Checks how an Emitter releases drops in its point, line, continuous and manual modes, and covers
 * two neighbours: the IsDrop collider helper and LiquidInstantiator's grid. The tests set the
 * emitter's fields first and then call Initialize, because pouring starts from there. They advance
 * the scene clock and read SodaAdded, the fixture's record of each new drop with its time.
 * Expected counts are ranges where a drop may land one frame to either side of its due time.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Buttons;

namespace Tandlewick.Tests.LevelObjects;

public class EmitterTests
{
    [Fact]
    public void Point_emitter_pours_its_drops_at_the_interval_from_the_spout_then_stops()
    {
        using var f = new LiquidFixture();
        var e = f.Emitter;
        var spout = f.Scene.CreateObject("spout", e.SceneObject);
        spout.Transform.Position2 = new Vector2(1, 4);
        e.emitFrom = spout.Transform;
        e.BallsToEmit = 3;
        e.EmitInterval = 0.5f;
        f.Frames(10);
        Assert.Empty(f.SodaAdded); // nothing before initialisation
        // The start time is read after the ten idle frames, so the drop times below are measured
        // from Initialize. Drops are due at 0, 0.5 and 1.0 s, and the upper bounds leave room for
        // the frame in which a due time is noticed.
        float start = f.Scene.Clock.Time;
        e.Initialize(f.Game);
        // Three seconds would hold more than three drops at this interval, so a count of 3 shows
        // that BallsToEmit ended the pour.
        f.Scene.Advance(3f);
        Assert.Equal(3, f.SodaAdded.Count);
        var times = f.SodaAdded.Select(s => s.Time - start).ToArray();
        Assert.InRange(times[0], 0f, 0.04f);
        Assert.InRange(times[1], 0.5f, 0.54f);
        Assert.InRange(times[2], 1.0f, 1.06f);
        Assert.Equal(3, e.ballsEmitted);
        Assert.All(f.SodaAdded, s =>
        {
            Assert.Same(e, s.Drop.SourceEmitter);
            // A drop becomes a sibling of its emitter, not a child.
            Assert.Same(e.SceneObject.Parent, s.Drop.SceneObject.Parent);
        });
    }

    [Fact]
    public void A_new_drop_appears_at_the_jittered_spout_pops_in_and_gets_the_impulse()
    {
        using var f = new LiquidFixture(gravity: false);
        var e = f.Emitter;
        var spout = f.Scene.CreateObject("spout", e.SceneObject);
        spout.Transform.Position2 = new Vector2(2, 3);
        spout.Transform.Rotation = -90; // pointing down
        e.emitFrom = spout.Transform;
        e.BallsToEmit = 1;
        e.AddForce = 0.1f;
        e.Initialize(f.Game);
        f.Scene.Tick(1f / 60f);
        var drop = Assert.Single(f.SodaAdded).Drop;
        // The spout position is jittered, so the drop is checked to lie within 0.021 of (2, 3)
        // instead of exactly on it.
        Assert.True(Vector2.Distance(drop.Transform.Position2, new Vector2(2, 3)) <= 0.021f);
        Assert.Equal(-0.02f, drop.Transform.Position.Z, 4);
        Assert.True(drop.dropModel!.LocalScale.X < 0.5f, "the pop-in starts small");
        var v = drop.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.InRange(v.Y, -2.1f, -1.9f); // impulse 0.1 on a 0.05 kg drop along the spout
        // At -90 degrees the spout's own X axis points down the world's Y axis, so hardly any
        // sideways speed may be left.
        Assert.InRange(v.X, -0.01f, 0.01f);
        f.Scene.Advance(0.5f);
        Assert.Equal(1f, drop.dropModel.LocalScale.X, 3);
    }

    /// <summary>
    /// The row runs from x 0 to x 4 in four steps of 4 / 4 = 1. Drop i lies at i * 1, so the last
    /// is at 3 and none at 4.
    /// </summary>
    [Fact]
    public void Line_emitter_lays_its_row_at_once_one_step_short_of_the_end()
    {
        using var f = new LiquidFixture(gravity: false);
        var e = f.Emitter;
        e.emitType = EmitType.Line;
        e.emitFrom = f.Scene.CreateObject("from", f.LevelRoot).Transform;
        e.emitTo = f.Scene.CreateObject("to", f.LevelRoot).Transform;
        e.emitTo.Position2 = new Vector2(4, 0);
        e.BallsToEmit = 4;
        e.Initialize(f.Game);
        Assert.Equal([0f, 1f, 2f, 3f], f.SodaAdded.Select(s => s.Drop.Transform.Position2.X));
        Assert.All(f.SodaAdded, s => Assert.Equal(0f, s.Drop.Transform.Position.Z));
        // Laying a row leaves the running count at 0. The 30 further frames show that no timed
        // pouring follows it.
        Assert.Equal(0, e.ballsEmitted);
        f.Frames(30);
        Assert.Equal(4, f.SodaAdded.Count);
    }

    [Fact]
    public void Continuous_emitter_never_stops_and_its_drops_expire()
    {
        using var f = new LiquidFixture();
        var e = f.Emitter;
        e.continuous = true;
        e.BallsToEmit = 1;
        e.EmitInterval = 0.2f;
        e.Initialize(f.Game);
        f.Scene.Advance(2.1f);
        // In 2.1 s at 0.2 s apart, drops are due at 0, 0.2 and so on up to 2.0, which makes 11.
        // The last may slip past the end, so 10 will do. BallsToEmit is 1 here, which shows that
        // it does not limit a continuous emitter.
        Assert.InRange(f.SodaAdded.Count, 10, 11);
        var first = f.SodaAdded[0].Drop;
        Assert.True(first.LimitedTime);
        Assert.True(first.destroyed, "a lifetime of -1 starts shrinking at once");
        Assert.True(first.SceneObject.IsDestroyed, "gone after the 0.8 s shrink");
    }

    /// <summary>
    /// The trigger links three things: the button's state, the emitter it opens and the valve area
    /// that a toffee piece can block. The test pushes, releases, then blocks the valve and pushes
    /// again, comparing with the count poured in the first push.
    /// </summary>
    [Fact]
    public void Manual_emitter_pours_only_while_triggered_and_a_toffee_piece_jams_it()
    {
        using var f = new LiquidFixture();
        var e = f.Emitter;
        e.emitType = EmitType.Manual;
        e.BallsToEmit = 100;
        e.EmitInterval = 0.1f;
        e.Initialize(f.Game);
        var valve = f.Scene.CreateObject("valve", f.LevelRoot);
        valve.Transform.Position2 = new Vector2(5, 0);
        valve.AddComponent<BoxCollider2D>().IsTrigger = true;
        var trigger = valve.AddComponent<EmitterTrigger>();
        var button = f.Scene.CreateObject("button", f.LevelRoot).AddComponent<TriggerButton>();
        trigger.triggerButton = button;
        trigger.emitter = e;

        f.Scene.Advance(0.5f);
        Assert.Empty(f.SodaAdded);
        button.ManualTrigger(1);
        f.Scene.Advance(0.5f);
        int poured = f.SodaAdded.Count;
        // Half a second at 0.1 s apart gives about five drops, one more or fewer depending on how
        // frames fall.
        Assert.InRange(poured, 4, 6);
        button.ManualTrigger(0);
        f.Scene.Advance(0.5f);
        Assert.Equal(poured, f.SodaAdded.Count); // paused, count kept
        Assert.Equal(poured, e.ballsEmitted);

        var toffee = f.Scene.CreateObject("toffee", f.LevelRoot);
        toffee.Transform.Position2 = new Vector2(5, 0.2f);
        toffee.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        // Without gravity the toffee stays in the valve's area instead of falling out of it.
        toffee.AddComponent<Rigidbody2D>().GravityScale = 0;
        toffee.AddComponent<ToffeePiece>();
        // These steps let the physics report the overlap before the button is pushed, so the valve
        // is already jammed when the push comes.
        f.Scene.Advance(0.1f);
        button.ManualTrigger(1);
        f.Scene.Advance(1f);
        Assert.True(trigger.disableTrigger);
        // The button was held for a full second, time for about ten drops, yet the count has not
        // moved.
        Assert.Equal(poured, f.SodaAdded.Count);
    }

    [Fact]
    public void IsDrop_recognises_drops_by_material()
    {
        using var f = new LiquidFixture(gravity: false);
        var water = f.Drop(DropMaterial.Water, Vector2.Zero).GetComponent<Collider2D>();
        var rock = f.Scene.CreateObject("rock").AddComponent<BoxCollider2D>();
        Assert.True(water.IsDrop(DropMaterial.Any));
        Assert.True(water.IsDrop(DropMaterial.Water));
        Assert.False(water.IsDrop(DropMaterial.Oil));
        // DropMaterial.Any accepts a drop of whatever material but still needs a drop: the rock's
        // collider has none, so GetDrop gives null and IsDrop false.
        Assert.False(rock.IsDrop(DropMaterial.Any));
        Assert.Null(rock.GetDrop());
    }

    [Fact]
    public void Liquid_instantiator_fills_its_grid_beside_itself()
    {
        using var f = new LiquidFixture(gravity: false);
        var obj = f.Scene.CreateObject("Filler", f.LevelRoot);
        obj.Transform.Position2 = new Vector2(1, 2);
        var filler = obj.AddComponent<LiquidInstantiator>();
        filler.DropSource = DropTemplates.Create(DropMaterial.Water);
        filler.xStep = 0.3f;
        filler.yStep = 0.4f;
        filler.cols = 3;
        filler.rows = 2;
        var made = filler.InstantiateLiquid();
        Assert.Equal(6, made.Count);
        // The last drop sits at the far corner of the grid, (cols - 1, rows - 1) steps from the
        // filler: 1 + 2 * 0.3 = 1.6 and 2 + 1 * 0.4 = 2.4.
        Assert.Equal(new Vector2(1.6f, 2.4f), made[^1].Transform.Position2);
        Assert.All(made, d => Assert.Same(f.LevelRoot, d.SceneObject.Parent));
        Assert.All(made, d => Assert.True(d.SceneObject.ActiveInHierarchy));
    }
}
