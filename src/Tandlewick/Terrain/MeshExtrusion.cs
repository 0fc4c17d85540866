using System.Numerics;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain;

/// <summary>Extrudes a mesh along a series of transforms, with side walls along its boundary edges.</summary>
public static class MeshExtrusion
{
    public sealed class Edge
    {
        public int[] vertexIndex = new int[2];
        /// <summary>Equal while only one triangle is known to use the edge.</summary>
        public int[] faceIndex = new int[2];
    }

    /// <summary>
    /// Edges used by one triangle only. An edge is recorded from the triangle in which its indices rise;
    /// one that only ever runs from higher to lower is not seen, and gets no wall.
    /// </summary>
    public static Edge[] BuildManifoldEdges(Mesh mesh)
    {
        // A falling use of an edge pairs with the earliest rising use not yet paired, so the rising uses
        // left over are the first ones past the falling count: count first, then walk the rising uses in order.
        var tris = mesh.Triangles;
        int triangleCount = tris.Length / 3;
        var falling = new Dictionary<long, int>(tris.Length);
        for (int t = 0; t < triangleCount; t++)
        {
            int prev = tris[t * 3 + 2];
            for (int k = 0; k < 3; k++)
            {
                int cur = tris[t * 3 + k];
                if (prev > cur)
                {
                    long key = Key(cur, prev);
                    falling[key] = falling.GetValueOrDefault(key) + 1;
                }
                prev = cur;
            }
        }

        var boundary = new List<Edge>();
        for (int t = 0; t < triangleCount; t++)
        {
            int prev = tris[t * 3 + 2];
            for (int k = 0; k < 3; k++)
            {
                int cur = tris[t * 3 + k];
                if (prev < cur)
                {
                    long key = Key(prev, cur);
                    if (falling.TryGetValue(key, out int left) && left > 0) falling[key] = left - 1;
                    else boundary.Add(new Edge { vertexIndex = [prev, cur], faceIndex = [t, t] });
                }
                prev = cur;
            }
        }
        return boundary.ToArray();
    }

    private static long Key(int low, int high) => ((long)low << 32) | (uint)high;

    /// <summary>
    /// Vertices: per transform, both ends of every edge; then the front cap (first transform) and the back
    /// cap (last transform). Triangles: two per edge and step, then the front cap, then the back cap.
    /// </summary>
    public static void ExtrudeMesh(Mesh srcMesh, Mesh extrudedMesh, IReadOnlyList<Matrix4x4> extrusion, IReadOnlyList<Edge> edges, bool invertFaces)
    {
        var src = srcMesh.Vertices;
        var srcTris = srcMesh.Triangles;
        int v = src.Length, e = edges.Count, n = extrusion.Count;
        int s = 2 * e * n;
        var vertices = new Vector3[s + 2 * v];
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var m = extrusion[i];
            foreach (var edge in edges)
            {
                vertices[w++] = Apply(m, src[edge.vertexIndex[0]]);
                vertices[w++] = Apply(m, src[edge.vertexIndex[1]]);
            }
        }
        for (int i = 0; i < v; i++) vertices[w++] = Apply(extrusion[0], src[i]);
        for (int i = 0; i < v; i++) vertices[w++] = Apply(extrusion[n - 1], src[i]);

        var triangles = new int[(n - 1) * e * 6 + srcTris.Length * 2];
        int q = 0;
        for (int i = 0; i < n - 1; i++)
        {
            for (int k = 0; k < e; k++)
            {
                int a = 2 * i * e + 2 * k, b = 2 * (i + 1) * e + 2 * k;
                Put(a, b, a + 1);
                Put(b, b + 1, a + 1);
            }
        }
        for (int t = 0; t + 2 < srcTris.Length; t += 3)
            Put(srcTris[t + 1] + s, srcTris[t + 2] + s, srcTris[t] + s);
        for (int t = 0; t + 2 < srcTris.Length; t += 3)
            Put(srcTris[t] + s + v, srcTris[t + 2] + s + v, srcTris[t + 1] + s + v);

        extrudedMesh.Clear();
        extrudedMesh.Name = "extruded";
        extrudedMesh.Vertices = vertices;
        extrudedMesh.Triangles = triangles;
        extrudedMesh.RecalculateNormals();

        void Put(int i0, int i1, int i2)
        {
            if (invertFaces) (i0, i1) = (i1, i0);
            triangles[q++] = i0;
            triangles[q++] = i1;
            triangles[q++] = i2;
        }
    }

    private static Vector3 Apply(Matrix4x4 m, Vector3 p)
    {
        var r = Vector4.Transform(new Vector4(p, 1f), m);
        return r.W != 0f && r.W != 1f ? new Vector3(r.X, r.Y, r.Z) / r.W : new Vector3(r.X, r.Y, r.Z);
    }
}
