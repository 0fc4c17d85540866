using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Rendering;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Hints;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.Play;

/// <summary>
/// What a level shows at its start, in world rectangles: the spouts, the goal, the cookies, every object and
/// the drag tutorial's stroke matter most; rock and the pre-dug pockets and tunnels, which the cards' tips
/// talk about as often, matter too.
/// </summary>
public static class LevelSights
{
    public const float Key = 8f, Cavity = 2f, Rock = 1f;
    /// <summary>Room kept around a spout for its pour and the eye.</summary>
    private static readonly Vector2 SpoutHalf = new(0.7f, 0.7f);
    private static readonly Vector2 FingerHalf = new(0.6f, 0.6f);

    public static List<Sight> Of(Level level)
    {
        var sights = new List<Sight>();
        var root = level.SceneObject;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.SortingLayer is not ("Objects" or "Foreground")) continue;
            var half = r.DrawSize * Vector2.Abs(r.Transform.LossyScale) / 2;
            sights.Add(Sight.Around(r.Transform.Position2, half, Key));
        }
        foreach (var spout in root.GetComponentsInChildren<Emitter>()) sights.Add(Sight.Around(spout.Transform.Position2, SpoutHalf, Key));
        foreach (var tutorial in root.GetComponentsInChildren<DragTutorial>())
        {
            if (tutorial.startFrom == null || tutorial.endOn == null) continue;
            var a = tutorial.startFrom.Position2;
            var b = tutorial.endOn.Position2;
            sights.Add(new Sight(Vector2.Min(a, b) - FingerHalf, Vector2.Max(a, b) + FingerHalf, Key));
        }
        // a pre-dug way shows only where it cuts the ground: one reaching up into the sky shows no higher than the grass
        var areas = root.GetComponentsInChildren<DirtArea>().ToList();
        float groundTop = areas.Count > 0 ? areas.Max(a => a.Y + a.Height) : float.MaxValue;
        foreach (var shape in root.GetComponentsInChildren<DigShape>())
        {
            if (shape.Manual || shape.digPath?.OffsetPath is not { Count: > 0 } outline) continue;
            var cavity = Bounds(outline, Cavity);
            if (cavity.Min.Y < groundTop) sights.Add(cavity with { Max = new Vector2(cavity.Max.X, MathF.Min(cavity.Max.Y, groundTop)) });
        }
        foreach (var area in areas)
            if (!area.IsDiggable && area.Terrain.Count > 0) sights.Add(Bounds(area.Terrain, Rock));
        return sights;
    }

    private static Sight Bounds(Paths64 paths, float weight)
    {
        var b = Clipper.GetBounds(paths);
        float s = PolygonExtensions.ClipperScale;
        return new Sight(new Vector2(b.left / s, b.top / s), new Vector2(b.right / s, b.bottom / s), weight);
    }
}
