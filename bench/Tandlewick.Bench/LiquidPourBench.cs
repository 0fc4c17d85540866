using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Play;
using Tandlewick.Play.Autoplay;

namespace Tandlewick.Bench;

/// <summary>
/// Garbage while a level pours: the whole game headless, straight into a level, the bot holding off its
/// first stroke, and the bytes allocated on every thread in each 1/60 s frame of the first seconds of
/// play (the spouts pouring, the drops running into their pockets). Goal: at most 8 KiB a frame. The
/// first level is played once unmeasured: the first use of each sound levels it (tens of MB, once per process).
/// </summary>
public sealed class LiquidPourBench : IBenchmark
{
    public string Name => "liquid-pour";
    public string Description => "bytes allocated per frame while a level pours, whole game headless [levels...]; goal <= 8 KiB a frame";

    private const float Frame = 1f / 60f;
    private const int Frames = 240;

    public void Run(string[] args)
    {
        var levels = args.Length > 0 ? args.Select(int.Parse).ToArray() : [0, 3, 7, 12, 20, 31];
        var dataDir = Path.Combine(Path.GetTempPath(), "tandlewick-pour-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        var all = new List<double>();
        try
        {
            Pour(levels[0], dataDir);
            foreach (int level in levels)
            {
                var perFrame = Pour(level, dataDir);
                if (perFrame.Length == 0) { Console.WriteLine($"level {level}: did not reach play"); continue; }
                all.AddRange(perFrame);
                Report($"level {level}", perFrame);
            }
        }
        finally { try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } }
        if (all.Count == 0) return;
        Report("all levels", all.ToArray());
        Console.WriteLine($"  goal <= 8 KiB a frame (median)");
    }

    private static void Report(string label, double[] kib)
    {
        var sorted = kib.OrderBy(x => x).ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        Console.WriteLine($"{label + ", KiB allocated per frame",-40} median {At(0.5):0.0}  p90 {At(0.9):0.0}  p99 {At(0.99):0.0}  max {sorted[^1]:0.0}  mean {kib.Average():0.0}  frames over 8 KiB {kib.Count(x => x > 8)} of {kib.Length}");
    }

    private static double[] Pour(int level, string dataDir)
    {
        Application.PersistentDataPath = dataDir;
        var scene = new Scene();
        scene.Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        GameBootstrap.Build(scene, new BootOptions { Level = level });
        var controller = MainController.Instance!;
        controller.Autoplay = new AutoplaySettings(CardSeconds: 0.2f, StartDelay: 1000f);
        try
        {
            for (float limit = 10f; controller.ActiveState is not StatePlay && limit > 0; limit -= Frame) scene.Tick(Frame);
            if (controller.ActiveState is not StatePlay) return [];
            for (int i = 0; i < 30; i++) scene.Tick(Frame); // the first drops out, the play state's start-up done
            var kib = new double[Frames];
            for (int i = 0; i < Frames; i++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                scene.Tick(Frame);
                kib[i] = (GC.GetTotalAllocatedBytes(true) - before) / 1024.0;
            }
            return kib;
        }
        finally
        {
            foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
            var file = DataStore.Store;
            DataStore.Store = SettingsStore.InMemory();
            file.Dispose();
        }
    }
}
