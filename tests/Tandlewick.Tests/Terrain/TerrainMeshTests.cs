/*
 * Checks the path from terrain outlines to drawn geometry. The first class feeds closed rings to
 * MeshCreator, measures the flat mesh by its signed area, then extrudes it along the edges that
 * BuildManifoldEdges reports. The second digs channels into a real tile and inspects the DirtRim
 * mesh, which it reads only after a scene tick has followed the dig.
 */
using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

public class TerrainMeshTests
{
    /// <summary>
    /// Closes the ring by repeating its first point, so n corners give n + 1 points.
    /// </summary>
    private static List<Vector2> Ring(params (float X, float Y)[] pts)
    {
        var ring = pts.Select(p => new Vector2(p.X, p.Y)).ToList();
        ring.Add(ring[0]);
        return ring;
    }

    /// <summary>
    /// Adds up signed triangle areas: a clockwise triangle subtracts, so a match with the expected
    /// area also depends on the winding.
    /// </summary>
    private static float Area(Mesh m)
    {
        float sum = 0;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]]; var b = m.Vertices[m.Triangles[i + 1]]; var c = m.Vertices[m.Triangles[i + 2]];
            sum += ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return sum;
    }

    /// <summary>
    /// The hole is cut whichever way its ring is wound, so callers need not orient their rings.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Square_with_hole_gives_a_frame(bool holeReversed)
    {
        var outer = Ring((0, 0), (4, 0), (4, 4), (0, 4));
        var hole = Ring((1, 1), (3, 1), (3, 3), (1, 3));
        if (holeReversed) hole.Reverse();
        var mesh = MeshCreator.Create([outer, hole])!;

        Assert.Equal(16f - 4f, Area(mesh), 3);
        Assert.Equal(8, mesh.Vertices.Length); // equal corners are merged
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            // A matching total area does not show where the triangles lie, so each centroid is
            // tested against the hole as well.
            var c = (mesh.Vertices[mesh.Triangles[i]] + mesh.Vertices[mesh.Triangles[i + 1]] + mesh.Vertices[mesh.Triangles[i + 2]]) / 3;
            Assert.False(c.X > 1 && c.X < 3 && c.Y > 1 && c.Y < 3, "a triangle lies in the hole");
        }
    }

    [Fact]
    public void Overlapping_outlines_cancel_under_the_odd_rule()
    {
        // Each square has area 4 and they share the strip from x = 1 to 2, of area 2. The strip is
        // covered twice and drops out of both, leaving 4 + 4 - 2 * 2 = 4, where a union would give
        // 6.
        var mesh = MeshCreator.Create([Ring((0, 0), (2, 0), (2, 2), (0, 2)), Ring((1, 0), (3, 0), (3, 2), (1, 2))])!;
        Assert.Equal(4f, Area(mesh), 3);
    }

    [Fact]
    public void Rings_of_three_points_are_skipped()
    {
        // Two corners plus the closing point make three points, which enclose nothing. With no
        // usable ring the result is null, not an empty mesh.
        Assert.Null(MeshCreator.Create([Ring((0, 0), (1, 0))]));
        Assert.Null(MeshCreator.Create([null]));
        // A degenerate ring is passed over without losing the valid triangle beside it.
        var mesh = MeshCreator.Create([Ring((0, 0), (1, 0)), Ring((0, 0), (1, 0), (0, 1))])!;
        Assert.Equal(3, mesh.Vertices.Length);
    }

    [Fact]
    public void Extrusion_counts_follow_edges_and_vertices()
    {
        var flat = MeshCreator.Create([Ring((0, 0), (4, 0), (4, 4), (0, 4)), Ring((1, 1), (3, 1), (3, 3), (1, 3))])!;
        var edges = MeshExtrusion.BuildManifoldEdges(flat);
        int e = edges.Length, v = flat.Vertices.Length, t = flat.Triangles.Length / 3;
        // The frame has eight boundary edges, four outside and four round the hole. Fewer may be
        // reported, because an edge is recorded only where its triangle runs from the lower to the
        // higher index.
        Assert.InRange(e, 1, 8);

        var slab = MeshCreator.ExtrudeMesh(flat, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.1f));
        // Each edge gets a wall quad with four vertices of its own, and the flat vertices are
        // copied once for each cap. In indices that is two triangles per wall and one per cap for
        // each flat triangle.
        Assert.Equal(4 * e + 2 * v, slab.Vertices.Length);
        Assert.Equal(6 * e + 6 * t, slab.Triangles.Length);
        Assert.Equal("extruded", slab.Name);
        Assert.Equal(slab.Vertices.Length, slab.Normals.Length);
    }

    [Fact]
    public void Extrusion_of_one_triangle_has_the_documented_order()
    {
        var flat = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 2] };
        var edges = MeshExtrusion.BuildManifoldEdges(flat);
        // (2, 0) runs from higher to lower in its only triangle: never recorded
        Assert.Equal([[0, 1], [1, 2]], edges.Select(x => x.vertexIndex));

        var slab = MeshCreator.ExtrudeMesh(flat, new Vector3(0, 0, -1), new Vector3(0, 0, 1));
        // The walls come first, the lower ends of both edges and then the upper ends, followed by
        // the two caps. (1, 0) appears twice in a wall row because the edges don't share vertices:
        // 4 * 2 + 2 * 3 = 14 in all.
        Vector3[] expected =
        [
            new(0, 0, -1), new(1, 0, -1), new(1, 0, -1), new(0, 1, -1),
            new(0, 0, 1), new(1, 0, 1), new(1, 0, 1), new(0, 1, 1),
            new(0, 0, -1), new(1, 0, -1), new(0, 1, -1),
            new(0, 0, 1), new(1, 0, 1), new(0, 1, 1),
        ];
        Assert.Equal(expected, slab.Vertices);
        // The lower cap is reversed (10, 9, 8) to face away from the upper one, whose 13, 11, 12
        // is only a rotation of 11, 12, 13.
        Assert.Equal([4, 0, 1, 5, 4, 1, 6, 2, 3, 7, 6, 3, 10, 9, 8, 13, 11, 12], slab.Triangles);
    }

    [Fact]
    public void Shared_edges_are_not_boundary()
    {
        var quad = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], Triangles = [0, 1, 2, 0, 2, 3] };
        var edges = MeshExtrusion.BuildManifoldEdges(quad);
        Assert.DoesNotContain(edges, x => x.vertexIndex.SequenceEqual([0, 2]));
        // The diagonal is used by both triangles and drops out. The side from 3 to 0 is absent
        // too, since it runs from higher to lower index.
        Assert.Equal([[0, 1], [1, 2], [2, 3]], edges.Select(x => x.vertexIndex));
    }
}

