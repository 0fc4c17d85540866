/*
 * Builds scenes that run with no game around them: both screens report IsDeveloperScreen, so Build
 * is their entry point and the inherited Open throws. Each Build adds the shared camera to the
 * empty scene, then hands the scene to a builder in a Dev namespace. The requested name travels
 * along to pick the variant.
 */
using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core.Screens;

/// <summary>The sandbox: dig freely in every liquid; "sandbox-demo" scripts a stroke for screenshots.</summary>
public sealed class SandboxScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["sandbox", "sandbox-demo"];
    public override string Description => "dig freely with every liquid";
    public override string Describe(string name) => name switch { "sandbox-demo" => "dig freely with every liquid, a scripted stroke first", _ => Description };
    public override bool IsDeveloperScreen => true;

    public override void Build(Scene scene, string name)
    {
        DeveloperCamera.Add(scene);
        bool scripted = name == "sandbox-demo";
        Tandlewick.Terrain.Dev.SandboxScreen.Build(scene, scripted);
        // Gets the same scripted flag as the terrain above, so both halves of the sandbox agree on
        // the variant; the callback adds the EffectManager to the root that Attach passes in.
        Tandlewick.LevelObjects.Dev.LiquidSandbox.Attach(scene, scripted, root => root.AddComponent<Tandlewick.Play.EffectManager>());
    }
}

/// <summary>Every control of the UI kit; "ui-demo-popup" opens its popup at once.</summary>
public sealed class UiDemoScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["ui-demo", "ui-demo-popup"];
    public override string Description => "every UI control";
    public override string Describe(string name) => name == "ui-demo-popup" ? "every UI control, with the popup open" : Description;
    public override bool IsDeveloperScreen => true;

    public override void Build(Scene scene, string name)
    {
        DeveloperCamera.Add(scene);
        Dev.UiDemoScreen.Build(scene, name);
    }
}

internal static class DeveloperCamera
{
    /// <summary>
    /// Call it once per Build: each call creates another GameCamera object.
    /// </summary>
    public static void Add(Scene scene)
    {
        var camera = scene.CreateObject("GameCamera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
    }
}
