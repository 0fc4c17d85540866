/*
 * Assembles a playable digging scene in code: camera and physics first, then tiles, game area,
 * tunnel, walls, balls and input. The tiles have to be made before the game area and the tunnel,
 * since both are initialized with the same list of them. Pointer events go from the canvas surface
 * to SandboxDigger, whose DigStroke digs in the returned GameArea. A scripted run adds
 * SandboxDemo, which drives that same digger.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.UI;

namespace Tandlewick.Terrain.Dev;

/// <summary>
/// A developer screen for looking at digging before levels exist: a 4×2 grid of dirt over a strip of rock,
/// one pre-dug tunnel and a few balls; the mouse digs. "sandbox-demo" scripts a stroke for screenshots.
/// </summary>
public static class SandboxScreen
{
    /// <summary>
    /// Build's layout numbers depend on these: four tiles of 2.25 make 9, the distance between the
    /// walls, and two rows of 3 make 6, the drop from the dirt's top at 3 to the rock's at -3.
    /// </summary>
    public const float TileWidth = 2.25f, TileHeight = 3f, TouchRadius = 0.35f, BallRadius = 0.22f;

    /// <summary>Builds the screen when the options ask for it; false leaves the scene alone.</summary>
    public static GameArea Build(Scene scene, bool scripted)
    {
        var camera = Camera.Main(scene) ?? scene.CreateObject("GameCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 8f;
        camera.Background = Color.FromHex(0xbfe6ff);
        PhysicsWorld.For(scene);

        var root = scene.CreateObject("Sandbox");
        var dirt = Grid(scene, root, "Dirt", DirtTileTemplate.Create(TileWidth, TileHeight), top: 3f, cols: 4, rows: 2);
        var rock = Grid(scene, root, "Rock", DirtTileTemplate.Create(TileWidth, 1.5f, diggable: false), top: -3f, cols: 4, rows: 1);
        var areas = dirt.InstantiateDirts().Concat(rock.InstantiateDirts()).ToList();

        var gameArea = root.AddChild("GameArea").AddComponent<GameArea>();
        gameArea.TouchRadius = TouchRadius;
        gameArea.Initialize(areas);

        // Initialize digs at once because Manual stays false, so the tiles must already be in the
        // list.
        Tunnel(root).Initialize(areas);
        Walls(root, left: -4.5f, right: 4.5f, bottom: -4.5f, top: 9f);
        // Neighbours are 0.65 or 0.45 apart in x, just over the 0.44 diameter, so no two balls
        // start overlapping. The lowest centres are at 3.4, which leaves the balls clear of the
        // dirt's top at 3.
        for (int i = 0; i < 7; i++)
            SandboxBall.Create(root, new Vector2(-3.3f + 0.55f * i + (i % 2) * 0.1f, 3.4f + 0.5f * (i % 3)), BallRadius);

        var digger = root.AddComponent<SandboxDigger>();
        digger.Stroke = new DigStroke(gameArea);
        digger.Camera = camera;
        var canvas = scene.CreateObject("SandboxCanvas").AddComponent<Canvas>();
        var surface = scene.CreateObject("DigSurface", canvas.SceneObject).AddComponent<GameAreaSurface>();
        surface.Target = digger;
        if (scripted) root.AddComponent<SandboxDemo>().Digger = digger;
        return gameArea;
    }

    private static DirtInstantiator Grid(Scene scene, SceneObject root, string name, DirtArea template, float top, int cols, int rows)
    {
        var inst = root.AddChild(name).AddComponent<DirtInstantiator>();
        inst.Transform.Position = new Vector3(0, top, 0);
        inst.DirtSource = template;
        inst.cols = cols;
        inst.rows = rows;
        return inst;
    }

    private static DigShape Tunnel(SceneObject root)
    {
        var obj = root.AddChild("Tunnel");
        obj.Transform.Position = new Vector3(0.5f, -2.2f, 0);
        var spline = obj.AddComponent<BezierSpline>();
        // Four points make one cubic curve; each further curve needs three more. They are relative
        // to the object, so the ends lie at (-3, -1.8) and (4.1, -2.4).
        spline.Points = [new(-3.5f, 0.4f), new(-1.5f, -0.9f), new(1f, 1.1f), new(3.6f, -0.2f)];
        var shape = obj.AddComponent<DigShape>();
        // Must be set before Initialize, which samples the spline and logs an error when the shape
        // has no source.
        shape.spline = spline;
        shape.touchRadius = 0.4f;
        return shape;
    }

    private static void Walls(SceneObject root, float left, float right, float bottom, float top)
    {
        var walls = root.AddChild("Walls");
        walls.Layer = PhysicsLayers.Terrain;
        // Runs down the left side, across the bottom and up the right; as it is no loop, the top
        // stays open.
        walls.AddComponent<EdgeChainCollider2D>().SetPoints([new(left, top), new(left, bottom), new(right, bottom), new(right, top)], isLoop: false);
    }
}
