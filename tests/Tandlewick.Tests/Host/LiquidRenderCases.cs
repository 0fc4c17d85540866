using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host.Drawing;

namespace Tandlewick.Tests.Host;

/// <summary>The liquid look: a row of touching soda blobs, a lone water blob, a soda blob brought to the front over a sprite.</summary>
internal sealed class LiquidRenderCases : IRenderCaseSource
{
    public static readonly Color Soda = Color.FromHex(0xff8a1f), Water = Color.FromHex(0x38b6ff);

    public IReadOnlyDictionary<string, RenderCase> Cases { get; } = new Dictionary<string, RenderCase>
    {
        ["liquid"] = new(Build, LiquidDrawer.Install),
        ["liquid-busy"] = new(BuildBusy, game => game.Drawers.AddWorld(new LiquidDrawer(), afterLayer: "Liquid")),
        ["liquid-busy-every-cell"] = new(BuildBusy, game => game.Drawers.AddWorld(new LiquidDrawer(trimPasses: false), afterLayer: "Liquid")),
    };

    /// <summary>
    /// What a pour shows at once, in two colours: a deep pool, a thin pool, a stream of drops falling
    /// apart, drops just touching, lone drops, drops over the screen's edges, drops of other sizes.
    /// </summary>
    private static Scene BuildBusy()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Background = Color.FromHex(0x304050);
        var random = new Random(7);
        float Jitter() => (float)(random.NextDouble() - 0.5) * 0.1f;
        for (int row = 0; row < 6; row++)
            for (int i = 0; i < 20; i++) Blob(scene, new Vector2(-3.5f + 0.18f * i + Jitter(), -6 + 0.16f * row + Jitter()), Soda);
        for (int i = 0; i < 14; i++) Blob(scene, new Vector2(0.6f + 0.2f * i, -2 + Jitter()), Soda);
        for (int i = 0; i < 16; i++) Blob(scene, new Vector2(-1 + Jitter(), 5 - 0.15f * i * (1 + 0.1f * i)), Soda);
        for (int i = 0; i < 6; i++) Blob(scene, new Vector2(1 + 0.3f * i, 2 + 0.3f * i), Water);
        Blob(scene, new Vector2(-4.6f, 0), Soda);
        Blob(scene, new Vector2(2.5f, -8.1f), Water);
        Blob(scene, new Vector2(3.3f, 6), Water, radius: 0.3f);
        Blob(scene, new Vector2(3.5f, 6.2f), Water, radius: 0.05f);
        for (int i = 0; i < 12; i++) Blob(scene, new Vector2(-2.5f + 0.12f * (i % 4) + Jitter(), 1 + 0.12f * (i / 4) + Jitter()), Water);
        return scene;
    }

    private static Scene Build()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Background = Color.FromHex(0x304050);
        for (int i = 0; i < 8; i++) Blob(scene, new Vector2(-0.84f + 0.24f * i, 0), Soda);
        Blob(scene, new Vector2(2, -3), Water);
        // a white sprite in "Objects" with one blob in front of it (its model brought forward) and one behind
        RenderTestScene.Sprite(scene, "cover", new Sprite(RenderTestScene.Solid("white", Color.White), 1), new Vector2(-2, 4), new Vector2(2, 2)).SortingLayer = "Objects";
        Blob(scene, new Vector2(-2.5f, 4), Soda, front: true);
        Blob(scene, new Vector2(-1.5f, 4), Soda);
        return scene;
    }

    private static void Blob(Scene scene, Vector2 at, Color color, bool front = false, float radius = 0.12f)
    {
        var drop = scene.CreateObject("drop");
        drop.Transform.Position2 = at;
        var model = scene.CreateObject("model", drop);
        if (front) model.Transform.LocalPosition = new Vector3(0, 0, -0.325f);
        var r = model.AddComponent<LiquidRenderer>();
        r.Radius = radius;
        r.Color = color;
    }
}
