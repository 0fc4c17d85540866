using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;
using Tandlewick.Host.Ui;

namespace Tandlewick.Bench;

/// <summary>
/// What deciding whether a frame may be skipped costs: the signature of a scene with 2,000 sprites and
/// 1,000 liquid blobs. Goal: under 0.3 ms (it is taken every frame on a still screen, every 8th while busy).
/// </summary>
public sealed class FrameSignatureBench : IBenchmark
{
    public string Name => "frame-signature";
    public string Description => "signature of 2000 sprites + 1000 liquid blobs; goal median < 0.3 ms";

    public void Run(string[] args)
    {
        var scene = new Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var sprite = new Sprite(new Texture("white", 4, 4), 4);
        var rng = new Random(1);
        for (int i = 0; i < 2000; i++)
        {
            var r = scene.CreateObject("s" + i).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Transform.LocalPosition = new Vector3(rng.NextSingle() * 10, rng.NextSingle() * 10, 0);
        }
        for (int i = 0; i < 1000; i++)
            scene.CreateObject("b" + i).AddComponent<LiquidRenderer>().Transform.LocalPosition = new Vector3(rng.NextSingle() * 10, rng.NextSingle() * 10, 0);
        scene.Tick(0.02f);
        var drawers = new HostDrawers();
        drawers.AddUi(new UiDrawer());
        var signature = new FrameSignature();
        var viewport = new Microsoft.Xna.Framework.Rectangle(0, 0, 540, 960);
        Stats.Measure("frame signature, 2000 sprites (goal < 0.3 ms)", 20, 200, () => signature.Compute(scene, viewport, drawers));
    }
}
