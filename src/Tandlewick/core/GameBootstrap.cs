/*
 * Uses the boot options to start either a development screen or the full game. A named screen gets
 * a camera and returns early, even when its name is unknown. Otherwise the data store is opened,
 * the main scene is built with an optional launch level, and window closing is routed to its
 * controller.
 */
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Levels;

namespace Tandlewick.Core;

/// <summary>Builds the game's scene: the one place the host calls into the game.</summary>
public static class GameBootstrap
{
    public static void Build(Scene scene, BootOptions options)
    {
        if (options.Screen != null)
        {
            var camera = scene.CreateObject("GameCamera").AddComponent<Camera>();
            camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
            if (Tandlewick.Terrain.Dev.SandboxScreen.TryBuild(scene, options))
            {
                Tandlewick.LevelObjects.Dev.LiquidSandbox.Attach(scene, scripted: options.Screen == "sandbox-demo");
                return;
            }
            if (options.Screen is "ui-demo" or "ui-demo-popup") { Dev.UiDemoScreen.Build(scene, options.Screen); return; }
            Log.Error("Unknown screen " + options.Screen);
            return;
        }

        DataStore.OpenDefault(Application.PersistentDataPath);
        // Level wins when both numbers are given; with neither, launch stays null.
        LevelInfo? launch = options.Level is { } n ? new LevelInfo(LevelType.Normal, n)
            : options.BalloonLevel is { } b ? new LevelInfo(LevelType.Balloon, b) : null;
        var controller = MainScene.Build(scene, launch);
        // closing the window goes through the game's own quit, which saves and fades out
        Application.CloseRequested = () =>
        {
            // Returns false once this controller is replaced or destroyed, so Quit only reaches
            // the current one.
            if (MainController.Instance != controller || controller.IsDestroyed) return false;
            controller.Quit();
            return true;
        };
    }
}
