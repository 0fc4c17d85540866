/*
 * Measures complete frames of the host game on a generated scene. BuildScene makes the camera, a
 * terrain mesh and 2,000 sprites, then adds a Drift that moves the sprites and a FrameProbe that
 * records each update. HostGame runs the scene for as many frames as the probe needs, and the
 * probe reports afterwards. Mesh, textures and positions come from formulas and a fixed seed, so
 * each run draws the same starting scene.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;

namespace Tandlewick.Bench;

/// <summary>
/// Whole host frames (input, scene tick, drawing, present) with 2,000 textured sprites and a
/// 4,500-triangle mesh, vsync off. Needs a display or SDL's offscreen driver.
/// </summary>
public sealed class HostDrawBench : IBenchmark
{
    public string Name => "host-draw";
    public string Description => "host frame with 2000 sprites and a 4500-triangle mesh [--screenshot FILE]";

    /// <summary>Timestamps and allocated bytes at each frame's update, to diff frame by frame.</summary>
    /// <summary>Keeps every sprite moving so the world matrices change each frame, as drops do.</summary>
    private sealed class Drift : Component
    {
        /// <summary>
        /// Starts empty so that an update before BuildScene assigns the sprites has nothing to
        /// move.
        /// </summary>
        public Transform[] Targets = [];

        protected override void Update()
        {
            float t = Clock.Time;
            for (int i = 0; i < Targets.Length; i++)
            {
                var p = Targets[i].LocalPosition;
                // Adding the index to the phase puts neighbouring sprites out of step. One frame
                // moves a sprite by at most 0.01 units.
                Targets[i].LocalPosition = p with { Y = p.Y + MathF.Sin(t * 2 + i) * 0.01f };
            }
        }
    }

    public void Run(string[] args)
    {
        // Only exactly two arguments with the flag first ask for a screenshot; anything else is
        // ignored.
        string? shot = args.Length == 2 && args[0] == "--screenshot" ? args[1] : null;
        var scene = BuildScene(out var probe);
        // HostFrames is 462: 60 to warm up, 400 to measure and 2 to spare.
        using var game = new HostGame(scene, new HostOptions { Frames = FrameProbe.HostFrames, VSync = false, ScreenshotPath = shot });
        game.Run();

        probe.Report("host frame, 2000 sprites + 4500-triangle mesh");
    }

    private static Scene BuildScene(out FrameProbe probe)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        // a 30 x 75 grid of quads = 4,500 triangles, coloured by height
        var mesh = new Mesh();
        // 30 x 75 cells of two triangles make the 4,500; their corners take 31 x 76 = 2,356
        // vertices.
        const int cols = 30, rows = 75;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= cols; x++)
            {
                vertices.Add(new Vector3(-4.5f + 9f * x / cols, -8f + 10f * y / rows, 0));
                uvs.Add(new Vector2(x / 4f, y / 4f));
                colors.Add(Color.Lerp(Color.FromHex(0x7a4b2a), Color.FromHex(0xc48a4a), y / (float)rows));
            }
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                // Lower left corner of the cell, with 31 vertices to a row. Cell (2, 1) starts at
                // 33, and the corners above it are 64 and 65.
                int i = y * (cols + 1) + x;
                // The diagonal flips from cell to cell like a chessboard, and all four triangles
                // wind the same way.
                if ((x + y) % 2 == 0) { tris.AddRange([i, i + 1, i + cols + 2]); tris.AddRange([i, i + cols + 2, i + cols + 1]); }
                else { tris.AddRange([i, i + 1, i + cols + 1]); tris.AddRange([i + 1, i + cols + 2, i + cols + 1]); }
            }
        mesh.Vertices = vertices.ToArray();
        mesh.Uv = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.Triangles = tris.ToArray();
        var dirt = Texture.Generate("dirt", 32, 32, (x, y) => ((x * 7 + y * 13) % 11) < 2 ? new Color(0.8f, 0.8f, 0.8f) : Color.White);
        // The texture coordinates run up to 7.5 across and 18.75 up, so the picture has to tile.
        dirt.Repeat = true;
        var terrain = scene.CreateObject("terrain").AddComponent<MeshRenderer>();
        terrain.Mesh = mesh;
        terrain.Texture = dirt;
        terrain.SortingLayer = "Terrain";

        var drop = Texture.Generate("drop", 32, 32, (x, y) =>
        {
            // Distance from the centre, 1 at the rim. Alpha is full up to two thirds of the radius
            // and then fades: 0.8 gives 0.6.
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
            return new Color(1, 1, 1, Math.Clamp((1 - d) * 3, 0, 1));
        });
        var sprite = new Sprite(drop, 200);
        var rng = new Random(7);
        var targets = new Transform[2000];
        for (int i = 0; i < targets.Length; i++)
        {
            var o = scene.CreateObject("drop" + i);
            o.Transform.LocalPosition = new Vector3(rng.NextSingle() * 9 - 4.5f, rng.NextSingle() * 16 - 8, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Color = Color.FromHex(0xff6fa8);
            r.SortingLayer = "Liquid";
            targets[i] = o.Transform;
        }
        scene.CreateObject("drift").AddComponent<Drift>().Targets = targets;
        probe = scene.CreateObject("probe").AddComponent<FrameProbe>();
        return scene;
    }
}
