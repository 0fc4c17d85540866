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
            var area = Splat(bodyTarget!, g.Blobs, toTarget, Spread, 0f);
            Splat(glossTarget!, g.Blobs, toTarget, GlossSpread, 0.38f);
            context.RestoreTarget();
            if (area.Width <= 0 || area.Height <= 0) continue;
            // Only the part of the screen the liquid covers is redrawn: most of a frame has none.
            var dest = new Rectangle(area.X * vp.Width / tw, area.Y * vp.Height / th,
                (area.Width * vp.Width + tw - 1) / tw, (area.Height * vp.Height + th - 1) / th);
            var tint = ToVector(g.Color);
            Composite(bodyTarget!, area, dest, tint * 0.62f, 1f, RimReference, Paint);
            Composite(bodyTarget!, area, dest, tint, 1f, BodyReference, Paint);
            Composite(glossTarget!, area, dest, Vector3.One * 0.22f, 1f, GlossReference, Light);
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

    /// <summary>Sums the blobs into <paramref name="target"/> and returns the pixel rectangle they cover.</summary>
    private Rectangle Splat(RenderTarget2D target, List<LiquidRenderer> blobs, Matrix toTarget, float spread, float glossOffset)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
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
            var c = XnaVector2.Transform(at, toTarget);
            float e = MathF.Abs(XnaVector2.TransformNormal(new XnaVector2(r * spread, 0), toTarget).X) + 2f;
            minX = MathF.Min(minX, c.X - e); maxX = MathF.Max(maxX, c.X + e);
            minY = MathF.Min(minY, c.Y - e); maxY = MathF.Max(maxY, c.Y + e);
        }
        batch.End();
        int x0 = Math.Clamp((int)MathF.Floor(minX), 0, target.Width), y0 = Math.Clamp((int)MathF.Floor(minY), 0, target.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(maxX), 0, target.Width), y1 = Math.Clamp((int)MathF.Ceiling(maxY), 0, target.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private void Composite(RenderTarget2D source, Rectangle from, Rectangle to, Vector3 tint, float alpha, int reference, BlendState blend)
    {
        alphaTest!.DiffuseColor = tint;
        alphaTest.Alpha = alpha;
        alphaTest.ReferenceAlpha = reference;
        batch!.Begin(SpriteSortMode.Immediate, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, alphaTest);
        batch.Draw(source, to, from, XnaColor.White);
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
