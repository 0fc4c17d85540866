using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using EngineColor = Tandlewick.Engine.Mathematics.Color;
using NVector2 = System.Numerics.Vector2;
using NMatrix = System.Numerics.Matrix3x2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tandlewick.Host.Ui;

/// <summary>
/// Draws every canvas of the scene over the world, in the event system's drawing order: images
/// (plain, nine-sliced, linear and radial fills, soft shadows) with the sprite batch, labels with
/// FontStashSharp at their exact pixel size (outline and shadow drawn as offset copies), scroll
/// views clipped with the scissor rectangle. Canvas units become viewport pixels through each
/// canvas's scale factor, with y flipped (canvas y is up).
/// </summary>
public sealed class UiDrawer : IHostPreparedDrawer, IDisposable
{
    private readonly ImageGeometry.Quad[] cells = new ImageGeometry.Quad[9];
    private readonly List<NVector2> fan = new();
    private VertexPositionColorTexture[] fanVertices = new VertexPositionColorTexture[256];
    private readonly RasterizerState scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private GraphicsDevice device = null!;
    private TextureUploader textures = null!;
    private UiFonts fonts = null!;
    private readonly DrawnTextWidths drawnWidths = new();
    private BasicEffect fanEffect = null!;
    private SpriteBatch batch = null!;
    private HostDrawContext context = null!;
    private bool batchOpen;
    private Rectangle? activeScissor;
    private UiLayer layer = new();
    /// <summary>The last frame drawn showed the covering layer on the back buffer and nothing else.</summary>
    private bool coveredLast;
    /// <summary>This frame's changes go straight onto the kept back buffer, not through the layer.</summary>
    private bool direct;
    /// <summary>At most this share of the screen redrawn counts as a small change.</summary>
    private const float SmallShare = 0.2f;
    private bool prepared, laid;
    /// <summary>The game area in the current render target's pixels, and the part of it being redrawn (null: all).</summary>
    private Rectangle targetBounds;
    private Rectangle? region;
    private float scale = 1f, screenHeight;

    public UiFonts Fonts => fonts;

