using System.Numerics;
using Tandlewick.Engine;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// The strokes a simple player makes, in world points one finger step apart. A normal level: first the
/// handles a drag tutorial asks for and the buttons that free the way (flaps, rails, launchers), then from
/// every soda spout, top first, a sloping channel down to the goal, around rock and away from lava and
/// acid, then the buttons that open valves, held while the valve pours. A balloon level: from the
/// balloon straight up to the star, around rock.
/// </summary>
public static class BotPlan
{
    /// <summary>World distance the finger moves in one frame.</summary>
    public const float TouchStep = 0.2f;
    /// <summary>Clearance of the channel's centre line from rock, so the dug channel stays open.</summary>
    internal const float RockMargin = 0.2f;
    private const float HazardRadius = 1.35f;
    internal const float Cell = 0.25f;

    /// <summary>Seconds a button that frees the way is held; a valve's button is held until its valve is empty.</summary>
    public const float PressSeconds = 1f;

    public static List<BotStroke> For(Level level)
    {
        if (level.IsBalloonLevel) return BalloonPlan.For(level).Select(p => new BotStroke(p)).ToList();
        var valves = level.GetComponentsInChildren<EmitterTrigger>();
        var presses = level.GetComponentsInChildren<ManualButton>()
            .Select(b => (Button: b, Pour: valves.Where(v => v.triggerButton == b.trigger && v.emitter != null)
                .Sum(v => v.emitter!.BallsToEmit * v.emitter.EmitInterval)))
            .ToList();
        BotStroke Press((ManualButton Button, float Pour) p) => new([p.Button.Transform.Position2], p.Pour > 0 ? p.Pour + PressSeconds : PressSeconds);
        return HandleDrags(level)
            .Concat(presses.Where(p => p.Pour <= 0).Select(Press))
            .Concat(ForDrops(level).Select(p => new BotStroke(p)))
            .Concat(presses.Where(p => p.Pour > 0).Select(Press))
            .ToList();
    }

    // A drag tutorial aimed at a handle shows the way it should go: drag the handle along its stroke.
    private static IEnumerable<BotStroke> HandleDrags(Level level)
    {
        foreach (var tutorial in level.GetComponentsInChildren<DragTutorial>())
        {
            if (tutorial.targetObject?.SceneObject.GetComponent<DragHandle>() is not { } handle || tutorial.startFrom == null || tutorial.endOn == null) continue;
            var from = handle.Transform.Position2;
            yield return new BotStroke(Resample([from, from + tutorial.endOn.Position2 - tutorial.startFrom.Position2]));
        }
    }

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

    /// <param name="opened">where rock will be blasted away before the way is used: not a blocker there</param>
    internal static Func<Vector2, bool> Blocker(Level level, float margin, bool hazards, Func<Vector2, bool>? opened = null)
    {
        var rock = level.DirtAreas.Where(a => !a.IsDiggable).ToList();
        var hot = hazards
            ? level.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial is DropMaterial.Lava or DropMaterial.Acid).Select(e => e.Transform.Position2).ToList()
            : new List<Vector2>();
        return p =>
        {
            if (p.X < -4.55f || p.X > 4.55f) return true;
            if (opened?.Invoke(p) != true)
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
