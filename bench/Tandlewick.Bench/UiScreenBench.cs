/*
 * Measures a frame of a busy UI screen twice: first by ticking a scene directly, then by running a
 * second scene from the same builder in a host window. BuildScene fills a scroll list with rows
 * and hangs two components on the canvas: Churn, which changes labels and moves the pointer each
 * update, and a FrameProbe, which the drawn run asks for its report once the host has returned.
 */
using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Host;
using Tandlewick.Host.Ui;

namespace Tandlewick.Bench;

/// <summary>
/// A screen of 200 controls with labels (buttons, switches, sliders, panels with counters) inside
/// a scrolling list, half of them animating: the engine's share of a frame (layout, pointer
/// dispatch, control updates, tweens), then whole host frames with the UI drawn (vsync off).
/// </summary>
public sealed class UiScreenBench : IBenchmark
{
    public string Name => "ui-screen";
    public string Description => "frame with 200 UI controls with text: engine only, then drawn by the host [--no-draw] [--screenshot FILE]";

    /// <summary>Changes labels and moves the pointer over the list every frame, as a live screen does.</summary>
    private sealed class Churn : Component
    {
        public List<Text> Labels = new();
        private int frame;

        protected override void Update()
        {
            frame++;
            // Staggers the changes so that a label gets new text once in ten frames: frame 13
            // starts at index 3 and rewrites labels 3, 13, 23 and so on, label 3 becoming "94" (13
            // * 7 + 3).
            for (int i = frame % 10; i < Labels.Count; i += 10) Labels[i].Content = (frame * 7 + i).ToString();
            // The pointer swings between y 280 and 680, and its flag is true for 60 frames, then
            // false for 60.
            Scene.Input.SetPointer(new Vector2(270, 480 + 200 * MathF.Sin(frame * 0.05f)), frame % 120 < 60);
        }
    }

    public void Run(string[] args)
    {
        var scene = BuildScene(out _);
        Console.WriteLine($"controls: {scene.FindObjectsOfType<Selectable>().Count} selectables, {scene.FindObjectsOfType<Text>().Count} labels, {scene.FindObjectsOfType<Graphic>().Count} graphics");
        Stats.Measure("engine frame, 200 controls (layout, events, tweens)", FrameProbe.Warmup, 2000, () => scene.Tick(1f / 60f));

        if (args.Contains("--no-draw")) return;
        // Stays null when the switch is missing or is the last argument with no file after it.
        string? shot = Array.IndexOf(args, "--screenshot") is int k and >= 0 && k + 1 < args.Length ? args[k + 1] : null;
        // A fresh scene, so the frames already ticked above leave no state in the drawn run.
        var drawn = BuildScene(out var probe);
        using var game = new HostGame(drawn, new HostOptions { Frames = FrameProbe.HostFrames, VSync = false, ScreenshotPath = shot });
        HostUi.Install(game);
        game.Run();
        probe.Report("host frame, 200 controls drawn");
    }

    private static Scene BuildScene(out FrameProbe probe)
    {
        var scene = new Scene();
        scene.CreateObject("Camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -10);
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;
        var churn = root.AddComponent<Churn>();
        probe = root.AddComponent<FrameProbe>();
        var list = UiKit.ScrollList(root, "List", new Vector2(1040, 1880), spacing: 12);
        int controls = 0;
        // The count is tested only between rows and a row adds three controls (panel, button, and
        // a switch or slider), so the loop ends after 67 rows with 201.
        for (int row = 0; controls < 200; row++)
        {
            var panel = UiKit.Panel(list.Content!.SceneObject, "Row" + row, new Vector2(0, 140), row % 2 == 0 ? Palette.Panel : Palette.ButtonSecondary, radius: 36);
            churn.Labels.Add(UiKit.Label(panel.SceneObject, "Name", "Row " + row, 52, new Vector2(260, 100), anchor: new Vector2(0, 0.5f), position: new Vector2(150, 0)));
            controls++;
            var button = UiKit.Button(panel.SceneObject, "Go", "Go", new Vector2(180, 110), Palette.Button, new Vector2(1, 0.5f), new Vector2(-110, 0), 52);
            controls++;
            if (row % 2 == 0)
            {
                UiKit.Switch(panel.SceneObject, "Switch", new Vector2(0.5f, 0.5f), new Vector2(40, 0)).SetIsOnWithoutNotify(row % 4 == 0);
                button.Transform.PunchScale(new Vector3(0.1f), 1f, 2, 0.5f).SetLoops(-1);
            }
            else
            {
                // The remainder is taken first, then divided as a float: row 9 gives 2 / 7, about
                // 0.29, and the value stays below 1.
                UiKit.Slider(panel.SceneObject, "Slider", new Vector2(260, 90), anchor: new Vector2(0.5f, 0.5f), position: new Vector2(60, 0)).SetValueWithoutNotify(row % 7 / 7f);
            }
            controls++;
        }
        return scene;
    }
}