    public void Initialize(GraphicsDevice graphicsDevice)
    {
        device = graphicsDevice;
        textures = new TextureUploader(device);
        fonts = UiFonts.Load();
        TextMeasurement.Current = new FontTextMeasurer(fonts);
        layer = new UiLayer(device);
        fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>
    /// The UI went through its layer this frame and an opaque fill in it covers the screen: the host
    /// need neither clear nor draw the world under it, and the layer is laid without blending.
    /// </summary>
    public bool HidesWorld => laid && layer.CoversScreen;

    /// <summary>Where this frame's UI differs from the frame drawn before, in viewport pixels (see <see cref="UiLayer.ChangedArea"/>); known after <see cref="Prepare"/>.</summary>
    public Rectangle? ChangedArea => prepared ? layer.ChangedArea : null;

    /// <summary>The UI went through its layer this frame with only a small part of it redrawn (a drifting gift, a bob).</summary>
    public bool SmallChange => laid && layer.ChangedShare <= SmallShare;

    /// <summary>Redraws the changed areas of the layer before the frame's own target is set (a switch mid-frame stalls software GL).</summary>
    public void Prepare(HostDrawContext ctx)
    {
        prepared = true;
        laid = direct = false;
        var events = ctx.Scene.GetSystem<EventSystem>();
        if (events == null) return;
        context = ctx;
        batch = ctx.SpriteBatch;
        events.EnsureLayout();
        var items = events.DrawList;
        var vp = ctx.Viewport;
        // a captured frame is drawn straight, so screenshots never depend on what the layer kept
        if (!layer.Plan(items, new Point(vp.Width, vp.Height), allowed: !ctx.Capturing, events.LayoutVersion)) return;
        laid = true;
        var bb = device.PresentationParameters;
        // the back buffer still shows the frame before, all of it ours: draw the changes straight onto it (see Draw)
        direct = ctx.BackBufferKept && coveredLast && layer.CoversScreen && !layer.Whole && ctx.Target == null
            && vp.X == 0 && vp.Y == 0 && vp.Width == bb.BackBufferWidth && vp.Height == bb.BackBufferHeight;
        if (direct)
        {
            layer.Invalidate();
            return;
        }
        var full = new Viewport(0, 0, vp.Width, vp.Height);
        device.SetRenderTarget(layer.Target);
        device.Viewport = full;
        foreach (var region in layer.LayerRegions()) Redraw(items, full.Bounds, region);
    }

    /// <summary>Draws one area of the UI afresh over whatever the target holds there.</summary>
    private void Redraw(IReadOnlyList<UiDrawItem> items, Rectangle target, Rectangle region)
    {
        // a clear wipes the whole target whatever the viewport or scissor: blank the region with an opaque quad
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(textures.White, region, XnaColor.Transparent);
        batch.End();
        DrawItems(items, target, region);
    }

    public void Draw(HostDrawContext ctx)
    {
        // a host that never prepares still gets the layer, at the cost of a switch of targets
        if (!prepared)
        {
            Prepare(ctx);
            if (laid) ctx.RestoreTarget();
        }
        prepared = false;
        var events = ctx.Scene.GetSystem<EventSystem>();
        if (events == null) return;
        context = ctx;
        batch = ctx.SpriteBatch;
        if (!laid)
        {
            coveredLast = false;
            events.EnsureLayout();
            DrawItems(events.DrawList, ctx.Viewport.Bounds, ctx.Redrawn);
            return;
        }
        coveredLast = layer.CoversScreen && ctx.Target == null;
        if (direct)
        {
            events.EnsureLayout();
            foreach (var region in layer.Regions) Redraw(events.DrawList, ctx.Viewport.Bounds, region);
            return;
        }
        // while only part of the frame is redrawn, blending the layer anywhere else would lay it over itself
        batch.Begin(SpriteSortMode.Deferred, layer.CoversScreen ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.PointClamp,
            DepthStencilState.None, ctx.Rasterizer);
        batch.Draw(layer.Target, Vector2.Zero, XnaColor.White);
        batch.End();
    }

    /// <summary>True when the UI would look like the frame last drawn, to within a pixel's motion (see <see cref="UiLayer.NearlyDrawn"/>).</summary>
    public bool NearlyOnScreen(Scene scene, Rectangle viewport)
    {
        if (scene.GetSystem<EventSystem>() is not { } events) return false;
        events.EnsureLayout();
        return layer.NearlyDrawn(events.DrawList, new Point(viewport.Width, viewport.Height), events.LayoutVersion);
    }

    /// <summary>A hash of how every UI item would be drawn in <paramref name="viewport"/> (see <see cref="FrameSignature"/>).</summary>
    public ulong Signature(Scene scene, Rectangle viewport)
    {
        if (scene.GetSystem<EventSystem>() is not { } events) return 0;
        events.EnsureLayout();
        return layer.Signature(events.DrawList, new Point(viewport.Width, viewport.Height), events.LayoutVersion);
    }

    /// <summary>Draws the items in order into <paramref name="target"/> (pixels of the current render target), only within <paramref name="region"/> when given.</summary>
    private void DrawItems(IReadOnlyList<UiDrawItem> items, Rectangle target, Rectangle? region)
    {
        targetBounds = target;
        this.region = region;
        activeScissor = null;
        int drawn = -1;
        foreach (var item in items)
        {
            var g = item.Graphic;
            if (!g.Draws || g.IsDestroyed) continue;
            drawn++;
            if (region is { } r && !layer.ReachOf(drawn).Intersects(r)) continue;
            scale = item.Canvas.ScaleFactor;
            screenHeight = item.Canvas.ScreenSize.Y;
            if (!Visible(g, item)) continue;
            SetClip(item.Clip);
            switch (g)
            {
                case Image image: DrawImage(image, item.Alpha); break;
                case Text text: DrawText(text, item.Alpha); break;
            }
        }
        EndBatch();
    }

    // ---------- batch and clipping ----------

    private void BeginBatch()
    {
        if (batchOpen) return;
        if (activeScissor is { } s) device.ScissorRectangle = s;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            activeScissor != null ? scissorState : RasterizerState.CullNone);
        batchOpen = true;
    }

