using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain;

/// <summary>
/// A dark band just inside every dug edge of its area, so channels read clearly. It follows the area's
/// terrain (rebuilt whenever the area replaces its rings); edges on the tile's own rectangle get no band,
/// so neighbouring tiles join without a line.
/// </summary>
public sealed class DirtRim : Component
{
    public DirtArea? area;
    public float width = 0.26f;
    public Color color = TerrainMaterials.DirtRim;

    private MeshRenderer? holder;
    private List<List<Vector2>>? builtFrom;
    private Mesh mesh = new() { Name = "rim" };

    protected override void OnCloned(CloneContext context)
    {
        mesh = new Mesh { Name = "rim" };
        builtFrom = null;
        seenBeyond = null;
        seams = new Dictionary<DirtArea, NeighbourSeam>(ReferenceEqualityComparer.Instance);
        crossedSides = 0;
        holder = null;
    }

    protected override void LateUpdate()
    {
        if (area == null || (ReferenceEquals(area.Shapes, builtFrom) && !NeighboursChanged())) return;
        holder ??= GetComponent<MeshRenderer>();
        if (holder == null) return;
        builtFrom = area.Shapes;
        var beyond = Beyond();
        // The same mesh every time, so its GPU buffers are refilled rather than made anew.
        var built = Build(area.Shapes, area.minX / PolygonExtensions.ClipperScale, area.maxX / PolygonExtensions.ClipperScale,
            area.minY / PolygonExtensions.ClipperScale, area.maxY / PolygonExtensions.ClipperScale,
            new Vector4(area.X, area.Y, area.X + area.Width, area.Y + area.Height), area.Terrain, beyond);
        seenBeyond = Across(crossedSides);
        mesh.Vertices = built.Vertices;
        mesh.Colors = built.Colors;
        mesh.Uv = built.Uv;
        mesh.Triangles = built.Triangles;
        mesh.MarkChanged();
        if (!ReferenceEquals(holder.Mesh, mesh)) holder.Mesh = mesh;
    }

    /// <summary>
    /// The neighbours across the sides where a dug edge crossed when the band was last laid, with their terrains
    /// then: the band's end at a seam depends on their outline too. Null when no edge crossed.
    /// </summary>
    private List<(DirtArea Area, Paths64 Terrain, List<SeamEdges.Edge> Crossing)>? seenBeyond;

    /// <summary>The sides a dug edge crossed in the last <see cref="Build"/>: 1 left, 2 right, 4 bottom, 8 top.</summary>
    private int crossedSides;

    /// <summary>A neighbour's dig matters here only where it changed the edges crossing this tile's sides.</summary>
    private bool NeighboursChanged()
    {
        if (seenBeyond == null || area == null) return false;
        for (int i = 0; i < seenBeyond.Count; i++)
        {
            var (other, terrain, crossing) = seenBeyond[i];
            if (ReferenceEquals(other.Terrain, terrain)) continue;
            var now = CrossingOf(other);
            if (!now.SequenceEqual(crossing)) return true;
            seenBeyond[i] = (other, other.Terrain, now);
        }
        return false;
    }

    private List<SeamEdges.Edge> CrossingOf(DirtArea other) => Seam(other).Crossing;

    /// <summary>What of a neighbour's outline matters at this tile's seams, kept while its terrain stays the same.</summary>
    private readonly record struct NeighbourSeam(Paths64 Terrain, List<SeamEdges.Edge> Crossing, List<(Vector2 A, Vector2 B)> Walls);

    private Dictionary<DirtArea, NeighbourSeam> seams = new(ReferenceEqualityComparer.Instance);

    private NeighbourSeam Seam(DirtArea other)
    {
        if (seams.TryGetValue(other, out var kept) && ReferenceEquals(kept.Terrain, other.Terrain)) return kept;
        var shift = (other.Transform.Position2 - area!.Transform.Position2) * PolygonExtensions.ClipperScale;
        long dx = (long)MathF.Round(shift.X), dy = (long)MathF.Round(shift.Y);
        var low = new Vector2(area.X, area.Y);
        var high = new Vector2(area.X + area.Width, area.Y + area.Height);
        var seam = new NeighbourSeam(other.Terrain, SeamEdges.Across(low, high, other.Terrain, dx, dy), SeamEdges.Walls(other.Terrain, dx, dy, low, high));
        seams[other] = seam;
        return seam;
    }

