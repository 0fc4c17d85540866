using System.Numerics;
using Tandlewick.Terrain;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;

namespace Tandlewick.Levels.Checking;

/// <summary>
/// Counts the drops lying inside solid dirt, where no channel can reach them and the player sees a puddle
/// in the ground. The count is taken each time every drop has stood still for <see cref="SettleSeconds"/>,
/// so the last one tells how the level was left.
/// </summary>
public sealed class BuriedDrops
{
    public const float SettleSeconds = 3f;
    private const float RestSpeed = 0.3f, Sample = 0.1f;

    private readonly Level level;
    private float still, sinceSample;

    public BuriedDrops(Level level) => this.level = level;

    /// <summary>The count at the last time the level had stood still long enough, or none yet.</summary>
    public int? Counted { get; private set; }

    public void Watch(float delta)
    {
        // every frame would double the run's time for nothing: a tenth of a second is fine enough
        sinceSample += delta;
        if (sinceSample < Sample) return;
        delta = sinceSample;
        sinceSample = 0;
        bool moving = false;
        foreach (var drop in level.GetComponentsInChildren<Ball>())
            if (drop.GetComponent<Rigidbody2D>() is { } body && body.Velocity.Length() > RestSpeed) { moving = true; break; }
        if (moving) { still = 0; return; }
        float before = still;
        still += delta;
        if (before < SettleSeconds && still >= SettleSeconds) Counted = Count();
    }

    private readonly List<Vector2> places = new();

    /// <summary>Where the buried drops of the last count lay, to find them by.</summary>
    public IReadOnlyList<Vector2> Places => places;

    /// <summary>Where the first buried drop of the last count lay.</summary>
    public Vector2? First => places.Count > 0 ? places[0] : null;

    /// <summary>Drops at rest whose centre lies in dirt.</summary>
    public int Count()
    {
        var dirt = level.DirtAreas;
        places.Clear();
        foreach (var drop in level.GetComponentsInChildren<Ball>())
        {
            var body = drop.GetComponent<Rigidbody2D>();
            if (body == null || body.Velocity.Length() > RestSpeed) continue;
            if (SolidDirt.Contains(dirt, drop.Transform.Position2)) places.Add(drop.Transform.Position2);
        }
        return places.Count;
    }
}
