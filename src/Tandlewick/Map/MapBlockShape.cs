using System.Numerics;

namespace Tandlewick.Map;

/// <summary>
/// One block's path: a winding road from the middle of its bottom edge to the middle of its top edge
/// (so any block joins any other), sampled as a polyline, and its nodes at even steps along the road.
/// </summary>
public sealed class MapBlockShape
{
    public const float SampleStep = 12f;

    public MapSite Site { get; }
    public int Seed { get; }
    public IReadOnlyList<Vector2> Road { get; }
    public IReadOnlyList<Vector2> Nodes { get; }

    /// <param name="waves">Sine terms (amplitude, half-waves over the page); each is zero at both ends.</param>
    public MapBlockShape(int nodeCount, MapSite site, (float Amplitude, int HalfWaves)[] waves, float firstNodeY, int seed)
    {
        Site = site;
        Seed = seed;
        var road = new List<Vector2>();
        for (float y = 0; y <= MapLayout.PageHeight; y += SampleStep)
        {
            float t = y / MapLayout.PageHeight, x = MapLayout.Width / 2;
            foreach (var (a, n) in waves) x += a * MathF.Sin(MathF.PI * n * t);
            road.Add(new Vector2(x, y));
        }
        Road = road;
        var length = new float[road.Count];
        for (int i = 1; i < road.Count; i++) length[i] = length[i - 1] + Vector2.Distance(road[i - 1], road[i]);
        float total = length[^1];
        // the first block keeps its first node clear of the bottom bar; the others space evenly across seams
        float start = firstNodeY > 0 ? ArcAt(road, length, firstNodeY) : total / nodeCount / 2;
        float step = firstNodeY > 0 ? (total - start - total / nodeCount / 2) / (nodeCount - 1) : total / nodeCount;
        var nodes = new Vector2[nodeCount];
        int j = 0;
        for (int k = 0; k < nodeCount; k++)
        {
            float s = start + k * step;
            while (j < length.Length - 2 && length[j + 1] < s) j++;
            float f = (s - length[j]) / MathF.Max(1e-3f, length[j + 1] - length[j]);
            nodes[k] = Vector2.Lerp(road[j], road[j + 1], Math.Clamp(f, 0f, 1f));
        }
        Nodes = nodes;
    }

    private static float ArcAt(List<Vector2> road, float[] length, float y)
    {
        for (int i = 0; i < road.Count; i++) if (road[i].Y >= y) return length[i];
        return length[^1];
    }

    /// <summary>The shortest distance from a point to the road's centre line.</summary>
    public float DistanceToRoad(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < Road.Count; i += 2)
        {
            var a = Road[i - 1];
            var b = Road[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