    private List<(DirtArea, Paths64, List<SeamEdges.Edge>)>? Across(int sides)
    {
        if (sides == 0 || area?.Neighbours is not { } neighbours) return null;
        List<(DirtArea, Paths64, List<SeamEdges.Edge>)>? list = null;
        var origin = area.Transform.Position2;
        const float slack = 0.01f;
        foreach (var other in neighbours)
        {
            var shift = other.Transform.Position2 - origin;
            float left = other.X + shift.X, bottom = other.Y + shift.Y;
            bool across = ((sides & 1) != 0 && left + other.Width <= area.X + slack) ||
                          ((sides & 2) != 0 && left >= area.X + area.Width - slack) ||
                          ((sides & 4) != 0 && bottom + other.Height <= area.Y + slack) ||
                          ((sides & 8) != 0 && bottom >= area.Y + area.Height - slack);
            if (across) (list ??= new()).Add((other, other.Terrain, CrossingOf(other)));
        }
        return list;
    }

    /// <summary>The neighbours' edges crossing this tile's sides and their walls near it.</summary>
    private List<(List<SeamEdges.Edge> Crossing, List<(Vector2 A, Vector2 B)> Walls)> Beyond()
    {
        var list = new List<(List<SeamEdges.Edge>, List<(Vector2, Vector2)>)>();
        if (area?.Neighbours is not { } neighbours) return list;
        foreach (var other in neighbours)
        {
            var seam = Seam(other);
            list.Add((seam.Crossing, seam.Walls));
        }
        return list;
    }

    /// <summary>
    /// Clipper's rings keep the ground on their left (outlines counter-clockwise, holes clockwise), so the band
    /// grows to the left of each edge: dark at the edge, fading out inwards. Directions are smoothed along the outline; next to a
    /// tile-border edge the band follows the dug edge alone.
    /// </summary>
    /// <param name="tile">The tile without its margin (left, bottom, right, top). The rings are cut to it before
    /// the band is laid, so a dug edge crossing a seam ends on the seam line itself, with the direction of the edge
    /// there, and the neighbour's band starts from that same line with the same direction: the two join edge to
    /// edge. (Ending at the margin instead, each tile would turn its band end along a different edge, and the ends
    /// would leave a wedge uncovered on one side of the seam and overlap on the other.)</param>
    /// <param name="terrain">The same rings in integer units, and <paramref name="beyond"/> the neighbours' (with their
    /// offsets): a seam's crossing is laid out from the longest of the edges that cross it there, in whichever tile,
    /// so that both tiles lay it out from the same edge.</param>
    public Mesh Build(List<List<Vector2>> rings, float left, float right, float bottom, float top, Vector4 tile,
        Paths64? terrain = null, IReadOnlyList<(List<SeamEdges.Edge> Crossing, List<(Vector2 A, Vector2 B)> Walls)>? beyond = null)
    {
        var low = new Vector2(tile.X, tile.Y);
        var high = new Vector2(tile.Z, tile.W);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var walls = DugEdges(rings, left, right, bottom, top);
        List<SeamEdges.Edge>? crossing = null;
        List<(Vector2 A, Vector2 B)>? seamWalls = null;
        crossedSides = 0;
        foreach (var margined in rings)
        {
            var ring = CutToTile(margined, low, high);
            int n = ring.Count - 1; // the closing point repeats the first
            if (n < 3) continue;
            var border = new bool[n];
            var normal = new Vector2[n];
            var length = new float[n];
            for (int i = 0; i < n; i++)
            {
                var d = ring[(i + 1) % n] - ring[i];
                length[i] = d.Length();
                normal[i] = LeftNormal(d);
                border[i] = OnTileBorder(ring[i], ring[(i + 1) % n], low.X, high.X, low.Y, high.Y);
            }
            int start = vertices.Count;
            for (int i = 0; i < n; i++)
            {
                int before = (i + n - 1) % n;
                Vector2 direction;
                if (border[before] && !border[i]) direction = normal[i];
                else if (border[i] && !border[before]) direction = normal[before];
                else direction = SmoothedNormal(normal, length, border, i);
                var p = ring[i];
                float depth;
                if (border[before] != border[i])
                {
                    crossedSides |= (p.X == low.X ? 1 : 0) | (p.X == high.X ? 2 : 0) | (p.Y == low.Y ? 4 : 0) | (p.Y == high.Y ? 8 : 0);
                    if (crossing == null)
                    {
                        crossing = terrain != null ? SeamEdges.Across(low, high, terrain) : new List<SeamEdges.Edge>();
                        if (terrain != null && beyond != null) foreach (var other in beyond) crossing.AddRange(other.Crossing);
                    }
                }
                if (border[before] != border[i] && crossing!.Count > 0 && SeamEdges.Find(crossing, p, border[before] ? normal[i] : normal[before]) is { } seam)
                {
                    // Both tiles measure the dirt across a seam's crossing against the walls of both.
                    (p, direction) = seam;
                    if (seamWalls == null)
                    {
                        seamWalls = new List<(Vector2 A, Vector2 B)>(walls);
                        if (beyond != null) foreach (var other in beyond) seamWalls.AddRange(other.Walls);
                    }
                    depth = Depth(p, direction, seamWalls, SeamEdges.OwnEdge);
                }
                else depth = Depth(p, direction, walls, SeamEdges.OwnEdge);
                var (from, to) = BandLimits(p, low, high);
                for (int k = 0; k < Profile.Length; k++)
                {
                    vertices.Add(new Vector3(Vector2.Clamp(p + direction * (Profile[k].Depth * depth), from, to), 0f));
                    colors.Add(color.WithAlpha(color.A * Profile[k].Alpha));
                }
            }
            int rows = Profile.Length;
            for (int i = 0; i < n; i++)
            {
                if (border[i]) continue;
                int a = start + rows * i, b = start + rows * ((i + 1) % n);
                for (int k = 0; k + 1 < rows; k++)
                    triangles.AddRange([a + k, b + k, b + k + 1, a + k, b + k + 1, a + k + 1]);
            }
        }
        return new Mesh
        {
            Name = "rim",
            Vertices = vertices.ToArray(),
            Colors = colors.ToArray(),
            Uv = new Vector2[vertices.Count],
            Triangles = triangles.ToArray(),
        };
    }

