using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine;

namespace Tandlewick.Terrain;

/// <summary>Turns a dirt outline (closed float rings, outlines and holes mixed) into a flat mesh and a slab.</summary>
public static class MeshCreator
{
    /// <summary>
    /// Triangulates the rings under the odd rule. Returns null when no ring has three distinct points.
    /// Rings are expected on the terrain's integer grid (multiples of 1/40), as the dirt produces them.
    /// </summary>
    public static Mesh? Create(IReadOnlyList<List<Vector2>?>? simplifiedShapes)
    {
        if (simplifiedShapes == null) return null;
        var contours = new Paths64();
        foreach (var ring in simplifiedShapes)
        {
            if (ring == null || ring.Count <= 3) continue;
            contours.Add(ToGrid(ring));
        }
        if (contours.Count == 0) return null;

        // The triangulator wants clean, correctly oriented rings: an even-odd union gives exactly the odd rule
        // (holes cut out, overlapping outlines cancel) in Clipper's own output form.
        var clean = PolygonMath.Execute(ClipType.Union, FillRule.EvenOdd, contours, []);
        return FromClean(clean);
    }

    /// <summary>
    /// Triangulates a dirt area's terrain as Clipper's difference returned it (already clean and oriented, so
    /// the union above is not needed). Returns null when there is nothing left.
    /// </summary>
    public static Mesh? CreateFromTerrain(Paths64 terrain)
    {
        foreach (var ring in terrain)
            if (ring.Count >= 3) return FromClean(terrain);
        return null;
    }

    private static Mesh FromClean(Paths64 clean)
    {
        var mesh = new Mesh { Name = "flat" };
        if (clean.Count == 0) return mesh;
        var triangles = Triangulate(clean);
        if (triangles == null) return mesh;
        Fill(mesh, triangles);
        return mesh;
    }

    /// <summary>Extrudes a flat mesh into a slab between two depths.</summary>
    public static Mesh ExtrudeMesh(Mesh m, Vector3 start, Vector3 end) => ExtrudeMesh(m, start, end, new Mesh());

    /// <summary>Extrudes into <paramref name="into"/>, which keeps its identity (and so its GPU buffers).</summary>
    public static Mesh ExtrudeMesh(Mesh m, Vector3 start, Vector3 end, Mesh into)
    {
        Matrix4x4[] extrusion = [Matrix4x4.CreateTranslation(start), Matrix4x4.CreateTranslation(end)];
        var edges = MeshExtrusion.BuildManifoldEdges(m);
        MeshExtrusion.ExtrudeMesh(m, into, extrusion, edges, invertFaces: true);
        return into;
    }

    private static Path64 ToGrid(List<Vector2> ring)
    {
        int count = ring.Count;
        if (ring[0] == ring[count - 1]) count--; // the closing point: Clipper closes rings itself
        var path = new Path64(count);
        for (int i = 0; i < count; i++)
            path.Add(new Point64(Math.Round(ring[i].X * (double)PolygonExtensions.ClipperScale),
                                 Math.Round(ring[i].Y * (double)PolygonExtensions.ClipperScale)));
        return path;
    }

    /// <summary>
    /// The mesh is only drawn, so thin triangles do no harm and the Delaunay pass (most of the cost) is
    /// skipped; it is the fallback should the plain pass fail.
    /// </summary>
    private static Paths64? Triangulate(Paths64 clean)
    {
        if (Clipper.Triangulate(clean, out var triangles, false) == TriangulateResult.success) return triangles;
        var second = Clipper.Triangulate(clean, out triangles, true);
        if (second == TriangulateResult.success) return triangles;
        Log.Warning("Terrain triangulation failed: " + second);
        return null;
    }

    /// <summary>Merges equal points so shared edges share indices; every triangle is made counter-clockwise.</summary>
    private static void Fill(Mesh mesh, Paths64 triangles)
    {
        var index = new Dictionary<Point64, int>(triangles.Count * 2);
        var vertices = new List<Vector3>(triangles.Count * 2);
        var indices = new List<int>(triangles.Count * 3);
        foreach (var t in triangles)
        {
            if (t.Count != 3) continue;
            long cross = (t[1].X - t[0].X) * (t[2].Y - t[0].Y) - (t[1].Y - t[0].Y) * (t[2].X - t[0].X);
            if (cross == 0) continue;
            int a = IndexOf(t[0]), b = IndexOf(t[1]), c = IndexOf(t[2]);
            if (cross > 0) indices.AddRange([a, b, c]);
            else indices.AddRange([a, c, b]);
        }
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = indices.ToArray();
        mesh.MarkChanged();

        int IndexOf(Point64 p)
        {
            if (index.TryGetValue(p, out int i)) return i;
            i = vertices.Count;
            var v = p.ToVector2();
            vertices.Add(new Vector3(v.X, v.Y, 0f));
            index[p] = i;
            return i;
        }
    }
}
