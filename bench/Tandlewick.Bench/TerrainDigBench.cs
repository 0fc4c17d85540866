using System.Diagnostics;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.Bench;

/// <summary>
/// Cost of one kept touch point of a stroke as the game pays it: on a 3×3 grid of the levels' own tiles with
/// their rim, the levels' touch radius, the middle tile already holding 50 to 2,000 strokes scrubbed along
/// two channels with drops resting in them; each sample is the dig itself, the next frame's physics step
/// (the chains rebuilt, the drops against them) and the rim rebuilt at the end of that frame.
/// Then every dig of short flicks over a tall grid, and how far resting drops move while the tile under them is
/// re-dug beside them.
/// </summary>
public sealed class TerrainDigBench : IBenchmark
{
    public string Name => "terrain-dig";
    public string Description => "dig cost per touch point on a game tile at 50..2000 strokes, 800 flicks over 8x16 tiles, drift of resting drops";

    private const float Radius = 0.45f;
    private const float Frame = 0.02f; // one physics step per frame
    private static readonly int[] StrokeCounts = [50, 200, 800, 2000];
    private const double GoalMedian = 0.5, GoalP99 = 2.0;

    public void Run(string[] args)
    {
        var tile = LevelBuiltIns.TileSizes.First(t => t.Name == "tile");
        Console.WriteLine($"game tile {tile.Width}x{tile.Height}, touch radius {Radius}, drop radius {DropTemplates.Radius}");
        int maxStrokes = ArgValue(args, "--max-strokes", StrokeCounts[^1]);
        int reps = ArgValue(args, "--reps", 5);
        Console.WriteLine($"goal at 800 strokes: touch point median <= {GoalMedian} ms, p99 <= {GoalP99} ms; growth at most linear");
        MeasureTouches(StrokeCounts[0], tile.Width, tile.Height, 1); // warm-up: the first figures are not the compiler's
        var medians = new List<(int Strokes, double Median)>();
        foreach (int strokes in StrokeCounts.Where(n => n <= maxStrokes))
        {
            var (touch, total, frame, rings) = MeasureTouches(strokes, tile.Width, tile.Height, reps);
            string goal = strokes == 800 ? $"   (goal: median <= {GoalMedian} ms, p99 <= {GoalP99} ms)" : "";
            Stats.Report($"touch point, {strokes,4} strokes{goal}", touch);
            Stats.Report($"    dig + its whole next frame", total);
            Stats.Report($"    a frame without digging", frame);
            Console.WriteLine($"    middle tile at the end: {rings} rings");
            medians.Add((strokes, Stats.Median(touch)));
        }
        for (int i = 1; i < medians.Count; i++)
        {
            double strokes = medians[i].Strokes / (double)medians[i - 1].Strokes;
            double cost = medians[i].Median / medians[i - 1].Median;
            Console.WriteLine($"growth {medians[i - 1].Strokes}->{medians[i].Strokes} strokes (x{strokes:0.0}): median x{cost:0.00}   goal: at most x{strokes:0.0} (linear)");
        }
        if (args.Contains("--parts")) Parts(tile.Width, tile.Height);
        Flicks(ArgValue(args, "--flicks", 800));
        Drift(tile.Width, tile.Height);
    }

