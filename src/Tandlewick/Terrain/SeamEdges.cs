using System.Numerics;
using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// The dug edges that cross a tile's sides, from the tile's own rings and its neighbours', in the tile's integer
/// coordinates. Each tile sees only its own side of a seam plus the margin, so where an edge crosses the seam the
/// two tiles hold different pieces of it (the piece that ends on a margin is cut short, its end rounded); laying
/// the band's end out from the longest piece either of them holds gives both the same end.
/// </summary>
public static class SeamEdges
{
    public readonly record struct Edge(Point64 A, Point64 B, int Axis, double Line);

    /// <summary>Where the edge through a crossing must lie from the crossing itself, in integer units.</summary>
    private const double Near = 3;

    /// <summary>The edges of <paramref name="paths"/> (offset into the tile's coordinates) that cross the tile's sides.</summary>
    public static List<Edge> Across(Vector2 low, Vector2 high, Paths64 paths, long dx = 0, long dy = 0)
    {
        var edges = new List<Edge>();
        double scale = PolygonExtensions.ClipperScale;
        Add(edges, paths, dx, dy, low.X * scale, high.X * scale, low.Y * scale, high.Y * scale);
        return edges;
    }

    private static void Add(List<Edge> edges, Paths64 paths, long dx, long dy, double x0, double x1, double y0, double y1)
    {
        foreach (var ring in paths)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % ring.Count];
                a = new Point64(a.X + dx, a.Y + dy);
                b = new Point64(b.X + dx, b.Y + dy);
                // A tile's own rectangle is no dug edge.
                if (a.X == b.X || a.Y == b.Y)
                    if (a.X == b.X ? a.Y == b.Y || IsMarginSide(a.X, x0, x1) : IsMarginSide(a.Y, y0, y1)) continue;
                if (Crosses(a.X, b.X, x0) && Within(a, b, 0, x0, y0, y1)) edges.Add(new Edge(a, b, 0, x0));
                if (Crosses(a.X, b.X, x1) && Within(a, b, 0, x1, y0, y1)) edges.Add(new Edge(a, b, 0, x1));
                if (Crosses(a.Y, b.Y, y0) && Within(a, b, 1, y0, x0, x1)) edges.Add(new Edge(a, b, 1, y0));
                if (Crosses(a.Y, b.Y, y1) && Within(a, b, 1, y1, x0, x1)) edges.Add(new Edge(a, b, 1, y1));
            }
        }
    }

    /// <summary>A straight edge this close outside a side is on some tile's margin: the dirt goes on beyond it.</summary>
    private static bool IsMarginSide(long v, double low, double high) => Math.Abs(v - low) <= 4 || Math.Abs(v - high) <= 4;

    /// <summary>Half-open, so an edge ending on the line and the next one starting there count once between them.</summary>
    private static bool Crosses(long a, long b, double line) => (a < line && b >= line) || (b < line && a >= line);

    private static bool Within(Point64 a, Point64 b, int axis, double line, double from, double to)
    {
        double at = At(a, b, axis, line);
        return at >= from - Near && at <= to + Near;
    }

    /// <summary>The other coordinate where the edge meets the line.</summary>
    private static double At(Point64 a, Point64 b, int axis, double line)
    {
        if (axis == 0) return a.Y + (b.Y - a.Y) * ((line - a.X) / (b.X - a.X));
        return a.X + (b.X - a.X) * ((line - a.Y) / (b.Y - a.Y));
    }

    /// <summary>
    /// The crossing at <paramref name="p"/> (a point of the tile's side, in world units) laid out from the longest
    /// edge there that runs the way the tile's own does: the point on the side and the edge's left normal.
    /// </summary>
    public static (Vector2 Point, Vector2 Normal)? Find(List<Edge> edges, Vector2 p, Vector2 ownNormal)
    {
        double scale = PolygonExtensions.ClipperScale;
        Edge? best = null;
        long bestLength = -1;
        foreach (var e in edges)
        {
            double line = e.Axis == 0 ? p.X * scale : p.Y * scale;
            if (line != e.Line) continue;
            double at = At(e.A, e.B, e.Axis, e.Line);
            if (Math.Abs(at - (e.Axis == 0 ? p.Y : p.X) * scale) > Near) continue;
            if (Vector2.Dot(Normal(e), ownNormal) < 0.8f) continue;
            long dx = e.B.X - e.A.X, dy = e.B.Y - e.A.Y;
            long length = dx * dx + dy * dy;
            if (length < bestLength || (length == bestLength && best is { } b && !Before(e, b))) continue;
            best = e;
            bestLength = length;
        }
        if (best is not { } edge) return null;
        double cross = At(edge.A, edge.B, edge.Axis, edge.Line) / scale;
        var point = edge.Axis == 0 ? new Vector2(p.X, (float)cross) : new Vector2((float)cross, p.Y);
        return (point, Normal(edge));
    }

    /// <summary>How far from a crossing the pieces of its own edge may pass, in world units.</summary>
    public const float OwnEdge = 0.04f;

    /// <summary>
    /// A neighbour's dug edges (its rectangle left out) within a band's reach of the tile, in the tile's world units:
    /// with the tile's own, the same walls whichever of the two tiles at a seam asks.
    /// </summary>
    public static List<(Vector2 A, Vector2 B)> Walls(Paths64 paths, long dx, long dy, Vector2 low, Vector2 high)
    {
        var walls = new List<(Vector2, Vector2)>();
        double scale = PolygonExtensions.ClipperScale;
        double x0 = low.X * scale, x1 = high.X * scale, y0 = low.Y * scale, y1 = high.Y * scale;
        double reach = Reach * scale;
        foreach (var ring in paths)
            for (int i = 0; i < ring.Count; i++)
            {
                var a = new Point64(ring[i].X + dx, ring[i].Y + dy);
                var b = new Point64(ring[(i + 1) % ring.Count].X + dx, ring[(i + 1) % ring.Count].Y + dy);
                if (Math.Max(a.X, b.X) < x0 - reach || Math.Min(a.X, b.X) > x1 + reach || Math.Max(a.Y, b.Y) < y0 - reach || Math.Min(a.Y, b.Y) > y1 + reach) continue;
                if (a.X == b.X ? a.Y == b.Y || IsMarginSide(a.X, x0, x1) : a.Y == b.Y && IsMarginSide(a.Y, y0, y1)) continue;
                walls.Add((new Vector2((float)(a.X / scale), (float)(a.Y / scale)), new Vector2((float)(b.X / scale), (float)(b.Y / scale))));
            }
        return walls;
    }

    /// <summary>How far past the tile a neighbour's walls can limit a band at the seam, in world units.</summary>
    public const float Reach = 0.6f;

    /// <summary>A fixed order among equally long edges, so both tiles pick the same.</summary>
    private static bool Before(Edge e, Edge other) =>
        e.A.X != other.A.X ? e.A.X < other.A.X : e.A.Y != other.A.Y ? e.A.Y < other.A.Y : e.B.X != other.B.X ? e.B.X < other.B.X : e.B.Y < other.B.Y;

    private static Vector2 Normal(Edge e)
    {
        var d = new Vector2(e.B.X - e.A.X, e.B.Y - e.A.Y);
        return Vector2.Normalize(new Vector2(-d.Y, d.X));
    }
}
