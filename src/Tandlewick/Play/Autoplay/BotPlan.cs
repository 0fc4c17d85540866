using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Terrain;
using Tandlewick.LevelObjects.Balloon;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Buttons;
using Tandlewick.LevelObjects.Hints;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// The strokes a simple player makes, in world points one finger step apart. A normal level: first the
/// handles a drag tutorial asks for and the finger buttons that free the way, then a channel from the
/// nearest spout above to every button the soda must weigh down (valves, flaps, rails, launchers) and to
/// every bomb, and from the nearest acid spout to every piece of toffee, then from every soda spout, top first, a sloping channel down to the goal, around rock and
/// away from lava and acid — where rock leaves no way down, into a teleport and on from its outs, or into
/// a cannon or a fan and on from where it shoots or blows the drops —, then the finger buttons that open valves, held while the
/// valve pours. A balloon level: from the balloon straight up to the star, around rock.
/// </summary>
public static class BotPlan
{
    /// <summary>World distance the finger moves in one frame.</summary>
    public const float TouchStep = 0.2f;
    /// <summary>Clearance of the channel's centre line from rock, so the dug channel stays open.</summary>
    internal const float RockMargin = 0.2f;
    private const float HazardRadius = 1.35f;
    /// <summary>Half the width of the channel a finger digs (the game area's touch radius): a channel's centre this far off a space still opens it.</summary>
    private const float ChannelRadius = 0.45f;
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
            .Concat(ToTriggers(level).Select(p => new BotStroke(p)))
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

    private static DigPlanner Planner(Level level, float goalY) =>
        new(-5f, 5f, goalY - 0.5f, 1f, Cell, Blocker(level, RockMargin, hazards: true));

