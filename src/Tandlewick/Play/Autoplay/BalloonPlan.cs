using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Terrain;
using Tandlewick.LevelObjects.Balloon;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// The balloon's way up to the star, around rock. A balloon that rises into a pre-dug pocket or tunnel
/// floats to that cavity's highest point and stays under its roof, so the way goes round cavities where
/// it can; where it must cross one, it is dug up to the cavity and dug on from the cavity's top. Rock a
/// launcher's bombs will blast is a cavity too, entered where the balloon sets the launcher off. A brick
/// in the way is first pounded with soda: a channel from the nearest spout above it down onto it.
/// </summary>
public static class BalloonPlan
{
    /// <summary>Clearance of the balloon's rim from rock: its way up must not graze a rock's corner.</summary>
    private const float RimMargin = 0.2f;
    /// <summary>Extra cost of a cell near a pre-dug cavity: the way goes round one when that is short.</summary>
    private const float CavityPenalty = 1f;
    private const int MaxLegs = 8;
    /// <summary>Sideways cells per row at most: a balloon slides up a steep roof but sticks under a flat one.</summary>
    private const int MaxSideStep = 3;
    /// <summary>Dirt left between the way and a cavity thinner than this is lost (scraps are removed), so the two join.</summary>
    private const float WallMargin = 0.35f;
    /// <summary>The way starts straight up this far: a sloping start leaves the balloon under the nest's flat roof.</summary>
    private const float Lift = 0.75f;
    /// <summary>A pickup this close to a launcher's button is what sets it off: its balls fall on the button.</summary>
    private const float PickupFeedsButton = 3f;

    private sealed record Cavity(List<Vector2> Line, float Radius);

    public static List<List<Vector2>> For(Level level)
    {
        var strokes = new List<List<Vector2>>();
        var balloon = level.GemBubbles.FirstOrDefault(b => b.gem == null);
        var star = level.GetComponentInChildren<SpecialLevelGoal>();
        if (balloon == null || star == null) return strokes;
        float clearance = (balloon.SceneObject.GetComponent<CircleCollider2D>()?.Radius ?? 0.35f) + RimMargin;
        var blasts = LauncherWays(level);
        bool Blasted(Vector2 p) => blasts.Any(b => b.Line.Any(q => Vector2.Distance(p, q) < b.Radius));
        var rockOrWall = BotPlan.Blocker(level, clearance, hazards: false, opened: Blasted);
        var cavities = Cavities(level, balloon.Transform.Position2, clearance);
        cavities.AddRange(blasts);
        strokes.AddRange(BrickPounding(level));
        float reach = (level.GameArea?.TouchRadius ?? 0.45f) + WallMargin;
        var from = balloon.Transform.Position2;
        var start = new List<Vector2> { from };
        if (!rockOrWall(from + new Vector2(0, Lift))) start.Add(from += new Vector2(0, Lift));
        var goal = star.Transform.Position2;
        for (int leg = 0; leg < MaxLegs; leg++)
        {
            var path = PlanUp(from, goal, rockOrWall, cavities, reach);
            if (path == null)
            {
                Log.Warning($"Autoplay: no way up for the balloon in level {level.LevelInfo}");
                break;
            }
            if (start.Count > 0) path = start.Concat(path.Skip(1)).ToList();
            start.Clear();
            var (entry, cavity) = FirstCavityOn(path, cavities, reach);
            if (cavity == null)
            {
                strokes.Add(BotPlan.Resample(path));
                break;
            }
            var climb = ClimbFrom(cavity, path[entry]);
            strokes.Add(BotPlan.Resample(path.Take(entry + 1).Concat(climb).ToList()));
            cavities.Remove(cavity);
            from = climb[^1];
        }
        return strokes;
    }

