using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tandlewick.Host;

/// <summary>
/// Draws the scene through its main camera: the camera's background, then every enabled renderer in
/// the registry's order, with world drawers slotted in after the sorting layer they asked for.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly TextureUploader textures;
    private readonly MeshUploader meshes;
    private readonly QuadBatch quads;
    private readonly BasicEffect meshEffect;
    /// <summary>For meshes without a texture: vertex colours alone, with no texture to sample for every pixel.</summary>
    private readonly BasicEffect colorEffect;
    private (IHostDrawer Drawer, int Layer)[] hooks = [];

    public WorldRenderer(GraphicsDevice device, TextureUploader textures, MeshUploader meshes)
    {
        this.device = device;
        this.textures = textures;
        this.meshes = meshes;
        quads = new QuadBatch(device);
        meshEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        colorEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>What changed on screen since the frame before (see <see cref="WorldDamage"/>).</summary>
    public WorldDamage Damage { get; } = new();

    public void Draw(HostDrawContext context, HostDrawers drawers)
    {
        quads.Rasterizer = context.Rasterizer;
        PrepareHooks(drawers);
        int nextHook = 0;
        if (context.Camera is { } camera)
        {
            var renderers = RenderRegistry.For(context.Scene).InDrawOrder();
            // a full-screen fill hidden under an opaque backdrop is a whole screen of pixels for nothing
            if (renderers.Count == 0 || !CoversView(renderers[0], context)) FillViewport(camera.Background);
            quads.SetMatrices(context.View, context.Projection);
            int stacked = OpaqueFirst(renderers, context);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                int layer = RenderRegistry.LayerIndex(r.SortingLayer);
                while (nextHook < hooks.Length && hooks[nextHook].Layer < layer) RunHook(context, ref nextHook);
                if (i == stacked) quads.SetDepth(0f, DepthStencilState.None);
                else if (i < stacked) quads.SetDepth(DepthOf(i), DepthStencilState.DepthRead);
                // outside the part redrawn a renderer would only be clipped away
                if (context.Redrawn is { } redrawn && Damage.TryArea(r, out var area) && !area.Intersects(redrawn)) continue;
                switch (r)
                {
                    case SpriteRenderer s: AddSprite(s, context.Drawn.WorldOf(s)); break;
                    case MeshRenderer m when i >= stacked || !DrawsOpaque(m): DrawMesh(m, context, i < stacked ? DepthOf(i) : null); break;
                }
            }
            quads.SetDepth(0f, DepthStencilState.None);
        }
        while (nextHook < hooks.Length) RunHook(context, ref nextHook);
        quads.Flush();
    }

    /// <summary>
    /// Under the first world drawer everything is the frame's backdrop: the sky, the ground and its rims.
    /// Its opaque meshes go first, nearest first, each at a depth for its place in the order, so the
    /// depth test drops the pixels a later one covers (most of the sky is under the ground) before they
    /// are shaded; the rest of the backdrop is then drawn in order, tested against them, and looks as
    /// painted in order would. Returns how many renderers make up the backdrop (0 without a depth buffer).
    /// </summary>
    private int OpaqueFirst(IReadOnlyList<Renderer> renderers, HostDrawContext context)
    {
        var depth = context.Target?.DepthStencilFormat ?? device.PresentationParameters.DepthStencilFormat;
        if (depth == DepthFormat.None || hooks.Length == 0) return 0;
        int count = 0;
        while (count < renderers.Count && RenderRegistry.LayerIndex(renderers[count].SortingLayer) <= hooks[0].Layer) count++;
        if (count < 2) return 0;
        device.Clear(ClearOptions.DepthBuffer, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        for (int i = count - 1; i >= 0; i--)
            if (renderers[i] is MeshRenderer m && DrawsOpaque(m)) DrawMesh(m, context, DepthOf(i));
        return count;
    }

    /// <summary>Later in the order is nearer: the projection maps larger z to smaller depth.</summary>
    private static float DepthOf(int order) => order * 0.01f;

    private void RunHook(HostDrawContext context, ref int next)
    {
        quads.Flush();
        hooks[next++].Drawer.Draw(context);
    }

    /// <summary>World drawers sorted by the layer they follow (unanchored ones last), keeping insertion order.</summary>
    private void PrepareHooks(HostDrawers drawers)
    {
        var world = drawers.World;
        if (hooks.Length != world.Count) hooks = new (IHostDrawer, int)[world.Count];
        for (int i = 0; i < world.Count; i++)
        {
            var entry = (world[i].Drawer, world[i].AfterLayer is { } name ? RenderRegistry.LayerIndex(name) : int.MaxValue);
            int j = i;
            while (j > 0 && hooks[j - 1].Layer > entry.Item2) { hooks[j] = hooks[j - 1]; j--; }
            hooks[j] = entry;
        }
    }

    private void FillViewport(Engine.Mathematics.Color background)
    {
        quads.SetMatrices(XnaMatrix.Identity, XnaMatrix.Identity);
        quads.Add(textures.White, SamplerState.PointClamp, ColorConversion.Opaque(background),
            new XnaVector2(-1, -1), new XnaVector2(1, -1), new XnaVector2(1, 1), new XnaVector2(-1, 1), 0, 1, 1, 0);
        quads.Flush();
    }

    private void AddSprite(SpriteRenderer renderer, Matrix3x2 m)
    {
        var sprite = renderer.Sprite;
        if (sprite == null) return;
        var size = renderer.DrawSize;
        float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        // Flipping mirrors the picture about the pivot, as the object's origin.
        if (renderer.FlipX) (left, right) = (-left, -right);
        if (renderer.FlipY) (bottom, top) = (-bottom, -top);
        var tex = sprite.Texture;
        var (rx, ry, rw, rh) = sprite.Region;
        float u0 = rx / (float)tex.Width, u1 = (rx + rw) / (float)tex.Width;
        float vTop = ry / (float)tex.Height, vBottom = (ry + rh) / (float)tex.Height;
        quads.Add(textures.Get(tex), tex.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp, ColorConversion.Premultiplied(renderer.Color),
            ToXna(Vector2.Transform(new Vector2(left, bottom), m)), ToXna(Vector2.Transform(new Vector2(right, bottom), m)),
            ToXna(Vector2.Transform(new Vector2(right, top), m)), ToXna(Vector2.Transform(new Vector2(left, top), m)),
            u0, vBottom, u1, vTop);
    }

    /// <summary>Draws the mesh; with <paramref name="depth"/> at that depth, writing it when opaque and testing it when not.</summary>
    private void DrawMesh(MeshRenderer renderer, HostDrawContext context, float? depth = null)
    {
        if (renderer.Mesh is not { } mesh || meshes.Get(mesh) is not { } gpu) return;
        quads.Flush();
        var c = renderer.Color;
        var m = context.Drawn.WorldOf(renderer);
        var effect = renderer.Texture == null ? colorEffect : meshEffect;
        effect.World = new XnaMatrix(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, depth ?? 0f, 1);
        effect.View = context.View;
        effect.Projection = context.Projection;
        if (renderer.Texture != null) meshEffect.Texture = textures.Get(renderer.Texture);
        effect.DiffuseColor = new Microsoft.Xna.Framework.Vector3(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1));
        effect.Alpha = Math.Clamp(c.A, 0, 1);
        QuadBatch.ApplyStates(device, renderer.Texture is { Repeat: true } ? SamplerState.LinearWrap : SamplerState.LinearClamp, context.Rasterizer);
        // blending reads every pixel back; opaque ground looks the same without it
        bool opaque = DrawsOpaque(renderer, gpu);
        if (opaque) device.BlendState = BlendState.Opaque;
        if (depth != null) device.DepthStencilState = opaque ? DepthStencilState.Default : DepthStencilState.DepthRead;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SetVertexBuffer(gpu.Vertices);
        device.Indices = gpu.Indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.PrimitiveCount);
    }

    private bool DrawsOpaque(MeshRenderer renderer) => renderer.Mesh is { } mesh && meshes.Get(mesh) is { } gpu && DrawsOpaque(renderer, gpu);

    private bool DrawsOpaque(MeshRenderer renderer, GpuMesh gpu) =>
        renderer.Color.A >= 1f && gpu.Opaque && textures.IsOpaque(renderer.Texture);

    /// <summary>True when the renderer is an opaque mesh that fills the whole of the camera's view (as drawn).</summary>
    private bool CoversView(Renderer first, HostDrawContext context)
    {
        if (first is not MeshRenderer { Mesh: { } mesh } renderer || meshes.Get(mesh) is not { FillsBounds: true } gpu) return false;
        if (!DrawsOpaque(renderer, gpu) || !Matrix3x2.Invert(context.Drawn.WorldOf(renderer), out var toLocal)) return false;
        var camera = context.Camera!;
        // a backdrop that stops a rounding error short of the edge still covers every pixel's centre
        var slack = camera.ViewSize / new Vector2(context.Viewport.Width, context.Viewport.Height) * 0.25f;
        var half = camera.ViewSize / 2f - slack;
        var turn = Matrix3x2.CreateRotation(camera.Transform.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(context.Drawn.Position);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)])
        {
            var p = Vector2.Transform(Vector2.Transform(corner, turn), toLocal);
            if (p.X < gpu.BoundsMin.X || p.Y < gpu.BoundsMin.Y || p.X > gpu.BoundsMax.X || p.Y > gpu.BoundsMax.Y) return false;
        }
        return true;
    }

    public void Dispose()
    {
        quads.Dispose();
        meshEffect.Dispose();
        colorEffect.Dispose();
    }

    private static XnaVector2 ToXna(Vector2 v) => new(v.X, v.Y);
}
