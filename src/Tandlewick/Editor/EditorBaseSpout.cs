using System.Numerics;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.Editor;

/// <summary>
/// A spout the base itself carries (the soda it pours under the grid's first rows, whatever the editor
/// puts there) with the pocket its dig shapes open round it, read from the base's own file.
/// </summary>
public sealed record EditorBaseSpout(Vector2 At, DropMaterial Material, int Drops, Vector2 PocketMin, Vector2 PocketMax)
{
    // read once per library and length; a library let go takes its entries with it
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelLibrary, Dictionary<int, List<EditorBaseSpout>>> known = new();

    /// <summary>The spouts of the meadow base of this many blocks; none when the library is missing or refuses it.</summary>
    public static IReadOnlyList<EditorBaseSpout> Of(LevelLibrary? library, int blocks)
    {
        if (library == null) return [];
        var byLength = known.GetOrCreateValue(library);
        if (byLength.TryGetValue(blocks, out var spouts)) return spouts;
        spouts = new();
        if (library.TryGetBase($"bases/short{blocks}_meadow", out var levelBase))
        {
            var pockets = levelBase.GetComponentsInChildren<DigShape>(includeInactive: true).Where(d => d.spline != null).ToList();
            foreach (var emitter in levelBase.GetComponentsInChildren<Emitter>(includeInactive: true))
            {
                var at = emitter.Transform.Position2;
                var (min, max) = (at, at);
                foreach (var shape in pockets)
                {
                    var points = Enumerable.Range(0, 17).Select(i => shape.spline!.GetPoint(i / 16f)).ToList();
                    if (points.Min(p => Vector2.Distance(p, at)) > shape.touchRadius) continue;
                    var r = new Vector2(shape.touchRadius);
                    min = Vector2.Min(min, points.Aggregate(Vector2.Min) - r);
                    max = Vector2.Max(max, points.Aggregate(Vector2.Max) + r);
                }
                spouts.Add(new EditorBaseSpout(at, emitter.dropMaterial, emitter.BallsToEmit, min, max));
            }
        }
        return byLength[blocks] = spouts;
    }
}
