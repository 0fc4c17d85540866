/*
 * Checks what a DropTransformer does with bodies that enter its trigger: a drop of its input
 * material is swapped for new drops at the outputs, while a gem is moved. Make builds the
 * transformer under the fixture's level root, and each test places a body over the trigger, steps
 * a few frames and reads the fixture's SodaAdded record. Gravity is off, so nothing falls out of
 * the trigger by itself.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;

namespace Tandlewick.Tests.LevelObjects;

public class DropTransformerTests
{
    /// <summary>
    /// The output at x -3 goes into the list first, and the gem test relies on that order. With two
    /// outputs and a multiplier of 3, one accepted drop gives 2 * 3 = 6 new ones.
    /// </summary>
    private static DropTransformer Make(LiquidFixture f, DropMaterial input)
    {
        var obj = f.Scene.CreateObject("Transformer", f.LevelRoot);
        var area = obj.AddComponent<CircleCollider2D>();
        area.Radius = 0.5f;
        area.IsTrigger = true;
        var t = obj.AddComponent<DropTransformer>();
        t.emitter = f.Emitter;
        t.multiplier = 3;
        t.materialTypeIn = input;
        foreach (var x in new[] { -3f, 3f })
        {
            var o = f.Scene.CreateObject("out", f.LevelRoot);
            o.Transform.Position2 = new Vector2(x, 2);
            t.outputs.Add(o.Transform);
        }
        return t;
    }

    [Fact]
    public void One_drop_in_gives_outputs_times_multiplier_drops_of_the_emitters_material()
    {
        using var f = new LiquidFixture(gravity: false);
        Make(f, DropMaterial.Water);
        f.Emitter.dropMaterial = DropMaterial.Oil;
        var stuff = f.Drop(DropMaterial.Stuff, new Vector2(0.1f, 0));
        f.Frames(3);
        Assert.True(stuff.SceneObject.ActiveInHierarchy, "a drop of another material is ignored");

        var water = f.Drop(DropMaterial.Water, new Vector2(-0.1f, 0));
        f.Frames(3);
        Assert.False(water.SceneObject.ActiveInHierarchy);
        Assert.Equal(6, f.SodaAdded.Count);
        // New drops made at one point spread out a little as a liquid does.
        Assert.Equal(3, f.SodaAdded.Count(s => Vector2.Distance(s.Drop.Transform.Position2, new Vector2(-3, 2)) < 0.3f));
        Assert.Equal(3, f.SodaAdded.Count(s => Vector2.Distance(s.Drop.Transform.Position2, new Vector2(3, 2)) < 0.3f));
    }

    [Fact]
    public void A_gem_comes_out_at_the_first_output()
    {
        using var f = new LiquidFixture(gravity: false);
        Make(f, DropMaterial.Any);
        var gem = f.Scene.CreateObject("gem", f.LevelRoot);
        gem.AddComponent<Rigidbody2D>();
        gem.AddComponent<CircleCollider2D>().Radius = 0.2f;
        gem.AddComponent<Gem>();
        f.Frames(2);
        // The gem itself is moved rather than replaced: the same object stays active and no drop
        // is recorded.
        Assert.Equal(new Vector2(-3, 2), gem.Transform.Position2);
        Assert.True(gem.ActiveInHierarchy);
        Assert.Empty(f.SodaAdded);
    }
}
