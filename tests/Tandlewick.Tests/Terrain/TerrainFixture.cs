/*
 * Sets up single tiles and tile grids from DirtTileTemplate and measures ring areas for the tests.
 * Tile returns an active area, whereas Grid returns a configured instantiator that has not been
 * asked for its tiles yet.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

/// <summary>Small scenes of dirt tiles for the terrain tests.</summary>
internal static class TerrainFixture
{
    public static DirtArea Tile(Scene scene, float x, float y, float w = 5, float h = 3, int chains = 4, Vector2? margin = null, bool init = true)
    {
        var template = DirtTileTemplate.Create(w, h, edgeChains: chains);
        var area = scene.Instantiate(template);
        // Position and margin are set before activation and Initialize.
        area.X = x;
        area.Y = y;
        if (margin is { } m) area.margin = m;
        area.SceneObject.SetActive(true);
        if (init) area.Initialize();
        return area;
    }

    public static DirtInstantiator Grid(Scene scene, float height, int cols = 4, int rows = 2, float w = 5, float h = 3)
    {
        var inst = scene.CreateObject("Dirts").AddComponent<DirtInstantiator>();
        inst.Transform.Position = new Vector3(0, height, 0);
        inst.DirtSource = DirtTileTemplate.Create(w, h);
        inst.cols = cols;
        inst.rows = rows;
        return inst;
    }

    /// <summary>Signed area of float rings in world units (holes count negative).</summary>
    public static float RingArea(List<List<Vector2>> rings)
    {
        // Shoelace sum without wrap-around, so a ring must repeat its first point at the end: a
        // closed counter-clockwise unit square gives 1.
        float sum = 0;
        foreach (var r in rings)
            for (int i = 0; i + 1 < r.Count; i++) sum += (r[i].X * r[i + 1].Y - r[i + 1].X * r[i].Y) / 2;
        return sum;
    }
}
