using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Draws the liquid blobs as merged, glossy bodies without a custom shader: per colour, soft round
/// blobs are summed into a half-resolution target, which is then drawn through an alpha test twice
/// (a darker rim at a low threshold, the body at a higher one, shaded by how much liquid is there),
/// and small offset blobs thresholded the same way add the gloss. One drawer draws the blobs behind
/// the level objects; a second one (<c>front</c>) the blobs whose model was brought forward (a drop
/// falling into the goal's mouth).
/// </summary>
public sealed class LiquidDrawer : IHostDrawer, IDisposable
{
    /// <summary>Models moved nearer than this (local z, more negative) belong to the front drawer.</summary>
    public const float FrontDepth = -0.2f;

    private const int BlobSize = 64;
    private const float Spread = 2.1f;          // blob radius in drop radii
    private const float GlossSpread = 0.9f;
    private const int RimReference = 92, BodyReference = 128, GlossReference = 120;

    private static readonly BlendState Sum = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    // Liquid colour replaces what is below, and the frame keeps its own (opaque) alpha: a screenshot
    // must not turn the shaded edge of the liquid see-through.
    private static readonly BlendState Paint = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    private static readonly BlendState Light = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    private readonly bool front;
    private readonly List<Group> groups = new();
    private GraphicsDevice? device;
    private SpriteBatch? batch;
    private Texture2D? blob;
    private AlphaTestEffect? alphaTest;
    private RenderTarget2D? bodyTarget, glossTarget;

    public LiquidDrawer(bool front = false) => this.front = front;

    /// <summary>Installs the two liquid passes: behind the level objects and in front of them.</summary>
    public static void Install(HostGame game)
    {
        game.Drawers.AddWorld(new LiquidDrawer(front: false), afterLayer: "Liquid");
        game.Drawers.AddWorld(new LiquidDrawer(front: true), afterLayer: "Objects");
    }

    private sealed class Group
    {
        public Engine.Color Color;
        public readonly List<LiquidRenderer> Blobs = new();
    }

    public void Initialize(GraphicsDevice graphicsDevice)
    {
        device = graphicsDevice;
        batch = new SpriteBatch(graphicsDevice);
        alphaTest = new AlphaTestEffect(graphicsDevice) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater };
        blob = new Texture2D(graphicsDevice, BlobSize, BlobSize);
        var pixels = new XnaColor[BlobSize * BlobSize];
        for (int y = 0; y < BlobSize; y++)
            for (int x = 0; x < BlobSize; x++)
            {
                float dx = (x + 0.5f) / BlobSize * 2 - 1, dy = (y + 0.5f) / BlobSize * 2 - 1;
                float d2 = dx * dx + dy * dy;
                float a = d2 >= 1 ? 0 : (1 - d2) * (1 - d2);
                pixels[y * BlobSize + x] = new XnaColor(a, a, a, a);
            }
        blob.SetData(pixels);
    }

    public void Draw(HostDrawContext context)
    {
        if (context.Camera == null || device == null || batch == null) return;
        var blobs = LiquidRegistry.For(context.Scene).Blobs;
        if (blobs.Count == 0) return;
        GroupBlobs(blobs);
        if (groups.Count == 0) return;

        var vp = context.Viewport;
        int tw = Math.Max(1, vp.Width / 2), th = Math.Max(1, vp.Height / 2);
        EnsureTargets(tw, th);
        // World to target pixels: the camera's view and projection, then clip space to pixels (y down).
        var toTarget = context.View * context.Projection * Matrix.CreateScale(tw / 2f, -th / 2f, 1) * Matrix.CreateTranslation(tw / 2f, th / 2f, 0);
        alphaTest!.World = Matrix.Identity;
        alphaTest.View = Matrix.Identity;
        alphaTest.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);

        foreach (var g in groups)
        {
            Splat(bodyTarget!, g.Blobs, toTarget, Spread, 0f);
            Splat(glossTarget!, g.Blobs, toTarget, GlossSpread, 0.38f);
            context.RestoreTarget();
            var tint = ToVector(g.Color);
            Composite(bodyTarget!, vp, tint * 0.62f, 1f, RimReference, Paint);
            Composite(bodyTarget!, vp, tint, 1f, BodyReference, Paint);
            Composite(glossTarget!, vp, Vector3.One * 0.22f, 1f, GlossReference, Light);
        }
    }

    private void GroupBlobs(IReadOnlyList<LiquidRenderer> blobs)
    {
        foreach (var g in groups) g.Blobs.Clear();
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            bool isFront = b.Transform.LocalPosition.Z < FrontDepth;
            if (isFront != front) continue;
            Group? group = null;
            foreach (var g in groups) if (g.Color == b.Color) { group = g; break; }
            if (group == null) { group = new Group { Color = b.Color }; groups.Add(group); }
            group.Blobs.Add(b);
        }
        groups.RemoveAll(static g => g.Blobs.Count == 0);
    }

    private void Splat(RenderTarget2D target, List<LiquidRenderer> blobs, Matrix toTarget, float spread, float glossOffset)
    {
        device!.SetRenderTarget(target);
        device.Clear(XnaColor.Transparent);
        batch!.Begin(SpriteSortMode.Deferred, Sum, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, null, toTarget);
        var origin = new XnaVector2(BlobSize / 2f, BlobSize / 2f);
        foreach (var b in blobs)
        {
            var p = b.Transform.Position2;
            float r = b.WorldRadius;
            var at = new XnaVector2(p.X - r * glossOffset, p.Y + r * glossOffset);
            float scale = 2f * r * spread / BlobSize;
            batch.Draw(blob!, at, null, XnaColor.White, 0f, origin, scale, SpriteEffects.None, 0f);
        }
        batch.End();
    }

    private void Composite(RenderTarget2D source, Viewport vp, Vector3 tint, float alpha, int reference, BlendState blend)
    {
        alphaTest!.DiffuseColor = tint;
        alphaTest.Alpha = alpha;
        alphaTest.ReferenceAlpha = reference;
        batch!.Begin(SpriteSortMode.Immediate, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, alphaTest);
        batch.Draw(source, new Rectangle(0, 0, vp.Width, vp.Height), XnaColor.White);
        batch.End();
    }

    private void EnsureTargets(int w, int h)
    {
        if (bodyTarget != null && bodyTarget.Width == w && bodyTarget.Height == h) return;
        bodyTarget?.Dispose();
        glossTarget?.Dispose();
        bodyTarget = new RenderTarget2D(device!, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        glossTarget = new RenderTarget2D(device!, w, h, false, SurfaceFormat.Color, DepthFormat.None);
    }

    private static Vector3 ToVector(Engine.Color c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1));

    public void Dispose()
    {
        bodyTarget?.Dispose();
        glossTarget?.Dispose();
        blob?.Dispose();
        alphaTest?.Dispose();
        batch?.Dispose();
    }
}
