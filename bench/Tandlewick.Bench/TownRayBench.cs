/*
 * Times a tap on the town by cycling through screen points worked out beforehand, turning each
 * into a ray with the town camera and casting it into the scene, then prints the hit count.
 */
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Meta.Town;

namespace Tandlewick.Bench;

/// <summary>The town's tap: a ray from a screen point through the town camera, cast against every building's boxes.</summary>
public sealed class TownRayBench : IBenchmark
{
    public string Name => "town-ray";
    public string Description => "one tap ray cast into the town of six buildings (target < 0.05 ms)";

    public void Run(string[] args)
    {
        var scene = new Scene();
        var town = TownScene.Build(scene, 10);
        town.root!.SetActive(true);
        scene.Tick(1f / 60f);
        var screen = new System.Numerics.Vector2(540, 960);
        var camera = town.townCamera!;
        // Projected once, outside the timed delegate, from 1.5 units below each building's marker,
        // so only the ray and its cast are measured; the last point is fixed rather than taken
        // from a building.
        var points = town.Buildings.Select(b => camera.WorldToScreenPoint(b.MarkerWorldPosition - new System.Numerics.Vector3(0, 1.5f, 0), screen))
            .Append(new System.Numerics.Vector2(270, 520)).ToArray();
        int hits = 0, i = 0;
        Stats.Measure("town tap: screen ray + cast, 6 buildings", 1000, 20000, () =>
        {
            var ray = camera.ScreenPointToRay(points[i++ % points.Length], screen);
            if (Physics3D.Raycast(scene, ray, out _)) hits++;
        });
        Console.WriteLine($"{hits} of 20000 casts hit a building");
    }
}
