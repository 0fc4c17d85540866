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
        // the same four-colour picture mirrored (canvas 50..250, 1100..1300) and mirrored then turned a
        // quarter anticlockwise (canvas 830..1030, 1100..1300): a mirror must not come out as a half turn
        Quadrants(root, "Mirrored", new Vector2(150, 1200), 0);
        Quadrants(root, "MirroredTurned", new Vector2(930, 1200), 90);
        // a label over the bottom
        UiKit.Label(root, "Label", "HELLO", 120, new Vector2(800, 160), Color.White, anchor: Vector2.Zero, position: new Vector2(540, 150));
        return scene;
    }

    /// <summary>Red top left, green top right, blue bottom left, white bottom right, before the mirror.</summary>
    public static readonly Color[] QuadrantColours = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), Color.White];

    private static void Quadrants(SceneObject root, string name, Vector2 at, float turn)
    {
        var texture = new Texture(name, 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                texture.SetPixel(x, y, QuadrantColours[(y < 4 ? 0 : 2) + (x < 4 ? 0 : 1)]);
        var rt = UiKit.Rect(root, name, new Vector2(200, 200), Vector2.Zero, at);
        rt.SceneObject.AddComponent<Image>().Texture = texture;
        rt.Transform.LocalScale = new Vector3(-1, 1, 1);
        rt.Transform.LocalRotation = turn;
    }
}