    /// <summary>
    /// Where the band at an outline point may reach: inside the tile, so it neither overlaps the neighbour's band
    /// in their shared margin nor leaves the ground at the level's edge. A point where a dug edge crosses the
    /// tile's side is the exception across that side: the neighbour ends its band at the very same line, so both
    /// must lay it out alike (the limit along the side, which the two tiles share, still holds).
    /// </summary>
    private static (Vector2 From, Vector2 To) BandLimits(Vector2 p, Vector2 low, Vector2 high)
    {
        bool onUpright = p.X == low.X || p.X == high.X;
        bool onLevel = p.Y == low.Y || p.Y == high.Y;
        if (onUpright && !onLevel) return (new Vector2(float.NegativeInfinity, low.Y), new Vector2(float.PositiveInfinity, high.Y));
        if (onLevel && !onUpright) return (new Vector2(low.X, float.NegativeInfinity), new Vector2(high.X, float.PositiveInfinity));
        return (low, high);
    }

    /// <summary>
    /// The part of a closed ring inside the tile, closed again; where the ring leaves the tile the cut runs along the
    /// tile's side. Crossings are put exactly on the side's line, so the edges along it are recognised as border.
    /// </summary>
    private static List<Vector2> CutToTile(List<Vector2> ring, Vector2 low, Vector2 high)
    {
        var points = new List<Vector2>(ring.Count);
        for (int i = 0; i + 1 < ring.Count; i++) points.Add(ring[i]);
        if (ring.Count > 0 && ring[0] != ring[^1]) points.Add(ring[^1]);
        points = CutAt(points, 0, low.X, keepAbove: true);
        points = CutAt(points, 0, high.X, keepAbove: false);
        points = CutAt(points, 1, low.Y, keepAbove: true);
        points = CutAt(points, 1, high.Y, keepAbove: false);
        if (points.Count > 0) points.Add(points[0]);
        return points;
    }

