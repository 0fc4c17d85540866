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
        var (level, drop) = DropBySpout();
        var before = drop.Transform.Position2;
        Assert.False(SolidDirt.Contains(level.DirtAreas, before));

        var thrownTo = intoDirt ? InDirt : before + new Vector2(0, 0.2f);
        Throw(level, drop, thrownTo, speed);

        var after = drop.Transform.Position2;
        if (takenBack)
        {
            Assert.False(SolidDirt.Contains(level.DirtAreas, after));
            Assert.True(Vector2.Distance(after, before) < 0.1f, $"{after} should be back by {before}");
        }
        else Assert.True(Vector2.Distance(after, thrownTo) < 0.3f, $"{after} should be left near {thrownTo}");
    }

    // The squeeze that threw a drop through usually still presses it on the wall after it was put back, and
    // the engine's contacts push it in without speed, maybe after some quiet steps: those steps are checked too.
    [Fact]
    public void A_drop_put_back_is_kept_out_of_dirt_when_pressed_in_slowly_later()
    {
        var (level, drop) = DropBySpout();
        Throw(level, drop, InDirt, 10f);
        Assert.False(SolidDirt.Contains(level.DirtAreas, drop.Transform.Position2));
        for (int i = 0; i < 3; i++) level.Scene.Tick(0.02f);
        var before = drop.Transform.Position2;
        Assert.False(SolidDirt.Contains(level.DirtAreas, before));

        Throw(level, drop, InDirt, 0.5f);

        var after = drop.Transform.Position2;
        Assert.False(SolidDirt.Contains(level.DirtAreas, after), $"{after} was left in dirt");
        Assert.True(Vector2.Distance(after, before) < 0.1f, $"{after} should be back by {before}");
    }

    // The cap holds the speed a step leaves with, so a squeeze's push through a wall can leave a drop slow:
    // a short step into dirt is taken back whatever the speed; a long one is a teleport and left alone above.
    [Fact]
    public void A_drop_pushed_a_short_way_into_dirt_at_a_low_speed_is_put_back()
    {
        var (level, drop) = DropBySpout();
        var surface = InDirt;
        while (SolidDirt.Contains(level.DirtAreas, surface)) surface.Y += 0.01f;
        drop.Transform.Position = new Vector3(surface + new Vector2(0, 0.15f), 0);
        for (int i = 0; i < 3; i++) level.Scene.Tick(0.02f);
        var before = drop.Transform.Position2;
        Assert.False(SolidDirt.Contains(level.DirtAreas, before));

        Throw(level, drop, surface - new Vector2(0, 0.2f), 1f);

        var after = drop.Transform.Position2;
        Assert.False(SolidDirt.Contains(level.DirtAreas, after), $"{after} was left in dirt");
        Assert.True(Vector2.Distance(after, before) < 0.1f, $"{after} should be back by {before}");
    }

    private static (Level Level, Ball Drop) DropBySpout()
    {
        DataStore.Store = SettingsStore.InMemory();
        var level = new LevelBuilder(LevelBuilder.OpenContent()).Build(new LevelInfo(LevelType.Normal, 0)).Level;
        var spout = level.GetComponentsInChildren<Emitter>()[0].Transform.Position2;
        var drop = DropTemplates.Create(DropMaterial.Oil);
        drop.SceneObject.SetParent(level.SceneObject);
        drop.Transform.Position = new Vector3(spout, 0);
        drop.SceneObject.SetActive(true);
        for (int i = 0; i < 5; i++) level.Scene.Tick(0.02f);
        return (level, drop);
    }

    /// <summary>What a knock inside the engine's step leaves: the drop at <paramref name="to"/>, moving down at <paramref name="speed"/>; then one step.</summary>
    private static void Throw(Level level, Ball drop, Vector2 to, float speed)
    {
        drop.Transform.Position = new Vector3(to, 0);
        drop.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -speed);
        level.Scene.Tick(0.021f);
    }
}
