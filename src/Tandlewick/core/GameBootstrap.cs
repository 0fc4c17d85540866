using Tandlewick.Engine;

namespace Tandlewick.Core;

/// <summary>Builds the game's scene: the one place the host calls into the game.</summary>
public static class GameBootstrap
{
    public static void Build(Scene scene, BootOptions options)
    {
        var camera = scene.CreateObject("GameCamera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        if (Tandlewick.Terrain.Dev.SandboxScreen.TryBuild(scene, options))
        {
            Tandlewick.LevelObjects.Dev.LiquidSandbox.Attach(scene, scripted: options.Screen == "sandbox-demo");
            return;
        }
        if (options.Screen is "ui-demo" or "ui-demo-popup") Dev.UiDemoScreen.Build(scene, options.Screen);
    }
}
