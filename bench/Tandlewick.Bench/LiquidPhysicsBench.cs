/*
 * Measures physics steps for drops in constant motion and for drops at rest. The moving case warms
 * up a scene, copies its world into a bare engine world, then steps the two in turn, putting
 * fallen drops back after each step so neither runs dry. The settled case ticks until the bodies
 * sleep or a limit is reached, and then times further steps. Both call the world's step directly,
 * which keeps component updates out of the samples. The channel outline is geometry that the
 * liquid frame benchmark uses as well.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Bench;

/// <summary>
/// One physics step with drops in play. "moving": a pour that never settles (drops run down a chute, fall
/// off its end and are put back at its top), timed through the facade and, interleaved, a bare copy of
/// the facade's world (same bodies, same order) stepped by the engine alone. "settled": the same drops
/// left to come to rest in a box, the cost of a level where everything has landed.
/// </summary>
public sealed class LiquidPhysicsBench : IBenchmark
{
    public string Name => "liquid-physics";
    public string Description => "physics step with 1000/2000 moving drops (goal 4 ms at 1000) and 1000 settled ones (goal 0.4 ms)";

    private const float Dt = GameClock.DefaultFixedDeltaTime;
    /// <summary>
    /// The chute's lower end is at 4 - 12 * tan 12°, about 1.45, so a drop falls some 3.4 units
    /// past it before it is recycled.
    /// </summary>
    private const float ChuteTop = 4f, ChuteLength = 12f, RecycleBelow = -2f;
    private const int Runs = 400;

    public void Run(string[] args)
    {
        // "settled" is recognised only as the first argument, with an optional count after it;
        // otherwise each argument must be a number of moving drops, and the settled case with 1000
        // follows.
        if (args is ["settled", ..]) { Settled(args.Length > 1 ? int.Parse(args[1]) : 1000); return; }
        var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : [1000, 2000];
        foreach (int n in counts) Moving(n);
        Settled(1000);
    }

    /// <summary>
    /// Reports the facade's cost next to the engine's for the same load, so their ratio shows what
    /// the facade adds.
    /// </summary>
    private static void Moving(int count)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        // A chute falling 12° to the right with a wall at its top end; drops leave at its lower end.
        LiquidLab.Chain(root, "Chute", false, new Vector2(-6, ChuteTop + 6), new Vector2(-6, ChuteTop),
            new Vector2(-6 + ChuteLength, ChuteTop - ChuteLength * MathF.Tan(12 * MathF.PI / 180)));
        var drops = LiquidLab.Block(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(-5.8f, ChuteTop + 0.3f), count, 40, 0.26f);
        var bodies = drops.Select(d => d.GetComponent<Rigidbody2D>()!).ToArray();
        var rnd = new Random(3);
        // Lets the pour spread along the chute before anything is timed or copied; recycling after
        // each tick keeps it supplied.
        for (int i = 0; i < 150; i++) { scene.Tick(Dt); Recycle(bodies, rnd); }

        // Taken after the warm-up so both worlds start from the same positions and velocities.
        // They drift apart afterwards, so compare the timings, not individual drops.
        var bare = BareCopy(world.World);
        // Only the drops are dynamic, so the static chute is never moved by the recycling.
        var bareBodies = bare.BodyList.Where(b => b.BodyType == BodyType.Dynamic).ToArray();
        var facade = new double[Runs];
        var engine = new double[Runs];
        long bytes = 0;
        int awake = 0;
        double speed = 0;
        long pass0 = world.LiquidPassTicks;
        for (int i = 0; i < Runs; i++)
        {
            // Read before the clock starts, and again after it is read, so the counter calls are
            // not timed. It covers this thread only; allocations on other threads would not show.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            facade[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            // Recycling stays outside both timed sections, as it is the benchmark's work and not
            // part of a step.
            Recycle(bodies, rnd);
            t0 = Stopwatch.GetTimestamp();
            bare.Step(Dt);
            engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            RecycleBare(bareBodies, rnd);
            // Both sums run over all steps and drops: awake is divided by Runs for a mean count
            // per step, speed by awake for a mean over moving drops.
            foreach (var rb in bodies) if (rb.IsAwake) { awake++; speed += rb.Velocity.Length(); }
        }
        // The counter keeps running from the warm-up, so the earlier reading is subtracted;
        // passing 0 and the difference converts raw stopwatch ticks to milliseconds.
        double passMs = Stopwatch.GetElapsedTime(0, world.LiquidPassTicks - pass0).TotalMilliseconds / Runs;
        Stats.Report($"facade step, {count} moving drops", facade, bytes / (double)Runs);
        Stats.Report($"engine alone, same bodies", engine);
        int lost = bodies.Count(b => !b.IsSimulated || float.IsNaN(b.Position.X));
        // A ratio of 1.50 means the facade's median step takes half as long again as the engine's.
        // The lower bound of 1 avoids dividing by zero when no drop was awake.
        Console.WriteLine($"  goal {(count == 1000 ? "<= 4 ms median" : "none (2,000 is past the levels' counts)")};  facade/engine {Stats.Median(facade) / Stats.Median(engine):0.00}" +
                          $"  liquid pass {passMs:0.000} ms/step  awake {awake / (double)Runs:0} of {count}  mean speed {speed / Math.Max(1, awake):0.00} u/s  lost {lost}");
    }

    /// <summary>
    /// Times steps after the drops have had up to 1500 ticks to fall asleep; if some are still
    /// awake the timing goes ahead, and the printed awake count reveals it.
    /// </summary>
    private static void Settled(int count)
    {
        var (scene, root) = LiquidLabRuns.NewScene();
        var world = PhysicsWorld.For(scene);
        LiquidLab.Basin(root, Vector2.Zero, 10f, 8f);
        var drops = LiquidLab.Block(root, LiquidLabRuns.Template(DropMaterial.Oil), new Vector2(-4.8f, 0.2f), count, 36, 0.26f);
        var bodies = drops.Select(d => d.GetComponent<Rigidbody2D>()!).ToArray();
        var t = Stopwatch.StartNew();
        scene.Tick(Dt);
        int steps = 1;
        // Stops at the first tick with all bodies asleep. Reaching 1500 is reported as not asleep,
        // so the limit here and the test in the output must change together.
        while (steps < 1500 && bodies.Any(b => b.IsAwake)) { scene.Tick(Dt); steps++; }
        var samples = new double[Runs];
        long bytes = 0;
        for (int i = 0; i < Runs; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        int awake = bodies.Count(b => b.IsAwake);
        // The limits lie 0.3 beyond y = 0 and x = ±5, so a drop merely pressed slightly into the
        // basin's edge is not counted as escaped.
        int escaped = drops.Count(d => d.Transform.Position2.Y < -0.3f || MathF.Abs(d.Transform.Position2.X) > 5.3f);
        Stats.Report($"facade step, {count} settled drops", samples, bytes / (double)Runs);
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

    /// <summary>
    /// Applies the same threshold and restart area as Recycle, directly on engine bodies. Change
    /// the two together, or the worlds no longer carry comparable loads.
    /// </summary>
    private static void RecycleBare(Body[] bodies, Random rnd)
    {
        foreach (var b in bodies)
        {
            if (b.Position.Y > RecycleBelow) continue;
            b.SetTransform(new AVector2(-5.8f + rnd.NextSingle() * 2f, ChuteTop + 1.5f + rnd.NextSingle() * 3f), 0);
            b.LinearVelocity = AVector2.Zero;
        }
    }

    /// <summary>A second world with a copy of every body of <paramref name="source"/>, in its order, with the same shapes, filters and settings.</summary>
    private static World BareCopy(World source)
    {
        var copy = new World(source.Gravity);
        foreach (var b in source.BodyList)
        {
            var c = copy.CreateBody(b.Position, b.Rotation, b.BodyType);
            c.LinearDamping = b.LinearDamping;
            c.AngularDamping = b.AngularDamping;
            c.FixedRotation = b.FixedRotation;
            c.IgnoreGravity = b.IgnoreGravity;
            c.SleepingAllowed = b.SleepingAllowed;
            foreach (var f in b.FixtureList)
            {
                // Cloned so that the two worlds do not share shape objects.
                var cf = c.CreateFixture(f.Shape.Clone());
                cf.Friction = f.Friction;
                cf.Restitution = f.Restitution;
                cf.IsSensor = f.IsSensor;
                cf.CollisionCategories = f.CollisionCategories;
                cf.CollidesWith = f.CollidesWith;
                cf.CollisionGroup = f.CollisionGroup;
            }
            // Set after the fixtures, because adding a fixture recalculates the mass from its
            // shape's density and would overwrite it.
            if (b.BodyType == BodyType.Dynamic) c.Mass = b.Mass;
            c.LinearVelocity = b.LinearVelocity;
            // Comes after the velocity, since assigning a non-zero velocity wakes a body.
            c.Awake = b.Awake;
        }
        return copy;
    }
}
