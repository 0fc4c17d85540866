/*
 * Lets drops settle in a channel by ticking the scene without a window, then runs the same scene
 * in the host window with the liquid drawer installed. FrameTimer, a component in the scene,
 * records the time between updates, so a sample covers a whole frame with its drawing. The timer
 * is added after settling, which keeps those ticks out of the samples.
 */
using System.Diagnostics;
using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Host;
using Tandlewick.Host.Drawing;
using Tandlewick.LevelObjects;

namespace Tandlewick.Bench;

/// <summary>
/// Frame time in the real window with drops resting in a channel and the liquid look drawn (run it under
/// Xvfb: <c>xvfb-run -a dotnet run -c Release --project bench/Tandlewick.Bench -- liquid-frame</c>).
/// Vertical sync is off, so a frame costs what its update and drawing cost.
/// </summary>
public sealed class LiquidFrameBench : IBenchmark
{
    public string Name => "liquid-frame";
    public string Description => "window frame time with 500 drops and the liquid look (needs a display, e.g. Xvfb)";

    private sealed class FrameTimer : Component
    {
        public readonly List<double> Frames = new();
        /// <summary>
        /// Zero means no update seen yet, so the first one only sets the start and n updates give n
        /// - 1 samples.
        /// </summary>
        private long last;

        protected override void Update()
        {
            long now = Stopwatch.GetTimestamp();
            if (last != 0) Frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
    }

    public void Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0]) : 500;
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.OrthographicSize = 8;
        var level = scene.CreateObject("Level");
        var ground = scene.CreateObject("Ground", level);
        ground.AddComponent<EdgeChainCollider2D>().SetPoints(LiquidPhysicsBench.ChannelOutline(), isLoop: false);
        var template = DropTemplates.Create(DropMaterial.Oil);
        for (int i = 0; i < count; i++)
        {
            var d = scene.Instantiate(template, level);
            // Rows of 36 drops, 0.26 apart, with odd rows shifted by 0.1. Drop 40 is column 4 of
            // row 1, at (-3.56, 2.56).
            d.Transform.Position2 = new Vector2(-4.7f + (i % 36) * 0.26f + (i / 36 % 2) * 0.1f, 2.3f + (i / 36) * 0.26f);
            d.SceneObject.SetActive(true);
        }
        // Six simulated seconds for the drops to come to rest.
        for (int i = 0; i < 300; i++) scene.Tick(0.02f);
        var timer = scene.CreateObject("Timer").AddComponent<FrameTimer>();

        using var game = new HostGame(scene, new HostOptions { Frames = 400, VSync = false, FixedFrameTime = 1f / 60f, Title = "liquid-frame" });
        LiquidDrawer.Install(game);
        game.Run();
        // Drops the first 60 intervals as warm-up; a run too short to outlast them leaves nothing
        // to report.
        var samples = timer.Frames.Skip(60).ToArray();
        if (samples.Length == 0)
        {
            Console.WriteLine("no frames measured (is there a display?)");
            return;
        }
        Stats.Report($"window frame, {count} drops, liquid look", samples);
    }
}
