using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// Finds the pieces of dug dirt too small to matter to a drop: smaller than 1.5 drops, or nowhere as thick as
/// a drop. Such scraps would only hold drops in mid-air. A piece that reaches the tile's own border is judged
/// together with the dirt beyond it (the neighbouring tiles'), since there the two are one piece.
/// </summary>
public sealed class DirtScraps
{
    public const double MinDropAreas = 1.5;

    private readonly Rect64 tile;
    private readonly double r;
    private readonly Func<Paths64?> beyond;
    private Paths64? beyondDirt;
    private bool beyondRead;

    /// <param name="tile">The tile's margin rectangle in integer units.</param>
    /// <param name="dropRadius">In integer units.</param>
    /// <param name="beyond">The dirt around the tile, read only when needed; null means "as if dirt went on".</param>
    public DirtScraps(Rect64 tile, double dropRadius, Func<Paths64?> beyond)
    {
        this.tile = tile;
        r = dropRadius;
        this.beyond = beyond;
    }

    /// <summary>Scraps removed so far.</summary>
    public int Removed { get; private set; }

    /// <summary>
    /// True when a piece on the border was kept only thanks to the dirt beyond it, which may itself change
    /// later in the same dig.
    /// </summary>
    public bool LeanedOnNeighbours { get; private set; }

    /// <summary>How far beyond the tile its neighbours' dirt is looked at.</summary>
    public long Reach => (long)Math.Ceiling(3 * r);

    /// <summary>
    /// Flattens <paramref name="tree"/> into rings, leaving out the scraps among the pieces whose bounds meet
    /// <paramref name="changed"/> (pieces elsewhere were judged when they were made).
    /// </summary>
    public Paths64 Remove(PolyTree64 tree, Rect64 changed)
    {
        var kept = new Paths64();
        AddPieces(tree, kept, changed);
        return kept;
    }

    private void AddPieces(PolyPath64 parent, Paths64 kept, Rect64 changed)
    {
        for (int i = 0; i < parent.Count; i++)
        {
            var outer = parent[i];
            var piece = new Paths64(outer.Count + 1) { outer.Polygon! };
            for (int h = 0; h < outer.Count; h++) piece.Add(outer[h].Polygon!);
            if (Overlaps(Clipper.GetBounds(outer.Polygon!), changed) && IsScrap(piece)) Removed++;
            else kept.AddRange(piece);
            // Islands inside this piece's holes are pieces of their own.
            for (int h = 0; h < outer.Count; h++) AddPieces(outer[h], kept, changed);
        }
    }

    private static bool Overlaps(Rect64 a, Rect64 b) => a.left <= b.right && b.left <= a.right && a.top <= b.bottom && b.top <= a.bottom;

    /// <summary>The piece's outline and holes (holes wound the other way).</summary>
    public bool IsScrap(Paths64 piece)
    {
        double area = Math.Abs(Clipper.Area(piece));
        double open = 0; // boundary length not on the tile's border
        bool onBorder = false;
        foreach (var ring in piece)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % ring.Count];
                if (OnBorder(a, b, tile)) onBorder = true;
                else open += Math.Sqrt((double)(b.X - a.X) * (b.X - a.X) + (double)(b.Y - a.Y) * (b.Y - a.Y));
            }
        }
        if (!onBorder && area < MinDropAreas * Math.PI * r * r) return true;
        // Every point of a piece thinner than a drop lies within r of its open boundary, a band of at most
        // 2·r·length plus a round end per ring: anything larger is certainly thick somewhere.
        if (area > 2 * r * open + Math.PI * r * r * piece.Count) return false;
        if (!onBorder) return !ThickSomewhere(piece);
        bool thick = ThickSomewhere(WithBeyond(piece));
        if (thick) LeanedOnNeighbours = true;
        return !thick;
    }

    private static bool OnBorder(Point64 a, Point64 b, Rect64 tile) =>
        (a.X <= tile.left && b.X <= tile.left) || (a.X >= tile.right && b.X >= tile.right) ||
        (a.Y <= tile.top && b.Y <= tile.top) || (a.Y >= tile.bottom && b.Y >= tile.bottom);

    /// <summary>The piece joined with the dirt just beyond the tile's border.</summary>
    private Paths64 WithBeyond(Paths64 piece)
    {
        if (!beyondRead)
        {
            beyondRead = true;
            beyondDirt = beyond();
        }
        var around = beyondDirt;
        if (around == null)
        {
            // Unknown surroundings: a frame of dirt wider than a drop stands for them.
            long w = Reach;
            around = new Paths64
            {
                new Rect64(tile.left - w, tile.top - w, tile.right + w, tile.bottom + w).AsPath(),
                Clipper.ReversePath(tile.AsPath()),
            };
        }
        return Clipper.Union(piece, around, FillRule.NonZero);
    }

    /// <summary>Whether a drop-sized disc fits inside the tile somewhere: the shape shrunk by r is not empty there.</summary>
    private bool ThickSomewhere(Paths64 shape)
    {
        var offset = new ClipperOffset(PolygonMath.MiterLimit, PolygonMath.ArcTolerance);
        offset.AddPaths(shape, JoinType.Round, EndType.Polygon);
        var core = new Paths64();
        offset.Execute(-r, core);
        if (core.Count == 0) return false;
        var inside = Clipper.RectClip(tile, core);
        return Math.Abs(Clipper.Area(inside)) > 1;
    }
}