    /// <summary>
    /// Short flicks all over a tall grid of the levels' tiles, one frame after each: every dig's time and the
    /// most any one flick allocated. Flick 447 of this sequence once made a tile the triangulator ran away on.
    /// </summary>
    private static void Flicks(int count)
    {
        var scene = new Scene();
        PhysicsWorld.For(scene);
        var inst = scene.CreateObject("Dirts").AddComponent<DirtInstantiator>();
        inst.Transform.Position = new Vector3(0, 40, 0);
        inst.DirtSource = DirtTileTemplate.Create(2.5f, 2.5f, edgeChains: 16);
        inst.cols = 8;
        inst.rows = 16;
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = Radius;
        game.Initialize(inst.InstantiateDirts());
        var random = new Random(1);
        var digs = new List<double>();
        long worstFlick = 0;
        for (int flick = 0; flick < count; flick++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var p = new Vector2(-10 + 20 * random.NextSingle(), 40 - 40 * random.NextSingle());
            float a = MathF.Tau * random.NextSingle();
            var dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
            for (int i = 0; i < 6; i++)
            {
                dig.Touches.Add(p);
                long t0 = Stopwatch.GetTimestamp();
                game.Dig(dig);
                digs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                a += (random.NextSingle() - 0.5f) * 0.6f;
                p += 0.15f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            game.EndDig();
            worstFlick = Math.Max(worstFlick, GC.GetAllocatedBytesForCurrentThread() - allocated);
            scene.Tick(Frame);
        }
        Stats.Report($"dig, {count} flicks on 8x16 tiles", digs.ToArray());
        Console.WriteLine($"    most allocated by one flick {worstFlick / 1024.0 / 1024.0:0.0} MB, heap at the end {GC.GetTotalMemory(false) >> 20} MB");
    }

    /// <summary>Where one update of the middle tile goes, with 800 strokes held and a stroke half way down it.</summary>
    private static void Parts(float width, float height)
    {
        var (_, game, middle) = Field(width, height);
        DigOldStrokes(game, middle, 800);
        var dig = new DigOperation(new Tool(), new Vector2(middle.X + 2.05f, middle.Y + 2.5f));
        for (float y = middle.Y + 2.45f; y > middle.Y + 1.2f; y -= 0.15f)
        {
            dig.Touches.Add(new Vector2(middle.X + 2.05f, y));
            game.Dig(dig);
        }
        var terrain = middle.Terrain;
        Console.WriteLine($"middle tile: {terrain.Count} rings, {terrain.Sum(r => r.Count)} points");
        var cut = PolygonMath.CreateOffsetShape(dig.Touches.ToClipperPoly(), 40 * Radius);
        Stats.Measure("  difference", 20, 200, () => DirtArea.Substract(cut, terrain));
        Stats.Measure("  whole tile update (area)", 20, 200, middle.UpdateArea);
        var shapes = middle.Shapes;
        Mesh? flat = null;
        Stats.Measure("  flat mesh", 20, 200, () => flat = MeshCreator.CreateFromTerrain(terrain));
        var tree = new Clipper2Lib.PolyTree64();
        var union = new Clipper2Lib.Clipper64 { PreserveCollinear = false };
        union.AddSubject(terrain);
        union.Execute(Clipper2Lib.ClipType.Union, Clipper2Lib.FillRule.NonZero, tree);
        Stats.Measure("  triangulate (ear clipping)", 20, 200, () => new EarClipper().Triangulate(tree));
        Stats.Measure("  extrude", 20, 200, () => MeshCreator.ExtrudeMesh(flat!, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.1f)));
        var rim = middle.SceneObject.GetComponentInChildren<DirtRim>()!;
        Stats.Measure("  rim", 20, 200, () => rim.Build(shapes, middle.minX / 40f, middle.maxX / 40f, middle.minY / 40f, middle.maxY / 40f,
            new Vector4(middle.X, middle.Y, middle.X + middle.Width, middle.Y + middle.Height)));
    }

