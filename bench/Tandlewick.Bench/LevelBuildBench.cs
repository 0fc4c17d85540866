using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelCheck;
using Tandlewick.Levels;

namespace Tandlewick.Bench;

/// <summary>
/// Building a level, from the catalogue look-up to ready to play (blocks stacked, dirt laid out with its
/// meshes and outlines, pre-dug shapes cut, gems placed). The first build in a process comes after the
/// game's start-up warm-up of the catalogue pictures, as on the map (pass "cold" to skip it and see what
/// drawing them on first use costs). Goals: first build at most 40 ms, warm generated builds median at most 50 ms.
/// </summary>
public sealed class LevelBuildBench : IBenchmark
{
    public string Name => "level-build";
    public string Description => "first level build in the process and warm ones [runs] [cold]; goals first <= 40 ms, warm median <= 50 ms";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
        bool cold = args.Contains("cold");
        DataStore.Store = SettingsStore.InMemory();
        var library = LevelBuilder.OpenContent();
        var scene = new Scene();
        PhysicsWorld.For(scene);
        Stats.Measure("catalogue load (first, files read)", 0, 1, () => LevelCatalogue.Load(new Scene(), library));
        var manager = LevelCatalogue.Load(scene, library);

        if (!cold) Stats.Measure("catalogue pictures drawn ahead (worker thread)", 0, 1, () => CatalogueArtWarmUp.Start(GameDataManager.Instance).Wait());
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Once(scene, manager, new LevelInfo(LevelType.Normal, 0));
        double first = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine($"{"first build in the process, level 0" + (cold ? " (cold)" : ""),-48} {first:0.0} ms  (goal <= 40 ms)");

        Measure("generated normal level 20.. (goal median <= 50 ms)", scene, manager, runs, i => new LevelInfo(LevelType.Normal, 20 + i % 300));
        Measure("hand-made level 0..14", scene, manager, runs, i => new LevelInfo(LevelType.Normal, i % 15));
        Measure("generated balloon level", scene, manager, runs, i => new LevelInfo(LevelType.Balloon, i % 200));
    }

    private static void Measure(string label, Scene scene, LevelManager manager, int runs, Func<int, LevelInfo> level)
    {
        for (int i = 0; i < 5; i++) Once(scene, manager, level(i));
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var game = LevelBuilder.Prepare(scene, manager, level(i));
            samples[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            scene.DestroyImmediate(game.SceneObject);
            scene.Tick(1f / 60f);
        }
        Stats.Report(label, samples);
    }

    private static void Once(Scene scene, LevelManager manager, LevelInfo info)
    {
        var game = LevelBuilder.Prepare(scene, manager, info);
        scene.DestroyImmediate(game.SceneObject);
        scene.Tick(1f / 60f);
    }
}
