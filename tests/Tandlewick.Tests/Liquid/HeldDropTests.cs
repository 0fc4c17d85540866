/*
 * Exercises the switch between drops moved by the liquid pass and drops moved by the physics
 * engine. Each test places drops in a lab scene, steps its PhysicsWorld by hand, and reads
 * LiquidHeld to see who is moving a drop. Free fall is compared with a non-liquid twin, and the
 * handover tests compare the speed with a value worked out from drag. Most handover tests turn
 * gravity off so that drag is the only other thing changing the speed.
 */
using System.Numerics;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;

namespace Tandlewick.Tests.Liquid;

/// <summary>
/// Drops with nothing near them are moved by the liquid pass while their engine bodies sleep: they must
/// move as the engine would have moved them, look awake, and go back to the engine with their speed the
/// moment anything reaches them.
/// </summary>
public class HeldDropTests
{
    /// <summary>
    /// Length of one step in seconds, so 60 steps are 1.2 seconds and 150 are 3.
    /// </summary>
    private const float Dt = 0.02f;

    private static (Scene Scene, SceneObject Root, PhysicsWorld World) NewWorld(Vector2 gravity)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        world.Gravity = gravity;
        // The world belongs to the scene, so gravity set here applies to whatever a test later
        // places under the root.
        return (scene, root, world);
    }

    private static Rigidbody2D Body(Ball drop) => drop.GetComponent<Rigidbody2D>()!;

    [Fact]
    public void A_drop_in_free_fall_is_held_and_moves_as_a_solid_body_the_engine_steps()
    {
        var (_, root, world) = NewWorld(PhysicsWorld.DefaultGravity);
        var template = LiquidLabRuns.Template(DropMaterial.Oil);
        var liquid = LiquidLab.Place(root, template, new Vector2(0, 1));
        var solid = LiquidLab.Place(root, template, new Vector2(3, 1));
        // Made from the same template but no longer liquid, the twin is stepped by the engine and
        // serves as the reference. It must start with the same velocity, and it stands 3 units
        // away so the two never meet.
        Body(solid).IsLiquid = false;
        Body(liquid).Velocity = Body(solid).Velocity = new Vector2(0.7f, 1.5f);

        for (int i = 0; i < 60; i++)
        {
            world.Step(Dt);
            Assert.True(Body(liquid).LiquidHeld);
            Assert.True(Body(liquid).IsAwake);
            // The same sums (a step's gravity is 0.2 u/s), up to the rounding of the pass's own velocity,
            // which goes through a position and back.
            Assert.True(Vector2.Distance(Body(solid).Velocity, Body(liquid).Velocity) < 1e-3f, $"step {i}: {Body(solid).Velocity} {Body(liquid).Velocity}");
            // Taking away the 3 units between the starting points lays the two paths over each
            // other.
            Assert.True(Vector2.Distance(Body(solid).Position - new Vector2(3, 0), Body(liquid).Position) < 1e-3f);
            // The transform must follow within the same step, or the drop would be drawn behind
            // its body.
            Assert.Equal(liquid.Transform.Position2, Body(liquid).Position);
        }
        // Without reaching the cap, the run would not have shown that the pass limits speed as the
        // engine does.
        Assert.True(Body(liquid).Velocity.Length() > DropTemplates.MaxSpeed * 0.99f); // fell to its cap
    }

    [Fact]
    public void A_drop_falling_at_top_speed_is_handed_back_before_it_lands_and_rests_on_the_floor()
    {
        var (scene, root, world) = NewWorld(PhysicsWorld.DefaultGravity);
        LiquidLab.Basin(root, Vector2.Zero, 4f, 2f);
        var drop = LiquidLab.Place(root, LiquidLabRuns.Template(DropMaterial.Water), new Vector2(0.3f, 6));
        var rb = Body(drop);
        bool heldNearFloor = false, handedBack = false;
        // The two flags catch what happens during the fall, which the final state cannot show: the
        // drop must be back with the engine before it touches the floor, since the engine handles
        // the landing.
        for (int i = 0; i < 150; i++)
        {
            world.Step(Dt);
            // A drop lying on the floor has its centre one radius up; being held within 0.01 of
            // that would mean the handover came too late.
            if (rb.LiquidHeld && rb.Position.Y < DropTemplates.Radius + 0.01f) heldNearFloor = true;
            if (!rb.LiquidHeld && rb.Position.Y < 1f) handedBack = true;
        }
        Assert.False(heldNearFloor);
        Assert.True(handedBack);
        Assert.InRange(rb.Position.Y, 0f, 0.3f);
        Assert.True(rb.Velocity.Length() < 0.2f);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below; a name without a case there
    /// would run with no disturbance at all.
    /// </summary>
    public static TheoryData<string> Handovers => new() { "impulse", "velocity", "teleport", "wake" };

    [Theory]
    [MemberData(nameof(Handovers))]
    public void A_push_a_new_speed_or_a_teleport_hands_a_held_drop_back_with_what_it_had(string how)
    {
        var (_, root, world) = NewWorld(Vector2.Zero);
        var drop = LiquidLab.Place(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(0, 0));
        var rb = Body(drop);
        rb.Velocity = new Vector2(1f, 0);
        for (int i = 0; i < 5; i++) world.Step(Dt);
        // Guards the test itself: a drop that was not held could not be handed back.
        Assert.True(rb.LiquidHeld);
        var before = rb.Velocity;

        var expected = before;
        switch (how)
        {
            case "impulse":
                // An impulse changes velocity by impulse / mass, so mass * 2 adds exactly 2 units
                // per second upwards, whatever the drop weighs.
                rb.AddForce(new Vector2(0, rb.Mass * 2f), ForceMode2D.Impulse);
                expected += new Vector2(0, 2f);
                break;
            case "velocity":
                rb.Velocity = expected = new Vector2(-0.5f, 0.5f);
                break;
            case "teleport":
                drop.Transform.Position2 = new Vector2(5, 5);
                break;
            case "wake":
                // Waking adds no speed, so the expected velocity stays what it was before.
                rb.WakeUp();
                break;
        }
        world.Step(Dt);
        // One step multiplies velocity by 1 - Dt * drag. With the new speed of (-0.5, 0.5), both
        // parts shrink by that same factor.
        float drag = 1f - Dt * rb.LinearDrag;
        Assert.True(Vector2.Distance(expected * drag, rb.Velocity) < 1e-4f, $"{how}: {rb.Velocity} after {before}, expected {expected * drag}");
        // The engine moves a body with its velocity after drag, so one step from (5, 5) adds
        // expected * drag * Dt.
        if (how == "teleport") Assert.True(Vector2.Distance(new Vector2(5, 5) + expected * drag * Dt, rb.Position) < 1e-4f);
    }

    [Fact]
    public void A_box_that_comes_near_a_held_drop_leaves_it_its_speed_and_then_pushes_it()
    {
        var (_, root, world) = NewWorld(Vector2.Zero);
        var drop = LiquidLab.Place(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(0, 0));
        var rb = Body(drop);
        rb.Velocity = new Vector2(0.5f, 0);
        for (int i = 0; i < 5; i++) world.Step(Dt);
        Assert.True(rb.LiquidHeld);

        var box = root.AddChild("Box");
        box.Transform.Position2 = new Vector2(-2f, 0);
        var boxBody = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        boxBody.Mass = 5f;
        // At 3 units per second the box covers 0.06 per step and catches the slower drop well
        // within the 40 steps.
        boxBody.Velocity = new Vector2(3f, 0);
        bool wasHandedBack = false;
        for (int i = 0; i < 40; i++)
        {
            var speed = rb.Velocity.X;
            world.Step(Dt);
            wasHandedBack |= !rb.LiquidHeld;
            // Until the box reaches it, the drop goes on as it went, held or not.
            if (rb.Position.X - box.Transform.Position2.X > 0.2f + DropTemplates.Radius + 0.05f)
                Assert.True(MathF.Abs(rb.Velocity.X - speed * (1f - Dt * rb.LinearDrag)) < 1e-3f, $"step {i}: {speed} then {rb.Velocity.X}");
        }
        Assert.True(wasHandedBack);
        Assert.True(rb.Position.X > box.Transform.Position2.X + 0.2f, "the box went through the drop");
        // The drop started at 0.5 and drag only slows it, so a speed above 1 must come from the
        // box.
        Assert.True(rb.Velocity.X > 1f);
    }

    [Fact]
    public void A_restarted_world_keeps_drops_in_a_broad_phase_of_their_own()
    {
        var world = new PhysicsWorld();
        Assert.True(world.Restart());
        // Restarting must put the special broad phase in place again; a default one would lose the
        // separate handling of drops.
        Assert.IsType<DropBroadPhase>(world.World.ContactManager.BroadPhase);
    }
}
