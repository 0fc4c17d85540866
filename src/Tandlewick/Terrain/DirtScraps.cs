using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// Takes away the dirt too small to matter to a drop after a dig: every part a drop-sized disc cannot fit in
/// (hairline walls, lips and slivers between two strokes) and every piece smaller than 1.5 drops. Such scraps
/// would only hold drops in mid-air. Only the neighbourhood of the dig is looked at; at the tile's border the
/// dirt beyond it (the neighbouring tiles') counts, since there the two are one.
/// </summary>
public sealed class DirtScraps
{
    public const double MinDropAreas = 1.5;
    /// <summary>Integer units the opened dirt is grown by, so rounding never shaves the outline.</summary>
    private const long Slack = 1;
    /// <summary>Leftovers of the offsets' rounding, not dirt.</summary>
    private const double NoiseArea = 4;
    /// <summary>0.01 square units: far less than a drop wherever it stands.</summary>
    private const double CrumbArea = 16;

    private readonly Rect64 tile;
    private readonly double r;
    private readonly Func<Rect64, Paths64?> beyond;

    /// <param name="tile">The tile's margin rectangle in integer units.</param>
    /// <param name="dropRadius">In integer units.</param>
    /// <param name="beyond">The dirt of the neighbours within a box; null when they are not known, and then the
    /// tile's border is treated as if dirt went on past it.</param>
    public DirtScraps(Rect64 tile, double dropRadius, Func<Rect64, Paths64?> beyond)
    {
        this.tile = tile;
        r = dropRadius;
        this.beyond = beyond;
    }

    /// <summary>Scrap pieces and thin parts removed.</summary>
    public int Removed { get; private set; }

    /// <summary>The box of the dirt removed; empty when none was.</summary>
    public Rect64 RemovedBounds { get; private set; } = new(false);

    /// <summary>How far from a change dirt can become too thin: a drop's diameter and the rounding slack.</summary>
    public long Reach => ReachOf(r);

    /// <param name="dropRadius">In integer units.</param>
    public static long ReachOf(double dropRadius) => (long)Math.Ceiling(2 * dropRadius) + Slack;

    /// <summary><paramref name="terrain"/> without its scraps near <paramref name="changed"/>.</summary>
    public Paths64 Clean(Paths64 terrain, Rect64 changed)
    {
        if (terrain.Count == 0 || !changed.IsValid()) return terrain;
        var result = RemoveThinParts(terrain, changed);
        // A thin part taken away can leave a small piece beside it, outside the change itself.
        return RemoveSmallPieces(result, Union(changed, RemovedBounds));
    }

    private static Rect64 Grow(Rect64 rect, long by) => new(rect.left - by, rect.top - by, rect.right + by, rect.bottom + by);

    private bool Inside(Rect64 rect) => rect.left >= tile.left && rect.right <= tile.right && rect.top >= tile.top && rect.bottom <= tile.bottom;

    /// <summary>
    /// Opening (shrink by a drop's radius, grow back) keeps exactly the dirt a drop-sized disc fits in. Any
    /// disc touching the window lies within 2r of it, so opening a box 2r larger is exact inside the window.
    /// </summary>
    private Paths64 RemoveThinParts(Paths64 terrain, Rect64 changed)
    {
        long reach = Reach;
        var window = Grow(changed, reach);
        var outer = Grow(window, reach);
        var local = Clipper.RectClip(outer, terrain);
        if (local.Count == 0) return terrain;
        if (!Inside(outer))
        {
            var around = beyond(outer) ?? Frame(outer);
            if (around.Count > 0) local = Clipper.Union(local, around, FillRule.NonZero);
        }
        var core = Offset(local, -r);
        var opened = core.Count > 0 ? Offset(core, r + Slack) : core;
        var mine = Clipper.RectClip(window, terrain);
        var thin = Clipper.Difference(mine, opened, FillRule.NonZero);
        var removed = new Paths64();
        foreach (var part in thin)
            if (Math.Abs(Clipper.Area(part)) > NoiseArea) removed.Add(part);
        if (removed.Count == 0) return terrain;
        Removed += removed.Count;
        RemovedBounds = Union(RemovedBounds, Clipper.GetBounds(removed));
        // Clipper's own difference keeps straight runs and hairline spikes, which no mesh draws but a chain collides
        // with: the terrain's rings leave them out.
        return PolygonMath.Execute(ClipType.Difference, FillRule.NonZero, terrain, removed);
    }

    /// <summary>
    /// Pieces on the border belong to a larger one beyond it and are left alone here, unless they are mere
    /// crumbs (a few hundredths of a drop) that no neighbour could make into anything.
    /// </summary>
    private Paths64 RemoveSmallPieces(Paths64 terrain, Rect64 changed)
    {
        double least = MinDropAreas * Math.PI * r * r;
        Paths64? small = null;
        foreach (var ring in terrain)
        {
            double area = Clipper.Area(ring);
            if (area <= 0 || area >= least) continue; // holes, and pieces large enough
            var bounds = Clipper.GetBounds(ring);
            if (!Overlaps(bounds, changed) || (area > CrumbArea && !Inside(Grow(bounds, 1)))) continue;
            (small ??= new Paths64()).Add(ring);
        }
        if (small == null) return terrain;
        Removed += small.Count;
        RemovedBounds = Union(RemovedBounds, Clipper.GetBounds(small));
        var kept = new Paths64(terrain.Count);
        foreach (var ring in terrain)
        {
            if (small.Contains(ring)) continue;
            // A hole of a removed piece goes with it.
            if (Clipper.Area(ring) < 0 && small.Exists(s => Clipper.PointInPolygon(ring[0], s) != PointInPolygonResult.IsOutside)) continue;
            kept.Add(ring);
        }
        return kept;
    }

    /// <summary>Unknown surroundings: dirt all round the tile, within the box.</summary>
    private Paths64 Frame(Rect64 box)
    {
        return Clipper.Difference(new Paths64 { box.AsPath() }, new Paths64 { tile.AsPath() }, FillRule.NonZero);
    }

    private Paths64 Offset(Paths64 shape, double delta)
    {
        var offset = new ClipperOffset(PolygonMath.MiterLimit, PolygonMath.ArcTolerance);
        offset.AddPaths(shape, JoinType.Round, EndType.Polygon);
        var result = new Paths64();
        offset.Execute(delta, result);
        return result;
    }

    private static bool Overlaps(Rect64 a, Rect64 b) => a.left <= b.right && b.left <= a.right && a.top <= b.bottom && b.top <= a.bottom;

    private static Rect64 Union(Rect64 a, Rect64 b)
    {
        if (!a.IsValid()) return b;
        if (!b.IsValid()) return a;
        return new Rect64(Math.Min(a.left, b.left), Math.Min(a.top, b.top), Math.Max(a.right, b.right), Math.Max(a.bottom, b.bottom));
    }
}
