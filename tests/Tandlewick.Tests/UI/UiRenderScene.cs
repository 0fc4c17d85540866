using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Tests.UI;

/// <summary>A canvas with one of each kind of drawing at known places, for the render test.</summary>
internal static class UiRenderScene
{
    public static readonly Color Back = Color.FromHex(0x000040);

    public static Scene Build()
    {
        var scene = new Scene();
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.Background = Back;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;

        // plain red block, bottom-left quarter of the top band: canvas (100..500, 1600..1800)
        var red = UiKit.Rect(root, "Red", new Vector2(400, 200), Vector2.Zero, new Vector2(300, 1700));
        red.SceneObject.AddComponent<Image>().Color = new Color(1, 0, 0);
        // a green nine-slice panel with a rounded rim: canvas (600..1000, 1600..1800)
        UiKit.Panel(root, "Panel", new Vector2(400, 200), new Color(0, 1, 0), anchor: Vector2.Zero, position: new Vector2(800, 1700)).ShadowColor = Color.Clear;
        // a quarter of a white disc, clockwise from the top: the upper-right quarter around (540, 1200)
        var fillRect = UiKit.Rect(root, "Fill", new Vector2(400, 400), Vector2.Zero, new Vector2(540, 1200));
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.25f;
        // a clipped list: viewport canvas (340..740, 400..800), its yellow content reaches far below
        var view = UiKit.Rect(root, "View", new Vector2(400, 400), Vector2.Zero, new Vector2(540, 600));
        view.SceneObject.AddComponent<RectMask>();
        var content = UiKit.Rect(view.SceneObject, "Content", new Vector2(400, 1000), new Vector2(0.5f, 1f), new Vector2(0, -500));
        content.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 0);
        // a label over the bottom
        UiKit.Label(root, "Label", "HELLO", 120, new Vector2(800, 160), Color.White, anchor: Vector2.Zero, position: new Vector2(540, 150));
        return scene;
    }
}