    private void EndBatch()
    {
        if (!batchOpen) return;
        batch.End();
        batchOpen = false;
    }

    private void SetClip(UiRect? clip)
    {
        Rectangle? wanted = region;
        if (clip is { } c)
        {
            var vp = targetBounds;
            int x0 = (int)MathF.Floor(c.X * scale), x1 = (int)MathF.Ceiling(c.XMax * scale);
            int y0 = (int)MathF.Floor(screenHeight - c.YMax * scale), y1 = (int)MathF.Ceiling(screenHeight - c.Y * scale);
            // the scissor is in render-target pixels, the viewport may sit inside letterbox bars
            var box = Rectangle.Intersect(new Rectangle(vp.X + x0, vp.Y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), vp);
            wanted = region is { } r ? Rectangle.Intersect(box, r) : box;
        }
        if (wanted == activeScissor) return;
        EndBatch();
        activeScissor = wanted;
    }

    /// <summary>Skips what lies wholly outside its clip or the screen (rows scrolled out of a long list).</summary>
    private static bool Visible(Graphic g, in UiDrawItem item)
    {
        var bounds = g.RectTransform.WorldBounds;
        if (g is Image { ShadowColor.A: > 0 } image)
        {
            float grow = image.ShadowSpread + MathF.Max(MathF.Abs(image.ShadowOffset.X), MathF.Abs(image.ShadowOffset.Y));
            bounds = new UiRect(bounds.X - grow, bounds.Y - grow, bounds.Width + 2 * grow, bounds.Height + 2 * grow);
        }
        var screen = new UiRect(0, 0, item.Canvas.Size.X, item.Canvas.Size.Y);
        var limit = item.Clip is { } c ? c.Intersect(screen) : screen;
        // text may overflow its box a little (outline, shrinking off): keep a margin
        const float Margin = UiItemState.TextMargin;
        return bounds.XMax >= limit.X - Margin && bounds.X <= limit.XMax + Margin && bounds.YMax >= limit.Y - Margin && bounds.Y <= limit.YMax + Margin;
    }

    // ---------- geometry ----------

    private Vector2 ToPixels(NVector2 canvas) => new(canvas.X * scale, screenHeight - canvas.Y * scale);

