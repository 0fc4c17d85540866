using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Scene3D;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using EngineColor = Tandlewick.Engine.Mathematics.Color;

namespace Tandlewick.Host.Scene3D;

/// <summary>
/// Draws the scene's 3D objects through its first enabled <see cref="Camera3D"/>, after the 2D world
/// and before the UI: a sky gradient over the game area, then every enabled mesh lit by the first
/// directional light and depth-tested; see-through meshes come last without writing depth. While only
/// part of the frame is redrawn it draws only there (see <see cref="Damage"/> for what changed).
/// </summary>
public sealed class Scene3DDrawer : IHostPreparedDrawer, IDisposable
{
    private GraphicsDevice? device;
    private BasicEffect? lit, unlit, sky;
    private Mesh3DCache? meshes;
    private readonly List<MeshRenderer3D> seeThrough = new();
    private readonly Microsoft.Xna.Framework.Graphics.VertexPositionColor[] skyQuad = new Microsoft.Xna.Framework.Graphics.VertexPositionColor[4];
    // faces are wound counter-clockwise seen from outside
    private static readonly RasterizerState Solid = new() { CullMode = CullMode.CullClockwiseFace };
    private static readonly RasterizerState SolidClipped = new() { CullMode = CullMode.CullClockwiseFace, ScissorTestEnable = true };
    private readonly Scene3DDamage damage = new();

    /// <summary>Camera layer drawn over the UI (a model in a dialog).</summary>
    public const int OverlayLayer = 1;

    private readonly int layer;

    internal Scene3DDrawer(int layer) => this.layer = layer;

    /// <summary>The world pass after the 2D world; the overlay pass goes in after the UI drawers.</summary>
    public static void Install(HostGame game) => game.Drawers.AddWorld(new Scene3DDrawer(0));

    /// <summary>
    /// The overlay instance looks for a camera on its own layer and skips the sky, so the UI
    /// already drawn stays visible around the model.
    /// </summary>
    public static void InstallOverlay(HostGame game) => game.Drawers.AddUi(new Scene3DDrawer(OverlayLayer));