    private static int ArgValue(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    private static (Scene Scene, GameArea Game, DirtArea Middle) Field(float width, float height)
    {
        var scene = new Scene();
        PhysicsWorld.For(scene);
        var inst = scene.CreateObject("Dirts").AddComponent<DirtInstantiator>();
        inst.Transform.Position = new Vector3(0, 3 * height, 0);
        inst.DirtSource = DirtTileTemplate.Create(width, height);
        inst.cols = 3;
        inst.rows = 3;
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = Radius;
        var dirts = inst.InstantiateDirts();
        game.Initialize(dirts);
        return (scene, game, dirts[4]);
    }

    /// <summary>
    /// Strokes of six points 0.15 apart scrubbed again and again along two crossing channels of the middle tile,
    /// as a player digs the same way out over and over. Registered in the deferred mode and built every
    /// <see cref="SetupBatch"/> strokes, so that setting up 2,000 strokes does not take as long as digging them by
    /// hand would, nor as long as one difference of all of them (minutes: they overlap everywhere).
    /// </summary>
    private static void DigOldStrokes(GameArea game, DirtArea middle, int count)
    {
        var random = new Random(1);
        float cx = middle.X + middle.Width / 2, cy = middle.Y + middle.Height / 2;
        game.useRoutine = true;
        for (int s = 0; s < count; s++)
        {
            bool first = s % 2 == 0;
            var along = first ? Vector2.Normalize(new Vector2(1, 0.35f)) : Vector2.Normalize(new Vector2(-0.3f, 1));
            var across = new Vector2(-along.Y, along.X);
            var p = new Vector2(cx, cy) + along * (random.NextSingle() * 2.6f - 1.3f) + across * (random.NextSingle() * 0.1f - 0.05f);
            float angle = MathF.Atan2(along.Y, along.X) + (random.NextSingle() - 0.5f) * 0.2f;
            var dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
            for (int i = 0; i < 6; i++)
            {
                dig.Touches.Add(p);
                game.Dig(dig);
                angle += (random.NextSingle() - 0.5f) * 0.1f;
                p += 0.15f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            game.EndDig();
            if ((s + 1) % SetupBatch == 0) Build(game, colliders: false);
        }
        game.useRoutine = false;
        Build(game, colliders: true);
        game.RecheckSeams();
    }

    private const int SetupBatch = 25;

    private static void Build(GameArea game, bool colliders)
    {
        foreach (var dirt in game.dirts)
        {
            if (dirt.updateArea) dirt.UpdateArea();
            if (colliders) dirt.UpdateColliders();
        }
    }

    /// <summary>
    /// Two strokes down through the middle tile, one kept point every 0.15, each followed by its frame; the
    /// field is built afresh for each repetition. A touch point's cost is the dig itself plus what its next
    /// frame costs beyond a frame without digging (the chains rebuilt in the step, the rim at the frame's end).
    /// </summary>
    private static (double[] Touch, double[] Total, double[] Frame, int Rings) MeasureTouches(int strokes, float width, float height, int reps)
    {
        var touch = new List<double>();
        var total = new List<double>();
        var frames = new List<double>();
        int rings = 0;
        for (int rep = 0; rep < reps; rep++)
        {
            var (scene, game, middle) = Field(width, height);
            DigOldStrokes(game, middle, strokes);
            var drops = DropTemplates.Create(DropMaterial.Oil);
            var random = new Random(2 + rep);
            float cx = middle.X + middle.Width / 2, cy = middle.Y + middle.Height / 2;
            for (int i = 0; i < 40; i++)
            {
                var drop = scene.Instantiate(drops);
                drop.Transform.Position = new Vector3(cx - 0.25f + 0.5f * random.NextSingle(), cy - 0.2f + 0.4f * random.NextSingle(), 0);
                drop.SceneObject.SetActive(true);
            }
            scene.Advance(2f, Frame); // settle into the channels
            GC.Collect(); // the setup's garbage is not the game's
            if (rep == 0) Console.WriteLine($"    middle tile before: {middle.Shapes.Count} rings, {middle.Shapes.Sum(r => r.Count - 1)} points");

            var frame = new double[30];
            for (int i = 0; i < frame.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.Tick(Frame);
                frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double plainFrame = Stats.Median(frame);
            frames.AddRange(frame);

            foreach (float x in new[] { 0.45f, 2.05f })
            {
                var p = new Vector2(middle.X + x, middle.Y + middle.Height + 0.3f);
                var dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
                while (p.Y > middle.Y - 0.3f)
                {
                    dig.Touches.Add(p);
                    long t0 = Stopwatch.GetTimestamp();
                    game.Dig(dig);
                    long t1 = Stopwatch.GetTimestamp();
                    scene.Tick(Frame);
                    long t2 = Stopwatch.GetTimestamp();
                    double digMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    double frameMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    touch.Add(digMs + Math.Max(0, frameMs - plainFrame));
                    if (Environment.GetEnvironmentVariable("DIGDEBUG") != null && digMs + frameMs > 1) Console.WriteLine($"  slow: rep {rep} x {x} y {p.Y:0.00} dig {digMs:0.000} frame {frameMs:0.000} gc {GC.CollectionCount(0)}/{GC.CollectionCount(2)}");
                    total.Add(digMs + frameMs);
                    p += new Vector2(0.03f * MathF.Sin(p.Y * 3), -0.15f);
                }
                game.EndDig();
            }
            rings = middle.Shapes.Count;
        }
        return (touch.ToArray(), total.ToArray(), frames.ToArray(), rings);
    }

    /// <summary>Drops resting in a bowl while vertical channels are dug right beside them, every frame.</summary>
    private static void Drift(float width, float height)
    {
        foreach (bool digging in new[] { false, true })
        {
            var (scene, game, middle) = Field(width, height);
            var bowlCentre = new Vector2(middle.X + 0.8f, middle.Y + 1.2f);
            var bowl = new DigOperation(new Tool(), bowlCentre + new Vector2(0, 0.05f));
            bowl.Touches.Add(bowlCentre);
            game.Dig(bowl);
            game.EndDig();
            var template = DropTemplates.Create(DropMaterial.Oil);
            var drops = new List<Rigidbody2D>();
            for (int i = 0; i < 12; i++)
            {
                var drop = scene.Instantiate(template);
                drop.Transform.Position = new Vector3(bowlCentre.X - 0.3f + 0.24f * (i % 4), bowlCentre.Y - 0.2f + 0.24f * (i / 4), 0);
                drop.SceneObject.SetActive(true);
                drops.Add(drop.GetComponent<Rigidbody2D>()!);
            }
            scene.Advance(3f, Frame);
            var start = drops.Select(b => b.Position).ToArray();
            var stroke = new DigStroke(game);
            var p = new Vector2(middle.X + 1.8f, middle.Y + middle.Height + 0.2f);
            float maxDrift = 0;
            for (int frame = 0; frame < 100; frame++)
            {
                if (digging)
                {
                    stroke.Touch(p, new Tool());
                    p += new Vector2(0, -0.16f);
                    if (p.Y < middle.Y + 0.2f)
                    {
                        stroke.Release();
                        p = new Vector2(p.X + 0.1f, middle.Y + middle.Height + 0.2f);
                    }
                }
                scene.Tick(Frame);
                for (int i = 0; i < drops.Count; i++) maxDrift = MathF.Max(maxDrift, Vector2.Distance(drops[i].Position, start[i]));
            }
            Console.WriteLine($"drift of 12 drops in a bowl over 2 s, {(digging ? "channels dug beside them" : "no digging (baseline)"),-26} max {maxDrift:0.0000} u");
        }
    }
}
