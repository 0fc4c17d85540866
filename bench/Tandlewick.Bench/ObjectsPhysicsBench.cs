using System.Diagnostics;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelCheck;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.LevelObjects.Blasts;

namespace Tandlewick.Bench;

/// <summary>
/// The bomb lesson (level 24) with a cannon shooting 200 drops and two fans added, and 300 drops resting
/// on the dirt over the bomb, which is moved up so its crater opens under them. Times whole ticks (one
/// physics step with its triggers and the objects' updates) while the cannon fires and the fans blow,
/// and the bomb's whole explosion (its dig with the breakables and the blast: an upper bound of the
/// dig) and the step after it, where the rebuilt dirt's new contacts cost.
/// Goals: step median at most 3 ms, the bomb's dig at most 2 ms.
/// </summary>
public sealed class ObjectsPhysicsBench : IBenchmark
{
    public string Name => "objects-physics";
    public string Description => "cannon 200 drops, two fans, a bomb under 300 drops: step (goal 3 ms) and dig (goal 2 ms)";

    private const float Dt = GameClock.DefaultFixedDeltaTime;
    private const int BombLesson = 23, Resting = 300, Shot = 200;
    private const double StepGoalMs = 3, DigGoalMs = 2;

    public void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 7;
        DataStore.Store = SettingsStore.InMemory();
        var library = LevelBuilder.OpenContent();
        var steps = new List<double>();
        var digs = new List<double>();
        var after = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var (scene, bomb) = Build(library);
            var world = PhysicsWorld.For(scene);
            for (int i = 0; i < 150; i++) scene.Tick(Dt);     // the 300 settle on the dirt
            for (int i = 0; i < 240; i++) steps.Add(Time(() => scene.Tick(Dt)));
            digs.Add(Time(bomb.Explode));
            after.Add(Time(() => scene.Tick(Dt)));
            for (int i = 0; i < 60; i++) steps.Add(Time(() => scene.Tick(Dt)));
            if (round == 0)
            {
                var cannon = scene.FindObjectOfType<Cannon>()!;
                int below = scene.FindObjectsOfType<Ball>().Count(b => b.Transform.Position.Y < -2.4f);
                Console.WriteLine($"bodies {world.World.BodyList.Count}, shot by the cannon {cannon.usedBalls.Count - cannon.balls.Count}/{Shot}, drops fallen into the crater {below}");
            }
        }
        Report("tick (physics step, triggers, objects)", steps.ToArray(), StepGoalMs);
        Report("bomb explosion (its dig, breakables, blast)", digs.ToArray(), DigGoalMs);
        Stats.Report("the step after the explosion", after.ToArray());
    }

    private static void Report(string label, double[] samples, double goal)
    {
        Stats.Report(label, samples);
        double median = Stats.Median(samples);
        Console.WriteLine($"  median {median:0.000} ms beside goal {goal:0.0} ms: {(median <= goal ? "met" : "MISSED")}");
    }

    private static double Time(Action body)
    {
        long t0 = Stopwatch.GetTimestamp();
        body();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static (Scene, Bomb) Build(LevelLibrary library)
    {
        var scene = new Scene();
        PhysicsWorld.For(scene);
        var manager = LevelCatalogue.Load(scene, library);
        var game = LevelBuilder.Prepare(scene, manager, new LevelInfo(LevelType.Normal, BombLesson));
        var level = game.Level!;
        foreach (var e in level.GetComponentsInChildren<Emitter>()) e.BallsToEmit = 0;
        var bomb = level.GetComponentInChildren<Bomb>()!;
        bomb.Transform.Position = bomb.Transform.Position with { Y = -2.6f };   // its crater reaches the surface
        bomb.digShape!.Initialize(level.DirtAreas.ToList());
        Place(scene, level, "parts/cannon", new Vector2(-3.5f, 0.5f), library).GetComponent<Cannon>()!.emitInterval = 0.02f;
        Place(scene, level, "parts/fan", new Vector2(2.5f, -1.9f), library);
        Place(scene, level, "parts/fan", new Vector2(-1.5f, -1.9f), library);
        var template = DropTemplates.Create(DropMaterial.Oil);
        for (int i = 0; i < Resting; i++)
            Drop(scene, template, level, new Vector2(-4.6f + (i % 36) * 0.26f, -1.7f + (i / 36) * 0.26f));
        // a column falling into the cannon's mouth, one at a time
        for (int i = 0; i < Shot; i++)
            Drop(scene, template, level, new Vector2(-3.5f + (i % 2) * 0.05f, 1.2f + i * 0.27f));
        return (scene, bomb);
    }

    private static SceneObject Place(Scene scene, Level level, string part, Vector2 at, LevelLibrary library)
    {
        var obj = scene.Instantiate(library.Loader.LoadTemplate(part), level.SceneObject);
        obj.Transform.Position2 = at;
        obj.SetActive(true);
        return obj;
    }

    private static void Drop(Scene scene, Ball template, Level level, Vector2 at)
    {
        var d = scene.Instantiate(template, level.SceneObject);
        d.Transform.Position2 = at;
        d.SceneObject.SetActive(true);
    }
}
