using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects.Dev;

/// <summary>
/// The lab's scenes run headless for a fixed time, each giving the figure it is judged by. Steps are the
/// scene's fixed 0.02 s, as in play.
/// </summary>
public static class LiquidLabRuns
{
    public const float Step = GameClock.DefaultFixedDeltaTime;

    public sealed record PoolResult(float PourHeight, float FarHeight, int Awake)
    {
        public float Difference => PourHeight - FarHeight;
    }

    /// <summary>150 drops poured 2 units from the left wall of an 8-unit floor; the surface there and 3 units away after <paramref name="seconds"/>.</summary>
    public static PoolResult Pool(DropMaterial material = DropMaterial.Oil, float seconds = 4f, int count = 150)
    {
        var (scene, root) = NewScene();
        LiquidLab.Basin(root, Vector2.Zero, LiquidLab.PoolWidth, LiquidLab.PoolWall);
        float pourX = -LiquidLab.PoolWidth / 2 + 2f;
        var pour = LiquidLab.Pour(root, Template(material), new Vector2(pourX, LiquidLab.PourHeight), count);
        Run(scene, seconds);
        return new PoolResult(LiquidLab.SurfaceHeight(pour.Drops, pourX), LiquidLab.SurfaceHeight(pour.Drops, pourX + 3f), Awake(pour.Drops));
    }

    /// <summary>Ten drops set down at the top of a 3° slope: how many passed its lower end within <paramref name="seconds"/>.</summary>
    public static int SlopeRunners(float seconds = 8f, int count = 10)
    {
        var (scene, root) = NewScene();
        var top = new Vector2(-2, 1);
        var end = LiquidLab.Slope(root, top);
        var drops = new List<Ball>();
        var template = Template(DropMaterial.Oil);
        for (int i = 0; i < count; i++) drops.Add(LiquidLab.Place(root, template, top + new Vector2(0.2f + 0.26f * (i % 5), DropTemplates.Radius + 0.02f + 0.26f * (i / 5))));
        Run(scene, seconds);
        return drops.Count(d => d.Transform.Position2.X > end.X);
    }

    /// <summary>A drop nudged sideways at 0.5 units/s along a flat 2-unit ledge: seconds until it fell off (NaN if it never did).</summary>
    public static float LedgeFall(float seconds = 8f, float speed = 0.5f)
    {
        var (scene, root) = NewScene();
        LiquidLab.Chain(root, "Ledge", false, new Vector2(0, 0.6f), Vector2.Zero, new Vector2(LiquidLab.LedgeLength, 0));
        var drop = LiquidLab.Place(root, Template(DropMaterial.Oil), new Vector2(0.2f, DropTemplates.Radius));
        var body = drop.GetComponent<Rigidbody2D>()!;
        scene.Tick(Step);
        body.Velocity = new Vector2(speed, 0);
        for (float t = 0; t < seconds; t += Step)
        {
            scene.Tick(Step);
            if (drop.Transform.Position2.Y < -0.5f) return t;
        }
        return float.NaN;
    }

    public sealed record TubeResult(float Left, float Right, int Awake)
    {
        public float Difference => MathF.Abs(Left - Right);
    }

    /// <summary>A U-tube filled with <paramref name="count"/> drops from its left arm; both surfaces after <paramref name="seconds"/>.</summary>
    public static TubeResult UTube(float seconds = 8f, int count = 150)
    {
        var (scene, root) = NewScene();
        var (left, right) = LiquidLab.UTube(root, Vector2.Zero);
        var pour = LiquidLab.Pour(root, Template(DropMaterial.Oil), new Vector2(left, LiquidLab.TubeHeight - 0.3f), count, perStep: 2);
        Run(scene, seconds);
        float half = LiquidLab.TubeArm / 2 - 0.05f;
        return new TubeResult(LiquidLab.SurfaceHeight(pour.Drops, left, half), LiquidLab.SurfaceHeight(pour.Drops, right, half), Awake(pour.Drops));
    }

    public sealed record VolumeResult(float AfterOneSecond, float AtEnd)
    {
        public float Change => AtEnd / AfterOneSecond - 1f;
    }

    /// <summary>200 drops set down as a block in a 3-unit basin: the area they cover after 1 s and after <paramref name="seconds"/>.</summary>
    public static VolumeResult BasinVolume(float seconds = 10f, int count = 200)
    {
        var (scene, root) = NewScene();
        LiquidLab.Basin(root, Vector2.Zero, 3f, 6f);
        var drops = LiquidLab.Block(root, Template(DropMaterial.Oil), new Vector2(-1.3f, 0.15f), count, 10, 0.26f);
        Run(scene, 1f);
        float first = LiquidLab.CoveredArea(drops);
        Run(scene, seconds - 1f);
        return new VolumeResult(first, LiquidLab.CoveredArea(drops));
    }