    private static IEnumerable<Emitter> SodaSpouts(Level level) =>
        level.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial == DropMaterial.Oil).OrderByDescending(e => e.Transform.Position.Y);

    // Soda sets these off by weight or by touch: each gets a channel of its own from the nearest spout above it.
    private static List<List<Vector2>> ToTriggers(Level level)
    {
        var strokes = new List<List<Vector2>>();
        if (level.Goal == null) return strokes;
        var driven = level.GetComponentsInChildren<EmitterTrigger>().Select(v => v.triggerButton)
            .Concat(level.GetComponentsInChildren<Flap>().Select(f => f.triggerButton))
            .Concat(level.GetComponentsInChildren<RailedObject>().Select(r => r.triggerButton))
            .Concat(level.GetComponentsInChildren<Launcher>().Select(l => l.triggerButton))
            .OfType<TriggerButton>()
            .Where(b => b.GetComponent<ManualButton>() == null) // the finger holds those
            .Distinct()
            .Select(b => b.Transform.Position2);
        var lit = level.GetComponentsInChildren<Launcher>().SelectMany(l => l.dynamites).ToHashSet();
        var bombs = level.GetComponentsInChildren<Bomb>().Where(b => !lit.Contains(b)).Select(b => b.Transform.Position2);
        var planner = Planner(level, level.Goal.Transform.Position.Y);
        var spouts = SodaSpouts(level).ToList();
        foreach (var target in driven.Concat(bombs))
        {
            var path = spouts.Where(s => s.Transform.Position.Y > target.Y + 0.3f)
                .OrderBy(s => Vector2.Distance(s.Transform.Position2, target))
                .Select(s => FromPoolBottom(s.Transform.Position2, planner, target + new Vector2(0, 0.3f)))
                .FirstOrDefault(p => p != null);
            if (path != null) strokes.Add(Resample(OnTo(path, target)));
        }
        // acid melts toffee: a channel from the nearest acid spout above each piece, which may run near acid
        var acidPlanner = new DigPlanner(-5f, 5f, level.Goal.Transform.Position.Y - 0.5f, 1f, Cell, Blocker(level, RockMargin, hazards: false));
        var acids = level.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial == DropMaterial.Acid).ToList();
        foreach (var toffee in level.GetComponentsInChildren<ToffeePiece>().Select(t => t.Transform.Position2))
        {
            var path = acids.Where(a => a.Transform.Position.Y > toffee.Y + 0.3f)
                .OrderBy(a => Vector2.Distance(a.Transform.Position2, toffee))
                .Select(a => acidPlanner.Plan(a.Transform.Position2, toffee + new Vector2(0, 0.3f)))
                .FirstOrDefault(p => p != null);
            if (path != null) strokes.Add(Resample(OnTo(path, toffee)));
        }
        return strokes;
    }

    private static List<List<Vector2>> ForDrops(Level level)
    {
        var strokes = new List<List<Vector2>>();
        if (level.Goal == null) return strokes;
        var goal = level.Goal.Transform.Position2;
        var planner = Planner(level, goal.Y);
        var target = goal + new Vector2(0, 0.3f);
        foreach (var spout in SodaSpouts(level))
        {
            var from = spout.Transform.Position2;
            // where a pre-dug way leads on down from the spout's pocket, the soda waits at its end: dig on from there
            var pool = PoolBottom(level, from);
            if (pool.Y < from.Y - PreDugDrop && planner.Plan(pool, target) is { } onward) { strokes.Add(Resample(onward)); continue; }
            var path = planner.Plan(from, target);
            if (path != null) { strokes.Add(Resample(path)); continue; }
            var ways = ByWays(level, planner, from, target);
            if (ways.Count == 0) Log.Warning($"Autoplay: no channel from the spout at {from} in level {level.LevelInfo}", spout);
            strokes.AddRange(ways.Select(Resample));
        }
        return strokes;
    }

    /// <summary>How much lower than its spout the open space it reaches must go to count as a pre-dug way down.</summary>
    private const float PreDugDrop = 1.2f;

    /// <summary>The lowest point of the open space a spout reaches without digging (its pocket and whatever it opens into).</summary>
    internal static Vector2 PoolBottom(Level level, Vector2 spout)
    {
        const float step = 0.1f;
        const int cols = 100, rows = 80; // 10 wide, from 6 below the spout to 2 above
        float left = -5f, bottom = spout.Y - 6f;
        var seen = new bool[cols * rows];
        var open = new Stack<(int X, int Y)>();
        (int X, int Y) Cell(Vector2 p) => ((int)((p.X - left) / step), (int)((p.Y - bottom) / step));
        Vector2 Centre(int x, int y) => new(left + (x + 0.5f) * step, bottom + (y + 0.5f) * step);
        var start = Cell(spout);
        var lowest = spout;
        open.Push(start);
        while (open.Count > 0)
        {
            var (x, y) = open.Pop();
            if (x < 0 || x >= cols || y < 0 || y >= rows || seen[y * cols + x]) continue;
            seen[y * cols + x] = true;
            var c = Centre(x, y);
            if (SolidDirt.Contains(level.DirtAreas, c)) continue;
            if (c.Y < lowest.Y) lowest = c;
            open.Push((x + 1, y)); open.Push((x - 1, y)); open.Push((x, y + 1)); open.Push((x, y - 1));
        }
        return lowest + new Vector2(0, 0.2f);
    }

    /// <summary>How far below its spout a side channel starts: a channel leaving the pool higher up would leave the soda in it.</summary>
    private const float PoolDepth = 0.55f;

    private static List<Vector2>? FromPoolBottom(Vector2 spout, DigPlanner planner, Vector2 target)
    {
        var path = planner.Plan(spout - new Vector2(0, PoolDepth), target);
        return path == null ? null : [spout, .. path];
    }

    // The planner stops in the row above a target, maybe short of it: the finger goes on to the target itself,
    // since soda on a level floor stays where it lands.
    private static List<Vector2> OnTo(List<Vector2> path, Vector2 target) => [.. path, target];

    // Where rock closes the way down: into a teleport and on from each of its outs, or into a cannon and on from where it shoots.
    private static List<List<Vector2>> ByWays(Level level, DigPlanner planner, Vector2 from, Vector2 target)
    {
        var ways = new List<(Vector2 Entry, List<Vector2> Exits)>();
        foreach (var teleport in level.GetComponentsInChildren<TeleportIn>())
            ways.Add((teleport.Transform.Position2, teleport.teleportOuts.Select(o => o.Position2).ToList()));
        foreach (var cannon in level.GetComponentsInChildren<Cannon>())
            if (cannon.barrel != null) ways.Add((cannon.Transform.Position2, [Landing(level, cannon)]));
        foreach (var fan in level.GetComponentsInChildren<Fan>())
            ways.Add((fan.Transform.Position2 + fan.Transform.Up * 0.3f, [BlownTo(level, fan)]));
        foreach (var (entry, exits) in ways.OrderBy(w => Vector2.Distance(w.Entry, from)))
        {
            var first = FromPoolBottom(from, planner, entry + new Vector2(0, 0.2f));
            if (first == null) continue;
            first = OnTo(first, entry);
            var on = exits.Select(e => planner.Plan(e, target)).OfType<List<Vector2>>().ToList();
            if (on.Count == 0) continue;
            return [first, .. on];
        }
        return [];
    }

    /// <summary>Where a fan blows to: along its up direction, up to the first dirt or rock.</summary>
    internal static Vector2 BlownTo(Level level, Fan fan)
    {
        var p = fan.Transform.Position2;
        var last = p;
        bool inOpen = false; // the fan may sit in dirt the channel to it will clear
        for (float d = 0; d < 4f; d += 0.05f)
        {
            p += fan.Transform.Up * 0.05f;
            bool solid = p.X < -4.8f || p.X > 4.8f || SolidDirt.Contains(level.DirtAreas, p);
            if (solid && inOpen) break;
            inOpen |= !solid;
            last = p;
        }
        return last;
    }

    /// <summary>Where a cannon's shot comes down: its flight, at the drops' top speed, up to the first dirt or rock.</summary>
    internal static Vector2 Landing(Level level, Cannon cannon)
    {
        const float Step = 0.01f;
        var p = cannon.Transform.Position2;
        var v = Vector2.Normalize(cannon.barrel!.Right) * DropTemplates.MaxSpeed;
        var gravity = PhysicsWorld.DefaultGravity;
        var last = p;
        bool inOpen = false; // the cannon may sit in dirt the channel to it will clear
        for (float t = 0; t < 3f; t += Step)
        {
            v += gravity * Step;
            p += v * Step;
            bool solid = p.X < -4.8f || p.X > 4.8f || SolidDirt.Contains(level.DirtAreas, p);
            if (solid && inOpen) break;
            inOpen |= !solid;
            last = p;
        }
        // the channel on starts a finger's width further on, so it does not open the wall under the way in
        return last + new Vector2(MathF.Sign(v.X) * ChannelRadius, 0);
    }

    /// <param name="opened">where rock will be blasted away before the way is used: not a blocker there</param>
    internal static Func<Vector2, bool> Blocker(Level level, float margin, bool hazards, Func<Vector2, bool>? opened = null)
    {
        var rock = level.DirtAreas.Where(a => !a.IsDiggable).ToList();
        // a drain swallows whatever falls into the open space above it: no channel may lead there (in a
        // balloon level the drain under a brick is what the pounding soda is meant to fall into)
        var drains = (hazards && !level.IsBalloonLevel ? level.GetComponentsInChildren<DestroyBallTrigger>() : [])
            .Select(d => (Box: d.GetComponent<Engine.Physics.BoxCollider2D>(), At: d.Transform.Position2))
            .Where(d => d.Box != null)
            .Select(d => (Left: d.At.X - d.Box!.Size.X / 2 - margin - ChannelRadius, Right: d.At.X + d.Box.Size.X / 2 + margin + ChannelRadius, Bottom: d.At.Y - d.Box.Size.Y / 2))
            .ToList();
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
            foreach (var d in drains)
                if (p.X > d.Left && p.X < d.Right && p.Y > d.Bottom) return true;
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
