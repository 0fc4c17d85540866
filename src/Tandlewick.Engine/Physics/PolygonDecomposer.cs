/*
 * Cleans closed paths, sorts them into solids and holes by nesting depth, and cuts each solid with
 * its holes into convex pieces. ConvexPieces drives the work: Clean prepares a ring, Depth and
 * Inside classify it, and AddPieces picks the partition method. Nesting is judged from a ring's
 * first vertex alone, so rings are expected not to cross.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Tandlewick.Engine.Physics;

/// <summary>Turns closed paths (holes by the even-odd rule) into convex pieces the simulation accepts.</summary>
internal static class PolygonDecomposer
{
    private const float MinArea = 1e-6f;

    public static List<Vertices> ConvexPieces(List<Vertices> paths)
    {
        var rings = new List<Vertices>();
        foreach (var p in paths)
        {
            var clean = Clean(p);
            if (clean.Count >= 3 && clean.GetArea() > MinArea) rings.Add(clean);
        }

        var pieces = new List<Vertices>();
        var isHole = new bool[rings.Count];
        // Three nested rings have depths 0, 1 and 2: a solid, a hole, and a solid island in the
        // hole.
        for (int i = 0; i < rings.Count; i++) isHole[i] = Depth(rings, i) % 2 == 1;

        for (int i = 0; i < rings.Count; i++)
        {
            if (isHole[i]) continue;
            var outer = new Vertices(rings[i]);
            outer.ForceCounterClockWise();
            var holes = new List<Vertices>();
            // Only holes exactly one level deeper belong to this ring. A hole at depth 3 also lies
            // inside the depth 0 ring, but is cut from the island at depth 2.
            for (int h = 0; h < rings.Count; h++)
                if (isHole[h] && Inside(rings[h][0], rings[i]) && Depth(rings, h) == Depth(rings, i) + 1) holes.Add(rings[h]);
            AddPieces(outer, holes, pieces);
        }
        return pieces;
    }

    private static void AddPieces(Vertices outer, List<Vertices> holes, List<Vertices> pieces)
    {
        if (holes.Count == 0 && outer.Count <= Settings.MaxPolygonVertices && outer.IsConvex())
        {
            pieces.Add(outer);
            return;
        }
        List<Vertices> parts;
        try
        {
            if (holes.Count > 0)
            {
                outer.Holes = holes;
                parts = Triangulate.ConvexPartition(outer, TriangulationAlgorithm.Delauny, true, 0.001f, false);
            }
            else parts = Triangulate.ConvexPartition(outer, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception)
        {
            // Bayazit gives fewer pieces but gives up on awkward shapes; ear clipping always copes.
            parts = Triangulate.ConvexPartition(outer, TriangulationAlgorithm.Earclip, true, 0.001f, true);
        }
        foreach (var part in parts)
        {
            if (part.Count < 3 || part.GetArea() <= MinArea) continue;
            if (part.Count > Settings.MaxPolygonVertices)
            {
                // The engine limits a polygon's vertex count, so a larger part is cut again into
                // triangles.
                foreach (var t in Triangulate.ConvexPartition(part, TriangulationAlgorithm.Earclip, true, 0.001f, true))
                    if (t.Count >= 3 && t.GetArea() > MinArea) pieces.Add(t);
                continue;
            }
            part.ForceCounterClockWise();
            pieces.Add(part);
        }
    }

    private static Vertices Clean(Vertices p)
    {
        // The thresholds are squared distances, so 1e-8 merges neighbouring points within 0.0001
        // units. A closing point that repeats the first is dropped too: a square given as five
        // points keeps four.
        var v = new Vertices(p.Count);
        foreach (var pt in p)
            if (v.Count == 0 || Dist2(v[^1], pt) > 1e-8f) v.Add(pt);
        while (v.Count > 1 && Dist2(v[0], v[^1]) <= 1e-8f) v.RemoveAt(v.Count - 1);
        return v;
    }

    private static float Dist2(Vector2 a, Vector2 b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y);

    private static int Depth(List<Vertices> rings, int index)
    {
        int depth = 0;
        for (int j = 0; j < rings.Count; j++)
            if (j != index && Inside(rings[index][0], rings[j])) depth++;
        return depth;
    }

    private static bool Inside(Vector2 p, Vertices ring)
    {
        bool inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            // Toggles for each edge crossed by a ray towards larger X. The first test is false for
            // horizontal edges, which keeps the divisor from being zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
