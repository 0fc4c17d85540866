using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelCheck;
using Tandlewick.Levels;

namespace Tandlewick.Bench;

/// <summary>
/// Building a generated level, from the catalogue look-up to ready to play (blocks stacked, dirt laid
/// out with its meshes and outlines, pre-dug shapes cut, gems placed). Target: median at most 50 ms.
/// Also a hand-made level and a balloon level, and the one-off catalogue load for comparison.
/// </summary>
public sealed class LevelBuildBench : IBenchmark
{
    public string Name => "level-build";
    public string Description => "build a generated level (prepare to ready); target median <= 50 ms";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
        DataStore.Store = SettingsStore.InMemory();
        var library = LevelBuilder.OpenContent();
        var scene = new Scene();
        PhysicsWorld.For(scene);
        Stats.Measure("catalogue load (first, files read)", 0, 1, () => LevelCatalogue.Load(new Scene(), library));
        var manager = LevelCatalogue.Load(scene, library);

        Measure("generated normal level 20..", scene, manager, runs, i => new LevelInfo(LevelType.Normal, 20 + i % 300));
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
