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
    public float width = 0.26f;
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
    /// grows to the left of each edge: dark at the edge, fading out inwards. Corners follow the bisector; next to a
    /// tile-border edge the band follows the dug edge alone.
    /// </summary>
    public Mesh Build(List<List<Vector2>> rings, float left, float right, float bottom, float top)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var ring in rings)
        {
            int n = ring.Count - 1; // the closing point repeats the first
            if (n < 3) continue;
            var border = new bool[n];
            for (int i = 0; i < n; i++) border[i] = OnTileBorder(ring[i], ring[(i + 1) % n], left, right, bottom, top);
            int start = vertices.Count;
            for (int i = 0; i < n; i++)
            {
                var p = ring[i];
                int before = (i + n - 1) % n;
                var nIn = LeftNormal(p - ring[before]);
                var nOut = LeftNormal(ring[(i + 1) % n] - p);
                Vector2 direction;
                if (border[before] && !border[i]) direction = nOut;
                else if (border[i] && !border[before]) direction = nIn;
                else
                {
                    var bisector = nIn + nOut;
                    // No miter stretch: Clipper's outlines have many tiny kinks, and stretched corners would stick out as spikes.
                    direction = bisector.LengthSquared() > 1e-8f ? Vector2.Normalize(bisector) : nOut;
                }
                for (int k = 0; k < Profile.Length; k++)
                {
                    vertices.Add(new Vector3(p + direction * (Profile[k].Depth * width), 0f));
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

    /// <summary>Depth across the band (share of its width) and opacity there: a crisp dark line, then a soft shade.</summary>
    private static readonly (float Depth, float Alpha)[] Profile = [(0f, 1f), (0.3f, 0.7f), (1f, 0f)];

    private static Vector2 LeftNormal(Vector2 d)
    {
        float l = d.Length();
        return l > 1e-6f ? new Vector2(-d.Y / l, d.X / l) : Vector2.Zero;
    }

    private static bool OnTileBorder(Vector2 a, Vector2 b, float left, float right, float bottom, float top) =>
        (a.X == left && b.X == left) || (a.X == right && b.X == right) ||
        (a.Y == bottom && b.Y == bottom) || (a.Y == top && b.Y == top);
}
