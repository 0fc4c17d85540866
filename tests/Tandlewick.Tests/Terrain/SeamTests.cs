using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

/// <summary>A channel dug across the seam between two tiles: its edge must run on unbroken, drawn and colliding.</summary>
public class SeamTests
{
    /// <summary>Two 2.5 × 2.5 tiles side by side (the seam at x = 0) or one above the other (the seam at y = 0), linked.</summary>
    private static (Scene Scene, DirtArea First, DirtArea Second) Pair(bool sideBySide)
    {
        var scene = new Scene();
        var first = TerrainFixture.Tile(scene, sideBySide ? -2.5f : 0, sideBySide ? 0 : -2.5f, 2.5f, 2.5f, chains: 8);
        var second = TerrainFixture.Tile(scene, 0, 0, 2.5f, 2.5f, chains: 8);
        DirtNeighbours.Link([first, second]);
        return (scene, first, second);
    }

    private static Paths64 Dig(DirtArea[] areas, Vector2 from, Vector2 to, float radius = 0.45f)
    {
        var touches = new List<Vector2> { from, to }.ToClipperPoly();
        var path = new DigPath { TouchPath = touches, OffsetPath = PolygonMath.CreateOffsetShape(touches, 40 * radius) };
        foreach (var area in areas) area.UpdateDigPath(path, true);
        return path.OffsetPath;
    }

    /// <summary>Diagonal and shallow channels, each way across a vertical and a horizontal seam, off the grid's units.</summary>
    public static TheoryData<bool, float, float, float, float> Crossings => new()
    {
        { true, -1.9f, 0.63f, 1.7f, 1.91f },
        { true, -1.8f, 1.97f, 1.9f, 0.52f },
        { true, -2.1f, 1.13f, 2.0f, 1.41f },
        { true, -1.6f, 0.4f, 1.3f, 2.2f },
        { false, 0.33f, -1.9f, 1.87f, 1.8f },
        { false, 2.1f, -2.0f, 0.61f, 1.9f },
        { false, 0.52f, -1.7f, 2.2f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Neither_tile_has_dirt_inside_the_channel_where_it_crosses_the_margin(bool sideBySide, float x0, float y0, float x1, float y1)
    {
        var (_, first, second) = Pair(sideBySide);
        var channel = Dig([first, second], new Vector2(x0, y0), new Vector2(x1, y1));
        foreach (var area in new[] { first, second })
        {
            int onMargin = 0;
            foreach (var ring in area.Terrain)
                foreach (var p in ring)
                {
                    bool margin = sideBySide ? p.X == area.minX || p.X == area.maxX : p.Y == area.minY || p.Y == area.maxY;
                    if (!margin || Clipper.PointInPolygon(p, channel[0]) == PointInPolygonResult.IsOutside && !Near(p, channel[0])) continue;
                    onMargin++;
                    // Dirt ending inside the channel sticks out past the neighbour's edge: a notch where the edge
                    // is drawn, and a step a drop catches on.
                    Assert.NotEqual(PointInPolygonResult.IsInside, Clipper.PointInPolygon(p, channel[0]));
                }
            Assert.Equal(2, onMargin); // where the channel's two edges end on the margin facing the neighbour
        }
    }

    /// <summary>Within a unit of the outline: the points where the channel's edges meet a margin.</summary>
    private static bool Near(Point64 p, Path64 outline)
    {
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            double dx = b.X - a.X, dy = b.Y - a.Y;
            double t = Math.Clamp(((p.X - a.X) * dx + (p.Y - a.Y) * dy) / (dx * dx + dy * dy), 0, 1);
            double ex = a.X + t * dx - p.X, ey = a.Y + t * dy - p.Y;
            if (ex * ex + ey * ey <= 1.0) return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Crossings))]
    public void The_rims_of_both_tiles_end_on_the_same_line_across_the_seam(bool sideBySide, float x0, float y0, float x1, float y1)
    {
        var (scene, first, second) = Pair(sideBySide);
        var channel = Dig([first, second], new Vector2(x0, y0), new Vector2(x1, y1));
        scene.Tick(0.02f);
        var ends = new[] { first, second }.Select(area => SeamEnds(area, sideBySide)).ToArray();
        var crossings = SeamCrossings(channel[0], sideBySide);
        Assert.Equal(2, crossings.Count);
        foreach (var at in crossings)
        {
            // the neighbour's band starts where this one stops: the same points across, row by row
            var mine = ends[0].Where(e => Vector2.Distance(e[0], at) < 0.03f).OrderBy(e => Vector2.Distance(e[0], at)).FirstOrDefault();
            var theirs = ends[1].Where(e => Vector2.Distance(e[0], at) < 0.03f).OrderBy(e => Vector2.Distance(e[0], at)).FirstOrDefault();
            Assert.True(mine != null && theirs != null, $"no band ends at the seam near {at}");
            for (int row = 0; row < mine.Length; row++)
                Assert.True(Vector2.Distance(mine[row], theirs[row]) < 1e-4f, $"row {row}: {mine[row]} against {theirs[row]}");
        }
    }

    /// <summary>Where the channel's outline crosses the seam line, in world units.</summary>
    private static List<Vector2> SeamCrossings(Path64 outline, bool sideBySide)
    {
        var found = new List<Vector2>();
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            double av = sideBySide ? a.X : a.Y, bv = sideBySide ? b.X : b.Y;
            if ((av < 0) == (bv < 0)) continue;
            double t = -av / (bv - av);
            double other = sideBySide ? a.Y + t * (b.Y - a.Y) : a.X + t * (b.X - a.X);
            found.Add(sideBySide ? new Vector2(0, (float)(other / 40)) : new Vector2((float)(other / 40), 0));
        }
        return found;
    }

    /// <summary>The band's cross-sections that start on the seam line and belong to a drawn quad.</summary>
    private static List<Vector2[]> SeamEnds(DirtArea area, bool sideBySide)
    {
        var mesh = area.GetComponentInChildren<DirtRim>()!.GetComponent<MeshRenderer>()!.Mesh!;
        const int rows = 3;
        var used = new HashSet<int>(mesh.Triangles);
        var ends = new List<Vector2[]>();
        for (int v = 0; v + rows <= mesh.Vertices.Length; v += rows)
        {
            var p = mesh.Vertices[v];
            if (MathF.Abs(sideBySide ? p.X : p.Y) > 1e-5f || !used.Contains(v)) continue;
            ends.Add(Enumerable.Range(v, rows).Select(i => new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Y)).ToArray());
        }
        return ends;
    }

    [Fact]
    public void A_cut_gets_the_margin_crossing_rounded_outwards_and_no_other_point()
    {
        // A counter-clockwise cut whose edges cross x = 10 and y = 0 between units, each way.
        var cut = new Paths64 { new Path64 { new(0, -7), new(17, -3), new(21, 30), new(3, 26) } };
        var split = MarginCrossings.Split(cut, minX: -100, maxX: 10, minY: 0, maxY: 100);
        Assert.Equal(new Path64 { new(0, -7), new(10, -5), new(17, -3), new(18, 0), new(21, 30), new(10, 28), new(3, 26), new(0, 0) }, split[0]);
        var untouched = new Paths64 { new Path64 { new(0, 0), new(5, 0), new(5, 5) } };
        Assert.Same(untouched, MarginCrossings.Split(untouched, -100, 100, -100, 100));
    }
}