    private static (float Sx, float Sy, float Angle) Decompose(in NMatrix m) =>
        (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22), MathF.Atan2(m.M12, m.M11));

    /// <summary>A negative x scale (a figure facing left, mirrored scenery) is a mirror, not a half turn.</summary>
    private static bool Mirrored(in NMatrix m) => m.M11 * m.M22 - m.M12 * m.M21 < 0;

    private static XnaColor Final(EngineColor c, float alpha) => ColorConversion.Premultiplied(c with { A = c.A * alpha });

    /// <summary>Draws one textured quad given in the graphic's local space.</summary>
    private void Quad(Texture2D tex, Rectangle src, UiRect local, in NMatrix m, XnaColor color)
    {
        if (local.Width <= 0 || local.Height <= 0 || src.Width <= 0 || src.Height <= 0) return;
        var (sx, sy, angle) = Decompose(m);
        if (sx < 1e-5f || sy < 1e-5f) return;
        bool mirrored = Mirrored(m);
        // mirrored, the local right edge is the one drawn on the left, and the turn is read off the flipped x axis
        if (mirrored) angle = MathF.Atan2(-m.M12, -m.M11);
        float left = mirrored ? local.XMax : local.X, right = mirrored ? local.X : local.XMax;
        var effects = mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        BeginBatch();
        if (MathF.Abs(angle) < 1e-4f)
        {
            // axis-aligned: snap both corners to whole pixels so neighbouring slices meet without seams
            var a = ToPixels(NVector2.Transform(new NVector2(left, local.YMax), m));
            var b = ToPixels(NVector2.Transform(new NVector2(right, local.Y), m));
            int x0 = (int)MathF.Round(a.X), y0 = (int)MathF.Round(a.Y), x1 = (int)MathF.Round(b.X), y1 = (int)MathF.Round(b.Y);
            if (x1 <= x0 || y1 <= y0) return;
            batch.Draw(tex, new Rectangle(x0, y0, x1 - x0, y1 - y0), src, color, 0f, Vector2.Zero, effects, 0f);
            return;
        }
        var pos = ToPixels(NVector2.Transform(new NVector2(left, local.YMax), m));
        var size = new Vector2(local.Width * sx * scale / src.Width, local.Height * sy * scale / src.Height);
        batch.Draw(tex, pos, src, color, -angle, Vector2.Zero, size, effects, 0f);
    }

    // ---------- images ----------

    private void DrawImage(Image image, float alpha)
    {
        var rect = image.RectTransform.Rect;
        var m = image.Transform.WorldMatrix;
        var sprite = image.Sprite;
        var texture = image.EffectiveTexture;
        if (image.PreserveAspect && texture != null)
        {
            var region = sprite?.Region ?? (0, 0, texture.Width, texture.Height);
            rect = ImageGeometry.FitAspect(rect, region.Item3 / (float)region.Item4);
        }

        if (image.ShadowColor.A > 0 && image.ShadowSprite != null)
        {
            float spread = image.ShadowSpread;
            var off = image.ShadowOffset;
            var shadowRect = new UiRect(rect.X - spread + off.X, rect.Y - spread + off.Y, rect.Width + 2 * spread, rect.Height + 2 * spread);
            // under an opaque body the shadow's middle is never seen: skipping it halves the fill
            bool hidden = image.Color.A * image.StateTint.A * alpha >= 0.99f && image.Sprite != null
                && MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Y)) < image.ShadowSprite.Border.L - spread;
            Sliced(image.ShadowSprite, shadowRect, 1f, m, Final(image.ShadowColor, alpha), skipCentre: hidden);
        }

        var color = Final(image.DrawColor, alpha);
        if (color.A == 0) return;
        var gpu = textures.Get(texture);
        var full = sprite != null
            ? new Rectangle(sprite.Region.X, sprite.Region.Y, sprite.Region.W, sprite.Region.H)
            : new Rectangle(0, 0, gpu.Width, gpu.Height);

        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != default:
                Sliced(sprite, rect, image.SliceScale, m, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                Radial(gpu, full, rect, image, m, color);
                break;
            case ImageType.Filled:
            {
                var part = ImageGeometry.LinearFill(rect, image.FillMethod, image.FillAmount);
                var src = image.FillMethod == FillMethod.Vertical
                    ? new Rectangle(full.X, full.Y + (int)MathF.Round(full.Height * (1f - image.FillAmount)), full.Width, (int)MathF.Round(full.Height * image.FillAmount))
                    : new Rectangle(full.X, full.Y, (int)MathF.Round(full.Width * image.FillAmount), full.Height);
                Quad(gpu, src, part, m, color);
                break;
            }
            default:
                Quad(gpu, full, rect, m, color);
                break;
        }
    }

    private void Sliced(Engine.Rendering.Sprite sprite, UiRect rect, float sliceScale, in NMatrix m, XnaColor color, bool skipCentre = false)
    {
        var gpu = textures.Get(sprite.Texture);
        int n = ImageGeometry.Slice(rect, sprite, sliceScale, cells);
        for (int i = 0; i < n; i++)
        {
            var q = cells[i];
            if (skipCentre && n == 9 && i == 4) continue;
            var src = new Rectangle((int)q.U0, (int)q.V0, (int)(q.U1 - q.U0), (int)(q.V1 - q.V0));
            Quad(gpu, src, q.Local, m, color);
        }
    }

    private void Radial(Texture2D gpu, Rectangle region, UiRect rect, Image image, NMatrix m, XnaColor color)
    {
        ImageGeometry.RadialFan(rect, image.FillAmount, image.FillStartAngle, image.FillClockwise, fan);
        if (fan.Count < 3) return;
        int triangles = fan.Count - 2;
        if (fanVertices.Length < triangles * 3) fanVertices = new VertexPositionColorTexture[triangles * 3 * 2];
        int v = 0;
        for (int i = 1; i < fan.Count - 1; i++)
        {
            fanVertices[v++] = Vertex(fan[0]);
            fanVertices[v++] = Vertex(fan[i]);
            fanVertices[v++] = Vertex(fan[i + 1]);
        }
        EndBatch();
        var vp = context.Viewport;
        fanEffect.World = Matrix.Identity;
        fanEffect.View = Matrix.Identity;
        fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        fanEffect.Texture = gpu;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = activeScissor != null ? scissorState : RasterizerState.CullNone;
        if (activeScissor is { } s) device.ScissorRectangle = s;
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fanVertices, 0, triangles);
        }

        VertexPositionColorTexture Vertex(NVector2 local)
        {
            var px = ToPixels(NVector2.Transform(local, m));
            float u = (region.X + (local.X - rect.X) / rect.Width * region.Width) / gpu.Width;
            float vv = (region.Y + (1f - (local.Y - rect.Y) / rect.Height) * region.Height) / gpu.Height;
            return new VertexPositionColorTexture(new Vector3(px, 0), color, new Vector2(u, vv));
        }
    }

    // ---------- text ----------

    private void DrawText(Text text, float alpha)
    {
        if (text.Content.Length == 0) return;
        var layout = text.Layout;
        if (layout.Lines.Count == 0) return;
        var m = text.Transform.WorldMatrix;
        var (sx, sy, angle) = Decompose(m);
        if (sx < 1e-3f || sy < 1e-3f) return;
        float wanted = layout.FontSize * scale * sy;
        if (wanted < 1f) return;
        bool animating = MathF.Abs(sx - 1f) > 1e-3f || MathF.Abs(sy - 1f) > 1e-3f;
        var font = fonts.Get(UiFonts.PixelSizeFor(wanted, animating));
        float k = wanted / font.FontSize;
        // the font's own line box may differ slightly from the measured one: centre each line in its slot
        float slot = layout.LineHeight * scale * sy;
        float drawnLine = font.LineHeight * k;
        var glyphScale = new Vector2(k * sx / sy, k);
        bool upright = MathF.Abs(angle) < 1e-4f;

        var fill = Final(text.DrawColor, alpha);
        var outline = Final(text.OutlineColor, alpha);
        var shadow = Final(text.ShadowColor, alpha);
        float outlinePx = text.OutlineWidth * scale * sy;
        var shadowPx = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale * sy;
        int ring = outlinePx > 0.3f ? Math.Clamp((int)MathF.Ceiling(MathF.PI * outlinePx * 0.8f), 8, 12) : 0;

        BeginBatch();
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i].Text;
            if (line.Length == 0) continue;
            var pos = ToPixels(NVector2.Transform(text.LineOrigin(i), m));
            pos.Y += (slot - drawnLine) * 0.5f;
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            var lineScale = glyphScale with { X = glyphScale.X * drawnWidths.Fit(font, line, layout.Lines[i].Width * scale * sx, glyphScale.X) };
            if (shadow.A > 0)
            {
                // the shadow is soft anyway: a coarser ring is enough
                if (ring > 0) Ring(font, line, pos + shadowPx, shadow, -angle, lineScale, outlinePx, 4);
                else batch.DrawString(font, line, pos + shadowPx, shadow, -angle, Vector2.Zero, lineScale);
            }
            if (ring > 0 && outline.A > 0) Ring(font, line, pos, outline, -angle, lineScale, outlinePx, ring);
            batch.DrawString(font, line, pos, fill, -angle, Vector2.Zero, lineScale);
        }
    }

    private void Ring(SpriteFontBase font, string line, Vector2 pos, XnaColor color, float rotation, Vector2 glyphScale, float radius, int steps)
    {
        for (int j = 0; j < steps; j++)
        {
            float a = j * MathF.Tau / steps;
            batch.DrawString(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color, rotation, Vector2.Zero, glyphScale);
        }
    }

    public void Dispose()
    {
        EndBatch();
        fanEffect?.Dispose();
        layer?.Dispose();
        textures?.Dispose();
        fonts?.Dispose();
        scissorState.Dispose();
        TextMeasurement.Current = new ApproximateTextMeasurer();
    }
}
