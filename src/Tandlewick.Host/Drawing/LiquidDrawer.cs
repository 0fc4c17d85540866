using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Draws the liquid blobs as merged, glossy bodies without a custom shader: per colour, soft round
/// blobs are summed into a target of a third of the resolution, which is then drawn through an alpha
/// test twice (a darker rim at a low threshold, the body at a higher one, shaded by how much liquid is
/// there), and a third time, sampled a little down and to the right and at a threshold near the top,
/// to add the gloss: the sum of blobs moved up and left is the same sum read from the other way. One drawer draws the blobs behind
/// the level objects; a second one (<c>front</c>) the blobs whose model was brought forward (a drop
/// falling into the goal's mouth).
/// The sums of every colour are rendered into one atlas before the frame starts, and each pass is
/// composited only over the cells where it can show (<see cref="LiquidCoverage"/>): with software GL,
/// switching targets mid-frame stalls on the rasteriser, and fill is what the rest costs. The frame shows the atlas rendered one frame
/// earlier (there are two): sampling a target drawn in the same frame makes the driver wait for it.
/// </summary>
public sealed class LiquidDrawer : IHostPreparedDrawer, IDisposable
{
    /// <summary>Models moved nearer than this (local z, more negative) belong to the front drawer.</summary>
    public const float FrontDepth = -0.2f;

    private const int BlobSize = 64;
    /// <summary>The sums are made at this fraction of the game area's resolution: the blobs are soft, and the threshold of a filtered sum still draws a smooth edge.</summary>
    private const int Downscale = 3;
    private const float Spread = 2.5f;          // blob radius in drop radii
    private const float GlossOffset = 0.38f;    // the gloss lies up and left of the body by this many drop radii
    private const int RimReference = 92, BodyReference = 136, GlossReference = 250;

