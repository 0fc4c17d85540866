using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Tests.Host;

/// <summary>
/// A small scene with one of each drawing case at known places. The camera shows 9x16 world units,
/// so at 540x960 one unit is 60 pixels and world (x, y) lands on pixel (270 + 60x, 480 - 60y).
/// </summary>
internal static class RenderTestScene
{
    public static readonly (byte, byte, byte) Background = (48, 64, 80);
    public static readonly (byte, byte, byte) Red = (255, 0, 0), Yellow = (255, 255, 0), Green = (0, 255, 0),
        Blue = (0, 0, 255), Magenta = (255, 0, 255), White = (255, 255, 255), Black = (0, 0, 0), Orange = (255, 128, 0);

    public static Scene Build()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Background = Color.FromHex(0x304050);

        var white = Solid("white", Color.White);

        // 2x2 red square centred at (-2, 4): pixels 90..210 x 180..300
        Sprite(scene, "red", new Sprite(Solid("red", new Color(1, 0, 0)), 1), new Vector2(-2, 4), size: new Vector2(2, 2));

        // pivot at the bottom-left corner: a unit square from (-4,-7) to (-3,-6)
        Sprite(scene, "pivot", new Sprite(white, 1, pivot: Vector2.Zero), new Vector2(-4, -7), size: Vector2.One, color: new Color(1, 1, 0));

        // top-right quarter of a 4x2 atlas, which is magenta; the other quarters are not
        var atlas = Texture.Generate("atlas", 4, 2, (x, y) => y == 0 ? (x < 2 ? new Color(0, 1, 1) : new Color(1, 0, 1)) : new Color(0, 0, 1));
        Sprite(scene, "atlas", new Sprite(atlas, 1, region: (2, 0, 2, 1)), new Vector2(2, 4));

        // yellow | blue, flipped: blue on the left
        var pair = Texture.Generate("pair", 2, 1, (x, _) => x == 0 ? new Color(1, 1, 0) : new Color(0, 0, 1));
        Sprite(scene, "flip", new Sprite(pair, 1), new Vector2(-2, 0)).FlipX = true;

        // white square drawn over a larger black one despite being created first
        Sprite(scene, "front", new Sprite(white, 1), new Vector2(2, 0), size: Vector2.One).SortingOrder = 1;
        Sprite(scene, "back", new Sprite(white, 1), new Vector2(2, 0), size: new Vector2(2, 2), color: Color.Black);

        // a 3 x 0.4 bar turned upright
        Sprite(scene, "bar", new Sprite(white, 1), new Vector2(0, -2), size: new Vector2(3, 0.4f), color: new Color(1, 0.5f, 0)).Transform.LocalRotation = 90;

        // half-transparent white over black
        Sprite(scene, "under", new Sprite(white, 1), new Vector2(-2, -4), size: new Vector2(2, 2), color: Color.Black);
        Sprite(scene, "over", new Sprite(white, 1), new Vector2(-2, -4), size: new Vector2(2, 2), color: new Color(1, 1, 1, 0.5f)).SortingOrder = 1;

        // a 2 x 1 green mesh quad turned upright: 1 wide, 2 tall around (2, -4)
        var meshObject = scene.CreateObject("mesh");
        meshObject.Transform.LocalPosition = new Vector3(2, -4, 0);
        meshObject.Transform.LocalRotation = 90;
        var mesh = new Mesh
        {
            Vertices = [new(-1, -0.5f, 0), new(1, -0.5f, 0), new(1, 0.5f, 0), new(-1, 0.5f, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Colors = [new(0, 1, 0), new(0, 1, 0), new(0, 1, 0), new(0, 1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var meshRenderer = meshObject.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;

        // a triangle index past the vertices: logged and left out, never handed to the GPU
        var broken = scene.CreateObject("broken").AddComponent<MeshRenderer>();
        broken.Transform.LocalPosition = new Vector3(0, 6, 0);
        broken.Mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            Triangles = [0, 1, 2, 0, 2, 7],
        };
        scene.CreateObject("empty").AddComponent<MeshRenderer>().Mesh = new Mesh();
        return scene;
    }

    public static Texture Solid(string name, Color color) => Texture.Generate(name, 4, 4, (_, _) => color);

    public static SpriteRenderer Sprite(Scene scene, string name, Sprite sprite, Vector2 position, Vector2? size = null, Color? color = null)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        if (color is { } c) r.Color = c;
        return r;
    }
}
