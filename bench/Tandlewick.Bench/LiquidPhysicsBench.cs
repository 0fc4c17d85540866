using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Bench;

/// <summary>
/// The physics step with drops in play, each row beside its goal and beside raw Aether on the same drops
/// as plain colliding bodies (circles of the drop's full radius, so they rest as far apart as the liquid
/// does), stepped interleaved in the same run from the same start. "moving": a pour that never settles
/// (drops run down a chute, fall off its end and are put back at its top). "settling": a block of drops
/// let go in a basin, the first seconds of its fall. "settled": a pool at rest, the cost of a level where
/// everything has landed. Allocations are counted on every thread (the pass has workers).
/// </summary>
public sealed class LiquidPhysicsBench : IBenchmark
{
    public string Name => "liquid-physics";
    public string Description => "step with 1000/2000/4000 moving drops (goals 2000 <= 4 ms, 4000 <= 8 ms), 2000 settling (game / raw Aether <= 0.4), 1000 settled; raw Aether on the same drops beside each";

    private const float Dt = GameClock.DefaultFixedDeltaTime;
    private const float ChuteTop = 4f, ChuteLength = 12f, RecycleBelow = -2f;
    private const int Runs = 300, SettlingSteps = 250;

    public void Run(string[] args)
    {
        if (args is ["settled", ..]) { Settled(args.Length > 1 ? int.Parse(args[1]) : 1000); return; }
        if (args is ["settling", ..]) { Settling(args.Length > 1 ? int.Parse(args[1]) : 2000); return; }
        var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : [1000, 2000, 4000];
        Console.WriteLine($"liquid pass threads: {new Engine.Physics.Fluid.LiquidSettings().Threads} (of {Environment.ProcessorCount} cores)");
        foreach (int n in counts) Moving(n);
        Settling(2000);
        Settled(1000);
    }

    private static string MovingGoal(int count) => count switch
    {
        2000 => "goal <= 4 ms",
        4000 => "goal <= 8 ms",
        _ => "no goal",
    };

    private static void Moving(int count)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        // A chute falling 12° to the right with a wall at its top end; drops leave at its lower end.
        Vector2[] chute = [new(-6, ChuteTop + 6), new(-6, ChuteTop), new(-6 + ChuteLength, ChuteTop - ChuteLength * MathF.Tan(12 * MathF.PI / 180))];
        LiquidLab.Chain(root, "Chute", false, chute);
        var drops = LiquidLab.Block(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(-5.8f, ChuteTop + 0.3f), count, 40, 0.26f);
        var bodies = drops.Select(d => d.GetComponent<Rigidbody2D>()!).ToArray();
        var raw = RawAether.Build(chute, drops);
        var rnd = new Random(3);
        var rawRnd = new Random(3);
        for (int i = 0; i < 150; i++)
        {
            scene.Tick(Dt);
            Recycle(bodies, rnd);
            raw.Step(Dt);
            RecycleRaw(raw.Drops, rawRnd);
        }

