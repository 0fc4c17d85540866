using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;
using Tandlewick.Host.Drawing;

namespace Tandlewick.Tests.Host;

/// <summary>
/// A level's frame under an easing camera, drawn whole every frame or by parts over the kept frame:
/// a parallax backdrop placed from the camera before the camera moves (as the game's is), opaque
/// ground with a shaft through it, liquid, and a gem creeping sideways by less than a pixel a frame.
/// The camera creeps, then jumps several pixels a frame, then creeps again.
/// </summary>
internal sealed class EaseRenderCases : IRenderCaseSource
{
    public const int Frames = 90;

    public IReadOnlyDictionary<string, RenderCase> Cases { get; } = new Dictionary<string, RenderCase>
    {
        ["ease-whole"] = new(Build, Install, Report, o => o with { FixedFrameTime = 1 / 60f }),
        ["ease-parts"] = new(Build, Install, Report, o => o with { FixedFrameTime = 1 / 60f, RedrawParts = true }),
    };

    private static void Install(HostGame game) => game.Drawers.AddWorld(new LiquidDrawer(), afterLayer: "Liquid");

    private static string Report(HostGame game) => $"parts={game.PartFramesDrawn}";

    /// <summary>Places the backdrop from where the camera is now; runs before the camera's ease.</summary>
    private sealed class Parallax : Component
    {
        public Transform? Camera;

        protected override void Update() =>
            Transform.LocalPosition = new Vector3(0, Camera!.Position.Y * 0.94f - 9f, 0);
    }

    private sealed class Ease : Component
    {
        public Transform? Gem, Drop;
        private int frame;

        protected override void LateUpdate()
        {
            frame++;
            // units a frame at 60 px a unit: a fifth of a pixel, then five pixels, then a seventh
            float step = frame < 30 ? 0.0033f : frame < 45 ? 0.083f : 0.0024f;
            Transform.LocalPosition -= new Vector3(0, step, 0);
            Gem!.LocalPosition += new Vector3(0.004f, 0, 0);
            Drop!.LocalPosition -= new Vector3(0, 0.01f, 0);
        }
    }

    private static Scene Build()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Background = Color.FromHex(0x304050);

        var backdrop = scene.CreateObject("Backdrop");
        backdrop.AddComponent<Parallax>().Camera = camera.Transform;
        var sky = Texture.Generate("sky", 8, 8, (x, y) => (x + y) % 4 == 0 ? new Color(0.9f, 0.95f, 1) : new Color(0.55f, 0.75f, 0.95f));
        sky.Repeat = true;
        var skyRenderer = backdrop.AddComponent<MeshRenderer>();
        skyRenderer.SortingLayer = "Background";
        skyRenderer.Texture = sky;
        skyRenderer.Mesh = Quad(-6, 0, 6, 20, uvPerUnit: 0.7f);

        var dirt = Texture.Generate("dirt", 16, 16, (x, y) => new Color(0.45f + 0.03f * (x * 7 % 5), 0.3f + 0.02f * (y * 3 % 7), 0.15f));
        dirt.Repeat = true;
        foreach (var (x0, x1) in new[] { (-4.5f, -0.8f), (0.8f, 4.5f) })
        {
            var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
            ground.SortingLayer = "Terrain";
            ground.Texture = dirt;
            ground.Mesh = Quad(x0, -20, x1, 3, uvPerUnit: 0.37f);
        }

        var gem = RenderTestScene.Sprite(scene, "gem", new Sprite(RenderTestScene.Solid("gem", new Color(0.9f, 0.2f, 0.6f)), 1), new Vector2(-0.4f, -1), new Vector2(0.5f, 0.5f));
        gem.SortingLayer = "Objects";
        var drop = scene.CreateObject("drop");
        drop.Transform.Position2 = new Vector2(0, 2);
        var blob = scene.CreateObject("model", drop).AddComponent<LiquidRenderer>();
        blob.Radius = 0.2f;
        blob.Color = LiquidRenderCases.Soda;
        var ease = camera.SceneObject.AddComponent<Ease>();
        ease.Gem = gem.Transform;
        ease.Drop = drop.Transform;
        return scene;
    }

    private static Mesh Quad(float x0, float y0, float x1, float y1, float uvPerUnit) => new()
    {
        Vertices = [new(x0, y0, 0), new(x1, y0, 0), new(x1, y1, 0), new(x0, y1, 0)],
        Uv = [new(x0 * uvPerUnit, y0 * uvPerUnit), new(x1 * uvPerUnit, y0 * uvPerUnit), new(x1 * uvPerUnit, y1 * uvPerUnit), new(x0 * uvPerUnit, y1 * uvPerUnit)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
}