    private static readonly BlendState Sum = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    // Liquid colour replaces what is below, and the frame keeps its own (opaque) alpha: a screenshot
    // must not turn the shaded edge of the liquid see-through. Masking alpha out rather than blending
    // it back leaves software GL no blend to work out for the replacing passes.
    private static readonly BlendState Paint = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.Zero,
        ColorWriteChannels = ColorWriteChannels.Red | ColorWriteChannels.Green | ColorWriteChannels.Blue,
    };

    private static readonly BlendState Light = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
        ColorWriteChannels = ColorWriteChannels.Red | ColorWriteChannels.Green | ColorWriteChannels.Blue,
    };

    // Each slot of the atlas holds one colour's sum; the scissor keeps blobs off the screen's edge out of the next slot.
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly bool front, trimPasses;
    private readonly List<Group> groups = new();
    private readonly LiquidAtlas[] atlases = [new(), new()];
    private readonly List<Patch>[] patches = [new(), new()];
    private readonly List<LiquidCoverage>[] coverages = [new(), new()];
    private int filled, shown;
    // a hash of the blobs each atlas was filled with and the viewport area its composite covers, and the same for the frame on screen
    private readonly ulong[] fillLooks = new ulong[2];
    private readonly Rectangle[] fillAreas = new Rectangle[2];
    private ulong onScreenLook = ulong.MaxValue;
    private Rectangle onScreenArea;
    private GraphicsDevice? device;
    private SpriteBatch? batch;
    private Texture2D? blob;
    private AlphaTestEffect? alphaTest;
    private bool prepared;

    /// <summary>
    /// With <paramref name="trimPasses"/> false every pass is drawn over every cell a blob reaches: the
    /// picture the trimmed passes must give.
    /// </summary>
    public LiquidDrawer(bool front = false, bool trimPasses = true)
    {
        this.front = front;
        this.trimPasses = trimPasses;
    }

    /// <summary>Installs the two liquid passes: behind the level objects and in front of them.</summary>
    public static void Install(HostGame game)
    {
        game.Drawers.AddWorld(new LiquidDrawer(front: false), afterLayer: "Liquid");
        game.Drawers.AddWorld(new LiquidDrawer(front: true), afterLayer: "Objects");
    }

    private sealed class Group
    {
        public Engine.Mathematics.Color Color;
        public readonly List<LiquidRenderer> Blobs = new();
    }

    /// <summary>
    /// One colour on an atlas: its sum (slot i), the texels the blobs reach, counted from the slot's
    /// corner, and how far the gloss lies from the body, in texels.
    /// </summary>
    private readonly record struct Patch(Engine.Mathematics.Color Color, int Page, Rectangle Slot, LiquidCoverage Area, Point Gloss);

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

    public void Prepare(HostDrawContext context)
    {
        prepared = true;
        shown = filled;
        filled = 1 - filled;
        var atlas = atlases[filled];
        var list = patches[filled];
        var pool = coverages[filled];
        list.Clear();
        fillLooks[filled] = 0;
        fillAreas[filled] = Rectangle.Empty;
        try
        {
            if (context.Camera == null || device == null || batch == null) return;
            fillLooks[filled] = GroupBlobs(LiquidRegistry.For(context.Scene).Blobs);
            if (groups.Count == 0) return;
            Fill(context, atlas, list, pool);
        }
        finally
        {
            // what this frame composites is what the frame before filled; it changes the screen only where either lies
            Damage = fillLooks[shown] == onScreenLook ? Rectangle.Empty : Rects.Union(fillAreas[shown], onScreenArea);
        }
    }

    /// <summary>
    /// The viewport area this frame's composite changes against the frame on screen (empty when the
    /// liquid shown is the same), known once <see cref="Prepare"/> has run.
    /// </summary>
    public Rectangle Damage { get; private set; }

    private void Fill(HostDrawContext context, LiquidAtlas atlas, List<Patch> list, List<LiquidCoverage> pool)
    {
        var device = this.device!;
        var vp = context.Viewport;
        int tw = Math.Max(1, vp.Width / Downscale), th = Math.Max(1, vp.Height / Downscale);
        int slots = groups.Count;
        atlas.Ensure(device, tw, th, slots);
        // World to slot pixels: the camera's view and projection, then clip space to pixels (y down).
        var toSlot = context.View * context.Projection * Matrix.CreateScale(tw / 2f, -th / 2f, 1) * Matrix.CreateTranslation(tw / 2f, th / 2f, 0);
        for (int page = 0, count = atlas.PageCount(slots); page < count; page++)
        {
            device.SetRenderTarget(atlas.Page(page));
            device.Clear(XnaColor.Transparent);
            for (int i = 0; i < groups.Count; i++)
            {
                if (atlas.PageOf(i) != page) continue;
                var g = groups[i];
                Rectangle slot = atlas.Slot(i);
                if (pool.Count <= list.Count) pool.Add(new LiquidCoverage());
                var area = pool[list.Count];
                area.Reset(slot.Width, slot.Height);
                float radius = Splat(slot, g.Blobs, toSlot, area);
                if (area.IsEmpty) continue;
                int shift = (int)MathF.Round(radius * GlossOffset);
                var gloss = new Point(shift, shift);
                area.Build(RimReference, BodyReference, GlossReference, gloss, trimPasses);
                list.Add(new Patch(g.Color, page, slot, area, gloss));
                AddToFillArea(area.Rim, vp, atlas);
                AddToFillArea(area.Body, vp, atlas);
                AddToFillArea(area.Gloss, vp, atlas);
            }
        }
    }

    private void AddToFillArea(List<Rectangle> rects, Viewport vp, LiquidAtlas atlas)
    {
        foreach (var r in rects)
        {
            var drawn = ToViewport(r, vp, atlas.SlotWidth, atlas.SlotHeight);
            drawn.Inflate(1, 1);
            fillAreas[filled] = Rects.Union(fillAreas[filled], drawn);
        }
    }

    /// <summary>Slot texels to viewport pixels. Shared edges map to the same pixel, so neighbouring pieces neither gap nor overlap (the gloss adds up).</summary>
    private static Rectangle ToViewport(Rectangle r, Viewport vp, int tw, int th)
    {
        int x0 = r.X * vp.Width / tw, y0 = r.Y * vp.Height / th;
        int x1 = r.Right * vp.Width / tw, y1 = r.Bottom * vp.Height / th;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public void Draw(HostDrawContext context)
    {
        // a host that never prepares still gets the liquid, at the cost of a stall
        if (!prepared)
        {
            Prepare(context);
            context.RestoreTarget();
        }
        prepared = false;
        onScreenLook = fillLooks[shown];
        onScreenArea = fillAreas[shown];
        var list = patches[shown];
        if (list.Count == 0) return;

        var atlas = atlases[shown];
        var vp = context.Viewport;
        var rasterizer = context.Rasterizer;
        int tw = atlas.SlotWidth, th = atlas.SlotHeight;
        alphaTest!.World = Matrix.Identity;
        alphaTest.View = Matrix.Identity;
        alphaTest.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        foreach (var g in list)
        {
            var source = atlas.Page(g.Page);
            var tint = ToVector(g.Color);
            Composite(source, g.Slot, Point.Zero, g.Area.Rim, vp, tw, th, Vector3.Lerp(tint, Vector3.One, 0.45f), RimReference, Paint, rasterizer);
            Composite(source, g.Slot, Point.Zero, g.Area.Body, vp, tw, th, tint, BodyReference, Paint, rasterizer);
            Composite(source, g.Slot, g.Gloss, g.Area.Gloss, vp, tw, th, Vector3.One * 0.22f, GlossReference, Light, rasterizer);
        }
    }

    /// <summary>Sorts this drawer's blobs into groups by colour; returns a hash of everything about them that shows.</summary>
    private ulong GroupBlobs(IReadOnlyList<LiquidRenderer> blobs)
    {
        foreach (var g in groups) g.Blobs.Clear();
        var look = new StateHash();
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            bool isFront = b.Transform.LocalPosition.Z < FrontDepth;
            if (isFront != front) continue;
            look.Add(b.Transform.Position2); look.Add(b.WorldRadius); look.Add(b.Color);
            Group? group = null;
            foreach (var g in groups) if (g.Color == b.Color) { group = g; break; }
            if (group == null) { group = new Group { Color = b.Color }; groups.Add(group); }
            group.Blobs.Add(b);
        }
        groups.RemoveAll(static g => g.Blobs.Count == 0);
        look.Add(groups.Count);
        return look.Value;
    }

    /// <summary>
    /// Sums the blobs into <paramref name="slot"/>, adding each one (from the slot's corner) to
    /// <paramref name="reach"/>; returns the largest drop radius in texels.
    /// </summary>
    private float Splat(Rectangle slot, List<LiquidRenderer> blobs, Matrix toSlot, LiquidCoverage reach)
    {
        const float spread = Spread;
        device!.ScissorRectangle = slot;
        batch!.Begin(SpriteSortMode.Deferred, Sum, SamplerState.LinearClamp, DepthStencilState.None, Clipped, null,
            toSlot * Matrix.CreateTranslation(slot.X, slot.Y, 0));
        var origin = new XnaVector2(BlobSize / 2f, BlobSize / 2f);
        float pixelsPerUnit = MathF.Abs(XnaVector2.TransformNormal(XnaVector2.UnitX, toSlot).X);
        float largest = 0;
        foreach (var b in blobs)
        {
            var p = b.Transform.Position2;
            float r = b.WorldRadius;
            var at = new XnaVector2(p.X, p.Y);
            var c = XnaVector2.Transform(at, toSlot);
            float e = r * spread * pixelsPerUnit + 2f;
            // drops out of sight cost nothing
            if (c.X + e < 0 || c.Y + e < 0 || c.X - e > slot.Width || c.Y - e > slot.Height) continue;
            batch.Draw(blob!, at, null, XnaColor.White, 0f, origin, 2f * r * spread / BlobSize, SpriteEffects.None, 0f);
            reach.Add(c.X, c.Y, r * spread * pixelsPerUnit);
            largest = MathF.Max(largest, r * pixelsPerUnit);
        }
        batch.End();
        return largest;
    }

    /// <summary>Draws the reached parts of <paramref name="slot"/>, read <paramref name="shift"/> texels further on, over the game area through the alpha test.</summary>
    private void Composite(Texture2D source, Rectangle slot, Point shift, List<Rectangle> reach, Viewport vp, int tw, int th, Vector3 tint, int reference, BlendState blend,
        RasterizerState rasterizer)
    {
        if (reach.Count == 0) return;
        alphaTest!.DiffuseColor = tint;
        alphaTest.ReferenceAlpha = reference;
        batch!.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer, alphaTest);
        foreach (var r in reach)
            batch.Draw(source, ToViewport(r, vp, tw, th), new Rectangle(slot.X + r.X + shift.X, slot.Y + r.Y + shift.Y, r.Width, r.Height), XnaColor.White);
        batch.End();
    }

    private static Vector3 ToVector(Engine.Mathematics.Color c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1));

    public void Dispose()
    {
        foreach (var a in atlases) a.Dispose();
        blob?.Dispose();
        alphaTest?.Dispose();
        batch?.Dispose();
    }
}
