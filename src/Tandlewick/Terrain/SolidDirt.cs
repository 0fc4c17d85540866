using System.Numerics;

namespace Tandlewick.Terrain;

/// <summary>Whether a point lies in dirt as it stands now: inside an odd number of an area's rings.</summary>
public static class SolidDirt
{
    public static bool Contains(IEnumerable<DirtArea> dirt, Vector2 p)
    {
        foreach (var area in dirt)
        {
            if (!area.Contains(p)) continue;
            bool inside = false;
            foreach (var ring in area.Shapes)
                if (InRing(ring, p)) inside = !inside;
            if (inside) return true;
        }
        return false;
    }

    private static bool InRing(List<Vector2> ring, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