    // The planner only plans downhill, so the way up is planned upside down and turned over.
    private static List<Vector2>? PlanUp(Vector2 from, Vector2 to, Func<Vector2, bool> rockOrWall, List<Cavity> cavities, float reach)
    {
        static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);
        float Detour(Vector2 p) => cavities.Any(c => c.Line.Any(q => Vector2.Distance(p, q) < c.Radius + reach)) ? CavityPenalty : 0f;
        var planner = new DigPlanner(-5f, 5f, -to.Y - 0.5f, -from.Y + 1f, BotPlan.Cell, p => rockOrWall(Flip(p)), MaxSideStep, p => Detour(Flip(p)));
        return planner.Plan(Flip(from), Flip(to))?.Select(Flip).ToList();
    }

    // A launcher's way: from what sets it off (its button, or a pickup whose balls fall on the button)
    // up through its bombs' craters, lowest first; the chimney they blast is as wide as the smallest crater.
    private static List<Cavity> LauncherWays(Level level)
    {
        var ways = new List<Cavity>();
        var pickups = level.GetComponentsInChildren<MoreBalls>();
        foreach (var launcher in level.GetComponentsInChildren<Launcher>())
        {
            var bombs = launcher.dynamites.Where(b => b != null && b.digShape != null).ToList();
            if (launcher.triggerButton == null || bombs.Count == 0) continue;
            var button = launcher.triggerButton.Transform.Position2;
            var feeder = pickups.Where(m => Vector2.Distance(m.Transform.Position2, button) < PickupFeedsButton)
                .OrderBy(m => Vector2.Distance(m.Transform.Position2, button)).FirstOrDefault();
            var corners = new List<Vector2> { feeder?.Transform.Position2 ?? button };
            corners.AddRange(bombs.Select(b => b.Transform.Position2).OrderBy(p => p.Y));
            ways.Add(new Cavity(corners.Count > 1 ? BotPlan.Resample(corners) : corners, bombs.Min(b => b.digShape!.touchRadius)));
        }
        return ways;
    }

    // Soda breaks a brick: from the nearest spout above each brick, a channel down onto the brick's top.
    private static List<List<Vector2>> BrickPounding(Level level)
    {
        var strokes = new List<List<Vector2>>();
        var spouts = level.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial == DropMaterial.Oil).ToList();
        foreach (var brick in level.GetComponentsInChildren<Brick>())
        {
            var at = brick.Transform.Position2;
            var spout = spouts.Where(e => e.Transform.Position.Y > at.Y).MinBy(e => Vector2.Distance(e.Transform.Position2, at));
            if (spout == null) continue;
            float top = brick.SceneObject.GetComponent<BoxCollider2D>() is { } box ? box.Offset.Y + box.Size.Y / 2 : 0f;
            var target = at + new Vector2(0, top + 0.3f);
            var planner = new DigPlanner(-5f, 5f, target.Y - 0.5f, spout.Transform.Position.Y + 1f, BotPlan.Cell,
                BotPlan.Blocker(level, BotPlan.RockMargin, hazards: true));
            var path = planner.Plan(spout.Transform.Position2, target);
            if (path == null) Log.Warning($"Autoplay: no channel from the spout at {spout.Transform.Position2} to the brick in level {level.LevelInfo}");
            else strokes.Add(BotPlan.Resample(path));
        }
        return strokes;
    }

    // Every pre-dug shape but the balloon's own nest and craters still to be blasted, as sampled centre lines.
    private static List<Cavity> Cavities(Level level, Vector2 balloon, float clearance)
    {
        var cavities = new List<Cavity>();
        foreach (var shape in level.GetComponentsInChildren<DigShape>())
        {
            if (shape.Manual || shape.spline == null) continue;
            var line = Enumerable.Range(0, 41).Select(i => shape.spline.GetPoint(i / 40f)).ToList();
            if (line.Any(p => Vector2.Distance(p, balloon) < shape.touchRadius + clearance)) continue;
            cavities.Add(new Cavity(line, shape.touchRadius));
        }
        return cavities;
    }

    // The first point of the path whose channel opens into a cavity: from there the stroke digs on into it,
    // so the way in is wide open rather than a crack the balloon sticks in.
    private static (int Index, Cavity? Cavity) FirstCavityOn(List<Vector2> path, List<Cavity> cavities, float reach)
    {
        for (int i = 1; i < path.Count; i++)
            foreach (var c in cavities)
                if (c.Line.Any(q => Vector2.Distance(path[i], q) < c.Radius + reach)) return (i, c);
        return (-1, null);
    }

    // The way the balloon floats on through the cavity, dug wider for it: from the point of the centre line
    // nearest the entry, uphill along the line to where it stops rising.
    private static List<Vector2> ClimbFrom(Cavity cavity, Vector2 entry)
    {
        var line = cavity.Line;
        int i = Enumerable.Range(0, line.Count).MinBy(k => Vector2.DistanceSquared(line[k], entry));
        int dir = i + 1 < line.Count && line[i + 1].Y > line[i].Y ? 1 : i > 0 && line[i - 1].Y > line[i].Y ? -1 : 0;
        var climb = new List<Vector2> { line[i] };
        while (dir != 0 && i + dir >= 0 && i + dir < line.Count && line[i + dir].Y >= line[i].Y) climb.Add(line[i += dir]);
        return climb;
    }
}
