using System.Numerics;
using Tandlewick.Engine;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// The strokes a simple player digs, in world points one finger step apart. A normal level: from every
/// soda spout, top first, a sloping channel down to the goal, around rock and away from lava and acid.
/// A balloon level: from the balloon straight up to the star, around rock.
/// </summary>
public static class BotPlan
{
    /// <summary>World distance the finger moves in one frame.</summary>
    public const float TouchStep = 0.2f;
    /// <summary>Clearance of the channel's centre line from rock, so the dug channel stays open.</summary>
    private const float RockMargin = 0.2f;
    private const float HazardRadius = 1.35f;
    internal const float Cell = 0.25f;

    public static List<List<Vector2>> For(Level level) => level.IsBalloonLevel ? BalloonPlan.For(level) : ForDrops(level);

    private static List<List<Vector2>> ForDrops(Level level)
    {
        var strokes = new List<List<Vector2>>();
        if (level.Goal == null) return strokes;
        var goal = level.Goal.Transform.Position2;
        var planner = new DigPlanner(-5f, 5f, goal.Y - 0.5f, 1f, Cell, Blocker(level, RockMargin, hazards: true));
        var target = goal + new Vector2(0, 0.3f);
        var spouts = level.GetComponentsInChildren<Emitter>()
            .Where(e => e.dropMaterial == DropMaterial.Oil)
            .OrderByDescending(e => e.Transform.Position.Y);
        foreach (var spout in spouts)
        {
            var path = planner.Plan(spout.Transform.Position2, target);
            if (path == null) Log.Warning($"Autoplay: no channel from the spout at {spout.Transform.Position2} in level {level.LevelInfo}");
            else strokes.Add(Resample(path));
        }
        return strokes;
    }

    internal static Func<Vector2, bool> Blocker(Level level, float margin, bool hazards)
    {
        var rock = level.DirtAreas.Where(a => !a.IsDiggable).ToList();
        var hot = hazards
            ? level.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial is DropMaterial.Lava or DropMaterial.Acid).Select(e => e.Transform.Position2).ToList()
            : new List<Vector2>();
        return p =>
        {
            if (p.X < -4.55f || p.X > 4.55f) return true;
            foreach (var a in rock)
                if (p.X > a.X - margin && p.X < a.X + a.Width + margin && p.Y > a.Y - margin && p.Y < a.Y + a.Height + margin) return true;
            foreach (var h in hot)
                if (Vector2.DistanceSquared(p, h) < HazardRadius * HazardRadius) return true;
            return false;
        };
    }

    internal static List<Vector2> Resample(List<Vector2> path)
    {
        var points = new List<Vector2> { path[0] };
        var last = path[0];
        for (int i = 1; i < path.Count; i++)
        {
            while (Vector2.Distance(last, path[i]) >= TouchStep)
            {
                last += Vector2.Normalize(path[i] - last) * TouchStep;
                points.Add(last);
            }
        }
        points.Add(path[^1]);
        return points;
    }
}