        var game = new double[Runs];
        var engine = new double[Runs];
        long bytes = 0;
        int awake = 0, rawAwake = 0;
        double speed = 0;
        long pass0 = world.LiquidPassTicks;
        for (int i = 0; i < Runs; i++)
        {
            game[i] = TimedStep(world, ref bytes);
            Recycle(bodies, rnd);
            long t0 = Stopwatch.GetTimestamp();
            raw.Step(Dt);
            engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            RecycleRaw(raw.Drops, rawRnd);
            foreach (var rb in bodies) if (rb.IsAwake) { awake++; speed += rb.Velocity.Length(); }
            foreach (var b in raw.Drops) if (b.Awake) rawAwake++;
        }
        double passMs = Stopwatch.GetElapsedTime(0, world.LiquidPassTicks - pass0).TotalMilliseconds / Runs;
        Stats.Report($"game physics, {count} moving drops", game, bytes / (double)Runs);
        Stats.Report($"raw Aether, same drops colliding", engine);
        int lost = bodies.Count(b => !b.IsSimulated || float.IsNaN(b.Position.X));
        Console.WriteLine($"  {MovingGoal(count)} (median {Stats.Median(game):0.00});  game / raw Aether {Stats.Median(game) / Stats.Median(engine):0.00}" +
                          $"  liquid pass {passMs:0.000} ms/step  awake {awake / (double)Runs:0} of {count} (raw {rawAwake / (double)Runs:0})  mean speed {speed / Math.Max(1, awake):0.00} u/s  lost {lost}");
    }

    /// <summary>A block of drops let go in a basin: every step of its first seconds, game and raw Aether in turn.</summary>
    private static void Settling(int count, bool warmUp = true)
    {
        // A small block first, so that neither side is timed while its code is still being compiled.
        if (warmUp) Settling(300, warmUp: false);
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        Vector2[] basin = [new(-5, 10), new(-5, 0), new(5, 0), new(5, 10)];
        LiquidLab.Chain(root, "Basin", false, basin);
        var drops = LiquidLab.Block(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(-4.8f, 0.2f), count, 36, 0.26f);
        world.Step(Dt); // the bodies are made; the raw copy starts from the same places
        var raw = RawAether.Build(basin, drops);
        var game = new double[SettlingSteps];
        var engine = new double[SettlingSteps];
        long bytes = 0;
        for (int i = 0; i < SettlingSteps; i++)
        {
            game[i] = TimedStep(world, ref bytes);
            long t0 = Stopwatch.GetTimestamp();
            raw.Step(Dt);
            engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        if (!warmUp) return;
        var bodies = drops.Select(d => d.GetComponent<Rigidbody2D>()!).ToArray();
        Stats.Report($"game physics, {count} drops settling ({SettlingSteps * Dt:0} s)", game, bytes / (double)SettlingSteps);
        Stats.Report($"raw Aether, same drops colliding", engine);
        Console.WriteLine($"  goal game / raw Aether <= 0.4 (medians): {Stats.Median(game) / Stats.Median(engine):0.00}  (totals {game.Sum():0} ms / {engine.Sum():0} ms);  awake at the end {bodies.Count(b => b.IsAwake)} of {count} (raw {raw.Drops.Count(b => b.Awake)})");
    }

    private static void Settled(int count)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        LiquidLab.Basin(root, Vector2.Zero, 10f, 8f);
        var drops = LiquidLab.Block(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(-4.8f, 0.2f), count, 36, 0.26f);
        var bodies = drops.Select(d => d.GetComponent<Rigidbody2D>()!).ToArray();
        scene.Tick(Dt);
        int steps = 1;
        while (steps < 1500 && bodies.Any(b => b.IsAwake)) { scene.Tick(Dt); steps++; }
        var samples = new double[Runs];
        long bytes = 0;
        for (int i = 0; i < Runs; i++)
        {
            samples[i] = TimedStep(world, ref bytes);
        }
        int awake = bodies.Count(b => b.IsAwake);
        int escaped = drops.Count(d => d.Transform.Position2.Y < -0.3f || MathF.Abs(d.Transform.Position2.X) > 5.3f);
        Stats.Report($"game physics, {count} settled drops", samples, bytes / (double)Runs);
        Console.WriteLine($"  goal <= 0.4 ms median;  awake {awake} of {count}  asleep after {(steps < 1500 ? $"{steps * Dt:0.0} s" : "not in 30 s")}  escaped {escaped}");
    }

    /// <summary>
    /// The depth serves as the height of the wall tops: the walls run from y = 7 down to 2, and the
    /// rounded bottom takes up the last two units to 0.
    /// </summary>
    private const float ChannelHalfWidth = 5f, ChannelDepth = 7f;

    /// <summary>A U-shaped channel outline as a dig would leave it: a rounded bottom, slightly ragged walls.</summary>
    public static List<Vector2> ChannelOutline()
    {
        var pts = new List<Vector2>();
        // The seed is fixed, so each call returns the same ragged outline.
        var rnd = new Random(7);
        float Noise() => (rnd.NextSingle() - 0.5f) * 0.04f;
        pts.Add(new Vector2(-ChannelHalfWidth - 3, ChannelDepth + 1));
        // 141 points from y = 7 to y = 2, about 0.036 apart, each shifted sideways by at most
        // 0.02.
        for (int i = 0; i <= 140; i++) pts.Add(new Vector2(-ChannelHalfWidth + Noise(), ChannelDepth - i * (ChannelDepth - 2f) / 140f));
        // Starts at 1 and stops at 119 because the ends of the arc coincide with the wall ends,
        // which are already covered by the loops on either side.
        for (int i = 1; i < 120; i++)
        {
            // Sweeps the lower half of an ellipse from left to right: at i = 60 the angle is 1.5π,
            // giving the lowest point near (0, 0).
            float a = MathF.PI + MathF.PI * i / 120f;
            pts.Add(new Vector2(ChannelHalfWidth * MathF.Cos(a) + Noise(), 2f + 2f * MathF.Sin(a) + Noise()));
        }
        for (int i = 0; i <= 140; i++) pts.Add(new Vector2(ChannelHalfWidth + Noise(), 2f + i * (ChannelDepth - 2f) / 140f));
        pts.Add(new Vector2(ChannelHalfWidth + 3, ChannelDepth + 1));
        return pts;
    }

    /// <summary>Drops that fell off the chute start again at its top, a little apart.</summary>
    private static void Recycle(Rigidbody2D[] bodies, Random rnd)
    {
        foreach (var rb in bodies)
        {
            if (rb.Position.Y > RecycleBelow) continue;
            // The random spread keeps drops recycled in the same step from all landing on one
            // spot; clearing the velocity removes the speed gained in the fall.
            rb.Transform.Position2 = new Vector2(-5.8f + rnd.NextSingle() * 2f, ChuteTop + 1.5f + rnd.NextSingle() * 3f);
            rb.Velocity = Vector2.Zero;
        }
    }

    private static void RecycleRaw(List<Body> bodies, Random rnd)
    {
        foreach (var b in bodies)
        {
            if (b.Position.Y > RecycleBelow) continue;
            b.SetTransform(new AVector2(-5.8f + rnd.NextSingle() * 2f, ChuteTop + 1.5f + rnd.NextSingle() * 3f), 0);
            b.LinearVelocity = AVector2.Zero;
            b.Awake = true;
        }
    }

    /// <summary>One engine step, timed in ms; what it allocated (on every thread) is added to <paramref name="bytes"/>.</summary>
    private static double TimedStep(PhysicsWorld world, ref long bytes)
    {
        long a0 = GC.GetTotalAllocatedBytes(true);
        long t0 = Stopwatch.GetTimestamp();
        world.Step(Dt);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        bytes += GC.GetTotalAllocatedBytes(true) - a0;
        return ms;
    }

}
