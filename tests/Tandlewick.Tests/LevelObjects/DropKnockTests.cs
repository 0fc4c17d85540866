using Tandlewick.Terrain;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelCheck;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.LevelObjects;

public sealed class DropKnockTests
{
    private static readonly Vector2 InDirt = new(-3.5f, -10f);

    // A step that threw a drop past its speed cap into solid dirt is taken back; a slow move (a teleport)
    // or a fast one that stays in open space is left alone.
    [Theory]
    [InlineData(10f, true, true)]
    [InlineData(1f, true, false)]
    [InlineData(10f, false, false)]
    public void A_drop_knocked_through_a_wall_is_put_back_where_it_was(float speed, bool intoDirt, bool takenBack)
    {
        DataStore.Store = SettingsStore.InMemory();
        var level = new LevelBuilder(LevelBuilder.OpenContent()).Build(new LevelInfo(LevelType.Normal, 0)).Level;
        var spout = level.GetComponentsInChildren<Emitter>()[0].Transform.Position2;
        var drop = DropTemplates.Create(DropMaterial.Oil);
        drop.SceneObject.SetParent(level.SceneObject);
        drop.Transform.Position = new Vector3(spout, 0);
        drop.SceneObject.SetActive(true);
        for (int i = 0; i < 5; i++) level.Scene.Tick(0.02f);
        var before = drop.Transform.Position2;
        Assert.False(SolidDirt.Contains(level.DirtAreas, before));

        // what a hard knock inside the engine's step leaves: the drop far on, and fast
        var thrownTo = intoDirt ? InDirt : before + new Vector2(0, 0.2f);
        drop.Transform.Position = new Vector3(thrownTo, 0);
        var body = drop.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(0, -speed);
        level.Scene.Tick(0.021f);

        var after = drop.Transform.Position2;
        if (takenBack)
        {
            Assert.False(SolidDirt.Contains(level.DirtAreas, after));
            Assert.True(Vector2.Distance(after, before) < 0.1f, $"{after} should be back by {before}");
        }
        else Assert.True(Vector2.Distance(after, thrownTo) < 0.3f, $"{after} should be left near {thrownTo}");
    }
}
