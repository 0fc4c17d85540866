using System.Diagnostics;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.Terrain;

namespace Tandlewick.Bench;

/// <summary>
/// Cost of one kept touch point of a stroke in immediate mode (thicken, subtract, mesh, rebuild the touched
/// tiles' chains) over a 4×2 grid of 5×3 tiles already holding 200 strokes; the same over one 20×6 area;
/// and how far resting balls move while the tile under them is rebuilt.
/// </summary>
public sealed class TerrainDigBench : IBenchmark
{
    public string Name => "terrain-dig";
    public string Description => "dig cost per touch point, tiles vs one area, drift of resting balls";

    private const float Radius = 0.2f;
    private const int OldStrokes = 200;

    public void Run(string[] args)
    {
        var tiled = MeasureTouches(cols: 4, rows: 2, width: 5, height: 3);
        var single = MeasureTouches(cols: 1, rows: 1, width: 20, height: 6);
        Stats.Report("touch point, 4x2 tiles of 5x3", tiled);
        Stats.Report("touch point, one 20x6 area", single);
        Console.WriteLine($"one area / tiles, median: {Stats.Median(single) / Stats.Median(tiled):0.0}x");
        if (args.Contains("--parts")) Parts();
        Drift();
    }

    /// <summary>Where the time of one tile update goes, on the busiest tile of the tiled field.</summary>
    private static void Parts()
    {
        var (_, game, world) = Field(4, 2, 5, 3, chains: 128);
        DigOldStrokes(game, world);
        var area = game.dirts.OrderByDescending(d => d.digPaths.Count).First();
        var dug = new Clipper2Lib.Paths64();
        foreach (var p in area.digPaths) dug.AddRange(p.OffsetPath);
        Console.WriteLine($"busiest tile: {area.digPaths.Count} paths, {dug.Count} outline rings, {dug.Sum(r => r.Count)} points");
        Clipper2Lib.Paths64 result = new();
        Stats.Measure("  difference", 20, 200, () => result = DirtArea.Substract(dug, area.originalShape));
        var shapes = result.ToVector2Shapes();
        Console.WriteLine($"  terrain: {shapes.Count} rings, {shapes.Sum(r => r.Count)} points");
        Mesh? flat = null;
        Stats.Measure("  flat mesh (union + triangulate + merge)", 20, 200, () => flat = MeshCreator.Create(shapes));
        Stats.Measure("  of which the even-odd union", 20, 200, () => Clipper2Lib.Clipper.Union(result, Clipper2Lib.FillRule.EvenOdd));
        Stats.Measure("  of which triangulate (Delaunay)", 20, 200, () => Clipper2Lib.Clipper.Triangulate(result, out _, true));
        Stats.Measure("  triangulate without Delaunay", 20, 200, () => Clipper2Lib.Clipper.Triangulate(result, out _, false));
        Stats.Measure("  extrude", 20, 200, () => MeshCreator.ExtrudeMesh(flat!, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.1f)));
        Stats.Measure("  rebuild every chain of the tile", 20, 200, () =>
        {
            for (int i = 0; i < area.Shapes.Count; i++) area.edgeColliders![i].SetPoints(area.Shapes[i]);
            world.Flush();
        });
        var stroke = new Clipper2Lib.Path64 { new(0, 0), new(6, 0), new(12, 0), new(18, 0), new(24, 0), new(30, 0) };
        Stats.Measure("  thicken one segment", 20, 200, () => PolygonMath.CreateOffsetShape(stroke, 8));
    }

    private static (Scene Scene, GameArea Game, PhysicsWorld World) Field(int cols, int rows, float width, float height, int chains)
    {
        var scene = new Scene();
        var world = PhysicsWorld.For(scene);
        var inst = scene.CreateObject("Dirts").AddComponent<DirtInstantiator>();
        inst.Transform.Position = new Vector3(0, 6, 0);
        inst.DirtSource = DirtTileTemplate.Create(width, height, edgeChains: chains);
        inst.cols = cols;
        inst.rows = rows;
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = Radius;
        game.Initialize(inst.InstantiateDirts());
        return (scene, game, world);
    }

    /// <summary>Short random strokes of six points, 0.15 apart, like quick flicks all over the field.</summary>
    private static void DigOldStrokes(GameArea game, PhysicsWorld world)
    {
        var random = new Random(1);
        for (int s = 0; s < OldStrokes; s++)
        {
            var p = new Vector2(-10 + 20 * random.NextSingle(), 6 * random.NextSingle());
            float angle = random.NextSingle() * MathF.Tau;
            var dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
            for (int i = 0; i < 6; i++)
            {
                dig.Touches.Add(p);
                game.Dig(dig);
                angle += (random.NextSingle() - 0.5f) * 0.6f;
                p += 0.15f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            game.EndDig();
        }
        world.Flush();
    }

    private static double[] MeasureTouches(int cols, int rows, float width, float height)
    {
        var (_, game, world) = Field(cols, rows, width, height, chains: cols == 1 ? 512 : 128);
        DigOldStrokes(game, world);
        var samples = new List<double>();
        // Five long strokes across the field, one kept point every 0.15.
        for (int s = 0; s < 5; s++)
        {
            var p = new Vector2(-9.5f, 0.7f + 1.1f * s);
            var dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
            while (p.X < 9.5f)
            {
                dig.Touches.Add(p);
                long t0 = Stopwatch.GetTimestamp();
                game.Dig(dig);
                world.Flush(); // the touched tiles' chains are rebuilt in the physics engine
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                p += new Vector2(0.15f, 0.02f * MathF.Sin(p.X));
            }
            game.EndDig();
        }
        return samples.ToArray();
    }

    /// <summary>Balls resting on a tile whose outline is re-dug every frame beside them (its chain rebuilt each time).</summary>
    private static void Drift()
    {
        foreach (bool digging in new[] { false, true })
        {
            var (scene, game, _) = Field(4, 2, 5, 3, chains: 32);
            var balls = new List<Rigidbody2D>();
            // A pile in a bowl dug into the surface, so it can come to rest.
            var bowl = new DigOperation(new Tool(), new Vector2(-3.5f, 6.3f));
            bowl.Touches.Add(new Vector2(-3.5f, 6.25f));
            game.TouchRadius = 1f;
            game.Dig(bowl);
            game.EndDig();
            game.TouchRadius = Radius;
            for (int i = 0; i < 27; i++)
            {
                var obj = scene.CreateObject("Ball");
                obj.Transform.Position = new Vector3(-4.1f + 0.23f * (i % 6), 5.6f + 0.23f * (i / 6), 0);
                var body = obj.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Dynamic;
                obj.AddComponent<CircleCollider2D>().Radius = 0.11f;
                balls.Add(body);
            }
            scene.Advance(4f); // settle
            var start = balls.Select(b => b.Position).ToArray();
            var stroke = new DigStroke(game);
            // Vertical channels from the surface, right of the balls: every point changes the outline they rest on.
            var p = new Vector2(-2.0f, 6.2f);
            float maxDrift = 0, maxSpeed = 0;
            int rebuilds = 0;
            var tile = game.dirts[1];
            for (int frame = 0; frame < 120; frame++)
            {
                if (digging)
                {
                    var before = tile.Shapes;
                    stroke.Touch(p, new Tool());
                    if (!ReferenceEquals(before, tile.Shapes)) rebuilds++;
                    p += new Vector2(0, -0.16f);
                    if (p.Y < 3.6f)
                    {
                        stroke.Release();
                        p = new Vector2(p.X > -0.6f ? -2.0f : p.X + 0.5f, 6.2f);
                    }
                }
                scene.Tick(1f / 60f);
                for (int i = 0; i < balls.Count; i++)
                {
                    maxDrift = MathF.Max(maxDrift, Vector2.Distance(balls[i].Position, start[i]));
                    maxSpeed = MathF.Max(maxSpeed, balls[i].Velocity.Length());
                }
            }
            var moved = balls.Select((b, i) => Vector2.Distance(b.Position, start[i])).ToArray();
            Console.WriteLine($"drift of 27 balls in a bowl over 2 s, {(digging ? $"tile under them rebuilt {rebuilds} times" : "no digging (baseline)"),-34}" +
                              $" max during {maxDrift:0.00000} u  mean at end {moved.Average():0.00000} u  top speed {maxSpeed:0.000} u/s");
        }
    }
}
