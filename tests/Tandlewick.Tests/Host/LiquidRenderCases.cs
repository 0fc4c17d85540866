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
    };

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

    private static void Blob(Scene scene, Vector2 at, Color color, bool front = false)
    {
        var drop = scene.CreateObject("drop");
        drop.Transform.Position2 = at;
        var model = scene.CreateObject("model", drop);
        if (front) model.Transform.LocalPosition = new Vector3(0, 0, -0.325f);
        var r = model.AddComponent<LiquidRenderer>();
        r.Radius = 0.12f;
        r.Color = color;
    }
}
