using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from simple solids. Every face has its own
/// vertices so its normal is its own; faces of a solid are turned to face away from the solid's
/// centre, so the lighting is right whichever way the points were listed. <see cref="Transform"/>
/// places the next solids (set it to build a part turned or moved).
/// </summary>
public sealed class MeshBuilder3D
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;

    /// <summary>A flat convex polygon; its normal faces away from <paramref name="inside"/>.</summary>
    public void Polygon(ReadOnlySpan<Vector3> points, Color color, Vector3 inside)
    {
        if (points.Length < 3) return;
        var p = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) p[i] = Vector3.Transform(points[i], Transform);
        var c = Vector3.Transform(inside, Transform);
        var n = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
        if (n.LengthSquared() < 1e-20f) return;
        n = Vector3.Normalize(n);
        bool flip = Vector3.Dot(n, p[0] - c) < 0f;
        if (flip) n = -n;
        int start = vertices.Count;
        foreach (var v in p)
        {
            vertices.Add(v);
            normals.Add(n);
            colors.Add(color);
        }
        for (int i = 1; i + 1 < p.Length; i++)
        {
            triangles.Add(start);
            if (flip) { triangles.Add(start + i + 1); triangles.Add(start + i); }
            else { triangles.Add(start + i); triangles.Add(start + i + 1); }
        }
    }

    /// <summary>A box standing on <paramref name="baseCenter"/>; the top may take its own colour.</summary>
    public void Box(Vector3 baseCenter, Vector3 size, Color color, Color? top = null)
    {
        var h = new Vector3(size.X / 2f, 0, size.Z / 2f);
        var b = baseCenter;
        var c = b + new Vector3(0, size.Y / 2f, 0);
        Vector3 P(float sx, float y, float sz) => b + new Vector3(sx * h.X, y, sz * h.Z);
        float y1 = size.Y;
        Polygon([P(-1, 0, -1), P(1, 0, -1), P(1, 0, 1), P(-1, 0, 1)], color, c);
        Polygon([P(-1, y1, -1), P(1, y1, -1), P(1, y1, 1), P(-1, y1, 1)], top ?? color, c);
        Polygon([P(-1, 0, 1), P(1, 0, 1), P(1, y1, 1), P(-1, y1, 1)], color, c);
        Polygon([P(-1, 0, -1), P(1, 0, -1), P(1, y1, -1), P(-1, y1, -1)], color, c);
        Polygon([P(1, 0, -1), P(1, 0, 1), P(1, y1, 1), P(1, y1, -1)], color, c);
        Polygon([P(-1, 0, -1), P(-1, 0, 1), P(-1, y1, 1), P(-1, y1, -1)], color, c);
    }

    /// <summary>
    /// A frustum of a regular prism standing on <paramref name="baseCenter"/>: radius <paramref name="bottom"/>
    /// at the foot, <paramref name="topRadius"/> at the top (0 makes a cone or a pyramid).
    /// </summary>
    public void Frustum(Vector3 baseCenter, float bottom, float topRadius, float height, int sides, Color color, Color? cap = null, float turnDegrees = 0f)
    {
        sides = Math.Max(3, sides);
        var c = baseCenter + new Vector3(0, height / 2f, 0);
        var lower = new Vector3[sides];
        var upper = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (turnDegrees + 360f * i / sides) * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            lower[i] = baseCenter + dir * bottom;
            upper[i] = baseCenter + dir * topRadius + new Vector3(0, height, 0);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (topRadius > 1e-5f) Polygon([lower[i], lower[j], upper[j], upper[i]], color, c);
            else Polygon([lower[i], lower[j], upper[i]], color, c);
        }
        Polygon(lower, cap ?? color, c);
        if (topRadius > 1e-5f) Polygon(upper, cap ?? color, c);
    }

    /// <summary>A gabled roof on <paramref name="baseCenter"/>, its ridge along x; <paramref name="overhang"/> widens the eaves.</summary>
    public void GableRoof(Vector3 baseCenter, Vector3 size, Color roof, Color gable, float overhang = 0.1f)
    {
        float hx = size.X / 2f + overhang, hz = size.Z / 2f + overhang, y = size.Y;
        var b = baseCenter;
        var c = b + new Vector3(0, y / 3f, 0);
        Vector3 P(float x, float py, float z) => b + new Vector3(x, py, z);
        Polygon([P(-hx, 0, hz), P(hx, 0, hz), P(hx, y, 0), P(-hx, y, 0)], roof, c);
        Polygon([P(-hx, 0, -hz), P(hx, 0, -hz), P(hx, y, 0), P(-hx, y, 0)], roof, c);
        float gx = size.X / 2f;
        Polygon([P(gx, 0, -size.Z / 2f), P(gx, 0, size.Z / 2f), P(gx, y, 0)], gable, c);
        Polygon([P(-gx, 0, -size.Z / 2f), P(-gx, 0, size.Z / 2f), P(-gx, y, 0)], gable, c);
        Polygon([P(-hx, 0, -hz), P(hx, 0, -hz), P(hx, 0, hz), P(-hx, 0, hz)], roof, c);
    }

    /// <summary>A sloped awning over a front (+z) face: from <paramref name="topLeft"/> outwards by <paramref name="depth"/>, in stripes.</summary>
    public void StripedAwning(Vector3 topLeft, float width, float depth, float drop, int stripes, Color a, Color b)
    {
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var p0 = topLeft + new Vector3(i * w, 0, 0);
            var p1 = p0 + new Vector3(w, 0, 0);
            var color = i % 2 == 0 ? a : b;
            var inside = p0 + new Vector3(w / 2f, -drop, -1f);
            Polygon([p0, p1, p1 + new Vector3(0, -drop, depth), p0 + new Vector3(0, -drop, depth)], color, inside);
            // a little valance hanging from the front edge
            var f0 = p0 + new Vector3(0, -drop, depth);
            Polygon([f0, f0 + new Vector3(w, 0, 0), f0 + new Vector3(w, -drop * 0.5f, 0), f0 + new Vector3(0, -drop * 0.5f, 0)], color, f0 + new Vector3(w / 2f, -drop * 0.25f, -1f));
        }
    }

    public Mesh ToMesh(string name)
    {
        return new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uv = new Vector2[vertices.Count],
            Triangles = triangles.ToArray(),
        };
    }
}