    public void Initialize(GraphicsDevice graphicsDevice)
    {
        device = graphicsDevice;
        lit = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = true, PreferPerPixelLighting = false };
        unlit = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false };
        // With three identity matrices, the sky's vertices are given directly in clip space, where
        // -1 to 1 spans the viewport.
        sky = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, World = XnaMatrix.Identity, View = XnaMatrix.Identity, Projection = XnaMatrix.Identity };
        meshes = new Mesh3DCache(device);
    }

    /// <summary>The pass over the UI (a model in a dialog), not the world's.</summary>
    public bool Overlay => layer == OverlayLayer;

    /// <summary>This layer has a camera, so the pass draws something.</summary>
    public bool Draws(Engine.SceneGraph.Scene scene) => Camera3D.Current(scene, layer) != null;

    /// <summary>
    /// Where this frame's 3D pass differs from the frame drawn before, in viewport pixels (empty when it
    /// does not); null when that cannot be told. Known once <see cref="Prepare"/> has run.
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle? Damage { get; private set; }

    /// <summary>All that changed in this frame's pass is idle motion, under a still camera (known once <see cref="Prepare"/> has run).</summary>
    public bool OnlyAmbient => damage.OnlyAmbient;

    /// <summary>A hash of everything the pass would draw in <paramref name="viewport"/> (see <see cref="FrameSignature"/>).</summary>
    internal ulong Signature(Engine.SceneGraph.Scene scene, Microsoft.Xna.Framework.Rectangle viewport) =>
        Scene3DDamage.Signature(scene, layer, viewport);

    public void Prepare(HostDrawContext context)
    {
        var full = context.Viewport;
        var local = new Viewport(0, 0, full.Width, full.Height);
        Damage = damage.Measure(context.Scene, layer, local);
    }

    /// <summary>The part of the game area <paramref name="camera"/> draws into.</summary>
    internal static Viewport AreaOf(Camera3D camera, Viewport full)
    {
        var rect = camera.ViewportRect;
        return new Viewport(full.X + (int)MathF.Round(rect.X * full.Width), full.Y + (int)MathF.Round(rect.Y * full.Height),
            Math.Max(1, (int)MathF.Round(rect.Z * full.Width)), Math.Max(1, (int)MathF.Round(rect.W * full.Height)));
    }

    public void Draw(HostDrawContext context)
    {
        var registry = Render3DRegistry.For(context.Scene);
        if (Camera3D.Current(context.Scene, layer) is not { } camera || device == null) return;
        var full = context.Viewport;
        var area = AreaOf(camera, full);
        device.Viewport = area;
        redrawn = context.Redrawn;
        var view = ToXna(camera.View);
        var projection = ToXna(camera.Projection(area.Width / (float)area.Height));

        if (layer == 0) DrawSky(camera, context.Rasterizer);
        device.Clear(ClearOptions.DepthBuffer, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        ApplyLight(registry);
        foreach (var effect in new[] { lit!, unlit! })
        {
            effect.View = view;
            effect.Projection = projection;
        }

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = redrawn != null ? SolidClipped : Solid;
        seeThrough.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var m = renderers[i];
            if (m.Layer != layer) continue;
            if (m.Color.A < 0.999f) seeThrough.Add(m);
            else DrawMesh(m);
        }
        if (seeThrough.Count > 0)
        {
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.DepthRead;
            foreach (var r in seeThrough) DrawMesh(r);
        }
        device.DepthStencilState = DepthStencilState.None;
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = RasterizerState.CullNone;
        device.Viewport = full;
    }

    private Microsoft.Xna.Framework.Rectangle? redrawn;

    private void DrawMesh(MeshRenderer3D r)
    {
        if (r.Mesh is not { } mesh || meshes!.Get(mesh) is not { } gpu) return;
        // outside the part redrawn it would only be clipped away
        if (redrawn is { } part && damage.TryArea(r, out var box) && !box.Intersects(part)) return;
        var effect = r.Lit ? lit! : unlit!;
        effect.World = ToXna(Transform3D.Of(r.SceneObject).WorldMatrix);
        var c = r.Color;
        // premultiplied blending: the tint's colour carries its alpha
        float a = Math.Clamp(c.A, 0f, 1f);
        effect.DiffuseColor = new XnaVector3(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a);
        effect.Alpha = a;
        effect.CurrentTechnique.Passes[0].Apply();
        device!.SetVertexBuffer(gpu.Vertices);
        device.Indices = gpu.Indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.PrimitiveCount);
    }

    /// <summary>
    /// Takes the first registered light and ignores the rest. With none, a white light slanting
    /// downwards and a bluish ambient stand in, so lit meshes still show their shape.
    /// </summary>
    private void ApplyLight(Render3DRegistry registry)
    {
        var effect = lit!;
        var light = registry.Lights.Count > 0 ? registry.Lights[0] : null;
        var dir = light?.Direction ?? new System.Numerics.Vector3(-0.5f, -1f, -0.4f);
        effect.AmbientLightColor = ToVector(light?.Ambient ?? EngineColor.FromHex(0x8a93b0));
        effect.DirectionalLight0.Enabled = true;
        effect.DirectionalLight0.Direction = XnaVector3.Normalize(new XnaVector3(dir.X, dir.Y, dir.Z));
        effect.DirectionalLight0.DiffuseColor = ToVector(light?.Color ?? EngineColor.White);
        // Zero specular here and on the material leaves lit meshes matte, with no highlights.
        effect.DirectionalLight0.SpecularColor = XnaVector3.Zero;
        effect.DirectionalLight1.Enabled = false;
        effect.DirectionalLight2.Enabled = false;
        effect.SpecularPower = 1f;
        effect.SpecularColor = XnaVector3.Zero;
    }

    private void DrawSky(Camera3D camera, RasterizerState rasterizer)
    {
        var top = ColorConversion.Opaque(camera.SkyTop);
        var bottom = ColorConversion.Opaque(camera.SkyBottom);
        skyQuad[0] = new(new XnaVector3(-1, 1, 0), top);
        skyQuad[1] = new(new XnaVector3(1, 1, 0), top);
        skyQuad[2] = new(new XnaVector3(-1, -1, 0), bottom);
        skyQuad[3] = new(new XnaVector3(1, -1, 0), bottom);
        device!.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = rasterizer;
        sky!.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleStrip, skyQuad, 0, 2);
    }

    private static XnaVector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Both matrix types use the same element order and row-vector convention, so the elements are
    /// copied across without transposing.
    /// </summary>
    private static XnaMatrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    /// <summary>
    /// The null checks let this run even if Initialize never did.
    /// </summary>
    public void Dispose()
    {
        meshes?.Dispose();
        lit?.Dispose();
        unlit?.Dispose();
        sky?.Dispose();
    }
}