    /// <summary>A pool left to sleep, then its floor taken away: how many drops are still above where the floor was after 1 s.</summary>
    public static (int AwakeBefore, int LeftBehind) FloorRemoved(int count = 120, float settle = 8f)
    {
        var (scene, root) = NewScene();
        var floor = LiquidLab.Chain(root, "Floor", false, new Vector2(-1.5f, 3f), new Vector2(-1.5f, 0), new Vector2(1.5f, 0), new Vector2(1.5f, 3f));
        var drops = LiquidLab.Block(root, Template(DropMaterial.Oil), new Vector2(-1.3f, 0.2f), count, 10, 0.26f);
        Run(scene, settle);
        int awake = Awake(drops);
        floor.SceneObject.SetActive(false);
        Run(scene, 1f);
        return (awake, drops.Count(d => d.Transform.Position2.Y > -0.2f));
    }

    /// <summary>
    /// 240 drops in a basin whose right side is a closed 0.3-thick wall, driven against it by a sideways
    /// pull three times gravity (they all run at top speed into it): how many ended inside or past the wall.
    /// </summary>
    public static int WallCrossings(float seconds = 3f, int count = 240)
    {
        var (scene, root) = NewScene();
        const float wallX = 1.5f, thickness = 0.3f;
        LiquidLab.Chain(root, "Basin", false, new Vector2(wallX, 0), new Vector2(-2f, 0), new Vector2(-2f, 8f));
        LiquidLab.Chain(root, "Wall", true, new Vector2(wallX, -0.5f), new Vector2(wallX + thickness, -0.5f),
            new Vector2(wallX + thickness, 8f), new Vector2(wallX, 8f));
        var drops = LiquidLab.Block(root, Template(DropMaterial.Water), new Vector2(-1.8f, 0.15f), count, 12, 0.26f);
        PhysicsWorld.For(scene).Gravity = new Vector2(3 * 9.81f, -9.81f);
        Run(scene, seconds);
        return drops.Count(d => !(d.Transform.Position2.X < wallX) || d.Transform.Position2.Y < -0.3f);
    }

    /// <summary>
    /// 200 drops poured onto a shelf 4 units up, 25 a second, running off its edge and falling into a basin below:
    /// how many are not in the basin after <paramref name="seconds"/>.
    /// </summary>
    public static int WaterfallLost(float seconds = 12f, int count = 200)
    {
        var (scene, root) = NewScene();
        LiquidLab.Chain(root, "Shelf", false, new Vector2(-3f, 7f), new Vector2(-3f, 4f), new Vector2(-1.2f, 4f));
        LiquidLab.Chain(root, "Basin", false, new Vector2(-1.6f, 3f), new Vector2(-1.6f, 0), new Vector2(2.4f, 0), new Vector2(2.4f, 3f));
        var pour = LiquidLab.Pour(root, Template(DropMaterial.Oil), new Vector2(-2.6f, 5f), count, perStep: 1);
        pour.Interval = 2; // a spout's stream, not drops set into drops
        Run(scene, seconds);
        return count - pour.Drops.Count(d =>
        {
            var p = d.Transform.Position2;
            return d.SceneObject.ActiveInHierarchy && p.X > -1.6f && p.X < 2.4f && p.Y > -0.2f && p.Y < 3f;
        });
    }

    /// <summary>A pool left to sleep, then a 0.6-unit plug in the middle of its floor taken out: how many drops are still above the floor after <paramref name="seconds"/>.</summary>
    public static (int AwakeBefore, int Left) Drained(float seconds = 8f, int count = 150)
    {
        var (scene, root) = NewScene();
        LiquidLab.Chain(root, "Left", false, new Vector2(-1.8f, 3f), new Vector2(-1.8f, 0), new Vector2(-0.3f, 0));
        LiquidLab.Chain(root, "Right", false, new Vector2(0.3f, 0), new Vector2(1.8f, 0), new Vector2(1.8f, 3f));
        var plug = LiquidLab.Chain(root, "Plug", false, new Vector2(-0.35f, 0), new Vector2(0.35f, 0));
        var drops = LiquidLab.Block(root, Template(DropMaterial.Oil), new Vector2(-1.6f, 0.15f), count, 12, 0.26f);
        Run(scene, 8f);
        int awake = Awake(drops);
        plug.SceneObject.SetActive(false);
        Run(scene, seconds);
        return (awake, drops.Count(d => d.Transform.Position2.Y > -0.1f));
    }

    public static Ball Template(DropMaterial material) => DropTemplates.Create(material, SodaIds.Orange);

    public static (Scene Scene, SceneObject Root) NewScene()
    {
        var scene = new Scene();
        return (scene, scene.CreateObject("Lab"));
    }

    public static void Run(Scene scene, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) scene.Tick(Step);
    }

    public static int Awake(IReadOnlyList<Ball> drops) =>
        drops.Count(d => d.SceneObject.ActiveInHierarchy && d.GetComponent<Rigidbody2D>()!.IsAwake);
}
