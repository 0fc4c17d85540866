using System.Numerics;
using Tandlewick.Engine;

namespace Tandlewick.Terrain;

/// <summary>
/// A dark band just inside every dug edge of its area, so channels read clearly. It follows the area's
/// terrain (rebuilt whenever the area replaces its rings); edges on the tile's own rectangle get no band,
/// so neighbouring tiles join without a line.
/// </summary>
public sealed class DirtRim : Component
{
    public DirtArea? area;
    public float width = 0.16f;
    public Color color = TerrainTextures.DirtRim;

    private MeshRenderer? holder;
    private List<List<Vector2>>? builtFrom;

    protected override void LateUpdate()
    {
        if (area == null || ReferenceEquals(area.Shapes, builtFrom)) return;
        holder ??= GetComponent<MeshRenderer>();
        if (holder == null) return;
        builtFrom = area.Shapes;
        holder.Mesh = Build(area.Shapes, area.minX / PolygonExtensions.ClipperScale, area.maxX / PolygonExtensions.ClipperScale,
            area.minY / PolygonExtensions.ClipperScale, area.maxY / PolygonExtensions.ClipperScale);
    }

    /// <summary>
    /// Clipper's rings keep the ground on their left (outlines counter-clockwise, holes clockwise), so the band
    /// grows to the left of each edge; corners are mitred.
    /// </summary>
    public Mesh Build(List<List<Vector2>> rings, float left, float right, float bottom, float top)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var edgeColor = color;
        var innerColor = color.WithAlpha(0f);
        foreach (var ring in rings)
        {
            int n = ring.Count - 1; // the closing point repeats the first
            if (n < 3) continue;
            int start = vertices.Count;
            for (int i = 0; i < n; i++)
            {
                var p = ring[i];
                var prev = ring[(i + n - 1) % n];
                var next = ring[(i + 1) % n];
                var nIn = LeftNormal(p - prev);
                var nOut = LeftNormal(next - p);
                var bisector = nIn + nOut;
                bisector = bisector.LengthSquared() > 1e-8f ? Vector2.Normalize(bisector) : nOut;
                float scale = width / MathF.Max(0.4f, Vector2.Dot(bisector, nOut));
                var inner = p + bisector * scale;
                vertices.Add(new Vector3(p, 0f));
                vertices.Add(new Vector3(inner, 0f));
                colors.Add(edgeColor);
                colors.Add(innerColor);
            }
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                if (OnTileBorder(ring[i], ring[j], left, right, bottom, top)) continue;
                int a = start + 2 * i, b = start + 2 * j;
                triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }
        var uv = new Vector2[vertices.Count];
        return new Mesh
        {
            Name = "rim",
            Vertices = vertices.ToArray(),
            Colors = colors.ToArray(),
            Uv = uv,
            Triangles = triangles.ToArray(),
        };
    }

    private static Vector2 LeftNormal(Vector2 d)
    {
        float l = d.Length();
        return l > 1e-6f ? new Vector2(-d.Y / l, d.X / l) : Vector2.Zero;
    }

    private static bool OnTileBorder(Vector2 a, Vector2 b, float left, float right, float bottom, float top) =>
        (a.X == left && b.X == left) || (a.X == right && b.X == right) ||
        (a.Y == bottom && b.Y == bottom) || (a.Y == top && b.Y == top);
}
