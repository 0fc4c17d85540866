using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.UI;

namespace Tandlewick.Host.Ui;

/// <summary>
/// The UI kept drawn in a target of its own, so a frame in which little changes (the map's bobbing
/// avatar and gifts over a screenful of path and pictures) redraws only the areas whose items changed
/// and then lays the whole layer over the world in one quad. Under software GL a full UI with its
/// overdraw costs many times that quad. Light UIs (a level's HUD) and frames where much changes are
/// drawn straight to the screen instead.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    /// <summary>The layer pays only when the UI paints at least this many screenfuls of pixels.</summary>
    private const float HeavyScreens = 2f;
    /// <summary>When more than this share of the screen changed, drawing straight is cheaper than patching the layer.</summary>
    private const float MostChanged = 0.5f;
    /// <summary>Beyond this many separate changed areas, one box around them all is drawn.</summary>
    private const int MaxRegions = 8;

    private readonly GraphicsDevice? device;
    private RenderTarget2D? target;
    private bool valid;
    /// <summary>A frame whose items all kept their look and moved less than this many pixels looks like the one drawn.</summary>
    public const float SubPixel = 1f;

    // this frame's measurement, and the record of the frame last planned (the one drawn)
    private ulong[] hashes = [], drawnHashes = [];
    private Vector2[] corners = [], drawnCorners = [];
    private Rectangle[] reach = [], drawnReach = [];
    private int count, drawnCount = -1;
    private float painted;
    private bool cover;
    private (int Version, Point Size) measuredFor = (-1, Point.Zero);
    private readonly List<Rectangle> regions = new(), layerRegions = new();
    private Point drawnSize;

    /// <summary>A layer drawing on <paramref name="device"/>; without one it only measures (and draws straight).</summary>
    public UiLayer(GraphicsDevice? device = null) => this.device = device;

    public RenderTarget2D? Target => target;
    /// <summary>Some item of the last planned frame is an opaque plain fill over the whole screen, so nothing below the UI shows.</summary>
    public bool CoversScreen { get; private set; }
    /// <summary>The share of the screen the last planned frame redraws in the layer (1 when it is drawn whole or straight).</summary>
    public float ChangedShare { get; private set; } = 1f;
    /// <summary>
    /// The box around every area whose items changed since the frame drawn before (empty when none did),
    /// whether or not the UI goes through the layer; null when it cannot be told or most of the screen changed.
    /// </summary>
    public Rectangle? ChangedArea { get; private set; }

    /// <summary>The last planned frame redraws the whole layer (nothing of the frame before is kept).</summary>
    public bool Whole { get; private set; } = true;
    /// <summary>The areas that changed since the frame drawn before, in layer pixels (all of it when <see cref="Whole"/>).</summary>
    public IReadOnlyList<Rectangle> Regions => regions;

    /// <summary>Where the <paramref name="index"/>th drawn item of this frame may paint, in layer pixels.</summary>
    public Rectangle ReachOf(int index) => drawnReach[index];

    /// <summary>
    /// Compares this frame's items with the last drawn frame's and says whether to draw through the layer
    /// (then <see cref="Regions"/> are the areas that changed) or straight to the screen. <paramref name="version"/>
    /// is the layout the items come from: items measured at the same layout are not measured again.
    /// </summary>
    public bool Plan(IReadOnlyList<UiDrawItem> items, Point size, bool allowed, int version)
    {
        MeasureOnce(items, size, version);
        bool record = drawnCount == count && drawnSize == size;
        CoversScreen = cover;
        ChangedShare = 1f;
        Whole = true;
        regions.Clear();
        float screen = (float)size.X * size.Y;
        float changed = 0;
        if (record)
        {
            for (int i = 0; i < count && changed <= MostChanged * screen; i++)
            {
                if (drawnHashes[i] == hashes[i] && SameCorners(i, 0f)) continue;
                changed += AddRegion(drawnReach[i]) + AddRegion(reach[i]);
            }
        }
        KeepAsDrawn(size);
        ChangedArea = null;
        if (record && changed <= MostChanged * screen)
        {
            var all = Rectangle.Empty;
            foreach (var r in regions) all = Rects.Union(all, r);
            ChangedArea = all;
        }
        if (!allowed || painted < HeavyScreens * screen || !EnsureTarget(size))
        {
            valid = false;
            regions.Clear();
            return false;
        }
        if (record && changed > MostChanged * screen)
        {
            // a scroll or a screen change: draw straight, and fill the layer again once things calm down
            valid = false;
            regions.Clear();
            return false;
        }
        Whole = !record;
        if (Whole)
        {
            regions.Clear();
            regions.Add(new Rectangle(0, 0, size.X, size.Y));
        }
        else if (regions.Count > MaxRegions)
        {
            var all = regions[0];
            for (int i = 1; i < regions.Count; i++) all = Rectangle.Union(all, regions[i]);
            regions.Clear();
            regions.Add(all);
        }
        if (!Whole)
        {
            float redrawn = 0;
            foreach (var r in regions) redrawn += (float)r.Width * r.Height;
            ChangedShare = redrawn / screen;
        }
        if (!valid)
        {
            layerRegions.Clear();
            layerRegions.Add(new Rectangle(0, 0, size.X, size.Y));
        }
        return true;
    }

    /// <summary>
    /// What to draw into the layer to bring it up to this frame: the changed areas, or all of it when
    /// its content is not the frame before (then it counts as current from here on).
    /// </summary>
    public IReadOnlyList<Rectangle> LayerRegions()
    {
        var r = valid ? regions : layerRegions;
        valid = true;
        return r;
    }

    /// <summary>The frame just measured becomes the drawn one (its reach is what <see cref="ReachOf"/> reads while it is drawn).</summary>
    private void KeepAsDrawn(Point size)
    {
        drawnSize = size;
        (hashes, drawnHashes) = (drawnHashes, hashes);
        (reach, drawnReach) = (drawnReach, reach);
        (corners, drawnCorners) = (drawnCorners, corners);
        drawnCount = count;
        measuredFor = (-1, Point.Zero);
    }

    /// <summary>Forgets the layer's content (a frame drawn elsewhere, or a lost device); the record of the drawn frame stays.</summary>
    public void Invalidate() => valid = false;

    /// <summary>
    /// True when the items would look like the frame last drawn to within <see cref="SubPixel"/>: the same
    /// items with the same looks, none moved by a pixel (a slow bob need not be drawn 60 times a second).
    /// </summary>
    public bool NearlyDrawn(IReadOnlyList<UiDrawItem> items, Point size, int version)
    {
        if (drawnCount < 0) return false;
        MeasureOnce(items, size, version);
        bool near = count == drawnCount;
        for (int i = 0; near && i < count; i++) near = hashes[i] == drawnHashes[i] && SameCorners(i, SubPixel);
        return near;
    }

    /// <summary>A hash of every drawn item's look and corners (the UI's part of the frame's signature).</summary>
    public ulong Signature(IReadOnlyList<UiDrawItem> items, Point size, int version)
    {
        MeasureOnce(items, size, version);
        var h = new StateHash();
        h.Add(count);
        for (int i = 0; i < count; i++) h.Add(hashes[i]);
        for (int k = 0; k < 4 * count; k++) h.Add(corners[k]);
        return h.Value;
    }

    private bool SameCorners(int i, float tolerance)
    {
        for (int k = 4 * i; k < 4 * i + 4; k++)
        {
            var d = corners[k] - drawnCorners[k];
            if (MathF.Abs(d.X) > tolerance || MathF.Abs(d.Y) > tolerance) return false;
        }
        return true;
    }

    private void MeasureOnce(IReadOnlyList<UiDrawItem> items, Point size, int version)
    {
        if (measuredFor == (version, size)) return;
        count = Measure(items, size, out painted);
        measuredFor = (version, size);
    }

    private int Measure(IReadOnlyList<UiDrawItem> items, Point size, out float painted)
    {
        if (hashes.Length < items.Count)
        {
            Array.Resize(ref hashes, items.Count * 2);
            Array.Resize(ref reach, items.Count * 2);
            Array.Resize(ref corners, items.Count * 8);
        }
        if (drawnHashes.Length < hashes.Length)
        {
            Array.Resize(ref drawnHashes, hashes.Length);
            Array.Resize(ref drawnReach, hashes.Length);
            Array.Resize(ref drawnCorners, corners.Length);
        }
        Span<Vector2> c = stackalloc Vector2[4];
        var screen = new Rectangle(0, 0, size.X, size.Y);
        int n = 0;
        painted = 0;
        cover = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Graphic.Draws || item.Graphic.IsDestroyed) continue;
            var r = ToPixels(UiItemState.Reach(item), item.Canvas.ScaleFactor, item.Canvas.ScreenSize.Y);
            r = Rectangle.Intersect(r, screen);
            hashes[n] = UiItemState.Look(item);
            item.Graphic.RectTransform.GetWorldCorners(c);
            float scale = item.Canvas.ScaleFactor, height = item.Canvas.ScreenSize.Y;
            for (int k = 0; k < 4; k++) corners[4 * n + k] = new Vector2(c[k].X * scale, height - c[k].Y * scale);
            if (!cover) cover = Covers(item, n, size);
            reach[n++] = r;
            painted += (float)r.Width * r.Height;
        }
        return n;
    }

    /// <summary>An unclipped, untextured, opaque, upright fill whose corners reach past every edge of the screen.</summary>
    private bool Covers(in UiDrawItem item, int n, Point size)
    {
        if (item.Graphic is not Image { EffectiveTexture: null, Type: not ImageType.Filled } image || item.Clip != null) return false;
        if (image.DrawColor.A * item.Alpha < 0.999f) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 4 * n; k < 4 * n + 4; k++)
        {
            x0 = MathF.Min(x0, corners[k].X); x1 = MathF.Max(x1, corners[k].X);
            y0 = MathF.Min(y0, corners[k].Y); y1 = MathF.Max(y1, corners[k].Y);
        }
        for (int k = 4 * n; k < 4 * n + 4; k++)
        {
            var c = corners[k];
            bool upright = (MathF.Abs(c.X - x0) < 0.01f || MathF.Abs(c.X - x1) < 0.01f) && (MathF.Abs(c.Y - y0) < 0.01f || MathF.Abs(c.Y - y1) < 0.01f);
            if (!upright) return false;
        }
        return x0 <= 0.5f && y0 <= 0.5f && x1 >= size.X - 0.5f && y1 >= size.Y - 0.5f;
    }

    private static Rectangle ToPixels(UiRect c, float scale, float screenHeight)
    {
        int x0 = (int)MathF.Floor(c.X * scale) - 1, x1 = (int)MathF.Ceiling(c.XMax * scale) + 1;
        int y0 = (int)MathF.Floor(screenHeight - c.YMax * scale) - 1, y1 = (int)MathF.Ceiling(screenHeight - c.Y * scale) + 1;
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Adds an area to redraw, merged with those it touches; returns the pixels it adds at most.</summary>
    private float AddRegion(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return 0;
        float area = (float)r.Width * r.Height;
        for (int i = 0; i < regions.Count;)
        {
            if (regions[i].Intersects(r) || regions[i].Contains(r))
            {
                r = Rectangle.Union(r, regions[i]);
                regions.RemoveAt(i);
                i = 0;
            }
            else i++;
        }
        regions.Add(r);
        return area;
    }

    private bool EnsureTarget(Point size)
    {
        if (device == null || size.X <= 0 || size.Y <= 0) return false;
        if (target != null && !target.IsDisposed && target.Width == size.X && target.Height == size.Y) return true;
        target?.Dispose();
        target = new RenderTarget2D(device, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        valid = false;
        return true;
    }

    public void Dispose() => target?.Dispose();
}
