using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Rendering;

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

        // The even-odd rule: holes cut out, overlapping outlines cancel.
        return FromRegion(contours, FillRule.EvenOdd);
    }

    /// <summary>
    /// Triangulates a dirt area's terrain, the region its rings bound under the non-zero rule, as its colliders
    /// see it. Returns null when there is nothing left.
    /// </summary>
    public static Mesh? CreateFromTerrain(Paths64 terrain)
    {
        foreach (var ring in terrain)
            if (ring.Count >= 3) return FromRegion(terrain, FillRule.NonZero);
        return null;
    }

    /// <summary>
    /// The union sorts the rings into outlines and their holes and leaves out straight runs, repeated points and
    /// hairline spikes, which hold no area; the ear clipper then always succeeds in bounded time.
    /// </summary>
    private static Mesh FromRegion(Paths64 rings, FillRule rule)
    {
        var mesh = new Mesh { Name = "flat" };
        var clipper = new Clipper64 { PreserveCollinear = false };
        clipper.AddSubject(rings);
        var tree = new PolyTree64();
        clipper.Execute(ClipType.Union, rule, tree);
        if (tree.Count == 0) return mesh;
        Fill(mesh, new EarClipper().Triangulate(tree));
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

    /// <summary>Merges equal points so shared edges share indices; every triangle is made counter-clockwise.</summary>
    private static void Fill(Mesh mesh, List<Point64> corners)
    {
        int triangles = corners.Count / 3;
        var index = new Dictionary<Point64, int>(triangles * 2);
        var vertices = new List<Vector3>(triangles * 2);
        var indices = new List<int>(triangles * 3);
        for (int i = 0; i + 2 < corners.Count; i += 3)
        {
            Point64 t0 = corners[i], t1 = corners[i + 1], t2 = corners[i + 2];
            long cross = (t1.X - t0.X) * (t2.Y - t0.Y) - (t1.Y - t0.Y) * (t2.X - t0.X);
            if (cross == 0) continue;
            int a = IndexOf(t0), b = IndexOf(t1), c = IndexOf(t2);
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
