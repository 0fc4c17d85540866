/*
 * Supplies named scenes for the host's render tests, each with an optional setup step on the game,
 * a report line and changed host options. The scenes come from delegates, so creating the table
 * builds none of them. Setup adds drawers or connects the close driver to the game. While frames
 * run, drawers write to the static draw log and the driver counts its own updates, and the report
 * delegates turn those traces into one string.
 */
using System.Numerics;
using GraphicsDevice = Microsoft.Xna.Framework.Graphics.GraphicsDevice;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

/// <summary>The host's own render cases: world drawing, uploads, drawers, closing the window.</summary>
internal sealed class HostRenderCases : IRenderCaseSource
{
    /// <summary>
    /// Holds drawer names in the order of their first draw. It is static so that drawers can write
    /// it and the report can read it without sharing an instance; nothing here clears it.
    /// </summary>
    private static readonly List<string> DrawLog = new();

    /// <summary>
    /// Names must be unique across all case sources, because RenderCases throws on a second
    /// definition. A null setup only fills the place before the report argument.
    /// </summary>
    public IReadOnlyDictionary<string, RenderCase> Cases { get; } = new Dictionary<string, RenderCase>
    {
        ["empty"] = new(() => new Scene()),
        ["world"] = new(RenderTestScene.Build),
        ["world-backdrop"] = new(BackdropScene, g => g.Drawers.AddWorld(new RectDrawer("after-all", new(0, 0, 1, 1), Microsoft.Xna.Framework.Color.Black))),
        ["recolour"] = new(RecolourScene),
        ["tiling"] = new(TilingScene),
        ["ui"] = new(UI.UiRenderScene.Build, Tandlewick.Host.Ui.HostUi.Install),
        ["drawers"] = new(DrawerScene, AddDrawers, g => string.Join(",", DrawLog)),
        ["close-handled-by-game"] = new(CloseScene, g => CloseDriver.Of(g).GameHandlesClose = true, ReportClose),
        ["close-immediate"] = new(CloseScene, g => CloseDriver.Of(g), ReportClose),
        ["fixed-frame-time"] = new(CameraOnly, null, g => $"frames={g.Scene.Clock.FrameCount} time={g.Scene.Clock.Time:0.000}", o => o with { FixedFrameTime = 0.02f }),
        ["window-flags"] = new(CameraOnly, null, g => $"available={new SdlWindow().Available} minimized={new SdlWindow().IsMinimized(g.Window.Handle)}"),
    };

    // ---------- re-uploads ----------

    private sealed class Recolour : Component
    {
        public Texture? Texture;
        public Mesh? Mesh;
        /// <summary>
        /// Update 1 returns early, update 2 rewrites the data, and from update 3 on the counter is
        /// past 2, so the change happens once.
        /// </summary>
        private int frames;

        protected override void Update()
        {
            // after the first frame has been drawn (and uploaded), change both
            if (++frames != 2) return;
            for (int y = 0; y < Texture!.Height; y++)
                for (int x = 0; x < Texture.Width; x++) Texture.SetPixel(x, y, new Color(0, 0, 1));
            Texture.MarkChanged();
            Mesh!.Colors = [new(1, 0, 1), new(1, 0, 1), new(1, 0, 1), new(1, 0, 1)];
            Mesh.MarkChanged();
        }
    }

    /// <summary>
    /// Hands over the very texture and mesh that the "red" sprite and the "mesh" object draw with,
    /// so the edits have to show through renderers that are themselves left alone.
    /// </summary>
    private static Scene RecolourScene()
    {
        var scene = RenderTestScene.Build();
        var recolour = scene.CreateObject("recolour").AddComponent<Recolour>();
        recolour.Texture = scene.FindRoot("red")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        recolour.Mesh = scene.FindRoot("mesh")!.GetComponent<MeshRenderer>()!.Mesh;
        return scene;
    }

    // ---------- repeat sampling and tint ----------

