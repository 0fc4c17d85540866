using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Bench;

/// <summary>
/// Drops resting in a dug channel: the cost of one physics step through our facade (median, p99, bytes
/// allocated per settled step, drops that escaped the channel) and the same pile stepped by the physics
/// engine alone, interleaved, whose ratio is the facade's overhead.
/// </summary>
public sealed class LiquidPhysicsBench : IBenchmark
{
    public string Name => "liquid-physics";
    public string Description => "physics step with 300/500/1000 drops resting in a dug channel; facade vs engine alone";

    private const float Dt = 0.02f, HalfWidth = 5f, Depth = 7f;

    public void Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : [300, 500, 1000];
        foreach (int n in counts) Measure(n);
    }

    /// <summary>A U-shaped channel outline as a dig would leave it: a rounded bottom, slightly ragged walls.</summary>
    public static List<Vector2> ChannelOutline()
    {
        var pts = new List<Vector2>();
        var rnd = new Random(7);
        float Noise() => (rnd.NextSingle() - 0.5f) * 0.04f;
        pts.Add(new Vector2(-HalfWidth - 3, Depth + 1));
        for (int i = 0; i <= 140; i++) pts.Add(new Vector2(-HalfWidth + Noise(), Depth - i * (Depth - 2f) / 140f));
        for (int i = 1; i < 120; i++)
        {
            float a = MathF.PI + MathF.PI * i / 120f;
            pts.Add(new Vector2(HalfWidth * MathF.Cos(a) + Noise(), 2f + 2f * MathF.Sin(a) + Noise()));
        }
        for (int i = 0; i <= 140; i++) pts.Add(new Vector2(HalfWidth + Noise(), 2f + i * (Depth - 2f) / 140f));
        pts.Add(new Vector2(HalfWidth + 3, Depth + 1));
        return pts;
    }

    private static void Measure(int count)
    {
        var scene = new Scene();
        var world = PhysicsWorld.For(scene);
        var level = scene.CreateObject("Level");
        var ground = scene.CreateObject("Ground", level);
        ground.Layer = PhysicsLayers.Terrain;
        var outline = ChannelOutline();
        ground.AddComponent<EdgeChainCollider2D>().SetPoints(outline, isLoop: false);
        var template = DropTemplates.Create(DropMaterial.Oil);
        var drops = new List<Ball>(count);
        int perRow = (int)(2 * (HalfWidth - 0.3f) / 0.26f);
        for (int i = 0; i < count; i++)
        {
            var d = scene.Instantiate(template, level);
            d.Transform.Position2 = new Vector2(-HalfWidth + 0.3f + (i % perRow) * 0.26f + (i / perRow % 2) * 0.1f, 2.3f + (i / perRow) * 0.26f);
            d.SceneObject.SetActive(true);
            drops.Add(d);
        }
        // Let the pile come to rest (a full scene frame each step, as in play).
        for (int i = 0; i < 400; i++) scene.Tick(Dt);

        // The same pile handed to the engine alone.
        var bare = new World(new AVector2(0, -9.81f));
        var bareGround = bare.CreateBody(AVector2.Zero, 0, BodyType.Static);
        var verts = new Vertices();
        var trimmed = new List<Vector2>();
        ChainPoints.Trim(outline, false, trimmed);
        foreach (var p in trimmed) verts.Add(new AVector2(p.X, p.Y));
        bareGround.CreateChainShape(verts);
        foreach (var d in drops)
        {
            var rb = d.GetComponent<Rigidbody2D>()!;
            var b = bare.CreateBody(new AVector2(rb.Position.X, rb.Position.Y), 0, BodyType.Dynamic);
            b.FixedRotation = true;
            b.LinearDamping = rb.LinearDrag;
            b.LinearVelocity = new AVector2(rb.Velocity.X, rb.Velocity.Y);
            var f = b.CreateCircle(DropTemplates.Radius, 1f);
            f.Friction = 0.05f;
            b.Mass = rb.Mass;
        }
        for (int i = 0; i < 100; i++) { bare.Step(Dt); world.Step(Dt); }

        const int runs = 600;
        var facade = new double[runs];
        var engine = new double[runs];
        long facadeBytes = 0;
        for (int i = 0; i < runs; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            facade[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            facadeBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            t0 = Stopwatch.GetTimestamp();
            bare.Step(Dt);
            engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        int escaped = drops.Count(d =>
        {
            var p = d.Transform.Position2;
            return p.Y < -0.2f || MathF.Abs(p.X) > HalfWidth + 0.2f;
        });
        int awake = drops.Count(d => d.GetComponent<Rigidbody2D>()!.IsAwake);
        Stats.Report($"facade step, {count} drops", facade, facadeBytes / (double)runs);
        Stats.Report($"engine alone, {count} drops", engine);
        Console.WriteLine($"  facade/engine ratio {Stats.Median(facade) / Stats.Median(engine):0.000}   escaped {escaped}   awake {awake}   top of pile y {drops.Max(d => d.Transform.Position2.Y):0.00}");
    }
}
