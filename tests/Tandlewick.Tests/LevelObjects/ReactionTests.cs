/*
 * Checks what happens when two drops of different or equal materials touch: which event is raised,
 * which drop survives and what new drop appears. The theory runs one pair per row of Rows, in both
 * orders for water and soda, to show that the outcome follows the materials and not the order of
 * creation. The second test looks at the event's contents and the marks left on consumed drops.
 * Both place overlapping drops through LiquidFixture without gravity, so the pairs do not fall
 * apart.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;

namespace Tandlewick.Tests.LevelObjects;

public class ReactionTests
{
    // first, second, event (or ""), first survives, second survives, material made at the consumed drop (or null)
    public static TheoryData<DropMaterial, DropMaterial, string, bool, bool, DropMaterial?> Rows => new()
    {
        { DropMaterial.Water, DropMaterial.Oil, "WaterToOil", false, true, DropMaterial.Oil },
        { DropMaterial.Oil, DropMaterial.Water, "WaterToOil", true, false, DropMaterial.Oil },
        { DropMaterial.Lava, DropMaterial.Water, "WaterPutOutLava", false, false, null },
        { DropMaterial.Acid, DropMaterial.Water, "AcidToWater", false, true, DropMaterial.Water },
        { DropMaterial.Lava, DropMaterial.Acid, "LavaToAcid", false, true, DropMaterial.Acid },
        { DropMaterial.Oil, DropMaterial.Acid, "", false, true, null },
        { DropMaterial.Oil, DropMaterial.Lava, "OilBurn", false, true, DropMaterial.Lava },
        { DropMaterial.Oil, DropMaterial.Oil, "", true, true, null },
        { DropMaterial.Water, DropMaterial.Stuff, "", true, true, null },
        { DropMaterial.Lava, DropMaterial.Stuff, "", true, true, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_rule_applies_once_per_touch(DropMaterial first, DropMaterial second, string evt, bool firstStays, bool secondStays, DropMaterial? made)
    {
        using var f = new LiquidFixture(gravity: false);
        var a = f.Drop(first, new Vector2(0, 0));
        var b = f.Drop(second, new Vector2(0.2f, 0));
        // Ten steps keep surviving drops in reach of each other well past the first touch, so a
        // rule that fired again would show up as a second event.
        f.Frames(10);

        // Counts all recorded events, not just the expected type, so an extra event of another
        // kind fails the row too.
        Assert.Equal(evt == "" ? 0 : 1, f.Events.Count);
        if (evt != "")
        {
            var e = Assert.IsType<LiquidReaction>(f.Events[0]);
            Assert.Equal(evt, e.Type);
            Assert.Same(f.Emitter, e.Emitter);
        }
        Assert.Equal(firstStays, a.SceneObject.ActiveInHierarchy);
        Assert.Equal(secondStays, b.SceneObject.ActiveInHierarchy);
        // Whatever is active besides the two placed drops was made by the reaction.
        var others = f.ActiveDrops().Where(d => d != a && d != b).ToList();
        if (made is { } m)
        {
            var fresh = Assert.Single(others);
            Assert.Equal(m, fresh.DropMaterial);
            // Rows that make a drop consume exactly one. For Oil then Water the first stays, so b
            // is the consumed one and the new soda must appear near x 0.2.
            var consumed = firstStays ? b : a;
            Assert.True(Vector2.Distance(consumed.Transform.Position2, fresh.Transform.Position2) < 0.3f);
            Assert.Same(f.Emitter, fresh.SourceEmitter);
        }
        else Assert.Empty(others);
    }

    [Fact]
    public void The_events_name_the_drops_of_the_touch()
    {
        using var f = new LiquidFixture(gravity: false);
        var water = f.Drop(DropMaterial.Water, new Vector2(0, 0));
        var soda = f.Drop(DropMaterial.Oil, new Vector2(0.2f, 0));
        // The second pair sits 5 units away so that the two reactions cannot mix.
        var lava = f.Drop(DropMaterial.Lava, new Vector2(5, 0));
        var water2 = f.Drop(DropMaterial.Water, new Vector2(5.2f, 0));
        f.Frames(5);
        var toOil = Assert.IsType<LiquidReaction>(f.Events.Single(e => e.Type == "WaterToOil"));
        Assert.Same(soda, toOil.OilDrop);
        Assert.Same(water, toOil.WaterDrop);
        Assert.Equal(DropMaterial.Oil, water.DropMaterial); // the mark on the consumed drop
        var putOut = Assert.IsType<LiquidReaction>(f.Events.Single(e => e.Type == "WaterPutOutLava"));
        Assert.Same(water2, putOut.WaterDrop);
        Assert.Same(lava, putOut.LavaDrop);
        Assert.Equal(DropMaterial.Any, lava.DropMaterial);
        Assert.Equal(DropMaterial.Any, water2.DropMaterial);
        // the new soda drop is reported to the level like any other
        Assert.Equal(2, f.SodaAdded.Count);
    }
}
