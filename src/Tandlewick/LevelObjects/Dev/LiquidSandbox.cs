using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.LevelObjects.Dev;

/// <summary>
/// Adds liquids to the dig sandbox: an emitter of each material above the dirt, a funnel and shaft
/// where lava and water put each other out, the goal creature at the end of the tunnel with its meter,
/// and puffs where drops react. In the scripted demo the sandbox's plain balls make way for the drops.
/// </summary>
public static class LiquidSandbox
{
    private const float EmitterHeight = 4.6f;
    private static Sprite? pipe;

    /// <summary>
    /// Finds the sandbox the terrain screen built and pours into it; the scripted demo clears its balls out
    /// of the way. <paramref name="addEffects"/> puts the play screens' reaction effects on the sandbox's root.
    /// </summary>
    public static void Attach(Scene scene, bool scripted, Action<SceneObject>? addEffects = null)
    {
        var root = scene.FindRoot("Sandbox");
        if (root == null) return;
        var game = Game.Create(scene);
        var level = root.AddChild("LiquidLevel").AddComponent<Level>();
        var areas = scene.FindObjectOfType<GameArea>()?.dirts ?? new List<DirtArea>();
        if (scripted) foreach (var child in root.Children) if (child.Name == "Ball") child.SetActive(false);
        Dig(root, "FunnelLeft", 0.3f, areas, new(3.25f, 3.7f), new(3.45f, 3.2f), new(3.65f, 2.8f), new(3.85f, 2.5f));
        Dig(root, "FunnelRight", 0.3f, areas, new(4.45f, 3.7f), new(4.25f, 3.2f), new(4.05f, 2.8f), new(3.85f, 2.5f));
        Dig(root, "Pocket", 0.38f, areas, new(3.85f, 2.6f), new(3.75f, 1.8f), new(4.05f, 1.2f), new(3.9f, 0.4f));

        var soda = SodaIds.Orange;
        var sodaEmitter = Emitter(root, "Soda", new Vector2(-0.1f, EmitterHeight), DropMaterial.Oil, 50, 0.12f, soda);
        var water = Emitter(root, "Water", new Vector2(-1.2f, EmitterHeight), DropMaterial.Water, 16, 0.2f, soda);
        water.emitFrom!.LocalRotation = -45; // pours into the soda's stream
        water.AddForce = 0.08f;
        Emitter(root, "Lava", new Vector2(3.35f, EmitterHeight), DropMaterial.Lava, 14, 0.25f, soda);
        Emitter(root, "Water2", new Vector2(4.3f, EmitterHeight), DropMaterial.Water, 20, 0.2f, soda);
        Emitter(root, "Stuff", new Vector2(2.3f, EmitterHeight), DropMaterial.Stuff, 8, 0.25f, soda);
        Emitter(root, "Acid", new Vector2(1.25f, EmitterHeight), DropMaterial.Acid, 10, 0.3f, soda);
        level.TotalBalls = sodaEmitter.BallsToEmit + water.BallsToEmit;

        var goal = LevelObjects.Goal.Create(root, new Vector2(3.0f, -2.45f), 1.4f);
        var counter = root.AddComponent<SandboxGoalCounter>();
        counter.Goal = goal;
        counter.Level = level;
        counter.Meter = GoalMeter.Create(scene, DropPalette.Soda(soda));
        addEffects?.Invoke(root);

        foreach (var e in root.GetComponentsInChildren<Emitter>()) e.Initialize(game);
    }

    private static Emitter Emitter(SceneObject root, string name, Vector2 at, DropMaterial material, int count, float interval, SodaIds soda)
    {
        var obj = root.AddChild(name + "Emitter");
        obj.Transform.Position = new Vector3(at, 0);
        var e = obj.AddComponent<Emitter>();
        DropTemplates.Assign(e, soda);
        e.dropMaterial = material;
        e.BallsToEmit = count;
        e.EmitInterval = interval;
        e.waterToSodaCollisionAudioItemId = SoundLibrary.WaterToSoda;
        var spout = obj.AddChild("Spout");
        spout.Transform.LocalPosition = new Vector3(0, -0.35f, 0);
        spout.Transform.LocalRotation = -90;
        e.emitFrom = spout.Transform;
        var look = obj.AddComponent<SpriteRenderer>();
        look.Sprite = pipe ??= PipeSprite();
        look.Size = new Vector2(0.55f, 0.8f);
        look.Color = DropPalette.Of(material, soda);
        look.SortingLayer = "Objects";
        return e;
    }

    /// <summary>A pre-dug channel along a curve of four control points.</summary>
    private static void Dig(SceneObject root, string name, float radius, List<DirtArea> areas, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var obj = root.AddChild(name);
        var spline = obj.AddComponent<BezierSpline>();
        spline.Points = [a, b, c, d];
        var shape = obj.AddComponent<DigShape>();
        shape.spline = spline;
        shape.touchRadius = radius;
        shape.Initialize(areas);
    }

    private static Sprite PipeSprite()
    {
        const int w = 44, h = 64;
        var tex = Texture.Generate("sandbox-pipe", w, h, (x, y) =>
        {
            float u = (x + 0.5f) / w * 2f - 1f;
            bool lip = y > h - 14;
            float half = lip ? 1f : 0.72f;
            if (MathF.Abs(u) > half) return Color.Clear;
            float shade = 0.75f + 0.25f * MathF.Cos(u / half * 1.3f);
            var c = new Color(shade, shade, shade, 1f);
            return MathF.Abs(u) > half - 0.12f ? Color.Lerp(c, Color.Black, 0.35f) : c;
        });
        return new Sprite(tex, w);
    }
}