    private static Scene TilingScene()
    {
        var scene = CameraOnly();
        // left column white, right column black, tiled twice across a mesh covering the whole view
        var stripes = Texture.Generate("stripes", 2, 2, (x, _) => x == 0 ? Color.White : Color.Black);
        // U runs from 0 to 2, so the right half samples past the texture's edge and needs
        // repeating. Over 9 units each repeat is 4.5 wide and each column 2.25: white from -4.5 to
        // -2.25, black to 0, then the same again.
        stripes.Repeat = true;
        var r = scene.CreateObject("tiles").AddComponent<MeshRenderer>();
        r.Texture = stripes;
        r.Color = new Color(1, 0, 0);
        r.Mesh = new Mesh
        {
            Vertices = [new(-4.5f, -8, 0), new(4.5f, -8, 0), new(4.5f, 8, 0), new(-4.5f, 8, 0)],
            Uv = [new(0, 0), new(2, 0), new(2, 1), new(0, 1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return scene;
    }

    // ---------- extra drawers ----------

    /// <summary>Fills a rectangle of game-area pixels with the shared sprite batch.</summary>
    private sealed class RectDrawer(string name, Microsoft.Xna.Framework.Rectangle rect, Microsoft.Xna.Framework.Color color) : IHostDrawer, IDisposable
    {
        /// <summary>
        /// Null until Initialize supplies the device; Draw relies on it being set.
        /// </summary>
        private Texture2D? pixel;

        public void Initialize(GraphicsDevice device)
        {
            pixel = new Texture2D(device, 1, 1);
            pixel.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        }

        public void Draw(HostDrawContext context)
        {
            if (!DrawLog.Contains(name)) DrawLog.Add(name);
            // Begin throws on a batch that is already open, so the shared batch has to arrive
            // closed, and End leaves it closed for the next user.
            context.SpriteBatch.Begin();
            context.SpriteBatch.Draw(pixel!, rect, color);
            context.SpriteBatch.End();
        }

        public void Dispose() => pixel?.Dispose();
    }

    /// <summary>
    /// The world case with a world drawer after everything, so the whole scene is drawn as backdrop (opaque
    /// meshes first, by depth), plus a small blue sprite in front of the green mesh and a red one under it.
    /// </summary>
    private static Scene BackdropScene()
    {
        var scene = RenderTestScene.Build();
        var white = RenderTestScene.Solid("white", Color.White);
        RenderTestScene.Sprite(scene, "on-mesh", new Sprite(white, 1), new Vector2(2, -3.5f), new Vector2(0.5f, 0.5f), new Color(0, 0, 1)).SortingOrder = 1;
        RenderTestScene.Sprite(scene, "under-mesh", new Sprite(white, 1), new Vector2(2, -4.5f), new Vector2(0.5f, 0.5f), new Color(1, 0, 0)).SortingOrder = -1;
        return scene;
    }

    /// <summary>Sprites at (-2, 4) in "Default" and (2, 4) in "Objects", both white 2x2.</summary>
    private static Scene DrawerScene()
    {
        var scene = CameraOnly();
        var white = RenderTestScene.Solid("white", Color.White);
        RenderTestScene.Sprite(scene, "default", new Sprite(white, 1), new Vector2(-2, 4), new Vector2(2, 2));
        RenderTestScene.Sprite(scene, "objects", new Sprite(white, 1), new Vector2(2, 4), new Vector2(2, 2)).SortingLayer = "Objects";
        return scene;
    }

    /// <summary>
    /// Registers ui, after-all, after-default in that order, so a log in any other order reflects
    /// where each drawer is placed, not when it was added.
    /// </summary>
    private static void AddDrawers(HostGame game)
    {
        // At 60 pixels per unit the 2-unit sprites centred at y = 4 span rows 180 to 300, so this
        // band from 200 to 280 leaves white showing above and below it.
        var across = new Microsoft.Xna.Framework.Rectangle(0, 200, 540, 80); // through both sprites
        game.Drawers.AddUi(new RectDrawer("ui", new(0, 0, 40, 40), Microsoft.Xna.Framework.Color.Lime));
        game.Drawers.AddWorld(new RectDrawer("after-all", new(0, 600, 540, 40), Microsoft.Xna.Framework.Color.Blue));
        game.Drawers.AddWorld(new RectDrawer("after-default", across, Microsoft.Xna.Framework.Color.Red), afterLayer: "Default");
    }

    // ---------- closing the window ----------

    /// <summary>Plays the game's side of closing: asks to close at frame 3, quits itself a few frames later if it handles the close.</summary>
    private sealed class CloseDriver : Component
    {
        public HostGame? Game;
        public bool GameHandlesClose;
        /// <summary>
        /// A value of -1 in AskedAt or QuitAt means that it has not happened, and the report prints
        /// it unchanged.
        /// </summary>
        public int Frames, AskedAt = -1, QuittingRaised, QuitAt = -1;

        /// <summary>
        /// Call this once per scene: each call adds another Quitting handler, so a second one would
        /// count every quit twice.
        /// </summary>
        public static CloseDriver Of(HostGame game) => game.Scene.FindObjectOfType<CloseDriver>()!.With(game);

        private CloseDriver With(HostGame game)
        {
            Game = game;
            // GameHandlesClose is read when the close is requested, so a setup may still set it
            // after Of returns.
            Application.CloseRequested = () =>
            {
                AskedAt = Frames;
                return GameHandlesClose;
            };
            Application.Quitting += () => QuittingRaised++;
            return this;
        }

        protected override void Update()
        {
            Frames++;
            if (Frames == 3) Game!.Exit(); // what the window's close button does
            // If asked at frame 3, the driver quits at frame 8, so the frames between show whether
            // the game kept running.
            if (AskedAt >= 0 && GameHandlesClose && Frames == AskedAt + 5)
            {
                QuitAt = Frames;
                Application.Quit();
            }
            if (Frames > 600) Application.Quit(); // never hang a test
        }
    }

    private static Scene CloseScene()
    {
        var scene = CameraOnly();
        scene.CreateObject("driver").AddComponent<CloseDriver>();
        return scene;
    }

    /// <summary>
    /// Looks the driver up directly, because going through Of would install the handlers again.
    /// </summary>
    private static string ReportClose(HostGame game)
    {
        var d = game.Scene.FindObjectOfType<CloseDriver>()!;
        return $"asked={d.AskedAt} quitAt={d.QuitAt} quitting={d.QuittingRaised} frames={d.Frames}";
    }

    private static Scene CameraOnly()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Background = Color.FromHex(0x304050);
        return scene;
    }
}
