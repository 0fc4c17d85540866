using System.Numerics;
using EngineColor = Tandlewick.Engine.Mathematics.Color;

namespace Tandlewick.Host;

/// <summary>
/// Picks the triangles of a mesh that show when the world is drawn flat (its x and y only): a
/// triangle seen edge-on covers no pixel, and one that lies exactly on another with the same
/// corners, texture coordinates and colours (the front and back of a thin slab) paints the very
/// same pixels again. Software GL pays for every covered pixel, so those are left out.
/// </summary>
internal sealed class FlatFaces
{
    private readonly HashSet<Face> seen = new();

    /// <summary>Writes the kept triangles' indices to <paramref name="kept"/> and returns how many indices that is.</summary>
    public int Select(Vector3[] vertices, Vector2[] uv, EngineColor[]? colors, int[] triangles, int listed, int[] kept)
    {
        seen.Clear();
        int count = 0;
        for (int t = 0; t + 2 < listed; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Vector3 pa = vertices[a], pb = vertices[b], pc = vertices[c];
            if ((pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X) == 0f) continue;
            if (!seen.Add(Face.Of(Corner(a), Corner(b), Corner(c)))) continue;
            kept[count++] = a;
            kept[count++] = b;
            kept[count++] = c;
        }
        return count;

        Corner Corner(int i)
        {
            var p = vertices[i];
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            var k = colors != null ? colors[i] : EngineColor.White;
            return new Corner(p.X, p.Y, t.X, t.Y, k);
        }
    }

    private readonly record struct Corner(float X, float Y, float U, float V, EngineColor Color)
    {
        public bool Before(in Corner other) => X < other.X || (X == other.X && Y < other.Y);
    }

    /// <summary>A triangle's corners in a fixed order, so the same footprint matches whatever its winding.</summary>
    private readonly record struct Face(Corner A, Corner B, Corner C)
    {
        public static Face Of(Corner a, Corner b, Corner c)
        {
            if (b.Before(a)) (a, b) = (b, a);
            if (c.Before(b)) (b, c) = (c, b);
            if (b.Before(a)) (a, b) = (b, a);
            return new Face(a, b, c);
        }
    }
}