public class DirtRimTests
{
    [Fact]
    public void Rim_follows_dug_edges_only_and_stays_inside_the_tile()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        var rim = area.GetComponentInChildren<DirtRim>()!;
        var renderer = rim.GetComponent<MeshRenderer>()!;
        scene.Tick(0.02f);
        Assert.Empty(renderer.Mesh!.Triangles); // an undug tile: its outline is all tile border

        // The stroke starts left of the tile so that the channel opens through its border. At 40
        // units per world unit the offset of 20 is a radius of 0.5, which digs y from 1 to 2.
        var touch = new List<System.Numerics.Vector2> { new(-0.2f, 1.5f), new(2, 1.5f) }.ToClipperPoly();
        area.UpdateDigPath(new DigPath { TouchPath = touch, OffsetPath = PolygonMath.CreateOffsetShape(touch, 20) }, true);
        scene.Tick(0.02f);
        var mesh = renderer.Mesh!;
        Assert.NotEmpty(mesh.Triangles);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.X, 0f, 5f));
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Y, 0f, 3f));
        Assert.Contains(mesh.Colors, c => c.A > 0.9f);
    }

    [Fact]
    public void Rim_on_a_wall_thinner_than_its_band_stays_inside_the_wall()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        var rim = area.GetComponentInChildren<DirtRim>()!;
        // Wider than the 0.4 wall, so a band of full width would stick out on the far side.
        rim.width = 0.6f;
        // Two channels 1 wide leave a wall 0.4 thick between them (y 1.5 to 1.9).
        foreach (float y in new[] { 1.0f, 2.4f })
        {
            var touch = new List<System.Numerics.Vector2> { new(-0.2f, y), new(5.2f, y) }.ToClipperPoly();
            area.UpdateDigPath(new DigPath { TouchPath = touch, OffsetPath = PolygonMath.CreateOffsetShape(touch, 20) }, true);
        }
        scene.Tick(0.02f);
        var mesh = rim.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotEmpty(mesh.Triangles);
        foreach (var v in mesh.Vertices)
        {
            // Back to the terrain's integer units, 40 per world unit; the rounding can land a
            // vertex on the outline, which counts as inside below.
            var at = new Clipper2Lib.Point64(Math.Round(v.X * 40.0), Math.Round(v.Y * 40.0));
            bool inside = area.Terrain.Any(ring => Clipper2Lib.Clipper.Area(ring) > 0 && Clipper2Lib.Clipper.PointInPolygon(at, ring) != Clipper2Lib.PointInPolygonResult.IsOutside);
            Assert.True(inside, $"rim vertex {v} lies outside the dirt");
        }
    }
}