    /// <summary>One side of the tile: the points on its inner side, and where an edge crosses it, the crossing.</summary>
    private static List<Vector2> CutAt(List<Vector2> points, int axis, float line, bool keepAbove)
    {
        var kept = new List<Vector2>(points.Count + 4);
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            float av = axis == 0 ? a.X : a.Y, bv = axis == 0 ? b.X : b.Y;
            bool aIn = keepAbove ? av >= line : av <= line;
            bool bIn = keepAbove ? bv >= line : bv <= line;
            if (aIn) kept.Add(a);
            if (aIn == bIn) continue;
            float t = (line - av) / (bv - av);
            var c = a + (b - a) * t;
            kept.Add(axis == 0 ? new Vector2(line, c.Y) : new Vector2(c.X, line));
        }
        return kept;
    }

    /// <summary>Every dug edge of the tile (tile-border edges are no wall: the dirt goes on beyond them).</summary>
    private static List<(Vector2 A, Vector2 B)> DugEdges(List<List<Vector2>> rings, float left, float right, float bottom, float top)
    {
        var walls = new List<(Vector2, Vector2)>();
        foreach (var ring in rings)
            for (int i = 0; i + 1 < ring.Count; i++)
                if (!OnTileBorder(ring[i], ring[i + 1], left, right, bottom, top)) walls.Add((ring[i], ring[i + 1]));
        return walls;
    }

    /// <summary>
    /// The band's width at an edge point: the full width, or half the way to the dug edge across the dirt where
    /// the dirt is thinner (a wedge's tip, a wall between two channels), so the band never reaches past the dirt
    /// into the channel beyond.
    /// </summary>
    private float Depth(Vector2 p, Vector2 direction, List<(Vector2 A, Vector2 B)> walls, float skipWithin = 0f)
    {
        var along = new Vector2(direction.Y, -direction.X); // the edge's way, the dirt on its left
        float reach = width * 2f;
        float nearest = reach;
        foreach (var (a, b) in walls)
        {
            if (MathF.Min(a.X, b.X) > p.X + reach || MathF.Max(a.X, b.X) < p.X - reach ||
                MathF.Min(a.Y, b.Y) > p.Y + reach || MathF.Max(a.Y, b.Y) < p.Y - reach) continue;
            // Where the ray p + t·direction crosses the edge a–b.
            var e = b - a;
            float denominator = direction.X * e.Y - direction.Y * e.X;
            if (MathF.Abs(denominator) < 1e-9f) continue;
            var ap = a - p;
            float t = (ap.X * e.Y - ap.Y * e.X) / denominator;
            float u = (ap.X * direction.Y - ap.Y * direction.X) / denominator;
            // The edges that meet at p itself are no wall across the dirt.
            if (!(t > 1e-4f && t < nearest && u >= 0f && u <= 1f)) continue;
            // Nor is an edge running the band's own way close by: the same edge as the other tile holds it at a
            // seam, or the next piece past a unit step where two parts of a stroke join. A wall close by the
            // other way is the far side of a sliver, and counts.
            if (t < skipWithin && Vector2.Dot(e, along) > 0.8f * e.Length() && DistanceToSegment(p, a, e) < skipWithin) continue;
            nearest = t;
        }
        return MathF.Min(width, nearest / 2f);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 e)
    {
        float t = e.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + e * t);
    }

    /// <summary>Depth across the band (share of its width) and opacity there: a crisp dark line, then a soft shade.</summary>
    private static readonly (float Depth, float Alpha)[] Profile = [(0f, 1f), (0.3f, 0.7f), (1f, 0f)];

    /// <summary>
    /// The outline has tiny kinks where two segments of a stroke meet; a direction averaged over the edges
    /// within <see cref="SmoothingLength"/> on both sides keeps the band free of spikes there.
    /// </summary>
    private static Vector2 SmoothedNormal(Vector2[] normal, float[] length, bool[] border, int vertex)
    {
        int n = normal.Length;
        var sum = Vector2.Zero;
        float back = 0, ahead = 0;
        for (int k = 1; k <= n / 2 && back < SmoothingLength; k++)
        {
            int e = (vertex - k + n) % n;
            if (border[e]) break;
            float w = MathF.Min(length[e], SmoothingLength - back);
            sum += normal[e] * w;
            back += length[e];
        }
        for (int k = 0; k < n / 2 && ahead < SmoothingLength; k++)
        {
            int e = (vertex + k) % n;
            if (border[e]) break;
            float w = MathF.Min(length[e], SmoothingLength - ahead);
            sum += normal[e] * w;
            ahead += length[e];
        }
        return sum.LengthSquared() > 1e-10f ? Vector2.Normalize(sum) : normal[vertex];
    }

    private const float SmoothingLength = 0.2f;

    private static Vector2 LeftNormal(Vector2 d)
    {
        float l = d.Length();
        return l > 1e-6f ? new Vector2(-d.Y / l, d.X / l) : Vector2.Zero;
    }

    private static bool OnTileBorder(Vector2 a, Vector2 b, float left, float right, float bottom, float top) =>
        (a.X == left && b.X == left) || (a.X == right && b.X == right) ||
        (a.Y == bottom && b.Y == bottom) || (a.Y == top && b.Y == top);
}
