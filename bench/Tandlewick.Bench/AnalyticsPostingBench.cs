using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Services;

namespace Tandlewick.Bench;

/// <summary>
/// Plays level 0 headless in real time while posting analytics to an endpoint that refuses connections
/// and to one that accepts and never answers; ten events a second on top of the game's own. Reports the
/// slowest frame, the slowest post call and the managed memory at the start and the end.
/// </summary>
public sealed class AnalyticsPostingBench : IBenchmark
{
    public string Name => "analytics-posting";
    public string Description => "frames while posting to a refusing and a never-answering endpoint [SECONDS=60]";

    public void Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 60;
        var refusing = new TcpListener(IPAddress.Loopback, 0);
        refusing.Start();
        int refusedPort = ((IPEndPoint)refusing.LocalEndpoint).Port;
        refusing.Stop();
        RunCase("refusing", $"http://127.0.0.1:{refusedPort}/api/Event", seconds);

        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(); // accepts into its backlog and never answers
        var held = new List<Socket>();
        var accept = Task.Run(async () => { while (true) held.Add(await silent.AcceptSocketAsync()); });
        RunCase("never answering", $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/api/Event", seconds);
        silent.Stop();
    }

    private static void RunCase(string label, string url, int seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tandlewick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.PersistentDataPath = folder;
        var scene = new Scene();
        scene.Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        GameBootstrap.Build(scene, new BootOptions { Level = 0, AnalyticsUrl = url });
        const float frame = 1f / 60f;
        int frames = seconds * 60;
        var frameMs = new double[frames];
        double worstPost = 0;
        long memoryStart = 0;
        var clock = Stopwatch.StartNew();
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            if (i == 120) memoryStart = GC.GetTotalMemory(forceFullCollection: true);
            watch.Restart();
            scene.Tick(frame);
            if (i % 6 == 0)
            {
                var post = Stopwatch.StartNew();
                CustomEventManager.instance?.Send("General", "{\"Data\":\"bench" + i + "\"}");
                worstPost = Math.Max(worstPost, post.Elapsed.TotalMilliseconds);
            }
            frameMs[i] = watch.Elapsed.TotalMilliseconds;
            // keep to real time so the network's timeouts play out as in the game
            var due = TimeSpan.FromSeconds((i + 1) * frame) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
        }
        long memoryEnd = GC.GetTotalMemory(forceFullCollection: true);
        var poster = CustomEventManager.instance?.Poster;
        var sorted = frameMs.Skip(120).Order().ToArray();
        Console.WriteLine($"{label}: {frames} frames, median {sorted[sorted.Length / 2]:F2} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms, max {sorted[^1]:F2} ms; " +
                          $"slowest post call {worstPost:F3} ms; posted {poster?.Posted} failed {poster?.Failed} dropped {poster?.Dropped}; " +
                          $"memory {memoryStart / 1024} KB after 2 s, {memoryEnd / 1024} KB at the end");
        foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
        var store = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        store.Dispose();
    }
}
