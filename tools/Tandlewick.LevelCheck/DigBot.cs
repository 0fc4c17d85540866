/*
 * Plays one built level by simulated touch and reports the stars and goaled count. Play subscribes
 * to the game events, plans a path per emitter with DigPlanner, feeds it to a DigStroke point by
 * point while ticking the scene, and then hands over to WaitForEnd. OnGameEvent runs during those
 * ticks and updates goaled and lastGoaledTime, which WaitForEnd and Stars read. Drops that arrive
 * during the digging therefore count too.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.LevelObjects;
using Tandlewick.Play;
using Tandlewick.Terrain;

namespace Tandlewick.LevelCheck;

/// <summary>
/// A simple player: from every soda emitter, top first, it digs a sloping channel down to the goal,
/// around rock and away from lava and acid, the way a finger would (one touch point a frame), then
/// waits for the level to end as play does: 3 s after the last goaled drop (1 s with three stars),
/// or when the time runs out. Stars follow the level's star limits.
/// </summary>
public sealed class DigBot
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// One point is touched per frame, so the finger moves about 12 units a second.
    /// </summary>
    private const float TouchStep = 0.2f;
    /// <summary>Clearance of the channel's centre line from rock, so the dug channel stays open.</summary>
    private const float RockMargin = 0.2f;
    private const float HazardRadius = 1.35f;

    private readonly BuiltLevel built;
    private readonly float seconds;
    private int goaled;
    private float lastGoaledTime;

    public DigBot(BuiltLevel built, float seconds)
    {
        this.built = built;
        this.seconds = seconds;
    }

    public PlayResult Play()
    {
        var level = built.Level;
        var scene = built.Scene;
        // Without a goal or a game area there is nothing to dig towards, so the result is zero
        // without a tick.
        if (level.Goal == null || level.GameArea == null) return new PlayResult(0, 0);
        // Removing a handler that is not attached does nothing, so this pair leaves it attached
        // once and no goal is counted twice.
        Game.Events.OnGameEvent -= OnGameEvent;
        Game.Events.OnGameEvent += OnGameEvent;
        try
        {
            var planner = Planner(level.Goal.Transform.Position2);
            var stroke = new DigStroke(level.GameArea);
            var finger = new Tool();
            var target = level.Goal.Transform.Position2 + new Vector2(0, 0.3f);
            var emitters = level.GetComponentsInChildren<Emitter>()
                .Where(e => e.dropMaterial == DropMaterial.Oil)
                .OrderByDescending(e => e.Transform.Position.Y)
                .ToList();
            foreach (var emitter in emitters)
            {
                var path = planner.Plan(emitter.Transform.Position2, target);
                // An emitter without a path is reported and skipped; the others are still dug.
                if (path == null)
                {
                    Console.Error.WriteLine($"level {built.Info}: the bot found no channel from the emitter at {emitter.Transform.Position2}");
                    continue;
                }
                foreach (var point in Resample(path))
                {
                    // The touch comes before the tick, so each simulated frame runs with its new
                    // point already applied.
                    stroke.Touch(point, finger);
                    scene.Tick(Frame);
                }
                stroke.Release();
            }
            return WaitForEnd();
        }
        finally
        {
            // Runs on an exception too, so the shared event does not keep calling this bot after
            // its level.
            Game.Events.OnGameEvent -= OnGameEvent;
        }
    }

    private PlayResult WaitForEnd()
    {
        var scene = built.Scene;
        // The time allowance starts after the digging, not at the start of the level.
        float end = scene.Clock.Time + seconds;
        while (scene.Clock.Time < end)
        {
            scene.Tick(Frame);
            int stars = Stars();
            float quiet = scene.Clock.Time - lastGoaledTime;
            // Below the first star limit the quiet time is ignored and the wait runs to the end.
            // With one or two stars it stops after 3 s without a goal, with three after 1 s.
            if (goaled > 0 && stars > 0 && (quiet > 3f || (quiet > 1f && stars >= 3))) break;
        }
        return new PlayResult(Stars(), goaled);
    }

    private int Stars()
    {
        var level = built.Level;
        if (goaled == 0 || level.TotalBalls <= 0) return 0;
        float share = goaled / (float)level.TotalBalls;
        // Counts the limits reached, equality included: 45 of 60 drops is 0.75, which meets limits
        // of 0.5 and 0.75 but not 0.9, giving 2.
        return level.StarLimits.Count(limit => limit <= share);
    }

    private void OnGameEvent(object? sender, Game.Events.GameEvent e)
    {
        if (e.Type is not (Game.BallGoaled or Game.GemCollected)) return;
        // The event is shared, so goals other than this level's are ignored. A collected gem adds
        // one, just as a ball does.
        if (e.Get<Goal>("goal") != built.Level.Goal) return;
        goaled++;
        lastGoaledTime = built.Scene.Clock.Time;
    }

    private DigPlanner Planner(Vector2 goal)
    {
        var rock = built.Level.DirtAreas.Where(a => !a.IsDiggable).ToList();
        var hazards = built.Level.GetComponentsInChildren<Emitter>()
            .Where(e => e.dropMaterial is DropMaterial.Lava or DropMaterial.Acid)
            .Select(e => e.Transform.Position2)
            .ToList();
        // Rock is tested by its bounding rectangle grown by the margin: an area from x 1 to 3
        // blocks 0.8 to 3.2 within its grown height. Hazards compare squared distances, which
        // avoids a square root.
        bool Blocked(Vector2 p)
        {
            if (p.X < -4.55f || p.X > 4.55f) return true;
            foreach (var a in rock)
                if (p.X > a.X - RockMargin && p.X < a.X + a.Width + RockMargin && p.Y > a.Y - RockMargin && p.Y < a.Y + a.Height + RockMargin) return true;
            foreach (var h in hazards)
                if (Vector2.DistanceSquared(p, h) < HazardRadius * HazardRadius) return true;
            return false;
        }
        return new DigPlanner(-5f, 5f, goal.Y - 0.5f, 1f, 0.25f, Blocked);
    }

    /// <summary>
    /// Spaces the path evenly: from (0, 0) to (0, -0.5) it gives y 0, -0.2, -0.4 and then the end,
    /// -0.5. The path must hold at least one point.
    /// </summary>
    private static IEnumerable<Vector2> Resample(List<Vector2> path)
    {
        yield return path[0];
        var last = path[0];
        for (int i = 1; i < path.Count; i++)
        {
            // The distance is measured from the last point given out, not from the previous
            // corner, so corners closer than a step are passed over.
            while (Vector2.Distance(last, path[i]) >= TouchStep)
            {
                last += Vector2.Normalize(path[i] - last) * TouchStep;
                yield return last;
            }
        }
        yield return path[^1];
    }
}
