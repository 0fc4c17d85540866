using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Levels;

namespace Tandlewick.Core;

/// <summary>Builds the game's scene: the one place the host calls into the game.</summary>
public static class GameBootstrap
{
    /// <summary>The developer screens ("sandbox", "sandbox-demo", "ui-demo", "ui-demo-popup"); false for an unknown name.</summary>
    private static bool BuildDeveloperScreen(Scene scene, BootOptions options)
    {
        bool sandbox = options.Screen is "sandbox" or "sandbox-demo";
        bool ui = options.Screen is "ui-demo" or "ui-demo-popup";
        if (!sandbox && !ui)
        {
            Log.Error("Unknown screen \"" + options.Screen + "\"; the screens are sandbox, sandbox-demo, ui-demo and ui-demo-popup. Starting the game.");
            return false;
        }
        var camera = scene.CreateObject("GameCamera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        if (sandbox && Tandlewick.Terrain.Dev.SandboxScreen.TryBuild(scene, options))
            Tandlewick.LevelObjects.Dev.LiquidSandbox.Attach(scene, scripted: options.Screen == "sandbox-demo");
        else if (ui) Dev.UiDemoScreen.Build(scene, options.Screen!);
        return true;
    }

    public static void Build(Scene scene, BootOptions options)
    {
        if (options.Screen != null && BuildDeveloperScreen(scene, options)) return;

        DataStore.OpenDefault(Application.PersistentDataPath);
        LevelInfo? launch = options.Level is { } n ? new LevelInfo(LevelType.Normal, n)
            : options.BalloonLevel is { } b ? new LevelInfo(LevelType.Balloon, b) : null;
        var controller = MainScene.Build(scene, launch);
        // closing the window goes through the game's own quit, which saves and fades out
        Application.CloseRequested = () =>
        {
            if (MainController.Instance != controller || controller.IsDestroyed) return false;
            controller.Quit();
            return true;
        };
    }
}
