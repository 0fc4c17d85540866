using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Physics.Fluid;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;

namespace Tandlewick.Tests.Liquid;

/// <summary>The liquid pass on its own: drops kept apart without the engine's drop contacts, the same numbers on any thread count.</summary>
public class LiquidPassTests
{
    /// <summary>Drops let go as a block in a narrow basin (300 settle about twenty rows deep), with a few solid beads on top.</summary>
    private static (Scene Scene, List<Ball> Drops) DeepPool(int threads, int count = 300)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        PhysicsWorld.For(scene).Liquid = new LiquidSettings { Threads = threads };
        LiquidLab.Basin(root, Vector2.Zero, 2.4f, 14f);
        var water = LiquidLabRuns.Template(DropMaterial.Water);
        var bead = LiquidLabRuns.Template(DropMaterial.Stuff);
        var drops = LiquidLab.Block(root, water, new Vector2(-1.05f, 0.15f), count, 9, 0.26f);
        // A few solid beads in it: they still collide with drops through the engine.
        for (int i = 0; i < 5; i++) drops.Add(LiquidLab.Place(root, bead, new Vector2(-0.8f + i * 0.4f, 9f)));
        return (scene, drops);
    }

    [Fact]
    public void A_deep_pool_keeps_its_cores_apart_with_no_engine_contact_between_two_drops()
    {
        var (scene, drops) = DeepPool(threads: 4);
        LiquidLabRuns.Run(scene, 6f);

        var world = PhysicsWorld.For(scene);
        int dropPairs = world.World.ContactList.Count(c =>
            c.FixtureA.CollisionGroup == PhysicsWorld.LiquidGroup && c.FixtureB.CollisionGroup == PhysicsWorld.LiquidGroup);
        Assert.Equal(0, dropPairs);

        var liquid = drops.Where(d => d.DropMaterial != DropMaterial.Stuff).Select(d => d.Transform.Position2).ToList();
        float core = 2 * DropTemplates.Radius * DropTemplates.CoreShare, closest = float.MaxValue;
        for (int i = 0; i < liquid.Count; i++)
            for (int j = i + 1; j < liquid.Count; j++)
                closest = MathF.Min(closest, Vector2.Distance(liquid[i], liquid[j]));
        // The deepest drops are pressed together a little (the pass's rounds are not an exact solve), never into one.
        Assert.True(closest > 0.55f * core, $"two cores overlap: {closest:0.000} apart, cores {core:0.000}");
        Assert.All(drops, d => Assert.InRange(d.Transform.Position2.Y, 0f, 14f));
        Assert.All(drops, d => Assert.InRange(d.Transform.Position2.X, -1.2f, 1.2f));
    }

    [Fact]
    public void The_pass_gives_the_same_drops_on_one_thread_as_on_several()
    {
        var runs = new[] { 1, 3, 8 }.Select(threads =>
        {
            // Enough drops that the pass splits its work (it stays on one thread for a few hundred).
            var (scene, drops) = DeepPool(threads, count: 700);
            LiquidLabRuns.Run(scene, 2f);
            return drops.Select(d => (d.Transform.Position2, d.GetComponent<Rigidbody2D>()!.Velocity)).ToArray();
        }).ToArray();
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(runs[0], runs[2]);
    }

    [Fact]
    public void A_body_that_stops_being_liquid_collides_with_drops_through_the_engine_again()
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        world.Gravity = Vector2.Zero;
        var template = LiquidLabRuns.Template(DropMaterial.Oil);
        var a = LiquidLab.Place(root, template, new Vector2(0, 0));
        var b = LiquidLab.Place(root, template, new Vector2(0.15f, 0));
        world.Step(0.02f);
        Assert.Empty(world.World.ContactList);
        Assert.Equal(1, world.OverlapPointAll(b.Transform.Position2, new List<Collider2D>()));

        b.GetComponent<Rigidbody2D>()!.IsLiquid = false;
        b.Transform.Position2 = a.Transform.Position2 + new Vector2(0.1f, 0);
        world.Step(0.02f);
        Assert.Single(world.World.ContactList);
        Assert.True(world.AreTouching(a.GetComponent<Collider2D>()!, b.GetComponent<Collider2D>()!));
    }

    [Theory]
    [InlineData(2f, 4f, "Drop")]
    [InlineData(4f, 2f, "Box")]
    public void A_ray_stops_at_the_nearest_of_a_drop_and_a_wall(float dropX, float boxX, string nearest)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        world.Gravity = Vector2.Zero;
        var drop = LiquidLab.Place(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(dropX, 0));
        drop.SceneObject.Name = "Drop";
        var box = scene.CreateObject("Box", root);
        box.Transform.Position2 = new Vector2(boxX, 0);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 2f);
        world.Step(0.02f);

        var hit = world.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal(nearest, hit.Collider?.SceneObject.Name);
    }
}
