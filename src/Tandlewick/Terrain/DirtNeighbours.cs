/*
 * Rebuilds every area's neighbour list from scratch, testing each pair once and linking it both
 * ways, so the areas' bounds and positions must be set beforehand.
 */
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain;

/// <summary>Finds, for each dirt area, the areas whose margin rectangles meet its own or come within a drop of it.</summary>
public static class DirtNeighbours
{
    public static void Link(List<DirtArea> areas)
    {
        long reach = (long)Math.Ceiling(3 * PolygonExtensions.ClipperScale * DirtArea.DropRadius);
        foreach (var area in areas) area.Neighbours = new List<DirtArea>();
        for (int i = 0; i < areas.Count; i++)
        {
            for (int j = i + 1; j < areas.Count; j++)
            {
                var a = areas[i];
                var b = areas[j];
                var shift = (b.Transform.Position2 - a.Transform.Position2) * PolygonExtensions.ClipperScale;
                long dx = (long)shift.X, dy = (long)shift.Y;
                // Bounds are relative to each area's own position, so b is shifted into a's frame.
                // Touching counts: with reach 30 and a.maxX 100, a shifted b.minX of 130 passes,
                // 131 fails.
                bool near = b.minX + dx <= a.maxX + reach && a.minX <= b.maxX + dx + reach &&
                            b.minY + dy <= a.maxY + reach && a.minY <= b.maxY + dy + reach;
                if (!near) continue;
                a.Neighbours!.Add(b);
                b.Neighbours!.Add(a);
            }
        }
    }
}
