using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects.Dev;

/// <summary>
/// Fixed scenes that show whether the drops behave like a liquid: a pool poured at one point, a gentle
/// slope, a ledge, a U-tube and a basin. The tests, the liquid benchmark and the "liquid-lab" screen all
/// build them from here, so the figures and the picture come from the same scenes.
/// </summary>
public static class LiquidLab
{
    public const float PoolWidth = 8f, PoolWall = 3f, PourHeight = 1.6f;
    public const float SlopeDegrees = 3f, SlopeLength = 4f, LedgeLength = 2f;
    public const float TubeArm = 0.8f, TubeGap = 1.6f, TubePassage = 0.7f, TubeHeight = 4.5f;

    /// <summary>Four basins in a 2 × 2 grid around the origin, each poured full of one liquid.</summary>
    public static void BuildPools(Scene scene)
    {
        var root = scene.CreateObject("LiquidLab");
        DropMaterial[] liquids = [DropMaterial.Oil, DropMaterial.Water, DropMaterial.Acid, DropMaterial.Lava];
        for (int i = 0; i < liquids.Length; i++)
        {
            var origin = new Vector2(i % 2 == 0 ? -1.3f : 1.3f, i < 2 ? 1.2f : -3.6f);
            Basin(root, origin, 2.4f, 2.2f);
            Pour(root, DropTemplates.Create(liquids[i], Economy.SodaIds.Orange), origin + new Vector2(-0.5f, 2.6f), 60, perStep: 1);
        }
    }

    /// <summary>A floor <paramref name="width"/> wide between two walls, its floor's middle at <paramref name="origin"/>.</summary>
    public static EdgeChainCollider2D Basin(SceneObject parent, Vector2 origin, float width, float wall)
    {
        float h = width / 2;
        return Chain(parent, "Basin", false, origin + new Vector2(-h, wall), origin + new Vector2(-h, 0),
            origin + new Vector2(h, 0), origin + new Vector2(h, wall));
    }

    /// <summary>A plank falling to the right at <see cref="SlopeDegrees"/>, from <paramref name="top"/>; returns its lower end.</summary>
    public static Vector2 Slope(SceneObject parent, Vector2 top, float degrees = SlopeDegrees, float length = SlopeLength)
    {
        float a = degrees * MathF.PI / 180f;
        var end = top + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * length;
        Chain(parent, "Slope", false, top + new Vector2(0, 0.6f), top, end);
        return end;
    }

    /// <summary>
    /// Two arms joined by a passage at the bottom, floor middle at <paramref name="origin"/>: an outer U and
    /// the block between the arms. Returns the middles of the left and right arm.
    /// </summary>
    public static (float Left, float Right) UTube(SceneObject parent, Vector2 origin)
    {
        float inner = TubeGap / 2, outer = inner + TubeArm;
        Chain(parent, "Tube", false, origin + new Vector2(-outer, TubeHeight), origin + new Vector2(-outer, 0),
            origin + new Vector2(outer, 0), origin + new Vector2(outer, TubeHeight));
        Chain(parent, "TubeBlock", true, origin + new Vector2(-inner, TubePassage), origin + new Vector2(inner, TubePassage),
            origin + new Vector2(inner, TubeHeight), origin + new Vector2(-inner, TubeHeight));
        return (origin.X - inner - TubeArm / 2, origin.X + inner + TubeArm / 2);
    }

    public static EdgeChainCollider2D Chain(SceneObject parent, string name, bool loop, params Vector2[] points)
    {
        var obj = parent.AddChild(name);
        obj.Layer = PhysicsLayers.Terrain;
        var chain = obj.AddComponent<EdgeChainCollider2D>();
        chain.SetPoints(points, loop);
        return chain;
    }

    /// <summary>Pours <paramref name="count"/> copies of <paramref name="template"/> at a point, a few per step.</summary>
    public static LabPour Pour(SceneObject parent, Ball template, Vector2 at, int count, int perStep = 2)
    {
        var pour = parent.AddChild("Pour").AddComponent<LabPour>();
        pour.Template = template;
        pour.At = at;
        pour.Count = count;
        pour.PerStep = perStep;
        return pour;
    }

    /// <summary>Lays copies of <paramref name="template"/> in a block of rows from <paramref name="lowerLeft"/>.</summary>
    public static List<Ball> Block(SceneObject parent, Ball template, Vector2 lowerLeft, int count, int perRow, float spacing)
    {
        var made = new List<Ball>(count);
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow;
            var at = lowerLeft + new Vector2((i % perRow) * spacing + (row % 2) * spacing / 2, row * spacing * 0.9f);
            made.Add(Place(parent, template, at));
        }
        return made;
    }

    public static Ball Place(SceneObject parent, Ball template, Vector2 at)
    {
        var drop = parent.Scene!.Instantiate(template, parent);
        drop.Transform.Position2 = at;
        drop.SceneObject.SetActive(true);
        return drop;
    }

    /// <summary>The top of the liquid over a column of width 2 × <paramref name="halfWidth"/> around <paramref name="x"/> (NaN when empty).</summary>
    public static float SurfaceHeight(IReadOnlyList<Ball> drops, float x, float halfWidth = 0.3f, float radius = DropTemplates.Radius)
    {
        float top = float.NaN;
        foreach (var d in drops)
        {
            if (!d.SceneObject.ActiveInHierarchy) continue;
            var p = d.Transform.Position2;
            if (MathF.Abs(p.X - x) > halfWidth) continue;
            if (float.IsNaN(top) || p.Y > top) top = p.Y;
        }
        return top + radius;
    }

    /// <summary>
    /// The area the drops cover: cells of a fine grid within 1.2 drop radii of a drop centre. A pool that
    /// collapses into a dense crystal covers less, one that boils apart covers more.
    /// </summary>
    public static float CoveredArea(IReadOnlyList<Ball> drops, float radius = DropTemplates.Radius)
    {
        const float cell = 0.03f;
        float reach = radius * 1.2f;
        var covered = new HashSet<(int, int)>();
        foreach (var d in drops)
        {
            if (!d.SceneObject.ActiveInHierarchy) continue;
            var p = d.Transform.Position2;
            int x0 = (int)MathF.Floor((p.X - reach) / cell), x1 = (int)MathF.Floor((p.X + reach) / cell);
            int y0 = (int)MathF.Floor((p.Y - reach) / cell), y1 = (int)MathF.Floor((p.Y + reach) / cell);
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    if (Vector2.DistanceSquared(p, new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell)) <= reach * reach) covered.Add((x, y));
        }
        return covered.Count * cell * cell;
    }
}

/// <summary>A lab spout: a few drops every step at one point, with a fixed small jitter so runs repeat.</summary>
public sealed class LabPour : Component
{
    public Ball? Template;
    public Vector2 At;
    public int Count, PerStep = 2;
    /// <summary>Pours on every this many steps (1 = every step).</summary>
    public int Interval = 1;
    public readonly List<Ball> Drops = new();
    private readonly Random jitter = new(11);
    private int steps;

    public bool Done => Drops.Count >= Count;

    protected override void FixedUpdate()
    {
        if (Template == null || steps++ % Math.Max(1, Interval) != 0) return;
        for (int i = 0; i < PerStep && Drops.Count < Count; i++)
        {
            var offset = new Vector2(jitter.NextSingle() - 0.5f, jitter.NextSingle() - 0.5f) * 0.2f + new Vector2((i - (PerStep - 1) / 2f) * 0.26f, 0);
            var drop = LiquidLab.Place(SceneObject.Parent ?? SceneObject, Template, At + offset);
            drop.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -1.5f);
            Drops.Add(drop);
        }
    }
}
